using System.Numerics;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform.Tests.Vehicles;

public class CarSoundTests
{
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

    [Theory]
    [InlineData(900f, 0f, 0.8f, 0.35f)] // idle, closed throttle
    [InlineData(900f, 1f, 0.8f, 0.9f)] // idle, blipped: louder, same pitch
    [InlineData(3950f, 0.5f, 1.7f, 0.625f)] // half way up the rev range
    [InlineData(7000f, 1f, 2.6f, 0.9f)] // at the limit
    [InlineData(9000f, 1f, 2.6f, 0.9f)] // beyond it the pitch stays capped
    [InlineData(450f, 0f, 0.4f, 0.175f)] // winding down below idle: lower and quieter
    public void EngineTonePitchFollowsRevsAndVolumeFollowsThrottle(float rpm, float throttle, float pitch, float volume)
    {
        var (host, player) = EnginePlayer();
        using var _ = host;
        player.Rpm = rpm;
        player.Throttle = throttle;
        host.RunFrame();

        var source = player.Source!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(pitch, source.Pitch, 3);
        Assert.Equal(volume, source.Volume, 3);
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

        player.Rpm = 0f;
        host.RunFrame();
        Assert.False(source.IsPlaying);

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
        player.SceneObject.Show();
        host.RunFrame();
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(63f)] // not a divisor of the sample rate: rounded to whole samples per cycle
    public void EngineToneClipLoopsWithoutAClick(float baseHz)
    {
        var clip = EngineSoundPlayer.BuildClip(baseHz);
        var samples = clip.Samples;
        var period = (int)MathF.Round(ClipSynth.SampleRate / baseHz);

        Assert.Equal(0, samples.Length % period);
        Assert.True(samples.Max() > 0.5f, "the tone is audible");
        // The sample after the last one is the first again: the seam is as smooth as any step inside the clip.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }
        Assert.True(seam <= largestStep + 1e-4f, $"seam step {seam}, largest step inside {largestStep}");
    }

    [Fact]
    public void SoundFactoryPlaysANamedPositionalChildThatGoesWhenItsClipEnds()
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        var owner = host.Engine.Add(new SceneObject("Car"));
        owner.Transform.Position = new Vector3(3, 0, 4);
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
        t.Script.Drive = (c, _) => c.Throttle = 1f;
        t.RunSeconds(2f);

        Assert.InRange(idle, 800f, 1200f);
        Assert.Equal(t.Car.EngineRpm, player.Rpm, 1);
        Assert.True(player.Rpm > idle + 1000f, $"revs stayed at {player.Rpm:0}");
        Assert.True(player.Source!.Pitch > player.PitchFor(idle));

        t.Car.Motor.Stop();
        t.RunSeconds(0.1f);
        Assert.Equal(0f, player.Rpm);
        Assert.False(player.Source.IsPlaying);
    }
}
