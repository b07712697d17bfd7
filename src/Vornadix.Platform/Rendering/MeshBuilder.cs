using System.Numerics;

namespace Vornadix.Platform.Rendering;

/// <summary>Collects vertices and triangles for the generated meshes; faces are given counter-clockwise from the front.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _t = [];

    public int VertexCount => _v.Count;

    public int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        _v.Add(p);
        _n.Add(n);
        _uv.Add(uv);
        return _v.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
    }

    /// <summary>A flat quad p0..p3 counter-clockwise from the front; UVs (0,1) (1,1) (1,0) (0,0) scaled by <paramref name="uvScale"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uvScale)
    {
        var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        var a = Add(p0, n, new Vector2(0, uvScale.Y));
        var b = Add(p1, n, uvScale);
        var c = Add(p2, n, new Vector2(uvScale.X, 0));
        var d = Add(p3, n, Vector2.Zero);
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat triangle counter-clockwise from the front.</summary>
    public void FlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        Triangle(Add(p0, n, new Vector2(0, 1)), Add(p1, n, new Vector2(1, 1)), Add(p2, n, new Vector2(1, 0)));
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.Set([.. _v], [.. _t], [.. _n], [.. _uv]);
        return m;
    }
}
