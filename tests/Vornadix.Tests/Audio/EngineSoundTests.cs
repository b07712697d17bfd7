using Vornadix.Audio;
using Vornadix.Cars;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;
using Vornadix.Tests.Cars;
using Xunit.Abstractions;

namespace Vornadix.Tests.Audio;

/// <summary>
/// The cars' engines as the mixer renders them: a run-up through the gears on a flat strip, listened to window by
/// window against the engine speed the car's physics reports, and each engine's harmonic profile against the others.
/// </summary>
public sealed class EngineSoundTests(ITestOutputHelper output)
{
    private const int Rate = AudioRenderer.DefaultSampleRate;

    /// <summary>What one frame of a run-up was: game time, the physics' engine speed, the gear, whether the sound
    /// was in a gear change.</summary>
    private readonly record struct Moment(float Time, float Rpm, int Gear, bool Shifting, float Throttle);

    private sealed record RunUp(EngineRecipe Recipe, MixRecording Sound, List<Moment> Moments);

    /// <summary>Full throttle from a standstill for <paramref name="seconds"/>, then the throttle closed for
    /// <paramref name="liftSeconds"/>, with the car's sound in play, recorded through the mixer.</summary>
    private static RunUp Drive(int car, float seconds, float liftSeconds = 0f)
    {
        using var host = CarGround.FlatStrip();
        host.FrameTime = 1.0 / 60.0;
        var node = CarGround.Place(host, car);
        node.Get<CarInput>()!.Active = false;
        var controller = node.Get<CarController>()!;
        var feed = node.Get<CarSoundSystem>()!;
        host.RunFrame();
        feed.RC!.SceneObject.Show();
        var recording = new MixRecording(seconds + liftSeconds + 0.5f);
        var moments = new List<Moment>();
        var start = host.Engine.Time.Time;
        while (host.Engine.Time.Time - start < seconds + liftSeconds)
        {
            controller.Throttle = host.Engine.Time.Time - start < seconds ? 1f : 0f;
            host.RunFrame();
            recording.Take(host.Engine.Audio, host.FrameTime);
            moments.Add(new Moment(recording.Seconds, controller.EngineRpm, controller.Gear, feed.Shifting, controller.Throttle));
        }
        return new RunUp(feed.RC.Sound!.Recipe, recording, moments);
    }

    /// <summary>The engine's firing order heard in the 46 ms ending at <paramref name="time"/>, searched from 0.7 to
    /// 1.45 times <paramref name="expectedHz"/>.</summary>
    private static float HeardHz(RunUp run, float time, float expectedHz)
    {
        var window = run.Sound.Between(time - (2048f / Rate), time);
        return SoundMeasure.HarmonicPitch(window, Rate, expectedHz * 0.7f, expectedHz * 1.45f);
    }

    [Theory]
    [InlineData(0)] // four in line
    [InlineData(2)] // cross-plane V8
    [InlineData(7)] // V10
    public void Over_a_run_up_through_the_gears_the_engine_note_follows_the_engine_speed_and_drops_at_each_shift(int car)
    {
        var run = Drive(car, 16f);
        var moments = run.Moments;
        var errors = new List<float>();
        var worst = "";
        for (var i = 12; i < moments.Count; i += 4)
        {
            var m = moments[i];
            var before = moments[i - 3];
            // Steady stretches only: not in a shift, not while the revs move by more than 4 % over the window.
            if (m.Shifting || before.Shifting || m.Rpm < 1500f || MathF.Abs(m.Rpm - before.Rpm) > 0.04f * m.Rpm)
            {
                continue;
            }
            var expected = run.Recipe.FiringHz(0.5f * (m.Rpm + before.Rpm));
            var error = (HeardHz(run, m.Time, expected) / expected) - 1f;
            errors.Add(error);
            if (MathF.Abs(error) > 0.03f)
            {
                worst += FormattableString.Invariant($" {m.Time:0.00} s {m.Rpm:0} rpm: {error:P1};");
            }
        }
        var shifts = new List<int>();
        for (var i = 1; i < moments.Count; i++)
        {
            if (moments[i].Gear > moments[i - 1].Gear && moments[i - 1].Gear > 0)
            {
                shifts.Add(i);
            }
        }
        output.WriteLine(FormattableString.Invariant($"{errors.Count} windows, largest error {errors.Max(MathF.Abs):P2}, {shifts.Count} shifts"));

        Assert.True(errors.Count > 60, $"only {errors.Count} steady windows");
        Assert.True(worst.Length == 0, "off the engine speed at" + worst);
        Assert.True(shifts.Count >= 3, $"{shifts.Count} shifts in the run-up");
        foreach (var s in shifts)
        {
            var at = moments[s].Time;
            var expected = run.Recipe.FiringHz(moments[s - 1].Rpm);
            var before = HeardHz(run, at - 0.03f, expected);
            var after = HeardHz(run, at + 0.15f, expected * 0.75f);
            output.WriteLine(FormattableString.Invariant($"shift to {moments[s].Gear} at {at:0.00} s: {before:0} Hz -> {after:0} Hz"));
            Assert.True(after < before * 0.88f, FormattableString.Invariant($"shift to gear {moments[s].Gear} at {at:0.00} s: {before:0} Hz then {after:0} Hz"));
        }
    }

    [Fact]
    public void Closing_the_throttle_lowers_the_engines_level()
    {
        var run = Drive(2, 6f, liftSeconds: 1.5f);
        var onLoad = SoundMeasure.Rms(run.Sound.Between(5.4f, 5.95f));
        var offLoad = SoundMeasure.Rms(run.Sound.Between(6.6f, 7.4f));

        var drop = SoundMeasure.Db(onLoad) - SoundMeasure.Db(offLoad);
        output.WriteLine(FormattableString.Invariant($"on {SoundMeasure.Db(onLoad):0.0} dB, off {SoundMeasure.Db(offLoad):0.0} dB"));
        Assert.True(drop > 4f, FormattableString.Invariant($"only {drop:0.0} dB quieter off the throttle"));
    }

    [Fact]
    public void A_turbo_whistles_as_it_spools_up_and_nitrous_hisses_while_it_fires()
    {
        using var host = CarGround.FlatStrip();
        host.FrameTime = 1.0 / 60.0;
        var node = CarGround.Place(host, 3); // the rally car's turbo four
        node.Get<CarInput>()!.Active = false;
        var controller = node.Get<CarController>()!;
        var player = node.Get<CarSoundSystem>()!.RC!;
        host.RunFrame();
        player.SceneObject.Show();
        host.RunFrames(30);
        var whistle = player.WhistleSource!;
        var idle = whistle.Volume;
        controller.Throttle = 1f;
        host.RunSeconds(4f);
        Assert.True(whistle.Volume > 0.1f && whistle.Volume > idle * 5f, $"whistle {idle:0.000} at idle, {whistle.Volume:0.000} on boost");
        Assert.True(player.NitrousSource!.Volume < 0.01f);
        Assert.Equal(0, player.BlowOffs);

        // Off the throttle on boost: the valve lets go once.
        controller.Throttle = 0f;
        var heard = false;
        for (var f = 0; f < 30; f++)
        {
            host.RunFrame();
            foreach (var voice in host.Engine.Audio.Voices)
            {
                heard |= voice.Clip == player.Sound!.BlowOff && voice.Gain > 0f;
            }
        }
        Assert.Equal(1, player.BlowOffs);
        Assert.True(heard, "the blow-off was not heard");
        controller.Throttle = 1f;
        host.RunSeconds(1f);

        controller.Boosting = true;
        host.RunSeconds(0.5f);
        Assert.True(player.NitrousSource.Volume > 0.4f, $"nitrous at {player.NitrousSource.Volume:0.00}");
        controller.Boosting = false;
        host.RunSeconds(1.5f);
        Assert.True(player.NitrousSource.Volume < 0.05f);
        var plain = CarGround.Place(host, 0, new System.Numerics.Vector3(5f, 0f, 0f)).Get<CarSoundSystem>()!.RC!;
        host.RunFrame();
        plain.SceneObject.Show();
        host.RunFrame();
        Assert.NotNull(plain.Sound);
        Assert.Null(plain.WhistleSource); // the starter's four has no turbo
    }

    /// <summary>Level in decibels of each half order of the crank speed (0.5 to 12) in the engine's loop at
    /// 3,000 rpm on the throttle, below the strongest and floored 50 dB down: the engine's harmonic profile, which
    /// orders it sounds and how strongly, whatever the overall level.</summary>
    private static float[] Profile(EngineRecipe recipe)
    {
        var (samples, rpm) = EngineSynth.Layer(recipe, 3000f, onLoad: true);
        var crankHz = rpm / 60f;
        var profile = new float[24];
        for (var k = 0; k < profile.Length; k++)
        {
            profile[k] = SoundMeasure.Db(SoundMeasure.Magnitude(samples, crankHz * (k + 1) * 0.5f, EngineSynth.Rate));
        }
        var top = profile.Max();
        return [.. profile.Select(v => MathF.Max(v - top, -50f))];
    }

    /// <summary>Correlation of two profiles: 1 the same shape, 0 unrelated.</summary>
    private static float Likeness(float[] a, float[] b)
    {
        var (ma, mb) = (a.Average(), b.Average());
        var (sab, saa, sbb) = (0f, 0f, 0f);
        for (var i = 0; i < a.Length; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }
        return sab / MathF.Sqrt(saa * sbb);
    }

    [Fact]
    public void Cars_of_different_classes_differ_in_their_harmonic_profile_and_engines_of_one_family_sound_alike()
    {
        var profiles = CarLibrary.Profiles.Select(p => Profile(EnginePalette.For(p))).ToArray();
        var family = CarLibrary.Profiles.Select(p => EnginePalette.FamilyOf(p.Style)).ToArray();
        var classes = CarLibrary.Profiles.Select(p => p.Class).ToArray();
        for (var i = 0; i < profiles.Length; i++)
        {
            output.WriteLine($"{CarLibrary.Profile(i).Name,-8} {family[i],-13} " + string.Join(" ", profiles.Select(p => Likeness(profiles[i], p).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))));
        }

        // The starter's four (class 0), the muscle car's V8 (class 1) and the supercar's V10 (class 3): each pair
        // sounds different orders of the crank.
        foreach (var (a, b) in (ReadOnlySpan<(int, int)>)[(0, 2), (0, 7), (2, 7)])
        {
            Assert.NotEqual(classes[a], classes[b]);
            Assert.True(Likeness(profiles[a], profiles[b]) < 0.5f,
                $"{CarLibrary.Profile(a).Name} and {CarLibrary.Profile(b).Name}: likeness {Likeness(profiles[a], profiles[b]):0.00}");
        }
        // Cars with an engine of one family sound alike, whatever their class.
        for (var i = 0; i < profiles.Length; i++)
        {
            for (var j = i + 1; j < profiles.Length; j++)
            {
                if (family[i] == family[j])
                {
                    Assert.True(Likeness(profiles[i], profiles[j]) > 0.8f,
                        $"{CarLibrary.Profile(i).Name} and {CarLibrary.Profile(j).Name} ({family[i]}): likeness {Likeness(profiles[i], profiles[j]):0.00}");
                }
            }
        }
    }
}
