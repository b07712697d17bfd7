namespace Vornadix.Platform.Physics;

/// <summary>Two solid colliders in contact and the collision each side is told about. Reused from a pool:
/// <see cref="Bind"/> gives it its colliders each time it is taken.</summary>
internal sealed class ContactPair
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public long LastSeenStep;
    public bool IsNew;
    public bool HasVelocity;
    public float NormalImpulse;

    /// <summary>The collider with the lower id: the side <see cref="ForA"/> is told about.</summary>
    public Collider A => ForA.ThisCollider;

    /// <summary>The other collider: the side <see cref="ForB"/> is told about.</summary>
    public Collider B => ForA.Collider;

    /// <summary>Makes this the pair of <paramref name="a"/> (the lower id) and <paramref name="b"/>.</summary>
    public void Bind(Collider a, Collider b)
    {
        ForA.Reset(a, b);
        ForB.Reset(b, a);
    }
}
