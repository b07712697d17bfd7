namespace Vornadix.Platform.Physics;

/// <summary>Rigid-body physics of the running scene (placeholder until the physics facade lands).</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>Fraction of a physics step elapsed since the last step, for drawing interpolated poses.</summary>
    public float Interpolation { get; internal set; }

    internal void BeginFrame() { }

    internal void Step(float dt) => _ = _engine;

    internal void DeliverCallbacks() { }

    public void Dispose() { }
}
