using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.UI;

namespace Vornadix.Desktop;

/// <summary>Runs the game loop without a window, GPU or audio at a fixed 1/60 s frame time, as fast as it can.
/// A level run (--level) ends with the level: exit 0 once the win panel has counted the reward up (the coins are
/// then in the store), 3 when the car falls.</summary>
internal static class HeadlessRunner
{
    public const double FrameTime = 1.0 / 60.0;

    public const int FailedExitCode = 3;

    /// <summary>Game seconds a level may take before a validation run gives up on it.</summary>
    public const double LevelTimeLimit = 300.0;

    public static int Run(DesktopOptions options)
    {
        if (options.ValidateLevels)
        {
            return ValidateLevels(options);
        }
        var (code, line) = RunOnce(options, options.Frames);
        if (line is not null)
        {
            Console.WriteLine(line);
        }
        return code;
    }

    /// <summary>Every shipped level in turn (with every car when asked), each in a fresh data folder so progress from
    /// one never helps the next.</summary>
    private static int ValidateLevels(DesktopOptions options)
    {
        var count = Scenes.Courses.CourseLibrary.LevelFiles(Scenes.Courses.CourseLibrary.DefaultDirectory).Count;
        int?[] cars = options.AllCars
            ? Enumerable.Range(0, Scenes.Cars.CarLibrary.Count).Select(static c => (int?)c).ToArray()
            : [options.Car];
        var failures = 0;
        var runs = 0;
        foreach (var car in cars)
        {
            for (var level = 1; level <= count; level++)
            {
                runs++;
                var dir = Path.Combine(Path.GetTempPath(), $"vornadix-validate-{Environment.ProcessId}-{level}-{car}");
                var label = car is { } c ? string.Create(CultureInfo.InvariantCulture, $"car {c}: ") : "";
                try
                {
                    var frameLimit = (long)(LevelTimeLimit / FrameTime);
                    var (code, line) = RunOnce(options with { Level = level, DataDirectory = dir, Car = car }, frameLimit);
                    Console.WriteLine(label + (line ?? string.Create(CultureInfo.InvariantCulture, $"level {level} not finished in {LevelTimeLimit:0} s")));
                    if (code != 0 || line is null)
                    {
                        failures++;
                    }
                }
                finally
                {
                    TryDelete(dir);
                }
            }
        }
        Console.WriteLine(options.AllCars
            ? string.Create(CultureInfo.InvariantCulture, $"{runs - failures} of {runs} runs ({count} levels x {cars.Length} cars) finished by the autopilot")
            : string.Create(CultureInfo.InvariantCulture, $"{count - failures} of {count} levels finished by the autopilot"));
        return failures == 0 ? 0 : FailedExitCode;
    }

    private static (int Code, string? Line) RunOnce(DesktopOptions options, long? frameLimit)
    {
        using var engine = EngineFactory.Create(options);
        int? exitCode = null;
        string? line = null;
        var start = engine.Time.Time;
        double? finishedAt = null;
        if (options.Level is not null)
        {
            VehicleController.LevelCompleted += _ => finishedAt = engine.Time.Time - start;
            GameManager.LevelRewardsPaid += level =>
            {
                var seconds = finishedAt ?? (engine.Time.Time - start);
                line = string.Create(CultureInfo.InvariantCulture, $"level {level} complete in {seconds:0.0} s");
                exitCode = 0;
            };
            VehicleController.LevelFailed += level =>
            {
                line = string.Create(CultureInfo.InvariantCulture, $"level {level} failed");
                exitCode = FailedExitCode;
            };
        }
        var frames = 0L;
        while (exitCode is null && !engine.QuitRequested && (frameLimit is not { } limit || frames < limit))
        {
            engine.Frame(FrameTime);
            if (options.Autoplay)
            {
                DeclineRating();
            }
            frames++;
        }
        engine.NotifyQuit();
        return (exitCode ?? 0, line);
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
        if (GameManager.Instance is { IsDestroyed: false } gm && gm.rateUsPanel is { ActiveSelf: true } panel &&
            panel.Transform.Find("Card/Later")?.SceneObject.GetComponent<Button>() is { } later)
        {
            later.Click();
        }
    }
}
