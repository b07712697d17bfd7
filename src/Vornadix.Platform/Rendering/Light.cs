using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// A directional light (the sun): parallel rays along its object's forward axis. While it runs it is in
/// <see cref="RenderWorld.Lights"/>; the renderer uses the first one.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>World direction the light travels in (unit length).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.Rendering.Register(this);

    protected internal override void OnDisable() => SceneObject.Engine?.Rendering.Unregister(this);
}
