using System.Diagnostics;
using Vornadix.Ads;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.SavedState;

namespace Vornadix.Bench;

/// <summary>
/// Shipped levels played by the autopilot on the headless host, each from its first frame to the finish: game
/// seconds per wall second, and bytes allocated per frame counted process-wide (the store and analytics allocate
/// on background threads), with the largest single frame. Each run is paused once 8 s after GO with the pause key
/// and resumed half a second later, and is followed for 3 s past the finish line (the skid to a stop, the closing
/// shot, the win panel coming up): both counted on the game thread apart from the physics library's own bytes.
/// Then the built desktop game playing level 4 headless in a fresh process, timed from process start (first-tier
/// code, start-up and all).
/// </summary>
internal static class LevelBench
{
    private static readonly int[] Levels = [1, 4, 10];
    private const int Rounds = 3;

    /// <summary>Seconds after GO at which the run is paused.</summary>
    private const float PauseAt = 8f;

    /// <summary>Frames the pause panel stays up before the second press of the pause key.</summary>
    private const int PausedFrames = 30;

    /// <summary>Game seconds followed past the finish line.</summary>
    private const double AfterFinish = 3.0;

    public static void Run()
    {
        Console.WriteLine("== level (headless, autopilot, first frame to finish)");
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        VornadixGame.Autoplay = true;
        try
        {
            foreach (var level in Levels)
            {
                var speed = new double[Rounds];
                var perFrame = new double[Rounds];
                var gameThread = new double[Rounds];
                var background = new double[Rounds];
                var drivingPerFrame = new double[Rounds];
                long worst = 0, allocatingFrames = 0, frames = 0, drivingAllocating = 0, drivingFrames = 0;
                double game = 0;
                var where = new string[Rounds];
                var pause = new double[Rounds];
                var finish = new double[Rounds];
                var pauseWhere = new string[Rounds];
                var finishWhere = new string[Rounds];
                for (var round = 0; round < Rounds; round++)
                {
                    var r = PlayOnce(host, level);
                    speed[round] = r.GameSeconds / r.WallSeconds;
                    perFrame[round] = r.Bytes / (double)r.Frames;
                    gameThread[round] = r.GameThreadBytes;
                    background[round] = r.Bytes - r.GameThreadBytes;
                    drivingPerFrame[round] = r.DrivingBytes / (double)Math.Max(1, r.DrivingFrames);
                    (drivingAllocating, drivingFrames) = (r.DrivingAllocatingFrames, r.DrivingFrames);
                    worst = Math.Max(worst, r.WorstFrame);
                    allocatingFrames = r.AllocatingFrames;
                    frames = r.Frames;
                    game = r.GameSeconds;
                    where[round] = r.Where;
                    pause[round] = r.Pause.Bytes;
                    pauseWhere[round] = r.Pause.Where;
                    finish[round] = r.Finish.Bytes;
                    finishWhere[round] = r.Finish.Where;
                }
                Console.WriteLine($"  level {level,2}: {game:0.0} game s, {frames} frames; {Stat(speed, "0")} game s per wall s (goal >= 50)");
                Console.WriteLine($"            process-wide {Stat(perFrame, "0.0")} bytes per frame after the first frame (goal 0); " +
                                  $"{allocatingFrames} frames allocated in the last round, the largest {worst} bytes in any round");
                Console.WriteLine($"            of a whole run's bytes: game thread {Stat(gameThread, "0")}, other threads (store, analytics, ghost writer) {Stat(background, "0")}");
                Console.WriteLine($"            while driving (GO + 1 s to the finish line): {Stat(drivingPerFrame, "0.0")} bytes per frame; " +
                                  $"{drivingAllocating} of {drivingFrames} frames allocated in the last round (the course's events: checkpoints, stunts, glass)");
                Console.WriteLine($"            pause key {PauseAt:0} s after GO, {PausedFrames} frames paused, pause key again: game thread {Stat(pause, "0")} bytes " +
                                  "(goal 0 after the first round)");
                Console.WriteLine($"            finish line frame and {AfterFinish:0} s after it: game thread {Stat(finish, "0")} bytes (goal 0 after the first round)");
                for (var round = 0; round < Rounds; round++)
                {
                    Console.WriteLine($"            round {round + 1} pause (frame: bytes): {Or(pauseWhere[round])}; finish (s after the line: bytes): {Or(finishWhere[round])}");
                }
                // Every round's, so a one-off of the first round (first use of something in the process) shows with its time.
                for (var round = 0; round < Rounds; round++)
                {
                    Console.WriteLine($"            round {round + 1} allocating frames (game s: bytes): {(where[round].Length > 0 ? where[round] : "none")}");
                }
            }
            Respawns(host, 1);
            UiLateStep.Run(host, 4);
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
        HouseBanner(1);
        FromProcessStart(4);
    }

    /// <summary>A banner show on the in-house network the desktop game uses (here filling every load): the game
    /// thread's bytes of the show call and of the frames until it has filled (the network builds the banner's card),
    /// 8 s after GO on level 1, in three rounds. An advert network call: not held to 0.</summary>
    private static void HouseBanner(int level)
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1, adjust: o => new Platform.EngineOptions
        {
            DataDirectory = o.DataDirectory,
            Scenes = o.Scenes,
            ThrowOnComponentError = true,
            Clock = o.Clock,
            UrlLauncher = o.UrlLauncher,
            LogToConsole = false,
            AdService = e => new Platform.Ads.HouseAdService(e, new Platform.Ads.HouseAdSettings
            {
                Network = Platform.Ads.AdNetworkSettings.Always,
                PlacementNetwork = Platform.Ads.AdNetworkSettings.Always,
                Unattended = true,
            }),
        });
        VornadixGame.Boot(host.Engine);
        VornadixGame.Autoplay = true;
        var call = new double[Rounds];
        var fill = new double[Rounds];
        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                DriveInto(host, level, 8f);
                var ads = AdsManager.Instance!;
                var before = GC.GetAllocatedBytesForCurrentThread();
                ads.SmallBannerShow(Platform.Ads.AdPosition.TopLeft);
                call[round] = GC.GetAllocatedBytesForCurrentThread() - before;
                for (var i = 0; i < 120; i++)
                {
                    fill[round] += GameThreadFrame(host);
                }
            }
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
        Console.WriteLine($"  banner show on the in-house network (fills every load), level {level}: the call {Stat(call, "0")} bytes, " +
                          $"the 2 s until it shows {Stat(fill, "0")} bytes on the game thread (the network's own: its load and the banner's card)");
    }

    /// <summary>What a respawn costs: the game's rules make a new car at the last checkpoint (or the start), as after
    /// a fall the player continues from. Game-thread bytes of the respawn itself and of the frame after it, 10 s
    /// after GO, in three rounds.</summary>
    private static void Respawns(HeadlessHost host, int level)
    {
        var respawn = new double[Rounds];
        var frame = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            var gm = DriveInto(host, level, 10f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            gm.Respawn();
            respawn[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            frame[round] = GameThreadFrame(host);
        }
        Console.WriteLine($"  respawn (a new car, as the rules ask), level {level}: {Stat(respawn, "0")} bytes on the game thread, " +
                          $"the frame after it {Stat(frame, "0")} (not held to 0)");
    }

    /// <summary>Loads <paramref name="level"/> afresh and lets the autopilot drive until <paramref name="seconds"/> of
    /// the run have passed after GO (a minute of game time at most); gives the level's game manager.</summary>
    private static GameManager DriveInto(HeadlessHost host, int level, float seconds)
    {
        SaveData._current_level_selected = level;
        SaveData.is_game_completed = false;
        SaveData.is_game_failed = false;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunFrame();
        var gm = GameManager.Instance!;
        var clock = gm.Get<RunClock>()!;
        var start = host.Engine.Time.Time;
        while (!(clock is { Started: true } && clock.Elapsed >= seconds) && host.Engine.Time.Time - start < 60.0)
        {
            host.RunFrame();
        }
        return gm;
    }

    private static string Or(string where) => where.Length > 0 ? where : "none";

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    private static string Stat(double[] values, string format)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return $"min {sorted[0].ToString(format)} / median {sorted[sorted.Length / 2].ToString(format)} / max {sorted[^1].ToString(format)}";
    }

    private readonly record struct Result(double GameSeconds, double WallSeconds, long Frames, long Bytes, long GameThreadBytes, long WorstFrame,
        long AllocatingFrames,
        long DrivingFrames, long DrivingBytes, long DrivingAllocatingFrames, string Where, Stretch Pause, Stretch Finish);

    /// <summary>A measured stretch of frames: game-thread bytes outside the physics step, and its allocating frames
    /// as "when: bytes".</summary>
    private readonly record struct Stretch(long Bytes, string Where);

    // The bench's own lists of allocating frames, made once so that keeping them is not counted against the game.
    private static readonly List<string> PauseSpots = new(8);
    private static readonly List<string> FinishSpots = new(16);

    /// <summary>Game-thread bytes of one frame, the physics library's own left out.</summary>
    private static long GameThreadFrame(HeadlessHost host)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before - host.Engine.PhysicsStepBytes;
    }

    /// <summary>The pause key, <see cref="PausedFrames"/> frames on the pause panel, the pause key again.</summary>
    private static Stretch PauseAndResume(HeadlessHost host)
    {
        var spots = PauseSpots;
        spots.Clear();
        long total = 0;
        for (var i = 0; i <= PausedFrames + 1; i++)
        {
            if (i == 0 || i == PausedFrames + 1)
            {
                host.TapKey(Key.Escape);
            }
            var d = GameThreadFrame(host);
            total += d;
            if (d > 0 && spots.Count < spots.Capacity)
            {
                spots.Add(i == 0 ? $"pause: {d}" : i == PausedFrames + 1 ? $"resume: {d}" : $"paused {i}: {d}");
            }
        }
        if (GameManager.Instance is { } gm && (gm.level_pause.Active || host.Engine.Time.TimeScale == 0f))
        {
            spots.Add("not resumed");
        }
        return new Stretch(total, string.Join(", ", spots));
    }

    /// <summary>The frames from the one after the finish line to <see cref="AfterFinish"/> game seconds past it.</summary>
    private static Stretch AfterTheLine(HeadlessHost host, long finishFrame, double finishedAt)
    {
        var spots = FinishSpots;
        spots.Clear();
        var total = finishFrame;
        if (finishFrame > 0)
        {
            spots.Add($"0.00: {finishFrame}");
        }
        while (host.Engine.Time.Time - finishedAt < AfterFinish)
        {
            var d = GameThreadFrame(host);
            total += d;
            if (d > 0 && spots.Count < spots.Capacity)
            {
                spots.Add(FormattableString.Invariant($"{host.Engine.Time.Time - finishedAt:0.00}: {d}"));
            }
        }
        return new Stretch(total, string.Join(", ", spots));
    }

    private static Result PlayOnce(HeadlessHost host, int level)
    {
        SaveData._current_level_selected = level;
        SaveData.is_game_completed = false;
        SaveData.is_game_failed = false;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunFrame(); // the level's first frame: its start steps
        long frames = 0, worst = 0, allocating = 0, driving = 0, drivingBytes = 0, drivingAllocating = 0;
        var clock = GameManager.Instance?.Get<RunClock>();
        // Filled only on allocating frames, with room reserved beforehand so that keeping the list allocates nothing.
        var spots = new List<(double Time, long Bytes, long Physics)>(64);
        var gameStart = host.Engine.Time.Time;
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var threadBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        Stretch pause = new(0, "not paused");
        var paused = false;
        long finishFrame = 0;
        while (host.Engine.Time.Time - gameStart < 120.0 && !SaveData.is_game_completed && !SaveData.is_game_failed)
        {
            if (!paused && clock is { Started: true, Finished: false } && clock.Elapsed >= PauseAt)
            {
                paused = true;
                pause = PauseAndResume(host);
            }
            var frameStart = GC.GetTotalAllocatedBytes(precise: true);
            var threadStart = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            if (SaveData.is_game_completed)
            {
                finishFrame = GC.GetAllocatedBytesForCurrentThread() - threadStart - host.Engine.PhysicsStepBytes;
            }
            frames++;
            var d = GC.GetTotalAllocatedBytes(precise: true) - frameStart;
            if (d > 0)
            {
                allocating++;
                worst = Math.Max(worst, d);
                if (spots.Count < spots.Capacity)
                {
                    spots.Add((host.Engine.Time.Time - gameStart, d, host.Engine.PhysicsStepBytes));
                }
            }
            // The steady part of a run: the car under way, past GO's one-off work, short of the finish.
            if (clock is { Started: true, Finished: false, Elapsed: > 1f })
            {
                driving++;
                drivingBytes += d;
                drivingAllocating += d > 0 ? 1 : 0;
            }
        }
        sw.Stop();
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        var threadBytes = GC.GetAllocatedBytesForCurrentThread() - threadBefore;
        var finish = SaveData.is_game_completed ? AfterTheLine(host, finishFrame, host.Engine.Time.Time) : new Stretch(0, "not finished");
        // A frame's bytes, with the share the physics library allocated inside the physics step when it has one.
        var where = string.Join(", ", spots.Take(16).Select(s => s.Physics > 0 ? $"{s.Time:0.00}: {s.Bytes} (physics {s.Physics})" : $"{s.Time:0.00}: {s.Bytes}")) +
                    (allocating > 16 ? $", and {allocating - 16} more" : "");
        return new Result(host.Engine.Time.Time - gameStart, sw.Elapsed.TotalSeconds, frames, bytes, threadBytes, worst, allocating, driving,
            drivingBytes, drivingAllocating, where, pause, finish);
    }

    private static void FromProcessStart(int level)
    {
        var dll = GameLocator.FindGame();
        if (dll is null)
        {
            Console.WriteLine("  from process start: skipped (build src/Vornadix.Desktop first)");
            return;
        }
        // Five runs, one after another, each in a fresh process and data folder: the median is the figure.
        const int starts = 5;
        var speed = new double[starts];
        var firstFrame = new double[starts];
        for (var round = 0; round < starts; round++)
        {
            var data = Path.Combine(Path.GetTempPath(), $"vornadix-bench-level-{Environment.ProcessId}-{round}");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])[dll, "--headless", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "--data-dir", data])
            {
                psi.ArgumentList.Add(a);
            }
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            sw.Stop();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith($"level {level} complete in ", StringComparison.Ordinal));
            if (line is null || !double.TryParse(line.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture, out var seconds))
            {
                Console.WriteLine($"  from process start: the game did not finish level {level} (exit {p.ExitCode}) {err.Result}");
                return;
            }
            speed[round] = seconds / sw.Elapsed.TotalSeconds;
            // The game logs when its first frame is done, counted from the start of its process.
            var first = (output + "\n" + err.Result).Split('\n').Select(l => l.IndexOf("First frame ", StringComparison.Ordinal) is var at and >= 0 ? l[(at + 12)..].Split(' ')[0] : null)
                .FirstOrDefault(v => v is not null);
            firstFrame[round] = double.TryParse(first, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : double.NaN;
        }
        Console.WriteLine($"  level {level} headless from process start, {starts} runs: {Stat(speed, "0")} game s per wall s (goal >= 150 on a quiet machine); " +
                          $"first frame {Stat(firstFrame, "0.000")} s after the process started (goal < 0.15 s); load average {Load()}");
    }
}
