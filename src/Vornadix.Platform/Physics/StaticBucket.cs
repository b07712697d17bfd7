namespace Vornadix.Platform.Physics;

/// <summary>
/// One static body of the physics library shared by up to a few hundred static colliders of one material. Each
/// collider's shapes sit in it at the collider's world pose (the body itself stays at the origin), so a level of
/// thousands of crates and rails costs a handful of library bodies, and taking one collider out is a short list
/// removal in its bucket.
/// </summary>
internal sealed class StaticBucket(WorldBody body, StaticMaterial material)
{
    public WorldBody Body { get; } = body;

    public StaticMaterial Material { get; } = material;

    /// <summary>Shapes of all its colliders together.</summary>
    public int ShapeCount;

    /// <summary>Position in its material's list of buckets with room, or -1 while full.</summary>
    public int OpenSlot = -1;
}

/// <summary>Friction and bounciness as the library takes them; <see cref="Default"/> for colliders without a material.</summary>
internal readonly record struct StaticMaterial(bool IsSet, float Friction, float Bounciness)
{
    public static readonly StaticMaterial Default = new(false, 0f, 0f);

    public static StaticMaterial Of(PhysicsMaterial? m) =>
        m is null ? Default : new StaticMaterial(true, Math.Max(0f, m.Friction), Math.Clamp(m.Bounciness, 0f, 1f));
}
