using Raylib_cs;
using Vornadix.Platform.Application;
using Vornadix.Platform.Audio;

namespace Vornadix.Desktop;

/// <summary>
/// Plays the audio model's voices on the sound device. Each clip is loaded once from its WAV bytes; each voice
/// (by play id) gets its own alias of the clip's sound with the model's gain, pitch and pan applied every frame. A
/// voice no longer listed is stopped; a looping voice restarts when its sound ends. Without a device everything
/// here is skipped and one line is logged.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly bool _ready;
    private readonly Dictionary<AudioClip, (Sound Sound, int Version)> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> _voices = [];
    private readonly List<long> _gone = [];

    private sealed class Voice
    {
        public Sound Sound;
        public bool Seen;
        public bool Paused;
    }

    public AudioOutput(AppLog log, bool enable)
    {
        if (!enable)
        {
            return;
        }
        // Without a sound card the sound system prints a screenful of its own lines; the game's one line below says it.
        using (QuietStderr.Begin())
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        if (!_ready)
        {
            log.Warning("No audio device could be opened; the game runs silently.");
        }
    }

    public bool IsReady => _ready;

    /// <summary>Brings the device in line with the model's voices (called once per frame after the engine frame).</summary>
    public void Update(AudioSystem audio)
    {
        if (!_ready)
        {
            return;
        }
        foreach (var v in _voices.Values)
        {
            v.Seen = false;
        }
        var voices = audio.Voices;
        for (var i = 0; i < voices.Length; i++)
        {
            var model = voices[i];
            if (!_voices.TryGetValue(model.PlayId, out var voice))
            {
                var source = ClipSound(model.Clip);
                if (!Raylib.IsSoundValid(source))
                {
                    continue;
                }
                voice = new Voice { Sound = Raylib.LoadSoundAlias(source) };
                _voices[model.PlayId] = voice;
                Apply(voice.Sound, model);
                Raylib.PlaySound(voice.Sound);
            }
            voice.Seen = true;
            Apply(voice.Sound, model);
            if (model.IsPaused != voice.Paused)
            {
                voice.Paused = model.IsPaused;
                if (model.IsPaused)
                {
                    Raylib.PauseSound(voice.Sound);
                }
                else
                {
                    Raylib.ResumeSound(voice.Sound);
                }
            }
            else if (model.Loop && !model.IsPaused && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }
        foreach (var (id, v) in _voices)
        {
            if (!v.Seen)
            {
                _gone.Add(id);
            }
        }
        for (var i = 0; i < _gone.Count; i++)
        {
            var v = _voices[_gone[i]];
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            _voices.Remove(_gone[i]);
        }
        _gone.Clear();
    }

    private static void Apply(Sound s, in AudioVoice v)
    {
        Raylib.SetSoundVolume(s, v.Gain);
        Raylib.SetSoundPitch(s, Math.Max(0.01f, v.Pitch));
        Raylib.SetSoundPan(s, RaylibConvert.PanToRaylib(v.Pan));
    }

    private unsafe Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var entry))
        {
            if (entry.Version == clip.Version)
            {
                return entry.Sound;
            }
            Raylib.UnloadSound(entry.Sound);
        }
        var bytes = clip.ToWavBytes();
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        var sound = Raylib.IsWaveValid(wave) ? Raylib.LoadSoundFromWave(wave) : default;
        Raylib.UnloadWave(wave);
        _clips[clip] = (sound, clip.Version);
        return sound;
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        foreach (var (sound, _) in _clips.Values)
        {
            if (Raylib.IsSoundValid(sound))
            {
                Raylib.UnloadSound(sound);
            }
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
