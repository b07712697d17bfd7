using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

/// <summary>
/// Scrolls the texture of a prop (water, arrow signs, a conveyor) by <see cref="speed"/> texture heights a second,
/// or widths with <see cref="isOffsetX"/>; <see cref="isClockWise"/> reverses it. The prop scrolls its own copy of its
/// material, so others sharing that material stay still. The offset is never wrapped: the texture repeats.
/// </summary>
public sealed class TextureOffseting : Component
{
    /// <summary>Scroll along the texture's horizontal axis instead of its vertical axis.</summary>
    public bool isOffsetX;

    /// <summary>Reverse the scroll direction.</summary>
    public bool isClockWise;

    /// <summary>Texture widths (or heights) per second.</summary>
    public float speed = 0.25f;

    private Material? material;

    /// <summary>This prop's own copy of its material (null before start-up or without a renderer).</summary>
    public Material? OwnMaterial => material;

    protected override void OnStart()
    {
        if (Get<MeshDrawer>() is { } renderer)
        {
            material = renderer.Material.Clone();
            Material[] own = renderer.Materials.Length > 0 ? [.. renderer.Materials] : [material];
            own[0] = material;
            renderer.Materials = own;
        }
    }

    protected override void OnFrame()
    {
        if (material is null)
        {
            return;
        }
        var direction = isOffsetX ? new Vector2(-1f, 0f) : new Vector2(0f, 1f);
        if (isClockWise)
        {
            direction = -direction;
        }
        material.TextureOffset += direction * (speed * Engine.Time.DeltaTime);
    }
}
