/*
 * Checks the sound synthesiser from its finished effects down to its building blocks. The
 * ready-made sounds are listed once in a table and created by name through Make, which feeds both
 * the quality test and the repeatability test. The lower-level tests judge tones, noise and
 * filters by measurement, using the RMS and zero-crossing helpers at the end, and compare
 * envelopes and mixing with exact values. Finished clips are cached in static state, which the
 * tests here both rely on and clear.
 */
using Vornadix.Platform.Audio;

namespace Vornadix.Platform.Tests.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// Pairs each sound's expected clip name with its length in seconds. A new entry also needs a
    /// case in Make, which throws for names it does not know.
    /// </summary>
    public static TheoryData<string, float> ReadyMadeSounds => new()
    {
        { "ui_click", 0.04f },
        { "coin_blip", 0.12f },
        { "chime", 0.8f },
        { "checkpoint_ding", 0.5f },
        { "fail_buzz", 0.6f },
        { "crash_0", 0.45f },
        { "crash_2", 0.65f },
        { "glass_break", 0.9f },
        { "firework_pop", 0.6f },
        { "firework_crackle", 1.2f },
        { "countdown_beep", 0.2f },
        { "go_beep", 0.5f },
        { "nitrous_whoosh", 1.2f },
        { "crowd", 2.5f },
        { "skid", 1f },
        { "engine_loop", 1f },
        { "music_loop", 8f },
    };

    /// <summary>
    /// "crash_2" is requested with index -1, which also checks that a negative variant wraps round
    /// to the last one.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "ui_click" => ClipSynth.UiClick(),
        "coin_blip" => ClipSynth.CoinBlip(),
        "chime" => ClipSynth.Chime(),
        "checkpoint_ding" => ClipSynth.CheckpointDing(),
        "fail_buzz" => ClipSynth.FailBuzz(),
        "crash_0" => ClipSynth.Crash(0),
        "crash_2" => ClipSynth.Crash(-1),
        "glass_break" => ClipSynth.GlassBreak(),
        "firework_pop" => ClipSynth.FireworkPop(),
        "firework_crackle" => ClipSynth.FireworkCrackle(),
        "countdown_beep" => ClipSynth.CountdownBeep(),
        "go_beep" => ClipSynth.GoBeep(),
        "nitrous_whoosh" => ClipSynth.NitrousWhoosh(),
        "crowd" => ClipSynth.Crowd(),
        "skid" => ClipSynth.Skid(),
        "engine_loop" => ClipSynth.EngineLoop(),
        "music_loop" => ClipSynth.MusicLoop(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(ReadyMadeSounds))]
    public void ReadyMadeSoundsAreAudibleInRangeAndAsLongAsDesigned(string name, float seconds)
    {
        var clip = Make(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(ClipSynth.SampleRate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(seconds, clip.Length, 2);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // A floor on RMS catches a sound that has the right length but came out almost empty.
        Assert.True(Rms(clip.Samples) > 0.02, $"{name} is nearly silent (rms {Rms(clip.Samples):0.0000}).");
        // A second request returns the cached instance. This holds while nothing clears the cache
        // in between; xUnit runs the tests of one class one after another.
        Assert.Same(clip, Make(name));
    }

    [Theory]
    [MemberData(nameof(ReadyMadeSounds))]
    public void ReadyMadeSoundsComeOutTheSameEveryTime(string name, float seconds)
    {
        var first = Make(name);
        // Without clearing the cache the second call would return the first clip, and comparing
        // the samples would prove nothing.
        ClipSynth.ClearCache();
        var second = Make(name);

        Assert.NotSame(first, second);
        // One frame of tolerance allows for the rounding of seconds to frames.
        Assert.Equal(ClipSynth.Frames(seconds), second.Samples.Length, 1f);
        Assert.Equal(first.Samples, second.Samples);
    }

    [Fact]
    public void CrashVariantsDiffer()
    {
        Assert.NotEqual(ClipSynth.Crash(0).Samples, ClipSynth.Crash(1).Samples);
        // Variant numbers repeat after CrashVariants, and the wrapped number shares the cached
        // clip.
        Assert.Same(ClipSynth.Crash(1), ClipSynth.Crash(1 + ClipSynth.CrashVariants));
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void ToneHasTheRequestedFrequencyLengthAndPeak(Waveform wave)
    {
        var s = ClipSynth.Tone(wave, 441f, 441f, 1f, 0.5f);

        Assert.Equal(22050, s.Length);
        // 441 Hz for one second is 441 cycles, each crossing zero upwards once; the margin allows
        // for a crossing lost at either end.
        Assert.InRange(UpwardZeroCrossings(s), 439, 443);
        // The peak may not exceed the requested 0.5, but samples can fall beside the true peak, so
        // slightly less is accepted.
        Assert.InRange(s.Max(), 0.45f, 0.5f);
        Assert.InRange(s.Min(), -0.5f, -0.45f);
    }

    [Fact]
    public void ToneGlideSpendsTimeAtBothEndsOfTheRange()
    {
        var s = ClipSynth.Tone(Waveform.Sine, 200f, 600f, 1f);
        var half = s.Length / 2;

        // 200 -> 400 Hz over the first half averages 300 Hz; 400 -> 600 Hz over the second averages 500 Hz.
        Assert.InRange(UpwardZeroCrossings(s[..half]), 145, 155);
        // Half a second at an average of 500 Hz gives about 250 crossings, against 150 in the
        // first half; a glide that jumped or stayed put would fail one of the two.
        Assert.InRange(UpwardZeroCrossings(s[half..]), 245, 255);
    }

    [Fact]
    public void NoiseRepeatsForASeedAndChangesWithIt()
    {
        var a = ClipSynth.Noise(NoiseColor.White, 0.1f, 7);
        var b = ClipSynth.Noise(NoiseColor.White, 0.1f, 7);
        var c = ClipSynth.Noise(NoiseColor.White, 0.1f, 8);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // The mean stays near zero, so the noise carries no noticeable constant offset.
        Assert.InRange(a.Average(), -0.05f, 0.05f);
    }

    [Fact]
    public void PinkNoiseCarriesMoreLowThanHighEnergyThanWhite()
    {
        // Compares the energy of sample-to-sample changes with the total energy. Slowly moving
        // signals score near 0 and independent samples about 2, so a lower score means less
        // high-frequency content.
        static double HighShare(float[] s)
        {
            var diff = 0.0;
            var total = 0.0;
            for (var i = 1; i < s.Length; i++)
            {
                diff += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
                total += s[i] * s[i];
            }
            return diff / total;
        }

        var white = ClipSynth.Noise(NoiseColor.White, 1f, 3);
        var pink = ClipSynth.Noise(NoiseColor.Pink, 1f, 3);

        Assert.All(pink, s => Assert.InRange(s, -1f, 1f));
        Assert.True(HighShare(pink) < HighShare(white) * 0.6, $"pink {HighShare(pink):0.00} vs white {HighShare(white):0.00}");
    }

    [Fact]
    public void FiltersPassTheirBandAndCutTheOther()
    {
        var high = ClipSynth.Tone(Waveform.Sine, 8000f, 8000f, 0.5f);
        var low = ClipSynth.Tone(Waveform.Sine, 50f, 50f, 0.5f);

        // Filters get clones so that the reference tones stay intact for the comparison and the
        // later checks, even if a filter writes into its input.
        Assert.True(Rms(ClipSynth.LowPass((float[])high.Clone(), 200f)) < Rms(high) * 0.1);
        Assert.True(Rms(ClipSynth.LowPass((float[])low.Clone(), 2000f)) > Rms(low) * 0.9);
        Assert.True(Rms(ClipSynth.HighPass((float[])low.Clone(), 2000f)) < Rms(low) * 0.1);
        Assert.True(Rms(ClipSynth.HighPass((float[])high.Clone(), 200f)) > Rms(high) * 0.9);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    public void EnvelopeRisesDecaysSustainsAndReleasesToSilence(float t, float level)
    {
        // The arguments act as attack, decay, sustain level and release. Over a 1 s sound, 0.2 is
        // halfway through the decay from 1 to 0.5, giving 0.75, and 0.9 is halfway through the
        // release that starts at 0.8, giving 0.25.
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.2f);

        Assert.Equal(level, env.LevelAt(t, 1f), 3);
    }

    [Fact]
    public void MixSumsToTheLongestAndConcatJoinsInOrder()
    {
        float[] a = [0.1f, 0.2f, 0.3f];
        float[] b = [0.5f];

        // Where the shorter input has ended, the longer one passes through unchanged.
        Assert.Equal([0.6f, 0.2f, 0.3f], ClipSynth.Mix(a, b));
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.5f], ClipSynth.Concat(a, b));
        var target = new float[4];
        // The offset is in seconds, here exactly two frames, and the gain is 2. The third sample
        // of a would land past the end of the target and is dropped.
        ClipSynth.MixInto(target, a, 2f / ClipSynth.SampleRate, 2f);
        Assert.Equal([0f, 0f, 0.2f, 0.4f], target);
    }

    [Fact]
    public void ToClipClipsOutOfRangeSamples()
    {
        var clip = ClipSynth.ToClip("loud", [2f, -3f, 0.25f, float.NaN]);

        // Values beyond full scale are clamped, and NaN becomes silence instead of spreading into
        // the output.
        Assert.Equal([1f, -1f, 0.25f, 0f], clip.Samples);
    }

    private static double Rms(float[] s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v * v;
        }
        // The divisor is at least 1, so an empty array yields 0 rather than NaN.
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, one per cycle. A wave that starts at zero has
    /// no earlier negative sample, so its first rise is not counted.
    /// </summary>
    private static int UpwardZeroCrossings(float[] s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                n++;
            }
        }
        return n;
    }
}
