namespace Vornadix.Platform.Audio;

/// <summary>The audio model: sources, clips and the mixer (placeholder until the audio model lands).</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;

    internal AudioSystem(Engine engine) => _engine = engine;

    internal void Tick() => _ = _engine;

    public void Dispose() { }
}
