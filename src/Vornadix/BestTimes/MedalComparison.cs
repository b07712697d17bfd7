using System.Globalization;
using System.Text;

namespace Vornadix.BestTimes;

/// <summary>
/// How the medals sit against the drivers we have: per level, the racing autopilot's time (which sets the medals) and
/// each driver's time with the medal it earns, then per driver how many levels it won gold or better and bronze or
/// better on. The validation prints it with the everyday autopilot as a driver; any other driver (a keyboard-like
/// player) is one more <see cref="DriverTimes"/> column.
/// </summary>
public static class MedalComparison
{
    /// <summary>Share of the levels a keyboard-like player may win gold on at the first try, and the share it must win
    /// at least bronze on: medals that are worth earning and still within reach.</summary>
    public const float MostGoldShare = 1f / 3f;

    public const float LeastBronzeShare = 4f / 5f;

    /// <summary>One driver's times by level, game seconds from GO to the finish; a level it did not finish is absent.</summary>
    public sealed record DriverTimes(string Name, IReadOnlyDictionary<int, float> Seconds);

    /// <summary>What a driver earned over the table's levels.</summary>
    public readonly record struct Tally(int Levels, int Author, int GoldOrBetter, int BronzeOrBetter)
    {
        /// <summary>Gold on at most a third of the levels, bronze on at least four fifths.</summary>
        public bool MedalsWorthEarning => Levels > 0 && GoldOrBetter <= Levels * MostGoldShare && BronzeOrBetter >= Levels * LeastBronzeShare;
    }

    /// <summary>The driver's medals over every level of <paramref name="table"/>; a level it did not finish counts as none.</summary>
    public static Tally Count(IReadOnlyCollection<MedalEntry> table, DriverTimes driver)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(driver);
        int author = 0, gold = 0, bronze = 0;
        foreach (var entry in table)
        {
            var medal = driver.Seconds.TryGetValue(entry.Level, out var s) ? MedalRules.For(s, entry.RacingSeconds) : Medal.None;
            author += medal == Medal.Author ? 1 : 0;
            gold += medal >= Medal.Gold ? 1 : 0;
            bronze += medal >= Medal.Bronze ? 1 : 0;
        }
        return new Tally(table.Count, author, gold, bronze);
    }

    /// <summary>The table as text: a header, one line per level, and a tally line per driver.</summary>
    public static string Format(IEnumerable<MedalEntry> table, IReadOnlyList<DriverTimes> drivers)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(drivers);
        var entries = table.OrderBy(e => e.Level).ToList();
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"{"level",5} {"racing",8} {"pace",-11}");
        foreach (var d in drivers)
        {
            text.Append(c, $" | {d.Name,14} {"medal",-6}");
        }
        text.AppendLine();
        foreach (var e in entries)
        {
            text.Append(c, $"{e.Level,5} {e.RacingSeconds,8:0.00} {e.RacingStyle,-11}");
            foreach (var d in drivers)
            {
                if (d.Seconds.TryGetValue(e.Level, out var s))
                {
                    text.Append(c, $" | {s,14:0.00} {MedalRules.Name(MedalRules.For(s, e.RacingSeconds)),-6}");
                }
                else
                {
                    text.Append(c, $" | {"-",14} {"",-6}");
                }
            }
            text.AppendLine();
        }
        foreach (var d in drivers)
        {
            var t = Count(entries, d);
            text.AppendLine(string.Create(c,
                $"{d.Name}: author on {t.Author}, gold or better on {t.GoldOrBetter}, bronze or better on {t.BronzeOrBetter} of {t.Levels} levels" +
                $" (a keyboard player should have gold on at most {MathF.Floor(t.Levels * MostGoldShare):0} and bronze on at least {MathF.Ceiling(t.Levels * LeastBronzeShare):0})"));
        }
        return text.ToString();
    }
}
