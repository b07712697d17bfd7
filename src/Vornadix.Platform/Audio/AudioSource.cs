using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Audio;

/// <summary>
/// Plays a clip from a scene object. The model keeps the playback position itself, advancing it every frame by the
/// real (unscaled) frame time times <see cref="Pitch"/>, so the end of a clip is known without a sound device: a
/// non-looping source stops by itself after <c>Length / Pitch</c> seconds and raises <see cref="ClipEnded"/>.
/// A source plays only while it is enabled and its object is active; disabling or destroying it stops it.
/// The engine computes <see cref="EffectiveGain"/> and <see cref="Pan"/> once per frame after the late frame ticks.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Fastest playback rate accepted by <see cref="Pitch"/>.</summary>
    public const float MaxPitch = 4f;

    private readonly List<OneShot> _oneShots = new(4); // sized up front: a one-shot in a running level allocates nothing
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatial;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _time;
    private State _state;
    private bool _freshStart;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    private struct OneShot
    {
        public AudioClip Clip;
        public float VolumeScale;
        public float Time;
        public long PlayId;
        public bool Fresh;
    }

    /// <summary>The clip <see cref="Play"/> starts. Assigning a different clip stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            _clip = value;
            if (_state != State.Stopped)
            {
                StopMain();
            }
        }
    }

    /// <summary>Source volume, 0..1 (linear).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, 0..<see cref="MaxPitch"/>: 2 plays twice as fast and an octave higher; 0 holds.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxPitch);
    }

    /// <summary>Start over from the beginning when the clip ends instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Start <see cref="Clip"/> each time the source becomes enabled. Off unless set.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Keeps playing (the position advances) but is heard at zero gain.</summary>
    public bool Mute { get; set; }

    /// <summary>Blend between a flat 2D sound (0) and a fully positional one (1) that fades with distance and pans.</summary>
    public float Spatial
    {
        get => _spatial;
        set => _spatial = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Distance in metres within which a spatial source is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Distance in metres beyond which a spatial source gets no quieter (silent with linear rolloff).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>The mixer group this source plays through; null plays through the engine's
    /// <see cref="AudioSystem.DefaultGroup"/> (or straight to the master volume when there is none).</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>The group this source is heard through now: <see cref="OutputGroup"/>, else the engine's default group.</summary>
    public AudioMixerGroup? RoutedGroup => OutputGroup ?? SceneObject.Engine?.Audio.DefaultGroup;

    /// <summary>True while the main clip plays (not while paused or stopped). One-shots do not count.</summary>
    public bool IsPlaying => _state == State.Playing;

    /// <summary>True after <see cref="Pause"/> until <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>.</summary>
    public bool IsPaused => _state == State.Paused;

    /// <summary>Position of the main clip in clip seconds, 0..Length. Setting it seeks.</summary>
    public float Time
    {
        get => _time;
        set
        {
            var length = _clip?.Length ?? 0f;
            _time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
        }
    }

    /// <summary>Id of the latest start of the main clip; changes on every <see cref="Play"/>, 0 before the first.</summary>
    public long PlayId { get; private set; }

    /// <summary>Linear gain heard this frame: volume × mixer groups × distance × master volume (0 when muted).
    /// Computed after the late frame ticks.</summary>
    public float EffectiveGain { get; private set; }

    /// <summary>Stereo position heard this frame, -1 left .. +1 right (0 for a 2D source). Computed with
    /// <see cref="EffectiveGain"/>.</summary>
    public float Pan { get; private set; }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Raised (after the frame's audio step) when a non-looping main clip reaches its end by itself.
    /// Not raised by <see cref="Stop"/>, disabling or destruction.</summary>
    public event Action<AudioSource>? ClipEnded;

    internal bool Registered { get; set; }

    /// <summary>Starts <see cref="Clip"/> from the beginning, restarting it if it was already playing, with a new
    /// <see cref="PlayId"/>. Does nothing without a clip or while the source is disabled or its object inactive.</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay(out var audio))
        {
            return;
        }
        _time = 0f;
        _state = State.Playing;
        _freshStart = true;
        PlayId = audio.NextPlayId();
        audio.NoteClip(_clip);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays, at the source's volume
    /// times <paramref name="volumeScale"/> and its current pitch, routing and position. Overlapping one-shots are
    /// allowed. Stopped by <see cref="Stop"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay(out var audio))
        {
            return;
        }
        _oneShots.Add(new OneShot
        {
            Clip = clip,
            VolumeScale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale),
            PlayId = audio.NextPlayId(),
            Fresh = true,
        });
        audio.NoteClip(clip);
    }

    /// <summary>Stops the main clip (position back to 0) and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        _oneShots.Clear();
    }

    /// <summary>Holds the main clip at its position; <see cref="UnPause"/> continues it.</summary>
    public void Pause()
    {
        if (_state == State.Playing)
        {
            _state = State.Paused;
        }
    }

    /// <summary>Continues a paused main clip from where it was held.</summary>
    public void UnPause()
    {
        if (_state == State.Paused)
        {
            _state = State.Playing;
        }
    }

    protected internal override void OnEnable()
    {
        Engine.Audio.Register(this);
        if (AutoPlay)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        SceneObject.Engine?.Audio.Unregister(this);
    }

    protected internal override void OnDestroy() => Stop();

    private bool CanPlay([NotNullWhen(true)] out AudioSystem? audio)
    {
        var engine = SceneObject.Engine;
        // Creation steps run before enable steps, so a source about to be enabled may already be asked to play.
        if (engine is null || IsDestroyed || DestroyRequested || !Enabled || !SceneObject.ActiveInHierarchy)
        {
            audio = null;
            return false;
        }
        audio = engine.Audio;
        return true;
    }

    private void StopMain()
    {
        _state = State.Stopped;
        _time = 0f;
        _freshStart = false;
    }

    /// <summary>Advances the playback positions by <paramref name="dt"/> real seconds (0 while everything is
    /// paused), works out gain and pan, and appends this source's voices. Returns true when the main clip ended
    /// by itself during this step.</summary>
    internal bool Step(float dt, AudioSystem audio, List<AudioVoice> voices)
    {
        ComputeGainAndPan(audio);
        var ended = false;
        var allPaused = audio.IsPausedAll;
        if (_state != State.Stopped && _clip is not null)
        {
            if (_state == State.Playing && !allPaused)
            {
                if (_freshStart)
                {
                    _freshStart = false;
                }
                else
                {
                    _time += dt * _pitch;
                }
                var length = _clip.Length;
                if (_time >= length)
                {
                    if (Loop && length > 0f)
                    {
                        _time %= length;
                    }
                    else
                    {
                        StopMain();
                        ended = true;
                    }
                }
            }
            if (_state != State.Stopped)
            {
                voices.Add(new AudioVoice
                {
                    PlayId = PlayId,
                    Source = this,
                    Clip = _clip,
                    Time = _time,
                    Pitch = _pitch,
                    Loop = Loop,
                    Gain = EffectiveGain,
                    Pan = Pan,
                    IsPaused = allPaused || _state == State.Paused,
                });
            }
        }
        else if (_state != State.Stopped)
        {
            StopMain();
        }
        StepOneShots(dt, allPaused, voices);
        return ended;
    }

    private void StepOneShots(float dt, bool allPaused, List<AudioVoice> voices)
    {
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            if (!allPaused)
            {
                if (shot.Fresh)
                {
                    shot.Fresh = false;
                }
                else
                {
                    shot.Time += dt * _pitch;
                }
            }
            if (shot.Time >= shot.Clip.Length)
            {
                _oneShots.RemoveAt(i);
                i--;
                continue;
            }
            _oneShots[i] = shot;
            voices.Add(new AudioVoice
            {
                PlayId = shot.PlayId,
                Source = this,
                Clip = shot.Clip,
                Time = shot.Time,
                Pitch = _pitch,
                Loop = false,
                Gain = Math.Min(1f, EffectiveGain * shot.VolumeScale),
                Pan = Pan,
                IsPaused = allPaused,
                IsOneShot = true,
            });
        }
    }

    private void ComputeGainAndPan(AudioSystem audio)
    {
        var gain = Mute ? 0f : _volume * audio.MasterVolume;
        if ((OutputGroup ?? audio.DefaultGroup) is { } group)
        {
            gain *= group.EffectiveGain;
        }
        var pan = 0f;
        if (_spatial > 0f && gain > 0f)
        {
            var offset = Transform.Position - audio.ListenerPosition;
            var distance = offset.Length();
            gain *= 1f - _spatial + (_spatial * DistanceAttenuation(distance));
            if (distance > 1e-4f)
            {
                var right = Vector3.Transform(-Vector3.UnitX, audio.ListenerRotation);
                pan = _spatial * Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f);
            }
        }
        EffectiveGain = gain;
        Pan = pan;
    }

    /// <summary>Distance factor 0..1 of a fully spatial source <paramref name="distance"/> metres from the listener.</summary>
    public float DistanceAttenuation(float distance)
    {
        var min = _minDistance;
        var max = Math.Max(_maxDistance, min);
        if (distance <= min)
        {
            return 1f;
        }
        if (Rolloff == AudioRolloff.Linear)
        {
            return distance >= max ? 0f : 1f - ((distance - min) / (max - min));
        }
        return min <= 0f ? 0f : min / Math.Min(distance, max);
    }

    internal void RaiseClipEnded(Engine engine)
    {
        var handler = ClipEnded;
        if (handler is null)
        {
            return;
        }
        try
        {
            handler(this);
        }
        catch (Exception ex)
        {
            engine.ReportComponentError(this, ex);
        }
    }
}
