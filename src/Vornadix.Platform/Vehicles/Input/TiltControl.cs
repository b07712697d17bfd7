using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Vehicles.Input;

/// <summary>
/// Tilt steering. On a device with a motion sensor the sideways tilt (<see cref="InputState.Acceleration"/> X, in g)
/// steers: <see cref="FullTilt"/> g is full lock. Without a sensor (a desktop) the mouse's horizontal position across
/// the window stands in for it: the left edge is full left, the middle straight, the right edge full right. A small
/// dead zone keeps the car straight near the middle. Without a sensor or a mouse it reads 0.
/// </summary>
public sealed class TiltControl : Component
{
    /// <summary>Sideways acceleration of full lock, g.</summary>
    public float FullTilt { get; set; } = 0.5f;

    /// <summary>Share of the range around straight that reads as straight.</summary>
    public float DeadZone { get; set; } = 0.05f;

    /// <summary>Use the mouse where there is no sensor.</summary>
    public bool EmulateWithMouse { get; set; } = true;

    /// <summary>Current tilt steering, -1 (left) to 1 (right).</summary>
    public float Value
    {
        get
        {
            if (SceneObject?.Engine is not { } engine)
            {
                return 0f;
            }
            return Read(engine.Input, engine.Screen.Width, FullTilt, DeadZone, EmulateWithMouse);
        }
    }

    /// <summary>Tilt steering from an input state and the window width in pixels.</summary>
    public static float Read(InputState input, int screenWidth, float fullTilt = 0.5f, float deadZone = 0.05f, bool emulateWithMouse = true)
    {
        ArgumentNullException.ThrowIfNull(input);
        float raw;
        var a = input.Acceleration;
        if (a != System.Numerics.Vector3.Zero)
        {
            raw = a.X / MathF.Max(0.01f, fullTilt);
        }
        else if (emulateWithMouse && input.MousePresent && screenWidth > 0)
        {
            raw = ((input.MousePosition.X / screenWidth) * 2f) - 1f;
        }
        else
        {
            return 0f;
        }
        raw = Math.Clamp(raw, -1f, 1f);
        var mag = MathF.Abs(raw);
        if (mag <= deadZone)
        {
            return 0f;
        }
        return MathF.Sign(raw) * (mag - deadZone) / (1f - deadZone);
    }
}
