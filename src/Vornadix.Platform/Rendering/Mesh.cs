using System.Numerics;
using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// Triangle mesh with readable and writable vertex data. Triangles wind counter-clockwise seen from their front
/// side. Changing <see cref="Vertices"/> (or calling <see cref="MarkChanged"/>) bumps <see cref="Version"/> so the
/// host re-uploads it once.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Vertex positions in the owner's local space. Setting replaces the array; edit in place and call
    /// <see cref="MarkChanged"/> to avoid allocating.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value; MarkChanged(); }
    }

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] UVs { get; set; } = [];

    /// <summary>Optional per-vertex colours (multiplied with the material colour).</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Three indices per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>Bumped by every vertex change.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when the topology (triangles, vertex count) changes.</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>True for meshes whose vertices the game changes at run time (the host keeps them dynamic).</summary>
    public bool IsDynamic { get; set; }

    public BoundingBox Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => Triangles.Length / 3;

    public void MarkChanged() => Version++;

    /// <summary>Sets all arrays at once (a new topology).</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        _vertices = vertices;
        Triangles = triangles;
        Normals = normals ?? [];
        UVs = uvs ?? [];
        Colors = colors ?? [];
        if (Normals.Length != vertices.Length)
        {
            RecalculateNormals();
        }
        RecalculateBounds();
        TopologyVersion++;
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area weighted). Reuses the normal array when its size fits.</summary>
    public void RecalculateNormals()
    {
        var n = Normals.Length == _vertices.Length ? Normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        var tris = Triangles;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = tris[i];
            var b = tris[i + 1];
            var c = tris[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : MathUtil.Up;
        }
        Normals = n;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = new BoundingBox(min, max);
    }

    /// <summary>A deep copy (the game deforms its own copy of a shared mesh).</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name) { IsDynamic = IsDynamic };
        m.Set((Vector3[])_vertices.Clone(), (int[])Triangles.Clone(), (Vector3[])Normals.Clone(), (Vector2[])UVs.Clone(), (Color[])Colors.Clone());
        return m;
    }
}
