using System.Numerics;
using System.Runtime.InteropServices;

namespace Vornadix.Platform.Audio;

/// <summary>
/// The audio model of one engine (<see cref="Engine.Audio"/>): the enabled sources, the listener, a master volume
/// and a global pause. Once per frame, after the late frame ticks, it advances every source by the real frame
/// time, computes each one's gain and pan, and lists the resulting <see cref="Voices"/>, which an output host
/// reads after the frame to drive its device. Without a host everything still runs, silently.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;
    // Sized for a level's worth of sources, voices and clips, so a sound first heard mid-level (a checkpoint's chime,
    // more voices at once than so far) allocates nothing.
    private readonly List<AudioSource> _sources = new(256);
    private readonly List<AudioListener> _listeners = new(4);
    private readonly List<AudioVoice> _voices = new(64);
    private readonly List<AudioSource> _ended = new(16);
    private readonly List<AudioClip> _clips = new(128);
    private readonly HashSet<AudioClip> _knownClips = new(128, ReferenceEqualityComparer.Instance);
    private float _masterVolume = 1f;
    private long _lastPlayId;
    private bool _disposed;

    internal AudioSystem(Engine engine) => _engine = engine;

    /// <summary>Enabled sources in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Linear gain 0..1 applied to every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The group a source with no <see cref="AudioSource.OutputGroup"/> of its own plays through, so sounds
    /// made at run time (a crash, a car spawned from a template) follow the scene's mixer too. A scene sets it when it
    /// is built; every scene load clears it. Null plays such sources straight to the master volume.</summary>
    public AudioMixerGroup? DefaultGroup { get; set; }

    /// <summary>True between <see cref="PauseAll"/> and <see cref="ResumeAll"/>.</summary>
    public bool IsPausedAll { get; private set; }

    /// <summary>The listener in charge: the most recently enabled one still enabled, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>World position of the ears. Follows <see cref="Listener"/> each frame when there is one; otherwise it
    /// keeps the value last set.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>World orientation of the ears; its right side (-X) is where pan +1 comes from.</summary>
    public Quaternion ListenerRotation { get; set; } = Quaternion.Identity;

    /// <summary>Every clip any source has started, in first-use order, so a host can upload each clip once.</summary>
    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>Raised the first time a clip is started (or registered), before it is first listed in a voice.</summary>
    public event Action<AudioClip>? ClipAdded;

    /// <summary>What should be sounding after the latest frame: each playing or paused source's clip, then its
    /// one-shots. Rebuilt at the end of every frame; valid until the next one.</summary>
    public ReadOnlySpan<AudioVoice> Voices => CollectionsMarshal.AsSpan(_voices);

    /// <summary>Holds every source and one-shot at its position (the game calls it while the app is suspended).
    /// Each source keeps its own playing or paused state.</summary>
    public void PauseAll() => IsPausedAll = true;

    /// <summary>Continues what <see cref="PauseAll"/> held. Sources paused one by one stay paused.</summary>
    public void ResumeAll() => IsPausedAll = false;

    /// <summary>Adds a clip to <see cref="Clips"/> ahead of its first use, so a host can upload it early.</summary>
    public void RegisterClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        NoteClip(clip);
    }

    internal long NextPlayId() => ++_lastPlayId;

    internal void NoteClip(AudioClip clip)
    {
        if (_knownClips.Add(clip))
        {
            _clips.Add(clip);
            ClipAdded?.Invoke(clip);
        }
    }

    internal void Register(AudioSource source)
    {
        if (!source.Registered)
        {
            source.Registered = true;
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source)
    {
        if (source.Registered)
        {
            source.Registered = false;
            _sources.Remove(source);
        }
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Called by the engine every frame after the late frame ticks and end-of-frame destruction.</summary>
    internal void Tick()
    {
        if (_disposed)
        {
            return;
        }
        if (Listener is { } listener)
        {
            ListenerPosition = listener.Transform.Position;
            ListenerRotation = listener.Transform.Rotation;
        }
        var dt = IsPausedAll ? 0f : _engine.Time.UnscaledDeltaTime;
        _voices.Clear();
        _ended.Clear();
        var count = _sources.Count;
        for (var i = 0; i < count; i++)
        {
            var source = _sources[i];
            if (source.Step(dt, this, _voices))
            {
                _ended.Add(source);
            }
        }
        // Handlers run after the pass, so they may start, stop, create or destroy sources freely.
        for (var i = 0; i < _ended.Count; i++)
        {
            _ended[i].RaiseClipEnded(_engine);
        }
        _ended.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Stop();
            _sources[i].Registered = false;
        }
        _sources.Clear();
        _listeners.Clear();
        _voices.Clear();
    }
}
