namespace Vornadix.Platform.Physics;

/// <summary>How <see cref="PhysicsBody.AddForce(System.Numerics.Vector3, PushKind)"/> interprets its vector.</summary>
public enum PushKind
{
    /// <summary>A force in newtons, acting for one physics step (impulse = force x step).</summary>
    Force,

    /// <summary>An impulse in newton-seconds (mass-dependent velocity change).</summary>
    Impulse,

    /// <summary>A velocity change in m/s, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration in m/s^2, acting for one physics step, whatever the mass.</summary>
    Acceleration,
}
