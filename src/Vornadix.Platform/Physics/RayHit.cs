using System.Numerics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Physics;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RayHit
{
    /// <summary>World position where the ray meets the surface.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance in metres from the ray's origin.</summary>
    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }

    /// <summary>The rigid body the hit collider belongs to, or null for a static collider.</summary>
    public readonly PhysicsBody? Body => Collider?.AttachedBody;

    public readonly SceneObject? SceneObject => Collider?.SceneObject;

    public readonly Transform? Transform => Collider?.Transform;
}
