using System.Numerics;
using Vornadix.Audio;
using Vornadix.Platform;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

/// <summary>The crash effects every car shares: the contact spark and the crash sounds, handed to the vehicle
/// package's settings when the game boots.</summary>
public static class DamageEffects
{
    /// <summary>Volume of a crash sound (the same for every hit).</summary>
    public const float CrashVolume = 0.9f;

    /// <summary>A burst of hot sparks thrown out and falling, on an object of its own; it waits to be played.</summary>
    public static SceneObject ContactSpark()
    {
        var node = new SceneObject("Contact Spark");
        node.Add<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Sparks;
            p.AutoPlay = false;
            p.Looping = false;
            p.Duration = 0.12f;
            p.Burst = 60;
            p.EmissionRate = 200f;
            // Every way at once: the contact may face any side of the car, and a wall swallows half of them.
            p.ConeAngle = 180f;
            p.StartSpeedMin = 2.5f;
            p.StartSpeedMax = 8f;
            p.LifetimeMin = 0.3f;
            p.LifetimeMax = 0.75f;
            p.StartSizeMin = 0.1f;
            p.StartSizeMax = 0.2f;
            p.EndSizeFactor = 0.3f;
            p.Gravity = new Vector3(0f, -9.81f, 0f);
            p.StartColors = [new Color(1f, 0.9f, 0.4f), new Color(1f, 0.62f, 0.12f), new Color(1f, 1f, 0.85f)];
            p.MaxParticles = 120;
        });
        return node;
    }

    /// <summary>Gives the vehicle package's settings of <paramref name="engine"/> the spark effect and every crash sound
    /// variant.</summary>
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = engine.Vehicles;
        settings.ContactSparkTemplate = ContactSpark;
        settings.CrashClips.Clear();
        for (var v = 0; v < Sounds.CrashVariants; v++)
        {
            settings.CrashClips.Add(Sounds.Crash(v));
        }
        settings.MaxCrashVolume = CrashVolume;
    }
}
