using System.Numerics;
using Vornadix.Gameplay;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Hud;

/// <summary>
/// The driving read-outs, placed clear of the level badge and the buttons at the top corners, the on-screen controls
/// of every mode at the bottom corners and the advert banner along the bottom edge: the progress bar and the time
/// across the top between the corners, the jump and checkpoint signs under them, the speedometer at the bottom
/// centre. All hang on anchors, so they follow the window.
/// </summary>
internal static partial class GameplayHud
{
    // The top corners hold the badge (to 234) and three buttons (from 264 off the right edge).
    private const float BarInset = 300f;

    private static void Readouts(SceneObject drive, GameManager gm)
    {
        var progress = ProgressBar(drive);
        RunTimerGroup(drive, gm);
        JumpSign(drive, progress);
        CheckpointBanner(drive);
        SpeedometerGauge(drive);
    }

    private static CourseProgress ProgressBar(SceneObject parent)
    {
        var bar = new SceneObject("Course Progress");
        // Stretched across the top between the corners' buttons.
        bar.Add<UiBox>(r =>
        {
            (r.AnchorMin, r.AnchorMax, r.Pivot) = (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f));
            (r.AnchoredPosition, r.SizeDelta) = (new Vector2(0f, 30f), new Vector2(-2f * BarInset, 14f));
        });
        bar.Transform.SetParent(parent.Transform, false);
        Rounded(bar, Colors.Glass, 7f, blocks: false);
        var fill = FillImage(bar, "Fill", "shape/rect", TopLeft, at: Vector2.Zero, size: Vector2.Zero, Colors.Teal, FillMethod.Horizontal, 0f);
        fill.SceneObject.Get<UiBox>()!.Stretch(3f, 3f, 3f, 3f);
        var ticks = Fill(bar, "Checkpoints");
        var finish = Node(bar, "Finish", Right, at: Vector2.Zero, size: new(6f, 28f));
        Paint(finish, Colors.Gold, blocks: false);
        var marker = Node(bar, "Car", Left, at: Vector2.Zero, size: new(22f, 22f));
        var place = marker.Get<UiBox>()!;
        place.Pivot = new Vector2(0.5f, 0.5f);
        Picture(marker, "shape/circle", Colors.Orange);
        var dot = Node(marker, "Dot", Center, at: Vector2.Zero, size: new(10f, 10f));
        dot.Get<UiBox>()!.Pivot = new Vector2(0.5f, 0.5f);
        Picture(dot, "shape/circle", Color.White);
        return bar.Add<CourseProgress>(p => (p.Track, p.Ticks, p.Fill, p.Marker) = (bar, ticks, fill, place));
    }

    /// <summary>The running time, in its own group so other read-outs (a best time) can sit beside or under it.</summary>
    private static void RunTimerGroup(SceneObject parent, GameManager gm)
    {
        var group = Node(parent, "Run Timer", Top, at: new(0f, 52f), size: new(210f, 50f));
        var pill = Panel(group, "Back", Center, at: Vector2.Zero, size: new(210f, 50f), Colors.Glass, 25f, blocks: false);
        pill.Get<UiBox>()!.Pivot = new Vector2(0.5f, 0.5f);
        // "m:" ends where "ss.hh" begins, a little left of the middle so the whole time sits centred.
        const float join = 63f;
        var minutes = Text(group, "Minutes", "0:", TopLeft, at: Vector2.Zero, size: new(join, 50f), 36f, Color.White, bold: true, align: TextAnchor.MiddleRight);
        var seconds = Text(group, "Seconds", "00.00", TopLeft, at: new(join, 0f), size: new(210f - join, 50f), 36f, Color.White, bold: true,
            align: TextAnchor.MiddleLeft);
        (minutes.WordWrap, seconds.WordWrap) = (false, false);
        HudStrings.Prepare(minutes);
        HudStrings.Prepare(seconds);
        group.Add<RunTimer>(t => (t.Clock, t.Minutes, t.Seconds) = (gm.Get<RunClock>(), minutes, seconds));
    }

    private static void JumpSign(SceneObject parent, CourseProgress progress)
    {
        var group = Node(parent, "Jump Window", Top, at: new(0f, 116f), size: new(340f, 52f));
        var sign = Panel(group, "Sign", TopLeft, at: Vector2.Zero, size: new(340f, 52f), Colors.Green, 26f, blocks: false);
        var back = sign.Get<Image>()!;
        var label = Text(sign, "Label", "JUMP", Center, at: Vector2.Zero, size: new(320f, 52f), 30f, Colors.Ink, bold: true, shadow: false);
        // "JUMP 100-150 km/h" only just fits; shrink rather than spill.
        (label.WordWrap, label.BestFit, label.MinFontSize) = (false, true, 20f);
        sign.Hide();
        group.Add<JumpWindow>(j => (j.Progress, j.Sign, j.Back, j.Label) = (progress, sign, back, label));
    }

    private static void CheckpointBanner(SceneObject parent)
    {
        var group = Node(parent, "Checkpoint Flash", Top, at: new(0f, 186f), size: new(440f, 76f));
        var banner = Panel(group, "Banner", TopLeft, at: Vector2.Zero, size: new(440f, 76f), Colors.Glass, 22f, blocks: false);
        var back = banner.Get<Image>()!;
        var label = Text(banner, "Label", "CHECKPOINT", Center, at: Vector2.Zero, size: new(420f, 76f), 48f, Colors.Gold, bold: true);
        label.WordWrap = false;
        banner.Hide();
        group.Add<CheckpointFlash>(f => (f.Banner, f.Back, f.Label) = (banner, back, label));
    }

    private static void SpeedometerGauge(SceneObject parent)
    {
        // Above the banner along the bottom edge, between the pedals and the steering controls.
        var gauge = Panel(parent, "Speedometer", Bottom, at: new(0f, -60f), size: new(230f, 112f), Colors.Glass, 24f, blocks: false);
        // A ring centred on the panel's lower edge: its upper half is the dial, swept from the left over the top.
        var track = FillImage(gauge, "Dial", "shape/ring", Bottom, at: new(0f, 92f), size: new(184f, 184f), new Color(1f, 1f, 1f, 0.14f),
            FillMethod.Radial360, 0.5f);
        var arc = FillImage(gauge, "Needle Arc", "shape/ring", Bottom, at: new(0f, 92f), size: new(184f, 184f), Colors.Teal,
            FillMethod.Radial360, 0f);
        (track.FillOrigin, arc.FillOrigin) = (3, 3);
        var number = Text(gauge, "Speed", "0", Bottom, at: new(0f, -18f), size: new(150f, 50f), 42f, Color.White, bold: true);
        number.WordWrap = false;
        Text(gauge, "Unit", "km/h", Bottom, at: new(0f, -2f), size: new(100f, 20f), 16f, Colors.Soft, bold: true);
        HudStrings.Prepare(number);
        gauge.Add<Speedometer>(s => (s.Number, s.Arc) = (number, arc));
    }
}
