/*
 * Checks the synthesised sound effects through two paths that share one table of names and
 * durations. Make turns a name into the Sounds call for it, so a theory row can be plain data.
 * Some tests rely on the synthesiser's cache handing back the same clip, and one empties the cache
 * to force the samples to be made again. The rest look at the samples themselves: their range,
 * their loudness, the seam of looping clips and the difference between crash variants.
 */
using Vornadix.Platform.Audio;
using Vornadix.Audio;

namespace Vornadix.Tests.Audio;

// Clearing the synthesiser's cache while another test compares clips would fail it: run alone.
[Collection("GameStatics")]
public class SoundsTests
{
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
        { "tyre_squeal", 1.3f },
        { "plank_squeal", 1.3f },
        { "plank_rumble", 1f },
        { "wind", 3f },
        { "landing_thump", 0.45f },
        { "rail_scrape", 1.3f },
    };

    /// <summary>
    /// A name added to the table needs an arm here, or its theory rows throw. Variant -1 is asked
    /// for on purpose: the clip that comes back must be named crash_2, so a negative variant has to
    /// wrap round and not fail.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "ui_click" => Sounds.UiClick(),
        "coin_blip" => Sounds.CoinBlip(),
        "chime" => Sounds.Chime(),
        "checkpoint_ding" => Sounds.CheckpointDing(),
        "fail_buzz" => Sounds.FailBuzz(),
        "crash_0" => Sounds.Crash(0),
        "crash_2" => Sounds.Crash(-1),
        "glass_break" => Sounds.GlassBreak(),
        "firework_pop" => Sounds.FireworkPop(),
        "firework_crackle" => Sounds.FireworkCrackle(),
        "countdown_beep" => Sounds.CountdownBeep(),
        "go_beep" => Sounds.GoBeep(),
        "nitrous_whoosh" => Sounds.NitrousWhoosh(),
        "crowd" => Sounds.Crowd(),
        "tyre_squeal" => Sounds.TyreSqueal(),
        "plank_squeal" => Sounds.PlankSqueal(),
        "plank_rumble" => Sounds.PlankRumble(),
        "wind" => Sounds.Wind(),
        "landing_thump" => Sounds.LandingThump(),
        "rail_scrape" => Sounds.RailScrape(),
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
        // Compared after rounding to two decimals, so a length that falls between whole frames
        // still passes.
        Assert.Equal(seconds, clip.Length, 2);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        var rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000}).");
        // A second request must return the very same object, which shows that the clip came from
        // the cache.
        Assert.Same(clip, Make(name));
    }

    [Theory]
    [MemberData(nameof(ReadyMadeSounds))]
    public void ReadyMadeSoundsComeOutTheSameEveryTime(string name, float seconds)
    {
        var first = Make(name);
        // Without this the second call would return the cached clip, and the samples would be
        // compared with themselves.
        ClipSynth.ClearCache();
        var second = Make(name);

        Assert.NotSame(first, second);
        // The tolerance is one frame, for rounding when seconds become a frame count.
        Assert.Equal(ClipSynth.Frames(seconds), second.Samples.Length, 1f);
        Assert.Equal(first.Samples, second.Samples);
    }

    [Theory]
    [InlineData("tyre_squeal")]
    [InlineData("plank_squeal")]
    [InlineData("plank_rumble")]
    [InlineData("wind")]
    [InlineData("rail_scrape")]
    public void LoopedSoundsRunOnIntoTheirStartWithoutAClick(string name)
    {
        var samples = Make(name).Samples;
        // The largest jump between neighbouring samples sets the limit for the seam. If the
        // biggest inner step is 0.2, going from the last sample back to the first may move by at
        // most 0.2, so the loop point is no sharper than the sound already is.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, $"{name}: the seam is a bigger step than any inside");
    }

    [Fact]
    public void CrashVariantsDiffer()
    {
        Assert.NotEqual(Sounds.Crash(0).Samples, Sounds.Crash(1).Samples);
        // Variants wrap at CrashVariants, so one full turn past variant 1 gives the same cached
        // clip as variant 1.
        Assert.Same(Sounds.Crash(1), Sounds.Crash(1 + Sounds.CrashVariants));
    }
}
