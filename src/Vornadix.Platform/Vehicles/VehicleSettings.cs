using Vornadix.Platform.Audio;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Vehicles;

/// <summary>
/// Settings of the vehicle package shared by every car of one engine (<see cref="Engine.Vehicles"/>), read by the
/// game's car add-ons (control mode, crash effects) and by every <see cref="CarController"/> (the physics layer its
/// own colliders live on). Each engine starts with the defaults.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>Physics layer the car's own objects are moved to when it wakes, so its wheel rays skip its body.</summary>
    public const int DefaultCarLayer = 8;

    /// <summary>How the on-screen controls steer; the game switches it from its control-mode buttons.</summary>
    public MobileControlMode MobileControlMode { get; set; }

    /// <summary>Template of a spark effect (an object carrying a particle effect) shown where a car scrapes; may be null.</summary>
    public Template? ContactSparkTemplate { get; set; }

    /// <summary>Clips one of which plays on a hard crash; may be empty.</summary>
    public List<AudioClip> CrashClips { get; } = [];

    /// <summary>Volume (0..1) of a crash sound at the hardest hit.</summary>
    public float MaxCrashVolume { get; set; } = 1f;

    /// <summary>Physics layer (0..31) of every car's own colliders; wheel rays ignore it.</summary>
    public int CarLayer { get; set; } = DefaultCarLayer;
}
