using Vornadix.Audio;
using Vornadix.Courses;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Xunit.Abstractions;

namespace Vornadix.Tests.Audio;

public sealed class MusicTests(ITestOutputHelper output)
{
    public static TheoryData<string> Styles => ["menu", .. Enum.GetValues<GroundKind>().Select(g => g.ToString())];

    private static MusicStyle StyleNamed(string name) =>
        name == "menu" ? MusicTracks.Menu : MusicTracks.For(Enum.Parse<GroundKind>(name));

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_track_plays_over_two_minutes_and_no_stretch_of_it_comes_back_within_them(string name)
    {
        var style = StyleNamed(name);
        var track = MusicComposer.Compose(style);
        var bar = MusicComposer.BarFrames(style);
        var seconds = (float)track.Length / MusicComposer.Rate;
        Assert.True(seconds >= 150f, $"{name}: {seconds:0} s");
        Assert.InRange(SoundMeasure.Db(SoundMeasure.Rms(track)), -30f, -6f);
        Assert.True(track.Max(MathF.Abs) <= 1f);

        // Every bar against every later bar starting within two minutes of it: the closest two still differ by more
        // than a tenth of their level. A repeat differs by nothing, even one mixed at another level; two bars of one
        // section on the same chord share their beat and differ by about a fifth.
        var bars = track.Length / bar;
        var window = 2 * MusicComposer.Rate / 2;
        var closest = float.MaxValue;
        var where = "";
        for (var a = 0; a < bars; a++)
        {
            for (var b = a + 1; b < bars && (b - a) * style.BarSeconds < 120f; b++)
            {
                var difference = Difference(track.AsSpan(a * bar, Math.Min(window, bar)), track.AsSpan(b * bar, Math.Min(window, bar)));
                if (difference < closest)
                {
                    (closest, where) = (difference, $"bars {a} and {b}");
                }
            }
        }
        output.WriteLine($"{name}: {seconds:0} s, {bars} bars, closest pair {where}: {closest:0.00}");
        Assert.True(closest > 0.1f, $"{name}: {where} nearly the same ({closest:0.00})");
        var softer = track.AsSpan(20 * bar, bar).ToArray().Select(v => v * 0.5f).ToArray();
        Assert.True(Difference(track.AsSpan(20 * bar, bar), softer) < 0.01f, "the measure sees a repeat played softer");
    }

    /// <summary>Level of the difference of two stretches relative to the louder one, once the second is scaled to
    /// match the first as well as it can (so a repeat played softer still counts as a repeat).</summary>
    private static float Difference(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, bb = 0, aa = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            bb += b[i] * b[i];
            aa += a[i] * a[i];
        }
        if (aa <= 1e-9 || bb <= 1e-9)
        {
            return aa <= 1e-9 && bb <= 1e-9 ? 0f : 1f;
        }
        var k = ab / bb;
        var rest = 0.0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = a[i] - (k * b[i]);
            rest += d * d;
        }
        return (float)Math.Sqrt(rest / aa);
    }

    [Fact]
    public void A_streamed_track_is_ready_bar_by_bar_and_ends_the_same_as_one_written_at_once()
    {
        var style = MusicTracks.For(GroundKind.Snow) with { Name = "stream_test", MinimumSeconds = 30f };
        var clip = MusicComposer.Stream(style);
        var whole = MusicComposer.Compose(style);

        Assert.Equal(whole.Length, clip.FrameCount);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!clip.IsComplete && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }
        Assert.True(clip.IsComplete);
        Assert.Equal(whole, clip.Samples);
    }

    [Fact]
    public void The_music_steps_back_while_ducked_and_comes_back_after()
    {
        using var host = HeadlessHost.CreateForTests([e =>
        {
            var node = new SceneObject("Music");
            var source = node.Add<AudioSource>(a => a.Loop = true);
            node.Add<MusicPlayer>(m => (m.Source, m.volume) = (source, 0.6f));
            e.Add(node);
        }]);
        var player = host.Engine.FindComponent<MusicPlayer>()!;
        var clip = new AudioClip("tune", 22050, 1, new float[22050]);
        player.Play(clip);
        host.RunSeconds(0.5f);
        Assert.True(player.Source!.IsPlaying);
        Assert.Equal(0.6f, player.Source.Volume, 3);

        player.Ducked = true;
        host.RunSeconds(0.4f);
        Assert.Equal(MusicPlayer.DuckDb, AudioMixer.GainToDb(player.Source.Volume / 0.6f), 0);
        player.Play(clip);
        Assert.True(player.Source.IsPlaying, "asking for the track already playing carries it on");

        player.Ducked = false;
        host.RunSeconds(2.5f);
        Assert.Equal(0.6f, player.Source.Volume, 2);
    }
}
