using Vornadix.Audio;
using Vornadix.Courses;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cars;

/// <summary>
/// The car's sounds besides its engine: the tyres squealing by how far they slip and how hard they are pressed
/// (a high whine on asphalt, a rougher one and the boards' knock on planks), the wind rising with the speed, a thump
/// on landing as strong as the landing, and a grind while the body scrapes along a rail. Its sources sit on
/// <see cref="Host"/> (the engine sound's object), so they sound exactly while the engine does: in play, never on
/// display.
/// </summary>
public sealed class RoadNoise : Component
{
    /// <summary>The car's drive controller (found on this object at creation when not set).</summary>
    public CarController? CControl;

    /// <summary>The object the sources are made on (shown while the car is in play).</summary>
    public SceneObject? Host;

    /// <summary>Seconds in the air before touching down counts as a landing.</summary>
    public const float LandingAirTime = 0.25f;

    /// <summary>Closing speed (m/s) of a landing heard at full strength.</summary>
    public const float FullLandingSpeed = 9f;

    private AudioSource? _squeal;
    private AudioSource? _plankSqueal;
    private AudioSource? _planks;
    private AudioSource? _wind;
    private AudioSource? _scrape;
    private AudioSource? _thump;
    private float _airTime;
    private bool _hasLanded;
    private float _fallSpeed;
    private float _scrapeHold;
    private float _scrapeSpeed;
    private CourseLayout? _layout;
    private bool[]? _plankSamples;
    private int _sample = -1;
    private float _lookAgain;

    /// <summary>How hard the tyres slide, 0..1, this frame.</summary>
    public float Slip { get; private set; }

    /// <summary>True while the car rolls on planks.</summary>
    public bool OnPlanks { get; private set; }

    /// <summary>Strength (0..1) of the latest landing heard.</summary>
    public float LastLanding { get; private set; }

    /// <summary>Landings heard so far.</summary>
    public int Landings { get; private set; }

    /// <summary>True while the body grinds along a rail.</summary>
    public bool Scraping => _scrapeHold > 0f;

    protected override void OnCreate() => CControl ??= Get<CarController>();

    protected override void OnStart()
    {
        if (Host is not { } host)
        {
            return;
        }
        _squeal = Loop(host, Sounds.TyreSqueal());
        _plankSqueal = Loop(host, Sounds.PlankSqueal());
        _planks = Loop(host, Sounds.PlankRumble());
        _wind = Loop(host, Sounds.Wind());
        _scrape = Loop(host, Sounds.RailScrape());
        _thump = host.Add<AudioSource>(s => (s.Spatial, s.MinDistance, s.Volume) = (1f, 5f, 1f));
    }

    private static AudioSource Loop(SceneObject host, AudioClip clip) => host.Add<AudioSource>(s =>
    {
        s.Clip = clip;
        s.Loop = true;
        s.Spatial = 1f;
        s.MinDistance = 5f;
        s.Volume = 0f;
    });

    protected override void OnHitStay(Collision collision) => Touch(collision);

    protected override void OnHitBegin(Collision collision) => Touch(collision);

    private void Touch(Collision collision)
    {
        if (IsRail(collision.Transform))
        {
            _scrapeHold = 0.12f;
            _scrapeSpeed = collision.RelativeVelocity.Length();
        }
    }

    /// <summary>True for the course's rails and walls (the children of its "Rails" object).</summary>
    public static bool IsRail(Transform? node) =>
        node?.Parent is { } parent && string.Equals(parent.SceneObject.Name, "Rails", StringComparison.Ordinal);

    protected override void OnFrame()
    {
        if (CControl is not { } car || Host is not { ActiveInHierarchy: true } || _squeal is null)
        {
            return;
        }
        var dt = Engine.Time.DeltaTime;
        var speed = car.Speed;
        Slip = TyreSlip(car);
        FindSurface(car, dt);
        var grounded = car.IsGrounded;
        var rolling = grounded ? MathUtil.Clamp01((speed - 1f) / 4f) : 0f;
        var squeal = Slip * rolling;
        Set(_squeal, OnPlanks ? 0f : 0.55f * squeal, 0.9f + (0.2f * MathUtil.Clamp01(speed / 40f)));
        Set(_plankSqueal!, OnPlanks ? 0.5f * squeal : 0f, 0.9f + (0.2f * MathUtil.Clamp01(speed / 40f)));
        Set(_planks!, OnPlanks ? 0.45f * rolling * MathUtil.Clamp01(speed / 12f) : 0f, Math.Clamp(speed / 10f, 0.3f, 3f));

        // Wind: nothing below walking pace, about as loud as the engine at top speed, a little higher as it rises.
        var wind = MathUtil.Clamp01((speed - 6f) / 55f);
        Set(_wind!, 0.55f * wind * wind * (grounded ? 1f : 1.2f), 0.7f + (0.6f * MathUtil.Clamp01(speed / 60f)));

        _scrapeHold = MathF.Max(0f, _scrapeHold - dt);
        Set(_scrape!, Scraping ? 0.6f * MathUtil.Clamp01(_scrapeSpeed / 15f) : 0f, 0.8f + (0.5f * MathUtil.Clamp01(_scrapeSpeed / 30f)));

        Landing(car, dt);
    }

    private void Landing(CarController car, float dt)
    {
        // The drop onto the road as the car is put down at the start is no landing to hear.
        if (!_hasLanded)
        {
            _hasLanded = car.IsGrounded;
            return;
        }
        if (!car.IsGrounded)
        {
            _airTime += dt;
            _fallSpeed = MathF.Max(0f, -car.Body.Velocity.Y);
            return;
        }
        if (_airTime >= LandingAirTime && _thump is { } thump)
        {
            var strength = MathUtil.Clamp01(_fallSpeed / FullLandingSpeed);
            if (strength > 0.05f)
            {
                LastLanding = strength;
                Landings++;
                thump.PlayOneShot(Sounds.LandingThump(), 0.2f + (0.8f * strength));
            }
        }
        _airTime = 0f;
        _fallSpeed = 0f;
    }

    /// <summary>How hard the grounded tyres slide, 0..1: the slip beyond what a tyre takes while gripping, across
    /// and along, weighted by the load on it.</summary>
    public static float TyreSlip(CarController car)
    {
        var wheels = car.Wheels;
        var total = 0f;
        var weight = car.Body.Mass * 9.81f / Math.Max(1, wheels.Count);
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded)
            {
                continue;
            }
            var across = MathUtil.Clamp01((MathF.Abs(w.SidewaysSlip) - 0.1f) / 0.35f);
            var along = MathUtil.Clamp01((MathF.Abs(w.ForwardSlip) - 0.15f) / 0.6f);
            var load = MathF.Sqrt(Math.Clamp(w.SuspensionForce / MathF.Max(1f, weight), 0f, 2f));
            total += MathF.Max(across, along) * load;
        }
        return MathUtil.Clamp01(total / Math.Max(1, wheels.Count) * 1.3f);
    }

    private void FindSurface(CarController car, float dt)
    {
        if (_layout is null)
        {
            _lookAgain -= dt;
            if (_lookAgain > 0f)
            {
                return;
            }
            _lookAgain = 1f;
            if (Engine.FindComponent<CourseInfo>()?.Layout is not { } layout)
            {
                return;
            }
            Bind(layout);
        }
        var layoutNow = _layout!;
        var at = car.Transform.Position;
        var i = -1;
        var cost = float.MaxValue;
        if (_sample >= 0)
        {
            i = layoutNow.Nearest(at, _sample, 20, 60, out cost);
        }
        if (cost > 400f)
        {
            _lookAgain -= dt;
            if (_lookAgain <= 0f)
            {
                _lookAgain = 0.5f;
                i = layoutNow.Nearest(at, -1, 0, 0, out _);
            }
        }
        if (i >= 0)
        {
            _sample = i;
        }
        OnPlanks = _sample >= 0 && _plankSamples![_sample];
    }

    private void Bind(CourseLayout layout)
    {
        _layout = layout;
        var planks = new bool[layout.Samples.Count];
        foreach (var run in layout.Runs)
        {
            if (run.Kind == RoadRunKind.Narrow)
            {
                for (var k = run.First; k <= run.Last && k < planks.Length; k++)
                {
                    planks[k] = true;
                }
            }
        }
        _plankSamples = planks;
    }

    private static void Set(AudioSource source, float volume, float pitch)
    {
        source.Volume = volume;
        source.Pitch = pitch;
        if (volume > 0.001f)
        {
            if (!source.IsPlaying)
            {
                source.Play();
            }
        }
        else if (source.IsPlaying)
        {
            // A quiet loop is held playing rather than restarted each time it comes back.
            source.Volume = 0f;
        }
    }
}
