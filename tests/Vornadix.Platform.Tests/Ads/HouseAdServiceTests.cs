/*
 * Runs the in-house advert service inside a headless host and checks its events, cards, banners
 * and placements as frames go by. Start builds the host and hands back the service its options
 * created; a test then loads, runs enough frames for the network's latency to pass, shows, and
 * sends input. Time is counted in frames at 60 to the second, so the frame counts sit just before
 * or just after the moment under test. Two tests also count allocated bytes, which is why the
 * class belongs to the AllocationMeasure collection.
 */
using Vornadix.Platform.Ads;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.Ads;

/// <summary>The in-house advert service on the headless host: latency and fill, the cards' close rules and input,
/// the placement network and banners.</summary>
[Collection(nameof(AllocationMeasure))]
public sealed class HouseAdServiceTests
{
    /// <summary>
    /// Builds a host with a one-object scene and the given networks; without placements, the
    /// placement network is None. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, HouseAdService Ads) Start(AdNetworkSettings network, AdNetworkSettings? placements = null, bool unattended = false)
    {
        // Set by the AdService factory below, which has to run while the host is created; the
        // non-null return relies on that.
        HouseAdService? service = null;
        var host = HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Empty"))], adjust: o => new EngineOptions
        {
            DataDirectory = o.DataDirectory,
            Scenes = o.Scenes,
            ThrowOnComponentError = true,
            LogToConsole = false,
            AdService = e => service = new HouseAdService(e, new HouseAdSettings
            {
                Network = network,
                PlacementNetwork = placements ?? AdNetworkSettings.None,
                Unattended = unattended,
            }),
        });
        return (host, service!);
    }

    /// <summary>
    /// Each read builds a new request, so a test that counts bytes must read it once, outside the
    /// measured code. The colour is the one the banner test looks for as 0x9B, 0x30, 0xFF.
    /// </summary>
    private static AdRequest Request => new AdRequest.Builder().AddKeyword("game").AddExtra("color_bg", "9B30FF").Build();

    [Theory]
    [InlineData(1.0, 0.0, null)]
    [InlineData(0.0, 0.0, "No fill")]
    [InlineData(1.0, 1.0, "Network error")]
    public void An_interstitial_load_ends_after_the_latency_as_the_network_rolls(double fill, double failure, string? error)
    {
        // The arguments are fill chance, latency in seconds and failure chance. In the third case
        // both chances are 1 and the network error wins over the fill.
        var (host, ads) = Start(new AdNetworkSettings(fill, 1.0, failure));
        using var _ = host;
        var ad = ads.CreateInterstitial("unit");
        var events = new List<string>();
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => events.Add(e.Message);
        ad.LoadAd(Request);
        // 50 frames are about 0.83 s, short of the 1 s latency; the 15 that follow bring it to
        // about 1.08 s.
        host.RunFrames(50);
        Assert.Empty(events);
        host.RunFrames(15);
        // Comparing the whole list also proves that the load reported once and by one event only.
        Assert.Equal([error ?? "loaded"], events);
        Assert.Equal(error is null, ad.IsLoaded);
    }

    [Fact]
    public void An_interstitial_card_closes_only_after_its_countdown_and_keeps_the_back_keys_from_the_game()
    {
        var (host, ads) = Start(AdNetworkSettings.Always);
        using var _ = host;
        var ad = ads.CreateInterstitial("unit");
        var closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.LoadAd(Request);
        host.RunFrames(40);
        ad.Show();
        // Showing uses up the loaded advert at once, before a frame has run.
        Assert.False(ad.IsLoaded);
        host.RunFrame();
        Assert.False(host.Engine.App.IsFocused);
        var countdown = host.Engine.Find("Adverts/Cards/Advert Card/Countdown")!.Get<Text>()!;
        Assert.Equal("Close in 3", countdown.Value);
        Assert.False(host.Engine.Find("Adverts/Cards/Advert Card/Close")!.Get<Button>()!.Interactable);

        // The watcher polls Escape as game code would. It joins while the card is up and gets one
        // frame before the key is tapped.
        var watcher = new SceneObject("Watcher");
        var seen = watcher.Add<BackKeyWatcher>();
        host.Engine.Add(watcher);
        host.RunFrame();
        host.TapKey(Key.Escape);
        host.RunFrame();
        Assert.Equal(0, seen.Seen);
        Assert.Single(ads.OpenCards);

        // The countdown starts at 3 s, which is 180 frames, and some have already run, so it is
        // over after these.
        host.RunFrames(180);
        Assert.Equal("", countdown.Value);
        host.Click("Adverts/Cards/Advert Card/Close");
        host.RunFrames(2);
        Assert.Empty(ads.OpenCards);
        Assert.Equal(1, closed);
        Assert.True(host.Engine.App.IsFocused);
        // The same key now reaches the watcher, which shows that the zero above came from the card
        // and not from a watcher that never ran.
        host.TapKey(Key.Escape);
        host.RunFrame();
        Assert.Equal(1, seen.Seen);
    }

    [Fact]
    public void A_banner_filled_while_a_card_is_up_is_drawn_beneath_the_card()
    {
        var (host, ads) = Start(AdNetworkSettings.Always);
        using var _ = host;
        var ad = ads.CreateInterstitial("unit");
        ad.LoadAd(Request);
        host.RunFrames(40);
        ad.Show();
        // The banner is requested after the card is shown, so drawing in order of creation would
        // put it on top.
        ads.CreateBannerView("a", AdSize.Banner, AdPosition.TopLeft).LoadAd(Request);
        host.RunFrames(40);
        var items = new List<UiDrawItem>();
        host.Engine.UI.GetDrawList(items);
        var banner = items.FindIndex(i => i.Graphic.SceneObject.Name == "Advert Banner");
        var card = items.FindIndex(i => i.Graphic.SceneObject.Name == "Advert Card");
        // FindIndex gives -1 for a missing item, so without the first condition an absent banner
        // would pass as lying beneath the card.
        Assert.True(banner >= 0 && card > banner, $"banner drawn at {banner}, card at {card}");
    }

    /// <summary>
    /// Counts the frames in which the game's side sees Escape go down.
    /// </summary>
    private sealed class BackKeyWatcher : Component
    {
        public int Seen;

        protected internal override void OnFrame()
        {
            if (Engine.Input.GetKeyDown(Key.Escape))
            {
                Seen++;
            }
        }
    }

    [Theory]
    [InlineData(1.0, false)]
    [InlineData(5.5, true)]
    public void A_rewarded_card_earns_only_when_watched_to_the_end_and_can_always_be_closed(double closeAfter, bool earned)
    {
        var (host, ads) = Start(AdNetworkSettings.Always);
        using var _ = host;
        var ad = ads.CreateRewardedAd("unit");
        var events = new List<string>();
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnUserEarnedReward += (_, _) => events.Add("earned");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(AdRequest.Plain);
        host.RunFrames(40);
        ad.Show();
        // 1.0 gives 60 frames, before the reward is due; 5.5 gives 330, after it.
        host.RunFrames((int)(closeAfter * 60));
        // Holds in both cases: unlike the interstitial, this card may be closed before its end, at
        // the price of the reward.
        Assert.True(ads.OpenCards[^1].CanClose);
        // The pad's B closes it as Escape does.
        host.QueueInput(i => i.SetGamepadButton(GamepadButton.East, true));
        // A frame runs between press and release so that the button is seen as down.
        host.RunFrame();
        host.QueueInput(i => i.SetGamepadButton(GamepadButton.East, false));
        host.RunFrame();
        Assert.Equal(earned ? ["opening", "earned", "closed"] : ["opening", "closed"], events);
    }

    [Fact]
    public void The_unattended_service_closes_an_interstitial_as_soon_as_it_may_but_never_a_video()
    {
        var (host, ads) = Start(AdNetworkSettings.Always, unattended: true);
        using var _ = host;
        var ad = ads.CreateInterstitial("unit");
        ad.LoadAd(Request);
        host.RunFrames(40);
        ad.Show();
        // 170 frames fall short of the 3 s countdown, so the card must still be open; 15 more pass
        // it, and the card goes without any input.
        host.RunFrames(170);
        Assert.Single(ads.OpenCards);
        host.RunFrames(15);
        Assert.Empty(ads.OpenCards);
    }

    [Theory]
    [InlineData(ShowResult.Skipped, 1.0)]
    [InlineData(ShowResult.Finished, 6.0)]
    public void The_placement_network_is_ready_after_initialising_and_reports_how_its_video_ended(ShowResult expected, double closeAfter)
    {
        // The advert network is None, so what fills here comes from the placement network.
        var (host, ads) = Start(AdNetworkSettings.None, AdNetworkSettings.Always);
        using var _ = host;
        var net = ads.PlacementNetwork;
        Assert.False(net.IsReady("rewardedVideo"));
        var results = new List<ShowResult>();
        // Showing before Initialize is answered through the callback with Failed rather than by an
        // exception.
        net.Show("rewardedVideo", results.Add);
        host.RunFrame();
        Assert.Equal([ShowResult.Failed], results);

        net.Initialize("game-id", false);
        host.RunFrames(40);
        Assert.True(net.IsReady("rewardedVideo"));
        Assert.True(net.IsReady());
        results.Clear();
        net.Show("rewardedVideo", results.Add);
        // Showing takes the filled video, so the placement is no longer ready from this call on.
        Assert.False(net.IsReady("rewardedVideo"));
        // Escape comes after 60 frames in the first case, while the video plays, and after 360 in
        // the second, when it has been seen to its end.
        host.RunFrames((int)(closeAfter * 60));
        host.TapKey(Key.Escape);
        host.RunFrames(2);
        Assert.Equal([expected], results);
    }

    [Fact]
    public void A_placement_that_does_not_fill_is_tried_again_until_it_does_and_the_retries_allocate_nothing()
    {
        // One attempt in five fills and none ends in a network error, so retries are likely but a
        // fill is still reached.
        var (host, ads) = Start(AdNetworkSettings.None, new AdNetworkSettings(0.2, 1.0, 0.0));
        using var _ = host;
        var net = ads.PlacementNetwork;
        net.Initialize("game-id", false);
        // The first attempts end after the 1 s latency.
        host.RunFrames(70);
        // Guards the premise: if both placements had filled at the first attempt, the loop below
        // would measure nothing.
        Assert.False(net.IsReady() && net.IsReady("rewardedVideo"), "both filled at once: nothing was retried");
        var frames = 0;
        var bytes = AllocationMeasure.BytesOf(() =>
        {
            // Gives up after 18,000 frames, or 300 s of game time, so that a placement that never
            // fills fails the test instead of hanging it.
            while (!(net.IsReady() && net.IsReady("rewardedVideo")) && frames < 60 * 300)
            {
                host.RunFrame();
                frames++;
            }
        });
        Assert.True(net.IsReady() && net.IsReady("rewardedVideo"), "a placement was never filled");
        // Retried every 5 s after a 1 s load: more than one retry happened on the way.
        Assert.True(frames > 6 * 60, $"filled after {frames} frames");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Interstitial_and_banner_loads_tried_again_after_failing_allocate_nothing_and_report_every_failure()
    {
        // With a fill chance of 0 no load can succeed, and half of them end in a network error
        // instead.
        var (host, ads) = Start(new AdNetworkSettings(0.0, 1.0, 0.5));
        using var _ = host;
        var interstitial = ads.CreateInterstitial("unit");
        var banner = ads.CreateBannerView("banner", AdSize.Banner, AdPosition.Bottom);
        // Room for 64 is set aside so that adding 22 messages never grows the list, which would
        // count as allocation in the measured rounds.
        var failures = new List<string>(64);
        EventHandler<AdFailedEventArgs> onFailed = (_, e) => failures.Add(e.Message);
        interstitial.OnAdFailedToLoad += onFailed;
        banner.OnAdFailedToLoad += onFailed;
        // Kept in a local because the property builds a new request at each read.
        var request = Request;
        // A first load of each, as a level start makes them, then loads again after every failure, as the game does.
        interstitial.LoadAd(request);
        banner.LoadAd(request);
        host.RunFrames(70);
        Assert.Equal(2, failures.Count);
        var bytes = AllocationMeasure.BytesOf(() =>
        {
            for (var round = 0; round < 10; round++)
            {
                interstitial.LoadAd(request);
                banner.LoadAd(request);
                host.RunFrames(70);
            }
        });
        // Two from the first loads and two from each of the ten rounds.
        Assert.Equal(22, failures.Count);
        // Half the loads fail with a network error, the others find nothing to fill: both reasons get through.
        Assert.Contains("No fill", failures);
        Assert.Contains("Network error", failures);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Banners_appear_once_filled_in_the_requested_colour_and_a_hidden_or_destroyed_one_never_shows()
    {
        var (host, ads) = Start(AdNetworkSettings.Always);
        using var _ = host;
        var shown = ads.CreateBannerView("a", AdSize.SmartBanner, AdPosition.Bottom);
        var hidden = ads.CreateBannerView("b", AdSize.Banner, AdPosition.TopLeft);
        var destroyed = ads.CreateBannerView("c", AdSize.MediumRectangle, AdPosition.BottomRight);
        shown.LoadAd(Request);
        hidden.LoadAd(Request);
        destroyed.LoadAd(Request);
        // Both calls come while the loads are still pending, so the fill arrives for a banner that
        // must stay out of sight.
        hidden.Hide();
        destroyed.Destroy();
        // 10 frames are too early for a fill and 40 are enough, so a banner appears when filled
        // and not when requested.
        host.RunFrames(10);
        Assert.Equal(0, ads.VisibleBannerCount);
        host.RunFrames(30);
        Assert.Equal(1, ads.VisibleBannerCount);
        var view = host.Engine.Find("Adverts/Banners/Advert Banner")!;
        Assert.Equal(Color.FromBytes(0x9B, 0x30, 0xFF), view.Get<Image>()!.Color);
        Assert.Contains("game", view.Transform.Find("Caption")!.SceneObject.Get<Text>()!.Value);
        var rect = view.Get<UiBox>()!.ScreenRect;
        // A smart banner spans the screen's width; the last argument is the tolerance.
        Assert.Equal(host.Engine.Screen.Width, rect.Size.X, 1f);
        // Hiding takes effect at once, with no frame in between.
        shown.Hide();
        Assert.Equal(0, ads.VisibleBannerCount);
    }
}
