using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

/// <summary>
/// Collects the triangles of one car mesh. Every face is given with a point inside its part; the winding is
/// flipped where needed so the face looks away from that point, which keeps the shapes below free of winding
/// bookkeeping. Vertex colours tint what the material colour draws (white keeps the paint).
/// </summary>
internal sealed class ModelKit
{
    private readonly List<Vector3> _v = [];
    private readonly List<Color> _c = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _t = [];

    /// <summary>Colour given to the vertices added from now on.</summary>
    public Color Tint { get; set; } = Color.White;

    public int VertexCount => _v.Count;

    public int Vertex(Vector3 p)
    {
        _v.Add(p);
        _c.Add(Tint);
        _uv.Add(new Vector2(p.X + p.Z, p.Y));
        return _v.Count - 1;
    }

    /// <summary>One triangle, turned to face away from <paramref name="inside"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 inside)
    {
        var n = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        var centre = (_v[a] + _v[b] + _v[c]) / 3f;
        if (Vector3.Dot(n, centre - inside) < 0f)
        {
            (b, c) = (c, b);
        }
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
    }

    public void Quad(int a, int b, int c, int d, Vector3 inside)
    {
        Triangle(a, b, c, inside);
        Triangle(a, c, d, inside);
    }

    /// <summary>A flat quad with its own vertices (hard edges), split into <paramref name="nu"/> x <paramref name="nv"/> cells.</summary>
    public void Panel(Vector3 p00, Vector3 p10, Vector3 p11, Vector3 p01, Vector3 inside, int nu = 1, int nv = 1)
    {
        var first = _v.Count;
        for (var j = 0; j <= nv; j++)
        {
            var v = j / (float)nv;
            for (var i = 0; i <= nu; i++)
            {
                var u = i / (float)nu;
                Vertex(Vector3.Lerp(Vector3.Lerp(p00, p10, u), Vector3.Lerp(p01, p11, u), v));
            }
        }
        for (var j = 0; j < nv; j++)
        {
            for (var i = 0; i < nu; i++)
            {
                var a = first + (j * (nu + 1)) + i;
                Quad(a, a + 1, a + nu + 2, a + nu + 1, inside);
            }
        }
    }

    /// <summary>An axis-aligned box, each face split so it can dent.</summary>
    public void Box(Vector3 centre, Vector3 size, int cells = 1)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Panel(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), centre, cells, cells);
        Panel(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), centre, cells, cells);
        Panel(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), centre, cells, cells);
        Panel(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), centre, cells, cells);
        Panel(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), centre, cells, cells);
        Panel(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), centre, cells, cells);
    }

    /// <summary>A square bar of <paramref name="thickness"/> from <paramref name="a"/> to <paramref name="b"/> (tubes, pillars, frames).</summary>
    public void Bar(Vector3 a, Vector3 b, float thickness)
    {
        var axis = b - a;
        if (axis.LengthSquared() < 1e-8f)
        {
            return;
        }
        var dir = Vector3.Normalize(axis);
        var helper = MathF.Abs(dir.Y) < 0.9f ? MathUtil.Up : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(dir, helper)) * (thickness * 0.5f);
        var w = Vector3.Normalize(Vector3.Cross(dir, u)) * (thickness * 0.5f);
        var mid = (a + b) * 0.5f;
        Vector3[] ends = [a, b];
        Span<int> idx = stackalloc int[8];
        for (var e = 0; e < 2; e++)
        {
            idx[(e * 4) + 0] = Vertex(ends[e] - u - w);
            idx[(e * 4) + 1] = Vertex(ends[e] + u - w);
            idx[(e * 4) + 2] = Vertex(ends[e] + u + w);
            idx[(e * 4) + 3] = Vertex(ends[e] - u + w);
        }
        for (var k = 0; k < 4; k++)
        {
            var n = (k + 1) % 4;
            Quad(idx[k], idx[n], idx[4 + n], idx[4 + k], mid);
        }
        Quad(idx[0], idx[1], idx[2], idx[3], mid);
        Quad(idx[4], idx[5], idx[6], idx[7], mid);
    }

    /// <summary>A round disc or short cylinder along <paramref name="axis"/> (lamps, exhausts, hubs).</summary>
    public void Cylinder(Vector3 centre, Vector3 axis, float radius, float length, int segments = 12)
    {
        var dir = Vector3.Normalize(axis);
        var helper = MathF.Abs(dir.Y) < 0.9f ? MathUtil.Up : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(dir, helper));
        var w = Vector3.Cross(dir, u);
        var back = centre - (dir * (length * 0.5f));
        var front = centre + (dir * (length * 0.5f));
        var cb = Vertex(back);
        var cf = Vertex(front);
        var first = _v.Count;
        for (var s = 0; s < segments; s++)
        {
            var a = MathF.Tau * s / segments;
            var r = ((u * MathF.Cos(a)) + (w * MathF.Sin(a))) * radius;
            Vertex(back + r);
            Vertex(front + r);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = first + (s * 2);
            var j = first + (((s + 1) % segments) * 2);
            Quad(i, j, j + 1, i + 1, centre);
            Triangle(cb, i, j, centre + (dir * length));
            Triangle(cf, i + 1, j + 1, centre - (dir * length));
        }
    }

    /// <summary>
    /// A closed, smooth hull swept along Z through <paramref name="sections"/> (rear to front), each a rounded
    /// rectangle; the two ends are capped. <paramref name="ring"/> points go around every section, so the surface is
    /// a grid dense enough to dent smoothly.
    /// </summary>
    public void Loft(IReadOnlyList<Section> sections, int ring = 24, float squareness = 4f)
    {
        var first = _v.Count;
        var centres = new Vector3[sections.Count];
        for (var s = 0; s < sections.Count; s++)
        {
            var sec = sections[s];
            var mid = (sec.Bottom + sec.Top) * 0.5f;
            var half = MathF.Max(0.001f, (sec.Top - sec.Bottom) * 0.5f);
            centres[s] = new Vector3(0f, mid, sec.Z);
            var e = 2f / squareness;
            for (var k = 0; k < ring; k++)
            {
                var a = MathF.Tau * k / ring;
                var cx = MathF.Cos(a);
                var sy = MathF.Sin(a);
                var x = MathF.Sign(cx) * MathF.Pow(MathF.Abs(cx), e);
                var y = MathF.Sign(sy) * MathF.Pow(MathF.Abs(sy), e);
                var py = mid + (y * half);
                var width = MathUtilLerp(sec.BottomHalfWidth, sec.TopHalfWidth, (y + 1f) * 0.5f);
                Vertex(new Vector3(x * width, py, sec.Z));
            }
        }
        for (var s = 0; s + 1 < sections.Count; s++)
        {
            var inside = (centres[s] + centres[s + 1]) * 0.5f;
            for (var k = 0; k < ring; k++)
            {
                var a = first + (s * ring) + k;
                var b = first + (s * ring) + ((k + 1) % ring);
                Quad(a, b, b + ring, a + ring, inside);
            }
        }
        Cap(first, ring, centres[0], centres[0] + Vector3.UnitZ);
        var lastRing = first + ((sections.Count - 1) * ring);
        Cap(lastRing, ring, centres[^1], centres[^1] - Vector3.UnitZ);
    }

    private void Cap(int ringStart, int ring, Vector3 centre, Vector3 inside)
    {
        var c = Vertex(centre);
        for (var k = 0; k < ring; k++)
        {
            Triangle(c, ringStart + k, ringStart + ((k + 1) % ring), inside);
        }
    }

    private static float MathUtilLerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>True once anything has been added.</summary>
    public bool HasGeometry => _t.Count > 0;

    /// <summary>A new mesh of everything added, with smooth normals where vertices are shared.</summary>
    public Mesh Build(string name, bool dynamic)
    {
        var mesh = new Mesh(name) { IsDynamic = dynamic };
        mesh.Set([.. _v], [.. _t], null, [.. _uv], [.. _c]);
        return mesh;
    }
}
