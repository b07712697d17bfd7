/*
 * Checks the engine sound player, the synthesised loops it is built from, sources made by the
 * sound factory, and a car's boost and engine sounds. Player tests take a bare host from
 * EnginePlayer, set Rpm, Throttle or Cut, then run frames so that the settings take effect before
 * anything is checked. Where loudness or pitch matters, Listen records the mixed output and the
 * samples are measured. Car tests build a whole TestCar instead and let its ticks feed the player.
 */
using System.Numerics;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform.Tests.Vehicles;

public class CarSoundTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why each test puts it in a
    /// using variable at once.
    /// </summary>
    private static (HeadlessHost Host, EngineSoundPlayer Player) EnginePlayer()
    {
        var host = HeadlessHost.CreateForTests([e =>
        {
            var node = new SceneObject("Engine Sound");
            node.Add<EngineSoundPlayer>();
            e.Add(node);
        }]);
        host.RunFrame();
        return (host, host.Engine.FindComponent<EngineSoundPlayer>()!);
    }

    /// <summary>Renders <paramref name="seconds"/> of the player at its present settings and returns the last
    /// <paramref name="measured"/> seconds of it.</summary>
    private static float[] Listen(HeadlessHost host, float seconds = 0.5f, float measured = 0.25f)
    {
        var recording = new MixRecording(seconds + 0.1f);
        // Counts frames at 60 a second, so 0.5 s gives 30. The times hold only while the host runs
        // frames of 1/60 s.
        var frames = (int)MathF.Round(seconds * 60f);
        for (var f = 0; f < frames; f++)
        {
            host.RunFrame();
            recording.Take(host.Engine.Audio, host.FrameTime);
        }
        // Only the tail is returned, so the change from the previous settings has died away: by
        // default the first quarter second is dropped and the second one measured.
        return recording.Between(recording.Seconds - measured, recording.Seconds).ToArray();
    }

    /// <summary>
    /// The expected pitch comes from the recipe's own firing rate. Both the search band and the
    /// tolerance are ratios of it, so one test body serves low and high revs alike.
    /// </summary>
    [Theory]
    [InlineData(1000f)]
    [InlineData(2200f)] // between two layers: both sound, in step
    [InlineData(3500f)]
    [InlineData(5000f)]
    [InlineData(6600f)]
    public void The_engines_firing_order_sounds_at_the_engine_speed(float rpm)
    {
        var (host, player) = EnginePlayer();
        using var _ = host;
        player.Rpm = rpm;
        player.Throttle = 1f;

        var samples = Listen(host);

        var expected = player.Sound!.Recipe.FiringHz(rpm);
        // The band from 0.7 to 1.45 times the expected pitch leaves out half and double that
        // pitch, so an octave error cannot be reported as the pitch heard.
        var heard = SoundMeasure.HarmonicPitch(samples, AudioRenderer.DefaultSampleRate, expected * 0.7f, expected * 1.45f);
        Assert.InRange(heard / expected, 0.985f, 1.015f);
    }

    [Fact]
    public void Closing_the_throttle_and_a_gear_change_cut_lower_the_level()
    {
        var (host, player) = EnginePlayer();
        using var _ = host;
        player.Rpm = 4000f;
        player.Throttle = 1f;
        var onLoad = SoundMeasure.Rms(Listen(host));
        player.Throttle = 0f;
        var offLoad = SoundMeasure.Rms(Listen(host));
        // Throttle goes back to full first, so the cut is the only difference from the on-load
        // recording.
        player.Throttle = 1f;
        player.Cut = 1f;
        var cut = SoundMeasure.Rms(Listen(host));

        // Levels are compared in decibels: a gap of 5 dB means the quieter sound has less than
        // about 0.56 of the amplitude.
        Assert.True(SoundMeasure.Db(onLoad) - SoundMeasure.Db(offLoad) > 5f, $"on {SoundMeasure.Db(onLoad):0.0} dB, off {SoundMeasure.Db(offLoad):0.0} dB");
        Assert.True(SoundMeasure.Db(onLoad) - SoundMeasure.Db(cut) > 5f, $"on {SoundMeasure.Db(onLoad):0.0} dB, cut {SoundMeasure.Db(cut):0.0} dB");
    }

    [Fact]
    public void At_the_rev_limit_the_limiter_cuts_the_engine_on_and_off()
    {
        var (host, player) = EnginePlayer();
        using var _ = host;
        player.Rpm = player.MaxRpm;
        player.Throttle = 1f;
        var cuts = 0;
        var runs = 0;
        // Each frame counts as either cut or running, so the two totals add up to 60: 15 to 40
        // cuts leave 20 to 45 runs. A limiter that stuck on or never came in would fail.
        for (var f = 0; f < 60; f++)
        {
            host.RunFrame();
            cuts += player.Limiting ? 1 : 0;
            runs += player.Limiting ? 0 : 1;
        }
        Assert.InRange(cuts, 15, 40);
        Assert.InRange(runs, 15, 45);

        // Half a second at 200 rpm under the limiter's own threshold must leave it released.
        player.Rpm = player.LimiterRpm - 200f;
        host.RunFrames(30);
        Assert.False(player.Limiting);
    }

    /// <summary>
    /// 900 and 7000 lie outside the outermost layers, where the weights must still add up to full
    /// power; the other speeds fall between two layers.
    /// </summary>
    [Theory]
    [InlineData(900f)]
    [InlineData(1800f)]
    [InlineData(3000f)]
    [InlineData(4400f)]
    [InlineData(7000f)]
    public void The_layers_cross_fade_at_constant_power(float rpm)
    {
        float[] rpms = [1300f, 3000f, 5600f];
        var power = 0f;
        foreach (var layer in rpms)
        {
            var w = EngineSoundPlayer.RpmWeight(rpms, layer, rpm);
            // Power goes with the square of the amplitude, so the squares must add up to 1. Two
            // layers at 0.707 each give 0.5 + 0.5, where plain weights of 0.5 would dip to half
            // power.
            power += w * w;
        }
        Assert.Equal(1f, power, 4);
    }

    [Fact]
    public void EngineToneStopsAtZeroRevsWhenSilencedAndWhenItsObjectIsOff()
    {
        var (host, player) = EnginePlayer();
        using var _ = host;
        var source = player.Source!;
        player.Rpm = 2000f;
        host.RunFrame();
        Assert.True(source.IsPlaying);
        // The layers must all be running and looping, whatever their present weight.
        Assert.All(player.LayerSources, s => Assert.True(s.IsPlaying && s.Loop));

        player.Rpm = 0f;
        host.RunFrame();
        Assert.False(source.IsPlaying);

        // The revs come back together with the silencing, so Silenced alone accounts for the stop.
        player.Rpm = 2000f;
        player.Silenced = true;
        host.RunFrame();
        Assert.False(source.IsPlaying);

        player.Silenced = false;
        host.RunFrame();
        Assert.True(source.IsPlaying);
        player.SceneObject.Hide();
        host.RunFrame();
        Assert.False(source.IsPlaying);
        // Showing the object again must restart the sound by itself, since Rpm is not set again.
        player.SceneObject.Show();
        host.RunFrame();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Every_engine_loop_runs_on_into_its_start_without_a_click()
    {
        // The firing gaps are uneven, 270, 180, 90 and 180 degrees over a 720 degree cycle, so the
        // pattern repeats only once a cycle and not at each firing.
        var sound = EngineSynth.Build(new EngineRecipe { Name = "seam_test", FiringAngles = [0f, 270f, 450f, 540f], Crackle = 0.5f });
        Assert.Equal(6, sound.Layers.Count);
        foreach (var layer in sound.Layers)
        {
            var samples = layer.Clip.Samples;
            // A silent loop would pass the seam check below with 0 <= 0, so audibility is checked
            // first.
            Assert.True(samples.Max() > 0.05f, "the loop is audible");
            // The sample after the last one is the first again: the seam is no bigger a step than the loop's own.
            var seam = MathF.Abs(samples[0] - samples[^1]);
            var largestStep = 0f;
            for (var i = 1; i < samples.Length; i++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
            }
            Assert.True(seam <= largestStep, $"{layer.Clip.Name}: seam step {seam}, largest step inside {largestStep}");
            // A whole number of engine cycles, so the firing stays in step across the seam.
            var cycle = EngineSynth.Rate * 120f / layer.Rpm;
            // A cycle is two revolutions, 120 / rpm seconds, which is 0.04 s at 3000 rpm. The
            // loop's length in cycles must have no fractional part to three decimals.
            Assert.Equal(0f, (samples.Length / cycle) % 1f, 3);
        }
    }

    [Fact]
    public void SoundFactoryPlaysANamedPositionalChildThatGoesWhenItsClipEnds()
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        var owner = host.Engine.Add(new SceneObject("Car"));
        owner.Transform.Position = new Vector3(3, 0, 4);
        // 300 mono samples at 1000 Hz last 0.3 s, so the half second run below outlasts the clip.
        var clip = new AudioClip("crash", 1000, 1, new float[300]);

        var once = SoundSourceFactory.Create(owner, "Crash Sound", clip, 0.6f);
        var loop = SoundSourceFactory.Create(owner, "Scrape Sound", clip, 2f, loop: true);

        Assert.Same(owner.Transform, once.Transform.Parent);
        Assert.Equal("Crash Sound", once.Name);
        Assert.Equal(owner.Transform.Position, once.Transform.Position);
        Assert.True(once.IsPlaying);
        Assert.Equal(0.6f, once.Volume);
        Assert.Equal(1f, once.Spatial);
        Assert.Equal(1f, loop.Volume); // clamped

        host.RunSeconds(0.5f);
        // Both sources play the same clip, so the loop flag alone decides which object is
        // destroyed at its end.
        Assert.True(once.SceneObject.IsDestroyed);
        Assert.False(loop.SceneObject.IsDestroyed);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void BoostSoundPlaysTheCarsBoostClipOnRequest()
    {
        var clip = ClipSynth.ToClip("boost", ClipSynth.Noise(NoiseColor.White, 0.5f, 1));
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0),
            tune: c => c.BoostClip = clip);
        t.Host.RunFrame();
        // The source already exists after a frame but stays quiet until it is asked for.
        Assert.False(t.Car.BoostSound!.IsPlaying);

        t.Car.StartBoostSound();

        Assert.True(t.Car.BoostSound.IsPlaying);
        Assert.Same(clip, t.Car.BoostSound.Clip);
        Assert.Same(t.Car.Transform, t.Car.BoostSound.Transform.Parent);
    }

    [Fact]
    public void A_car_without_a_boost_clip_makes_no_boost_sound()
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0));
        t.Host.RunFrame();

        // The request must pass without throwing although there is nothing to play.
        t.Car.StartBoostSound();

        Assert.Null(t.Car.BoostSound);
    }

    [Fact]
    public void A_car_feeds_its_engine_sound_the_engine_speed_and_a_stopped_engine_fades_it_out()
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0));
        var player = t.Root.Add<EngineSoundPlayer>();
        t.Car.EngineSound = player;
        t.RunSeconds(0.5f);
        var idle = player.Rpm;
        // Setting the throttle from the script applies it afresh on each physics tick, before the
        // controller reads it.
        t.Script.Drive = (c, _) => c.Throttle = 1f;
        t.RunSeconds(2f);

        Assert.InRange(idle, 800f, 1200f);
        Assert.Equal(t.Car.EngineRpm, player.Rpm, 1);
        Assert.True(player.Rpm > idle + 1000f, $"revs stayed at {player.Rpm:0}");
        // The right side is the pitch at which the first layer would match the idle revs, so the
        // pitch must have climbed with the engine.
        Assert.True(player.Source!.Pitch > idle / player.Sound!.Layers[0].Rpm);

        t.Car.Motor.Stop();
        t.RunSeconds(0.1f);
        Assert.Equal(0f, player.Rpm);
        Assert.False(player.Source.IsPlaying);
    }
}
