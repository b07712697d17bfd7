using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Vehicles;
using Vornadix.Scenes.Gameplay;

namespace Vornadix.Tests.LevelPlay;

/// <summary>
/// A running level allocates nothing on the game thread outside the physics library: not in the countdown, at GO, at a
/// checkpoint, a stunt ramp or a glass pane, in a recovery or on a change of camera view, and at the finish only the
/// save the game asks for and the win panel's texts. Counted with the thread's own allocation counter, which is exact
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
        Assert.Equal("", Allocating(frames.Where(f => f.What != "finish")));
        AssertFinishIsOnlyTheSave(frames);
    }

    /// <summary>The frames that allocated, as "game s: bytes (event)", for a failure to name them.</summary>
    private static string Allocating(IEnumerable<Frame> frames) =>
        string.Join(", ", frames.Where(f => f.Bytes > 0).Select(f => FormattableString.Invariant($"{f.Time:0.00}: {f.Bytes} ({f.What})")));

    private static void AssertFinishIsOnlyTheSave(List<Frame> frames)
    {
        // The store's file handle, and the run's time, difference and best on the win panel: under a kilobyte.
        // Writing the ghost or building anything for the panel here would be tens of kilobytes.
        var finish = Assert.Single(frames, f => f.What == "finish");
        Assert.InRange(finish.Bytes, 0, 1024);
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
        var clock = gm.GetComponent<RunClock>()!;
        var frames = new List<Frame>();
        var start = host.Engine.Time.Time;
        var (started, passed, stunt, broken) = (false, checkpoints(), false, 0);
        var views = 0;
        while (!SaveData.is_game_completed)
        {
            Assert.False(SaveData.is_game_failed, $"the car fell on level {level}");
            Assert.True(host.Engine.Time.Time - start < 120.0, $"level {level} was not finished in 120 s");
            var recovery = VehicleController.instance?.GetComponent<CarRecovery>();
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
        return frames;
    }
}
