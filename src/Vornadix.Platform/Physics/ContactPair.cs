namespace Vornadix.Platform.Physics;

/// <summary>Two solid colliders in contact and the collision each side is told about. Reused from a pool.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public long LastSeenStep;
    public bool IsNew;
    public bool HasVelocity;
    public float NormalImpulse;
}
