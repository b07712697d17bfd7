using System.Globalization;
using Vornadix.Autopilot;
using Vornadix.BestTimes;
using Vornadix.Courses;

namespace Vornadix.Desktop;

internal static partial class HeadlessRunner
{
    /// <summary>
    /// The racing autopilot on every level the everyday autopilot finished with the medal car: at the stored pace
    /// when checking, at every pace of <see cref="AutopilotSettings.RacingPaces"/> when writing (keeping the fastest run
    /// it finished). Returns the medal lines and the number of levels the racing autopilot did not finish (-1 when a
    /// signal stopped the runs).
    /// </summary>
    private static (Dictionary<int, MedalEntry> Runs, int Unfinished) RacingRuns(DesktopOptions options, CourseLibrary library,
        Dictionary<int, (int Ticks, float Seconds)> autopilotRuns)
    {
        var stored = options.WriteMedals ? null
            : MedalTable.Load(Path.Combine(CourseLibrary.DefaultDirectory, MedalTable.FileName), Vornadix.Platform.Application.AppLog.InMemory());
        var runs = new Dictionary<int, MedalEntry>();
        var unfinished = 0;
        foreach (var (level, autopilot) in autopilotRuns.OrderBy(r => r.Key))
        {
            IReadOnlyList<float> paces = stored is null ? AutopilotSettings.RacingPaces
                : stored.TryGet(level, out var line) ? [line.RacingPace] : [AutopilotSettings.RacingPaces[0]];
            (int Ticks, float Seconds, float Pace)? best = null;
            foreach (var pace in paces)
            {
                var dir = Path.Combine(Path.GetTempPath(), string.Create(CultureInfo.InvariantCulture, $"vornadix-racing-{Environment.ProcessId}-{level}-{pace}"));
                try
                {
                    var result = RunOnce(options with { Level = level, DataDirectory = dir, Car = MedalTable.MedalCar, RacingPace = pace },
                        (long)(LevelTimeLimit / FrameTime));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"racing autopilot, pace {pace:0.0}: {result.Line}"));
                    if (result.Interrupted)
                    {
                        return (runs, -1);
                    }
                    if (result.Code == 0 && result.RunTicks is { } ticks && (best is null || ticks < best.Value.Ticks))
                    {
                        best = (ticks, ticks * result.TickSeconds, pace);
                    }
                }
                finally
                {
                    TryDelete(dir);
                }
            }
            if (best is { } b)
            {
                runs[level] = new MedalEntry(level, library.Courses[level - 1].Name, b.Ticks, b.Seconds, b.Pace, autopilot.Ticks, autopilot.Seconds);
            }
            else
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"medals: level {level}: the racing autopilot finished it at no pace of {string.Join(", ", paces)}"));
                unfinished++;
            }
        }
        return (runs, unfinished);
    }

    /// <summary>Prints the racing autopilot's time beside the everyday autopilot's (and the medal that earns) per level.
    /// <see cref="ExtraDrivers"/> adds more columns.</summary>
    private static void PrintComparison(IEnumerable<MedalEntry> table, Dictionary<int, (int Ticks, float Seconds)> autopilotRuns)
    {
        var drivers = new List<MedalComparison.DriverTimes>
        {
            new("autopilot", autopilotRuns.ToDictionary(r => r.Key, r => r.Value.Seconds)),
        };
        drivers.AddRange(ExtraDrivers);
        foreach (var line in MedalComparison.Format(table, drivers).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Console.WriteLine("medals: " + line.TrimEnd());
        }
    }

    /// <summary>Further drivers' times to print beside the autopilots' in the medal comparison (the keyboard-like
    /// driver's once it can run outside the tests); none by default.</summary>
    internal static List<MedalComparison.DriverTimes> ExtraDrivers { get; } = [];

    /// <summary>Compares the autopilot's times with the stored medal times; returns the number of levels at fault.</summary>
    private static int CheckMedals(Dictionary<int, MedalEntry> runs, int levelCount)
    {
        var path = Path.Combine(CourseLibrary.DefaultDirectory, MedalTable.FileName);
        var log = Vornadix.Platform.Application.AppLog.InMemory();
        var table = MedalTable.Load(path, log);
        if (table.Entries.Count == 0 && log.Recent.Count > 0)
        {
            Console.WriteLine($"medals: {log.Recent[^1]}");
            return 1;
        }
        var problems = table.Problems(runs, levelCount);
        foreach (var problem in problems)
        {
            Console.WriteLine("medals: " + problem);
        }
        var faults = problems.Count;
        if (faults == 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"medals: the stored times of all {runs.Count} finished levels match the autopilots"));
        }
        return faults;
    }

    /// <summary>Writes the medal table beside the level files of the source tree (when it is found from the current
    /// folder up) and of this build; nothing when a level was not finished.</summary>
    private static int WriteMedals(Dictionary<int, MedalEntry> runs, int levelCount)
    {
        if (runs.Count != levelCount)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"medals: not written: {levelCount - runs.Count} of {levelCount} levels were not finished with car {MedalTable.MedalCar}"));
            return 1;
        }
        var text = MedalTable.Format(runs.Values);
        var targets = new List<string> { Path.Combine(CourseLibrary.DefaultDirectory, MedalTable.FileName) };
        if (SourceLevelFolder() is { } source)
        {
            targets.Insert(0, Path.Combine(source, MedalTable.FileName));
        }
        foreach (var target in targets.Distinct(StringComparer.Ordinal))
        {
            try
            {
                Vornadix.Platform.Preferences.DurableFile.WriteAllBytes(target, System.Text.Encoding.UTF8.GetBytes(text));
                Console.WriteLine($"medals: written to {target}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.WriteLine($"medals: {target} cannot be written: {e.Message}");
                return 1;
            }
        }
        return 0;
    }

    /// <summary>The level folder of the source tree, looked for from the current folder and from this build up.</summary>
    private static string? SourceLevelFolder()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Vornadix", "content", "levels");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Vornadix.slnx")))
                {
                    return candidate;
                }
            }
        }
        return null;
    }
}
