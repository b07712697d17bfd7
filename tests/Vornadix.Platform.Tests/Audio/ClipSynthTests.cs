/*
 * Checks generated audio by measuring it, because a waveform cannot usefully be compared sample by
 * sample with a written-out list. UpwardZeroCrossings stands in for frequency, Rms for loudness,
 * and minimum and maximum for peak level. Short hand-written arrays are used where exact output
 * can be stated, as for mixing and clipping. The cache behind ClipSynth.Cached is static and
 * shared, so tests that use it need clip names of their own.
 */
using Vornadix.Platform.Audio;

namespace Vornadix.Platform.Tests.Audio;

public class ClipSynthTests
{
    [Fact]
    public void CachedBuildsANamedClipOnceUntilTheCacheIsCleared()
    {
        // Counts runs of the factory, which is how a cache hit is told apart from a rebuild that
        // yields equal samples.
        var builds = 0;
        AudioClip Make() => ClipSynth.Cached("cache_test", () =>
        {
            builds++;
            return ClipSynth.ToClip("cache_test", ClipSynth.Tone(Waveform.Sine, 440f, 440f, 0.1f));
        });

        var first = Make();
        Assert.Same(first, Make());
        Assert.Equal(1, builds);

        ClipSynth.ClearCache();
        var second = Make();

        Assert.NotSame(first, second);
        Assert.Equal(2, builds);
        // The two clips are different objects, so this compares the samples by value: rebuilding
        // must give the same sound.
        Assert.Equal(first.Samples, second.Samples);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void ToneHasTheRequestedFrequencyLengthAndPeak(Waveform wave)
    {
        // One second at 441 Hz gives 22,050 samples, or 50 per period. A sample need not fall
        // exactly on the crest, so the peak may read as low as 0.45 for a requested 0.5.
        var s = ClipSynth.Tone(wave, 441f, 441f, 1f, 0.5f);

        Assert.Equal(22050, s.Length);
        Assert.InRange(UpwardZeroCrossings(s), 439, 443);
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
        // Each half lasts half a second, so 300 Hz gives about 150 crossings and 500 Hz about 250,
        // with 5 either way for the cut.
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
        Assert.InRange(a.Average(), -0.05f, 0.05f);
    }

    [Fact]
    public void PinkNoiseCarriesMoreLowThanHighEnergyThanWhite()
    {
        // Divides the energy of the steps between neighbouring samples by the energy of the
        // samples. Fast changes raise it: 1, -1, 1, -1 gives 4, while a slow wave comes close to
        // 0. Silence would give 0/0, which is NaN and fails the comparison below.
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

        // Filters get a clone because the untouched input is measured afterwards on the right-hand
        // side and reused further down; a filter writing into its argument would otherwise spoil
        // both.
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
        // Over a one-second note this rises for 0.1 s, falls to 0.5 over 0.2 s, holds, and
        // releases during the last 0.2 s. So 0.2 is halfway down the decay (0.75) and 0.9 halfway
        // through the release (0.25).
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.2f);

        Assert.Equal(level, env.LevelAt(t, 1f), 3);
    }

    [Fact]
    public void MixSumsToTheLongestAndConcatJoinsInOrder()
    {
        float[] a = [0.1f, 0.2f, 0.3f];
        float[] b = [0.5f];

        Assert.Equal([0.6f, 0.2f, 0.3f], ClipSynth.Mix(a, b));
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.5f], ClipSynth.Concat(a, b));
        var target = new float[4];
        // The start is given in seconds, so 2 / SampleRate means index 2. With gain 2, 0.1 and 0.2
        // land as 0.2 and 0.4; the third sample would fall past the end of the target and is
        // dropped.
        ClipSynth.MixInto(target, a, 2f / ClipSynth.SampleRate, 2f);
        Assert.Equal([0f, 0f, 0.2f, 0.4f], target);
    }

    [Fact]
    public void ToClipClipsOutOfRangeSamples()
    {
        // NaN has no nearest limit to clamp to, so it is expected to become silence.
        var clip = ClipSynth.ToClip("loud", [2f, -3f, 0.25f, float.NaN]);

        Assert.Equal([1f, -1f, 0.25f, 0f], clip.Samples);
    }

    [Fact]
    public async Task A_clip_asked_for_on_many_threads_at_once_is_made_once_and_others_are_made_beside_it()
    {
        var made = 0;
        using var slowStarted = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var slowName = "concurrent-slow-" + Guid.NewGuid();
        AudioClip Slow()
        {
            Interlocked.Increment(ref made);
            slowStarted.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            return ClipSynth.ToClip(slowName, [0.5f]);
        }
        var first = Task.Run(() => ClipSynth.Cached(slowName, Slow));
        // Holds the test until the factory is running, so that the second request arrives while
        // the clip is unfinished. The time limits turn a deadlock into a failure instead of a
        // hang.
        Assert.True(slowStarted.Wait(TimeSpan.FromSeconds(10)));
        var second = Task.Run(() => ClipSynth.Cached(slowName, Slow));

        // Another clip is made while the slow one is still being made.
        var other = ClipSynth.Cached("concurrent-other-" + Guid.NewGuid(), () => ClipSynth.ToClip("other", [0.25f]));
        Assert.Equal([0.25f], other.Samples);
        // The second request cannot finish before release is set, since it needs the clip that the
        // first is still making.
        Assert.False(second.IsCompleted);

        release.Set();
        Assert.Same(await first, await second);
        Assert.Equal(1, made);
    }

    /// <summary>
    /// Max(1, ...) makes an empty array give 0 instead of dividing by zero.
    /// </summary>
    private static double Rms(float[] s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v * v;
        }
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, so -0.1, 0, 0.1 counts once. A wave that
    /// starts at 0 does not have its first rise counted, which is one reason callers allow a range.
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
