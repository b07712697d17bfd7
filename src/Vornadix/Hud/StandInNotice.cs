using System.Numerics;
using Vornadix.Courses;
using Vornadix.Look;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>
/// In a level whose file could not be used, says so over the stand-in course the player drives instead: the level
/// number and the problem (file, piece, field). Looks for the level once it is built, then rests.
/// </summary>
public sealed class StandInNotice : Component
{
    // A scene without a level stops looking after this many frames.
    private const int FramesToLook = 120;

    private SceneObject? _panel;
    private Text? _text;
    private int _looked;

    /// <summary>What the notice shows, or null while hidden.</summary>
    public string? Message => _panel is { Active: true } ? _text?.Value : null;

    public static void Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = UiKit.Panel(canvas, "Stand-in Notice", UiKit.Top, at: new(0f, 96f), size: new(820f, 76f), new Color(0.55f, 0.08f, 0.06f, 0.9f), 16f, blocks: false);
        var text = UiKit.Text(panel, "Text", "", UiKit.Center, at: Vector2.Zero, size: new(800f, 70f), 18f, Colors.White);
        panel.Hide();
        canvas.Add<StandInNotice>(n => (n._panel, n._text) = (panel, text));
    }

    protected override void OnFrame()
    {
        if (Engine.FindComponent<CourseInfo>() is not { Course: { } course })
        {
            Enabled = ++_looked < FramesToLook;
            return;
        }
        if (course.Problem is { } problem && _text is not null && _panel is not null)
        {
            var number = course.Number > 0 ? $"Level {course.Number}" : "This level";
            _text.Value = $"<b>{number} could not be loaded; a practice course stands in.</b>\n{problem}";
            _panel.Show();
        }
        Enabled = false;
    }
}
