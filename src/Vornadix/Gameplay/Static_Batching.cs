using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Gameplay;

/// <summary>
/// Merges the fixed scenery below its object into meshes per material and per <see cref="ChunkSize"/> square of
/// ground each time it is enabled, so the course draws in a few calls and the renderer leaves out the pieces behind the
/// camera or past the fog. Materials that look the same merge together; a single large mesh (the road's slab, the
/// clouds) is cut into pieces the same way. Left alone: anything under a physics body, a tagged course volume's own
/// renderer (a glass pane changes its material when hit), whatever hangs on a tagged volume's first child (shown or
/// hidden by the course events), and objects that are hidden now.
/// </summary>
public sealed class Static_Batching : Component
{
    /// <summary>Edge of the square of ground one merged piece covers, metres: large enough that a level draws in a
    /// few dozen calls, small enough that most of a course is out of view at any time.</summary>
    public const float ChunkSize = 160f;

    // A lone mesh is cut into pieces only when it is this large: a small one gains nothing and costs draws.
    private const int SplitTriangles = 1024;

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
        var groups = new Dictionary<(Look, bool Backdrop), List<MeshDrawer>>();
        foreach (var r in renderers)
        {
            if (!IsStatic(r))
            {
                continue;
            }
            var look = (Look.Of(r.Material), r.Backdrop);
            if (!groups.TryGetValue(look, out var list))
            {
                groups[look] = list = [];
            }
            list.Add(r);
        }
        MergedRenderers = 0;
        _batches.Clear();
        var toLocal = Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var parts = new List<MeshChunks.Part>();
        foreach (var list in groups.Values)
        {
            if (list.Count < 2 && !SpansCells(list[0]))
            {
                continue;
            }
            parts.Clear();
            foreach (var r in list)
            {
                parts.Add(new MeshChunks.Part(r.Mesh!, r.Transform.LocalToWorldMatrix * toLocal));
            }
            var (material, backdrop) = (list[0].Material, list[0].Backdrop);
            foreach (var mesh in MeshChunks.Merge(parts, ChunkSize, $"static batch {_batches.Count}"))
            {
                var node = new SceneObject($"Static Batch {_batches.Count}");
                node.Add<MeshSource>(f => f.Mesh = mesh);
                node.Add<MeshDrawer>(mr => (mr.Material, mr.Backdrop) = (material, backdrop));
                // Parenting under the live object brings the batch into the scene.
                node.Transform.SetParent(Transform, false);
                _batches.Add(node);
            }
            foreach (var r in list)
            {
                r.Enabled = false;
            }
            MergedRenderers += list.Count;
        }
    }

    /// <summary>A mesh with many triangles reaching over more than one square of ground.</summary>
    private static bool SpansCells(MeshDrawer r)
    {
        var mesh = r.Mesh!;
        if (mesh.TriangleCount < SplitTriangles)
        {
            return false;
        }
        var size = mesh.Bounds.Size * r.Transform.LossyScale;
        return MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) > ChunkSize;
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
}
