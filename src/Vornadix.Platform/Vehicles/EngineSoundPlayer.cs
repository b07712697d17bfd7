using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Vehicles;

/// <summary>
/// A car's engine tone: a short looping clip of a few harmonics, made once when the player starts, played by the
/// <see cref="AudioSource"/> on the same object (added if missing). Feed <see cref="Rpm"/> (and
/// <see cref="Throttle"/>) every frame: pitch follows the revs above idle, volume rises under throttle, and below
/// idle (an engine winding down) the tone drops and fades to silence. Switching the object off silences it.
/// </summary>
public sealed class EngineSoundPlayer : Component
{
    private static readonly float[] Harmonics = [1f, 0.55f, 0.4f, 0.28f, 0.18f, 0.1f];

    /// <summary>Engine speed to sound, rpm.</summary>
    public float Rpm { get; set; }

    /// <summary>Engine load, 0..1: louder under throttle.</summary>
    public float Throttle { get; set; }

    /// <summary>Holds the tone stopped (a car on display).</summary>
    public bool Silenced { get; set; }

    public float IdleRpm { get; set; } = 900f;

    public float MaxRpm { get; set; } = 7000f;

    /// <summary>Playback rate of the clip at idle and at <see cref="MaxRpm"/>.</summary>
    public float IdlePitch { get; set; } = 0.8f;

    public float MaxPitch { get; set; } = 2.6f;

    /// <summary>Volume (0..1) with the throttle closed and wide open.</summary>
    public float IdleVolume { get; set; } = 0.35f;

    public float FullVolume { get; set; } = 0.9f;

    /// <summary>Fundamental of the tone at pitch 1, hertz (rounded so a whole number of samples makes a cycle).</summary>
    public float BaseFrequency { get; set; } = 50f;

    /// <summary>The generated loop (null until the player starts).</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>The source playing the tone.</summary>
    public AudioSource? Source { get; private set; }

    /// <summary>Builds the loop: 25 cycles of a harmonic series, so it repeats without a click.</summary>
    public static AudioClip BuildClip(float baseFrequency, int sampleRate = ClipSynth.SampleRate)
    {
        var period = Math.Max(8, (int)MathF.Round(sampleRate / MathF.Max(1f, baseFrequency)));
        const int Cycles = 25;
        var samples = new float[period * Cycles];
        for (var i = 0; i < samples.Length; i++)
        {
            var phase = 2f * MathF.PI * (i % period) / period;
            var s = 0f;
            for (var h = 0; h < Harmonics.Length; h++)
            {
                s += Harmonics[h] * MathF.Sin((h + 1) * phase);
            }
            samples[i] = s;
        }
        return ClipSynth.ToClip("engine_tone", ClipSynth.Normalize(samples, 0.7f), sampleRate);
    }

    protected internal override void OnStart()
    {
        Clip ??= BuildClip(BaseFrequency);
        Source = Get<AudioSource>() ?? SceneObject.Add<AudioSource>();
        Source.Clip = Clip;
        Source.Loop = true;
        Source.Spatial = 1f;
        Source.MinDistance = 4f;
        Apply();
    }

    protected internal override void OnFrame() => Apply();

    /// <summary>Pitch for an engine speed: <see cref="IdlePitch"/> at idle to <see cref="MaxPitch"/> at the limit,
    /// dropping further below idle.</summary>
    public float PitchFor(float rpm)
    {
        if (rpm < IdleRpm)
        {
            return IdlePitch * MathF.Max(0.25f, rpm / MathF.Max(1f, IdleRpm));
        }
        var t = MathUtil.Clamp01((rpm - IdleRpm) / MathF.Max(1f, MaxRpm - IdleRpm));
        return IdlePitch + ((MaxPitch - IdlePitch) * t);
    }

    /// <summary>Volume for an engine speed and throttle, 0..1: silent at 0 rpm.</summary>
    public float VolumeFor(float rpm, float throttle)
    {
        var volume = IdleVolume + ((FullVolume - IdleVolume) * MathUtil.Clamp01(throttle));
        return rpm < IdleRpm ? volume * MathUtil.Clamp01(rpm / MathF.Max(1f, IdleRpm)) : volume;
    }

    private void Apply()
    {
        if (Source is not { } source)
        {
            return;
        }
        var rpm = float.IsFinite(Rpm) ? MathF.Max(0f, Rpm) : 0f;
        var volume = VolumeFor(rpm, Throttle);
        if (Silenced || volume <= 0.001f)
        {
            if (source.IsPlaying)
            {
                source.Stop();
            }
            return;
        }
        source.Pitch = PitchFor(rpm);
        source.Volume = volume;
        if (!source.IsPlaying)
        {
            source.Play();
        }
    }
}
