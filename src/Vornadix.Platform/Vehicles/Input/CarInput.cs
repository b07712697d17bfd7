using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Vehicles.Input;

/// <summary>
/// Drives the <see cref="CarController"/> on its object from every input source at once, each frame: the keys and
/// pad buttons of the engine's <see cref="InputBindings"/> (by default W/S/A/D and the arrows, Space handbrake, Shift
/// boost; d-pad steer, west button handbrake, south button boost), the pad's left stick (steer), right trigger (gas)
/// and left trigger (brake), and the HUD's
/// <see cref="VirtualControls"/> in the current control mode. Pedals take the strongest source; digital steering
/// (keys, d-pad, buttons) eases towards the lock at <see cref="SteerSpeed"/>, more slowly the faster the car goes
/// (<see cref="HighSpeedSteerSpeed"/> at <see cref="SteerSpeedFade"/>), so a tap at speed moves the car far less than
/// at town speeds, and snaps back to straight at <see cref="SteerReturnSpeed"/>; analogue steering (stick, wheel,
/// tilt) is added as it is. Both are held to the same lock by speed, the car's
/// <see cref="CarController.SteerLockNow"/>. A gamepad that is not connected reads as released, whatever
/// buttons it last reported. The game reads <see cref="BoostRequested"/> and decides whether the boost fires.
/// </summary>
public sealed class CarInput : Component
{
    private CarController? _car;
    private float _digitalSteer;
    private float _lookupCooldown;

    /// <summary>Rise of digital steering towards full lock at walking pace, per second.</summary>
    public float SteerSpeed { get; set; } = 1.4f;

    /// <summary>Rise of digital steering towards full lock at <see cref="SteerSpeedFade"/> and above, per second.</summary>
    public float HighSpeedSteerSpeed { get; set; } = 0.6f;

    /// <summary>Speed (m/s) from which digital steering rises at <see cref="HighSpeedSteerSpeed"/>; below
    /// <see cref="SteerSpeedFadeFrom"/> it rises at <see cref="SteerSpeed"/>, in between it blends.</summary>
    public float SteerSpeedFade { get; set; } = 32f;

    /// <summary>Speed (m/s) below which digital steering rises at the full <see cref="SteerSpeed"/>.</summary>
    public float SteerSpeedFadeFrom { get; set; } = 0f;

    /// <summary>Fall of digital steering back to straight (or through to the other side), per second.</summary>
    public float SteerReturnSpeed { get; set; } = 8f;

    /// <summary>Rise of digital steering at <paramref name="speed"/> m/s, per second.</summary>
    public float SteerSpeedAt(float speed)
    {
        var span = MathF.Max(1f, SteerSpeedFade - SteerSpeedFadeFrom);
        var fade = MathUtil.Clamp01((MathF.Abs(float.IsFinite(speed) ? speed : 0f) - SteerSpeedFadeFrom) / span);
        return MathUtil.Lerp(SteerSpeed, MathF.Min(SteerSpeed, HighSpeedSteerSpeed), fade);
    }

    /// <summary>Gamepad stick dead zone.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    /// <summary>The on-screen controls; found in the scene when not set (and again if they go away).</summary>
    public VirtualControls? Controls { get; set; }

    /// <summary>False: the car is left alone (its inputs stay as they are).</summary>
    public bool Active { get; set; } = true;

    /// <summary>Combined inputs of the latest frame.</summary>
    public float Throttle { get; private set; }

    public float Brake { get; private set; }

    public float Steer { get; private set; }

    public bool Handbrake { get; private set; }

    /// <summary>True while any source asks for the boost (Shift, the pad's south button, a boost hold button).</summary>
    public bool BoostRequested { get; private set; }

    protected internal override void OnCreate() => _car = Get<CarController>();

    protected internal override void OnFrame()
    {
        var dt = Engine.Time.DeltaTime;
        var input = Engine.Input;
        var controls = FindControls(dt);

        var pad = input.GamepadConnected;
        var bound = Engine.Bindings;
        var keyGas = bound.IsHeld(input, InputAction.Gas);
        var keyBrake = bound.IsHeld(input, InputAction.Brake);
        var keyLeft = bound.IsHeld(input, InputAction.SteerLeft);
        var keyRight = bound.IsHeld(input, InputAction.SteerRight);

        var throttle = keyGas ? 1f : 0f;
        var brake = keyBrake ? 1f : 0f;
        var digital = (keyRight ? 1f : 0f) - (keyLeft ? 1f : 0f);
        var analog = 0f;
        var handbrake = bound.IsHeld(input, InputAction.Handbrake);
        var boost = bound.IsHeld(input, InputAction.Boost);

        if (pad)
        {
            throttle = MathF.Max(throttle, Clean(input.RightTrigger));
            brake = MathF.Max(brake, Clean(input.LeftTrigger));
            var x = float.IsFinite(input.LeftStick.X) ? Math.Clamp(input.LeftStick.X, -1f, 1f) : 0f;
            if (MathF.Abs(x) > StickDeadZone)
            {
                analog += MathF.Sign(x) * (MathF.Abs(x) - StickDeadZone) / (1f - StickDeadZone);
            }
        }

        if (controls is not null)
        {
            if (controls.IsHeld(DriveAction.Gas))
            {
                throttle = 1f;
            }
            if (controls.IsHeld(DriveAction.Brake))
            {
                brake = 1f;
            }
            handbrake |= controls.IsHeld(DriveAction.Handbrake);
            boost |= controls.IsHeld(DriveAction.Boost);
            var buttons = controls.ButtonSteer;
            if (buttons != 0f)
            {
                digital = Math.Clamp(digital + buttons, -1f, 1f);
            }
            analog += controls.AnalogSteer;
        }

        _digitalSteer = Ease(_digitalSteer, digital, SteerSpeedAt(_car?.Speed ?? 0f), dt);
        Throttle = throttle;
        Brake = brake;
        Steer = Math.Clamp(_digitalSteer + analog, -1f, 1f);
        Handbrake = handbrake;
        BoostRequested = boost;

        if (Active && _car is { } car)
        {
            car.Throttle = Throttle;
            car.Brake = Brake;
            car.Steer = Steer;
            car.Handbrake = Handbrake;
        }
    }

    protected internal override void OnDisable()
    {
        _digitalSteer = 0f;
        Throttle = Brake = Steer = 0f;
        Handbrake = BoostRequested = false;
        if (Active && _car is { } car && !car.IsDestroyed)
        {
            car.Throttle = car.Brake = car.Steer = 0f;
            car.Handbrake = false;
        }
    }

    private float Ease(float current, float target, float rise, float dt)
    {
        // Towards a lock eases in; towards straight, or across it, snaps back faster.
        var returning = target == 0f || MathF.Sign(target) != MathF.Sign(current);
        var rate = returning && current != 0f ? SteerReturnSpeed : rise;
        return MathUtil.MoveTowards(current, target, rate * dt);
    }

    private VirtualControls? FindControls(float dt)
    {
        if (Controls is { } c && !c.IsDestroyed && c.SceneObject.IsLive)
        {
            return c.IsActiveAndEnabled ? c : null;
        }
        Controls = null;
        _lookupCooldown -= dt;
        if (_lookupCooldown > 0f)
        {
            return null;
        }
        // Looking the HUD up costs a scene walk: at most twice a second while there is none.
        _lookupCooldown = 0.5f;
        Controls = Engine.FindComponent<VirtualControls>();
        return Controls is { IsActiveAndEnabled: true } found ? found : null;
    }

    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
