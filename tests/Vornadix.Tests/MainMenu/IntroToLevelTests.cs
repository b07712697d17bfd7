/*
 * Drives the game from scene 0 without a player: it waits for the menu, presses two buttons, waits
 * for the gameplay scene and checks what the choice left behind. SaveData, GameManager.Instance
 * and MainMenu._instance are static, so the class joins the GameStatics collection, whose tests do
 * not run in parallel with one another.
 */
namespace Vornadix.Tests.MainMenu;

/// <summary>The game as a player first meets it, through the game's own scene list.</summary>
[Collection("GameStatics")]
public class IntroToLevelTests
{
    [Fact]
    public void From_a_fresh_install_the_intro_leads_to_the_menu_and_the_level_1_button_starts_level_1()
    {
        using var h = MenuHost.Start(scenes: VornadixGame.Scenes, firstScene: 0);
        Assert.Equal(0, h.Engine.Scenes.ActiveIndex);

        h.Host.RunUntil(() => h.Engine.Scenes.ActiveIndex == 1 && Vornadix.MainMenu._instance is not null, 5f, "the menu after the intro");
        h.Host.RunFrames(2);
        Assert.Equal("200", h.Menu.coinText.Value);
        Assert.Equal(Vornadix.Scenes.Menu.MenuScene.ShippedLevelCount(), h.Menu.level_panel.Transform.ChildCount);

        h.Click("Canvas/MenuPanel/Play");
        h.Click("Canvas/LevelSelection/Scroll/Levels/0");
        Assert.True(h.Menu.loading_panel.ActiveSelf);

        h.Host.RunUntil(() => GameManager.Instance is not null, 3f, "the gameplay scene's level controller");
        h.Host.RunFrames(2);
        Assert.Equal(VornadixGame.GameplaySceneIndex, h.Engine.Scenes.ActiveIndex);
        Assert.Equal(1, SaveData._current_level_selected);
        Assert.Equal("1", GameManager.Instance!.LvlNoTxt.Value);
        // Leaving the menu scene must clear its static instance, since waits for the menu test
        // that instance for null.
        Assert.Null(Vornadix.MainMenu._instance);
        Assert.Single(h.Engine.FindObjectsOfType<AdsManager>());
    }
}
