using System.Numerics;
using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// Generated meshes centred on the origin (the ramp and plane sit on y = 0), sizes in metres, outward faces
/// counter-clockwise. Each call builds a new mesh.
/// </summary>
public static class Primitives
{
    /// <summary>A box with flat faces; each face maps the whole texture.</summary>
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Face(b, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z, MathUtil.Up * h.Y);
        Face(b, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, MathUtil.Up * h.Y);
        Face(b, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, MathUtil.Up * h.Y);
        Face(b, -Vector3.UnitZ * h.Z, -Vector3.UnitX * h.X, MathUtil.Up * h.Y);
        Face(b, MathUtil.Up * h.Y, Vector3.UnitX * h.X, -Vector3.UnitZ * h.Z);
        Face(b, -MathUtil.Up * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z);
        return b.Build("box");
    }

    // Centre c, half axes u and v with u × v along the outward normal.
    private static void Face(MeshBuilder b, Vector3 c, Vector3 u, Vector3 v) =>
        b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, Vector2.One);

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="subdivisions"/> cells per side;
    /// the texture repeats <paramref name="uvRepeat"/> times across it.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1, float uvRepeat = 1f)
    {
        var n = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (var j = 0; j <= n; j++)
        {
            for (var i = 0; i <= n; i++)
            {
                var u = i / (float)n;
                var v = j / (float)n;
                b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), MathUtil.Up, new Vector2(u, v) * uvRepeat);
            }
        }
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var a = (j * (n + 1)) + i;
                var up = a + n + 1;
                b.Triangle(a, up, a + 1);
                b.Triangle(a + 1, up, up + 1);
            }
        }
        return b.Build("plane");
    }

    /// <summary>A <see cref="Plane"/> whose vertices are lifted to <paramref name="height"/>(x, z): rolling ground.</summary>
    public static Mesh Terrain(float width, float depth, int subdivisions, Func<float, float, float> height)
    {
        ArgumentNullException.ThrowIfNull(height);
        var mesh = Plane(width, depth, subdivisions);
        var v = mesh.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            v[i].Y = height(v[i].X, v[i].Z);
        }
        mesh.MarkChanged();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A smooth sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.PI * 2f * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * radius, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        Grid(b, 0, segments, rings, flip: true);
        return b.Build("sphere");
    }

    /// <summary>An upright cylinder (axis Y) with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Lathe(radius, radius, height, segments, "cylinder");

    /// <summary>An upright cone (axis Y, tip up) with a base cap.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Lathe(radius, 0f, height, segments, "cone");

    /// <summary>A ring around the Y axis: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> the tube's radius.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 32, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (var i = 0; i <= segments; i++)
        {
            var u = MathF.PI * 2f * i / segments;
            for (var j = 0; j <= sides; j++)
            {
                var v = MathF.PI * 2f * j / sides;
                var n = new Vector3(MathF.Cos(v) * MathF.Cos(u), MathF.Sin(v), MathF.Cos(v) * MathF.Sin(u));
                var p = new Vector3((radius + (tube * MathF.Cos(v))) * MathF.Cos(u), tube * MathF.Sin(v), (radius + (tube * MathF.Cos(v))) * MathF.Sin(u));
                b.Add(p, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        Grid(b, 0, sides, segments, flip: true);
        return b.Build("torus");
    }

    /// <summary>A wedge on the ground: <paramref name="width"/> across X, <paramref name="length"/> along Z, rising
    /// from nothing at -Z to <paramref name="height"/> at +Z.</summary>
    public static Mesh Ramp(float width = 4f, float length = 6f, float height = 1.5f)
    {
        var b = new MeshBuilder();
        var x = width * 0.5f;
        var z = length * 0.5f;
        var uvSlope = new Vector2(1f, MathF.Sqrt((length * length) + (height * height)) / width);
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector2.One);
        b.Quad(new(-x, 0, z), new(x, 0, z), new(x, height, z), new(-x, height, z), Vector2.One);
        b.Quad(new(x, 0, -z), new(-x, 0, -z), new(-x, height, z), new(x, height, z), uvSlope);
        b.FlatTriangle(new(x, 0, -z), new(x, height, z), new(x, 0, z));
        b.FlatTriangle(new(-x, 0, -z), new(-x, 0, z), new(-x, height, z));
        return b.Build("ramp");
    }

    private static Mesh Lathe(float bottomRadius, float topRadius, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        var slope = (bottomRadius - topRadius) / height;
        for (var s = 0; s <= segments; s++)
        {
            var phi = MathF.PI * 2f * s / segments;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            var u = s / (float)segments;
            b.Add((dir * bottomRadius) + new Vector3(0, y0, 0), n, new Vector2(u, 1));
            b.Add((dir * topRadius) + new Vector3(0, y1, 0), n, new Vector2(u, 0));
        }
        for (var s = 0; s < segments; s++)
        {
            var b0 = s * 2;
            var b1 = b0 + 2;
            b.Triangle(b0, b0 + 1, b1);
            b.Triangle(b1, b0 + 1, b1 + 1);
        }
        Cap(b, y0, bottomRadius, segments, up: false);
        if (topRadius > 0f)
        {
            Cap(b, y1, topRadius, segments, up: true);
        }
        return b.Build(name);
    }

    private static void Cap(MeshBuilder b, float y, float radius, int segments, bool up)
    {
        var n = up ? MathUtil.Up : -MathUtil.Up;
        var c = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var phi = MathF.PI * 2f * s / segments;
            b.Add(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), n,
                new Vector2(0.5f + (MathF.Cos(phi) * 0.5f), 0.5f + (MathF.Sin(phi) * 0.5f)));
        }
        for (var s = 0; s < segments; s++)
        {
            if (up)
            {
                b.Triangle(c, first + s + 1, first + s);
            }
            else
            {
                b.Triangle(c, first + s, first + s + 1);
            }
        }
    }

    // Rows of (columns + 1) vertices starting at 'start'; two triangles per cell.
    private static void Grid(MeshBuilder b, int start, int columns, int rows, bool flip)
    {
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var a = start + (r * (columns + 1)) + c;
                var next = a + columns + 1;
                if (flip)
                {
                    b.Triangle(a, a + 1, next);
                    b.Triangle(a + 1, next + 1, next);
                }
                else
                {
                    b.Triangle(a, next, a + 1);
                    b.Triangle(a + 1, next, next + 1);
                }
            }
        }
    }
}
