using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;
using static Vornadix.Tests.Gameplay.OutcomeSteps;

namespace Vornadix.Tests.Gameplay;

[Collection("GameStatics")]
public sealed class RewardAndNextTests
{
    public enum DoubleAt
    {
        AfterCountUp,
        WhileTotalCounts,
        BeforeTotal,
        FirstFrame,
    }

    // Level 1, first completion with both lives: 55 coins, 200 before. Whenever it is pressed, the double pays twice
    // what the win paid (110), even while the panel is still counting its amounts up.
    [Theory]
    [InlineData(DoubleAt.AfterCountUp)]
    [InlineData(DoubleAt.WhileTotalCounts)]
    [InlineData(DoubleAt.BeforeTotal)]
    [InlineData(DoubleAt.FirstFrame)]
    public void Double_reward_pays_twice_the_levels_total_and_hides_its_button(DoubleAt when)
    {
        using var f = Start(level: 1, unlocked: 0, coins: 200);
        var ended = false;
        GameManager.LevelRewardsPaid += _ => ended = true;
        f.Win();
        var total = f.Gm.TotalCurrentCoins;
        switch (when)
        {
            case DoubleAt.AfterCountUp:
                f.Host.RunUntil(() => ended, 15f, "the end of the count-up");
                break;
            case DoubleAt.WhileTotalCounts:
                f.Host.RunUntil(() => Counting(total) && GameManager.ReadCoins(total.Value) >= 10, 10f, "the level total to count");
                break;
            case DoubleAt.BeforeTotal:
                f.Host.RunUntil(() => Counting(f.Gm.LivesCoinText), 10f, "the stars bonus to count");
                break;
        }
        if (when == DoubleAt.FirstFrame)
        {
            f.Gm.OnButtonPress("ReawardDouble");
        }
        else
        {
            f.Host.Click(WinPanel + "/Double");
        }
        Assert.Equal(3, f.Gm.reward);
        f.AdvertPaysOut();

        Assert.Equal(0, f.Gm.reward);
        Assert.False(f.Gm.adButton.Active);
        Assert.Equal("110", total.Value);
        Assert.Equal(255 + 110, f.Engine.Prefs.GetInt("coins"));
        // Pressed once more: the button is gone, so nothing more is paid; nor is a second advert started before it went.
        Assert.Throws<InvalidOperationException>(() => f.Host.Click(WinPanel + "/Double"));
        f.AdvertPaysOut();
        f.Gm.reward = 3;
        f.AdvertPaysOut();
        Assert.Equal(255 + 110, f.Engine.Prefs.GetInt("coins"));

        f.Host.RunUntil(() => ended, 15f, "the end of the count-up");
        Assert.Equal("110", total.Value);
        Assert.Equal("365", f.Gm.TotalMainCoinText.Value.Replace(",", "", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_reward_code_outside_one_to_three_only_clears_the_code(int code)
    {
        using var f = Start(level: 2, unlocked: 1, coins: 300);
        f.ReadyToDrive();
        f.Gm.reward = code;
        f.AdvertPaysOut();
        f.Host.RunSeconds(2f);
        Assert.Equal(0, f.Gm.reward);
        Assert.Equal(300, f.Engine.Prefs.GetInt("coins"));
        Assert.Equal(1, f.Engine.Prefs.GetInt("LevelsUnlocked"));
        Assert.Equal(2, SaveData._current_level_selected);
        Assert.False(f.Gm.loading_screen.Active);
        Assert.True(f.DrivingHudShown);
    }

    // level, saved "LevelsUnlocked", opened by an advert; then the scene loaded 1 s later and the level number.
    [Theory]
    [InlineData(4, 4, false, VornadixGame.GameplaySceneIndex, 5)] // from N - 1 to N
    [InlineData(5, 5, false, 1, 6)] // past the last level: the menu
    [InlineData(2, 0, true, 1, 3)] // a level opened by an advert: the menu
    [InlineData(1, 3, false, VornadixGame.GameplaySceneIndex, 2)]
    public void Next_loads_the_following_level_or_the_menu_and_unlocks_nothing(int level, int unlocked, bool byAdvert, int scene, int levelAfter)
    {
        using var f = Start(level, unlocked, byAdvert: byAdvert);
        f.ReadyToDrive();
        f.Gm.OnButtonPress("next");
        Assert.True(f.Gm.loading_screen.Active);
        f.Host.RunSeconds(0.9f);
        Assert.Equal(VornadixGame.GameplaySceneIndex, f.Engine.Scenes.ActiveIndex);
        var loads = f.Engine.Scenes.LoadCount;
        f.Host.RunSeconds(0.2f);
        Assert.Equal(loads + 1, f.Engine.Scenes.LoadCount);
        Assert.Equal(scene, f.Engine.Scenes.ActiveIndex);
        Assert.Equal(levelAfter, SaveData._current_level_selected);
        Assert.Equal(unlocked, f.Engine.Prefs.GetInt("LevelsUnlocked"));
    }

    [Fact]
    public void Repeated_next_through_completed_levels_never_raises_the_unlocked_level()
    {
        using var f = Start(level: 1, unlocked: 3);
        for (var level = 1; level <= 3; level++)
        {
            if (level > 1)
            {
                // The reloaded scene's car is released half a second in.
                f.Host.RunSeconds(1f);
            }
            f.Win();
            f.FinishCountUp();
            Assert.Equal(3, f.Engine.Prefs.GetInt("LevelsUnlocked"));
            f.Host.Click(WinPanel + "/Next");
            f.Host.RunSeconds(1.2f);
            Assert.Equal(level + 1, SaveData._current_level_selected);
        }
        Assert.Equal(3, f.Engine.Prefs.GetInt("LevelsUnlocked"));
        Assert.Equal(200 + (3 * 80), f.Engine.Prefs.GetInt("coins"));
    }

    // level, saved "LevelsUnlocked"; then "LevelsUnlocked" after the skip (5 levels).
    [Theory]
    [InlineData(2, 1, 2)] // not yet completed: marked completed
    [InlineData(2, 3, 3)] // already completed: unchanged
    [InlineData(4, 3, 3)] // N - 1: level N is loaded, N - 1 is not marked
    public void Skip_reward_marks_the_level_completed_below_the_last_two_and_loads_the_next(int level, int unlocked, int unlockedAfter)
    {
        using var f = Start(level, unlocked);
        f.ReadyToDrive();
        f.Fall();
        f.Host.Click(OfferPanel + "/Close");
        f.Host.RunUntil(() => f.Gm.level_fail.Active, 2f, "the fail panel");
        f.Settle();
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Gm.LvlNoTxtFail3.Value);

        f.Host.Click("Panel Canvas/Level Failed/Card/Skip");
        Assert.Equal(2, f.Gm.reward);
        f.AdvertPaysOut();
        Assert.Equal(unlockedAfter, f.Engine.Prefs.GetInt("LevelsUnlocked"));
        f.Host.RunSeconds(1.2f);
        Assert.Equal(VornadixGame.GameplaySceneIndex, f.Engine.Scenes.ActiveIndex);
        Assert.Equal(level + 1, SaveData._current_level_selected);
        Assert.Equal(level + 1, int.Parse(GameManager.Instance!.LvlNoTxt.Value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
