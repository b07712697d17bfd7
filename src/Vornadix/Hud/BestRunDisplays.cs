using System.Numerics;
using Vornadix.BestTimes;
using Vornadix.Gameplay;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Stunts;
using static Vornadix.Look.GameLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Hud;

/// <summary>Where the level's best time and medal show: a line on the driving HUD beside the running time, and the
/// win panel's run time, "NEW BEST" badge and medal either side of the level number; the gap to the best run at each
/// checkpoint and the stunt call-outs on the HUD, the checkpoint times and stunt score beside the win panel.</summary>
internal static class BestRunDisplays
{
    /// <summary>"BEST m:ss.hh" at the top of the driving HUD, left of the running time (a 210-wide pill centred 52 from
    /// the top), with a dot in the colour of the best time's medal.</summary>
    public static void Hud(SceneObject driving, BestRun records, StuntTracker stunts)
    {
        var line = Panel(driving, "Best Time", Top, at: new(-240f, 57f), size: new(230f, 40f), Colors.Glass, 20f, blocks: false);
        records.hudMedal = Image(line, "Medal", "shape/circle", Left, at: new(12f, 0f), size: new(22f, 22f), MedalRules.Tint(Medal.Gold));
        records.hudBest = Text(line, "Value", "BEST -:--.--", Left, at: new(42f, 0f), size: new(180f, 40f), 22f, Colors.Soft, bold: true,
            align: TextAnchor.MiddleLeft);

        // The gap to the best run, just under the "CHECKPOINT" banner.
        var group = Node(driving, "Split", Top, at: new(0f, 268f), size: new(200f, 54f));
        var pill = Panel(group, "Banner", TopLeft, at: Vector2.Zero, size: new(200f, 54f), Colors.Glass, 20f, blocks: false);
        var label = Text(pill, "Gap", "", Center, at: Vector2.Zero, size: new(190f, 54f), 38f, SplitFlash.Behind, bold: true);
        label.WordWrap = false;
        label.ReserveChars(RunClock.FormatChars);
        pill.Hide();
        records.hudSplit = group.Add<SplitFlash>(f => (f.Banner, f.Back, f.Label) = (pill, pill.Get<Image>(), label));

        // A jump's call-out on the right, clear of the road ahead and of the car in the middle.
        var call = Node(driving, "Stunt", TopRight, at: new(-30f, 150f), size: new(340f, 170f));
        var card = Panel(call, "Banner", TopLeft, at: Vector2.Zero, size: new(340f, 170f), Colors.Glass, 22f, blocks: false);
        var lines = Text(card, "Callout", "", Center, at: Vector2.Zero, size: new(320f, 160f), 30f, StuntCallout.Kept, bold: true);
        (lines.WordWrap, lines.BestFit, lines.MinFontSize) = (false, true, 18f);
        lines.ReserveChars(StuntCallout.LabelChars);
        card.Hide();
        stunts.callout = call.Add<StuntCallout>(c => (c.Banner, c.Back, c.Label) = (card, card.Get<Image>(), lines));
    }

    /// <summary>The ghost switch at the foot of the pause panel, as in the menu's settings.</summary>
    public static void PauseSwitch(SceneObject pauseCard, BestRun records)
    {
        records.ghostToggle = Toggle(pauseCard, "Ghost", "GHOST CAR", "car", "car", Top, at: new(0f, 530f), size: new(300f, 60f), Colors.Teal);
        records.ghostToggle.OnPress.AddListener(records.GhostSwitch);
    }

    /// <summary>The run's time and "NEW BEST" (or the best it did not beat) left of the level number, the medal right of it.</summary>
    public static void WinPanel(SceneObject card, BestRun records, StuntTracker stunts)
    {
        var time = Panel(card, "Run Time", TopLeft, at: new(30f, 88f), size: new(184f, 40f), new Color(1f, 1f, 1f, 0.07f), 20f);
        Text(time, "Caption", "TIME", Left, at: new(18f, 0f), size: new(70f, 40f), 20f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        records.winTime = Text(time, "Value", "-:--.--", Right, at: new(-14f, 0f), size: new(110f, 40f), 24f, Color.White, bold: true,
            align: TextAnchor.MiddleRight);

        // Left of the stars, clear of them while it pulses.
        var badge = Panel(card, "New Best", TopLeft, at: new(30f, 140f), size: new(136f, 60f), Colors.Gold, 16f);
        badge.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 1.3f, 0.06f));
        Text(badge, "Caption", "NEW BEST", Top, at: new(0f, 4f), size: new(136f, 28f), 22f, Colors.Ink, bold: true);
        records.newBestDifference = Text(badge, "Difference", "", Bottom, at: new(0f, -4f), size: new(136f, 26f), 20f, Colors.Ink, bold: true);
        badge.Hide();
        records.newBestBadge = badge;
        records.winBest = Text(card, "Best Time", "", TopLeft, at: new(30f, 140f), size: new(136f, 60f), 18f, Colors.Soft, bold: true);

        var medal = Node(card, "Medal", TopRight, at: new(-30f, 90f), size: new(136f, 110f));
        records.winMedalImage = Image(medal, "Disc", "shape/circle", Top, at: Vector2.Zero, size: new(72f, 72f), MedalRules.Tint(Medal.Gold));
        Icon(medal, "Star", "star", Top, at: new(0f, 14f), size: new(44f, 44f), new Color(1f, 1f, 1f, 0.9f));
        records.winMedalName = Text(medal, "Name", "", Bottom, at: Vector2.Zero, size: new(136f, 34f), 24f, Color.White, bold: true);
        medal.Add<Animator>(a => (a.Motion, a.Speed) = (UiMotion.PopIn, 2.5f));
        medal.Hide();
        records.winMedal = medal;

        // Left of the card: the run's checkpoint times beside the best run's, and the stunt score.
        var side = Panel(card, "Records", TopLeft, at: new(-292f, 88f), size: new(272f, 464f), Colors.Card, 22f);
        Text(side, "Splits Caption", "SPLITS", Top, at: new(0f, 12f), size: new(240f, 30f), 22f, Colors.Gold, bold: true);
        records.winSplits = Text(side, "Splits", "", Top, at: new(0f, 46f), size: new(240f, 300f), 20f, Color.White, bold: true,
            align: TextAnchor.UpperLeft);
        Text(side, "Stunt Caption", "STUNT", Bottom, at: new(0f, -66f), size: new(240f, 30f), 22f, Colors.Gold, bold: true);
        stunts.winStunt = Text(side, "Stunt", "", Bottom, at: new(0f, -12f), size: new(240f, 54f), 18f, Color.White, bold: true);
    }
}
