using Vornadix.Options;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>
/// Shows the on-screen driving controls while the mouse or a finger was the last input, and hides them (they
/// neither show nor take presses) while the keys or a pad drive; in the "always" touch mode of the controls page they
/// stay. The groups keep their own show and hide by control mode; this only fades them.
/// </summary>
public sealed class TouchControlsShown : Component
{
    private bool? _shown;

    /// <summary>The faded groups (the button, wheel and tilt controls).</summary>
    public FadeGroup[] groups = [];

    public bool Shown => _shown ?? true;

    protected override void OnStart() => Apply(Wanted());

    protected override void OnFrame()
    {
        var wanted = Wanted();
        if (wanted != _shown)
        {
            Apply(wanted);
        }
    }

    private bool Wanted() => Engine.Input.PointerLast || TouchMode.Current(Engine) == TouchMode.Always;

    private void Apply(bool shown)
    {
        _shown = shown;
        foreach (var g in groups)
        {
            (g.Alpha, g.Interactable, g.BlocksRaycasts) = (shown ? 1f : 0f, shown, shown);
        }
    }
}
