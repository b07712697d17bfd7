namespace Vornadix.Platform.Physics;

/// <summary>Surface response of a collider. When two bodies touch, the physics library combines their values.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>Friction coefficient, 0 (ice) and up.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Restitution, 0 (no bounce) to 1 (perfect bounce).</summary>
    public float Bounciness { get; set; }
}
