using Vornadix.BestTimes;
using Vornadix.Platform.Application;

namespace Vornadix.Tests.BestTimes;

public sealed class MedalTests
{
    [Theory]
    [InlineData(30f, Medal.Gold)]
    [InlineData(40f, Medal.Gold)]
    [InlineData(42f, Medal.Gold)]
    [InlineData(42.004f, Medal.Gold)]
    [InlineData(42.01f, Medal.Silver)]
    [InlineData(46f, Medal.Silver)]
    [InlineData(46.01f, Medal.Bronze)]
    [InlineData(52f, Medal.Bronze)]
    [InlineData(52.01f, Medal.None)]
    [InlineData(600f, Medal.None)]
    [InlineData(0f, Medal.None)]
    [InlineData(-5f, Medal.None)]
    [InlineData(float.NaN, Medal.None)]
    public void A_time_earns_gold_within_5_silver_within_15_and_bronze_within_30_percent_of_the_autopilot(float seconds, Medal medal) =>
        Assert.Equal(medal, MedalRules.For(seconds, 40f));

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(-40f)]
    public void No_medal_is_earned_against_an_autopilot_time_that_is_no_time(float autopilot) =>
        Assert.Equal(Medal.None, MedalRules.For(1f, autopilot));

    [Fact]
    public void The_generated_table_reads_back_with_its_limits_and_a_level_without_a_line_shows_no_medal_with_one_log_line()
    {
        var text = MedalTable.Format([new MedalEntry(2, "Sandy", 1680, 33.6f), new MedalEntry(1, "Harbour", 1558, 31.16f)]);
        Assert.Contains("\"gold\": 35.28", text, StringComparison.Ordinal);
        Assert.Contains(MedalTable.RegenerateCommand, text, StringComparison.Ordinal);
        using var log = AppLog.InMemory();

        var table = MedalTable.Parse(text);

        Assert.Equal([1, 2], table.Entries.Select(e => e.Level).Order());
        Assert.Equal(Medal.Gold, table.MedalFor(1, 32.7f));
        Assert.Equal(Medal.Silver, table.MedalFor(2, 38f));
        Assert.Equal(Medal.None, table.MedalFor(3, 1f, log));
        Assert.Equal(Medal.None, table.MedalFor(3, 1f, log));
        Assert.Single(log.Recent, l => l.Contains("level 3 has none", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"levels\": [{\"level\": 1}]}")]
    [InlineData("{\"levels\": [{\"level\": 1, \"autopilotTicks\": 10, \"autopilotTime\": -2}]}")]
    [InlineData("{\"levels\": [{\"level\": 1, \"autopilotTicks\": 10, \"autopilotTime\": 2}, {\"level\": 1, \"autopilotTicks\": 10, \"autopilotTime\": 2}]}")]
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
            File.Delete(path);
        }
    }

    public sealed record Check(string Case, int StoredTicks, int RunTicks, int LevelCount, string? Says);

    public static TheoryData<Check> Checks() =>
    [
        new("matching", 1558, 1558, 2, null),
        new("stale", 1558, 1560, 2, "level 1's medal time is stale"),
        new("a level without a line", 1558, 1558, 3, "level 3 has no medal time"),
        new("a line for a level that is gone", 1558, 1558, 1, "a time for level 2, which does not exist"),
    ];

    [Theory]
    [MemberData(nameof(Checks))]
    public void Validation_names_a_stale_missing_or_extra_medal_time_with_the_command_that_writes_them_again(Check c)
    {
        var table = MedalTable.Of([new MedalEntry(1, "", c.StoredTicks, c.StoredTicks * 0.02f), new MedalEntry(2, "", 1680, 33.6f)]);
        var runs = new Dictionary<int, MedalEntry>();
        for (var level = 1; level <= c.LevelCount; level++)
        {
            runs[level] = level == 1 ? new MedalEntry(1, "", c.RunTicks, c.RunTicks * 0.02f) : new MedalEntry(level, "", 1680, 33.6f);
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
