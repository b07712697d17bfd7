using System.Globalization;
using Vornadix.BestTimes;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Desktop;

/// <summary>Runs the game loop without a window, GPU or audio at a fixed 1/60 s frame time, as fast as it can.
/// A level run (--level) ends with the level: exit 0 once the win panel has counted the reward up (the coins were
/// stored at the finish), 3 with "level N failed: reason" when the car falls, the level's file cannot be used or the
/// time limit passes. Any run whose progress could not be saved ends with exit 4.</summary>
internal static partial class HeadlessRunner
{
    public const double FrameTime = 1.0 / 60.0;

    public const int FailedExitCode = 3;

    /// <summary>Exit code of a run that ended with its progress not on disk.</summary>
    public const int NotSavedExitCode = 4;

    /// <summary>Game seconds a level may take before a level run gives up on it (unless --frames says otherwise).</summary>
    public const double LevelTimeLimit = 300.0;

    public static int Run(DesktopOptions options)
    {
        if (options.ValidateLevels)
        {
            return ValidateLevels(options);
        }
        long? frameLimit = options.Frames is { } frames ? frames : options.Level is not null ? (long)(LevelTimeLimit / FrameTime) : null;
        RunResult result;
        try
        {
            using var recorder = options.AudioOut is { } audioOut ? AudioRecorder.Open(audioOut) : null;
            result = RunOnce(options, frameLimit, recorder);
        }
        catch (IOException ex) when (options.AudioOut is not null)
        {
            Console.Error.WriteLine($"Vornadix: {ex.Message}");
            return 1;
        }
        if (result.Line is not null)
        {
            Console.WriteLine(result.Line);
        }
        if (result.SaveProblem is not null)
        {
            Console.Error.WriteLine($"Vornadix: {SaveStatusNotice.CannotSavePrefix}{result.SaveProblem}");
            return result.Code == 0 ? NotSavedExitCode : result.Code;
        }
        return result.Code;
    }

    /// <summary>Every shipped level in turn (with every car when asked), each in a fresh data folder so progress from
    /// one never helps the next. A level whose file cannot be used fails with its problem without being played;
    /// numbers without a file and files giving the same number are named too.</summary>
    private static int ValidateLevels(DesktopOptions options)
    {
        var library = CourseLibrary.LoadSafely();
        var count = library.Courses.Count;
        var failures = 0;
        var finished = 0;
        foreach (var problem in library.Problems)
        {
            // A bad file is named on its level's line below; what has no level of its own is named here.
            if (!library.Courses.Any(c => c.Problem == problem))
            {
                Console.WriteLine("levels: " + problem);
                failures++;
            }
        }
        failures += Survey(library);
        // The medal times come from the first car's runs; with another car chosen they cannot be checked.
        var autopilotRuns = new Dictionary<int, (int Ticks, float Seconds)>();
        var checkMedals = options.AllCars || options.Car is null or MedalTable.MedalCar;
        int?[] cars = options.AllCars
            ? Enumerable.Range(0, CarLibrary.Count).Select(static c => (int?)c).ToArray()
            : [options.Car];
        foreach (var car in cars)
        {
            var label = car is { } c && options.AllCars ? string.Create(CultureInfo.InvariantCulture, $"car {c}: ") : "";
            for (var level = 1; level <= count; level++)
            {
                var dir = Path.Combine(Path.GetTempPath(), $"vornadix-validate-{Environment.ProcessId}-{level}-{car}");
                try
                {
                    var result = RunOnce(options with { Level = level, DataDirectory = dir, Car = car, RacingPace = null, RacingCarefulBridges = false }, (long)(LevelTimeLimit / FrameTime));
                    Console.WriteLine(label + result.Line);
                    if (result.Code == 0 && result.RunTicks is { } ticks && (car ?? MedalTable.MedalCar) == MedalTable.MedalCar)
                    {
                        autopilotRuns[level] = (ticks, ticks * result.TickSeconds);
                    }
                    if (result.Code != 0)
                    {
                        failures++;
                    }
                    else
                    {
                        finished++;
                    }
                    if (result.Interrupted)
                    {
                        return FailedExitCode;
                    }
                }
                finally
                {
                    TryDelete(dir);
                }
            }
        }
        if (options.WriteMedals || checkMedals)
        {
            var (medalRuns, unfinished) = RacingRuns(options, library, autopilotRuns);
            if (unfinished < 0)
            {
                return FailedExitCode;
            }
            failures += unfinished;
            PrintComparison(medalRuns.Values, autopilotRuns, options.DriverTimes, count);
            failures += options.WriteMedals ? WriteMedals(medalRuns, count) : CheckMedals(medalRuns, count);
        }
        else
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"medals: not checked (they are set with car {MedalTable.MedalCar})"));
        }
        var runs = count * cars.Length;
        Console.WriteLine(options.AllCars
            ? string.Create(CultureInfo.InvariantCulture, $"{finished} of {runs} runs ({count} levels x {cars.Length} cars) finished by the autopilot")
            : string.Create(CultureInfo.InvariantCulture, $"{finished} of {count} levels finished by the autopilot"));
        return failures == 0 ? 0 : FailedExitCode;
    }

    /// <summary>Prints what each usable level asks of a driver, each world's averages, and every break of the course
    /// design rules (naming the level and the pieces); returns how many rules broke.</summary>
    private static int Survey(CourseLibrary library)
    {
        var surveys = library.Courses.Where(static c => c.Problem is null).Select(static c => (Course: c, Layout: CourseLayout.Lay(c)))
            .Select(static c => (c.Layout, Survey: CourseSurvey.Of(c.Layout))).ToList();
        var all = surveys.Select(static s => s.Survey).ToList();
        var problems = new List<string>();
        for (var i = 0; i < all.Count; i++)
        {
            var (closest, similarity) = CourseSurvey.Closest(all, i);
            Console.WriteLine(all[i].Line(closest >= 0 ? all[closest] : null, similarity));
            problems.AddRange(CourseSurvey.Problems(surveys[i].Layout));
        }
        foreach (var world in all.GroupBy(static s => (s.Number - 1) / 10))
        {
            var withJumps = world.Where(static s => s.Jumps > 0).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"world {world.Key + 1}: {world.Count()} levels, window median {Median(withJumps.Select(static s => s.MedianWindow)):0} km/h, " +
                $"slowest take-off {Median(withJumps.Select(static s => s.MinTakeOff)):0} km/h, longest gap {world.Average(static s => s.LongestGap):0.0} m, " +
                $"rails {world.Average(static s => s.RailShare) * 100f:0} %, movers {world.Average(static s => s.Movers):0.0}, lives {world.Average(static s => s.Lives):0.0}, " +
                $"checkpoints {world.Average(static s => s.Checkpoints):0.0} (averages a level; window and take-off: medians)"));
        }
        problems.AddRange(CourseSurvey.Repeats(all));
        foreach (var problem in problems)
        {
            Console.WriteLine("levels: " + problem);
        }
        return problems.Count;
    }

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0f : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) * 0.5f;
    }

    private sealed record RunResult(int Code, string? Line, string? SaveProblem, bool Interrupted)
    {
        /// <summary>The run clock's ticks from GO to the finish of a finished level run.</summary>
        public int? RunTicks { get; init; }

        public float TickSeconds { get; init; }
    }

    private static RunResult RunOnce(DesktopOptions options, long? frameLimit, AudioRecorder? recorder = null)
    {
        using var engine = EngineFactory.Create(options);
        using var signals = QuitSignals.Attach(engine);
        int? exitCode = null;
        string? line = null;
        if (options.Level is { } chosen && ShippedCourses.Get(engine.Log) is var library &&
            (chosen > library.Courses.Count ? $"there is no level {chosen} ({library.Courses.Count} levels)" : library.ProblemOf(chosen)) is { } unusable)
        {
            line = string.Create(CultureInfo.InvariantCulture, $"level {chosen} failed: {unusable}");
            exitCode = FailedExitCode;
        }
        var start = engine.Time.Time;
        double? finishedAt = null;
        int? runTicks = null;
        if (options.Level is not null)
        {
            VehicleController.LevelCompleted += _ =>
            {
                finishedAt = engine.Time.Time - start;
                runTicks = GameManager.Instance?.Get<RunClock>()?.Ticks;
            };
            GameManager.LevelRewardsPaid += level =>
            {
                var seconds = finishedAt ?? (engine.Time.Time - start);
                line = string.Create(CultureInfo.InvariantCulture, $"level {level} complete in {seconds:0.0} s");
                exitCode = 0;
            };
            VehicleController.LevelFailed += level =>
            {
                line = string.Create(CultureInfo.InvariantCulture, $"level {level} failed: the car fell");
                exitCode = FailedExitCode;
            };
        }
        var frames = 0L;
        var ghost = options.Ghost is not null ? new GhostGap() : null;
        while (exitCode is null && !engine.QuitRequested && (frameLimit is not { } limit || frames < limit))
        {
            engine.Frame(FrameTime);
            recorder?.Take(engine.Audio, FrameTime);
            if (frames == 0 && options.Level is not null && !options.ValidateLevels)
            {
                // The start-up's figure: the bench reads it.
                engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame {SinceProcessStart():0.000} s after the process started."));
            }
            if (options.Autoplay)
            {
                DeclineRating();
            }
            ghost?.Measure();
            frames++;
        }
        signals.LoopEnded();
        GhostStore.WaitForWrites();
        if (ghost is not null)
        {
            Console.WriteLine(ghost.Summary());
        }
        if (signals.Received is { } signal)
        {
            engine.Log.Info($"Quitting on {signal}.");
        }
        if (exitCode is null && options.Level is { } level)
        {
            var why = signals.Received is { } s ? $"stopped by {s}" : engine.QuitRequested ? "the game quit"
                : string.Create(CultureInfo.InvariantCulture, $"not finished in {frames * FrameTime:0} s");
            line = string.Create(CultureInfo.InvariantCulture, $"level {level} failed: {why}");
            exitCode = FailedExitCode;
        }
        engine.NotifyQuit();
        // A second game on the folder keeps its changes in memory only: they are dropped now, and the run says so.
        var saveProblem = engine.Prefs.SaveProblem ?? (engine.Prefs.HeldByAnotherGame && engine.Prefs.IsDirty
            ? $"another running game uses the data folder {options.DataDirectory}; this run's changes were not saved"
            : null);
        return new RunResult(exitCode ?? 0, line, saveProblem, signals.Received is not null)
        {
            RunTicks = runTicks,
            TickSeconds = engine.Time.FixedDeltaTime,
        };
    }

    private static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static void TryDelete(string dir)
    {
        try
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The win panel's count-up waits while the rate panel is up; an unattended run answers it with
    /// "later" rather than opening the store page.</summary>
    private static void DeclineRating()
    {
        if (GameManager.Instance is { IsDestroyed: false } gm && gm.rateUsPanel is { Active: true } panel &&
            panel.Transform.Find("Card/Later")?.SceneObject.Get<Button>() is { } later)
        {
            later.Click();
        }
    }
}
