using Vornadix.Platform.Audio;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Vehicles;

/// <summary>
/// Process-wide settings of the vehicle package, read by the game's car add-ons (control mode, crash effects) and
/// by every <see cref="CarController"/> (the physics layer its own colliders live on). Plain static state: tests call
/// <see cref="Reset"/> to start from the defaults.
/// </summary>
public static class VehicleSettings
{
    /// <summary>Physics layer the car's own objects are moved to when it wakes, so its wheel rays skip its body.</summary>
    public const int DefaultCarLayer = 8;

    /// <summary>How the on-screen controls steer; the game switches it from its control-mode buttons.</summary>
    public static MobileControlMode MobileControlMode { get; set; }

    /// <summary>Template of a spark effect (an object carrying a particle effect) shown where a car scrapes; may be null.</summary>
    public static Template? ContactSparkTemplate { get; set; }

    /// <summary>Clips one of which plays on a hard crash; may be empty.</summary>
    public static List<AudioClip> CrashClips { get; } = [];

    /// <summary>Volume (0..1) of a crash sound at the hardest hit.</summary>
    public static float MaxCrashVolume { get; set; } = 1f;

    /// <summary>Physics layer (0..31) of every car's own colliders; wheel rays ignore it.</summary>
    public static int CarLayer { get; set; } = DefaultCarLayer;

    /// <summary>Puts every setting back to its default.</summary>
    public static void Reset()
    {
        MobileControlMode = MobileControlMode.TouchButtons;
        ContactSparkTemplate = null;
        CrashClips.Clear();
        MaxCrashVolume = 1f;
        CarLayer = DefaultCarLayer;
    }
}
