/*
 * Plays the game's real scene list from the intro onwards by clicking its buttons and waiting on
 * conditions with a time limit. The first test stops once level 1 has started; the second lets the
 * autopilot finish it, goes on to level 2 and returns to the menu to check coins and open levels.
 * Both rely on static state such as SaveData and GameManager.Instance, hence the shared
 * collection.
 */
using Vornadix.Ads;
using Vornadix.Gameplay;
using Vornadix.Platform.Input;
using Vornadix.SavedState;

namespace Vornadix.Tests.Menu;

/// <summary>The game as a player first meets it, through the game's own scene list.</summary>
[Collection("GameStatics")]
public class IntroToLevelTests
{
    [Fact]
    public void From_a_fresh_install_the_intro_leads_to_the_menu_and_the_level_1_button_starts_level_1()
    {
        using var h = MenuHost.Start(scenes: VornadixGame.Scenes, firstScene: 0);
        Assert.Equal(0, h.Engine.Scenes.ActiveIndex);

        h.Host.RunUntil(() => h.Engine.Scenes.ActiveIndex == 1 && Vornadix.Menu.MainMenu._instance is not null, 5f, "the menu after the intro");
        h.Host.RunFrames(2);
        Assert.Equal("200", h.Menu.coinText.Value);
        // The grid must hold one button per level file in the default course folder, so adding a
        // level file needs no change here.
        Assert.Equal(Vornadix.Courses.CourseLibrary.LevelFiles(Vornadix.Courses.CourseLibrary.DefaultDirectory).Count, h.Menu.level_panel.Transform.ChildCount);

        h.Click("Canvas/MenuPanel/Play");
        h.Click("Canvas/LevelSelection/Scroll/Levels/0");
        Assert.True(h.Menu.loading_panel.Active);

        h.Host.RunUntil(() => GameManager.Instance is not null, 3f, "the gameplay scene's level controller");
        h.Host.RunFrames(2);
        Assert.Equal(VornadixGame.GameplaySceneIndex, h.Engine.Scenes.ActiveIndex);
        Assert.Equal(1, SaveData._current_level_selected);
        Assert.Equal("1", GameManager.Instance!.LvlNoTxt.Value);
        Assert.Null(Vornadix.Menu.MainMenu._instance);
        Assert.Single(h.Engine.FindComponents<AdsManager>());
    }

    [Fact]
    public void A_first_session_plays_level_1_to_the_end_moves_on_and_comes_home_to_255_coins_and_two_open_levels()
    {
        using var h = MenuHost.Start(scenes: VornadixGame.Scenes, firstScene: 0);
        // Autoplay is static and would outlive this test, so the finally block switches it off
        // even when an assertion fails.
        VornadixGame.Autoplay = true;
        try
        {
            h.Host.RunUntil(() => h.Engine.Scenes.ActiveIndex == 1 && Vornadix.Menu.MainMenu._instance is not null, 5f, "the menu after the intro");
            h.Host.RunFrames(2);
            h.Click("Canvas/MenuPanel/Play");
            h.Click("Canvas/LevelSelection/Scroll/Levels/0");
            var paid = false;
            h.Host.RunUntil(() => GameManager.Instance is not null, 3f, "the gameplay scene");
            GameManager.LevelRewardsPaid += _ => paid = true;

            h.Host.RunUntil(() => paid, 120f, "the autopilot finishing level 1 and the count-up ending");
            // The fresh save starts with 200 coins, so level 1 paid 55.
            Assert.Equal(255, SaveData.Coins);
            Assert.Equal(1, SaveData.level);

            // GameManager.Instance is already set by level 1, so waiting for it alone would end at
            // once. The load count, taken before the click, shows that a new scene load has really
            // happened.
            var loads = h.Engine.Scenes.LoadCount;
            h.Click("Panel Canvas/Level Complete/Card/Next");
            h.Host.RunUntil(() => h.Engine.Scenes.LoadCount > loads && GameManager.Instance is not null, 3f, "level 2 after next");
            Assert.Equal(2, SaveData._current_level_selected);
            h.Host.RunSeconds(5f);

            // Home is chosen in the middle of level 2, so that level must add neither coins nor an
            // open level to the checks below.
            h.Host.TapKey(Key.Escape);
            h.Host.RunFrames(2);
            h.Click("Panel Canvas/Pause/Card/Home");
            h.Host.RunUntil(() => h.Engine.Scenes.ActiveIndex == 1 && Vornadix.Menu.MainMenu._instance is not null, 5f, "the menu after home");
            h.Host.RunFrames(2);

            Assert.Equal("255", h.Menu.coinText.Value.Replace(",", "", StringComparison.Ordinal));
            var buttons = h.Menu.level_panel.Transform;
            // One completed level opens buttons 0 and 1, which are levels 1 and 2; button 2 stays
            // locked.
            Assert.True(buttons.GetChild(0).SceneObject.Get<Platform.UI.Button>()!.Interactable);
            Assert.True(buttons.GetChild(1).SceneObject.Get<Platform.UI.Button>()!.Interactable);
            Assert.False(buttons.GetChild(2).SceneObject.Get<Platform.UI.Button>()!.Interactable);
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
    }
}
