using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Vehicles;

/// <summary>
/// Puts a car that cannot drive on back on its wheels: lying on its roof or its side, or held on the throttle or
/// brake without moving, for <see cref="WaitSeconds"/>; or at once when the driver asks (R, holding the pad's north
/// button, or <see cref="RequestRecovery"/>). The screen fades out, the car is set upright at rest on the road where it is
/// (<see cref="RecoveryPoint"/>, else the ground under it), or at <see cref="FallbackPoint"/> when there is no road
/// there, and the screen fades back in. Sits on the car's root object next to its <see cref="CarController"/>.
/// The pad's north button asks when held for <see cref="PadHoldSeconds"/> (a tap of it stays free for the game).
/// </summary>
public sealed class CarRecovery : Component
{
    /// <summary>The pose to put the car at, given where it is now; null when it is not over the road. The game
    /// answers with its course; without it the car is set on the ground straight below.</summary>
    public Func<Vector3, Quaternion, CarPlacement?>? RecoveryPoint { get; set; }

    /// <summary>Where to put the car when there is no road where it is (the game: its last checkpoint); may be null.</summary>
    public Func<CarPlacement?>? FallbackPoint { get; set; }

    /// <summary>Whether the car may be recovered now (the game: not after the level is won or lost).</summary>
    public Func<bool>? Allowed { get; set; }

    /// <summary>Seconds upside down, on the side or stuck before the recovery starts by itself.</summary>
    public float WaitSeconds { get; set; } = 3f;

    /// <summary>Seconds of each half of the fade (out, then in).</summary>
    public float FadeSeconds { get; set; } = 0.3f;

    /// <summary>Height above the road the car is set at, metres (it settles onto its springs).</summary>
    public float DropHeight { get; set; } = 0.6f;

    /// <summary>How far the screen is faded, 0 (clear) to 1 (black).</summary>
    public float Fade { get; private set; }

    /// <summary>True from the start of the fade-out to the end of the fade-in.</summary>
    public bool IsRecovering => _phase != Phase.Idle;

    /// <summary>Seconds the car has been upside down, on its side or stuck.</summary>
    public float TroubleSeconds { get; private set; }

    /// <summary>Recoveries so far.</summary>
    public int Count { get; private set; }

    /// <summary>Raised once the car has been moved (between the two halves of the fade).</summary>
    public event Action<CarRecovery>? Recovered;

    private enum Phase
    {
        Idle,
        FadingOut,
        FadingIn,
    }

    // The fade's picture: the one child of the canvas made with the car.
    private const string ShadeName = "Shade";

    private CarController? _car;
    private Phase _phase;
    private bool _requested;
    private Image? _curtain;
    private float _padHeldSeconds;
    private bool _padAnswered;

    /// <summary>Seconds the pad's north button must be held to ask for the recovery.</summary>
    public float PadHoldSeconds { get; set; } = 0.6f;

    /// <summary>A car recovered again within this many seconds of being put back, and within
    /// <see cref="StuckAgainDistance"/> metres of where it was put, goes to the fallback point instead.</summary>
    public float StuckAgainSeconds { get; set; } = 8f;

    /// <summary>See <see cref="StuckAgainSeconds"/>, metres.</summary>
    public float StuckAgainDistance { get; set; } = 3f;

    private Vector3? _lastPut;
    private double _lastPutTime;

    /// <summary>Starts a recovery at the next physics tick (ignored while one runs or it is not allowed).</summary>
    public void RequestRecovery() => _requested = true;

    protected internal override void OnCreate()
    {
        _car = Get<CarController>();
        // Made with the car, hidden, so a recovery in a running level spawns nothing.
        EnsureCurtain();
        _curtain.SceneObject.Hide();
    }

    protected internal override void OnFrame()
    {
        var input = Engine.Input;
        // The pad's north button (Y) is also the game's camera button: a tap changes the view, holding it asks for
        // the recovery.
        var padHeld = input.GamepadConnected && Engine.Bindings.GetButton(InputAction.Recover) is { } recover && input.GetGamepadButton(recover);
        _padHeldSeconds = padHeld ? _padHeldSeconds + Engine.Time.UnscaledDeltaTime : 0f;
        var padAsks = padHeld && _padHeldSeconds >= PadHoldSeconds && !_padAnswered;
        _padAnswered = padHeld && (_padAnswered || padAsks);
        if (Engine.Bindings.KeyWentDown(input, InputAction.Recover) || padAsks)
        {
            if (_car is { AcceptsInput: true, OnDisplay: false })
            {
                _requested = true;
            }
        }
        if (_curtain is not null)
        {
            var on = Fade > 0f;
            if (_curtain.SceneObject.Active != on)
            {
                _curtain.SceneObject.Active = on;
            }
            _curtain.Color = new Color(0f, 0f, 0f, Fade);
        }
    }

    protected internal override void OnPhysicsTick()
    {
        if (_car is not { } car)
        {
            return;
        }
        var body = car.Body;
        var dt = Engine.Time.FixedDeltaTime;
        var fade = FadeSeconds > 0f ? dt / FadeSeconds : 1f;
        switch (_phase)
        {
            case Phase.FadingOut:
                Fade = MathF.Min(1f, Fade + fade);
                if (Fade >= 1f)
                {
                    MoveCar(car, body);
                    _phase = Phase.FadingIn;
                }
                return;
            case Phase.FadingIn:
                Fade = MathF.Max(0f, Fade - fade);
                if (Fade <= 0f)
                {
                    _phase = Phase.Idle;
                }
                return;
        }

        var allowed = !car.OnDisplay && !car.SpinningOut && !body.IsKinematic && (Allowed?.Invoke() ?? true);
        if (!allowed)
        {
            TroubleSeconds = 0f;
            _requested = false;
            return;
        }
        TroubleSeconds = InTrouble(car, body) ? TroubleSeconds + dt : 0f;
        if (_requested || TroubleSeconds >= WaitSeconds)
        {
            _requested = false;
            TroubleSeconds = 0f;
            EnsureCurtain();
            _phase = Phase.FadingOut;
        }
    }

    /// <summary>Lying on its roof or side and nearly still, or driven against something without getting anywhere.</summary>
    private static bool InTrouble(CarController car, PhysicsBody body)
    {
        var upright = Vector3.Transform(MathUtil.Up, body.Rotation).Y;
        var slow = car.Speed < 2.5f;
        if (upright < 0.4f && slow)
        {
            return true;
        }
        var pressing = car.AcceptsInput && (car.Throttle > 0.5f || car.Brake > 0.5f);
        return pressing && car.Speed < 0.6f;
    }

    private void MoveCar(CarController car, PhysicsBody body)
    {
        var pos = body.Position;
        var rot = body.Rotation;
        // Stuck again where it was just put back (wedged on something there): the fallback point this time, so a
        // car that cannot get free is never put back into the same trap over and over.
        var stuckAgain = _lastPut is { } last && Engine.Time.FixedTime - _lastPutTime < StuckAgainSeconds &&
            Vector3.DistanceSquared(pos, last) < StuckAgainDistance * StuckAgainDistance;
        var pose = stuckAgain ? FallbackPoint?.Invoke() : null;
        pose ??= RecoveryPoint is { } road ? road(pos, rot) : GroundBelow(car, pos, rot);
        pose ??= FallbackPoint?.Invoke();
        pose ??= new CarPlacement(pos + (MathUtil.Up * DropHeight), Upright(rot));
        var p = pose.Value;
        body.Position = p.Position + (MathUtil.Up * DropHeight);
        body.Rotation = p.Rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        car.Restart();
        _lastPut = body.Position;
        _lastPutTime = Engine.Time.FixedTime;
        Count++;
        Recovered?.Invoke(this);
    }

    /// <summary>The ground straight below (or above, for a car lying on its roof), facing the car's own way.</summary>
    private CarPlacement? GroundBelow(CarController car, Vector3 pos, Quaternion rot)
    {
        var mask = car.GroundMask & ~(1 << (Engine.Vehicles.CarLayer & 31));
        if (Engine.Physics.Raycast(pos + (MathUtil.Up * 3f), -MathUtil.Up, 30f, out var hit, mask))
        {
            return new CarPlacement(hit.Point, Upright(rot));
        }
        return null;
    }

    /// <summary>The car's heading kept, pitch and roll taken out.</summary>
    public static Quaternion Upright(Quaternion rot)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            // Pointing straight up or down: the car's up axis tells where its nose was heading.
            var u = Vector3.Transform(MathUtil.Up, rot);
            flat = new Vector3(-u.X, 0f, -u.Z);
        }
        var heading = flat.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(flat.X, flat.Z);
        return Quaternion.CreateFromAxisAngle(MathUtil.Up, heading);
    }

    /// <summary>A full-screen black picture on its own canvas above the HUD, made with the car (and again should it be
    /// destroyed).</summary>
    [MemberNotNull(nameof(_curtain))]
    private void EnsureCurtain()
    {
        if (_curtain is not null && !_curtain.IsDestroyed)
        {
            return;
        }
        var node = Engine.Spawn(static () =>
        {
            var root = UiKit.Canvas("Recovery Fade", 15);
            UiKit.Shade(root, ShadeName, new Color(0f, 0f, 0f, 0f), blocks: false);
            return root;
        }, Transform);
        _curtain = node.Transform.Find(ShadeName)?.SceneObject.Get<Image>()
            ?? throw new InvalidOperationException("The recovery fade was built without its shade.");
    }
}
