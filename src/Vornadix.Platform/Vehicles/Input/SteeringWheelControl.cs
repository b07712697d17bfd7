using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Vehicles.Input;

/// <summary>
/// An on-screen steering wheel on a UI image with a control (a button): dragging around its centre turns it,
/// up to <see cref="MaxAngle"/> degrees either way; let go and it springs back to straight at
/// <see cref="ReturnSpeed"/> degrees per second. The image turns with it. <see cref="Value"/> is the angle over
/// the maximum, -1 (left) to 1 (right).
/// </summary>
public sealed class SteeringWheelControl : Component
{
    private Control? _button;
    private bool _wasHeld;
    private float _grabPointer;
    private float _grabAngle;

    /// <summary>Lock to lock half-turn, degrees.</summary>
    public float MaxAngle { get; set; } = 200f;

    /// <summary>Spring back speed when released, degrees per second.</summary>
    public float ReturnSpeed { get; set; } = 540f;

    /// <summary>Current angle, degrees clockwise on screen (right).</summary>
    public float Angle { get; private set; }

    public float Value => Math.Clamp(Angle / MathF.Max(1f, MaxAngle), -1f, 1f);

    protected internal override void OnEnable()
    {
        _button = Get<Control>();
        if (_button is not null)
        {
            _button.Focusable = false;
        }
        _wasHeld = false;
    }

    protected internal override void OnDisable()
    {
        Angle = 0f;
        Apply();
    }

    protected internal override void OnFrame()
    {
        var held = _button is { } b && b.IsActiveAndEnabled && b.IsHeld && Get<UiBox>() is not null;
        if (held)
        {
            var pointer = PointerAngle(_button!.HeldPointerPosition);
            if (!_wasHeld)
            {
                _grabPointer = pointer;
                _grabAngle = Angle;
            }
            Angle = Math.Clamp(_grabAngle + MathUtil.DeltaAngle(_grabPointer, pointer), -MaxAngle, MaxAngle);
            // Past a half turn the pointer angle wraps; carry on from where the wheel is.
            if (MathF.Abs(MathUtil.DeltaAngle(_grabPointer, pointer)) > 150f)
            {
                _grabPointer = pointer;
                _grabAngle = Angle;
            }
        }
        else
        {
            Angle = MathUtil.MoveTowards(Angle, 0f, ReturnSpeed * Engine.Time.UnscaledDeltaTime);
        }
        _wasHeld = held;
        Apply();
    }

    /// <summary>Screen angle of a pointer about the wheel's centre, degrees clockwise from straight up.</summary>
    private float PointerAngle(Vector2 pointer)
    {
        var rt = Get<UiBox>()!;
        var rect = rt.ScreenRect;
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        var d = pointer - centre;
        return MathUtil.Deg(MathF.Atan2(d.X, -d.Y));
    }

    private void Apply() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(Angle));
}
