using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Vehicles;

/// <summary>
/// Plays an engine from its <see cref="EngineSound"/> loops: every layer on its own looping source, each pitched by
/// <c>rpm / layer rpm</c> so the firing order follows the engine speed exactly, cross-faded (equal power) between the
/// two layers recorded nearest the engine speed, and between its on- and off-throttle loops by the load. A gear
/// change's <see cref="Cut"/> takes the load away for a moment; at the rev limit the load stutters on and off as a
/// limiter cuts the spark; a turbo whistles with <see cref="Boost"/> and blows off when the throttle closes on boost;
/// nitrous adds its hiss. Whoever drives the player sets <see cref="Rpm"/>, <see cref="Throttle"/> and the rest every
/// frame; the sources are made at the start and play only while the object is active.
/// </summary>
public sealed class EngineSoundPlayer : Component
{
    /// <summary>How often the rev limiter cuts, per second.</summary>
    public const float LimiterHz = 14f;

    private readonly List<AudioSource> _layerSources = new(8);
    private float[] _layerRpms = [];
    private float _limiterPhase;
    private float _recentThrottle;
    private bool _blownOff;
    private float _nitrousLevel;

    /// <summary>What the engine is built from; a plain four-cylinder engine when none is set before the start.</summary>
    public EngineRecipe? Recipe { get; set; }

    /// <summary>The loops in play (null until the player starts).</summary>
    public EngineSound? Sound { get; private set; }

    /// <summary>Engine speed to sound, rpm.</summary>
    public float Rpm { get; set; }

    /// <summary>Engine load, 0..1: the throttle the engine sees.</summary>
    public float Throttle { get; set; }

    /// <summary>0..1 while a gear change takes the drive away (1 during the shift itself).</summary>
    public float Cut { get; set; }

    /// <summary>Turbo boost, 0..1 (nothing without a turbo).</summary>
    public float Boost { get; set; }

    /// <summary>Nitrous is flowing.</summary>
    public bool Nitrous { get; set; }

    /// <summary>Holds the engine silent (a car on display).</summary>
    public bool Silenced { get; set; }

    public float IdleRpm { get; set; } = 900f;

    /// <summary>Rev limit, rpm: at <see cref="LimiterRpm"/> and above under throttle the limiter cuts.</summary>
    public float MaxRpm { get; set; } = 7000f;

    /// <summary>Where the limiter starts to cut, rpm.</summary>
    public float LimiterRpm => MaxRpm * 0.97f;

    /// <summary>Volume (0..1) with the throttle closed and wide open.</summary>
    public float IdleVolume { get; set; } = 0.35f;

    public float FullVolume { get; set; } = 0.9f;

    /// <summary>The load heard this frame: the throttle smoothed, less the cut and the limiter's cuts.</summary>
    public float Load { get; private set; }

    /// <summary>True while the limiter cuts in this frame.</summary>
    public bool Limiting { get; private set; }

    /// <summary>One looping source per layer, in <see cref="EngineSound.Layers"/> order.</summary>
    public IReadOnlyList<AudioSource> LayerSources => _layerSources;

    /// <summary>The turbo's whistle, or null without a turbo.</summary>
    public AudioSource? WhistleSource { get; private set; }

    /// <summary>Where the turbo's blow-off is played, or null without a turbo.</summary>
    public AudioSource? BlowOffSource { get; private set; }

    /// <summary>Blow-offs played so far.</summary>
    public int BlowOffs { get; private set; }

    /// <summary>The nitrous hiss.</summary>
    public AudioSource? NitrousSource { get; private set; }

    /// <summary>The first layer's source (kept for callers that want "the engine's source").</summary>
    public AudioSource? Source => _layerSources.Count > 0 ? _layerSources[0] : null;

    protected internal override void OnStart()
    {
        Sound ??= EngineSynth.Build(Recipe ?? new EngineRecipe { Name = "plain_four" });
        var layers = Sound.Layers;
        var rpms = new List<float>(layers.Count);
        for (var i = 0; i < layers.Count; i++)
        {
            _layerSources.Add(NewSource(layers[i].Clip));
            if (!rpms.Contains(layers[i].Rpm))
            {
                rpms.Add(layers[i].Rpm);
            }
        }
        rpms.Sort();
        _layerRpms = [.. rpms];
        if (Sound.Whistle is { } whistle)
        {
            WhistleSource = NewSource(whistle);
        }
        if (Sound.BlowOff is not null)
        {
            BlowOffSource = SceneObject.Add<AudioSource>(s => (s.Spatial, s.MinDistance, s.Volume) = (1f, 4f, 1f));
        }
        if (Sound.NitrousHiss is { } hiss)
        {
            NitrousSource = NewSource(hiss);
        }
        Apply(0f);
    }

    private AudioSource NewSource(AudioClip clip) => SceneObject.Add<AudioSource>(s =>
    {
        s.Clip = clip;
        s.Loop = true;
        s.Spatial = 1f;
        s.MinDistance = 4f;
        s.Volume = 0f;
    });

    protected internal override void OnFrame() => Apply(Engine.Time.UnscaledDeltaTime);

    /// <summary>Share (0..1, equal power) of the layer recorded at <paramref name="layerRpm"/> at engine speed
    /// <paramref name="rpm"/>, among layers recorded at <paramref name="rpms"/> (lowest first).</summary>
    public static float RpmWeight(ReadOnlySpan<float> rpms, float layerRpm, float rpm)
    {
        if (rpms.Length <= 1)
        {
            return 1f;
        }
        if (rpm <= rpms[0])
        {
            return layerRpm == rpms[0] ? 1f : 0f;
        }
        if (rpm >= rpms[^1])
        {
            return layerRpm == rpms[^1] ? 1f : 0f;
        }
        for (var i = 0; i < rpms.Length - 1; i++)
        {
            if (rpm <= rpms[i + 1])
            {
                var t = MathF.Log(rpm / rpms[i]) / MathF.Log(rpms[i + 1] / rpms[i]);
                if (layerRpm == rpms[i])
                {
                    return MathF.Cos(t * MathF.PI * 0.5f);
                }
                return layerRpm == rpms[i + 1] ? MathF.Sin(t * MathF.PI * 0.5f) : 0f;
            }
        }
        return 0f;
    }

    /// <summary>Overall level (0..1) at an engine speed and load: louder with load and a little with speed, fading
    /// below idle.</summary>
    public float VolumeFor(float rpm, float load)
    {
        var volume = IdleVolume + ((FullVolume - IdleVolume) * MathUtil.Clamp01(load));
        volume *= 0.8f + (0.2f * MathUtil.Clamp01(rpm / MathF.Max(1f, MaxRpm)));
        return rpm < IdleRpm ? volume * MathUtil.Clamp01(rpm / MathF.Max(1f, IdleRpm)) : volume;
    }

    private void Apply(float dt)
    {
        if (Sound is not { } sound)
        {
            return;
        }
        var rpm = float.IsFinite(Rpm) ? MathF.Max(0f, Rpm) : 0f;
        var throttle = float.IsFinite(Throttle) ? MathUtil.Clamp01(Throttle) : 0f;
        _recentThrottle = MathF.Max(throttle, _recentThrottle - (dt * 0.8f));
        _blownOff &= throttle < 0.5f;
        var cut = float.IsFinite(Cut) ? MathUtil.Clamp01(Cut) : 0f;
        var target = throttle * (1f - cut);
        // The load builds quickly and falls a little slower, as a closing throttle does.
        var rate = target > Load ? 14f : 9f;
        Load += (target - Load) * (1f - MathF.Exp(-rate * dt));
        if (dt <= 0f && Load == 0f)
        {
            Load = target;
        }
        var load = Load;
        Limiting = false;
        if (rpm >= LimiterRpm && throttle > 0.5f)
        {
            _limiterPhase = (_limiterPhase + (dt * LimiterHz)) % 1f;
            if (_limiterPhase > 0.55f)
            {
                Limiting = true;
                load *= 0.15f;
                rpm -= 180f;
            }
        }
        var volume = VolumeFor(rpm, load) * (1f - (0.55f * cut));
        if (Silenced || volume <= 0.001f)
        {
            StopAll();
            return;
        }
        var layers = sound.Layers;
        var onShare = MathF.Sqrt(load);
        var offShare = MathF.Sqrt(1f - load);
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var source = _layerSources[i];
            var weight = RpmWeight(_layerRpms, layer.Rpm, rpm) * (layer.OnLoad ? onShare : offShare);
            source.Volume = volume * weight;
            source.Pitch = Math.Clamp(rpm / layer.Rpm, 0.05f, AudioSource.MaxPitch);
            Keep(source);
        }
        if (WhistleSource is { } whistle)
        {
            var boost = float.IsFinite(Boost) ? MathUtil.Clamp01(Boost) : 0f;
            whistle.Volume = sound.Recipe.Turbo * boost * (0.3f + (0.7f * load));
            whistle.Pitch = Math.Clamp((0.45f + (0.75f * rpm / MathF.Max(1f, MaxRpm))) * (0.85f + (0.15f * boost)), 0.05f, AudioSource.MaxPitch);
            Keep(whistle);
            // The throttle closing (from well open within the last half second) on boost: the valve lets go, once.
            if (throttle < 0.2f && _recentThrottle > 0.6f && boost > 0.4f && !_blownOff && sound.BlowOff is { } blowOff && BlowOffSource is { } valve)
            {
                valve.PlayOneShot(blowOff, Math.Min(1f, 2f * sound.Recipe.Turbo * boost));
                BlowOffs++;
                _blownOff = true;
            }
        }
        if (NitrousSource is { } nitrous)
        {
            _nitrousLevel += ((Nitrous ? 1f : 0f) - _nitrousLevel) * (1f - MathF.Exp(-(Nitrous ? 10f : 4f) * dt));
            nitrous.Volume = 0.55f * _nitrousLevel;
            Keep(nitrous);
        }
    }

    private static void Keep(AudioSource source)
    {
        if (!source.IsPlaying)
        {
            source.Play();
        }
    }

    private void StopAll()
    {
        for (var i = 0; i < _layerSources.Count; i++)
        {
            if (_layerSources[i].IsPlaying)
            {
                _layerSources[i].Stop();
            }
        }
        WhistleSource?.Stop();
        NitrousSource?.Stop();
    }
}
