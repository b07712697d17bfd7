/*
 * Checks the garage's showroom: which car is on show, whether it is owned, and how it can be
 * unlocked by levels, adverts or coins. SaveData.Vehicle_index is the car on show, while
 * Vehicle_Selected follows it only when that car is owned; many of the tests turn on this
 * difference. Most tests open the garage through OpenGarage, move with Next or OpenSelection, and
 * then read the lock panel and the class strip by child position. Those positions are fixed in the
 * helpers and the expected arrays, so a change in the order of the children breaks the tests.
 */
using Vornadix.Cars;
using Vornadix.Menu;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Tests.Menu;

[Collection("GameStatics")]
public class ShowroomTests
{
    private const string Page = "Canvas/GaragePanel/ShowroomPage/";

    /// <summary>
    /// Reads the child's own Active flag, which can be true while the lock panel around it is
    /// hidden.
    /// </summary>
    private static bool LockChild(MenuHost h, int i) => h.Menu.vehicle_lock_Panel.Transform.GetChild(i).SceneObject.Active;

    /// <summary>
    /// The text sits in the first child of each lock-panel entry. It can be read while the panel is
    /// hidden, which lets the tests check a counter after the car is unlocked.
    /// </summary>
    private static string LockText(MenuHost h, int i) =>
        h.Menu.vehicle_lock_Panel.Transform.GetChild(i).GetChild(0).SceneObject.Get<Text>()!.Value;

    /// <summary>
    /// Returns the class numbers whose animator has "play" set. Class c is child c of the strip, so
    /// counting starts at 1. An empty result means no class is marked, as for car 0.
    /// </summary>
    private static int[] Playing(MenuHost h)
    {
        var strip = h.Menu.ClassDisplayObj.Transform;
        return [.. Enumerable.Range(1, 5).Where(c => strip.GetChild(c).SceneObject.Get<Animator>()!.GetBool("play"))];
    }

    private static int[] LockChildrenShown(MenuHost h) => [.. Enumerable.Range(0, 5).Where(i => LockChild(h, i))];

    /// <summary>
    /// The seed is applied before the menu starts, so ownership that depends on saved levels is
    /// already settled when the garage opens.
    /// </summary>
    private static MenuHost OpenGarage(Action<Platform.Preferences.PreferencesStore>? seed = null)
    {
        var h = MenuHost.Start(seed);
        h.Click("Canvas/MenuPanel/Garage");
        return h;
    }

    [Fact]
    public void A_fresh_install_shows_car_0_owned_and_selected_with_no_class_playing()
    {
        using var h = OpenGarage();

        Assert.Equal(0, SaveData.Vehicle_index);
        Assert.Equal(0, SaveData.Vehicle_Selected);
        Assert.False(h.Menu._previous_button.Active);
        Assert.True(h.Menu._next_button.Active);
        Assert.True(h.Menu.vehicle_unlock_Panel.Active);
        Assert.False(h.Menu.vehicle_lock_Panel.Active);
        Assert.Empty(Playing(h));
        Assert.Equal(CarLibrary.Profile(0).Name, h.Object(Page + "Nameplate/Name").Get<Text>()!.Value);
    }

    [Fact]
    public void The_figures_under_the_name_follow_the_car_on_show()
    {
        using var h = OpenGarage();
        var figures = h.Object(Page + "FiguresPlate/" + ShowroomNameplate.FiguresName).Get<Text>()!;
        Assert.Equal("TOP 160 km/h   230 N m   GRIP 1.05   1,050 kg   FRONT DRIVE", figures.Value);

        h.Click(Page + "Next");
        // The figures follow the car on later frames rather than within the click, so the frames
        // must run before the text is read.
        h.Host.RunFrames(2);
        Assert.Equal(ShowroomNameplate.FiguresOf(CarLibrary.Profile(1)), figures.Value);
        Assert.EndsWith("REAR DRIVE", figures.Value);
        h.Menu.OpenSelection(3);
        h.Host.RunFrames(2);
        Assert.EndsWith("ALL-WHEEL DRIVE", figures.Value);
    }

    [Fact]
    public void The_car_on_show_stands_in_garage_mode_on_its_spot()
    {
        using var h = OpenGarage();
        var car = h.Menu._current_vehicle_object!.Get<CarController>()!;
        // The car gets a second to settle before its speed and position are measured; a small
        // remaining motion below 0.3 m/s is accepted.
        h.Host.RunSeconds(1f);

        Assert.True(car.OnDisplay);
        Assert.False(car.AcceptsInput);
        Assert.True(car.Speed < 0.3f, $"the car on show moves at {car.Speed:0.00} m/s");
        Assert.InRange(car.Transform.Position.X, -0.2f, 0.2f);
    }

    [Fact]
    public void Next_on_the_last_car_keeps_the_last_car()
    {
        using var h = OpenGarage();
        var last = CarLibrary.Count - 1;
        h.Menu.OpenSelection(last);
        Assert.False(h.Menu._next_button.Active);

        // The Next button is hidden on the last car and cannot be clicked, so the method behind it
        // is called directly to show that the index does not run past the list.
        h.Menu._load_vehicle("next");

        Assert.Equal(last, SaveData.Vehicle_index);
        Assert.True(h.Menu._previous_button.Active);
        Assert.False(h.Menu._next_button.Active);
    }

    [Fact]
    public void Car_1_asks_for_level_1_or_one_advert_and_the_advert_unlocks_and_selects_it()
    {
        using var h = OpenGarage();
        h.Click(Page + "Next");

        Assert.True(h.Menu.vehicle_lock_Panel.Active);
        // Child 1 holds the level message and child 4 the counter for one advert, the two ways to
        // get a class 1 car.
        Assert.Equal([1, 4], LockChildrenShown(h));
        Assert.Equal("COMPLETE LEVEL 1 TO UNLOCK THIS CAR!", LockText(h, 1));
        Assert.Equal("0/1", LockText(h, 4));
        Assert.Equal(1, h.Menu.reward);
        Assert.Equal([1], Playing(h));
        // Showing a locked car does not select it, so car 0 stays the one to drive.
        Assert.Equal(0, SaveData.Vehicle_Selected);

        h.Click(Page + "LockPanel/Adverts1/Watch");
        Assert.Equal("ShowRewardedVideo", h.AdCalls[^1]);
        // The click only has to reach the ad service. The test then delivers the reward itself,
        // passing the kind the menu set for this car.
        h.Menu.RewardVehicleAdvert(h.Menu.reward);

        Assert.Equal(1, SaveData.Vehicle_Selected);
        Assert.Equal(1, h.Prefs.GetInt("vehicle1"));
        Assert.True(h.Menu.vehicle_unlock_Panel.Active);
        Assert.False(h.Menu.vehicle_lock_Panel.Active);
        Assert.Equal("1/1", LockText(h, 4));
    }

    // Stored "LevelsUnlocked" at a menu start against the cars it owns: car 1 from level 1, car 2 from level 3.
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(10, 1, 1)]
    public void Completed_levels_own_car_1_from_level_1_and_car_2_from_level_3(int levels, int car1, int car2)
    {
        // Levels are turned into owned cars when the menu starts, so the value has to be seeded.
        // With 2 levels, for example, car 1 is owned and car 2 is not yet.
        using var h = MenuHost.Start(p => p.SetInt(PrefKeys.LevelsUnlocked, levels));
        Assert.Equal(car1, h.Prefs.GetInt("vehicle1"));
        Assert.Equal(car2, h.Prefs.GetInt("vehicle2"));
        // No other car comes with levels.
        Assert.All(Enumerable.Range(3, 12), i => Assert.Equal(0, h.Prefs.GetInt("vehicle" + i)));
    }

    // Each class's first and last car: the strip child that plays, the lock-panel children shown, the advert kind,
    // and the counter text (child, text) where the class has one.
    [Theory]
    [InlineData(1, 1, new[] { 1, 4 }, 1, 4, "0/1")]
    [InlineData(2, 1, new[] { 1, 4 }, 1, 4, "0/1")]
    [InlineData(3, 2, new[] { 3 }, 2, 3, "0/2")]
    [InlineData(5, 2, new[] { 3 }, 2, 3, "0/2")]
    [InlineData(6, 3, new[] { 0, 2 }, 3, 2, "0/3")]
    [InlineData(8, 3, new[] { 0, 2 }, 3, 2, "0/3")]
    [InlineData(9, 4, new[] { 0 }, 0, -1, "")]
    [InlineData(11, 4, new[] { 0 }, 0, -1, "")]
    [InlineData(12, 5, new[] { 0 }, 0, -1, "")]
    [InlineData(14, 5, new[] { 0 }, 0, -1, "")]
    public void Each_class_starts_and_ends_at_its_index_boundary(int car, int cls, int[] lockChildren, int reward, int counter, string count)
    {
        using var h = OpenGarage();
        // The rows give the index ranges 1-2, 3-5, 6-8, 9-11 and 12-14 for classes 1 to 5. Testing
        // both ends of each range catches a boundary that is off by one.
        h.Menu.OpenSelection(car);
        Assert.Equal(car, SaveData.Vehicle_index);
        Assert.Equal([cls], Playing(h));
        Assert.Equal(lockChildren, LockChildrenShown(h));
        Assert.Equal(reward, h.Menu.reward);
        // Classes 4 and 5 have no advert counter: their rows pass -1 as the child and expect
        // reward 0, so no text is read.
        if (counter >= 0)
        {
            Assert.Equal(count, LockText(h, counter));
        }
        // Only class 1 cars come with levels, and the number in the message differs within the
        // class: level 1 for car 1, level 3 for car 2.
        if (cls == 1)
        {
            Assert.Equal($"COMPLETE LEVEL {(car == 1 ? 1 : 3)} TO UNLOCK THIS CAR!", LockText(h, 1));
        }
    }

    [Fact]
    public void Completing_level_1_owns_car_1_from_the_next_menu_start_and_showing_it_selects_it()
    {
        using var h = OpenGarage(p => p.SetInt(PrefKeys.LevelsUnlocked, 1));
        Assert.Equal(1, h.Prefs.GetInt("vehicle1"));
        Assert.Equal(0, h.Prefs.GetInt("vehicle2"));

        h.Click(Page + "Next");
        Assert.True(h.Menu.vehicle_unlock_Panel.Active);
        Assert.Equal(1, SaveData.Vehicle_Selected);
        // The level text is set even though the car is owned; only the panel that holds it is
        // hidden.
        Assert.Equal("COMPLETE LEVEL 1 TO UNLOCK THIS CAR!", LockText(h, 1));
    }

    [Fact]
    public void Car_4_needs_two_adverts()
    {
        using var h = OpenGarage();
        h.Menu.OpenSelection(3);
        h.Click(Page + "Next");
        Assert.Equal(4, SaveData.Vehicle_index);
        Assert.Equal([3], LockChildrenShown(h));
        Assert.Equal(2, h.Menu.reward);

        // The argument is the kind of reward, not a number of adverts: each call counts one
        // advert, so the first gives "1/2" and the car stays locked.
        h.Menu.RewardVehicleAdvert(2);
        Assert.Equal("1/2", LockText(h, 3));
        Assert.True(h.Menu.vehicle_lock_Panel.Active);
        Assert.Equal(0, SaveData.Vehicle_Selected);

        h.Menu.RewardVehicleAdvert(2);
        Assert.Equal("2/2", LockText(h, 3));
        Assert.False(h.Menu.vehicle_lock_Panel.Active);
        Assert.Equal(4, SaveData.Vehicle_Selected);
        // The value stored under "24" matches the 2 adverts counted in the text, so progress is
        // kept in the preferences and not just on the panel.
        Assert.Equal(2, h.Prefs.GetInt("24"));
    }

    [Fact]
    public void Car_7_shows_its_price_and_three_advert_counter_and_buying_with_exactly_15000_selects_it()
    {
        // The coins equal the price exactly, so the purchase must accept equality and leave 15000
        // - 15000 = 0.
        using var h = OpenGarage(p => p.SetInt(PrefKeys.Coins, 15000));
        h.Menu.OpenSelection(7);
        Assert.Equal([0, 2], LockChildrenShown(h));
        Assert.Equal("15000", LockText(h, 0));
        Assert.Equal("0/3", LockText(h, 2));
        Assert.Equal([3], Playing(h));

        h.Click(Page + "LockPanel/Buy");

        Assert.Equal(0, SaveData.Coins);
        Assert.Equal(7, SaveData.Vehicle_Selected);
        Assert.Equal(1, h.Prefs.GetInt("vehicle7"));
        Assert.True(h.Menu.vehicle_unlock_Panel.Active);
    }

    [Fact]
    public void Car_10_with_24999_coins_shows_the_not_enough_coins_message_and_keeps_the_coins()
    {
        using var h = OpenGarage(p => p.SetInt(PrefKeys.Coins, 24999));
        h.Menu.OpenSelection(9);
        h.Click(Page + "Next");

        h.Click(Page + "LockPanel/Buy");

        Assert.True(h.Menu.NotEnoughCoinsPanel.Active);
        // A refused purchase must change nothing: the coins stay at 24999 and car 10 stays locked,
        // while the message appears over the garage.
        Assert.Equal(24999, SaveData.Coins);
        Assert.Equal(0, h.Prefs.GetInt("vehicle10"));
        Assert.Contains("SmallBannerShowGamePlay(BottomLeft)", h.AdCalls);
        h.Click("Canvas/NotEnoughCoins/Card/Ok");
        Assert.True(h.Menu.garage_panel.Active);
    }

    [Fact]
    public void Browsing_from_an_owned_car_to_a_locked_one_keeps_the_last_owned_car_selected()
    {
        // Level 3 owns cars 1 and 2, so the first two presses of Next each select the car they
        // show. The third reaches locked car 3, which moves the index but not the selection.
        using var h = OpenGarage(p => p.SetInt(PrefKeys.LevelsUnlocked, 3));
        h.Click(Page + "Next");
        h.Click(Page + "Next");
        Assert.Equal(2, SaveData.Vehicle_Selected);

        h.Click(Page + "Next");

        Assert.Equal(3, SaveData.Vehicle_index);
        Assert.Equal(2, SaveData.Vehicle_Selected);
        Assert.True(h.Menu.vehicle_lock_Panel.Active);
    }

    [Fact]
    public void The_class_4_button_shows_car_9_with_only_the_buy_control()
    {
        using var h = OpenGarage();
        // A class button jumps to the first car of its class, which is 9 for class 4.
        h.Click(Page + "ClassStrip/Class4");

        Assert.Equal(9, SaveData.Vehicle_index);
        Assert.Equal([4], Playing(h));
        Assert.Equal([0], LockChildrenShown(h));
        Assert.Equal(0, h.Menu.reward);
        // The expected price comes from CarLibrary, so a new price there does not break this test,
        // unlike the fixed 15000 used for car 7.
        Assert.Equal(CarLibrary.Prices[9].ToString(), LockText(h, 0));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_stored_car_outside_the_car_list_shows_car_0(int stored)
    {
        // An index outside the list falls back to car 0 at either end: 99 does not become the last
        // car. A car object must also exist, so the showroom is not left empty.
        using var h = OpenGarage(p => p.SetInt(PrefKeys.DefaultVehicle, stored));

        Assert.Equal(0, SaveData.Vehicle_index);
        Assert.NotNull(h.Menu._current_vehicle_object);
        Assert.False(h.Menu._previous_button.Active);
    }
}
