namespace Vornadix.Platform.Physics;

/// <summary>
/// One static body of the physics library shared by up to a few hundred static colliders of one material in one
/// cell of space. The body sits at the cell's centre and each collider's shapes sit in it at the collider's pose
/// relative to that centre, so contact points stay a few metres from their body's origin as they would with a body
/// per collider (float precision far from the world origin), while a level of thousands of crates and rails costs a
/// few dozen library bodies, and taking one collider out is a short list removal in its bucket.
/// </summary>
internal sealed class StaticBucket(WorldBody body, StaticBucketKey key) : Collections.IIndexedItem
{
    public WorldBody Body { get; } = body;

    public StaticBucketKey Key { get; } = key;

    /// <summary>Shapes of all its colliders together.</summary>
    public int ShapeCount;

    // Position in its material and cell's set of buckets with room, or -1 while full.
    int Collections.IIndexedItem.IndexInSet { get; set; } = -1;
}

/// <summary>Friction and bounciness as the library takes them; <see cref="Default"/> for colliders without a material.</summary>
internal readonly record struct StaticMaterial(bool IsSet, float Friction, float Bounciness)
{
    public static readonly StaticMaterial Default = new(false, 0f, 0f);

    public static StaticMaterial Of(PhysicsMaterial? m) =>
        m is null ? Default : new StaticMaterial(true, Math.Max(0f, m.Friction), Math.Clamp(m.Bounciness, 0f, 1f));
}

/// <summary>Which shared static bodies a static collider may join: those of its material and of the cell of space its
/// position falls in.</summary>
internal readonly record struct StaticBucketKey(StaticMaterial Material, int X, int Y, int Z)
{
    /// <summary>Edge of a cell in metres.</summary>
    public const float CellSize = 32f;

    public static StaticBucketKey For(StaticMaterial material, System.Numerics.Vector3 position) =>
        new(material, Cell(position.X), Cell(position.Y), Cell(position.Z));

    /// <summary>Centre of the cell, where the bucket's body sits.</summary>
    public System.Numerics.Vector3 Centre => new((X + 0.5f) * CellSize, (Y + 0.5f) * CellSize, (Z + 0.5f) * CellSize);

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e6f, 1e6f);
}
