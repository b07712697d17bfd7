using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Gameplay;

/// <summary>
/// Merges the fixed scenery below its object into one mesh per material each time it is enabled, so the course draws
/// in a few calls. Materials that look the same merge together. Left alone: anything under a physics body, a tagged
/// course volume's own renderer (a glass pane changes its material when hit), whatever hangs on a tagged volume's
/// first child (shown or hidden by the course events), and objects that are hidden now.
/// </summary>
public sealed class Static_Batching : Component
{
    // Meshes are drawn with 16-bit indices.
    private const int MaxBatchVertices = 65_535;

    private readonly List<SceneObject> _batches = [];

    /// <summary>Renderers merged by the latest enable.</summary>
    public int MergedRenderers { get; private set; }

    /// <summary>Merged meshes made by the latest enable.</summary>
    public IReadOnlyList<SceneObject> Batches => _batches;

    protected override void OnEnable()
    {
        var renderers = new List<MeshDrawer>();
        SceneObject.FindAllInChildren(renderers);
        // Materials are grouped by how they look, not by instance: scenery built in separate places often makes its
        // own copy of the same material.
        var groups = new Dictionary<Look, List<MeshDrawer>>();
        foreach (var r in renderers)
        {
            if (!IsStatic(r))
            {
                continue;
            }
            var look = Look.Of(r.Material);
            if (!groups.TryGetValue(look, out var list))
            {
                groups[look] = list = [];
            }
            list.Add(r);
        }
        MergedRenderers = 0;
        _batches.Clear();
        var toLocal = Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        foreach (var list in groups.Values)
        {
            var material = list[0].Material;
            if (list.Count < 2)
            {
                continue;
            }
            var start = 0;
            while (start < list.Count)
            {
                var end = start;
                var vertices = 0;
                while (end < list.Count && (end == start || vertices + list[end].Mesh!.VertexCount <= MaxBatchVertices))
                {
                    vertices += list[end].Mesh!.VertexCount;
                    end++;
                }
                if (end - start >= 2)
                {
                    Merge(list, start, end, material, toLocal);
                }
                start = end;
            }
        }
    }

    /// <summary>Everything about a material that shows on screen; two materials with the same look draw alike.</summary>
    private readonly record struct Look(Color Color, Texture? Texture, Vector2 Offset, Vector2 Scale, Color Emission, bool Unlit, bool Transparent)
    {
        public static Look Of(Material m) => new(m.Color, m.Texture, m.TextureOffset, m.TextureScale, m.Emission, m.Unlit, m.Transparent);
    }

    private static bool IsStatic(MeshDrawer r)
    {
        if (!r.Enabled || r.Mesh is not { IsDynamic: false, VertexCount: > 0 } || r.Materials.Length != 1)
        {
            return false;
        }
        // A tagged course volume may change its own look (a glass pane breaks) and shows or hides its first child (a
        // checkpoint's marker, a firework's burst); the rest of what stands on it never changes.
        if (!r.SceneObject.CompareTag("Untagged"))
        {
            return false;
        }
        for (var t = r.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<PhysicsBody>() is not null)
            {
                return false;
            }
            // The volumes reach that child by position (its name is the level template's), so the test is by position.
            if (t.Parent is { } parent && !parent.SceneObject.CompareTag("Untagged") && parent.ChildCount > 0 && parent.GetChild(0) == t)
            {
                return false;
            }
        }
        return true;
    }

    private void Merge(List<MeshDrawer> list, int start, int end, Material material, Matrix4x4 toLocal)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (var i = start; i < end; i++)
        {
            var r = list[i];
            var mesh = r.Mesh!;
            var m = r.Transform.LocalToWorldMatrix * toLocal;
            var baseIndex = positions.Count;
            var v = mesh.Vertices;
            for (var k = 0; k < v.Length; k++)
            {
                positions.Add(Vector3.Transform(v[k], m));
                normals.Add(k < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], m)) : MathUtil.Up);
                uvs.Add(k < mesh.UVs.Length ? mesh.UVs[k] : Vector2.Zero);
                colors.Add(k < mesh.Colors.Length ? mesh.Colors[k] : Color.White);
            }
            foreach (var index in mesh.Triangles)
            {
                triangles.Add(baseIndex + index);
            }
            r.Enabled = false;
        }
        var merged = new Mesh($"static batch {_batches.Count}");
        merged.Set([.. positions], [.. triangles], [.. normals], [.. uvs], [.. colors]);
        var node = new SceneObject($"Static Batch {_batches.Count}");
        node.Add<MeshSource>(f => f.Mesh = merged);
        node.Add<MeshDrawer>(mr => mr.Material = material);
        // Parenting under the live object brings the batch into the scene.
        node.Transform.SetParent(Transform, false);
        _batches.Add(node);
        MergedRenderers += end - start;
    }
}
