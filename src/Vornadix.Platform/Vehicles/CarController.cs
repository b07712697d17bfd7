using System.Numerics;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Vehicles;

/// <summary>
/// A ray-cast car on the <see cref="PhysicsBody"/> of its object: four <see cref="Wheel"/> children (one per
/// <see cref="WheelPosition"/>) carry it on springs, tyres with a slip curve turn it, an engine with a torque curve
/// and an automatic gearbox drives it. Whoever drives the car sets <see cref="Throttle"/>, <see cref="Brake"/>,
/// <see cref="Steer"/> and <see cref="Handbrake"/> every frame; all simulation runs in the physics tick (0.02 s),
/// so the same inputs at the same physics ticks give the same drive at any frame rate.
/// Units: metres, seconds, kilograms, newtons; angles in degrees.
/// </summary>
public sealed partial class CarController : Component
{
    private readonly Wheel?[] _wheels = new Wheel?[4];
    private float _clutch;

    /// <summary>The wheels in <see cref="WheelPosition"/> order (valid from the car's creation step on).</summary>
    public IReadOnlyList<Wheel> Wheels => _wheelList;

    private readonly List<Wheel> _wheelList = new(4);

    public Wheel FrontLeft => WheelAt(WheelPosition.FrontLeft);

    public Wheel FrontRight => WheelAt(WheelPosition.FrontRight);

    public Wheel RearLeft => WheelAt(WheelPosition.RearLeft);

    public Wheel RearRight => WheelAt(WheelPosition.RearRight);

    // Found in the creation step, which fails without one.
    private PhysicsBody? _body;

    /// <summary>The car's rigid body, found when the car is created.</summary>
    /// <exception cref="InvalidOperationException">The car has not been created yet.</exception>
    public PhysicsBody Body => _body ?? throw new InvalidOperationException($"Car '{NameOrUnset}' has not been created yet: it has no body.");

    /// <summary>The motor: <see cref="CarEngine.Start"/>, <see cref="CarEngine.Stop"/>, <see cref="CarEngine.Toggle"/>,
    /// <see cref="CarEngine.IsRunning"/>, engine speed and torque curve.</summary>
    public CarEngine Motor { get; } = new();

    // ---- inputs, set by whoever drives the car -------------------------------------------------------------------

    /// <summary>Accelerator, 0..1 (in reverse it brakes).</summary>
    public float Throttle { get; set; }

    /// <summary>Brake pedal, 0..1 (held at a stop it engages reverse, and then drives backwards).</summary>
    public float Brake { get; set; }

    /// <summary>Steering, -1 (full left) .. 1 (full right).</summary>
    public float Steer { get; set; }

    /// <summary>Locks the rear wheels so they slide.</summary>
    public bool Handbrake { get; set; }

    /// <summary>When set, steers with this value (-1..1) at full lock instead of <see cref="Steer"/>.</summary>
    public float? SteerOverride { get; set; }

    /// <summary>False: the driver's inputs read as zero and the car coasts (it still holds itself at a stop).</summary>
    public bool AcceptsInput { get; set; } = true;

    /// <summary>A boost is firing: while set and the engine runs, the throttle is full whatever the input (and, in
    /// reverse, the brake too), and a <see cref="FollowCamera"/> on the car widens its view.</summary>
    public bool Boosting { get; set; }

    /// <summary>The car spins out to a stop (set once its run is over, the game: after the finish line): steering
    /// comes from <see cref="SpinOutSteer"/>, the clutch is held out, the rear wheels are held locked so the car skids
    /// round, the stability aid and recovery are off, and the grounded wheels lay skid marks while the car moves
    /// faster than 0.25 m/s. Skid marks are laid only in this mode.</summary>
    public bool SpinningOut { get; set; }

    /// <summary>Steering (-1..1, at full lock) used while <see cref="SpinningOut"/> is set.</summary>
    public float SpinOutSteer { get; set; }

    /// <summary>The car is on display (the game: on show in the garage): no input, no boost, engine sound silenced,
    /// no recovery, the car held still on its wheels.</summary>
    public bool OnDisplay { get; set; }

    /// <summary>When set, the clutch (0 engaged .. 1 fully disengaged) is held at this value.</summary>
    public float? ClutchOverride { get; set; }

    // ---- tuning --------------------------------------------------------------------------------------------------

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35f;

    /// <summary>Fraction of the lock the driver's steering keeps at <see cref="SteerFadeSpeed"/> and above.</summary>
    public float HighSpeedSteerFraction { get; set; } = 0.3f;

    /// <summary>Speed (m/s) at which the driver's steering has faded to <see cref="HighSpeedSteerFraction"/>.</summary>
    public float SteerFadeSpeed { get; set; } = 40f;

    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float SteerRate { get; set; } = 220f;

    /// <summary>Top speed, km/h: above it the engine gives no drive.</summary>
    public float MaxSpeedKmh { get; set; } = 160f;

    public DrivenAxles DrivenAxles { get; set; } = DrivenAxles.All;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearRatios { get; set; } = [3.3f, 2.1f, 1.55f, 1.2f, 0.97f];

    public float ReverseRatio { get; set; } = 3.2f;

    public float FinalDrive { get; set; } = 3.6f;

    /// <summary>Automatic gearbox: shift up above this engine speed, rpm.</summary>
    public float ShiftUpRpm { get; set; } = 6200f;

    /// <summary>Automatic gearbox: shift down below this engine speed, rpm.</summary>
    public float ShiftDownRpm { get; set; } = 2600f;

    /// <summary>Seconds the clutch is out during a shift.</summary>
    public float ShiftTime { get; set; } = 0.2f;

    /// <summary>Greatest brake force per wheel at full brake, N.</summary>
    public float BrakeForce { get; set; } = 6000f;

    /// <summary>Friction coefficient along the tyre at peak.</summary>
    public float ForwardGrip { get; set; } = 1.15f;

    /// <summary>Friction coefficient across the tyre at peak.</summary>
    public float SidewaysGrip { get; set; } = 1.05f;

    /// <summary>Rear side grip relative to the front: above 1 the car tends to run wide rather than spin, which
    /// keyboard and touch drivers find far easier to catch.</summary>
    public float RearGripBias { get; set; } = 1.2f;

    /// <summary>Stability aid: how fast (1/s) a yaw rate beyond what steering and grip allow is bled away while the
    /// car is on its wheels (off under the handbrake and in a spin-out). 0 turns it off.</summary>
    public float Stability { get; set; } = 3f;

    /// <summary>Slip angle of the highest side grip, degrees; grip rises linearly to it and eases off beyond.</summary>
    public float PeakSlipAngle { get; set; } = 8f;

    /// <summary>Share of the peak grip left once the tyre slides fully (slip curve tail, and locked wheels).</summary>
    public float SlideGrip { get; set; } = 0.7f;

    /// <summary>Share of the side grip the rear tyres keep under the handbrake.</summary>
    public float HandbrakeSideGrip { get; set; } = 0.45f;

    /// <summary>Rolling resistance: force per newton of wheel load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>Aerodynamic drag: N per (m/s)².</summary>
    public float AirDrag { get; set; } = 0.4f;

    /// <summary>Down force setting while any wheel touches: the push is <c>DownForce x 0.04 N x speed²</c>
    /// (100: about 0.3 g extra at 30 m/s; 2: next to nothing).</summary>
    public float DownForce { get; set; } = 100f;

    /// <summary>Anti-roll bar stiffness per axle, N per metre of compression difference.</summary>
    public float AntiRoll { get; set; } = 12000f;

    /// <summary>Air control: pitch and roll rates bleed away at this rate per second while no wheel touches.</summary>
    public float AirControl { get; set; } = 3f;

    /// <summary>Air control: how strongly the car turns back upright in the air, 1/s².</summary>
    public float AirLeveling { get; set; } = 6f;

    /// <summary>How far above each wheel's mount its ground ray starts, metres.</summary>
    public float WheelRayLift { get; set; } = 0.5f;

    /// <summary>Spin-out: yaw acceleration (rad/s²) towards <see cref="SpinOutSteer"/> while
    /// <see cref="SpinningOut"/> and moving, so the car spins round as it skids to a stop.</summary>
    public float SpinOutYaw { get; set; } = 9f;

    /// <summary>Physics layers the wheel rays stand on; the car's own layer is always left out.</summary>
    public int GroundMask { get; set; } = ~0;

    // ---- state ---------------------------------------------------------------------------------------------------

    /// <summary>Current gear: -1 reverse, 0 neutral, 1..n forward.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Clutch, 0 engaged .. 1 fully disengaged (the override, a spin-out, or a shift in progress).</summary>
    public float Clutch => _clutch;

    /// <summary>+1 driving forwards, -1 in reverse, 0 stopped.</summary>
    public int DrivingDirection { get; private set; }

    /// <summary>How hard the car is being braked, 0..1, as brake lights show it (the throttle when reversing).</summary>
    public float BrakeInput { get; private set; }

    /// <summary>Throttle the engine is seeing, 0..1, after input gating and the boost.</summary>
    public float EffectiveThrottle { get; private set; }

    /// <summary>Speed of the body, m/s.</summary>
    public float Speed { get; private set; }

    public float SpeedKmh => Speed * 3.6f;

    /// <summary>Velocity along the car's forward axis, m/s (negative backwards).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Engine speed in rpm.</summary>
    public float EngineRpm => Motor.Rpm;

    /// <summary>Engine speed in thousands of rpm.</summary>
    public float EngineSpeed => Motor.Rpm / 1000f;

    /// <summary>True while any wheel touches the ground.</summary>
    public bool IsGrounded => GroundedWheels > 0;

    /// <summary>Wheels touching the ground in the latest physics tick.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Sound played by <see cref="StartBoostSound"/>; when none is set, one playing <see cref="BoostClip"/>
    /// is made when the car starts (none without a clip).</summary>
    public AudioSource? BoostSound { get; set; }

    /// <summary>What the boost sounds like, when the car makes its own <see cref="BoostSound"/>; may be null.</summary>
    public AudioClip? BoostClip { get; set; }

    /// <summary>The engine-sound player found below the car, fed the throttle every frame.</summary>
    public EngineSoundPlayer? EngineSound { get; set; }

    /// <summary>When set (the default), the controller sends the engine speed to <see cref="EngineSound"/> every
    /// frame; clear it where another component feeds the engine sound its own rpm.</summary>
    public bool FeedsEngineSoundRpm { get; set; } = true;

    /// <summary>The wheel at <paramref name="position"/>.</summary>
    public Wheel WheelAt(WheelPosition position) =>
        _wheels[(int)position] ?? throw new InvalidOperationException($"Car '{NameOrUnset}' has no {position} wheel.");

    /// <summary>Plays the boost sound from the start.</summary>
    public void StartBoostSound()
    {
        EnsureBoostSound();
        BoostSound?.Play();
    }

    /// <summary>Starts every wheel's simulation afresh and the gearbox in first gear (after the car was moved).</summary>
    public void Restart()
    {
        for (var i = 0; i < _wheelList.Count; i++)
        {
            _wheelList[i].Restart();
        }
        Gear = 1;
        _shiftTimer = 0f;
        _steerAngle = 0f;
    }

    private string NameOrUnset => SceneObject?.Name ?? "(unattached)";

    protected internal override void OnCreate()
    {
        _body = Get<PhysicsBody>() ?? throw new InvalidOperationException(
            $"Car '{Name}' has no PhysicsBody: add one to the car's own object.");
        var colliders = new List<Collider>();
        SceneObject.FindAllInChildren(colliders, includeInactive: true);
        if (!colliders.Exists(static c => !c.IsTrigger))
        {
            throw new InvalidOperationException($"Car '{Name}' has no body collider: add a solid collider to the car or a child.");
        }
        var found = new List<Wheel>();
        SceneObject.FindAllInChildren(found, includeInactive: true);
        foreach (var w in found)
        {
            var slot = (int)w.Position;
            if (_wheels[slot] is { } other)
            {
                throw new InvalidOperationException(
                    $"Car '{Name}' has two {w.Position} wheels: '{other.Name}' and '{w.Name}'.");
            }
            _wheels[slot] = w;
        }
        for (var i = 0; i < 4; i++)
        {
            if (_wheels[i] is null)
            {
                throw new InvalidOperationException(
                    $"Car '{Name}' is missing its {(WheelPosition)i} wheel: add a child with a Wheel whose Position is {(WheelPosition)i}.");
            }
            var w = _wheels[i]!;
            _wheelList.Add(w);
            w.Mount = Transform.InverseTransformPoint(w.Transform.Position);
        }
        SetLayer(Transform, Engine.Vehicles.CarLayer);
        Body.EnableCcd = true;
        Motor.Rpm = Motor.IdleRpm;
        EngineSound ??= FindInChildren<EngineSoundPlayer>(includeInactive: true);
    }

    protected internal override void OnStart()
    {
        EnsureBoostSound();
        for (var i = 0; i < _wheelList.Count; i++)
        {
            var wheel = _wheelList[i];
            wheel.SkidMarks ??= wheel.SceneObject.Get<LineStrip>() ?? wheel.SceneObject.Add<LineStrip>(s =>
            {
                s.MaxPoints = 512;
                s.Width = MathF.Max(0.1f, wheel.Radius * 0.6f);
                s.MinDistance = 0.1f;
            });
        }
    }

    protected internal override void OnFrame()
    {
        for (var i = 0; i < _wheelList.Count; i++)
        {
            _wheelList[i].UpdateVisual();
        }
        if (EngineSound is { } sound)
        {
            sound.Throttle = EffectiveThrottle;
            sound.Silenced = OnDisplay;
            if (FeedsEngineSoundRpm)
            {
                // A stopped engine reads 0 rpm, below idle, so the tone fades out rather than cutting off.
                sound.Rpm = Motor.IsRunning ? Motor.Rpm : 0f;
            }
        }
    }

    private void EnsureBoostSound()
    {
        if (BoostSound is null && BoostClip is { } clip && SceneObject.IsLive)
        {
            BoostSound = SpawnBoostSound(clip);
        }
    }

    // A method of its own: the closure, made in the caller, would be allocated on every boost, needed or not.
    private AudioSource SpawnBoostSound(AudioClip clip)
    {
        var node = Engine.Spawn(() =>
        {
            var child = new SceneObject("Boost Sound");
            child.Add<AudioSource>(s =>
            {
                s.Clip = clip;
                s.Spatial = 1f;
                s.MinDistance = 5f;
            });
            return child;
        }, Transform);
        node.Transform.LocalPosition = Vector3.Zero;
        return node.Get<AudioSource>()!;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }
}
