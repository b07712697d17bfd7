/*
 * Lays out the driving HUD in every pairing of control mode and window size and checks that no
 * read-out leaves the screen, reaches into the banner strip or overlaps a control. The test turns
 * on the read-outs that are normally hidden, changes the window size and runs a frame before it
 * reads any rectangle, since the layout follows the size only then. All rectangles are in canvas
 * units, not window pixels.
 */
using Vornadix.Gameplay;
using Vornadix.Hud;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.Tests.Gameplay;

namespace Vornadix.Tests.Hud;

/// <summary>The read-outs stay on screen and off every control, badge and the advert banner, in each control mode and
/// window shape.</summary>
[Collection("GameStatics")]
public sealed class HudLayoutTests
{
    // The advert banner along the bottom edge, canvas units.
    private const float BannerHeight = 50f;

    /// <summary>
    /// Three modes by six sizes give 18 cases, with shapes from 4:3 (800x600) to about 2.37:1
    /// (2560x1080).
    /// </summary>
    public static TheoryData<int, int, int> Screens()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var mode in (int[])[0, 1, 2])
        {
            foreach (var (w, h) in (ReadOnlySpan<(int, int)>)[(1280, 720), (800, 600), (1024, 768), (1920, 1080), (2560, 1080), (960, 720)])
            {
                data.Add(mode, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_read_outs_cover_no_control_in_any_mode_and_window(int mode, int width, int height)
    {
        using var level = LevelFixture.Start();
        level.ReadyToDrive();
        var gm = level.Gm;
        gm.Controls(mode);
        var readouts = ShowEveryReadout(gm);
        level.Engine.Screen.Width = width;
        level.Engine.Screen.Height = height;
        level.Host.RunFrame();

        var drive = gm.HUD.Transform.GetChild(0).SceneObject;
        var controls = new List<(string Name, UiRect Rect)>();
        var buttons = new List<Button>();
        // Inactive buttons are not asked for, so the controls of the other modes do not count as
        // obstacles.
        drive.FindAllInChildren(buttons);
        controls.AddRange(buttons.Select(b => (b.SceneObject.Name, b.SceneObject.Get<UiBox>()!.Rect)));
        // These are not found as buttons and are looked up by name. One that is missing or hidden
        // in this mode is passed over.
        foreach (var name in (string[])["Level Badge", "Hint", "Nitrous Slot"])
        {
            if (Find(drive, name) is { ActiveInHierarchy: true } node)
            {
                controls.Add((name, node.Get<UiBox>()!.Rect));
            }
        }
        // Makes sure the mode's own control was found: with an empty or wrong list the overlap
        // checks below would pass without testing anything.
        Assert.Contains(controls, c => c.Name == (mode switch { 0 => "Gas", 1 => "Wheel", _ => "Hint" }));

        var canvas = readouts[0].Rect.Canvas!.Size;
        foreach (var (name, rect) in readouts.Select(r => (r.SceneObject.Name, r.Rect.Rect)))
        {
            // Top is 0 and values grow downwards, so the banner takes the last 50 units: on a
            // canvas 720 high a read-out may reach down to 670.
            Assert.True(rect.Left >= 0f && rect.Top >= 0f && rect.Right <= canvas.X && rect.Bottom <= canvas.Y - BannerHeight,
                $"{name} at {rect} leaves the screen of {canvas} or covers the banner");
            foreach (var control in controls)
            {
                Assert.False(Overlap(rect, control.Rect), $"{name} at {rect} covers {control.Name} at {control.Rect} (mode {mode}, {width}x{height})");
            }
        }
    }

    /// <summary>Puts the signs that come and go on show, and the bar the test course hides.</summary>
    private static List<(SceneObject SceneObject, UiBox Rect)> ShowEveryReadout(GameManager gm)
    {
        // These three come and go during play or are hidden on this course. Each is shown through
        // its own inner object, and that object's box is the one measured for the sign and the
        // banner.
        var progress = DrivingHudTests.Hud<CourseProgress>(gm);
        var jump = DrivingHudTests.Hud<JumpWindow>(gm);
        var flash = DrivingHudTests.Hud<CheckpointFlash>(gm);
        progress.Track!.Show();
        jump.Sign!.Show();
        flash.Banner!.Show();
        SceneObject[] shown =
        [
            progress.SceneObject, DrivingHudTests.Hud<RunTimer>(gm).SceneObject, jump.Sign, flash.Banner,
            DrivingHudTests.Hud<Speedometer>(gm).SceneObject,
        ];
        return [.. shown.Select(s => (s, s.Get<UiBox>()!))];
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch do not overlap: one ending at 100 and
    /// one starting at 100 are fine side by side.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    /// <summary>
    /// Searches depth first, starting with the root itself, and returns the first match or null.
    /// Hidden objects are found too, which is why the caller checks ActiveInHierarchy.
    /// </summary>
    private static SceneObject? Find(SceneObject root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            if (Find(root.Transform.GetChild(i).SceneObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
