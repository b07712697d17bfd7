/*
 * Checks that merging placed meshes into grid pieces loses, duplicates and distorts nothing. The
 * main test flattens both the input parts and the merged pieces into sorted lists of world-space
 * triangles and compares them, then checks each piece for its vertex limit, its single cell and
 * unit normals. The others cover the turning of normals and the refusal of bad cell sizes.
 */
using System.Numerics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Tests.Rendering;

public sealed class MeshChunksTests
{
    /// <summary>Every placed triangle of the parts, as its three corners (with the colour of the first), in any order.</summary>
    private static List<(Vector3, Vector3, Vector3, Color)> Triangles(IEnumerable<Mesh> meshes, Func<Mesh, Matrix4x4> place)
    {
        var all = new List<(Vector3, Vector3, Vector3, Color)>();
        foreach (var m in meshes)
        {
            var at = place(m);
            for (var i = 0; i < m.Triangles.Length; i += 3)
            {
                Vector3 P(int k) => Vector3.Transform(m.Vertices[m.Triangles[i + k]], at);
                // A mesh without colours counts as white, so the uncoloured strip must come out
                // white even where it shares a piece with a coloured cube.
                var colour = m.Colors.Length > 0 ? m.Colors[m.Triangles[i]] : Color.White;
                all.Add((Round(P(0)), Round(P(1)), Round(P(2)), colour));
            }
        }
        // Merging may reorder triangles, so both sides are sorted before they are compared.
        return [.. all.OrderBy(t => (t.Item1.X, t.Item1.Y, t.Item1.Z, t.Item2.X, t.Item2.Z, t.Item3.X, t.Item3.Z))];
    }

    /// <summary>
    /// Three decimals hide small floating-point differences, which would otherwise upset both the
    /// sorting and the equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Theory]
    [InlineData(10f, 65_535)]
    [InlineData(3f, 65_535)]
    // Pieces closed every few triangles: indices kept for a closed piece must not leak into the next.
    [InlineData(10f, 7)]
    public void Every_placed_triangle_lands_in_exactly_one_piece_and_each_piece_stays_within_its_cells(float cell, int maxVertices)
    {
        var cube = Primitives.Cube(1f);
        // Each vertex gets its own red value, so a triangle joined to the wrong vertex shows up as
        // a wrong colour.
        cube.Colors = [.. Enumerable.Range(0, cube.VertexCount).Select(i => new Color(i / 100f, 0.5f, 0.25f))];
        var strip = Primitives.Plane(40f, 4f, 8);
        MeshChunks.Part[] parts =
        [
            new(cube, Matrix4x4.CreateTranslation(2f, 0f, 2f)),
            new(cube, Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(-13f, 1f, 5f)),
            new(strip, Matrix4x4.CreateTranslation(0f, 0f, -1f)),
        ];

        var pieces = MeshChunks.Merge(parts, cell, "piece", maxVertices);

        var expected = new List<(Vector3, Vector3, Vector3, Color)>();
        foreach (var p in parts)
        {
            expected.AddRange(Triangles([p.Mesh], _ => p.Place));
        }
        // The expected list was sorted part by part, so it needs sorting again as a whole. Pieces
        // are already in world space, hence the identity.
        Assert.Equal(expected.OrderBy(t => (t.Item1.X, t.Item1.Y, t.Item1.Z, t.Item2.X, t.Item2.Z, t.Item3.X, t.Item3.Z)), Triangles(pieces, _ => Matrix4x4.Identity));
        Assert.All(pieces, p =>
        {
            Assert.True(p.VertexCount <= maxVertices, $"{p.Name}: {p.VertexCount} vertices");
            // All of a piece's triangles have their centres in one cell.
            var cells = Enumerable.Range(0, p.TriangleCount).Select(t =>
            {
                var c = (p.Vertices[p.Triangles[3 * t]] + p.Vertices[p.Triangles[(3 * t) + 1]] + p.Vertices[p.Triangles[(3 * t) + 2]]) / 3f;
                // Floor, not a cast alone, keeps cells even across zero: with 10 m cells, x = -13
                // falls in cell -2 and x = -3 in cell -1, where a cast would put -3 in cell 0.
                return ((int)MathF.Floor(c.X / cell), (int)MathF.Floor(c.Z / cell));
            }).Distinct();
            Assert.Single(cells);
            Assert.All(p.Normals, n => Assert.Equal(1f, n.Length(), 3));
        });
        // Forty metres over 10 m cells span at least four of them, so three is a loose lower bound
        // that still rules out one undivided mesh.
        Assert.True(pieces.Count >= 3, $"a 40 m strip over {cell} m cells gave {pieces.Count} pieces");
    }

    [Fact]
    public void A_placed_normal_turns_with_its_part()
    {
        var quad = Primitives.Plane(1f, 1f, 1);
        // Well inside one cell.
        var turned = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(50f, 0f, 50f);

        var piece = Assert.Single(MeshChunks.Merge([new MeshChunks.Part(quad, turned)], 100f, "piece"));

        // The scale is the same on all axes, so turning the normal by the matrix and normalizing
        // is exact; an uneven scale would need the inverse transpose. TransformNormal ignores the
        // translation.
        var expected = Vector3.Normalize(Vector3.TransformNormal(quad.Normals[0], turned));
        Assert.All(piece.Normals, n => Assert.True(Vector3.Distance(expected, n) < 1e-4f, $"{n} against {expected}"));
    }

    [Fact]
    public void A_cell_size_that_is_not_above_zero_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshChunks.Merge([], 0f, "piece"));
        // NaN compares false with everything, so a check written only as "at or below zero" would
        // let it through. The empty part list shows the size is checked even with nothing to
        // merge.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshChunks.Merge([], float.NaN, "piece"));
    }
}
