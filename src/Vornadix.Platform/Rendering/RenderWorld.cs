namespace Vornadix.Platform.Rendering;

/// <summary>What the host draws: renderers, cameras, lights, particles (placeholder until the render model lands).</summary>
public sealed class RenderWorld
{
    private readonly Engine _engine;

    internal RenderWorld(Engine engine) => _engine = engine;

    internal void Tick(float dt) => _ = _engine;
}
