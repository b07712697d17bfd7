using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Vehicles.Input;

/// <summary>
/// Makes the UI button on its object a hold-to-drive control: while the button is held by the mouse or a finger
/// (<see cref="Control.IsHeld"/>) its <see cref="Action"/> is on. It registers with the nearest
/// <see cref="VirtualControls"/> above it (or the first one in the scene) while enabled.
/// </summary>
public sealed class HoldControl : Component
{
    private Control? _button;
    private VirtualControls? _owner;

    public DriveAction Action { get; set; }

    /// <summary>True while the button is held and interactable.</summary>
    public bool IsHeld => _button is { } b && b.IsActiveAndEnabled && b.IsInteractable && b.IsHeld;

    protected internal override void OnEnable()
    {
        _button = Get<Control>();
        if (_button is not null)
        {
            _button.Focusable = false;
        }
        _owner = FindInParent<VirtualControls>() ?? Engine.FindComponent<VirtualControls>();
        _owner?.Register(this);
    }

    protected internal override void OnDisable()
    {
        _owner?.Unregister(this);
        _owner = null;
    }
}
