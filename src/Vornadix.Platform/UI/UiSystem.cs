namespace Vornadix.Platform.UI;

/// <summary>The on-screen UI model (placeholder until the UI model lands).</summary>
public sealed class UiSystem
{
    private readonly Engine _engine;

    internal UiSystem(Engine engine) => _engine = engine;

    internal void ProcessInput() => _ = _engine;

    internal void LateTick() { }
}
