using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Audio;

/// <summary>
/// Makes sounds in code, deterministically. The building blocks work on mono sample buffers (<c>float[]</c>) at a
/// given rate: oscillators and noise create buffers; filters, envelopes and gains change a buffer in place and return
/// it; mixing and concatenation make new ones; <see cref="ToClip"/> turns a buffer into an <see cref="AudioClip"/>,
/// and <see cref="Cached"/> builds a named clip once, so a game can make its sounds at start-up and share them.
/// </summary>
public static class ClipSynth
{
    /// <summary>Sample rate the building blocks use unless told otherwise, in hertz.</summary>
    public const int SampleRate = 22050;

    private static readonly Dictionary<string, Lazy<AudioClip>> Cache = new(StringComparer.Ordinal);
    private static readonly Lock CacheLock = new();

    /// <summary>Sample count of <paramref name="seconds"/> at <paramref name="rate"/> (never negative).</summary>
    public static int Frames(float seconds, int rate = SampleRate) => Math.Max(0, (int)MathF.Round(seconds * rate));

    public static float[] Silence(float seconds, int rate = SampleRate) => new float[Frames(seconds, rate)];

    /// <summary>Frequency in hertz of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float NoteHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>An oscillator whose frequency glides linearly from <paramref name="startHz"/> to
    /// <paramref name="endHz"/> over <paramref name="seconds"/>, peaking at <paramref name="amplitude"/>.</summary>
    public static float[] Tone(Waveform wave, float startHz, float endHz, float seconds, float amplitude = 1f, int rate = SampleRate)
    {
        var n = Frames(seconds, rate);
        var s = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = n > 1 ? (float)i / (n - 1) : 0f;
            var hz = startHz + ((endHz - startHz) * t);
            var p = (float)phase;
            s[i] = amplitude * wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => (2f * p) - 1f,
                Waveform.Triangle => p < 0.5f ? (4f * p) - 1f : 3f - (4f * p),
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            phase += hz / rate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>Noise of the given colour from a fixed <paramref name="seed"/>: the same seed gives the same samples.</summary>
    public static float[] Noise(NoiseColor color, float seconds, int seed, float amplitude = 1f, int rate = SampleRate)
    {
        var n = Frames(seconds, rate);
        var s = new float[n];
        var random = SeededRandom.FromSeed(seed);
        if (color == NoiseColor.White)
        {
            for (var i = 0; i < n; i++)
            {
                s[i] = amplitude * random.NextSigned();
            }
            return s;
        }
        // Pink: a sum of random rows, row k redrawn every 2^k samples, so each octave carries equal energy.
        const int Rows = 8;
        Span<float> rows = stackalloc float[Rows];
        var sum = 0f;
        for (var k = 0; k < Rows; k++)
        {
            rows[k] = random.NextSigned();
            sum += rows[k];
        }
        for (var i = 0; i < n; i++)
        {
            var k = i == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(i);
            if (k < Rows)
            {
                sum -= rows[k];
                rows[k] = random.NextSigned();
                sum += rows[k];
            }
            s[i] = amplitude * (sum + random.NextSigned()) / (Rows + 1);
        }
        return Normalize(s, amplitude);
    }

    /// <summary>One-pole low-pass filter in place; returns <paramref name="samples"/>.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz, int rate = SampleRate)
    {
        var a = OnePoleCoefficient(cutoffHz, rate);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>One-pole high-pass filter in place (the input minus its low-passed self); returns <paramref name="samples"/>.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz, int rate = SampleRate)
    {
        var a = OnePoleCoefficient(cutoffHz, rate);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
        return samples;
    }

    /// <summary>The smoothing factor of a one-pole filter at <paramref name="cutoffHz"/> (0..1: the share of the step
    /// towards the input taken per sample), for filters whose cutoff moves.</summary>
    public static float OnePoleCoefficient(float cutoffHz, int rate) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Max(cutoffHz, 1f) / rate);

    /// <summary>Shapes the buffer's amplitude with an envelope spanning its whole length, in place.</summary>
    public static float[] ApplyEnvelope(float[] samples, Envelope envelope, int rate = SampleRate)
    {
        var total = (float)samples.Length / rate;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= envelope.LevelAt((float)i / rate, total);
        }
        return samples;
    }

    /// <summary>Tremolo in place: the level swings between 1 - <paramref name="depth"/> and 1 at <paramref name="hz"/>.</summary>
    public static float[] AmplitudeModulate(float[] samples, float hz, float depth, int rate = SampleRate)
    {
        var d = Math.Clamp(depth, 0f, 1f);
        for (var i = 0; i < samples.Length; i++)
        {
            var lfo = 0.5f + (0.5f * MathF.Sin(2f * MathF.PI * hz * i / rate));
            samples[i] *= 1f - (d * lfo);
        }
        return samples;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>, in place.</summary>
    public static float[] Scale(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        return samples;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, in place (silence stays silent).</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var v in samples)
        {
            max = Math.Max(max, Math.Abs(v));
        }
        return max > 0f ? Scale(samples, peak / max) : samples;
    }

    /// <summary>The sum of the parts, as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        var n = 0;
        foreach (var p in parts)
        {
            n = Math.Max(n, p.Length);
        }
        var s = new float[n];
        foreach (var p in parts)
        {
            for (var i = 0; i < p.Length; i++)
            {
                s[i] += p[i];
            }
        }
        return s;
    }

    /// <summary>Adds <paramref name="part"/> × <paramref name="gain"/> into <paramref name="target"/> from
    /// <paramref name="offsetSeconds"/> on; whatever runs past the end of the target is dropped.</summary>
    public static float[] MixInto(float[] target, float[] part, float offsetSeconds, float gain = 1f, int rate = SampleRate)
    {
        var start = Frames(offsetSeconds, rate);
        var n = Math.Min(part.Length, target.Length - start);
        for (var i = 0; i < n; i++)
        {
            target[start + i] += part[i] * gain;
        }
        return target;
    }

    /// <summary>The parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var n = 0;
        foreach (var p in parts)
        {
            n += p.Length;
        }
        var s = new float[n];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }
        return s;
    }

    /// <summary>A mono clip of the buffer, with samples clipped to -1..1.</summary>
    public static AudioClip ToClip(string name, float[] samples, int rate = SampleRate)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            samples[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, rate, 1, samples);
    }

    /// <summary>Forgets every cached clip, so the next request builds it again (a test does, to see that a sound
    /// comes out the same).</summary>
    public static void ClearCache()
    {
        lock (CacheLock)
        {
            Cache.Clear();
        }
    }

    /// <summary>The clip cached under <paramref name="name"/>, made by <paramref name="make"/> on first request. Clips
    /// of different names are made at the same time on different threads; a second request for a clip being made
    /// waits for it.</summary>
    public static AudioClip Cached(string name, Func<AudioClip> make)
    {
        Lazy<AudioClip>? clip;
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(name, out clip))
            {
                clip = new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication);
                Cache[name] = clip;
            }
        }
        return clip.Value;
    }
}
