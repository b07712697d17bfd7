using System.Numerics;
using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// Merges meshes placed in one space into meshes by cell of a square grid over the ground (X and Z): each triangle
/// goes to the cell its centre falls in, so a long course becomes a row of pieces the renderer can leave out one by
/// one when they are behind the camera or past the fog, instead of one mesh that is always in view. A piece is
/// closed before it passes the given number of vertices (the renderer draws with 16-bit indices).
/// </summary>
public static class MeshChunks
{
    /// <summary>One mesh to merge, with the matrix that places it in the merged meshes' space.</summary>
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Place);

    /// <summary>The merged meshes, cell by cell in the order the cells are first reached; every triangle of
    /// <paramref name="parts"/> is in exactly one of them.</summary>
    public static List<Mesh> Merge(IReadOnlyList<Part> parts, float cellSize, string name, int maxVertices = 65_535)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (!(cellSize > 0f) || maxVertices < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), "the cell size must be above zero and a piece must hold a triangle");
        }
        var cells = new Dictionary<(int X, int Z), int>();
        var builders = new List<Builder>();
        var done = new List<Mesh>();
        Vector3[] placed = [];
        Vector3[] turned = [];
        long[] lastBuilder = [];
        int[] lastIndex = [];
        for (var p = 0; p < parts.Count; p++)
        {
            var (mesh, m) = parts[p];
            var v = mesh.Vertices;
            var count = v.Length;
            if (placed.Length < count)
            {
                placed = new Vector3[count];
                turned = new Vector3[count];
                lastBuilder = new long[count];
                lastIndex = new int[count];
            }
            for (var k = 0; k < count; k++)
            {
                placed[k] = Vector3.Transform(v[k], m);
                var n = k < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[k], m) : MathUtil.Up;
                turned[k] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : MathUtil.Up;
            }
            // A vertex shared by triangles of one cell is copied once; one on a cell's edge is copied into each cell.
            Array.Fill(lastBuilder, -1L, 0, count);
            var tris = mesh.Triangles;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var (a, b, c) = (tris[t], tris[t + 1], tris[t + 2]);
                var centre = (placed[a] + placed[b] + placed[c]) / 3f;
                var key = (Cell(centre.X, cellSize), Cell(centre.Z, cellSize));
                if (!cells.TryGetValue(key, out var at))
                {
                    at = builders.Count;
                    builders.Add(new Builder());
                    cells.Add(key, at);
                }
                var builder = builders[at];
                if (builder.Positions.Count + 3 > maxVertices)
                {
                    done.Add(builder.Build($"{name} {done.Count}"));
                    // Indices kept for the closed piece are no longer valid.
                    builder.Generation++;
                }
                var ia = builder.Take(a, mesh, placed, turned, at, lastBuilder, lastIndex);
                var ib = builder.Take(b, mesh, placed, turned, at, lastBuilder, lastIndex);
                var ic = builder.Take(c, mesh, placed, turned, at, lastBuilder, lastIndex);
                builder.Triangles.Add(ia);
                builder.Triangles.Add(ib);
                builder.Triangles.Add(ic);
            }
        }
        foreach (var builder in builders)
        {
            if (builder.Triangles.Count > 0)
            {
                done.Add(builder.Build($"{name} {done.Count}"));
            }
        }
        return done;
    }

    private static int Cell(float v, float size) => (int)Math.Clamp(MathF.Floor(v / size), -1e6f, 1e6f);

    private sealed class Builder
    {
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<Vector2> Uvs = [];
        public readonly List<Color> Colors = [];
        public readonly List<int> Triangles = [];

        /// <summary>Bumped each time a piece is closed, so a remembered index of the closed piece is not reused.</summary>
        public int Generation;

        public int Take(int k, Mesh mesh, Vector3[] placed, Vector3[] turned, int self, long[] lastBuilder, int[] lastIndex)
        {
            var stamp = ((long)self << 32) | (uint)Generation;
            if (lastBuilder[k] == stamp)
            {
                return lastIndex[k];
            }
            var index = Positions.Count;
            Positions.Add(placed[k]);
            Normals.Add(turned[k]);
            Uvs.Add(k < mesh.UVs.Length ? mesh.UVs[k] : Vector2.Zero);
            Colors.Add(k < mesh.Colors.Length ? mesh.Colors[k] : Color.White);
            lastBuilder[k] = stamp;
            lastIndex[k] = index;
            return index;
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.Set([.. Positions], [.. Triangles], [.. Normals], [.. Uvs], [.. Colors]);
            Positions.Clear();
            Normals.Clear();
            Uvs.Clear();
            Colors.Clear();
            Triangles.Clear();
            return mesh;
        }
    }
}
