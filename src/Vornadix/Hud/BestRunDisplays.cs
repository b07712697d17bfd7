using System.Numerics;
using Vornadix.BestTimes;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Look.GameLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Hud;

/// <summary>Where the level's best time and medal show: a line on the driving HUD beside the running time, and the
/// win panel's run time, "NEW BEST" badge and medal either side of the level number.</summary>
internal static class BestRunDisplays
{
    /// <summary>"BEST m:ss.hh" at the top of the driving HUD, left of the running time (a 210-wide pill centred 52 from
    /// the top), with a dot in the colour of the best time's medal.</summary>
    public static void Hud(SceneObject driving, BestRun records)
    {
        var line = Panel(driving, "Best Time", Top, at: new(-240f, 57f), size: new(230f, 40f), Colors.Glass, 20f, blocks: false);
        records.hudMedal = Image(line, "Medal", "shape/circle", Left, at: new(12f, 0f), size: new(22f, 22f), MedalRules.Tint(Medal.Gold));
        records.hudBest = Text(line, "Value", "BEST -:--.--", Left, at: new(42f, 0f), size: new(180f, 40f), 22f, Colors.Soft, bold: true,
            align: TextAnchor.MiddleLeft);
    }

    /// <summary>The ghost switch at the foot of the pause panel, as in the menu's settings.</summary>
    public static void PauseSwitch(SceneObject pauseCard, BestRun records)
    {
        records.ghostToggle = Toggle(pauseCard, "Ghost", "GHOST CAR", "car", "car", Top, at: new(0f, 530f), size: new(300f, 60f), Colors.Teal);
        records.ghostToggle.OnPress.AddListener(records.GhostSwitch);
    }

    /// <summary>The run's time and "NEW BEST" (or the best it did not beat) left of the level number, the medal right of it.</summary>
    public static void WinPanel(SceneObject card, BestRun records)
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
    }
}
