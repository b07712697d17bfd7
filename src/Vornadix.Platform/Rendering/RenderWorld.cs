using Vornadix.Platform.Collections;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// What the host draws: the running renderers, cameras, lights, particle effects and line strips (each registers
/// itself on enable and leaves on disable, so the host walks flat lists instead of the scene graph), and the
/// scene-wide <see cref="Settings"/>. The engine advances particle effects in <see cref="Tick"/> once a frame.
/// </summary>
public sealed class RenderWorld
{
    private readonly Engine _engine;
    private readonly IndexedSet<MeshDrawer> _renderers = new();
    // Sized for a level, so an effect first shown mid-level (a firework) allocates nothing to join.
    private readonly List<Camera> _cameras = new(8);
    private readonly List<Light> _lights = new(8);
    private readonly List<ParticleEffect> _particles = new(64);
    private readonly List<LineStrip> _lineStrips = new(16);

    internal RenderWorld(Engine engine) => _engine = engine;

    /// <summary>Ambient light, fog and sky of the running scene.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Running mesh renderers in the order they were enabled.</summary>
    public IReadOnlyList<MeshDrawer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;

    public IReadOnlyList<LineStrip> LineStrips => _lineStrips;

    /// <summary>The running camera with the highest <see cref="Camera.Depth"/> (the earliest enabled among equals), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (best is null || _cameras[i].Depth > best.Depth)
                {
                    best = _cameras[i];
                }
            }
            return best;
        }
    }

    /// <summary>The first running light, or null.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Alive particles over every running effect.</summary>
    public int AliveParticleCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _particles.Count; i++)
            {
                n += _particles[i].AliveCount;
            }
            return n;
        }
    }

    internal void Register(MeshDrawer r) => _renderers.Add(r);

    internal void Unregister(MeshDrawer r) => _renderers.Remove(r);

    internal void Register(Camera c) => AddOnce(_cameras, c);

    internal void Unregister(Camera c) => _cameras.Remove(c);

    internal void Register(Light l) => AddOnce(_lights, l);

    internal void Unregister(Light l) => _lights.Remove(l);

    internal void Register(ParticleEffect p) => AddOnce(_particles, p);

    internal void Unregister(ParticleEffect p) => _particles.Remove(p);

    internal void Register(LineStrip s) => AddOnce(_lineStrips, s);

    internal void Unregister(LineStrip s) => _lineStrips.Remove(s);

    /// <summary>Advances the particle effects by <paramref name="dt"/> game seconds (called by the engine after the
    /// late frame ticks).</summary>
    internal void Tick(float dt)
    {
        _ = _engine;
        for (var i = 0; i < _particles.Count; i++)
        {
            _particles[i].Simulate(dt);
        }
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
