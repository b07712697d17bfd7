/*
 * Covers how a time becomes a medal, how the table of medal times is written, read and validated,
 * and how a driver's medals are tallied. Limits derive from a level's racing autopilot time
 * through MedalRules.For, and MedalTable applies them per level. Line builds entries from tick
 * counts, which Format, Parse and Problems then work on. The comparison tests at the end run
 * MedalComparison over six equal levels. Nothing is shared between tests but constant inputs.
 */
using Vornadix.BestTimes;
using Vornadix.Platform.Application;

namespace Vornadix.Tests.BestTimes;

public sealed class MedalTests
{
    /// <summary>
    /// Turns ticks into seconds at 0.02 s each, so ticks and times agree: 1500 ticks give 30 s, and
    /// the default 2000 give 40 s.
    /// </summary>
    private static MedalEntry Line(int level, int racingTicks, int autopilotTicks = 2000, float pace = 1f, string name = "") =>
        new(level, name, racingTicks, racingTicks * 0.02f, pace, autopilotTicks, autopilotTicks * 0.02f);

    /// <summary>
    /// Against 40 s the limits are below 40 for author, 41.2 for gold, 44 for silver and 50 for
    /// bronze, the last three inclusive. Times are judged as rounded to hundredths: 39.996 counts
    /// as 40.00 and misses author, while 41.204 counts as 41.20 and keeps gold. Zero, negative and
    /// NaN times earn nothing.
    /// </summary>
    [Theory]
    [InlineData(30f, Medal.Author)]
    [InlineData(39.99f, Medal.Author)]
    [InlineData(39.996f, Medal.Gold)]
    [InlineData(40f, Medal.Gold)]
    [InlineData(41.2f, Medal.Gold)]
    [InlineData(41.204f, Medal.Gold)]
    [InlineData(41.21f, Medal.Silver)]
    [InlineData(44f, Medal.Silver)]
    [InlineData(44.01f, Medal.Bronze)]
    [InlineData(50f, Medal.Bronze)]
    [InlineData(50.01f, Medal.None)]
    [InlineData(600f, Medal.None)]
    [InlineData(0f, Medal.None)]
    [InlineData(-5f, Medal.None)]
    [InlineData(float.NaN, Medal.None)]
    public void A_time_earns_author_under_the_racing_autopilot_gold_within_3_silver_within_10_and_bronze_within_25_percent(float seconds, Medal medal) =>
        Assert.Equal(medal, MedalRules.For(seconds, 40f));

    /// <summary>
    /// One second would beat any real time, so the None can come only from the unusable autopilot
    /// time.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(-40f)]
    public void No_medal_is_earned_against_an_autopilot_time_that_is_no_time(float autopilot) =>
        Assert.Equal(Medal.None, MedalRules.For(1f, autopilot));

    [Fact]
    public void The_generated_table_reads_back_with_its_limits_and_a_level_without_a_line_shows_no_medal_with_one_log_line()
    {
        // 1680 ticks are 33.6 s, the author limit; 3 percent more is 34.608, so the gold limit in
        // the text has to begin with 34.6.
        var sandyLine = Line(2, 1680, pace: 0.6f, name: "Sandy") with { RacingCarefulBridges = true };
        var text = MedalTable.Format([sandyLine, Line(1, 1500, name: "Harbour")]);
        Assert.Contains("\"gold\": 34.6", text, StringComparison.Ordinal);
        Assert.Contains("\"author\": 33.6", text, StringComparison.Ordinal);
        Assert.Contains(MedalTable.RegenerateCommand, text, StringComparison.Ordinal);
        using var log = AppLog.InMemory();

        var table = MedalTable.Parse(text);

        Assert.Equal([1, 2], table.Entries.Select(e => e.Level).Order());
        Assert.True(table.TryGet(2, out var sandy));
        // Records compare by value, so this covers the name, ticks, times, pace and bridge setting
        // in one go.
        Assert.Equal(sandyLine, sandy);
        Assert.Equal("0.6 careful", sandy.RacingStyle);
        // Level 1 has 30 s, so 29.99 is author and 30.9 exactly the gold limit. Level 2 has 33.6
        // s, so 36.9 lies just inside the silver limit of 36.96.
        Assert.Equal(Medal.Author, table.MedalFor(1, 29.99f));
        Assert.Equal(Medal.Gold, table.MedalFor(1, 30.9f));
        Assert.Equal(Medal.Silver, table.MedalFor(2, 36.9f));
        Assert.Equal(Medal.None, table.MedalFor(3, 1f, log));
        // Asked twice on purpose: the table must report a level without a line once, not at every
        // query.
        Assert.Equal(Medal.None, table.MedalFor(3, 1f, log));
        Assert.Single(log.Recent, l => l.Contains("level 3 has none", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are text that is no JSON, a line without times, one without racing values, a
    /// negative time, a pace of 1.5, a level given twice, and null for no file at all. Both lines
    /// of the doubled level are dropped, so that table ends up empty too.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"levels\": [{\"level\": 1}]}")]
    [InlineData("{\"levels\": [{\"level\": 1, \"autopilotTicks\": 10, \"autopilotTime\": 2}]}")]
    [InlineData("{\"levels\": [{\"level\": 1, \"racingPace\": 1, \"racingTicks\": 10, \"racingTime\": -2, \"autopilotTicks\": 10, \"autopilotTime\": 2}]}")]
    [InlineData("{\"levels\": [{\"level\": 1, \"racingPace\": 1.5, \"racingTicks\": 10, \"racingTime\": 2, \"autopilotTicks\": 10, \"autopilotTime\": 2}]}")]
    [InlineData("{\"levels\": [{\"level\": 1, \"racingPace\": 1, \"racingTicks\": 10, \"racingTime\": 2, \"autopilotTicks\": 10, \"autopilotTime\": 2}, {\"level\": 1, \"racingPace\": 1, \"racingTicks\": 10, \"racingTime\": 2, \"autopilotTicks\": 10, \"autopilotTime\": 2}]}")]
    [InlineData(null)]
    public void A_table_that_cannot_be_used_or_is_missing_gives_no_medals_and_one_log_line(string? text)
    {
        var path = Path.Combine(Path.GetTempPath(), $"vornadix-medals-{Guid.NewGuid():N}.json");
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }
        using var log = AppLog.InMemory();
        try
        {
            var table = MedalTable.Load(path, log);
            Assert.Empty(table.Entries);
            Assert.Single(log.Recent);
            Assert.Equal(Medal.None, table.MedalFor(1, 1f));
        }
        finally
        {
            // File.Delete does nothing for a file that does not exist, so the null row needs no
            // special case.
            File.Delete(path);
        }
    }

    /// <summary>
    /// RacingRun and AutopilotRun are the fresh tick counts for level 1, set against the table's
    /// 1558 and 1900. Says is null where no problem is expected.
    /// </summary>
    public sealed record Check(string Case, int RacingRun, int AutopilotRun, int LevelCount, string? Says, bool Careful = false);

    /// <summary>
    /// A single tick is enough to be reported, as 1901 against 1900 shows. Changed racing settings
    /// make a line stale even with equal ticks. A level count of 3 or 1 against a table of two
    /// gives the missing and the extra line.
    /// </summary>
    public static TheoryData<Check> Checks() =>
    [
        new("matching", 1558, 1900, 2, null),
        new("a racing time that moved", 1560, 1900, 2, "level 1's medal time is stale"),
        new("an everyday autopilot time that moved", 1558, 1901, 2, "level 1's autopilot time moved"),
        new("a run with other racing settings", 1558, 1900, 2, "level 1's medal time is stale", Careful: true),
        new("a level without a line", 1558, 1900, 3, "level 3 has no medal time"),
        new("a line for a level that is gone", 1558, 1900, 1, "a time for level 2, which does not exist"),
    ];

    [Theory]
    [MemberData(nameof(Checks))]
    public void Validation_names_a_stale_missing_or_extra_medal_time_with_the_command_that_writes_them_again(Check c)
    {
        var table = MedalTable.Of([Line(1, 1558, 1900), Line(2, 1680)]);
        var runs = new Dictionary<int, MedalEntry>();
        for (var level = 1; level <= c.LevelCount; level++)
        {
            // Level 1 alone varies with the case; the other levels run as the table has them, so
            // one problem at most is to be expected.
            runs[level] = level == 1 ? Line(1, c.RacingRun, c.AutopilotRun) with { RacingCarefulBridges = c.Careful } : Line(level, 1680);
        }

        var problems = table.Problems(runs, c.LevelCount);

        if (c.Says is null)
        {
            Assert.Empty(problems);
            return;
        }
        var problem = Assert.Single(problems);
        Assert.Contains(c.Says, problem, StringComparison.Ordinal);
        Assert.Contains(MedalTable.RegenerateCommand, problem, StringComparison.Ordinal);
    }
}

public sealed class MedalComparisonTests
{
    /// <summary>
    /// Six levels of 40 s each, so every level has the same limits: 41.2 for gold, 44 for silver
    /// and 50 for bronze.
    /// </summary>
    private static readonly MedalEntry[] Table =
        [.. Enumerable.Range(1, 6).Select(l => new MedalEntry(l, "", 2000, 40f, 1f, 2300, 46f))];

    public sealed record Driver(string Case, float[] Seconds, int Gold, int Bronze, bool WorthEarning);

    /// <summary>
    /// In the second row 39, 41 and 41.2 make three golds of six, more than a third. In the last,
    /// the two unfinished levels still count in the total, so four bronzes are 67 percent and fall
    /// short of four fifths.
    /// </summary>
    public static TheoryData<Driver> Drivers() =>
    [
        // Gold on two of six (a third), bronze on five (over four fifths): as medals should sit for a keyboard player.
        new("within reach", [41f, 41.2f, 43f, 44f, 49f, 60f], 2, 5, true),
        new("gold too easy", [39f, 41f, 41.2f, 43f, 44f, 49f], 3, 6, false),
        new("bronze out of reach", [41f, 43f, 51f, 52f, 53f, 60f], 1, 2, false),
        new("levels not finished count as none", [41f, 43f, 44f, 49f, float.NaN, float.NaN], 1, 4, false),
    ];

    [Theory]
    [MemberData(nameof(Drivers))]
    public void A_driver_s_medals_are_counted_over_every_level_and_judged_against_a_third_gold_and_four_fifths_bronze(Driver d)
    {
        var times = new Dictionary<int, float>();
        for (var i = 0; i < d.Seconds.Length; i++)
        {
            // NaN marks an unfinished level, which is left out of the dictionary; levels count
            // from 1, hence i + 1.
            if (!float.IsNaN(d.Seconds[i]))
            {
                times[i + 1] = d.Seconds[i];
            }
        }
        var driver = new MedalComparison.DriverTimes("keyboard", times);

        var tally = MedalComparison.Count(Table, driver);
        var text = MedalComparison.Format(Table, [driver]);

        Assert.Equal((d.Gold, d.Bronze, d.WorthEarning), (tally.GoldOrBetter, tally.BronzeOrBetter, tally.MedalsWorthEarning));
        Assert.Contains($"keyboard: author on {tally.Author}, gold or better on {d.Gold}, bronze or better on {d.Bronze} of 6 levels", text, StringComparison.Ordinal);
    }
}
