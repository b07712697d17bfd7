using System.Numerics;
using Vornadix.BestTimes;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Look.Ui;

namespace Vornadix.Hud;

/// <summary>Where the level's best time and medal show: a line on the driving HUD beside the running time, and the
/// win panel's run time, "NEW BEST" badge and medal either side of the level number.</summary>
internal static class BestRunDisplays
{
    /// <summary>"BEST m:ss.hh" at the top of the driving HUD, left of the running time (a 210-wide pill centred 52 from
    /// the top), with a dot in the colour of the best time's medal.</summary>
    public static void Hud(SceneObject driving, BestRun records)
    {
        var line = Panel(driving, "Best Time", Top, new Vector2(-240f, 57f), new Vector2(230f, 40f), Colors.Glass, 20f);
        line.Get<Image>()!.RaycastTarget = false;
        records.hudMedal = Image(line, "Medal", "shape/circle", Left, new Vector2(12f, 0f), new Vector2(22f, 22f), MedalRules.Tint(Medal.Gold));
        records.hudBest = Text(line, "Value", "BEST -:--.--", Left, new Vector2(42f, 0f), new Vector2(180f, 40f), 22f, Colors.Soft, bold: true,
            align: TextAnchor.MiddleLeft);
    }

    /// <summary>The ghost switch at the foot of the pause panel, as in the menu's settings.</summary>
    public static void PauseSwitch(SceneObject pauseCard, BestRun records)
    {
        records.ghostToggle = Toggle(pauseCard, "Ghost", "GHOST CAR", "car", "car", Top, new Vector2(0f, 530f), new Vector2(300f, 60f), Colors.Teal);
        records.ghostToggle.OnPress.AddListener(records.GhostSwitch);
    }

    /// <summary>The run's time and "NEW BEST" (or the best it did not beat) left of the level number, the medal right of it.</summary>
    public static void WinPanel(SceneObject card, BestRun records)
    {
        var time = Panel(card, "Run Time", TopLeft, new Vector2(30f, 88f), new Vector2(184f, 40f), new Color(1f, 1f, 1f, 0.07f), 20f);
        Text(time, "Caption", "TIME", Left, new Vector2(18f, 0f), new Vector2(70f, 40f), 20f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        records.winTime = Text(time, "Value", "-:--.--", Right, new Vector2(-14f, 0f), new Vector2(110f, 40f), 24f, Color.White, bold: true,
            align: TextAnchor.MiddleRight);

        // Left of the stars, clear of them while it pulses.
        var badge = Panel(card, "New Best", TopLeft, new Vector2(30f, 140f), new Vector2(136f, 60f), Colors.Gold, 16f);
        badge.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 1.3f, 0.06f));
        Text(badge, "Caption", "NEW BEST", Top, new Vector2(0f, 4f), new Vector2(136f, 28f), 22f, Colors.Ink, bold: true);
        records.newBestDifference = Text(badge, "Difference", "", Bottom, new Vector2(0f, -4f), new Vector2(136f, 26f), 20f, Colors.Ink, bold: true);
        badge.Hide();
        records.newBestBadge = badge;
        records.winBest = Text(card, "Best Time", "", TopLeft, new Vector2(30f, 140f), new Vector2(136f, 60f), 18f, Colors.Soft, bold: true);

        var medal = Node(card, "Medal", TopRight, new Vector2(-30f, 90f), new Vector2(136f, 110f));
        records.winMedalImage = Image(medal, "Disc", "shape/circle", Top, Vector2.Zero, new Vector2(72f, 72f), MedalRules.Tint(Medal.Gold));
        Icon(medal, "Star", "star", Top, new Vector2(0f, 14f), new Vector2(44f, 44f), new Color(1f, 1f, 1f, 0.9f));
        records.winMedalName = Text(medal, "Name", "", Bottom, Vector2.Zero, new Vector2(136f, 34f), 24f, Color.White, bold: true);
        medal.Add<Animator>(a => (a.Motion, a.Speed) = (UiMotion.PopIn, 2.5f));
        medal.Hide();
        records.winMedal = medal;
    }
}
