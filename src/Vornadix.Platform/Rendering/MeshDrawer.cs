using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// Draws the <see cref="MeshSource"/> mesh of its object with <see cref="Materials"/> (one material for the whole
/// mesh; submeshes are not split). It is in <see cref="RenderWorld.Renderers"/> while it runs (enabled and its object
/// active in hierarchy), so the host draws exactly the running renderers.
/// </summary>
public sealed class MeshDrawer : Component, Collections.IIndexedItem
{
    // Index in the render world's list of running renderers, or -1.
    int Collections.IIndexedItem.IndexInSet { get; set; } = -1;

    private MeshSource? _filter;

    // Until a renderer is given a material or someone asks for its own, it draws with one default shared by every
    // renderer (a level builds thousands of them and sets most materials at once). Asking for Material or Materials
    // first gives the renderer its own copy of the default, so the shared one is never changed through a renderer.
    private static readonly Material SharedDefault = new();
    private static readonly Material[] SharedDefaultList = [SharedDefault];

    private Material[] _materials = SharedDefaultList;

    // The one-material list this renderer owns, made when a material is first set: setting Material again writes
    // into it, so swapping a material in a running level (a pane that breaks) allocates nothing.
    private Material[]? _single;

    /// <summary>Materials by submesh; the first one is used when the mesh has one part.</summary>
    public Material[] Materials
    {
        get
        {
            OwnDefault();
            return _materials;
        }
        set => _materials = value;
    }

    /// <summary>The first material (set replaces the list with this one).</summary>
    public Material Material
    {
        get
        {
            OwnDefault();
            return _materials.Length > 0 ? _materials[0] : FallbackMaterial;
        }
        set
        {
            _single ??= new Material[1];
            _single[0] = value;
            _materials = _single;
        }
    }

    /// <summary>The material drawn, for drawing code that only reads it: a renderer still on the shared default is
    /// not given a copy of its own.</summary>
    internal Material DrawnMaterial => _materials.Length > 0 ? _materials[0] : FallbackMaterial;

    private void OwnDefault()
    {
        if (ReferenceEquals(_materials, SharedDefaultList))
        {
            Material = new Material();
        }
    }

    /// <summary>
    /// Drawn at any distance, however thick the fog (<see cref="RenderSettings.DrawDistance"/>): for a backdrop that
    /// stands out against the sky above the horizon even when the fog has turned it into the horizon's colour
    /// (distant hills, clouds). Everything else wholly past the fog's reach is left out.
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>Kept for scene data; the renderer draws no shadows.</summary>
    public bool CastShadows { get; set; }

    /// <summary>The mesh to draw: from the object's <see cref="MeshSource"/>, or null.</summary>
    public Mesh? Mesh => (_filter ??= Get<MeshSource>())?.Mesh;

    /// <summary>Where to draw this frame (System.Numerics convention): the transform's world matrix, except that a
    /// renderer on or under a physics body follows the body's pose interpolated between its last two physics steps,
    /// so motion looks smooth at any frame rate.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var body = _body;
            if (body is null || !body.IsActiveAndEnabled)
            {
                return Transform.LocalToWorldMatrix;
            }
            var m = Matrix4x4.Identity;
            var bt = body.Transform;
            for (var t = Transform; t is not null && t != bt; t = t.Parent)
            {
                m *= t.LocalMatrix;
            }
            return m * Matrix4x4.CreateScale(bt.LossyScale) * Matrix4x4.CreateFromQuaternion(body.InterpolatedRotation) *
                Matrix4x4.CreateTranslation(body.InterpolatedPosition);
        }
    }

    private static readonly Material FallbackMaterial = new("fallback");

    private PhysicsBody? _body;

    protected internal override void OnEnable()
    {
        // The body is looked up on enable; a renderer moved under another body picks it up on its next enable.
        _body = FindInParent<PhysicsBody>();
        Engine.Rendering.Register(this);
    }

    protected internal override void OnDisable() => SceneObject.Engine?.Rendering.Unregister(this);
}
