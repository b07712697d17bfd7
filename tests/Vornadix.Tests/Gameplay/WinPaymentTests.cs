/*
 * Checks that a win is stored at the finish and that no later input can pay it again, undo it or
 * leave the scene twice. Some cases call Win and act on the open panel; others drive into the
 * finish or fail volume to reach the moments before a panel shows. Button cases go through
 * PressInOneFrame, which raises several clicks with no frame between them, then run the host long
 * enough for the consequences to appear. Results are read from the stored preferences, the scene
 * load count and the statics in SaveData.
 */
using Vornadix.Platform.Hosting;
using Vornadix.Platform.UI;
using Vornadix.SavedState;
using static Vornadix.Tests.Gameplay.OutcomeSteps;

namespace Vornadix.Tests.Gameplay;

/// <summary>The win is paid when it happens, once, whatever the player presses and whenever.</summary>
[Collection("GameStatics")]
public sealed class WinPaymentTests
{
    // Level 1, first completion with both lives: 25 + 30 coins onto 200, and level 1 recorded as completed.
    [Theory]
    [InlineData(0.1f, "Home")]
    [InlineData(0.5f, "Home")]
    [InlineData(1.0f, "Retry")]
    [InlineData(2.0f, "Retry")]
    [InlineData(0.5f, "Next")]
    public void Leaving_the_win_panel_at_any_moment_keeps_the_coins_and_the_unlock_on_disk(float after, string button)
    {
        // The delays place the press at different stages of the count-up, from its first moments
        // to two seconds in. The stored result must be the same for all of them.
        using var f = Start(level: 1, unlocked: 0, coins: 200);
        f.Win();
        f.Host.RunSeconds(after);
        f.Host.Click(WinPanel + "/" + button);
        // Gives the scene change started by the button time to complete before the store is read.
        f.Host.RunSeconds(1.2f);

        Assert.Equal(255, f.Engine.Prefs.GetInt("coins"));
        Assert.Equal(1, f.Engine.Prefs.GetInt("LevelsUnlocked"));
        // Both were flushed together at the win: nothing is waiting for a later save.
        Assert.False(f.Engine.Prefs.IsDirty, "the win left unsaved changes");
    }

    [Fact]
    public void The_coins_and_the_unlock_are_stored_at_the_finish_before_any_panel()
    {
        using var f = Start(level: 2, unlocked: 1, coins: 200);
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FinishAt);
        // With the panel still closed, the balance checked next cannot have come from the count-up
        // or from a button.
        Assert.False(f.Gm.level_complete.Active);
        Assert.Equal(200 + 50 + 60, f.Engine.Prefs.GetInt("coins"));
        Assert.Equal(2, f.Engine.Prefs.GetInt("LevelsUnlocked"));
        Assert.False(f.Engine.Prefs.IsDirty, "the win left unsaved changes");

        // The panel shows the balance from before the win, then counts up to what is stored.
        f.Host.RunUntil(() => f.Gm.level_complete.Active, 5f, "the level-complete panel");
        f.Host.RunFrames(2);
        Assert.Equal("200", f.Gm.TotalMainCoinText.Value);
        f.FinishCountUp();
        Assert.Equal("310", f.Gm.TotalMainCoinText.Value);
        Assert.Equal(310, f.Engine.Prefs.GetInt("coins"));
    }

    [Fact]
    public void The_last_level_pays_its_first_completion_once_over_two_replays()
    {
        // Level 5 of 5 with level 4 completed: 125 + 150 the first time, then a replay's 50 + 30 each time.
        using var f = Start(level: 5, unlocked: 4, coins: 200);
        // 200 + 125 + 150 = 475, and the saved level rises from 4 to 5. That rise is what turns
        // the next two wins into replays.
        f.Win();
        f.FinishCountUp();
        Assert.Equal(475, f.Engine.Prefs.GetInt("coins"));
        Assert.Equal(5, f.Engine.Prefs.GetInt("LevelsUnlocked"));
        for (var replay = 1; replay <= 2; replay++)
        {
            f.Host.Click(WinPanel + "/Retry");
            // Retry loads the level again, so the next win must wait until the new scene is
            // running.
            f.Host.RunSeconds(1f);
            f.Win();
            f.FinishCountUp();
            // 555 after the first replay and 635 after the second. A replay pays flat amounts,
            // even on level 5.
            Assert.Equal(475 + (replay * 80), f.Engine.Prefs.GetInt("coins"));
            Assert.Equal("50", f.Gm.LevelCompleteCoinText.Value);
        }
        Assert.Equal(5, f.Engine.Prefs.GetInt("LevelsUnlocked"));
    }

    [Fact]
    public void A_fall_after_the_finish_does_nothing_and_the_win_is_paid_once()
    {
        using var f = Start(level: 1, unlocked: 0, coins: 200);
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FinishAt);
        // The car enters the fail volume while the win is already under way; the time that follows
        // would be enough for an offer to continue to appear.
        f.DriveInto(LevelFixture.FailAt);
        f.Host.RunSeconds(1.5f);
        Assert.False(SaveData.is_game_failed);
        Assert.False(f.Gm.tapToContinue.Active);

        // Continue is not on screen: pressed anyway it neither respawns nor clears the win.
        var car = f.Car;
        // Calls the handler directly, because there is no visible button to click at this point.
        f.Gm.OnButtonPress("Continue");
        Assert.Same(car, f.Car);
        Assert.True(SaveData.is_game_completed);
        // A second pass through the finish must not add another 55 coins or report the level
        // again.
        f.DriveInto(LevelFixture.FinishAt);

        f.Host.RunUntil(() => f.Gm.level_complete.Active, 5f, "the level-complete panel");
        f.FinishCountUp();
        Assert.Equal(255, f.Engine.Prefs.GetInt("coins"));
        Assert.Equal(2, f.Gm.lives);
        Assert.Single(f.Engine.Analytics.Recorded, e => e.Name == "level_complete");
    }

    /// <summary>
    /// Covers the same button twice, several different buttons at once, and Double both alone and
    /// ahead of a button that leaves.
    /// </summary>
    public static TheoryData<string[]> WinPanelPresses => new()
    {
        { new[] { "Next", "Next" } },
        { new[] { "Home", "Home" } },
        { new[] { "Retry", "Retry" } },
        { new[] { "Double", "Double" } },
        { new[] { "Next", "Retry", "Home", "Double" } },
        { new[] { "Double", "Home", "Next" } },
    };

    [Theory]
    [MemberData(nameof(WinPanelPresses))]
    public void Win_panel_buttons_pressed_in_its_first_frame_and_twice_in_one_frame_pay_once_and_leave_once(string[] buttons)
    {
        using var f = Start(level: 1, unlocked: 0, coins: 200);
        f.Win();
        // Taken after the win, so the load that started the level is not counted.
        var loads = f.Engine.Scenes.LoadCount;
        PressInOneFrame(f, WinPanel, buttons);
        f.Host.RunSeconds(1.5f);

        Assert.Equal(255, f.Engine.Prefs.GetInt("coins"));
        Assert.Equal(1, f.Engine.Prefs.GetInt("LevelsUnlocked"));
        // The first button that leaves decides where to; the others are too late.
        var leave = buttons.FirstOrDefault(b => b != "Double");
        // Double alone leaves nothing to find, so no load is expected. For Double, Home, Next the
        // answer is Home: one load, scene 1 and the selected level still 1. With Next first, the
        // level becomes 2 and the later Retry and Home change nothing.
        Assert.Equal(leave is null ? loads : loads + 1, f.Engine.Scenes.LoadCount);
        Assert.Equal(leave == "Next" ? 2 : 1, SaveData._current_level_selected);
        Assert.Equal(leave == "Home" ? 1 : VornadixGame.GameplaySceneIndex, f.Engine.Scenes.ActiveIndex);
    }

    [Theory]
    [InlineData("Use Lives/Continue")]
    [InlineData("Close")]
    [InlineData("Use Lives/Revive")]
    public void Offer_buttons_pressed_twice_in_its_first_frame_act_once(string button)
    {
        using var f = Start(level: 1, unlocked: 0, coins: 200);
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FailAt);
        f.Host.RunUntil(() => f.Gm.tapToContinue.Active, 3f, "the offer to continue");
        // Kept because f.Car gives the current car: after Continue this one must be destroyed and
        // another must have taken its place.
        var car = f.Car;
        PressInOneFrame(f, OfferPanel, [button, button]);
        f.Host.RunSeconds(1.5f);

        // Continue costs one life, so acting on both presses would leave 0 instead of 1. Close and
        // Revive leave both lives untouched.
        Assert.Equal(button.EndsWith("Continue", StringComparison.Ordinal) ? 1 : 2, f.Gm.lives);
        if (button.EndsWith("Continue", StringComparison.Ordinal))
        {
            Assert.True(car.IsDestroyed);
            Assert.False(f.Car.IsDestroyed);
        }
        Assert.Equal(button == "Close", f.Gm.level_fail.Active);
        Assert.Equal(200, f.Engine.Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData("Retry", "Retry")]
    [InlineData("Home", "Retry")]
    [InlineData("Skip", "Skip")]
    public void Fail_panel_buttons_pressed_twice_in_its_first_frame_leave_once(string first, string second)
    {
        using var f = Start(level: 2, unlocked: 1, coins: 200);
        f.ReadyToDrive();
        f.Fall();
        // The fail panel comes only after the offer to continue has been turned down.
        f.Host.Click(OfferPanel + "/Close");
        f.Host.RunUntil(() => f.Gm.level_fail.Active, 2f, "the fail panel");
        var loads = f.Engine.Scenes.LoadCount;
        PressInOneFrame(f, "Panel Canvas/Level Failed/Card", [first, second]);
        f.Host.RunSeconds(1.5f);

        // Skip stays in the loaded scene, while Retry and Home load exactly one. In the Home then
        // Retry row the first press wins, so the active scene is 1.
        Assert.Equal(first == "Skip" ? loads : loads + 1, f.Engine.Scenes.LoadCount);
        Assert.Equal(first == "Home" ? 1 : VornadixGame.GameplaySceneIndex, f.Engine.Scenes.ActiveIndex);
        Assert.Equal(2, SaveData._current_level_selected);
        Assert.Equal(200, f.Engine.Prefs.GetInt("coins"));
        Assert.Equal(1, f.Engine.Prefs.GetInt("LevelsUnlocked"));
    }

    /// <summary>Presses the buttons between two frames, as several inputs landing in the same frame would.</summary>
    private static void PressInOneFrame(LevelFixture f, string panel, string[] buttons)
    {
        // The list is built before any click is raised, so a first button that hides or unloads
        // the panel cannot keep the later ones from being found. A wrong path throws with its name
        // instead of pressing nothing.
        var pressed = buttons.Select(b => f.Engine.Find($"{panel}/{b}")?.Get<Button>()
            ?? throw new InvalidOperationException($"no button {panel}/{b}")).ToList();
        foreach (var button in pressed)
        {
            button.OnClick.Raise();
        }
    }
}
