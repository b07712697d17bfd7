using System.Globalization;
using System.Text;
using System.Text.Json;
using Vornadix.Courses;
using Vornadix.Platform.Application;

namespace Vornadix.BestTimes;

/// <summary>
/// The medal times of every level, generated beside the level files (<see cref="FileName"/>) by
/// <see cref="RegenerateCommand"/> and checked by every level validation, so they cannot fall behind a changed
/// course. A missing or unreadable table, or a level without its line, shows no medal and says so once in the log.
/// </summary>
public sealed class MedalTable
{
    public const string FileName = "medals.json";

    /// <summary>The one command that writes the table again after levels changed.</summary>
    public const string RegenerateCommand = "dotnet run -c Release --project src/Vornadix.Desktop -- --validate-levels --write-medals";

    /// <summary>The car whose racing autopilot runs set the medal times (every level's reference car).</summary>
    public const int MedalCar = 0;

    private static readonly object Gate = new();
    private static MedalTable? _shipped;

    private readonly Dictionary<int, MedalEntry> _entries;
    private readonly HashSet<int> _reportedMissing = [];

    private MedalTable(Dictionary<int, MedalEntry> entries) => _entries = entries;

    /// <summary>Every level's line, by level number.</summary>
    public IReadOnlyCollection<MedalEntry> Entries => _entries.Values;

    /// <summary>The table shipped with the levels, read once per process; problems go to <paramref name="log"/>.</summary>
    public static MedalTable Shipped(AppLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (Gate)
        {
            return _shipped ??= Load(Path.Combine(CourseLibrary.DefaultDirectory, FileName), log);
        }
    }

    /// <summary>Forgets the shipped table so the next call reads it again (after it was written anew, and in tests).</summary>
    public static void ResetShipped()
    {
        lock (Gate)
        {
            _shipped = null;
        }
    }

    /// <summary>A table of the given lines (tests and the generator).</summary>
    public static MedalTable Of(IEnumerable<MedalEntry> entries) => new(entries.ToDictionary(e => e.Level));

    /// <summary>Most a table file may hold; a bigger one (or a device, a pipe) is not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>What was wrong with single lines of the table as read (each cost its own level its medal only).</summary>
    public IReadOnlyList<string> LineProblems { get; private init; } = [];

    /// <summary>Reads a table file; one that is missing or cannot be read is an empty table, with one log line; a line
    /// that cannot be used costs its own level its medal, with one log line naming it.</summary>
    public static MedalTable Load(string path, AppLog? log)
    {
        try
        {
            var table = Parse(new UTF8Encoding(false).GetString(Platform.Preferences.RegularFile.ReadAllBytes(path, MaxFileBytes)));
            foreach (var problem in table.LineProblems)
            {
                log?.Warning($"Medal times: {path}: {problem}. Write them again with: {RegenerateCommand}");
            }
            return table;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Medal times: {path} cannot be read ({e.Message}); no level shows a medal.");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            log?.Warning($"Medal times: {path} cannot be used ({e.Message}); no level shows a medal. Write it again with: {RegenerateCommand}");
        }
        return new MedalTable([]);
    }

    /// <summary>Reads the table's text. A line that lacks a field, holds a value no level can have or gives a level
    /// already given is left out (a level given twice loses both), named in <see cref="LineProblems"/>.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="FormatException">The text holds no array of lines.</exception>
    public static MedalTable Parse(string json)
    {
        // A byte order mark, as some editors write, is no part of the JSON.
        using var doc = JsonDocument.Parse(json.TrimStart('\uFEFF'));
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var lines) || lines.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("it holds no \"levels\" array");
        }
        var entries = new Dictionary<int, MedalEntry>();
        var twice = new HashSet<int>();
        var problems = new List<string>();
        var index = 0;
        foreach (var line in lines.EnumerateArray())
        {
            var at = index++;
            if (line.ValueKind != JsonValueKind.Object || !Whole(line, "level", out var level) || level < 1)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"line {at + 1} names no level (a whole number from 1); it is left out"));
                continue;
            }
            if (!Whole(line, "autopilotTicks", out var ticks) || ticks < 1 || !Time(line, "autopilotTime", out var seconds) ||
                !Whole(line, "racingTicks", out var racingTicks) || racingTicks < 1 || !Time(line, "racingTime", out var racingSeconds))
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"level {level}: the autopilots' ticks and times must be numbers above zero; level {level} shows no medal"));
                continue;
            }
            if (!line.TryGetProperty("racingPace", out var paceField) || paceField.ValueKind != JsonValueKind.Number ||
                !paceField.TryGetSingle(out var pace) || !float.IsFinite(pace) || pace <= 0f || pace > 1f)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"level {level}: the racing pace must lie above 0 and at most 1; level {level} shows no medal"));
                continue;
            }
            var name = line.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
            var careful = line.TryGetProperty("racingCarefulBridges", out var c) && c.ValueKind == JsonValueKind.True;
            var entry = new MedalEntry(level, name, racingTicks, racingSeconds, pace, ticks, seconds) { RacingCarefulBridges = careful };
            if (twice.Contains(level) || !entries.TryAdd(level, entry))
            {
                entries.Remove(level);
                if (twice.Add(level))
                {
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"level {level} is given twice; it shows no medal"));
                }
            }
        }
        return new MedalTable(entries) { LineProblems = problems };
    }

    private static bool Time(JsonElement line, string field, out float seconds)
    {
        seconds = 0f;
        return line.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out seconds) && MedalRules.IsTime(seconds);
    }

    private static bool Whole(JsonElement line, string field, out int value)
    {
        value = 0;
        return line.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    /// <summary>The line of <paramref name="level"/>; false when the table has none, said once per level in <paramref name="log"/>.</summary>
    public bool TryGet(int level, out MedalEntry entry, AppLog? log = null)
    {
        if (_entries.TryGetValue(level, out entry!))
        {
            return true;
        }
        bool first;
        lock (_reportedMissing)
        {
            first = log is not null && _reportedMissing.Add(level);
        }
        if (first)
        {
            log!.Info(string.Create(CultureInfo.InvariantCulture, $"Medal times: level {level} has none; it shows no medal. Write them again with: {RegenerateCommand}"));
        }
        return false;
    }

    /// <summary>The medal a run of <paramref name="seconds"/> earns on <paramref name="level"/>; none without the level's line.</summary>
    public Medal MedalFor(int level, float seconds, AppLog? log = null) =>
        MedalRules.IsTime(seconds) && TryGet(level, out var entry, log) ? MedalRules.For(seconds, entry.RacingSeconds) : Medal.None;

    /// <summary>What is wrong with this table against the autopilots' <paramref name="runs"/> (by level) on a list of
    /// <paramref name="levelCount"/> levels, one line each naming the level and the command that writes it again:
    /// a level without a line, a stored time that is not the racing autopilot's at the stored pace or not the everyday
    /// autopilot's, a line for a level that does not exist. Levels the autopilots did not finish are left out (the
    /// validation names them itself).</summary>
    public IReadOnlyList<string> Problems(IReadOnlyDictionary<int, MedalEntry> runs, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(runs);
        var problems = new List<string>();
        for (var level = 1; level <= levelCount; level++)
        {
            if (!runs.TryGetValue(level, out var run))
            {
                continue;
            }
            if (!_entries.TryGetValue(level, out var stored))
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"level {level} has no medal time in {FileName}; write them again with: {RegenerateCommand}"));
            }
            else if (stored.RacingTicks != run.RacingTicks || stored.RacingStyle != run.RacingStyle)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"level {level}'s medal time is stale: {FileName} holds the racing autopilot's {stored.RacingSeconds:0.00} s ({stored.RacingTicks} ticks) at pace {stored.RacingStyle}, " +
                    $"it now takes {run.RacingSeconds:0.00} s ({run.RacingTicks} ticks); write them again with: {RegenerateCommand}"));
            }
            else if (stored.AutopilotTicks != run.AutopilotTicks)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"level {level}'s autopilot time moved: {FileName} holds the autopilot's {stored.AutopilotSeconds:0.00} s ({stored.AutopilotTicks} ticks), " +
                    $"it now takes {run.AutopilotSeconds:0.00} s ({run.AutopilotTicks} ticks); write them again with: {RegenerateCommand}"));
            }
        }
        foreach (var extra in _entries.Values.Where(e => e.Level > levelCount).OrderBy(e => e.Level))
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{FileName} holds a time for level {extra.Level}, which does not exist; write them again with: {RegenerateCommand}"));
        }
        return problems;
    }

    /// <summary>The table as the generator writes it: one line per level with the four medal limits for the reader.</summary>
    public static string Format(IEnumerable<MedalEntry> entries)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("about", "Generated: the racing autopilot's time from GO to the finish with car 0 (at the fastest pace it finished " +
                "the level at) sets the medals: author for beating it, gold within 3 %, silver within 10 %, bronze within 25 %. The everyday " +
                "autopilot's time stands beside it. Checked by --validate-levels. Write again with: " + RegenerateCommand);
            w.WriteNumber("car", MedalCar);
            w.WriteStartArray("levels");
            foreach (var e in entries.OrderBy(e => e.Level))
            {
                w.WriteStartObject();
                w.WriteNumber("level", e.Level);
                w.WriteString("name", e.Name);
                w.WriteNumber("racingPace", Math.Round((double)e.RacingPace, 2));
                w.WriteBoolean("racingCarefulBridges", e.RacingCarefulBridges);
                w.WriteNumber("racingTicks", e.RacingTicks);
                w.WriteNumber("racingTime", Math.Round((double)e.RacingSeconds, 4));
                w.WriteNumber("autopilotTicks", e.AutopilotTicks);
                w.WriteNumber("autopilotTime", Math.Round((double)e.AutopilotSeconds, 4));
                w.WriteNumber("author", MedalRules.Limit(Medal.Author, e.RacingSeconds));
                w.WriteNumber("gold", MedalRules.Limit(Medal.Gold, e.RacingSeconds));
                w.WriteNumber("silver", MedalRules.Limit(Medal.Silver, e.RacingSeconds));
                w.WriteNumber("bronze", MedalRules.Limit(Medal.Bronze, e.RacingSeconds));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
