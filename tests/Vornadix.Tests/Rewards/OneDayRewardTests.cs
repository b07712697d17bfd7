/*
 * Runs the free-coins tile of the menu through a whole simulated game, with a clock that the tests
 * move by hand. OpenFreeCoins starts a MenuHost and ShowFreeCoins brings up the panel; each test
 * then reads the tile through Timer and Clickable. Collecting stores a due date one day ahead
 * under PrefKeys.SavedDate, and the tests check how that date is written, read back after
 * RestartMenu and turned into a countdown. After a restart the panel has to be opened again before
 * the tile is read.
 */
using System.Globalization;
using Vornadix.Platform.Application;
using Vornadix.Platform.UI;
using Vornadix.Rewards;
using Vornadix.SavedState;
using Vornadix.Tests.Menu;

namespace Vornadix.Tests.Rewards;

/// <summary>
/// SaveData.Coins is static, so the balance is shared by the whole process. xUnit does not run
/// tests of one collection in parallel, which keeps other classes in this collection from changing
/// it midway.
/// </summary>
[Collection("GameStatics")]
public class OneDayRewardTests
{
    private const string Tile = "Canvas/MoreCoins/Card/OneDayReward";
    private static readonly DateTime Monday10 = new(2026, 3, 2, 10, 0, 0);

    /// <summary>
    /// The seed writes preferences before the menu starts, so a test can plant a saved date. The
    /// clock is local time at +01:00, which is why saved dates end in that offset.
    /// </summary>
    private static MenuHost OpenFreeCoins(Action<Vornadix.Platform.Preferences.PreferencesStore>? seed = null, DateTime? at = null)
    {
        var h = MenuHost.Start(seed, clock: new ManualClock(at ?? Monday10, TimeSpan.FromHours(1)));
        ShowFreeCoins(h);
        return h;
    }

    // The panel opens on the click's release; its components start on the frame after.
    private static void ShowFreeCoins(MenuHost h)
    {
        // A day later the daily calendar opens over the menu too.
        if (h.Menu.dailyReward_panel.Active)
        {
            h.Click("Canvas/DailyReward/Card/Close");
        }
        h.Click("Canvas/MenuPanel/BottomBar/MoreCoins");
        h.Host.RunFrame();
    }

    private static string Timer(MenuHost h) => h.Object(Tile + "/Timer").Get<Text>()!.Value;

    private static bool Clickable(MenuHost h) => h.Object(Tile).Get<Button>()!.Interactable;

    [Fact]
    public void A_fresh_install_offers_the_reward_at_once_and_collecting_pays_500_and_starts_the_day()
    {
        using var h = OpenFreeCoins();
        Assert.True(Clickable(h));
        Assert.Equal("Collect Reward!!", Timer(h));

        h.Click(Tile);

        Assert.Equal(PrefKeys.DefaultCoins + 500, SaveData.Coins);
        Assert.False(Clickable(h));
        Assert.Equal("23:59:59", Timer(h));
        // Parsing with the exact round-trip format also proves how the date was written. The
        // tolerance covers the clock time that passes between the click and this reading.
        var due = DateTimeOffset.ParseExact(h.Prefs.GetString(PrefKeys.SavedDate), "O", CultureInfo.InvariantCulture);
        Assert.Equal(h.Clock.LocalNow.AddDays(1), due, TimeSpan.FromSeconds(0.1));
    }

    /// <summary>
    /// WallMove is how far the clock jumps between collecting and coming back. Shown lists each
    /// accepted text, since a second may or may not have begun by the time the tile is read.
    /// </summary>
    public sealed record Restart(string Name, TimeSpan WallMove, string[] Shown, bool Clickable)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Restart> Restarts =>
    [
        // Collected at 10:00:00, back at 22:30:00: 11 h 30 min to go, the seconds already ticking.
        new("back the same evening", new TimeSpan(12, 30, 0), ["11:29:59", "11:30:0"], false),
        new("back a day later", TimeSpan.FromHours(24), ["Collect Reward!!"], true),
        // Set back two days: two days and 24 hours to wait, all of its hours shown.
        new("clock set back two days", TimeSpan.FromDays(-2), ["71:59:59", "72:0:0"], false),
    ];

    [Theory]
    [MemberData(nameof(Restarts))]
    public void After_collecting_a_restart_measures_the_countdown_against_the_clock(Restart c)
    {
        using var h = OpenFreeCoins();
        h.Click(Tile);

        h.Clock.Shift(c.WallMove);
        h.RestartMenu();
        ShowFreeCoins(h);

        Assert.Contains(Timer(h), c.Shown);
        Assert.Equal(c.Clickable, Clickable(h));
    }

    [Fact]
    public void With_the_clock_set_back_two_days_the_countdown_lasts_three_days()
    {
        using var h = OpenFreeCoins();
        h.Click(Tile);
        h.Clock.Shift(TimeSpan.FromDays(-2));
        h.RestartMenu();
        ShowFreeCoins(h);

        // The wait is now 72 hours, and this moves 71 of them, leaving one hour. Just over a
        // second of frames then brings the display to 0:59 and some seconds.
        h.Clock.Shift(TimeSpan.FromDays(2) + TimeSpan.FromHours(23));
        h.Host.RunSeconds(1.1f);
        Assert.False(Clickable(h), $"still counting, shows {Timer(h)}");
        Assert.StartsWith("0:59:", Timer(h), StringComparison.Ordinal);

        h.Clock.Shift(TimeSpan.FromHours(1));
        h.Host.RunSeconds(2.1f);
        Assert.True(Clickable(h));
    }

    [Fact]
    public void A_countdown_that_runs_out_while_shown_offers_the_reward_within_about_a_second()
    {
        // The saved date is three seconds ahead, so the tile starts out counting and runs out
        // while the panel stays open.
        var dueAt = Monday10.AddSeconds(3);
        using var h = OpenFreeCoins(p => p.SetString(PrefKeys.SavedDate,
            new DateTimeOffset(dueAt, TimeSpan.FromHours(1)).ToString("O", CultureInfo.InvariantCulture)));
        Assert.False(Clickable(h));
        Assert.Matches("^0:0:[0-3]$", Timer(h));

        h.Host.RunUntil(() => Clickable(h), 5f, "the reward to be offered");

        // The run stops once the tile is clickable, so this is how late the offer came: never
        // before the due time, and at most about one second after it.
        var late = h.Clock.Now - dueAt;
        Assert.InRange(late.TotalSeconds, 0.0, 1.1);
        Assert.Equal("Collect Reward!!", Timer(h));
    }

    [Fact]
    public void Closing_and_opening_the_panel_again_carries_on_the_countdown_from_the_clock()
    {
        using var h = OpenFreeCoins();
        h.Click(Tile);
        h.Click("Canvas/MoreCoins/Card/Back");

        h.Clock.Advance(TimeSpan.FromHours(24));
        ShowFreeCoins(h);

        Assert.True(Clickable(h));
        Assert.Equal("Collect Reward!!", Timer(h));
    }

    /// <summary>
    /// The first three values fail to parse, regional date forms included, and the reward is
    /// offered at once. The last is well formed but years away, and the wait is cut to one day,
    /// showing 23:59:59.
    /// </summary>
    [Theory]
    [InlineData("02.03.2026 10:00:00", "is not a date")]
    [InlineData("3/2/2026 10:00:00 AM", "is not a date")]
    [InlineData("", "is not a date")]
    [InlineData("2030-01-01T00:00:00.0000000+01:00", "too far ahead")]
    public void A_saved_date_that_does_not_read_back_is_logged_once_and_never_blocks_the_reward_for_long(string saved, string logged)
    {
        using var h = OpenFreeCoins(p => p.SetString(PrefKeys.SavedDate, saved));
        var lines = h.Engine.Log.Recent.Count(l => l.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(1, lines);

        if (logged == "too far ahead")
        {
            Assert.False(Clickable(h));
            Assert.Equal("23:59:59", Timer(h));
        }
        else
        {
            Assert.True(Clickable(h));
            Assert.Equal("Collect Reward!!", Timer(h));
        }

        // A second start must not add another log line, so the count stays at one over both
        // starts.
        h.RestartMenu();
        ShowFreeCoins(h);
        Assert.Equal(1, h.Engine.Log.Recent.Count(l => l.Contains(logged, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_saved_date_reads_back_the_same_under_another_regional_setting()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            using var h = OpenFreeCoins();
            // The date is written under German settings and read under American ones. One hour
            // passes in between, so 24 hours become 22:59:5x.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            h.Click(Tile);
            var text = h.Prefs.GetString(PrefKeys.SavedDate);

            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            h.Clock.Advance(TimeSpan.FromHours(1));
            h.RestartMenu();
            ShowFreeCoins(h);

            Assert.StartsWith("2026-03-03T10:00:00.", text, StringComparison.Ordinal);
            Assert.EndsWith("+01:00", text, StringComparison.Ordinal);
            Assert.StartsWith("22:59:5", Timer(h), StringComparison.Ordinal);
        }
        finally
        {
            // The culture outlives the test method's own objects, so it is put back even when an
            // assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_press_that_reaches_the_reward_while_it_counts_down_pays_nothing()
    {
        using var h = OpenFreeCoins();
        h.Click(Tile);
        var reward = h.Object(Tile).Get<oneDayReward>()!;

        // Calling the method directly goes round the disabled button, so the refusal has to come
        // from GetReward itself. The balance keeps just the first 500.
        reward.GetReward();

        Assert.Equal(PrefKeys.DefaultCoins + 500, SaveData.Coins);
    }

    /// <summary>
    /// Hours are total hours, so 47 is not shown as one day and 23. A negative span keeps its minus
    /// sign on the seconds.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 9, "5:3:9")]
    [InlineData(0, 0, 0, "0:0:0")]
    [InlineData(23, 59, 59, "23:59:59")]
    [InlineData(47, 59, 59, "47:59:59")]
    [InlineData(-0, 0, -1, "0:0:-1")]
    public void The_countdown_is_written_without_leading_zeros(int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, oneDayReward.Countdown(new TimeSpan(hours, minutes, seconds)));
}
