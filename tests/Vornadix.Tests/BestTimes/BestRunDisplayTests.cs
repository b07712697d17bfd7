/*
 * Follows a best time from the saved preferences to the places where the player sees it. The level
 * tests seed the preferences, start a LevelFixture and drive into the finish through the Finish
 * helper, then compare the stored value and the win panel with the run clock. The menu tests start
 * a MenuHost, with stored values where needed, and read the level grid or click the ghost switch.
 * Expected texts are built with the game's own formatters wherever the run time is not known
 * beforehand.
 */
using Vornadix.BestTimes;
using Vornadix.Gameplay;
using Vornadix.Menu;
using Vornadix.Platform.Application;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.SavedState;
using Vornadix.Tests.Gameplay;
using Vornadix.Tests.Menu;

namespace Vornadix.Tests.BestTimes;

/// <summary>Where the best time and medal show: the HUD, the win panel and the level grid.</summary>
[Collection("GameStatics")]
public sealed class BestRunDisplayTests
{
    private static BestRun Records(LevelFixture level) => level.Gm.Get<BestRun>()!;

    /// <summary>
    /// Lets two seconds go by before crossing the line, so the run has a real time, and returns
    /// what the clock shows afterwards. The check on Finished comes first so that a run that was
    /// never recorded fails here and not in a later comparison.
    /// </summary>
    private static float Finish(LevelFixture level)
    {
        level.ReadyToDrive();
        level.Host.RunSeconds(2f);
        level.DriveInto(LevelFixture.FinishAt);
        Assert.True(Records(level).Finished, "the finish was not recorded");
        return level.Gm.Get<RunClock>()!.Elapsed;
    }

    [Fact]
    public void A_beaten_best_time_is_stored_at_the_finish_and_the_win_panel_says_NEW_BEST_with_the_difference()
    {
        // The old best is written before the level starts, because the HUD is expected to show it
        // before any driving is done.
        using var level = LevelFixture.Start(level: 2, prefs: p => p.SetFloat(PrefKeys.BestTime(2), 40f));
        var records = Records(level);
        Assert.Equal("BEST 0:40.00", records.hudBest!.Value);

        var time = Finish(level);

        Assert.Equal(time, SaveData.Prefs.GetFloat(PrefKeys.BestTime(2)));
        Assert.Equal(RunClock.Format(time), records.winTime!.Value);
        Assert.True(records.newBestBadge!.Active);
        // The difference is run minus old best, so a faster run is negative: 35 s against 40 s
        // gives -5.00.
        Assert.Equal(BestTimeStore.FormatDifference(time - 40f), records.newBestDifference!.Value);
        Assert.StartsWith("-", records.newBestDifference.Value, StringComparison.Ordinal);
        Assert.Equal("", records.winBest!.Value);
    }

    [Fact]
    public void A_slower_run_keeps_the_best_time_and_the_win_panel_shows_it_with_the_gap()
    {
        // Half a second cannot be beaten, since Finish alone waits longer than that before it
        // reaches the line.
        using var level = LevelFixture.Start(level: 2, prefs: p => p.SetFloat(PrefKeys.BestTime(2), 0.5f));

        var time = Finish(level);

        Assert.Equal(0.5f, SaveData.Prefs.GetFloat(PrefKeys.BestTime(2)));
        Assert.False(Records(level).newBestBadge!.Active);
        Assert.Equal("BEST 0:00.50\n" + BestTimeStore.FormatDifference(time - 0.5f), Records(level).winBest!.Value);
    }

    [Fact]
    public void A_level_without_a_medal_time_shows_no_medal_and_says_so_in_the_log()
    {
        // Level 150 has no medal time, so the fixture is given 150 levels to make it playable. The
        // best time still gets recorded; only the medal stays None.
        using var level = LevelFixture.Start(level: 150, levels: 150);

        Finish(level);

        Assert.Equal(Medal.None, Records(level).Medal);
        Assert.False(Records(level).winMedal!.Active);
        Assert.False(Records(level).hudMedal!.SceneObject.Active);
        Assert.Contains(level.Engine.Log.Recent, l => l.Contains("level 150 has none", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_quicker_than_the_racing_autopilot_on_level_1_earns_the_author_medal_on_the_win_panel()
    {
        using var level = LevelFixture.Start(level: 1);

        // The helper's run takes little more than its two second wait, far less than driving the
        // course would, which is how it gets under the racing time.
        Finish(level);

        Assert.Equal(Medal.Author, Records(level).Medal);
        Assert.True(Records(level).winMedal!.Active);
        Assert.Equal("AUTHOR", Records(level).winMedalName!.Value);
        Assert.Equal(MedalRules.Tint(Medal.Author), Records(level).winMedalImage!.Color);
    }

    [Fact]
    public void The_grid_shows_the_best_time_and_medal_of_open_levels_only()
    {
        // The limits are read from the shipped table, so the times stored below stay on the right
        // side of them when the table's figures change.
        var medals = MedalTable.Shipped(AppLog.InMemory());
        Assert.True(medals.TryGet(1, out var one), "the shipped medal table has no level 1");
        Assert.True(medals.TryGet(4, out var four), "the shipped medal table has no level 4");
        using var h = MenuHost.Start(p =>
        {
            p.SetInt(PrefKeys.LevelsUnlocked, 3);
            // Half a second under the racing time earns the author medal.
            p.SetFloat(PrefKeys.BestTime(4), four.RacingSeconds - 0.5f);
            // Exactly the racing time is not quicker than it, so this one earns gold: the author
            // medal needs a strictly faster run.
            p.SetFloat(PrefKeys.BestTime(1), one.RacingSeconds);
            p.SetFloat(PrefKeys.BestTime(2), 999f);
            // A negative number stands for a damaged save: level 3 is open, yet its record must
            // stay hidden.
            p.SetFloat(PrefKeys.BestTime(3), -1f);
            // A locked level's time (a save from elsewhere) stays off its lock.
            p.SetFloat(PrefKeys.BestTime(9), 10f);
        });
        var buttons = h.Menu.level_panel.Transform;
        // Levels count from 1 and children from 0, so level 4 is child 3. This relies on the grid
        // holding its buttons in level order.
        Transform Record(int level) => buttons.GetChild(level - 1).Find(MenuScene.LevelRecordName)!;

        Assert.True(Record(1).SceneObject.Active);
        Assert.Equal(RunClock.Format(one.RacingSeconds), Record(1).Find("Time")!.SceneObject.Get<Text>()!.Value);
        Assert.True(Record(1).Find("Medal")!.SceneObject.Active);
        Assert.Equal(MedalRules.Tint(Medal.Gold), Record(1).Find("Medal")!.SceneObject.Get<Image>()!.Color);
        Assert.True(Record(2).SceneObject.Active);
        Assert.False(Record(2).Find("Medal")!.SceneObject.Active, "999 s earns no medal");
        Assert.Equal(MedalRules.Tint(Medal.Author), Record(4).Find("Medal")!.SceneObject.Get<Image>()!.Color);
        Assert.False(Record(3).SceneObject.Active, "a stored time that is no time");
        Assert.False(Record(9).SceneObject.Active, "a locked level");
    }

    [Fact]
    public void The_settings_ghost_switch_starts_on_and_stores_its_state()
    {
        using var h = MenuHost.Start();
        var toggle = h.Menu.ghostToggle!;
        Assert.True(toggle.IsOn);
        // The settings card is opened first, as a player would, because the ghost switch sits on
        // it.
        h.Click("Canvas/MenuPanel/BottomBar/Settings");

        h.Click("Canvas/Settings/Card/Ghost");
        Assert.False(toggle.IsOn);
        // The fallback passed here is 1, so reading 0 proves that the switch really wrote its
        // state.
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.GhostCar, 1));
        h.Click("Canvas/Settings/Card/Ghost");
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.GhostCar, 1));
    }
}
