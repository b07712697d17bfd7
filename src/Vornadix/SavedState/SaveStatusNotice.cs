using System.Numerics;
using Vornadix.Look;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.SavedState;

/// <summary>
/// A strip over every scene that tells the player when progress does not reach disk: while another running game
/// holds the data folder, and while the store's saves keep failing ("Progress cannot be saved: reason"). Hidden
/// otherwise; it never takes a press. The text is rebuilt only when the state changes.
/// </summary>
public sealed class SaveStatusNotice : Component
{
    /// <summary>What the strip says while another running game holds the data folder.</summary>
    public const string SecondGameText = "Vornadix is already open: progress made here will not be saved while it runs.";

    /// <summary>The start of what the strip says while saving fails; the store's reason follows.</summary>
    public const string CannotSavePrefix = "Progress cannot be saved: ";

    private Text? _text;
    private SceneObject? _strip;
    private string? _shownProblem;
    private bool _shownSecondGame;
    private bool _shown;

    /// <summary>What the strip shows now, or null while it is hidden.</summary>
    public string? Message => _shown ? _text?.Value : null;

    /// <summary>Builds the notice's canvas, kept across scene loads. It is drawn over every other one, the adverts'
    /// included: the top banner shares the top edge with the strip and would otherwise hide half of it.</summary>
    public static SceneObject Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = UiKit.Canvas("Save Notice Canvas", HouseAdService.CanvasSortOrder + 1);
        var strip = UiKit.Panel(canvas, "Save Notice", UiKit.Top, at: new(0f, 2f), size: new(720f, 40f), new Color(0.6f, 0.1f, 0.08f, 0.94f), 14f, blocks: false);
        var text = UiKit.Text(strip, "Text", "", UiKit.Center, at: Vector2.Zero, size: new(704f, 38f), 15f, Colors.White, bold: true);
        strip.Hide();
        canvas.Add<SaveStatusNotice>(n => (n._text, n._strip) = (text, strip));
        engine.Add(canvas);
        engine.SurviveSceneLoads(canvas);
        return canvas;
    }

    protected override void OnFrame()
    {
        var prefs = Engine.Prefs;
        var secondGame = prefs.HeldByAnotherGame;
        var problem = secondGame ? null : prefs.SaveProblem;
        if (secondGame == _shownSecondGame && ReferenceEquals(problem, _shownProblem))
        {
            return;
        }
        _shownSecondGame = secondGame;
        _shownProblem = problem;
        _shown = secondGame || problem is not null;
        if (_text is not null)
        {
            _text.Value = secondGame ? SecondGameText : problem is null ? "" : CannotSavePrefix + problem;
        }
        _strip?.Active = _shown;
    }
}
