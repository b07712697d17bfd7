/*
 * Covers the coin bonuses on the More Coins panel: when one is locked, what it shows, that it pays
 * once, and that finishing its level unlocks it. The tests set the number of completed levels in
 * the preferences, open the panel with a click and read the bonus object's children. The last test
 * plays the level itself on autopilot instead of only storing the number. Saved coins and levels
 * are static state, so the class runs in the GameStatics collection.
 */
using Vornadix.Gameplay;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Tests.Menu;

[Collection("GameStatics")]
public class LevelBonusTests
{
    private const string Bonus5 = "Canvas/MoreCoins/Card/LevelBonus5";

    /// <summary>
    /// The preference is written while the host starts, so the menu already finds the completed
    /// levels when it is built. The caller owns the returned host and must dispose of it.
    /// </summary>
    private static MenuHost OpenMoreCoins(int levelsUnlocked)
    {
        var h = MenuHost.Start(p => p.SetInt(PrefKeys.LevelsUnlocked, levelsUnlocked));
        h.Click("Canvas/MenuPanel/BottomBar/MoreCoins");
        return h;
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_bonus_is_locked_until_its_level_is_completed(int levelsUnlocked, bool collectable)
    {
        using var h = OpenMoreCoins(levelsUnlocked);
        // The checks rely on the order of the children: 0 holds the reward with its amount, 1 is
        // the label and 2 carries the animator. Reordering them in the scene breaks this test.
        var bonus = h.Object(Bonus5).Transform;

        Assert.Equal(collectable, bonus.SceneObject.Get<Button>()!.Interactable);
        Assert.Equal(collectable ? "COLLECT" : "LOCK", bonus.GetChild(1).SceneObject.Get<Text>()!.Value);
        Assert.Equal(collectable, bonus.GetChild(0).SceneObject.Active);
        Assert.Equal(collectable, bonus.GetChild(2).SceneObject.Get<Animator>()!.Enabled);
        if (collectable)
        {
            Assert.Equal("250", bonus.GetChild(0).GetChild(0).SceneObject.Get<Text>()!.Value);
            Assert.Equal(new System.Numerics.Vector3(2f), bonus.GetChild(2).LocalScale);
        }
    }

    [Fact]
    public void A_bonus_pays_once_even_from_a_second_bonus_of_the_same_level_and_stays_hidden_after_a_restart()
    {
        using var h = OpenMoreCoins(5);
        var first = h.Object(Bonus5).Get<LevelBonus>()!;

        h.Click(Bonus5);
        // 200 coins at the start plus the 250 of this bonus.
        Assert.Equal(450, SaveData.Coins);
        Assert.False(first.SceneObject.Active);
        Assert.Equal(1, h.Prefs.GetInt("levelBonus5"));

        // The twin is a separate component that has never been collected, so only state shared
        // between bonuses, not a field of the first one, can stop it from paying.
        var twin = new SceneObject("Twin");
        twin.Add<LevelBonus>(b => b.levelNo = 5);
        first.Collect();
        twin.Get<LevelBonus>()!.Collect();
        Assert.Equal(450, SaveData.Coins);

        h.RestartMenu();
        h.Click("Canvas/MenuPanel/BottomBar/MoreCoins");
        // The level 10 bonus is still found, which shows that the panel is there and that only the
        // collected bonus is missing.
        Assert.Null(h.Engine.Find(Bonus5));
        Assert.NotNull(h.Engine.Find("Canvas/MoreCoins/Card/LevelBonus10"));
    }

    [Fact]
    public void A_bonus_shown_before_its_level_is_completed_changes_only_when_shown_again()
    {
        using var h = OpenMoreCoins(4);
        SaveData.level = 5;
        // The frame gives a bonus that polls the saved level the chance to change; the label must
        // still read LOCK, because the state is taken when the panel is shown.
        h.Host.RunFrame();
        Assert.Equal("LOCK", h.Object(Bonus5).Transform.GetChild(1).SceneObject.Get<Text>()!.Value);

        h.Click("Canvas/MoreCoins/Card/Back");
        h.Click("Canvas/MenuPanel/BottomBar/MoreCoins");
        Assert.Equal("COLLECT", h.Object(Bonus5).Transform.GetChild(1).SceneObject.Get<Text>()!.Value);
    }

    /// <summary>The bonuses for levels 15 and 20 are paid for levels that ship: finishing one for the first time in the
    /// real gameplay scene records it, and the next visit to the panel offers its bonus.</summary>
    [Theory]
    [InlineData(15, 750)]
    [InlineData(20, 1000)]
    public void Finishing_level_15_or_20_for_the_first_time_makes_its_bonus_collectable(int level, int reward)
    {
        // Storing level - 1 makes this level the next one to play, so its bonus starts one level
        // short: 14 completed levels for the bonus of 15.
        using var h = MenuHost.Start(p => p.SetInt(PrefKeys.LevelsUnlocked, level - 1), VornadixGame.Scenes);
        var path = $"Canvas/MoreCoins/Card/LevelBonus{level}";
        h.Click("Canvas/MenuPanel/BottomBar/MoreCoins");
        Assert.Equal("LOCK", h.Object(path).Transform.GetChild(1).SceneObject.Get<Text>()!.Value);

        VornadixGame.Autoplay = true;
        try
        {
            SaveData._current_level_selected = level;
            // The level is chosen by hand and its scene loaded directly, which leaves out the
            // level grid and its loading delay.
            h.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            var failed = false;
            VehicleController.LevelFailed += _ => failed = true;
            // A fall ends the wait too, so a failed run is reported as such at once instead of
            // after 150 seconds.
            h.Host.RunUntil(() => SaveData.is_game_completed || failed, 150f, $"level {level} to be finished");
            Assert.False(failed, $"the car fell on level {level}");
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
        Assert.Equal(level, h.Prefs.GetInt(PrefKeys.LevelsUnlocked));

        h.RestartMenu();
        h.Click("Canvas/MenuPanel/BottomBar/MoreCoins");
        var bonus = h.Object(path).Transform;
        Assert.True(bonus.SceneObject.Get<Button>()!.Interactable);
        Assert.Equal("COLLECT", bonus.GetChild(1).SceneObject.Get<Text>()!.Value);
        // Finishing the level may have paid coins of its own, so the balance is read just before
        // the click and only the bonus is measured.
        var coins = SaveData.Coins;
        h.Click(path);
        Assert.Equal(coins + reward, SaveData.Coins);
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.LevelBonus(level)));
    }
}
