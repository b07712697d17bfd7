using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

/// <summary>
/// Gathers many faces of one material into few meshes: every mesh drawn is a draw call, so a course is merged per
/// material. A mesh is closed before it passes the renderer's 16-bit index range.
/// </summary>
internal sealed class MeshBatch(string name)
{
    private const int MaxVertices = 60000;

    private readonly List<Mesh> _done = [];
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color> _c = [];
    private readonly List<int> _t = [];

    public bool IsEmpty => _done.Count == 0 && _t.Count == 0;

    /// <summary>Makes room for <paramref name="vertices"/> more in the current mesh, starting a new one if needed.</summary>
    public void Reserve(int vertices)
    {
        if (_v.Count + vertices > MaxVertices && _v.Count > 0)
        {
            Flush();
        }
    }

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _v.Add(p);
        _n.Add(n);
        _uv.Add(uv);
        _c.Add(c);
        return _v.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
    }

    /// <summary>A flat quad whose front faces <paramref name="outward"/>; corners in order around its edge.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color c)
    {
        Reserve(4);
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-12f)
        {
            n = Vector3.Cross(p2 - p0, p3 - p0);
        }
        var flip = Vector3.Dot(n, outward) < 0f;
        n = Vector3.Normalize(flip ? -n : n);
        var a = Vertex(p0, n, uv0, c);
        var b = Vertex(p1, n, uv1, c);
        var d = Vertex(p2, n, uv2, c);
        var e = Vertex(p3, n, uv3, c);
        if (flip)
        {
            Triangle(a, e, d);
            Triangle(a, d, b);
        }
        else
        {
            Triangle(a, b, d);
            Triangle(a, d, e);
        }
    }

    /// <summary>An oriented box with flat faces; <paramref name="uvScale"/> tiles the texture per face.</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color c, float uvScale = 1f)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, MathUtil.Up, Vector3.UnitZ];
        for (var axis = 0; axis < 3; axis++)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var normal = axes[axis] * s;
                var u = axes[(axis + 1) % 3];
                var v = axes[(axis + 2) % 3];
                var fc = normal * Dot(h, axes[axis]);
                var du = u * Dot(h, u);
                var dv = v * Dot(h, v);
                Vector3 P(Vector3 local) => centre + Vector3.Transform(local, rotation);
                Quad(P(fc - du - dv), P(fc + du - dv), P(fc + du + dv), P(fc - du + dv), Vector3.Transform(normal, rotation),
                    Vector2.Zero, new Vector2(uvScale, 0), new Vector2(uvScale, uvScale), new Vector2(0, uvScale), c);
            }
        }
    }

    /// <summary>Copies a mesh placed by <paramref name="transform"/>, tinted <paramref name="c"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color c)
    {
        Reserve(mesh.VertexCount);
        var baseIndex = _v.Count;
        var normalMatrix = transform with { M41 = 0, M42 = 0, M43 = 0 };
        var hasUv = mesh.UVs.Length == mesh.VertexCount;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            Vertex(Vector3.Transform(mesh.Vertices[i], transform), n.LengthSquared() > 0 ? Vector3.Normalize(n) : MathUtil.Up,
                hasUv ? mesh.UVs[i] : Vector2.Zero, c);
        }
        var tris = mesh.Triangles;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            Triangle(baseIndex + tris[i], baseIndex + tris[i + 1], baseIndex + tris[i + 2]);
        }
    }

    /// <summary>The finished meshes (one unless the batch outgrew a mesh).</summary>
    public List<Mesh> Build()
    {
        Flush();
        return _done;
    }

    /// <summary>Adds the batch's meshes under <paramref name="parent"/>, drawn with <paramref name="material"/>; a
    /// <paramref name="backdrop"/> is drawn at any distance (<see cref="MeshDrawer.Backdrop"/>).</summary>
    public void AddTo(SceneObject parent, Material material, bool backdrop = false)
    {
        var meshes = Build();
        for (var i = 0; i < meshes.Count; i++)
        {
            var node = new SceneObject(meshes.Count == 1 ? name : $"{name} {i}");
            var mesh = meshes[i];
            node.Add<MeshSource>(f => f.Mesh = mesh);
            node.Add<MeshDrawer>(r => (r.Material, r.Backdrop) = (material, backdrop));
            node.Transform.SetParent(parent.Transform, false);
        }
    }

    private static float Dot(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b));

    private void Flush()
    {
        if (_t.Count == 0)
        {
            return;
        }
        var mesh = new Mesh(_done.Count == 0 ? name : $"{name} {_done.Count}");
        mesh.Set([.. _v], [.. _t], [.. _n], [.. _uv], [.. _c]);
        _done.Add(mesh);
        _v.Clear();
        _n.Clear();
        _uv.Clear();
        _c.Clear();
        _t.Clear();
    }
}
