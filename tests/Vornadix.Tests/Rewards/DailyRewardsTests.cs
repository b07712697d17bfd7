/*
 * Checks the daily reward calendar through the real menu, from the time rules to the window's
 * texts and the stored values. CalendarHost starts the menu on a manual clock at a fixed Monday
 * evening, and its Claimed helper seeds an earlier claim a given number of hours before that.
 * Tests then move time by running frames, by advancing or shifting the clock, or through the debug
 * strip, and read the outcome from Logic, the tile states and the preferences. An available reward
 * of 0 means that no day is due, and 1 to 8 name the day. Tests that change the culture or the
 * static debug flag put it back in a finally block.
 */
using System.Globalization;
using System.Numerics;
using Vornadix.Rewards;
using Vornadix.SavedState;
using static Vornadix.Rewards.DailyRewardState;
using static Vornadix.Tests.Rewards.CalendarHost;

namespace Vornadix.Tests.Rewards;

[Collection("GameStatics")]
public class DailyRewardsTests
{
    [Fact]
    public void A_fresh_install_opens_the_window_on_day_1_and_claiming_pays_it_and_closes_the_window()
    {
        using var h = Start();
        Assert.True(h.Shows());
        Assert.Equal([UNCLAIMED_AVAILABLE, UNCLAIMED_UNAVAILABLE, UNCLAIMED_UNAVAILABLE, UNCLAIMED_UNAVAILABLE,
            UNCLAIMED_UNAVAILABLE, UNCLAIMED_UNAVAILABLE, UNCLAIMED_UNAVAILABLE, UNCLAIMED_UNAVAILABLE], States);
        Assert.Equal("You can claim your reward!", h.Text("Canvas/DailyReward/Card/TimeDue"));
        Assert.Equal(["100 Coins", "1000 Coins", "Nomad"], new[] { TileText(1), TileText(7), TileText(8) });
        // With day 1 still to be claimed there is no next day to unlock, so the advert button
        // stays hidden.
        Assert.False(Window.buttonWatchAd.SceneObject.Active);

        h.ClaimByButton();

        // The new player's 200 starting coins stay: the day's coins are added to the balance.
        Assert.Equal(PrefKeys.DefaultCoins + 100, SaveData.Coins);
        Assert.False(h.Shows());
        Assert.True(h.Object("Canvas/DailyRewardClaimed").Active);
        Assert.Equal("You got 100 Coins!", h.Text("Canvas/DailyRewardClaimed/Card/Message"));
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.LastReward));
        // The clock moves with the frames run, so the stamp is slightly past 20:00. The 0 after
        // the point allows less than a tenth of a second, and the offset is that of the manual
        // clock.
        Assert.Matches(@"^2026-03-02T20:00:00\.0\d{6}\+01:00$", h.Prefs.GetString(PrefKeys.LastRewardTime));

        h.Click("Canvas/DailyRewardClaimed/Card/Ok");
        Assert.False(Window.panelReward!.Active);
        h.Open();
        Assert.Equal([CLAIMED, UNCLAIMED_UNAVAILABLE], States[..2]);
        Assert.True(h.Object("Canvas/DailyReward/Card/Days").Transform.GetChild(0).Find("Well/Tick")!.SceneObject.Active);
        // Claiming and clicking have used up a few frames of the 24 hours, so the countdown is
        // already just below 24:00:00.
        Assert.Matches(@"^Come back in <size=45><color=orange>23:59:5\d</color></size> for your next reward$", h.Text("Canvas/DailyReward/Card/TimeDue"));
        Assert.Equal("Watch Ads <size=45><color=orange>0/2</color></size> times to unlock Next Day Reward", h.Text("Canvas/DailyReward/Card/WatchAdText"));
    }

    [Fact]
    public void Enter_claims_the_due_day_Escape_closes_the_prize_and_Enter_closes_the_reopened_window()
    {
        using var h = Start();
        // Gives the window that opened by itself one frame before the key arrives.
        h.Host.RunFrame();

        h.Host.TapKey(Vornadix.Platform.Input.Key.Enter);
        h.Host.RunFrames(2);
        Assert.Equal(PrefKeys.DefaultCoins + 100, SaveData.Coins);
        Assert.False(h.Shows());

        // Escape closes the prize popup, and only that.
        h.Host.TapKey(Vornadix.Platform.Input.Key.Escape);
        h.Host.RunFrame();
        Assert.False(Window.panelReward!.Active);
        Assert.True(h.Menu.menu_panel.Active);
        Assert.False(h.Menu.quit_panel.Active);

        h.Open();
        // Nothing is due now, so the same key that claimed before only closes the window.
        h.Host.TapKey(Vornadix.Platform.Input.Key.Enter);
        h.Host.RunFrames(2);
        Assert.False(h.Shows());
        Assert.True(h.Menu.menu_panel.Active);
    }

    /// <summary>
    /// One visit after an earlier claim: the day last claimed, the hours since then (negative when
    /// the claim lies ahead of the clock), the day expected to be due and the number of tiles
    /// expected to show as claimed.
    /// </summary>
    public sealed record Return(string Name, int LastDay, double HoursAgo, int Available, int ClaimedTiles)
    {
        /// <summary>
        /// Gives the test runner the short name instead of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Walks the edges of the rule. Under 24 hours nothing is due; from exactly 24 up to but not
    /// including 48 the next day is; from 48 on the streak ends and day 1 returns with no tile
    /// claimed. So 48 - 1/60 hours, or 47:59, after day 5 still gives day 6. After day 8 the cycle
    /// restarts at 25 hours already, and negative hours count as none.
    /// </summary>
    public static TheoryData<Return> Returns =>
    [
        new("day 1 claimed 23:59 ago", 1, 23.0 + (59.0 / 60.0), 0, 1),
        new("day 1 claimed 24 h ago", 1, 24.0, 2, 1),
        new("day 5 claimed 47:59 ago", 5, 48.0 - (1.0 / 60.0), 6, 5),
        new("day 5 claimed 48 h ago: the streak is broken", 5, 48.0, 1, 0),
        new("day 8 claimed a day ago: a new cycle", 8, 25.0, 1, 0),
        new("day 3 claimed, then the clock set back two days: no time has passed", 3, -48.0, 0, 3),
        new("day 3 claimed, then the clock set back 12 hours", 3, -12.0, 0, 3),
    ];

    [Theory]
    [MemberData(nameof(Returns))]
    public void Coming_back_offers_the_day_the_time_since_the_last_claim_allows(Return c)
    {
        using var h = Start(Claimed(c.LastDay, c.HoursAgo));

        Assert.Equal(c.Available, Logic.availableReward);
        // The window opens by itself exactly when a day is due.
        Assert.Equal(c.Available > 0, h.Shows());
        Assert.Equal(c.ClaimedTiles, States.Count(s => s == CLAIMED));
        if (c.Available > 0)
        {
            // Days count from 1 and tiles from 0.
            Assert.Equal(UNCLAIMED_AVAILABLE, States[c.Available - 1]);
            h.ClaimByButton();
            Assert.Equal(c.Available, h.Prefs.GetInt(PrefKeys.LastReward));
        }
    }

    [Fact]
    public void With_the_window_open_the_next_day_becomes_claimable_when_24_hours_have_passed_in_real_time()
    {
        using var h = Start(Claimed(1, 23.0 + (59.0 / 60.0)));
        h.Open();
        // One minute is left at the start, and the frames run since decide whether it reads
        // 00:01:00 or 00:00:59.
        Assert.Matches(@">00:0[01]:\d\d<", h.Text("Canvas/DailyReward/Card/TimeDue"));
        // Paused: the calendar clock runs on real time.
        h.Engine.Time.TimeScale = 0f;

        // The missing minute has to pass on the clock; 70 seconds leaves a margin before the wait
        // gives up.
        h.Host.RunUntil(() => Logic.availableReward == 2, 70f, "day 2 to become claimable");

        // Ties the change to the 24-hour mark: a day due much sooner or later than 60 seconds
        // after the start would fail here.
        Assert.InRange(h.Clock.Now - Monday20, TimeSpan.FromSeconds(59), TimeSpan.FromSeconds(61));
        Assert.True(h.Object("Canvas/DailyReward/Card/Claim").Active);
        Assert.Equal("You can claim your reward!", h.Text("Canvas/DailyReward/Card/TimeDue"));
    }

    [Fact]
    public void A_claim_ahead_of_the_clock_counts_as_no_time_passed_with_one_log_line_and_the_full_wait_shown()
    {
        // The clock was set back a day after the claim: 48 hours remain until the next day.
        using var h = Start(Claimed(1, -24.0));
        h.Open();
        h.Host.RunFrames(5);
        // Losing and regaining focus makes the calendar take the device clock again. The early
        // claim is met a second time, yet may not be logged twice.
        h.Engine.NotifyFocus(false);
        h.Engine.NotifyFocus(true);
        h.Host.RunFrames(2);

        Assert.Equal(0, Logic.availableReward);
        // The stored claim lies 24 hours ahead and the next day is due 24 hours after it, which
        // makes 48 hours less the few frames run.
        Assert.Matches(@">47:59:5\d<", h.Text("Canvas/DailyReward/Card/TimeDue"));
        Assert.Equal(1, h.LogCount("ahead of the clock"));
    }

    [Fact]
    public void Moving_the_clock_back_a_day_and_forward_again_makes_no_day_due_early()
    {
        // Day 1 claimed a moment ago; the clock goes back a day and a minute, then forward again.
        using var h = Start(Claimed(1, 0.0));
        var aDayAndAMinute = TimeSpan.FromDays(1) + TimeSpan.FromMinutes(1);
        // The first shift leaves the claim 24:01 ahead of the clock, the second brings it back to
        // about zero hours ago. Counting the forward jump alone would give 24:01 and wrongly make
        // day 2 due.
        foreach (var shift in new[] { -aDayAndAMinute, aDayAndAMinute })
        {
            h.Clock.Shift(shift);
            h.Engine.NotifyFocus(false);
            h.Engine.NotifyFocus(true);
            h.Host.RunFrame();
            Assert.Equal(0, Logic.availableReward);
        }
    }

    [Fact]
    public void A_clock_changed_while_the_game_runs_counts_once_the_game_comes_back()
    {
        using var h = Start(Claimed(1, 2.0));
        h.Open();

        // The player sets the device clock a day on: the calendar keeps its own real-time clock...
        h.Clock.Shift(TimeSpan.FromDays(1));
        h.Host.RunFrames(3);
        // By the device clock the claim is now 26 hours old, but the running calendar still counts
        // 2.
        Assert.Equal(0, Logic.availableReward);

        // ...until the game comes back to the front.
        h.Engine.NotifyFocus(false);
        h.Engine.NotifyFocus(true);
        h.Host.RunFrame();
        // Coming back takes over the device time: 2 + 24 = 26 hours, within the window from 24 to
        // 48, so day 2 is due.
        Assert.Equal(2, Logic.availableReward);
        Assert.True(Window.buttonClaim.SceneObject.Active);
    }

    [Theory]
    [InlineData(false, "Nomad", "You got Nomad!", 3f)]
    [InlineData(true, "5000 Coins", "You got 5000 Coins!", 1f)]
    public void Day_8_gives_the_car_or_once_it_is_owned_5000_of_day_1s_coins(bool owned, string tile, string message, float pictureScale)
    {
        using var h = Start(p =>
        {
            // Claimed returns an action, which is run here on the same store so that the owned car
            // can be added to it.
            Claimed(7, 25.0)(p);
            if (owned)
            {
                // A value of 1 under the vehicle's key marks it as owned, and the same key is read
                // back after the claim.
                p.SetInt(PrefKeys.Vehicle(11), 1);
            }
        });
        Assert.Equal(8, Logic.availableReward);
        Assert.Equal(tile, TileText(8));

        h.ClaimByButton();

        Assert.Equal(message, h.Text("Canvas/DailyRewardClaimed/Card/Message"));
        // The car itself brings no coins; only the replacement prize changes the balance.
        Assert.Equal(owned ? PrefKeys.DefaultCoins + 5000 : PrefKeys.DefaultCoins, SaveData.Coins);
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.Vehicle(11)));
        // The prize picture is scaled by what is shown, 3 for the car and 1 for the coins.
        Assert.Equal(new Vector3(pictureScale), h.Object("Canvas/DailyRewardClaimed/Card/PictureSpot/Picture").Transform.LocalScale);
        Assert.True(Window.is8Day);
    }

    [Fact]
    public void Closing_the_window_after_day_8_starts_a_new_cycle_a_second_later()
    {
        using var h = Start(Claimed(7, 25.0));
        h.ClaimByButton();
        h.Click("Canvas/DailyRewardClaimed/Card/Ok");
        h.Open();
        // The claim of day 8 alone does not restart the calendar. Nothing is due until the window
        // has been closed.
        Assert.Equal(0, Logic.availableReward);

        h.Click("Canvas/DailyReward/Card/CloseButton");
        // The two waits bracket the one-second delay: at 0.9 seconds the claim is still stored, at
        // 1.1 it is gone.
        h.Host.RunSeconds(0.9f);
        Assert.True(h.Prefs.HasKey(PrefKeys.LastReward));
        h.Host.RunSeconds(0.2f);

        Assert.False(h.Prefs.HasKey(PrefKeys.LastReward));
        Assert.False(h.Prefs.HasKey(PrefKeys.LastRewardTime));
        // The entries are already removed; one more frame lets the calendar work out its state
        // anew.
        h.Host.RunFrame();
        Assert.Equal(1, Logic.availableReward);
        Assert.Equal(0, States.Count(s => s == CLAIMED));
    }

    [Fact]
    public void Two_watched_adverts_make_the_next_day_claimable_at_once_and_the_unlock_survives_a_restart()
    {
        // Two hours after the claim, 22 are still missing, so only the adverts can make day 2 due
        // here.
        using var h = Start(Claimed(1, 2.0));
        h.Open();
        Assert.True(h.Object("Canvas/DailyReward/Card/WatchAd").Active);

        h.WatchAdvertToTheEnd();
        Assert.Equal("Watch Ads <size=45><color=orange>1/2</color></size> times to unlock Next Day Reward", h.Text("Canvas/DailyReward/Card/WatchAdText"));
        Assert.Equal(0, Logic.availableReward);

        h.WatchAdvertToTheEnd();
        h.Host.RunFrame();
        Assert.Equal(2, Logic.availableReward);
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.DailyRewardAdverts));
        // The unlock works by moving the calendar's clock on by 24 hours: 2 + 24 = 26 hours since
        // the claim, which makes day 2 due. The offset is stored at once, and the advert count
        // starts again from 0.
        Assert.Equal(24, h.Prefs.GetInt(PrefKeys.DebugTime));

        // The player quits before claiming: what the two adverts bought is still there.
        h.RestartMenu();
        Assert.Equal(2, Logic.availableReward);
        Assert.True(h.Shows());
        h.ClaimByButton();
        // Day 2 pays 200 coins, and it was the only claim made in this test.
        Assert.Equal(PrefKeys.DefaultCoins + 200, SaveData.Coins);
        Assert.Equal(0, Logic.availableReward);
        // The next day is due 24 hours of real time after this claim, not sooner.
        Assert.InRange(Logic.GetTimeDifference(), TimeSpan.FromHours(23.99), TimeSpan.FromHours(24));
    }

    [Fact]
    public void Claiming_when_nothing_is_due_logs_the_attempt_and_changes_nothing()
    {
        using var h = Start(Claimed(3, 5.0));
        var stored = h.Prefs.GetString(PrefKeys.LastRewardTime);

        // Calls the logic directly, since the window offers no claim when nothing is due. Each
        // call logs its own line, hence the count of 2.
        Logic.ClaimPrize();
        Logic.ClaimPrize();

        Assert.Equal(2, h.LogCount("Error! The player is trying to claim the same reward twice."));
        Assert.Equal(PrefKeys.DefaultCoins, SaveData.Coins);
        Assert.Equal(3, h.Prefs.GetInt(PrefKeys.LastReward));
        Assert.Equal(stored, h.Prefs.GetString(PrefKeys.LastRewardTime));
    }

    /// <summary>
    /// The two cultures write dates in different orders and with different separators, so a stamp
    /// that followed the current culture would fail in at least one direction.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "de-DE")]
    public void The_claim_time_is_stored_in_the_round_trip_format_and_read_back_under_another_culture(string writeCulture, string readCulture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(writeCulture);
            using var h = Start();
            h.ClaimByButton();
            var stored = h.Prefs.GetString(PrefKeys.LastRewardTime);

            CultureInfo.CurrentCulture = new CultureInfo(readCulture);
            // The claim was stamped no later than the present time, so 24 hours more reach the
            // mark for day 2.
            h.Clock.Advance(TimeSpan.FromHours(24));
            h.RestartMenu();

            Assert.Matches(@"^2026-03-02T20:00:00\.\d{7}\+01:00$", stored);
            Assert.Equal(DateTimeOffset.ParseExact(stored, "O", CultureInfo.InvariantCulture), Logic.lastRewardTime);
            Assert.Equal(2, Logic.availableReward);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A stored value that is broken, the day expected to be due after it is read, and a piece of
    /// the log line it should cause. Stored holds either a string or an int, and the test picks the
    /// setter by that type.
    /// </summary>
    public sealed record BadValue(string Name, string Key, object Stored, int Available, string Logged)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each value is laid over a claim of day 2 made three hours ago. An unusable claim time counts
    /// as no claim, so day 1 is due. A corrected last day of 0 or 8 still has the three-hour-old
    /// time beside it, so nothing is due. The huge clock offset, even when cut to 87600 hours, lies
    /// far beyond 48, so the streak is broken and day 1 is due.
    /// </summary>
    public static TheoryData<BadValue> BadValues =>
    [
        new("claim time in a regional format", PrefKeys.LastRewardTime, "02.03.2026 19:00:00", 1, "which is not a date"),
        new("claim time in the far future", PrefKeys.LastRewardTime, "9999-12-31T23:59:59.9999999+00:00", 1, "too far ahead"),
        new("negative last day", PrefKeys.LastReward, -3, 0, "read as 0"),
        new("last day past the calendar", PrefKeys.LastReward, 12, 0, "read as 8"),
        new("negative clock offset", PrefKeys.DebugTime, -5, 0, "read as 0"),
        new("clock offset of ages", PrefKeys.DebugTime, int.MaxValue, 1, "read as 87600"),
        new("advert count above two", PrefKeys.DailyRewardAdverts, 7, 0, "read as 2"),
    ];

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_broken_stored_value_is_logged_once_and_read_as_its_nearest_sound_value(BadValue c)
    {
        using var h = Start(p =>
        {
            // Runs first, so that the broken value replaces the sound one instead of being
            // overwritten by it.
            Claimed(2, 3.0)(p);
            if (c.Stored is string text)
            {
                p.SetString(c.Key, text);
            }
            else
            {
                p.SetInt(c.Key, (int)c.Stored);
            }
        });
        // The value is met at the start, over several frames and again after a restart, so a line
        // written on each reading would push the count above one.
        h.Open();
        h.Host.RunFrames(3);
        h.RestartMenu();
        h.Open();

        Assert.Equal(1, h.LogCount(c.Logged));
        Assert.Equal(c.Available, Logic.availableReward);
        if (c.Key == PrefKeys.DailyRewardAdverts)
        {
            // Two adverts were as good as watched: the next one unlocks the day rather than never.
            Assert.Contains(">2/2<", h.Text("Canvas/DailyReward/Card/WatchAdText"), StringComparison.Ordinal);
            h.WatchAdvertToTheEnd();
            h.Host.RunFrame();
            Assert.Equal(3, Logic.availableReward);
        }
    }

    [Fact]
    public void The_debug_strip_shows_only_when_asked_for_and_moves_the_calendar_on()
    {
        // This host is gone before the flag is set, so the plain start is seen without the debug
        // strip.
        using (var plain = Start(Claimed(1, 1.0)))
        {
            plain.Open();
            Assert.False(Window.panelDebug!.Active);
        }

        VornadixGame.DebugRewards = true;
        try
        {
            using var h = Start(Claimed(1, 1.0));
            h.Open();
            Assert.True(h.Object("Canvas/DailyReward/Debug").Active);

            h.Click("Canvas/DailyReward/Debug/AdvanceDay");
            // The strip moves the calendar on by 24 hours, so the claim is 25 hours old and day 2
            // is due.
            Assert.Equal(2, Logic.availableReward);
            Assert.Contains(h.Engine.Log.Recent, l => l.Contains("lastreward 1", StringComparison.Ordinal));

            h.Click("Canvas/DailyReward/Debug/Reset");
            h.Host.RunFrame();
            Assert.Equal(1, Logic.availableReward);
            // Reset removes the stored claim as well, which is why day 1 is on offer again as on a
            // new install.
            Assert.False(h.Prefs.HasKey(PrefKeys.LastReward));
        }
        finally
        {
            VornadixGame.DebugRewards = false;
        }
    }

    [Fact]
    public void Each_claim_stores_the_clock_offset_in_whole_hours_and_a_restart_measures_from_it()
    {
        VornadixGame.DebugRewards = true;
        try
        {
            // Day 1 claimed two hours ago; the debug strip moves the calendar clock on by a day and half an hour.
            using var h = Start(Claimed(1, 2.0));
            h.Open();
            h.Click("Canvas/DailyReward/Debug/AdvanceDay");
            // The offset is now 24:30, which makes the claim 26:30 old and day 2 due.
            Logic.debugTime += TimeSpan.FromMinutes(30);
            Assert.Equal(2, Logic.availableReward);
            // Moving the debug clock alone stores nothing; the offset is written with the claim
            // below.
            Assert.Equal(0, h.Prefs.GetInt(PrefKeys.DebugTime));

            h.ClaimByButton();
            Assert.Equal(24, h.Prefs.GetInt(PrefKeys.DebugTime));

            // Claimed on the moved clock: after a restart the whole hours of the offset are read back, so the next day
            // is a day and the dropped half hour away.
            h.RestartMenu();
            h.Open();
            h.Host.RunFrame();
            Assert.Equal(TimeSpan.FromHours(24), Logic.debugTime);
            Assert.Equal(0, Logic.availableReward);
            // The claim was stamped on a clock 24:30 ahead, but the restarted one is only 24:00
            // ahead, so the claim lies half an hour in the future. Adding the 24-hour wait gives
            // 24:30:00, less the few frames run.
            Assert.Matches(@">(24:29:5\d|24:30:00)<", h.Text("Canvas/DailyReward/Card/TimeDue"));
        }
        finally
        {
            VornadixGame.DebugRewards = false;
        }
    }

    /// <summary>
    /// Hours are the total and do not roll over into days: 49:00:01 is held as 2 days, 1 hour and 1
    /// second, yet must not be shown as 01:00:01.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 9, "05:03:09")]
    [InlineData(23, 59, 59, "23:59:59")]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(49, 0, 1, "49:00:01")]
    [InlineData(47, 59, 59, "47:59:59")]
    public void The_come_back_time_shows_two_digit_hours_minutes_and_seconds(int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, DailyRewardsCore.GetFormattedTime(new TimeSpan(hours, minutes, seconds)));
}
