using System.Globalization;
using System.Text;
using Vornadix.BestTimes;

namespace Vornadix.Desktop;

/// <summary>
/// The README's table of levels, between its two marker lines: each row's level number, name, world, length and the
/// autopilot's time with the first car (the medal reference, from GO, as medals.json holds it). The names and times
/// are checked against the medal table (a test, and every --validate-levels run in the source tree) and written with
/// it by --write-medals, so the README never drifts from the levels.
/// </summary>
internal static class ReadmeLevelTable
{
    public const string BeginMarker = "<!-- levels table: names and times written by --validate-levels --write-medals, checked by a test -->";
    public const string EndMarker = "<!-- end of levels table -->";

    /// <summary>What differs between the README's table and <paramref name="entries"/>, one line each.</summary>
    public static List<string> Problems(string readme, IEnumerable<MedalEntry> entries)
    {
        var problems = new List<string>();
        if (Rows(readme) is not { } rows)
        {
            problems.Add("the README has no levels table between its markers");
            return problems;
        }
        var byLevel = entries.ToDictionary(e => e.Level);
        foreach (var (level, cells) in rows)
        {
            if (!byLevel.TryGetValue(level, out var entry))
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"level {level} is in the README's table but not in the medal table"));
                continue;
            }
            if (cells[1] != entry.Name)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"level {level} is called '{cells[1]}' in the README, '{entry.Name}' in the medal table"));
            }
            if (cells[4] != Time(entry))
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"level {level}'s autopilot time is '{cells[4]}' in the README, {Time(entry)} in the medal table"));
            }
        }
        foreach (var level in byLevel.Keys.Order())
        {
            if (!rows.Any(r => r.Level == level))
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"level {level} has no row in the README's table"));
            }
        }
        return problems;
    }

    /// <summary>The README with the table's names and times set from <paramref name="entries"/> (rows for new levels
    /// added with the world and length left to fill in, rows for levels gone removed); null without a table.</summary>
    public static string? Rewrite(string readme, IEnumerable<MedalEntry> entries)
    {
        var begin = readme.IndexOf(BeginMarker, StringComparison.Ordinal);
        var end = readme.IndexOf(EndMarker, StringComparison.Ordinal);
        if (begin < 0 || end < begin || Rows(readme) is not { } rows)
        {
            return null;
        }
        var kept = rows.ToDictionary(r => r.Level, r => r.Cells);
        var body = readme[(begin + BeginMarker.Length)..end].Split('\n');
        var sb = new StringBuilder();
        sb.Append(readme.AsSpan(0, begin + BeginMarker.Length)).Append('\n');
        // The heading and rule rows stay as written.
        foreach (var line in body.Where(l => l.StartsWith('|') && !IsRow(l, out _)))
        {
            sb.Append(line.TrimEnd('\r')).Append('\n');
        }
        foreach (var e in entries.OrderBy(e => e.Level))
        {
            var world = kept.TryGetValue(e.Level, out var cells) ? cells[2] : "?";
            var length = cells is not null ? cells[3] : "? m";
            sb.Append(CultureInfo.InvariantCulture, $"| {e.Level} | {e.Name} | {world} | {length} | {Time(e)} |\n");
        }
        // A blank line ends the table before the end marker.
        sb.Append('\n').Append(readme.AsSpan(end));
        return sb.ToString();
    }

    /// <summary>The README of the source tree (found from the current folder and from this build up), or null.</summary>
    public static string? SourceReadme()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Vornadix.slnx")) && File.Exists(Path.Combine(dir.FullName, "README.md")))
                {
                    return Path.Combine(dir.FullName, "README.md");
                }
            }
        }
        return null;
    }

    private static string Time(MedalEntry e) => string.Create(CultureInfo.InvariantCulture, $"{e.AutopilotSeconds:0.00} s");

    private static List<(int Level, string[] Cells)>? Rows(string readme)
    {
        var begin = readme.IndexOf(BeginMarker, StringComparison.Ordinal);
        var end = readme.IndexOf(EndMarker, StringComparison.Ordinal);
        if (begin < 0 || end < begin)
        {
            return null;
        }
        var rows = new List<(int, string[])>();
        foreach (var line in readme[(begin + BeginMarker.Length)..end].Split('\n'))
        {
            if (IsRow(line, out var cells))
            {
                rows.Add((int.Parse(cells[0], CultureInfo.InvariantCulture), cells));
            }
        }
        return rows;
    }

    private static bool IsRow(string line, out string[] cells)
    {
        cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
        return line.TrimStart().StartsWith('|') && cells.Length == 5 && cells[0].Length > 0 && cells[0].All(char.IsAsciiDigit);
    }
}
