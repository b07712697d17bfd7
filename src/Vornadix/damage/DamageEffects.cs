using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix;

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
        node.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Sparks;
            p.AutoPlay = false;
            p.Looping = false;
            p.Duration = 0.12f;
            p.Burst = 26;
            p.EmissionRate = 160f;
            p.ConeAngle = 80f;
            p.StartSpeedMin = 3f;
            p.StartSpeedMax = 9f;
            p.LifetimeMin = 0.25f;
            p.LifetimeMax = 0.6f;
            p.StartSizeMin = 0.05f;
            p.StartSizeMax = 0.12f;
            p.EndSizeFactor = 0.3f;
            p.Gravity = new Vector3(0f, -9.81f, 0f);
            p.StartColors = [new Color(1f, 0.85f, 0.35f), new Color(1f, 0.6f, 0.15f), new Color(1f, 0.97f, 0.8f)];
            p.MaxParticles = 64;
        });
        return node;
    }

    /// <summary>Gives the vehicle package's settings the spark effect and every crash sound variant.</summary>
    public static void Install()
    {
        VehicleSettings.ContactSparkTemplate = ContactSpark;
        VehicleSettings.CrashClips.Clear();
        for (var v = 0; v < ClipSynth.CrashVariants; v++)
        {
            VehicleSettings.CrashClips.Add(ClipSynth.Crash(v));
        }
        VehicleSettings.MaxCrashVolume = CrashVolume;
    }
}
