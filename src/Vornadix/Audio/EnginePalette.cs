using Vornadix.Cars;
using Vornadix.Platform.Audio;

namespace Vornadix.Audio;

/// <summary>
/// What each car's engine sounds like, decided from the car's own parameters: its body style picks the engine
/// family (the cylinders and their firing order, the exhaust and intake character, a turbo or a supercharger), and
/// its torque and mass size the engine within the family (more torque from a heavier car: a bigger, deeper engine),
/// its top speed how short and bright the exhaust is. Cars of one family sound alike; families sound clearly apart.
/// </summary>
public static class EnginePalette
{
    /// <summary>The engine families of the line-up.</summary>
    public enum Family
    {
        /// <summary>Four in line, even firing: a buzzy small car.</summary>
        InlineFour,

        /// <summary>Four in line with a turbo, a harder rasp and pops off the throttle.</summary>
        TurboFour,

        /// <summary>Flat four, air-cooled: two banks with unequal pipes give a loping beat.</summary>
        FlatFour,

        /// <summary>Six in line: smooth, even, a little nasal.</summary>
        InlineSix,

        /// <summary>Six-cylinder diesel, turbocharged: low, clattering.</summary>
        Diesel,

        /// <summary>Cross-plane V8: each bank fires unevenly, the burble of a muscle car.</summary>
        CrossPlaneV8,

        /// <summary>Flat-plane V8, revving high: a hard, even scream.</summary>
        FlatPlaneV8,

        /// <summary>Flat six: a dense, metallic howl.</summary>
        FlatSix,

        /// <summary>V10, even firing: a tearing wail.</summary>
        V10,

        /// <summary>An electric motor: no firing, only the whine of the motor and its gears.</summary>
        Electric,
    }

    /// <summary>The family a body style's engine belongs to.</summary>
    public static Family FamilyOf(BodyStyle style) => style switch
    {
        BodyStyle.Hatchback => Family.InlineFour,
        BodyStyle.RallyCar => Family.TurboFour,
        BodyStyle.Buggy => Family.FlatFour,
        BodyStyle.Taxi or BodyStyle.RetroCoupe => Family.InlineSix,
        BodyStyle.Van or BodyStyle.RallyRaidTruck => Family.Diesel,
        BodyStyle.MuscleCar or BodyStyle.Pickup or BodyStyle.PoliceCar or BodyStyle.MonsterTruck => Family.CrossPlaneV8,
        BodyStyle.FormulaRacer => Family.FlatPlaneV8,
        BodyStyle.SportsCar => Family.FlatSix,
        BodyStyle.Supercar => Family.V10,
        BodyStyle.ElectricHypercar => Family.Electric,
        _ => Family.InlineFour,
    };

    /// <summary>The recipe of <paramref name="profile"/>'s engine.</summary>
    public static EngineRecipe For(CarProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var family = FamilyOf(profile.Style);
        // Size within the family: torque per tonne against a middling car, held to a sensible range. A bigger
        // engine rings lower; a faster car's exhaust is shorter and brighter.
        var size = Math.Clamp(profile.PeakTorque / 420f, 0.5f, 2.2f);
        var deep = MathF.Pow(size, -0.25f);
        var bright = Math.Clamp(profile.TopSpeedKmh / 190f, 0.8f, 1.3f);
        var name = $"{family}_{profile.Index}";
        var seed = 101 + profile.Index;
        var recipe = family switch
        {
            Family.InlineFour => new EngineRecipe
            {
                Name = name,
                FiringAngles = Even(4),
                PulseLevels = [1f, 0.94f, 1f, 0.92f],
                ExhaustHz = 210f,
                ExhaustQ = 2.2f,
                BodyHz = 900f,
                Rasp = 0.25f,
                RaspHz = 3000f,
                IntakeHz = 750f,
                IntakeLevel = 0.18f,
                OffLoadLevel = 0.32f,
                Seed = seed,
            },
            Family.TurboFour => new EngineRecipe
            {
                Name = name,
                FiringAngles = Even(4),
                PulseLevels = [1f, 0.9f, 1f, 0.9f],
                ExhaustHz = 260f,
                ExhaustQ = 1.6f,
                BodyHz = 1100f,
                Rasp = 0.55f,
                RaspHz = 3300f,
                IntakeHz = 900f,
                IntakeLevel = 0.12f,
                OffLoadLevel = 0.3f,
                Crackle = 0.35f,
                Turbo = 0.35f,
                Seed = seed,
            },
            Family.FlatFour => new EngineRecipe
            {
                Name = name,
                FiringAngles = Even(4),
                // Left bank long pipes, right bank short: the beat of an air-cooled flat four.
                PulseLevels = [1f, 0.62f, 0.95f, 0.6f],
                ExhaustHz = 170f,
                ExhaustQ = 1.8f,
                BodyHz = 650f,
                Rasp = 0.3f,
                RaspHz = 2200f,
                IntakeHz = 520f,
                IntakeLevel = 0.2f,
                OffLoadLevel = 0.35f,
                Crackle = 0.1f,
                Seed = seed,
            },
            Family.InlineSix => new EngineRecipe
            {
                Name = name,
                FiringAngles = Even(6),
                PulseLevels = [1f, 0.95f, 1f, 0.97f, 1f, 0.95f],
                ExhaustHz = 230f,
                ExhaustQ = 3.2f,
                BodyHz = 800f,
                Rasp = 0.15f,
                RaspHz = 2600f,
                IntakeHz = 640f,
                IntakeLevel = 0.25f,
                OffLoadLevel = 0.3f,
                Seed = seed,
            },
            Family.Diesel => new EngineRecipe
            {
                Name = name,
                FiringAngles = Even(6),
                PulseLevels = [1f, 0.9f, 1f, 0.92f, 1f, 0.9f],
                ExhaustHz = 120f,
                ExhaustQ = 1.4f,
                BodyHz = 500f,
                Rasp = 0.9f,
                RaspHz = 1800f,
                IntakeHz = 400f,
                IntakeLevel = 0.1f,
                OffLoadLevel = 0.45f,
                Turbo = 0.28f,
                Seed = seed,
            },
            Family.CrossPlaneV8 => new EngineRecipe
            {
                Name = name,
                // Even 90 degree firing overall, but each bank fires at uneven gaps: the pipes of one bank get
                // their pulses in bunches, which is the burble.
                FiringAngles = Even(8),
                PulseLevels = [1f, 0.7f, 0.78f, 1f, 0.72f, 1f, 0.95f, 0.68f],
                ExhaustHz = 115f,
                ExhaustQ = 1.6f,
                BodyHz = 520f,
                Rasp = 0.2f,
                RaspHz = 2000f,
                IntakeHz = 420f,
                IntakeLevel = 0.22f,
                OffLoadLevel = 0.4f,
                Crackle = 0.25f,
                Whine = profile.Style == BodyStyle.MonsterTruck ? [(3.5f, 0.9f), (7f, 0.3f)] : [],
                Seed = seed,
            },
            Family.FlatPlaneV8 => new EngineRecipe
            {
                Name = name,
                FiringAngles = Even(8),
                PulseLevels = [1f, 0.96f, 1f, 0.96f, 1f, 0.96f, 1f, 0.96f],
                ExhaustHz = 420f,
                ExhaustQ = 2f,
                BodyHz = 1600f,
                Rasp = 0.4f,
                RaspHz = 4200f,
                IntakeHz = 1300f,
                IntakeLevel = 0.22f,
                OffLoadLevel = 0.28f,
                Crackle = 0.2f,
                LayerRpms = [1500f, 3400f, 6200f],
                Seed = seed,
            },
            Family.FlatSix => new EngineRecipe
            {
                Name = name,
                FiringAngles = Even(6),
                PulseLevels = [1f, 0.85f, 0.95f, 0.88f, 1f, 0.84f],
                ExhaustHz = 300f,
                ExhaustQ = 2.6f,
                BodyHz = 1200f,
                Rasp = 0.35f,
                RaspHz = 3600f,
                IntakeHz = 1000f,
                IntakeLevel = 0.25f,
                OffLoadLevel = 0.3f,
                Crackle = 0.12f,
                Turbo = 0.18f,
                Seed = seed,
            },
            Family.V10 => new EngineRecipe
            {
                Name = name,
                FiringAngles = Even(10),
                PulseLevels = [1f, 0.9f, 0.96f, 0.88f, 1f, 0.92f, 0.97f, 0.9f, 1f, 0.88f],
                ExhaustHz = 360f,
                ExhaustQ = 2.4f,
                BodyHz = 1500f,
                Rasp = 0.4f,
                RaspHz = 4000f,
                IntakeHz = 1200f,
                IntakeLevel = 0.2f,
                OffLoadLevel = 0.3f,
                Crackle = 0.18f,
                LayerRpms = [1500f, 3400f, 6200f],
                Seed = seed,
            },
            _ => new EngineRecipe
            {
                Name = name,
                FiringAngles = [],
                // The motor's electrical order and the reduction gear's mesh.
                Whine = [(12f, 1f), (24f, 0.35f), (7.5f, 0.5f), (36f, 0.12f)],
                Rasp = 0f,
                IntakeLevel = 0f,
                OffLoadLevel = 0.45f,
                LayerRpms = [1500f, 3400f, 6200f],
                Seed = seed,
            },
        };
        return recipe with
        {
            ExhaustHz = recipe.ExhaustHz * deep * bright,
            BodyHz = recipe.BodyHz * deep,
            IntakeHz = recipe.IntakeHz * bright,
        };
    }

    private static float[] Even(int cylinders)
    {
        var angles = new float[cylinders];
        for (var i = 0; i < cylinders; i++)
        {
            angles[i] = 720f * i / cylinders;
        }
        return angles;
    }
}
