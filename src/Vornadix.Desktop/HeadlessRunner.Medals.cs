using System.Globalization;
using Vornadix.BestTimes;
using Vornadix.Courses;

namespace Vornadix.Desktop;

internal static partial class HeadlessRunner
{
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
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"medals: the stored times of all {runs.Count} finished levels match the autopilot"));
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
