/*
 * Checks which menu panels show and hide as the player moves through the menu with Back, Escape,
 * the settings button, the quit dialog and the buttons that open panels. Each test starts its own
 * MenuHost, brings the panels into a state by clicks or by direct calls on the controller, and
 * then reads their Active flags. The Back cases are named in BackRows and looked up in Row, so a
 * name must stand in both. The banner tests read the recorded ad calls, which build up from the
 * start of the menu.
 */
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using MenuController = Vornadix.Menu.MainMenu;

namespace Vornadix.Tests.Menu;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel. These tests need that, because the
/// running menu is reached through the static MainMenu._instance.
/// </summary>
[Collection("GameStatics")]
public class MenuNavigationTests
{
    /// <summary>
    /// The names are keys into Row and also the text in failure messages. A name that Row does not
    /// know makes it throw ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> BackRows => new()
    {
        "not enough coins over the showroom",
        "daily reward over more coins",
        "daily reward over the main panel",
        "paint page",
        "tuning page",
        "garage second page",
        "control choice",
        "settings opened from the garage",
        "level selection",
        "more coins",
    };

    // Each row: how the panels stand before Back, and which panels must show (and not show) after it.
    private static (Action<MenuHost> Arrange, Func<MenuController, SceneObject[]> Shown, Func<MenuController, SceneObject[]> Hidden) Row(string row) => row switch
    {
        "not enough coins over the showroom" => (h =>
        {
            // Car 10 is locked and a fresh start has only 200 coins, so pressing Buy opens the
            // message instead of buying. Back then closes only the message and leaves the garage
            // open.
            h.Click("Canvas/MenuPanel/Garage");
            h.Menu.OpenSelection(10);
            h.Click("Canvas/GaragePanel/ShowroomPage/LockPanel/Buy");
        }, m => [m.garage_panel], m => [m.NotEnoughCoinsPanel, m.menu_panel]),
        "daily reward over more coins" => (h =>
        {
            // The daily reward is opened from the coins panel here, so Back must return there. The
            // next row opens it from the main panel and must end on that one instead.
            h.Click("Canvas/MenuPanel/BottomBar/MoreCoins");
            h.Click("Canvas/MoreCoins/Card/Daily");
        }, m => [m.moreCoins], m => [m.dailyReward_panel, m.menu_panel]),
        "daily reward over the main panel" => (h => h.Click("Canvas/MenuPanel/BottomBar/Daily"),
            m => [m.menu_panel], m => [m.dailyReward_panel, m.QuitButton]),
        "paint page" => (h =>
        {
            // Paint lies three steps deep: garage, customise page, paint. Back undoes only the
            // last one, so the customise page (child 1 of the garage) must show again. The body
            // panel's parent is checked because the page as a whole is what closes.
            h.Click("Canvas/MenuPanel/Garage");
            h.Click("Canvas/GaragePanel/ShowroomPage/UnlockPanel/Customise");
            h.Click("Canvas/GaragePanel/CustomisePage/Paint");
        }, m => [m.garage_panel, GarageChild(m, 1)], m => [m.body_panel.Transform.Parent!.SceneObject]),
        "tuning page" => (h =>
        {
            h.Click("Canvas/MenuPanel/Garage");
            h.Click("Canvas/GaragePanel/ShowroomPage/UnlockPanel/Customise");
            h.Click("Canvas/GaragePanel/CustomisePage/Tuning");
        }, m => [m.garage_panel, GarageChild(m, 1)], m => [m.rim_panel.Transform.Parent!.SceneObject]),
        "garage second page" => (h =>
        {
            h.Click("Canvas/MenuPanel/Garage");
            h.Click("Canvas/GaragePanel/ShowroomPage/UnlockPanel/Customise");
        }, m => [m.garage_panel, GarageChild(m, 0)], m => [GarageChild(m, 1)]),
        "control choice" => (h =>
        {
            // QuitButton must still show after this step, because the settings panel it returns to
            // also uses it. The rows that end on the main panel mostly expect it hidden.
            h.Click("Canvas/MenuPanel/BottomBar/Settings");
            h.Click("Canvas/Settings/Card/ControlsButton");
        }, m => [m.setting_panel, m.QuitButton], m => [m.control_panel]),
        "settings opened from the garage" => (h =>
        {
            // SettingPanel is called directly, as the garage is covering the main panel's own
            // settings button. Back leads to the main panel here and not to the garage the
            // settings were opened from.
            h.Click("Canvas/MenuPanel/Garage");
            h.Menu.SettingPanel();
        }, m => [m.menu_panel], m => [m.setting_panel, m.QuitButton, m.garage_panel]),
        "level selection" => (h => h.Click("Canvas/MenuPanel/Play"), m => [m.menu_panel], m => [m.levelSelection_panel, m.QuitButton]),
        "more coins" => (h => h.Click("Canvas/MenuPanel/BottomBar/MoreCoins"), m => [m.menu_panel], m => [m.moreCoins]),
        _ => throw new ArgumentOutOfRangeException(nameof(row), row, null),
    };

    /// <summary>
    /// Child 0 is the showroom page and child 1 the customise page, so these tests depend on the
    /// order of the garage panel's children.
    /// </summary>
    private static SceneObject GarageChild(MenuController m, int i) => m.garage_panel.Transform.GetChild(i).SceneObject;

    // The panels in the order the settings button looks for the one to replace.
    private static SceneObject[] SearchOrder(MenuController m) =>
    [
        m.control_panel, m.dailyReward_panel, m.menu_panel, m.moreCoins, m.garage_panel, m.setting_panel, m.levelSelection_panel,
        m.body_panel.Transform.Parent!.SceneObject, m.rim_panel.Transform.Parent!.SceneObject, m.quit_panel,
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_settings_replace_the_first_panel_showing_in_search_order(int first)
    {
        // Every panel from position "first" on is showing; 10 means none is, and the garage's second page goes.
        using var h = MenuHost.Start();
        var order = SearchOrder(h.Menu);
        for (var i = 0; i < order.Length; i++)
        {
            // With first = 3, for example, positions 0 to 2 are hidden and 3 to 9 show, so the
            // search must stop at moreCoins. With first = 10 the condition fails for all ten
            // panels.
            order[i].Active = i >= first;
        }
        // The customise page shows in every case, so that it can be seen to stay when a panel from
        // the list is found and to go only when none is.
        GarageChild(h.Menu, 1).Show();

        h.Menu.SettingPanel();

        Assert.True(h.Menu.setting_panel.Active);
        var replaced = first < order.Length ? order[first] : GarageChild(h.Menu, 1);
        // At position 5 the panel found is the settings panel itself, which must end up showing,
        // so it is left out of the hidden check.
        if (replaced != h.Menu.setting_panel)
        {
            Assert.False(replaced.Active, $"{replaced.Name} should have been replaced");
        }
        // Only the first match may be hidden. Panels further down the list keep their state even
        // though they were showing too.
        for (var i = first + 1; i < order.Length; i++)
        {
            Assert.True(order[i].Active, $"{order[i].Name} (position {i}) should still show when position {first} was found first");
        }
        // Active is compared with the search result: the customise page is hidden exactly when
        // first is 10, past the end of the list.
        Assert.Equal(first >= order.Length, !GarageChild(h.Menu, 1).Active);
    }

    [Theory]
    [MemberData(nameof(BackRows))]
    public void Back_takes_one_step_towards_the_main_panel(string row)
    {
        using var h = MenuHost.Start();
        var (arrange, shown, hidden) = Row(row);
        arrange(h);

        h.Menu.Back();

        // The panels are picked by functions that run after Back, so they are read from the menu
        // as it then stands.
        Assert.All(shown(h.Menu), p => Assert.True(p.Active, $"{p.Name} should show after Back ({row})"));
        Assert.All(hidden(h.Menu), p => Assert.False(p.Active, $"{p.Name} should be hidden after Back ({row})"));
    }

    [Fact]
    public void Back_out_of_the_showroom_shows_the_car_again_on_the_main_panel()
    {
        using var h = MenuHost.Start();
        h.Click("Canvas/MenuPanel/Garage");
        // The garage's car is kept for comparison, because leaving the garage replaces the object
        // rather than moving it.
        var before = h.Menu._current_vehicle_object;

        h.Click("Canvas/GaragePanel/Back");
        h.Host.RunFrame();

        Assert.True(h.Menu.menu_panel.Active);
        Assert.False(h.Menu.garage_panel.Active);
        Assert.NotNull(h.Menu._current_vehicle_object);
        Assert.NotSame(before, h.Menu._current_vehicle_object);
        // A new car alone is not enough: the old one must be destroyed as well, or two would stand
        // on the spot.
        Assert.True(before!.IsDestroyed);
    }

    [Fact]
    public void The_quit_confirmation_round_trip_places_and_removes_its_banners()
    {
        using var h = MenuHost.Start();
        // Starting the menu may already have recorded ad calls, so the count is noted and skipped
        // to compare only what the dialog adds. The order of the calls is part of the check.
        var start = h.AdCalls.Count;

        h.Click("Canvas/MenuPanel/BottomBar/Quit");
        Assert.True(h.Menu.quit_panel.Active);
        Assert.False(h.Menu.menu_panel.Active);
        Assert.Equal(["SmallBannerShow(TopLeft)", "SmallBannerShow2(BottomLeft)", "LargeBannerShow", "HideSmallBannerGamePlay"],
            h.AdCalls.Skip(start));

        var mid = h.AdCalls.Count;
        h.Click("Canvas/Quit/Card/No");
        Assert.True(h.Menu.menu_panel.Active);
        Assert.False(h.Menu.quit_panel.Active);
        Assert.Equal(["SmallBannerShow(Top)", "HideSmallBanner2", "HideLargeBanner", "HideSmallBannerGamePlay"], h.AdCalls.Skip(mid));

        h.Click("Canvas/MenuPanel/BottomBar/Quit");
        h.Click("Canvas/Quit/Card/Yes");
        Assert.True(h.Engine.App.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_and_the_pad_back_button_go_back(bool pad)
    {
        using var h = MenuHost.Start();
        h.Click("Canvas/MenuPanel/Play");

        if (pad)
        {
            // The press needs a frame of its own before the release is queued, or both changes
            // would arrive in the same frame. The shared RunFrame below then takes the release.
            h.Host.QueueInput(i => i.SetGamepadButton(GamepadButton.Back, true));
            h.Host.RunFrame();
            h.Host.QueueInput(i => i.SetGamepadButton(GamepadButton.Back, false));
        }
        else
        {
            h.Host.TapKey(Key.Escape);
        }
        h.Host.RunFrame();

        Assert.True(h.Menu.menu_panel.Active);
        Assert.False(h.Menu.levelSelection_panel.Active);
    }

    [Fact]
    public void The_gameplay_banner_is_placed_once_over_the_level_selection_and_anew_after_the_main_panel()
    {
        using var h = MenuHost.Start();
        h.Click("Canvas/MenuPanel/Play");
        // Asking again while the banner is up must not place a second one, so the count stays at 1
        // and isShown stays set.
        h.Menu.smartBannerShow();
        Assert.Equal(1, h.AdCalls.Count(c => c == "SmallBannerShowGamePlay(BottomLeft)"));
        Assert.True(h.Menu.isShown);

        // Back to the main panel hides the banner and clears isShown. Opening the settings can
        // then place it anew, which brings the total count to 2.
        h.Menu.Back();
        Assert.False(h.Menu.isShown);
        Assert.Equal("HideSmallBannerGamePlay", h.AdCalls[^1]);

        h.Click("Canvas/MenuPanel/BottomBar/Settings");
        Assert.Equal(2, h.AdCalls.Count(c => c == "SmallBannerShowGamePlay(BottomLeft)"));
    }

    [Fact]
    public void Every_panel_opens_from_a_button()
    {
        using var h = MenuHost.Start();
        var m = h.Menu;
        (string Button, Func<SceneObject> Panel)[] steps =
        [
            ("Canvas/MenuPanel/Play", () => m.levelSelection_panel), ("Canvas/LevelSelection/Back", () => m.menu_panel),
            ("Canvas/MenuPanel/Garage", () => m.garage_panel),
            ("Canvas/GaragePanel/ShowroomPage/UnlockPanel/Customise", () => m.garage_panel.Transform.GetChild(1).SceneObject),
            ("Canvas/GaragePanel/CustomisePage/Paint", () => m.body_panel), ("Canvas/GaragePanel/Back", () => m.garage_panel),
            ("Canvas/GaragePanel/CustomisePage/Tuning", () => m.rim_panel), ("Canvas/GaragePanel/Back", () => m.garage_panel),
            ("Canvas/GaragePanel/Back", () => m.garage_panel.Transform.GetChild(0).SceneObject),
            ("Canvas/GaragePanel/Back", () => m.menu_panel),
            ("Canvas/MenuPanel/BottomBar/Settings", () => m.setting_panel), ("Canvas/Settings/Card/ControlsButton", () => m.control_panel),
            ("Canvas/QuitButton", () => m.setting_panel), ("Canvas/QuitButton", () => m.menu_panel),
            ("Canvas/MenuPanel/BottomBar/MoreCoins", () => m.moreCoins), ("Canvas/MoreCoins/Card/Daily", () => m.dailyReward_panel),
            ("Canvas/DailyReward/Card/Close", () => m.moreCoins), ("Canvas/MoreCoins/Card/Back", () => m.menu_panel),
            ("Canvas/MenuPanel/BottomBar/Quit", () => m.quit_panel), ("Canvas/Quit/Card/No", () => m.menu_panel),
        ];
        // The steps form one walk in which each press starts from the panel the previous one left
        // open, so they cannot be reordered. The same garage Back button leads to different
        // places, depending on the page showing. Each panel is looked up after its press, and
        // ActiveInHierarchy also requires its parents to show.
        foreach (var (button, panel) in steps)
        {
            h.Click(button);
            Assert.True(panel().ActiveInHierarchy, $"after pressing {button}, {panel().Name} should show");
        }
    }
}
