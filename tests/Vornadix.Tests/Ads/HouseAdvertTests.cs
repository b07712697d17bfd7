/*
 * Plays whole advert sequences through HouseAdService, in a level or in the menu, using the clicks
 * and keys a player would. Always builds the factory given to the fixture and keeps the service it
 * creates, so that tests can look at the open cards through Service. A typical test triggers an
 * advert, waits for its card, lets the video finish, closes the card and then checks coins, lives
 * or unlocks. SaveData is static, so the class belongs to the GameStatics collection.
 */
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.SavedState;
using Vornadix.Tests.Gameplay;
using Vornadix.Tests.Menu;

namespace Vornadix.Tests.Ads;

/// <summary>End to end through the in-house advert service the desktop game runs: cards on screen, closed with
/// Escape or their close button, videos watched out in real time.</summary>
[Collection("GameStatics")]
public sealed class HouseAdvertTests
{
    /// <summary>
    /// Set when the fixture calls the factory from Always, so it is null until a fixture has been
    /// started with it.
    /// </summary>
    private HouseAdService? _service;

    /// <summary>
    /// The first network always fills and the placement network never does, so no card can come
    /// from the fallback. With unattended set, an interstitial closes without a key press.
    /// </summary>
    private Func<Engine, IAdService> Always(bool unattended = false) => e =>
        _service = new HouseAdService(e, new HouseAdSettings
        {
            Network = AdNetworkSettings.Always,
            PlacementNetwork = AdNetworkSettings.None,
            Unattended = unattended,
        });

    private HouseAdService Service => _service!;

    /// <summary>
    /// Looks at the newest card only, and tests the count first because the index from the end
    /// would throw on an empty list.
    /// </summary>
    private void WaitForCard(HeadlessHost host, AdFormat format) =>
        host.RunUntil(() => Service.OpenCards.Count > 0 && Service.OpenCards[^1].Format == format, 4f, $"the {format} card");

    [Fact]
    public void Fall_then_free_revive_brings_the_car_back_at_the_checkpoint_with_its_lives()
    {
        using var f = OutcomeSteps.Start(level: 1, ads: Always());
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.CheckpointAt);
        f.DriveInto(LevelFixture.FailAt);
        WaitForCard(f.Host, AdFormat.Interstitial);
        Assert.True(SaveData.is_fail_ad);

        // Escape does nothing until the countdown has run out, and never reaches the pause.
        f.Host.TapKey(Key.Escape);
        f.Host.RunFrames(2);
        Assert.Single(Service.OpenCards);
        Assert.False(f.Gm.level_pause.Active);
        // These frames carry the card past its countdown, so the same key that was ignored above
        // now closes it.
        f.Host.RunFrames(190);
        Assert.False(f.Gm.tapToContinue.Active, "the offer to continue came up beneath the advert");
        f.Host.TapKey(Key.Escape);
        f.Host.RunUntil(() => f.Gm.tapToContinue.Active, 2f, "the offer to continue");
        Assert.Empty(Service.OpenCards);
        var lives = f.Gm.lives;

        f.Settle();
        f.Host.Click(OutcomeSteps.OfferPanel + "/Use Lives/Revive");
        WaitForCard(f.Host, AdFormat.Rewarded);
        // The game holds behind the card: the reward comes once the player is back.
        Assert.False(f.Engine.App.IsFocused);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        // The video has to reach its end although the time scale is 0; closing before that would
        // bring no reward.
        f.Host.RunUntil(() => Service.OpenCards[^1].Finished, 6f, "the end of the video");
        f.Host.Click("Adverts/Cards/Advert Card/Close");
        f.Host.RunUntil(() => !f.Gm.tapToContinue.Active, 1f, "the revive");
        f.Host.RunSeconds(0.5f);

        Assert.Empty(Service.OpenCards);
        Assert.False(f.Gm.RewadPanel.Active);
        Assert.Equal(lives, f.Gm.lives);
        var at = f.Car.Transform.Position;
        // The revive need only be near the checkpoint, within 4 units measured over the ground.
        Assert.True(Vector3Distance(at, LevelFixture.CheckpointAt) < 4f, $"the revived car is at {at}");
    }

    [Fact]
    public void Double_coins_after_a_watched_video_pays_the_level_total_twice_more()
    {
        using var f = OutcomeSteps.Start(level: 1, coins: 200, ads: Always(unattended: true));
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FinishAt);
        // Unattended: the interstitial closes itself once it may.
        f.Host.RunUntil(() => f.Gm.level_complete.Active, 8f, "the win panel after the advert");
        f.FinishCountUp();
        // Read before the ad is asked for, because the payment changes the figure on the panel.
        var total = GameManager.ReadCoins(f.Gm.TotalCurrentCoins.Value);
        var coins = SaveData.Coins;

        f.Gm.OnButtonPress("ReawardDouble");
        WaitForCard(f.Host, AdFormat.Rewarded);
        f.Host.RunUntil(() => Service.OpenCards[^1].Finished, 6f, "the end of the video");
        f.Host.TapKey(Key.Escape);
        f.Host.RunSeconds(0.5f);
        // With a level total of 100 and a balance of 500, the balance must become 700 and the
        // panel must then read 200.
        Assert.Equal(coins + (2 * total), SaveData.Coins);
        Assert.Equal(2 * total, GameManager.ReadCoins(f.Gm.TotalCurrentCoins.Value));
        Assert.False(f.Gm.adButton.Active);
    }

    [Fact]
    public void A_class_2_car_is_unlocked_after_two_watched_videos()
    {
        using var h = MenuHost.Start(ads: Always());
        h.Click("Canvas/MenuPanel/Garage");
        h.Menu.OpenSelection(3);
        Assert.Equal(2, h.Menu.reward);
        for (var view = 1; view <= 2; view++)
        {
            // Checked at the start of each pass: on the second one it proves that a single video
            // does not unlock the car. The number of videos watched is kept under "23" and goes
            // from 1 to 2.
            Assert.Equal(0, h.Prefs.GetInt("vehicle3"));
            h.Click("Canvas/GaragePanel/ShowroomPage/LockPanel/Adverts2/Watch");
            WaitForCard(h.Host, AdFormat.Rewarded);
            h.Host.RunUntil(() => Service.OpenCards[^1].Finished, 6f, "the end of the video");
            h.Host.TapKey(Key.Escape);
            h.Host.RunSeconds(0.5f);
            Assert.Equal(view, h.Prefs.GetInt("23"));
        }
        Assert.Equal(1, h.Prefs.GetInt("vehicle3"));
        Assert.True(h.Menu.vehicle_unlock_Panel.Active);
    }

    [Fact]
    public void Closing_a_video_early_gives_nothing()
    {
        using var h = MenuHost.Start(ads: Always());
        var coins = SaveData.Coins;
        h.Menu.moreCoins.Show();
        h.Click("Canvas/MoreCoins/Card/WatchAdvert");
        WaitForCard(h.Host, AdFormat.Rewarded);
        // Game time stands still behind the card; the video runs on real time.
        h.Host.RunFrames(150);
        // Makes sure the video is really part-way through, about half, when it is closed.
        Assert.InRange(Service.OpenCards[^1].Progress, 0.4f, 0.6f);
        h.Click("Adverts/Cards/Advert Card/Close");
        // Gives a reward that came late time to show up before the balance is compared.
        h.Host.RunSeconds(5f);
        Assert.Equal(coins, SaveData.Coins);
        Assert.Empty(Service.OpenCards);
        Assert.False(h.Menu.RewadPanel.Active);
    }

    [Fact]
    public void Banners_are_drawn_where_the_plan_puts_them_and_a_network_that_never_fills_shows_none()
    {
        using var f = OutcomeSteps.Start(level: 1, ads: Always());
        f.Host.RunSeconds(1f);
        Assert.Equal(1, Service.VisibleBannerCount);
        var banner = f.Engine.Find("Adverts/Banners/Advert Banner")!.Get<Platform.UI.UiBox>()!;
        // The banner must span the screen's width and end at its bottom edge, each to within 1
        // unit.
        Assert.Equal(f.Engine.Screen.Width, banner.ScreenRect.Size.X, 1f);
        Assert.Equal(f.Engine.Screen.Height, banner.ScreenRect.Position.Y + banner.ScreenRect.Size.Y, 1f);

        // Started without an advert factory. The whole Adverts node must be missing, which is
        // stricter than having no visible banner.
        using var none = OutcomeSteps.Start(level: 1);
        none.Host.RunSeconds(2f);
        Assert.Null(none.Engine.Find("Adverts"));
    }

    /// <summary>
    /// Sets both heights to 0 first, so a car still dropping or resting on its springs does not add
    /// to the distance.
    /// </summary>
    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector3.Distance(new(a.X, 0f, a.Z), new(b.X, 0f, b.Z));
}
