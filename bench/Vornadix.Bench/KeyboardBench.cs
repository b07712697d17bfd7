/*
 * Plays the chosen cars on the chosen levels and collects one tuple per run, from which the table
 * and the optional time files are made. Run either plays in this process or lets InChildren start
 * the same program once per car; each child gets one car and jobs=1, so it takes the in-process
 * branch. The text made by Line is therefore both the report on the console and the format in
 * which children hand results back, and InChildren reads it by word position. Results from
 * children arrive in no fixed order, so the code that uses them groups and sorts.
 */
using System.Diagnostics;
using System.Globalization;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.DevScenes;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Bench;

/// <summary>
/// The keyboard table: every car on every level driven by the <see cref="KeyboardDriver"/> (a player at the keys,
/// 0.2 s late), one line per run, then per car the levels finished, the falls, the worst level of the first ten and of
/// the rest, the levels without a fall, and its falls against car 0's. Named only (it takes minutes): <c>keyboard
/// [cars=0-14] [levels=1-40] [jobs=N] [slider=NAME:VALUE] [times=FILE]</c> (a garage slider, as stored: wheelRadius,
/// springLength, springStrength or wheelOfset, at 0 to 1); with more than one job each car runs in a process of its own, since a run
/// uses the game's process-wide state. <c>times=FILE</c> writes each car's run-clock time of every level it finished
/// ("LEVEL SECONDS" a line, the file the level validation's <c>--driver-times</c> reads): to FILE for one car, to
/// FILE with "-carN" before its extension for each of several.
/// </summary>
internal static class KeyboardBench
{
    /// <summary>
    /// Must stay free of spaces, since it counts as word 0 when a line is split, and must not begin
    /// the other lines a child prints, such as its own table and "keyboard:" summary.
    /// </summary>
    private const string RunTag = "keyboard-run";

    public static void Run(string[] args)
    {
        var cars = Range(args, "cars=", 0, CarLibrary.Count - 1);
        var levels = Range(args, "levels=", 1, CourseLibrary.LevelCount(CourseLibrary.DefaultDirectory));
        var (slider, sliderValue) = Slider(args);
        // An absent or unreadable jobs= falls back to half the processors, at least 1. The result
        // is held to 1 to 32, so jobs=0 means 1.
        var jobs = Math.Clamp(Number(args, "jobs=") ?? Math.Max(1, Environment.ProcessorCount / 2), 1, 32);
        var results = new List<(int Car, int Level, bool Finished, int Falls, float RunTime)>();
        var start = Stopwatch.GetTimestamp();
        // Work is split by car, so a single car stays in this process whatever the job count.
        if (jobs > 1 && cars.Count > 1 && Environment.ProcessPath is { } self)
        {
            results.AddRange(InChildren(self, cars, args, jobs));
        }
        else
        {
            foreach (var car in cars)
            {
                foreach (var level in levels)
                {
                    var r = KeyboardRun.Play(level, car, slider: slider, sliderValue: sliderValue);
                    Console.WriteLine(Line(r));
                    foreach (var report in r.FallReports.Take(2))
                    {
                        Console.WriteLine(report);
                    }
                    results.Add((car, level, r.Finished, r.Falls, r.RunTime));
                }
            }
        }
        PrintTable(results);
        if (args.FirstOrDefault(a => a.StartsWith("times=", StringComparison.Ordinal)) is { } times)
        {
            WriteTimes(times["times=".Length..], results);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"keyboard: {results.Count} runs in {Stopwatch.GetElapsedTime(start).TotalSeconds:0} s wall"));
    }

    /// <summary>
    /// InChildren depends on this word order. In "keyboard-run car 3 level 12 finished falls 1 ...
    /// run 48.20", word 2 is the car, 4 the level, 5 the outcome, 7 the falls and the last the run
    /// time. "not-finished" is hyphenated so that it stays one word. New fields may go between the
    /// falls and the run time without moving any of these.
    /// </summary>
    private static string Line(KeyboardResult r) => string.Create(CultureInfo.InvariantCulture,
        $"{RunTag} car {r.Car} level {r.Level} {(r.Finished ? "finished" : "not-finished")} falls {r.Falls} recoveries {r.Recoveries} time {r.Seconds:0.0} s presses {r.ShortestPress:0.00}-{r.LongestPress:0.00} s path {r.Path:x16} run {r.RunTime:0.00}");

    /// <summary>Each car's finished levels as "LEVEL SECONDS" lines, by level.</summary>
    private static void WriteTimes(string file, List<(int Car, int Level, bool Finished, int Falls, float RunTime)> results)
    {
        var cars = results.Select(r => r.Car).Distinct().Order().ToList();
        foreach (var car in cars)
        {
            // With several cars, out/t.txt becomes out/t-car0.txt, out/t-car3.txt and so on; a
            // bare file name has no directory part and stays relative to the current directory.
            var path = cars.Count == 1 ? file : Path.Combine(Path.GetDirectoryName(file) ?? "",
                string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(file)}-car{car}{Path.GetExtension(file)}"));
            // A car that finished nothing still gets its file, empty.
            var lines = results.Where(r => r.Car == car && r.Finished && float.IsFinite(r.RunTime)).OrderBy(r => r.Level)
                .Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Level} {r.RunTime:0.00}"));
            File.WriteAllLines(path, lines);
            Console.WriteLine($"keyboard: car {car}'s times written to {path}");
        }
    }

    private static IEnumerable<(int, int, bool, int, float)> InChildren(string self, IReadOnlyList<int> cars, string[] args, int jobs)
    {
        // times= is held back because the parent writes those files from the gathered results;
        // cars= and jobs= are set for each child below.
        var passOn = args.Where(a => a.StartsWith("levels=", StringComparison.Ordinal) || a.StartsWith("slider=", StringComparison.Ordinal)).ToArray();
        var found = new List<(int, int, bool, int, float)>();
        var gate = new object();
        // Each body blocks until its child ends, so the parallelism limit is also the limit on
        // live child processes.
        Parallel.ForEach(cars, new ParallelOptions { MaxDegreeOfParallelism = jobs }, car =>
        {
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                // Started as "dotnet Vornadix.Bench.dll": the children are too.
                info.ArgumentList.Add(typeof(KeyboardBench).Assembly.Location);
            }
            info.ArgumentList.Add("keyboard");
            info.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"cars={car}"));
            info.ArgumentList.Add("jobs=1");
            foreach (var a in passOn)
            {
                info.ArgumentList.Add(a);
            }
            using var child = Process.Start(info) ?? throw new InvalidOperationException("could not start a keyboard run");
            // Reads until the child closes its output, and only then waits for it to exit; waiting
            // first could hang, with the child stuck writing to a full pipe.
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith(RunTag, StringComparison.Ordinal))
                {
                    continue;
                }
                var w = line.Split(' ');
                // Several bodies add to the same list, which List does not allow without a lock.
                lock (gate)
                {
                    Console.WriteLine(line);
                    found.Add((int.Parse(w[2], CultureInfo.InvariantCulture), int.Parse(w[4], CultureInfo.InvariantCulture),
                        w[5] == "finished", int.Parse(w[7], CultureInfo.InvariantCulture),
                        float.Parse(w[^1], CultureInfo.InvariantCulture)));
                }
            }
            child.WaitForExit();
        });
        return found;
    }

    private static void PrintTable(List<(int Car, int Level, bool Finished, int Falls, float RunTime)> results)
    {
        // Zero when car 0 was not among the cars or never fell; the ratio column then shows "-"
        // instead of dividing by zero.
        var baseline = results.Where(r => r.Car == 0).Sum(r => r.Falls);
        Console.WriteLine();
        Console.WriteLine("| car | name | drive | finished | falls | worst level 1-10 | worst level 11-40 | levels without a fall | falls / car 0's |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var group in results.GroupBy(r => r.Car).OrderBy(g => g.Key))
        {
            var profile = CarLibrary.Profile(group.Key);
            var drive = Drive(group.Key);
            var falls = group.Sum(r => r.Falls);
            // Max throws on an empty sequence of ints, which happens here when levels= leaves out
            // one side of the split; the default makes that column 0.
            var early = group.Where(r => r.Level <= 10).Select(r => r.Falls).DefaultIfEmpty(0).Max();
            var late = group.Where(r => r.Level > 10).Select(r => r.Falls).DefaultIfEmpty(0).Max();
            var ratio = baseline > 0 ? (falls / (float)baseline).ToString("0.00", CultureInfo.InvariantCulture) : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {group.Key} | {profile.Name} | {drive} | {group.Count(r => r.Finished)}/{group.Count()} | {falls} | {early} | {late} | {group.Count(r => r.Falls == 0)} | {ratio} |"));
        }
        var finished = results.All(r => r.Finished);
        // Two falls on level 10 pass and three do not; from level 11 up to four pass.
        var withinFalls = results.All(r => r.Falls <= (r.Level <= 10 ? 2 : 4));
        var worst = results.GroupBy(r => r.Car).Select(g => g.Sum(r => r.Falls)).DefaultIfEmpty(0).Max();
        // The last verdict compares the car with the most falls in total against 1.5 times car
        // 0's: with 4 falls for car 0, 6 is within and 7 is above.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"keyboard: every run finished: {(finished ? "yes" : "NO")}; every run within its falls (2 on levels 1-10, 4 later): {(withinFalls ? "yes" : "NO")}; most falls of one car {worst} against car 0's {baseline} ({(worst <= 1.5f * baseline ? "within" : "ABOVE")} 1.5 times)"));
    }

    /// <summary>
    /// Reads the drive from a car actually spawned on a host without scenes, which is disposed on
    /// return. Anything but Front or Rear is reported as "all".
    /// </summary>
    private static string Drive(int car)
    {
        using var host = Vornadix.Platform.Hosting.HeadlessHost.CreateForTests([]);
        var built = host.Engine.Spawn(CarLibrary.Templates[car], System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var axles = built.Get<CarController>()!.DrivenAxles;
        return axles switch { DrivenAxles.Front => "front", DrivenAxles.Rear => "rear", _ => "all" };
    }

    /// <summary>
    /// Parses a list of numbers and inclusive spans, cut to low and high: with a high of 40,
    /// "3-5,38-99" gives 3, 4, 5, 38, 39, 40. Without the argument the full range is returned.
    /// Order and duplicates are kept, a reversed span such as "5-3" adds nothing, and text that is
    /// not a number throws.
    /// </summary>
    private static List<int> Range(string[] args, string prefix, int low, int high)
    {
        var arg = args.FirstOrDefault(a => a.StartsWith(prefix, StringComparison.Ordinal));
        if (arg is null)
        {
            return [.. Enumerable.Range(low, high - low + 1)];
        }
        var list = new List<int>();
        foreach (var part in arg[prefix.Length..].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = part.IndexOf('-');
            var a = int.Parse(dash < 0 ? part : part[..dash], CultureInfo.InvariantCulture);
            var b = dash < 0 ? a : int.Parse(part[(dash + 1)..], CultureInfo.InvariantCulture);
            for (var i = Math.Max(low, a); i <= Math.Min(high, b); i++)
            {
                list.Add(i);
            }
        }
        return list;
    }

    /// <summary>
    /// "slider=springLength:0.3" gives that name and 0.3. A name without a value gets 0, and a null
    /// name means no slider was asked for.
    /// </summary>
    private static (string? Name, float Value) Slider(string[] args)
    {
        var arg = args.FirstOrDefault(a => a.StartsWith("slider=", StringComparison.Ordinal));
        if (arg is null)
        {
            return (null, 0f);
        }
        var parts = arg["slider=".Length..].Split(':');
        return (parts[0], parts.Length > 1 ? float.Parse(parts[1], CultureInfo.InvariantCulture) : 0f);
    }

    /// <summary>
    /// Null stands for both a missing argument and one that does not parse, so the caller's default
    /// covers either case.
    /// </summary>
    private static int? Number(string[] args, string prefix) =>
        args.FirstOrDefault(a => a.StartsWith(prefix, StringComparison.Ordinal)) is { } arg &&
        int.TryParse(arg[prefix.Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
}
