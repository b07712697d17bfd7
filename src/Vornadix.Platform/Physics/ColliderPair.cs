namespace Vornadix.Platform.Physics;

/// <summary>An unordered pair of colliders known to overlap (at least one is a trigger).</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public static long Key(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}
