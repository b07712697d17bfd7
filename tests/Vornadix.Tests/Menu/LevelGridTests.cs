/*
 * Checks the level selection: which buttons are open, highlighted and scrolled to for a stored
 * number of completed levels, and what a press on a button or on its lock starts. Button names
 * count from 0 while labels and saved levels count from 1, and _load_level takes the level from
 * the name of the selected element. An accepted choice shows the loading panel and changes scene
 * about a second later, so tests run past that delay before they count loads. The chosen level and
 * the rewarded-advert flag are static, hence the GameStatics collection.
 */
using Vornadix.Cars;
using Vornadix.Menu;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Tests.Menu;

[Collection("GameStatics")]
public class LevelGridTests
{
    private static Transform Buttons(MenuHost h) => h.Menu.level_panel.Transform;

    /// <summary>
    /// Open means two things together: the button can be pressed and its lock, child 1, is hidden.
    /// </summary>
    private static bool IsOpen(Transform button) =>
        button.SceneObject.Get<Button>()!.Interactable && !button.GetChild(1).SceneObject.Active;

    /// <summary>
    /// With 5 levels completed, buttons 0 to 5 are open and button 5 is highlighted. With 45
    /// stored, the open buttons end at 39 and none is highlighted, as no button has that index. The
    /// scroll values fit (stored - 1) / 40: -0.025, 0.1 and 1.1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -0.025f)]
    [InlineData(5, 5, 0.1f)]
    [InlineData(45, 39, 1.1f)]
    public void The_grid_opens_levels_up_to_the_next_one_highlights_it_and_scrolls_to_it(int stored, int lastOpen, float scroll)
    {
        using var h = MenuHost.Start(p => p.SetInt(PrefKeys.LevelsUnlocked, stored));
        var buttons = Buttons(h);

        Assert.Equal(MenuHost.Levels, buttons.ChildCount);
        for (var i = 0; i < buttons.ChildCount; i++)
        {
            var b = buttons.GetChild(i);
            Assert.Equal((i + 1).ToString(), b.GetChild(0).SceneObject.Get<Text>()!.Value);
            Assert.Equal(i.ToString(), b.SceneObject.Name);
            // The lock repeats its button's index as its name, so a press on the lock can be
            // traced to the same level.
            Assert.Equal(i.ToString(), b.GetChild(1).SceneObject.Name);
            Assert.True(IsOpen(b) == (i <= lastOpen), $"button {i} open should be {i <= lastOpen}");
            Assert.True(b.SceneObject.Get<Animator>()!.Enabled == (i == stored), $"button {i} highlight");
        }
        Assert.Equal(scroll, Vornadix.Menu.MainMenu.GridScrollPosition(stored), 5);
        var view = h.Menu.levelSelection_panel.Transform.GetChild(0).SceneObject.Get<ScrollView>()!;
        // The raw position may lie outside 0 to 1, and the view holds it clamped: -0.025 becomes 0
        // and 1.1 becomes 1.
        Assert.Equal(Math.Clamp(scroll, 0f, 1f), view.HorizontalNormalizedPosition, 5);
    }

    [Fact]
    public void Pressing_button_7_stores_level_8_shows_the_loading_panel_and_hands_over_one_second_later()
    {
        using var h = MenuHost.Start(p => p.SetInt(PrefKeys.LevelsUnlocked, 7));
        h.Click("Canvas/MenuPanel/Play");
        var loads = h.Engine.Scenes.LoadCount;

        h.Click("Canvas/LevelSelection/Scroll/Levels/7");
        var chosenAt = h.Engine.Time.Time;
        Assert.Equal(8, SaveData._current_level_selected);
        Assert.True(h.Menu.loading_panel.Active);
        Assert.False(h.Menu.levelSelection_panel.Active);
        Assert.Contains("RequestInterstitial", h.AdCalls);

        h.Host.RunUntil(() => h.Engine.Scenes.ActiveIndex == 2, 3f, "the gameplay stand-in");
        // The wait is measured in engine time from the click, with a little room on both sides of
        // one second for whole frames.
        Assert.InRange(h.Engine.Time.Time - chosenAt, 0.95, 1.1);
        Assert.Equal(loads + 1, h.Engine.Scenes.LoadCount);
        Assert.NotNull(h.Engine.Find(MenuHost.GameplayMarker));
    }

    [Fact]
    public void Two_hand_overs_in_quick_succession_load_the_next_scene_once()
    {
        using var h = MenuHost.Start();
        h.Click("Canvas/MenuPanel/Play");
        var loads = h.Engine.Scenes.LoadCount;

        h.Click("Canvas/LevelSelection/Scroll/Levels/0");
        // This second hand-over arrives while the one from the click is still waiting. Three
        // seconds are enough for both to run out, so a double load would show in the count.
        h.Menu._change_scene();
        h.Host.RunSeconds(3f);

        Assert.Equal(2, h.Engine.Scenes.ActiveIndex);
        Assert.Equal(loads + 1, h.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void A_level_choice_from_an_element_that_is_not_a_level_number_does_nothing()
    {
        using var h = MenuHost.Start();
        h.Click("Canvas/MenuPanel/Play");
        // The Back button's name is not a number, so no level can be read from the selection.
        h.Engine.UI.Selected = h.Object("Canvas/LevelSelection/Back").Get<Button>();

        h.Menu._load_level();
        // Longer than the one second hand-over, so a scene change started by mistake would have
        // happened before the checks.
        h.Host.RunSeconds(1.5f);

        Assert.Equal(1, h.Engine.Scenes.ActiveIndex);
        Assert.True(h.Menu.levelSelection_panel.Active);
        Assert.False(h.Menu.loading_panel.Active);
        Assert.Contains(h.Engine.Log.Recent, l => l.Contains("not a level number", StringComparison.Ordinal));
    }

    [Fact]
    public void With_every_level_completed_the_grid_opens_them_all_and_the_showroom_starts_as_usual()
    {
        // Completing the last level records it, so "LevelsUnlocked" can equal the number of levels.
        using var h = MenuHost.Start(p => p.SetInt(PrefKeys.LevelsUnlocked, 10),
            [IntroScene.Build, MenuScene.Create(10, [.. CarLibrary.Templates]), e => e.Add(new SceneObject(MenuHost.GameplayMarker))]);
        var buttons = Buttons(h);
        Assert.Equal(10, buttons.ChildCount);
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(IsOpen(buttons.GetChild(i)), $"button {i} should be open"));
        // With 10 stored and buttons 0 to 9 there is no next level, so nothing is highlighted.
        Assert.All(Enumerable.Range(0, 10), i => Assert.False(buttons.GetChild(i).SceneObject.Get<Animator>()!.Enabled));
        Assert.Equal(1, h.Prefs.GetInt("vehicle2"));

        h.Click("Canvas/MenuPanel/Play");
        h.Click("Canvas/LevelSelection/Scroll/Levels/9");
        h.Host.RunSeconds(1.1f);
        Assert.Equal(10, SaveData._current_level_selected);
        Assert.NotNull(h.Engine.Find(MenuHost.GameplayMarker));
    }

    [Fact]
    public void A_lock_asks_for_a_rewarded_advert_for_its_level()
    {
        using var h = MenuHost.Start();
        h.Click("Canvas/MenuPanel/Play");

        // The lock's WATCH pill is part of the lock: a press on it asks for the advert too.
        var pill = h.Engine.Find("Canvas/LevelSelection/Scroll/Levels/3/3/Advert")!;
        Assert.Equal("WATCH", pill.Transform.Find("Text")!.SceneObject.Get<Platform.UI.Text>()!.Value);
        h.Host.ClickAt(pill.Get<Platform.UI.UiBox>()!.ScreenRect.Center);

        Assert.Equal(5, h.Menu.reward);
        Assert.Equal(4, SaveData._current_level_selected);
        Assert.Equal("ShowRewardedVideo", h.AdCalls[^1]);
        Assert.Equal(1, h.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_level_paid_by_an_advert_keeps_its_number_and_comes_back_to_the_level_selection()
    {
        using var h = MenuHost.Start();
        SaveData._current_level_selected = 13;
        Vornadix.Menu.MainMenu.isLevelPlayedByRewardedAd = true;
        // Without a selection there is no name to read, so the level can only come from the stored
        // 13, which the flag tells _load_level to keep.
        h.Engine.UI.Selected = null;
        var requests = h.AdCalls.Count(c => c == "RequestInterstitial");

        h.Menu._load_level();
        Assert.Equal(13, SaveData._current_level_selected);
        // An ordinary choice requests an interstitial, but one already paid for by an advert must
        // not add another request.
        Assert.Equal(requests, h.AdCalls.Count(c => c == "RequestInterstitial"));

        // Back in the menu after that level: straight to the level selection with the gameplay banner.
        h.RestartMenu();
        Assert.True(h.Menu.levelSelection_panel.Active);
        Assert.False(h.Menu.menu_panel.Active);
        Assert.Contains("SmallBannerShowGamePlay(BottomLeft)", h.AdCalls);
        // The flag is used up by this one return, so a later visit to the menu starts on the main
        // panel again.
        Assert.False(Vornadix.Menu.MainMenu.isLevelPlayedByRewardedAd);
    }
}
