using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vornadix.Platform.Physics;

/// <summary>An oriented box. <see cref="Size"/> is the full extent in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Full size along the local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    internal override void CreateShapes(ref ShapeSet shapes, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
        var box = new BoxShape(size.ToJ());
        shapes.Add(Place(box, offset + Vector3.Transform(_center * scale, rotation), rotation));
    }
}
