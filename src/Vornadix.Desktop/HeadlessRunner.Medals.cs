using System.Globalization;
using Vornadix.Autopilot;
using Vornadix.BestTimes;
using Vornadix.Courses;

namespace Vornadix.Desktop;

internal static partial class HeadlessRunner
{
    /// <summary>
    /// The racing autopilot on every level the everyday autopilot finished with the medal car: at the stored pace (and
    /// bridge care) when checking, at every pace of <see cref="AutopilotSettings.RacingPaces"/> with and without careful
    /// bridges when writing (keeping the fastest run it finished). Returns the medal lines and the number of levels the racing autopilot did not finish (-1 when a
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
            IReadOnlyList<(float Pace, bool Careful)> styles = stored is null
                ? [.. AutopilotSettings.RacingPaces.SelectMany(p => new[] { (p, false), (p, true) })]
                : stored.TryGet(level, out var line) ? [(line.RacingPace, line.RacingCarefulBridges)] : [(AutopilotSettings.RacingPaces[0], false)];
            MedalEntry? best = null;
            foreach (var (pace, careful) in styles)
            {
                var dir = Path.Combine(Path.GetTempPath(), string.Create(CultureInfo.InvariantCulture, $"vornadix-racing-{Environment.ProcessId}-{level}-{pace}-{careful}"));
                try
                {
                    var result = RunOnce(options with
                    {
                        Level = level,
                        DataDirectory = dir,
                        Car = MedalTable.MedalCar,
                        RacingPace = pace,
                        RacingCarefulBridges = careful,
                    }, (long)(LevelTimeLimit / FrameTime));
                    var run = result.RunTicks is { } t
                        ? new MedalEntry(level, library.Courses[level - 1].Name, t, t * result.TickSeconds, pace, autopilot.Ticks, autopilot.Seconds) { RacingCarefulBridges = careful }
                        : null;
                    Console.WriteLine($"racing autopilot, pace {run?.RacingStyle ?? pace.ToString("0.0", CultureInfo.InvariantCulture)}: {result.Line}");
                    if (result.Interrupted)
                    {
                        return (runs, -1);
                    }
                    if (result.Code == 0 && run is not null && (best is null || run.RacingTicks < best.RacingTicks))
                    {
                        best = run;
                    }
                }
                finally
                {
                    TryDelete(dir);
                }
            }
            if (best is not null)
            {
                runs[level] = best;
            }
            else
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"medals: level {level}: the racing autopilot finished it at no pace of {string.Join(", ", styles.Select(s => s.Pace))}"));
                unfinished++;
            }
        }
        return (runs, unfinished);
    }

    /// <summary>Prints the racing autopilot's time beside the everyday autopilot's (and the medal that earns) per level,
    /// and beside every driver whose times <paramref name="driverFiles"/> hold (--driver-times).</summary>
    private static void PrintComparison(IEnumerable<MedalEntry> table, Dictionary<int, (int Ticks, float Seconds)> autopilotRuns,
        IReadOnlyList<string>? driverFiles, int levelCount)
    {
        var drivers = new List<MedalComparison.DriverTimes>
        {
            new("autopilot", autopilotRuns.ToDictionary(r => r.Key, r => r.Value.Seconds)),
        };
        foreach (var file in driverFiles ?? [])
        {
            if (ReadDriverTimes(file, levelCount) is { } driver)
            {
                drivers.Add(driver);
            }
        }
        foreach (var line in MedalComparison.Format(table, drivers).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Console.WriteLine("medals: " + line.TrimEnd());
        }
    }

    /// <summary>Largest driver-times file read, bytes.</summary>
    private const long MaxDriverFileBytes = 1024 * 1024;

    /// <summary>A driver's times from <paramref name="path"/>: "LEVEL SECONDS" a line (more fields after them are
    /// ignored), the first line of each level counting, as a player's first try. A file that is missing, not a regular
    /// file or over a megabyte is named and skipped; lines that are not a level and a time are counted and named once.</summary>
    internal static MedalComparison.DriverTimes? ReadDriverTimes(string path, int levelCount)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        name = name.Length == 0 ? "driver" : name[..Math.Min(name.Length, 14)];
        string text;
        try
        {
            var info = new FileInfo(path);
            // A pipe or a device reads as empty here: it is never opened, so nothing can hold the validation up.
            if (!info.Exists || (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0 || info.Length == 0)
            {
                Console.WriteLine($"medals: driver times {path}: no such regular file, or an empty one; skipped");
                return null;
            }
            if (info.Length > MaxDriverFileBytes)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"medals: driver times {path}: {info.Length} bytes, over {MaxDriverFileBytes}; skipped"));
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[MaxDriverFileBytes];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
            }
            text = System.Text.Encoding.UTF8.GetString(buffer, 0, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"medals: driver times {path}: cannot be read ({e.Message}); skipped");
            return null;
        }
        var times = new Dictionary<int, float>();
        var bad = 0;
        foreach (var line in text.Split('\n'))
        {
            var fields = line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 0)
            {
                continue;
            }
            if (fields.Length < 2 || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ||
                level < 1 || level > levelCount ||
                !float.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
            {
                bad++;
                continue;
            }
            // A run that did not finish ("NaN", or no time) is a level without a medal.
            if (MedalRules.IsTime(seconds))
            {
                times.TryAdd(level, seconds);
            }
            else
            {
                times.TryAdd(level, float.NaN);
            }
        }
        if (bad > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"medals: driver times {path}: {bad} lines are not a level and a time; left out"));
        }
        foreach (var level in times.Where(t => float.IsNaN(t.Value)).Select(t => t.Key).ToList())
        {
            times.Remove(level);
        }
        return new MedalComparison.DriverTimes(name, times);
    }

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
        // A line that could not be used is named; its level is then named again below as having no time.
        foreach (var problem in table.LineProblems)
        {
            Console.WriteLine("medals: " + problem);
        }
        var problems = table.Problems(runs, levelCount);
        foreach (var problem in problems)
        {
            Console.WriteLine("medals: " + problem);
        }
        var faults = problems.Count + table.LineProblems.Count;
        if (ReadmeLevelTable.SourceReadme() is { } readme)
        {
            // In the source tree the README's table of levels must say what the medal table says.
            foreach (var problem in ReadmeLevelTable.Problems(File.ReadAllText(readme), table.Entries))
            {
                Console.WriteLine("readme: " + problem);
                faults++;
            }
        }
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
        if (ReadmeLevelTable.SourceReadme() is { } readme)
        {
            try
            {
                var updated = ReadmeLevelTable.Rewrite(File.ReadAllText(readme), runs.Values);
                if (updated is null)
                {
                    Console.WriteLine($"readme: {readme} has no levels table between its markers; not written");
                    return 1;
                }
                Vornadix.Platform.Preferences.DurableFile.WriteAllBytes(readme, System.Text.Encoding.UTF8.GetBytes(updated));
                Console.WriteLine($"readme: the levels table of {readme} written");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.WriteLine($"readme: {readme} cannot be written: {e.Message}");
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
