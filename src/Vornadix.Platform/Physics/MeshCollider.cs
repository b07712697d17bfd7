using System.Numerics;
using Jitter2.Collision.Shapes;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Physics;

/// <summary>
/// A static triangle mesh (roads, ramps). Triangles are one-sided: they push only against what comes from their
/// front, the side from which they wind counter-clockwise. Use boxes for walls that must block both ways. Put it on
/// objects without a rigid body; on a moving body it is ignored.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    /// <summary>The mesh whose triangles collide (in the object's local space). Changing it rebuilds the shape.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MarkShapeChanged(); }
    }

    internal override void CreateShapes(ref ShapeSet shapes, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (_mesh is null || _mesh.TriangleCount == 0)
        {
            return;
        }
        var src = _mesh.Vertices;
        var verts = new Vector3[src.Length];
        for (var i = 0; i < src.Length; i++)
        {
            verts[i] = offset + Vector3.Transform(src[i] * scale, rotation);
        }
        var tris = _mesh.Triangles;
        var count = tris.Length - (tris.Length % 3);
        var mesh = TriangleMesh.Create<Vector3>(verts, tris.AsSpan(0, count), true);
        foreach (var s in TriangleShape.CreateAllShapes(mesh))
        {
            shapes.Add(s);
        }
    }
}
