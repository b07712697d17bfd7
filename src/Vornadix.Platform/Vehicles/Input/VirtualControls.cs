using Vornadix.Platform.Collections;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Vehicles.Input;

/// <summary>
/// The on-screen driving controls of the HUD, read by every <see cref="CarInput"/>: hold buttons
/// (<see cref="HoldControl"/>), a <see cref="SteeringWheelControl"/> and a <see cref="TiltControl"/>. Which of them
/// steers follows <see cref="VehicleSettings.MobileControlMode"/>: the left and right buttons, the wheel, or the
/// tilt. Pedals, handbrake and boost buttons count in every mode. Values are read live, so a control released
/// this frame reads released at once.
/// </summary>
public sealed class VirtualControls : Component
{
    // Room for every mode's buttons, so the first enabling of the controls (at GO) allocates nothing.
    private readonly List<HoldControl> _holds = new(16);

    /// <summary>The wheel used in <see cref="MobileControlMode.SteeringWheel"/> (found below this object when null).</summary>
    public SteeringWheelControl? Wheel { get; set; }

    /// <summary>The tilt used in <see cref="MobileControlMode.Tilt"/> (found below this object when null).</summary>
    public TiltControl? Tilt { get; set; }

    /// <summary>The control mode these controls run in; null follows the engine's
    /// <see cref="VehicleSettings.MobileControlMode"/>.</summary>
    public MobileControlMode? Mode { get; set; }

    /// <summary>The mode in force now.</summary>
    public MobileControlMode CurrentMode => Mode ?? LiveEngine?.Vehicles.MobileControlMode ?? MobileControlMode.TouchButtons;

    public int HoldCount => _holds.Count;

    /// <summary>True while any enabled hold button for <paramref name="action"/> is held.</summary>
    public bool IsHeld(DriveAction action)
    {
        for (var i = 0; i < _holds.Count; i++)
        {
            var h = _holds[i];
            if (h.Action == action && h.IsHeld)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Steering of the current mode, -1 (left) to 1.</summary>
    public float AnalogSteer => CurrentMode switch
    {
        MobileControlMode.SteeringWheel => Wheel is { IsActiveAndEnabled: true } w ? w.Value : 0f,
        MobileControlMode.Tilt => Tilt is { IsActiveAndEnabled: true } t ? t.Value : 0f,
        _ => 0f,
    };

    /// <summary>Digital steering of the buttons mode: -1, 0 or 1 (0 in the other modes).</summary>
    public float ButtonSteer
    {
        get
        {
            if (CurrentMode != MobileControlMode.TouchButtons)
            {
                return 0f;
            }
            return (IsHeld(DriveAction.Right) ? 1f : 0f) - (IsHeld(DriveAction.Left) ? 1f : 0f);
        }
    }

    internal void Register(HoldControl control) => _holds.AddOnce(control);

    internal void Unregister(HoldControl control) => _holds.RemoveSame(control);

    protected internal override void OnCreate()
    {
        Wheel ??= FindInChildren<SteeringWheelControl>(includeInactive: true);
        Tilt ??= FindInChildren<TiltControl>(includeInactive: true);
    }

    protected internal override void OnEnable()
    {
        // Buttons that woke before this object (or outside it) join now.
        var found = _found;
        found.Clear();
        SceneObject.FindAllInChildren(found);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].IsActiveAndEnabled)
            {
                Register(found[i]);
            }
        }
        found.Clear();
    }

    // Kept between enablings, so switching the controls on allocates nothing.
    private readonly List<HoldControl> _found = new(16);
}
