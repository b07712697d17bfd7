using Vornadix.Garage;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cars;

/// <summary>
/// The game's fifteen cars by vehicle index (0 to 14, the showroom order): their profiles and the templates that
/// build a fresh, drivable car of each. Higher indices cost more and sit in higher showroom classes; each car trades
/// mass, power, grip, braking, top speed and steering against the others (the README's table lists them).
/// </summary>
public static class CarLibrary
{
    /// <summary>Showroom prices by vehicle index, coins.</summary>
    public static readonly IReadOnlyList<int> Prices = [0, 2500, 3500, 5000, 7500, 10000, 11500, 15000, 20000, 22500, 25000, 30000, 32000, 45000, 50000];

    private static readonly CarProfile[] AllSpecs = CreateSpecs();

    private static readonly Template[] AllTemplates = CreateTemplates();

    /// <summary>Number of cars.</summary>
    public static int Count => AllSpecs.Length;

    /// <summary>Every car's profile, by vehicle index.</summary>
    public static IReadOnlyList<CarProfile> Profiles => AllSpecs;

    /// <summary>Every car's template, by vehicle index; each call builds a new, not yet live car.</summary>
    public static IReadOnlyList<Template> Templates => AllTemplates;

    public static CarProfile Profile(int index) => (uint)index < (uint)AllSpecs.Length
        ? AllSpecs[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"vehicle index must be 0 to {AllSpecs.Length - 1}");

    /// <summary>Showroom class of a vehicle index: 0 for the starter car, then 1 to 5.</summary>
    public static int ClassOf(int index) => index switch
    {
        <= 0 => 0,
        <= 2 => 1,
        <= 5 => 2,
        <= 8 => 3,
        <= 11 => 4,
        _ => 5,
    };

    private static Template[] CreateTemplates()
    {
        var templates = new Template[AllSpecs.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            var (index, profile) = (i, AllSpecs[i]);
            templates[i] = () => TakeAhead(index) ?? CarBuilder.Build(profile);
        }
        return templates;
    }

    // A car built on the thread pool before the game asks for it, and which car it is.
    private static (int Index, Task<SceneObject> Build)? _ahead;
    private static readonly Lock AheadGate = new();

    /// <summary>Starts building car <paramref name="index"/> on the thread pool and returns at once: a host that knows
    /// which car the level it starts will spawn calls it, so the build overlaps the start of the engine and scene;
    /// the next build of that car from <see cref="Templates"/> is this one, every later one is made afresh.</summary>
    public static void BuildInBackground(int index)
    {
        if ((uint)index >= (uint)AllSpecs.Length)
        {
            return;
        }
        var profile = AllSpecs[index];
        lock (AheadGate)
        {
            _ahead = (index, Task.Run(() => CarBuilder.Build(profile)));
        }
    }

    private static SceneObject? TakeAhead(int index)
    {
        Task<SceneObject>? build = null;
        lock (AheadGate)
        {
            if (_ahead is { } ahead && ahead.Index == index)
            {
                build = ahead.Build;
                _ahead = null;
            }
        }
        return build?.GetAwaiter().GetResult();
    }

    private static CarProfile[] CreateSpecs()
    {
        // name, style, mass kg, wheel radius, tyre width (m), front/rear axle z, half track, spring travel.
        (string Name, BodyStyle Style, float Mass, float R, float Width, float Front, float Rear, float Track, float Travel,
            Color Paint, Color Accent, Color Rim)[] rows =
        [
            ("Pebble", BodyStyle.Hatchback, 1050f, 0.31f, 0.2f, 1.2f, -1.15f, 0.74f, 0.22f, Rgb(0.42f, 0.8f, 0.68f), Color.White, Rgb(0.85f, 0.86f, 0.88f)),
            ("Haul", BodyStyle.Pickup, 1600f, 0.38f, 0.26f, 1.6f, -1.5f, 0.8f, 0.3f, Rgb(0.95f, 0.48f, 0.1f), Color.White, Rgb(0.2f, 0.2f, 0.22f)),
            ("Brute", BodyStyle.MuscleCar, 1500f, 0.35f, 0.28f, 1.5f, -1.4f, 0.82f, 0.22f, Rgb(0.72f, 0.06f, 0.07f), Color.White, Rgb(0.86f, 0.86f, 0.9f)),
            ("Gravel", BodyStyle.RallyCar, 1200f, 0.33f, 0.22f, 1.25f, -1.2f, 0.78f, 0.3f, Rgb(0.1f, 0.3f, 0.82f), Rgb(1f, 0.82f, 0.1f), Rgb(1f, 1f, 1f)),
            ("Patrol", BodyStyle.PoliceCar, 1450f, 0.34f, 0.24f, 1.5f, -1.45f, 0.8f, 0.24f, Rgb(0.95f, 0.96f, 0.97f), Rgb(0.08f, 0.08f, 0.1f), Rgb(0.7f, 0.72f, 0.75f)),
            ("Dune", BodyStyle.Buggy, 850f, 0.4f, 0.3f, 1.25f, -1.15f, 0.84f, 0.38f, Rgb(0.88f, 0.72f, 0.42f), Rgb(0.2f, 0.2f, 0.22f), Rgb(0.95f, 0.55f, 0.1f)),
            ("Vento", BodyStyle.SportsCar, 1250f, 0.33f, 0.25f, 1.35f, -1.3f, 0.8f, 0.18f, Rgb(0.72f, 0.75f, 0.78f), Rgb(0.1f, 0.1f, 0.1f), Rgb(0.15f, 0.15f, 0.16f)),
            ("Razor", BodyStyle.Supercar, 1300f, 0.34f, 0.3f, 1.45f, -1.35f, 0.86f, 0.16f, Rgb(0.85f, 0.12f, 0.55f), Rgb(0.1f, 0.1f, 0.1f), Rgb(0.95f, 0.8f, 0.3f)),
            ("Titan", BodyStyle.MonsterTruck, 2200f, 0.8f, 0.6f, 1.55f, -1.55f, 1.2f, 0.55f, Rgb(0.16f, 0.5f, 0.22f), Rgb(1f, 0.85f, 0.1f), Rgb(0.75f, 0.76f, 0.8f)),
            ("Parcel", BodyStyle.Van, 1700f, 0.35f, 0.24f, 1.6f, -1.5f, 0.82f, 0.24f, Rgb(0.45f, 0.66f, 0.92f), Rgb(1f, 0.6f, 0.15f), Rgb(0.8f, 0.8f, 0.82f)),
            ("Cabbie", BodyStyle.Taxi, 1450f, 0.34f, 0.24f, 1.5f, -1.45f, 0.8f, 0.24f, Rgb(0.98f, 0.8f, 0.08f), Rgb(0.08f, 0.08f, 0.1f), Rgb(0.8f, 0.8f, 0.82f)),
            ("Nomad", BodyStyle.RallyRaidTruck, 2000f, 0.52f, 0.38f, 1.75f, -1.6f, 0.98f, 0.42f, Rgb(0.26f, 0.28f, 0.32f), Rgb(1f, 0.45f, 0.08f), Rgb(0.95f, 0.95f, 0.95f)),
            ("Classic", BodyStyle.RetroCoupe, 1300f, 0.34f, 0.22f, 1.4f, -1.35f, 0.78f, 0.22f, Rgb(0.93f, 0.87f, 0.7f), Rgb(0.5f, 0.08f, 0.12f), Rgb(0.9f, 0.9f, 0.92f)),
            ("Volt", BodyStyle.ElectricHypercar, 1400f, 0.35f, 0.3f, 1.45f, -1.4f, 0.86f, 0.16f, Rgb(0.28f, 0.18f, 0.62f), Rgb(0.2f, 0.95f, 1f), Rgb(0.12f, 0.12f, 0.14f)),
            ("Apex", BodyStyle.FormulaRacer, 800f, 0.33f, 0.36f, 1.55f, -1.45f, 0.9f, 0.2f, Rgb(0.6f, 0.9f, 0.12f), Rgb(0.1f, 0.1f, 0.12f), Rgb(0.15f, 0.15f, 0.16f)),
        ];
        // How each drives: peak torque N m, top speed km/h, tyre grip, braking in g, steering lock in degrees.
        // Every step up the price list is faster at the top end, and gives something up for it beside the car before:
        // the pickup and the van pull hard but are heavy, the buggy and the rally car corner best but pull less (and the
        // rally car stops long on its loose-surface tyres), the
        // monster truck climbs anything but weighs the most, the racer is the fastest and grippiest but steers least
        // and is light in the air.
        (float Torque, float Top, float Grip, float Brake, float Lock)[] drive =
        [
            (230f, 160f, 1.05f, 0.85f, 36f),
            (430f, 166f, 0.98f, 0.75f, 32f),
            (520f, 178f, 0.95f, 0.72f, 33f),
            (330f, 182f, 1.14f, 0.66f, 38f),
            (440f, 188f, 1.05f, 0.95f, 34f),
            (270f, 192f, 1.12f, 0.85f, 38f),
            (400f, 198f, 1.18f, 1.00f, 36f),
            (540f, 206f, 1.10f, 0.94f, 33f),
            (900f, 210f, 1.05f, 0.80f, 34f),
            (430f, 212f, 1.00f, 0.82f, 33f),
            (420f, 215f, 0.97f, 0.92f, 35f),
            (720f, 218f, 1.10f, 0.86f, 35f),
            (470f, 222f, 1.08f, 0.88f, 35f),
            (640f, 230f, 1.12f, 0.84f, 34f),
            (430f, 240f, 1.30f, 1.15f, 32f),
        ];
        var profiles = new CarProfile[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            var d = drive[i];
            var staticLoad = r.Mass * 9.81f / 4f;
            var topSpeed = d.Top;
            // Progressive springs carry the car at 45 % of their travel and stiffen towards the bump stop, so a
            // landing uses the whole travel; stiffer where full down force at top speed would otherwise bottom them
            // out. The damper is about a third of critical at the ride height.
            // Down force at top speed is held to half the car's weight: more, and a car that skips off the
            // ground at speed loses it all at once and the squeezed springs throw it into the air.
            var vTop = topSpeed / 3.6f;
            var downForce = MathF.Min(100f, 0.5f * r.Mass * 9.81f / (0.04f * vTop * vTop));
            var downForceAtTop = downForce * 0.04f * vTop * vTop / 4f;
            var restShare = SpringShape(RestCompression);
            var springForce = MathF.Max(staticLoad / restShare, (staticLoad + downForceAtTop) / SpringShape(0.85f));
            var rest = RestShareOf(staticLoad / springForce);
            var stiffness = springForce / r.Travel * ((1f - Progression) + (3f * Progression * rest * rest));
            var damper = 0.7f * MathF.Sqrt(stiffness * r.Mass / 4f);
            var mount = r.Travel * (1f - rest);
            // The springs and the stop rubber beyond them together stop a kicker landing at 120 km/h on the wheels.
            var stopTravel = Math.Clamp(CarController.StrokeToStop(LandingSpeed) - r.Travel, 0.04f, 0.35f);
            var wheels = new WheelSetup(r.R, r.Width, r.Front, r.Rear, r.Track, r.Travel, springForce, damper, mount)
            {
                BumpStopTravel = stopTravel,
            };
            var key = r.Name.ToUpperInvariant();
            // Slider 0 to 1: wheels from 0.8 to 1.3 times their own size, springs from 0.6 to 1.6 times their own
            // travel and 0.6 to 1.4 times their own rate, rims up to 15 cm further out; the defaults give the car's
            // own set-up. Every corner of that range still finishes a level under the autopilot.
            var radius = Exact(r.R, 0.4f, r.R * 0.5f);
            var length = Exact(r.Travel, 0.4f, r.Travel);
            var strength = Exact(springForce, 0.5f, springForce * 0.8f);
            var tuning = new TuningDefaults(key, 0.4f, 0f, 0.4f, 0.5f,
                minRadius: radius.AtZero, maxRadius: radius.Span,
                minSpringLength: length.AtZero, maxSpringLength: length.Span,
                minSpringStrength: strength.AtZero, maxSpringStrength: strength.Span,
                maxOffset: 0.15f);
            profiles[i] = new CarProfile(i, r.Name, r.Style, ClassOf(i), Prices[i], r.Paint, r.Accent, r.Rim,
                PeakTorque: d.Torque,
                TopSpeedKmh: topSpeed,
                Grip: d.Grip,
                r.Mass, downForce, wheels, tuning)
            {
                BrakingG = d.Brake,
                SteerLock = d.Lock,
            };
        }
        return profiles;
    }

    /// <summary>How progressive the line-up's springs are (see the wheel's progression).</summary>
    public const float Progression = 0.5f;

    /// <summary>Closing speed (m/s) of the hardest landing the suspension is built to take without the body meeting
    /// the ground: a kicker jump at 120 km/h onto the flat.</summary>
    private const float LandingSpeed = 10.5f;

    /// <summary>Share of the spring travel used by the car's weight at rest.</summary>
    private const float RestCompression = 0.45f;

    private static float SpringShape(float u) => ((1f - Progression) * u) + (Progression * u * u * u);

    /// <summary>The share of the travel at which the spring gives <paramref name="forceShare"/> of its full force.</summary>
    private static float RestShareOf(float forceShare)
    {
        float lo = 0f, hi = 1f;
        for (var k = 0; k < 30; k++)
        {
            var mid = (lo + hi) * 0.5f;
            if (SpringShape(mid) < forceShare)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>The setting at slider 0 and the span, near <paramref name="span"/>, such that the default slider value
    /// gives exactly <paramref name="own"/>: an untuned car drives bit for bit as its own set-up does. (Rounding can
    /// leave no value at 0 that hits it for one span, so the span is nudged by a few of its last bits too.)</summary>
    private static (float AtZero, float Span) Exact(float own, float sliderDefault, float span)
    {
        var s = span;
        for (var k = 0; k < 32; k++)
        {
            var atZero = own - (sliderDefault * s);
            for (var j = 0; j < 4; j++)
            {
                var given = TuningSlider.Setting(atZero, s, sliderDefault);
                if (given == own)
                {
                    return (atZero, s);
                }
                atZero = given < own ? MathF.BitIncrement(atZero) : MathF.BitDecrement(atZero);
            }
            s = MathF.BitIncrement(s);
        }
        return (own - (sliderDefault * span), span);
    }

    private static Color Rgb(float r, float g, float b) => new(r, g, b);
}
