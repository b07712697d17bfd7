namespace Vornadix.Platform.Rendering;

/// <summary>
/// Draws the <see cref="MeshFilter"/> mesh of its object with <see cref="Materials"/> (one material for the whole
/// mesh; submeshes are not split). It is in <see cref="RenderWorld.Renderers"/> while it runs (enabled and its object
/// active in hierarchy), so the host draws exactly the running renderers.
/// </summary>
public sealed class MeshRenderer : Component
{
    private MeshFilter? _filter;

    /// <summary>Materials by submesh; the first one is used when the mesh has one part.</summary>
    public Material[] Materials { get; set; } = [new Material()];

    /// <summary>The first material (set replaces the list with this one).</summary>
    public Material Material
    {
        get => Materials.Length > 0 ? Materials[0] : FallbackMaterial;
        set => Materials = [value];
    }

    /// <summary>Kept for scene data; the renderer draws no shadows.</summary>
    public bool CastShadows { get; set; }

    /// <summary>The mesh to draw: from the object's <see cref="MeshFilter"/>, or null.</summary>
    public Mesh? Mesh => (_filter ??= GetComponent<MeshFilter>())?.Mesh;

    private static readonly Material FallbackMaterial = new("fallback");

    protected internal override void OnEnable() => Engine.Rendering.Register(this);

    protected internal override void OnDisable() => GameObject.Engine?.Rendering.Unregister(this);
}
