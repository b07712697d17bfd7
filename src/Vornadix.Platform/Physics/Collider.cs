using System.Numerics;
using Jitter2.Collision.Shapes;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Physics;

/// <summary>
/// Base of every collider shape attached to a scene object. A collider belongs to the nearest enabled
/// <see cref="PhysicsBody"/> on its object or above it (several colliders make one compound body); without one it is
/// static, placed from its transform and moved with it. The shape joins the simulation at the next physics step after
/// the component is enabled and leaves it at the next step after it is disabled.
/// </summary>
public abstract class Collider : Component, Collections.IIndexedItem
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    /// <summary>A trigger reports overlaps (touch begin and end) and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>Friction and bounciness; null uses the defaults. Bodies take the material of their first collider.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The object's physics layer (0 to 31), used by ray-cast masks.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body this collider moves with, or null while it is static or not simulated.</summary>
    public PhysicsBody? AttachedBody => Body?.Owner;

    /// <summary>Unique number while simulated (pair keys).</summary>
    internal int Id { get; set; }

    internal WorldBody? Body { get; set; }

    /// <summary>The shared static body holding this collider's shapes, or null (moving body, own static body, or not
    /// simulated).</summary>
    internal StaticBucket? Bucket { get; set; }

    // Index in the physics world's set of shared static colliders, or -1.
    int Collections.IIndexedItem.IndexInSet { get; set; } = -1;

    /// <summary>Chain version of the transform when the shapes in <see cref="Bucket"/> were placed.</summary>
    internal int SyncedVersion { get; set; }

    // A field, not a property: the set is a struct changed in place.
    internal ShapeSet Shapes;

    internal bool QueuedDirty { get; set; }

    internal bool NeedsRebuild { get; set; }

    /// <summary>Builds the physics shapes in the body's space: the collider's object sits at
    /// <paramref name="offset"/> with <paramref name="rotation"/> and world scale <paramref name="scale"/>.</summary>
    internal abstract void CreateShapes(ref ShapeSet shapes, Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <summary>Called by subclasses when a size changes: the shape is rebuilt before the next step.</summary>
    protected void MarkShapeChanged()
    {
        NeedsRebuild = true;
        if (IsRunning)
        {
            SceneObject.Engine?.Physics.MarkDirty(this);
        }
    }

    protected internal override void OnEnable() => Engine.Physics.MarkDirty(this);

    protected internal override void OnDisable() => SceneObject.Engine?.Physics.MarkDirty(this);

    /// <summary>Wraps a shape built around the collider's own origin so that it sits at its place in the body.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var still = translation.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 0.999999f;
        if (still)
        {
            return shape;
        }
        var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation.ToJ());
        var t = translation.ToJ();
        return new TransformedShape(shape, t, m);
    }
}
