using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Tests.Gameplay;

/// <summary>
/// A running level allocates nothing on the game thread outside the physics library: not in the countdown, at GO, at a
/// checkpoint, a stunt ramp or a glass pane, in a recovery or on a change of camera view, on a pause and resume through
/// the pause key, at the finish line (its save included) and in the 3 s after it, as the car skids to a stop and the
/// win panel comes up with its times and count-up. Counted with the thread's own allocation counter, which is exact
/// and not timing-based; what the physics step allocates inside the library (new contacts) is counted apart by the
/// engine and left out. The level is played once before it is measured, so what the process does only the first time
/// anything is used (the runtime's own caches, first-time code) stays out of the count; what a level itself builds is
/// counted in every run.
/// </summary>
[Collection("GameStatics")]
public sealed class LevelAllocationTests
{
    /// <summary>A frame that allocated or carried an event: its game time, the bytes it allocated on the game thread
    /// outside the physics step, and the event.</summary>
    private sealed record Frame(double Time, long Bytes, string What);

    [Fact]
    public void Level_1_allocates_nothing_from_its_second_frame_to_the_finish_a_recovery_and_the_camera_views_included()
    {
        // The car is put back on its wheels once, 20 s in, as after a roll, and from 25 s the camera button goes
        // through every view, one a second.
        var frames = PlaySecondTime(1, recoverAt: 20.0, camerasFrom: 25.0);

        Assert.Contains(frames, f => f.What == "GO");
        Assert.Contains(frames, f => f.What == "checkpoint");
        Assert.Contains(frames, f => f.What == "recovery");
        Assert.Equal(4, frames.Count(f => f.What == "camera"));
        AssertPausedAndWon(frames);
        Assert.Equal("", Allocating(frames.Where(f => f.What != "finish")));
        AssertFinishIsOnlyTheSave(frames);
    }

    [Fact]
    public void Level_4_allocates_nothing_from_its_second_frame_to_the_finish_its_stunt_ramp_and_glass_included()
    {
        var frames = PlaySecondTime(4);

        foreach (var what in (string[])["GO", "checkpoint", "stunt", "glass"])
        {
            Assert.Contains(frames, f => f.What == what);
        }
        AssertPausedAndWon(frames);
        Assert.Equal("", Allocating(frames.Where(f => f.What != "finish")));
        AssertFinishIsOnlyTheSave(frames);
    }

    /// <summary>The pause key showed the pause panel and the second press took it away; after the finish the win
    /// panel came up within the 3 s that were measured.</summary>
    private static void AssertPausedAndWon(List<Frame> frames)
    {
        Assert.Single(frames, f => f.What == "pause");
        Assert.Single(frames, f => f.What == "resume");
        Assert.Contains(frames, f => f.What == "paused");
        Assert.Single(frames, f => f.What == "win panel");
        Assert.Contains(frames, f => f.What == "after the finish");
    }

    /// <summary>The frames that allocated, as "game s: bytes (event)", for a failure to name them.</summary>
    private static string Allocating(IEnumerable<Frame> frames) =>
        string.Join(", ", frames.Where(f => f.Bytes > 0).Select(f => FormattableString.Invariant($"{f.Time:0.00}: {f.Bytes} ({f.What})")));

    private static void AssertFinishIsOnlyTheSave(List<Frame> frames)
    {
        // On Linux the save writes its temporary file through the C library and the win panel's times go into their
        // texts' buffers: nothing. Elsewhere the runtime's handle of the temporary file (a new file every save, as an
        // atomic replace needs) is the one object.
        var finish = Assert.Single(frames, f => f.What == "finish");
        Assert.InRange(finish.Bytes, 0, OperatingSystem.IsLinux() ? 0 : 64);
    }

    private static List<Frame> PlaySecondTime(int level, double recoverAt = double.NaN, double camerasFrom = double.NaN)
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        VornadixGame.Autoplay = true;
        try
        {
            var checkpoints = 0;
            VehicleController.CheckpointPassed += _ => checkpoints++;
            Play(host, level, () => checkpoints, recoverAt, camerasFrom);
            // The runtime drops caches of its own (its type-cast cache) at full collections and builds them again with
            // the next casts, on whichever thread makes them: a full collection set off by the level's load would count
            // those bytes against the game, at a moment that depends on timing. Collections are held off for the
            // measured play (its load takes about 20 MB; this collection runs alone, not beside other tests).
            GC.TryStartNoGCRegion(240L * 1024 * 1024);
            try
            {
                return Play(host, level, () => checkpoints, recoverAt, camerasFrom);
            }
            finally
            {
                if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
                {
                    GC.EndNoGCRegion();
                }
            }
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
    }

    /// <summary>Plays the level with the autopilot from its first frame to the finish; lists every frame that allocated
    /// on this thread or carried a course event.</summary>
    private static List<Frame> Play(HeadlessHost host, int level, Func<int> checkpoints, double recoverAt, double camerasFrom)
    {
        SaveData._current_level_selected = level;
        SaveData.is_game_completed = false;
        SaveData.is_game_failed = false;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunFrame();
        var gm = GameManager.Instance!;
        var clock = gm.Get<RunClock>()!;
        var frames = new List<Frame>();
        var start = host.Engine.Time.Time;
        var (started, passed, stunt, broken) = (false, checkpoints(), false, 0);
        var views = 0;
        var paused = false;
        while (!SaveData.is_game_completed)
        {
            if (!paused && clock is { Started: true, Elapsed: >= 8f })
            {
                paused = true;
                PauseAndResume(host, gm, frames, start);
            }
            Assert.False(SaveData.is_game_failed, $"the car fell on level {level}");
            Assert.True(host.Engine.Time.Time - start < 120.0, $"level {level} was not finished in 120 s");
            var recovery = VehicleController.instance?.Get<CarRecovery>();
            if (host.Engine.Time.Time - start >= recoverAt && recovery is { Count: 0, IsRecovering: false })
            {
                recovery.RequestRecovery();
            }
            var pressCamera = views < 4 && host.Engine.Time.Time - start >= camerasFrom + views;
            if (pressCamera)
            {
                host.TapKey(Key.C);
                views++;
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before - host.Engine.PhysicsStepBytes;

            var vc = VehicleController.instance;
            var nowBroken = vc?.brokenGlassMat is { } glass ? host.Engine.Rendering.Renderers.Count(r => r.Material == glass) : 0;
            var what = SaveData.is_game_completed ? "finish"
                : pressCamera ? "camera"
                : clock.Started && !started ? "GO"
                : checkpoints() > passed ? "checkpoint"
                : vc is { isCamFar: true } && !stunt ? "stunt"
                : nowBroken > broken ? "glass"
                : recovery is { IsRecovering: true } ? "recovery"
                : "";
            (started, passed, stunt, broken) = (clock.Started, checkpoints(), vc is { isCamFar: true }, nowBroken);
            if (what.Length > 0 || bytes > 0)
            {
                frames.Add(new Frame(host.Engine.Time.Time - start, bytes, what));
            }
        }
        // The car skids to a stop, the closing shot, the win panel and the start of its count-up.
        var finishedAt = host.Engine.Time.Time;
        while (host.Engine.Time.Time - finishedAt < 3.0)
        {
            var panelWasUp = gm.level_complete.Active;
            var bytes = Measured(host);
            var what = gm.level_complete.Active && !panelWasUp ? "win panel" : "after the finish";
            frames.Add(new Frame(host.Engine.Time.Time - start, bytes, what));
        }
        return frames;
    }

    /// <summary>The pause key, 30 frames on the pause panel, the pause key again: each frame listed.</summary>
    private static void PauseAndResume(HeadlessHost host, GameManager gm, List<Frame> frames, double start)
    {
        host.TapKey(Key.Escape);
        var bytes = Measured(host);
        Assert.True(gm.level_pause.Active, "the pause key did not show the pause panel");
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        frames.Add(new Frame(host.Engine.Time.Time - start, bytes, "pause"));
        for (var i = 0; i < 30; i++)
        {
            frames.Add(new Frame(host.Engine.Time.Time - start, Measured(host), "paused"));
        }
        host.TapKey(Key.Escape);
        bytes = Measured(host);
        Assert.False(gm.level_pause.Active, "the second press did not take the pause panel away");
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        frames.Add(new Frame(host.Engine.Time.Time - start, bytes, "resume"));
    }

    /// <summary>One frame's bytes on this thread, the physics library's own left out.</summary>
    private static long Measured(HeadlessHost host)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before - host.Engine.PhysicsStepBytes;
    }
}
