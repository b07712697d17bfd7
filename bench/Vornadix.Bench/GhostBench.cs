/*
 * Measures what recording and replaying a ghost cost per tick on a headless game running level 1,
 * and prints the figures against a goal. Run builds an artificial track, saves it to a temporary
 * file and points the process-wide GhostStore.ReplayFile at it. Only then does it load the
 * gameplay scene, because the level must come up with a ghost already on the course. Measure puts
 * both operations through the same warmed-up loop, and Print sets their medians beside the goal.
 */
using System.Diagnostics;
using Vornadix.BestTimes;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;

namespace Vornadix.Bench;

/// <summary>The ghost on level 1 in play: recording the car's pose for one physics tick and standing the ghost car at
/// one tick's pose, in microseconds and bytes allocated per tick, and what a minute of ghost costs on disk.</summary>
internal static class GhostBench
{
    private const double GoalUs = 5.0;
    /// <summary>
    /// An odd count, so the sorted times have a true middle: 7 / 2 is index 3, the fourth of seven.
    /// </summary>
    private const int Batches = 7;
    /// <summary>
    /// At 0.02 s a tick, 3000 ticks are 60 s, so one batch is also the minute of ghost whose file
    /// size is reported.
    /// </summary>
    private const int TicksPerBatch = 3000;

    public static void Run()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vornadix-bench-ghost-{Environment.ProcessId}.ghost");
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        var fingerprint = CourseReader.ReadFile(Path.Combine(CourseLibrary.DefaultDirectory, "01.json")).Fingerprint;
        var minute = new GhostTrack(TicksPerBatch) { Level = 1, Fingerprint = fingerprint, TickSeconds = 0.02f };
        for (var i = 0; i < TicksPerBatch; i++)
        {
            minute.Add(new System.Numerics.Vector3(i * 0.5f, 20f, i * 0.3f), System.Numerics.Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0.1f, 0f));
        }
        var bytes = GhostFile.Write(minute);
        File.WriteAllBytes(path, bytes);
        try
        {
            GhostStore.ReplayFile = path;
            SaveData._current_level_selected = 1;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            host.RunSeconds(5f);
            var records = GameManager.Instance!.Get<BestRun>()!;
            var ghost = records.Ghost ?? throw new InvalidOperationException("the ghost was not put on the course");

            // Clearing before each batch makes it record ticks 0 to 2999 into an empty recording.
            // Nothing clears after the last batch, so the count checked next must be exactly one
            // batch.
            var record = Measure(() => records.Recording.Clear(), i => records.Record(i));
            if (records.Recording.Count != TicksPerBatch)
            {
                throw new InvalidOperationException($"the recording holds {records.Recording.Count} poses, not {TicksPerBatch}");
            }
            var replay = Measure(() => { }, i => ghost.ShowTick(i, 0.37f));
            Print("record one tick", record);
            Print("replay one tick", replay);

            var sw = Stopwatch.StartNew();
            var written = GhostFile.Write(minute);
            var writeMs = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            _ = GhostFile.Read(written, out _, out _);
            var readMs = sw.Elapsed.TotalMilliseconds;
            Console.WriteLine($"ghost: a minute at 50 ticks a second is {bytes.Length / 1024.0:0.0} KB on disk (goal: well under 100 KB); " +
                $"encoding it {writeMs:0.00} ms, decoding {readMs:0.00} ms (once at the finish and once at the level start, not per tick)");
        }
        finally
        {
            // The replay file is process-wide state, so it is reset even when a check above
            // throws; otherwise later levels in this process would still be pointed at the deleted
            // file.
            GhostStore.ReplayFile = null;
            File.Delete(path);
        }
    }

    private static (double MedianUs, double MinUs, double BytesPerTick) Measure(Action reset, Action<int> tick)
    {
        // Warm up so the runtime has compiled the final code.
        var warm = Stopwatch.StartNew();
        // The clock is read only between whole passes, so the warm-up makes at least one full pass
        // and may overrun 500 ms.
        while (warm.ElapsedMilliseconds < 500)
        {
            reset();
            for (var i = 0; i < TicksPerBatch; i++)
            {
                tick(i);
            }
        }
        var times = new double[Batches];
        var sw = new Stopwatch();
        // Counts this thread only, and spans the resets too, whereas the stopwatch starts after
        // each reset.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var b = 0; b < Batches; b++)
        {
            reset();
            sw.Restart();
            for (var i = 0; i < TicksPerBatch; i++)
            {
                tick(i);
            }
            sw.Stop();
            // Milliseconds per batch to microseconds per tick: a 6 ms batch is 6 * 1000 / 3000 = 2
            // us.
            times[b] = sw.Elapsed.TotalMilliseconds * 1000.0 / TicksPerBatch;
        }
        // The cast keeps fractions: one 2100-byte allocation over 21000 ticks shows as 0.1 bytes a
        // tick.
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(Batches * TicksPerBatch);
        Array.Sort(times);
        return (times[Batches / 2], times[0], allocated);
    }

    private static void Print(string what, (double MedianUs, double MinUs, double BytesPerTick) m) =>
        Console.WriteLine($"ghost: {what}: median {m.MedianUs:0.000} us (min {m.MinUs:0.000}), {m.BytesPerTick:0.##} bytes a tick; " +
            $"goal <= {GoalUs:0} us and 0 bytes: {m.MedianUs / GoalUs:0.000} of the goal");
}
