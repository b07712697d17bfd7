/*
 * Tests how AudioSource components play within a running engine, with AudioRig supplying a
 * headless host and silent clips of exact length. A test configures a source, calls Play or
 * PlayOneShot, runs frames, and then reads both the source's own state and the voice list that the
 * audio system publishes for rendering. Positions move in frame steps of real time, and the frame
 * right after Play leaves the position at zero, so expected times are counted in frames. ClipEnded
 * is watched in many tests because only a natural end may raise it.
 */
using System.Numerics;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scenes;

namespace Vornadix.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Length of one headless frame in seconds, used to turn frame counts into clip positions.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(0.5f, 1f, 0.5)]
    [InlineData(0.5f, 2f, 0.25)]
    [InlineData(0.25f, 0.5f, 0.5)]
    public void NonLoopingSourceStopsByItselfAfterLengthOverPitch(float length, float pitch, double expectedSeconds)
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(AudioRig.Clip(length), configure: s => s.Pitch = pitch);
        var ended = 0;
        source.ClipEnded += _ => ended++;

        source.Play();
        var took = rig.SecondsUntilStopped(source, 5);

        // The end is only noticed on a frame, so it may come up to one frame after length / pitch,
        // for instance 0.5 / 2 = 0.25 s. The tiny margin absorbs rounding.
        Assert.InRange(took, expectedSeconds - 1e-6, expectedSeconds + Frame + 1e-6);
        Assert.Equal(1, ended);
        Assert.Null(rig.VoiceOf(source));
        // Further frames show that the event is raised once and not again while the source rests.
        rig.Host.RunFrames(5);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void LoopingSourceKeepsPlayingAndWrapsItsPosition()
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(AudioRig.Clip(0.2f), configure: s => s.Loop = true);
        var ended = 0;
        source.ClipEnded += _ => ended++;

        source.Play();
        var id = source.PlayId;
        // 70 frames are about 1.17 s, so the 0.2 s clip wraps several times.
        rig.Host.RunFrames(70);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.2f);
        Assert.Equal(0, ended);
        var voice = rig.VoiceOf(source)!.Value;
        Assert.True(voice.Loop);
        // Wrapping must keep the play id, since a changed id means a new start to whoever follows
        // the voices.
        Assert.Equal(id, voice.PlayId);
        Assert.Equal(source.Time, voice.Time);
    }

    [Fact]
    public void PositionAdvancesWithRealTimeTimesPitchEvenWhenGameTimeIsFrozen()
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(AudioRig.Clip(10f), configure: s => s.Pitch = 1.5f);
        // A zero time scale freezes game time, so any progress below comes from real time.
        rig.Engine.Time.TimeScale = 0f;

        source.Play();
        rig.Host.RunFrames(31);

        // 31 frames give 30 steps because the first one starts at position 0: 30 / 60 * 1.5 = 0.75
        // s.
        Assert.Equal(30 * Frame * 1.5, source.Time, 3);
    }

    [Fact]
    public void PlayRestartsFromTheBeginningWithANewPlayId()
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(AudioRig.Clip(2f));
        source.Play();
        rig.Host.RunFrames(30);
        var firstId = rig.VoiceOf(source)!.Value.PlayId;
        Assert.True(source.Time > 0.4f);

        source.Play();
        rig.Host.RunFrame();

        var voice = rig.VoiceOf(source)!.Value;
        // The new id is what tells a restart from the same play going on, as source and clip are
        // unchanged.
        Assert.NotEqual(firstId, voice.PlayId);
        Assert.Equal(source.PlayId, voice.PlayId);
        Assert.Equal(0f, voice.Time);
    }

    /// <summary>
    /// Each name selects a branch in the switch below; the last one, "destroy component", is
    /// handled by its default branch, as any unknown name would be.
    /// </summary>
    public static TheoryData<string> StopPaths => ["disable component", "deactivate object", "destroy object", "destroy component"];

    [Theory]
    [MemberData(nameof(StopPaths))]
    public void DisablingOrDestroyingStopsTheSource(string path)
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(AudioRig.Clip(5f));
        var ended = 0;
        source.ClipEnded += _ => ended++;
        source.Play();
        source.PlayOneShot(AudioRig.Clip(5f, "shot"));
        rig.Host.RunFrames(3);
        // One voice for the clip and one for the one-shot, so the checks below cover both kinds.
        Assert.Equal(2, rig.Audio.Voices.Length);

        switch (path)
        {
            case "disable component":
                source.Enabled = false;
                break;
            case "deactivate object":
                source.SceneObject.Hide();
                break;
            case "destroy object":
                rig.Engine.Destroy(source.SceneObject);
                break;
            default:
                rig.Engine.Destroy(source);
                break;
        }
        // One more frame runs first, so the voice list is checked as the next frame leaves it.
        rig.Host.RunFrame();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.DoesNotContain(source, rig.Audio.Sources);
        Assert.Equal(0, rig.Audio.Voices.Length);
        // Being cut off is not a natural end, so no handler may hear one.
        Assert.Equal(0, ended);
    }

    [Fact]
    public void DisabledSourceIgnoresPlayAndAutoPlayStartsOnEachEnable()
    {
        using var rig = new AudioRig();
        var clip = AudioRig.Clip(5f);
        var source = rig.AddSource(clip, configure: s => s.AutoPlay = true);
        // No frame has run yet: AutoPlay takes effect as soon as the source joins the engine.
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        // This call must have no effect and must not be remembered; the start after enabling again
        // is AutoPlay's.
        source.Play();
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PauseAllHoldsEverySourceAndResumeAllLeavesIndividualPausesAlone()
    {
        using var rig = new AudioRig();
        var running = rig.AddSource(AudioRig.Clip(5f));
        var heldByItself = rig.AddSource(AudioRig.Clip(5f));
        running.Play();
        heldByItself.Play();
        running.PlayOneShot(AudioRig.Clip(1f, "shot"));
        rig.Host.RunFrames(10);
        // Paused on its own before the global pause, so ResumeAll has an individual pause it must
        // not lift.
        heldByItself.Pause();
        var runningAt = running.Time;
        var heldAt = heldByItself.Time;

        rig.Audio.PauseAll();
        // Two seconds, longer than the 1 s one-shot, so its survival below shows that one-shots
        // are held too.
        rig.Host.RunFrames(120);

        Assert.Equal(runningAt, running.Time);
        // A paused source still counts as playing; IsPlaying turns false only when it stops or
        // ends.
        Assert.True(running.IsPlaying);
        Assert.Equal(1, running.OneShotCount);
        foreach (var voice in rig.Audio.Voices)
        {
            Assert.True(voice.IsPaused);
        }

        rig.Audio.ResumeAll();
        rig.Host.RunFrames(10);

        // Resuming loses no frame: all ten count, unlike after Play, where the first one leaves
        // the position at 0.
        Assert.Equal(runningAt + (10 * Frame), running.Time, 4);
        Assert.True(heldByItself.IsPaused);
        Assert.Equal(heldAt, heldByItself.Time);
        Assert.True(rig.VoiceOf(heldByItself)!.Value.IsPaused);
        Assert.False(rig.VoiceOf(running)!.Value.IsPaused);

        heldByItself.UnPause();
        rig.Host.RunFrames(6);
        Assert.Equal(heldAt + (6 * Frame), heldByItself.Time, 4);
    }

    [Fact]
    public void StopResetsThePositionAndEndsOneShotsWithoutRaisingClipEnded()
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(AudioRig.Clip(5f));
        var ended = 0;
        source.ClipEnded += _ => ended++;
        source.Play();
        source.PlayOneShot(AudioRig.Clip(5f, "shot"));
        rig.Host.RunFrames(10);

        source.Stop();
        rig.Host.RunFrame();

        Assert.False(source.IsPlaying);
        // Stop rewinds at once, whereas Pause keeps the position.
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, rig.Audio.Voices.Length);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void OneShotsOverlapWithTheirOwnIdsAndExpireAfterTheirLength()
    {
        using var rig = new AudioRig();
        var source = rig.AddSource(AudioRig.Clip(5f), configure: s => s.Volume = 0.5f);
        var shot = AudioRig.Clip(0.3f, "shot");

        // Five frames before the second shot keep the two apart, so their expiry can be told apart
        // later.
        source.PlayOneShot(shot, 0.5f);
        rig.Host.RunFrames(5);
        source.PlayOneShot(shot);
        rig.Host.RunFrame();

        var voices = rig.Audio.Voices.ToArray();
        Assert.Equal(2, voices.Length);
        Assert.All(voices, v => Assert.True(v.IsOneShot));
        Assert.NotEqual(voices[0].PlayId, voices[1].PlayId);
        // The source's volume times the shot's own scale: 0.5 * 0.5 = 0.25, and 0.5 * 1 for the
        // shot given no scale.
        Assert.Equal(0.25f, voices[0].Gain, 4);
        Assert.Equal(0.5f, voices[1].Gain, 4);
        // One-shots are counted apart and do not make the source itself play.
        Assert.False(source.IsPlaying);

        // The shot lasts 0.3 s, or 18 frames. The first has now seen 20 frames and is gone, the
        // second only 15. Six more bring the second to 21, so it expires as well.
        rig.Host.RunFrames(14);
        Assert.Single(rig.Audio.Voices.ToArray());
        rig.Host.RunFrames(6);
        Assert.Equal(0, rig.Audio.Voices.Length);
        Assert.Equal(0, source.OneShotCount);
    }

    /// <summary>
    /// Full level up to 5, then linear falls as 1 - (d - 5) / 15, so 12.5 gives 0.5 and 20 gives 0.
    /// Logarithmic is 5 / d and stops falling at the maximum distance: 5 / 20 = 0.25 also holds at
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Linear, 2f, 1f)]
    [InlineData(AudioRolloff.Linear, 5f, 1f)]
    [InlineData(AudioRolloff.Linear, 12.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 20f, 0f)]
    [InlineData(AudioRolloff.Linear, 30f, 0f)]
    [InlineData(AudioRolloff.Logarithmic, 5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 10f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 20f, 0.25f)]
    [InlineData(AudioRolloff.Logarithmic, 40f, 0.25f)]
    public void DistanceAttenuationFallsBetweenMinAndMaxDistance(AudioRolloff rolloff, float distance, float expected)
    {
        using var rig = new AudioRig();
        // The rig adds no listener, so the expected gains also rest on the distance being taken
        // from the origin.
        var source = rig.AddSource(AudioRig.Clip(5f), new Vector3(0, 0, distance), s =>
        {
            s.Spatial = 1f;
            s.MinDistance = 5f;
            s.MaxDistance = 20f;
            s.Rolloff = rolloff;
        });
        source.Play();
        rig.Host.RunFrame();

        Assert.Equal(expected, source.DistanceAttenuation(distance), 4);
        Assert.Equal(expected, source.EffectiveGain, 4);
        Assert.Equal(0f, source.Pan, 4);
    }

    [Fact]
    public void GainCombinesVolumeGroupDistanceAndMasterAndPanFollowsTheListener()
    {
        using var rig = new AudioRig();
        var mixer = AudioRig.TwoGroupMixer();
        mixer.SetFloat("sounds", -6f);
        rig.Audio.MasterVolume = 0.5f;
        var listenerObject = new SceneObject("camera");
        listenerObject.Add<AudioListener>();
        rig.Engine.Add(listenerObject);
        // The listener's right is -X: a source at -X sits on its right.
        var source = rig.AddSource(AudioRig.Clip(5f), new Vector3(-10, 0, 0), s =>
        {
            s.Volume = 0.8f;
            s.Spatial = 1f;
            s.MinDistance = 5f;
            s.MaxDistance = 20f;
            s.Rolloff = AudioRolloff.Linear;
            s.OutputGroup = mixer.FindGroup("Sounds");
        });
        source.Play();
        rig.Host.RunFrame();

        // The source is 10 away, 5 beyond the minimum in a range of 15, which leaves two thirds.
        var attenuation = 1f - (5f / 15f);
        // Volume, group at -6 dB, distance and master multiply: 0.8 * 0.501 * 0.667 * 0.5 is about
        // 0.134.
        Assert.Equal(0.8f * 0.501f * attenuation * 0.5f, source.EffectiveGain, 3);
        Assert.Equal(1f, source.Pan, 4);

        // Half a turn about the up axis puts the source on the listener's left, so the pan changes
        // sign.
        listenerObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
        source.Spatial = 0.5f;
        rig.Host.RunFrame();
        // Spatial blends between flat and positioned sound: at 0.5 the full pan of -1 is halved,
        // and the distance factor becomes 0.5 + 0.5 * 0.667 = 0.833.
        Assert.Equal(-0.5f, source.Pan, 4);
        Assert.Equal(0.8f * 0.501f * (0.5f + (0.5f * attenuation)) * 0.5f, rig.VoiceOf(source)!.Value.Gain, 3);

        source.Mute = true;
        rig.Host.RunFrame();
        Assert.Equal(0f, source.EffectiveGain);
        // Muting takes away the gain only; the source goes on playing.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ASourceWithoutAGroupPlaysThroughTheDefaultGroupUntilTheNextSceneLoad()
    {
        var mixer = AudioRig.TwoGroupMixer();
        SceneBuilder scene = e =>
        {
            e.Audio.DefaultGroup = mixer.FindGroup("Sounds");
            // The null entry makes the source named "plain", the only one with no group of its
            // own.
            foreach (var group in (string?[])["Musics", null])
            {
                var node = new SceneObject(group ?? "plain");
                node.Add<AudioSource>(a => (a.Clip, a.AutoPlay, a.OutputGroup) = (AudioRig.Clip(5f), true, group is null ? null : mixer.FindGroup(group)));
                e.Add(node);
            }
        };
        // The second scene is empty and sets no default group, which is what the final check
        // depends on.
        using var host = Hosting.HeadlessHost.CreateForTests([scene, _ => { }]);
        // Set after the scene was built, so the sources have to follow the group's current level
        // rather than one taken at the start.
        mixer.SetFloat("sounds", -80f);
        host.RunFrame();
        var own = host.Engine.Find("Musics")!.Get<AudioSource>()!;
        var plain = host.Engine.Find("plain")!.Get<AudioSource>()!;

        // Silent through the default group, while the source with its own group keeps full gain.
        Assert.Equal(0f, plain.EffectiveGain);
        Assert.Same(mixer.FindGroup("Sounds"), plain.RoutedGroup);
        Assert.Equal(1f, own.EffectiveGain, 4);
        Assert.Same(mixer.FindGroup("Musics"), own.RoutedGroup);

        // The next scene did not name a group of its own.
        host.Engine.Scenes.LoadImmediately(1);
        Assert.Null(host.Engine.Audio.DefaultGroup);
    }

    [Fact]
    public void EachClipIsAnnouncedOnceOnItsFirstUse()
    {
        using var rig = new AudioRig();
        var clip = AudioRig.Clip(1f);
        var shot = AudioRig.Clip(1f, "shot");
        var announced = new List<AudioClip>();
        // Subscribed before any source exists, so no announcement can be missed.
        rig.Audio.ClipAdded += announced.Add;
        var a = rig.AddSource(clip);
        var b = rig.AddSource(clip);

        a.Play();
        b.Play();
        a.Play();
        b.PlayOneShot(shot);
        rig.Audio.RegisterClip(shot);

        // Five uses of two clips give two announcements in order of first use; a second source, a
        // replay or a later RegisterClip adds none.
        Assert.Equal([clip, shot], announced);
        Assert.Equal([clip, shot], rig.Audio.Clips);
    }

    [Fact]
    public void AThrowingClipEndedHandlerIsLoggedAndOtherSourcesStillHearTheirEnd()
    {
        // Error logging is needed here, as the rig's default rethrows the handler's exception and
        // would end the test.
        using var rig = new AudioRig(logErrors: true);
        var first = rig.AddSource(AudioRig.Clip(0.1f));
        // Same length as the first and started in the same frame, so both ends fall in one frame
        // and the throwing handler could cut off the other.
        var second = rig.AddSource(AudioRig.Clip(0.1f));
        var secondEnded = false;
        first.ClipEnded += _ => throw new InvalidOperationException("boom");
        second.ClipEnded += _ => secondEnded = true;
        first.Play();
        second.Play();

        // Waits for the first source only; the second must have raised its end by then.
        rig.SecondsUntilStopped(first, 1);

        Assert.True(secondEnded);
        Assert.Contains(rig.Engine.Log.Recent, line => line.Contains("boom", StringComparison.Ordinal));
    }
}
