namespace Vornadix.Platform.Audio;

/// <summary>
/// Measures rendered sound, for tests, benches and tools that check what the mixer makes without listening: the
/// level of a stretch of samples, the strength of one frequency in it, and the pitch of a harmonic tone (the
/// frequency whose first few harmonics together are strongest). Works on mono samples at a given rate; allocates
/// nothing.
/// </summary>
public static class SoundMeasure
{
    /// <summary>Root-mean-square level of <paramref name="samples"/> (0 for none).</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Decibels of a level relative to full scale (-120 for silence).</summary>
    public static float Db(float level) => level <= 1e-6f ? -120f : 20f * MathF.Log10(level);

    /// <summary>Amplitude of the sinusoid at <paramref name="hz"/> in <paramref name="samples"/> (Hann-windowed, so a
    /// pure tone of amplitude A at exactly that frequency reads about A).</summary>
    public static float Magnitude(ReadOnlySpan<float> samples, float hz, int rate)
    {
        var n = samples.Length;
        if (n < 2)
        {
            return 0f;
        }
        // Goertzel's recurrence at an arbitrary frequency, on the windowed samples.
        var w = 2.0 * Math.PI * hz / rate;
        var coeff = 2.0 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        var windowStep = 2.0 * Math.PI / (n - 1);
        for (var i = 0; i < n; i++)
        {
            var window = 0.5 - (0.5 * Math.Cos(windowStep * i));
            var s0 = (samples[i] * window) + (coeff * s1) - s2;
            s2 = s1;
            s1 = s0;
        }
        var power = (s1 * s1) + (s2 * s2) - (coeff * s1 * s2);
        return (float)(Math.Sqrt(Math.Max(0.0, power)) * 4.0 / n);
    }

    /// <summary>The frequency between <paramref name="lowHz"/> and <paramref name="highHz"/> (searched in steps of
    /// <paramref name="step"/>, a ratio such as 0.002 for 0.2 %) whose first <paramref name="harmonics"/> harmonics
    /// sum to the most, refined around the best step: the fundamental of a harmonic tone such as an engine's.</summary>
    public static float HarmonicPitch(ReadOnlySpan<float> samples, int rate, float lowHz, float highHz, int harmonics = 4, float step = 0.004f)
    {
        var best = lowHz;
        var bestScore = -1f;
        for (var f = lowHz; f <= highHz; f *= 1f + step)
        {
            var score = HarmonicSum(samples, rate, f, harmonics);
            if (score > bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        // A finer look either side of the best step.
        var fine = best;
        for (var k = -5; k <= 5; k++)
        {
            var f = best * (1f + (step * k / 5f));
            var score = HarmonicSum(samples, rate, f, harmonics);
            if (score > bestScore)
            {
                bestScore = score;
                fine = f;
            }
        }
        return fine;
    }

    /// <summary>Sum of the magnitudes at the first <paramref name="harmonics"/> multiples of <paramref name="hz"/>
    /// below the Nyquist frequency.</summary>
    public static float HarmonicSum(ReadOnlySpan<float> samples, int rate, float hz, int harmonics)
    {
        var sum = 0f;
        for (var h = 1; h <= harmonics && hz * h < rate * 0.5f; h++)
        {
            sum += Magnitude(samples, hz * h, rate);
        }
        return sum;
    }

    /// <summary>Interleaved stereo averaged down to <paramref name="mono"/>; returns the frames written.</summary>
    public static int ToMono(ReadOnlySpan<float> stereo, Span<float> mono)
    {
        var frames = Math.Min(stereo.Length / 2, mono.Length);
        for (var i = 0; i < frames; i++)
        {
            mono[i] = 0.5f * (stereo[i * 2] + stereo[(i * 2) + 1]);
        }
        return frames;
    }
}
