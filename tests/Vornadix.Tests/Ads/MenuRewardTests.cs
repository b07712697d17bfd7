/*
 * Drives the menu against scripted advert networks and checks what each reward code grants once a
 * rewarded advert has been earned and closed, and when interstitials appear. Each test begins with
 * Start, which returns the running menu and its network; Watch takes one rewarded advert from the
 * request to the close. Network events are queued, so frames have to run between an action such as
 * Earn or Close and the assertion on its effect. SaveData and AdsManager are static, and the
 * GameStatics collection keeps these tests from running in parallel with others that share them.
 */
using Vornadix.Ads;
using Vornadix.SavedState;
using Vornadix.Tests.Menu;

namespace Vornadix.Tests.Ads;

/// <summary>The menu's reward dispatch and its show sites, against scripted networks.</summary>
[Collection("GameStatics")]
public sealed class MenuRewardTests
{
    private static (MenuHost H, ScriptedAds Net) Start(Action<ScriptedAds>? script = null)
    {
        // The factory hands the network out through this local, so it has to have run by the time
        // MenuHost.Start returns.
        ScriptedAds? net = null;
        var h = MenuHost.Start(ads: e =>
        {
            net = new ScriptedAds(e);
            // The script runs before the game receives the network, so switches such as
            // FillRewarded already hold for the first load.
            script?.Invoke(net);
            return net;
        });
        // Load results are queued rather than delivered inside LoadAd; these frames let them
        // arrive before the test acts.
        h.Host.RunFrames(2);
        return (h, net!);
    }

    /// <summary>Asks for a video with <paramref name="code"/> for the car at <paramref name="vehicle"/>, lets it
    /// open, earns and closes it.</summary>
    private static void Watch(MenuHost h, ScriptedAds net, int code, int vehicle = 0)
    {
        SaveData.Vehicle_index = vehicle;
        h.Menu.reward = code;
        AdsManager.Instance!.ShowRewardedVideo();
        Assert.True(h.Menu.RewadPanel.Active);
        // The advert may be shown some frames after the request, so this waits for ShowCount,
        // which a failed show does not raise.
        h.Host.RunUntil(() => net.RewardedAds.Any(r => r.ShowCount > 0), 3f, "the rewarded advert");
        var ad = net.RewardedAds.Single(r => r.ShowCount > 0);
        // The reward is queued ahead of the close. Closing alone pays nothing.
        ad.Earn();
        ad.Close();
        h.Host.RunSeconds(0.5f);
        // Forgets the shown advert, so that Single in the next Watch does not find two. The next
        // request has to create its own advert, because one created before this point would no
        // longer be in the list.
        net.RewardedAds.Clear();
    }

    /// <summary>
    /// The expected key is the code followed by the vehicle: code 2 for vehicle 4 counts under
    /// "24". One view is enough for code 1 only; the other two cases count the view and leave the
    /// car locked.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "11", 1, true)]
    [InlineData(2, 4, "24", 1, false)]
    [InlineData(3, 7, "37", 1, false)]
    public void Car_codes_count_under_code_and_vehicle_and_unlock_at_the_codes_count(int code, int vehicle, string key, int views, bool owned)
    {
        var (h, net) = Start();
        using var _ = h;
        for (var i = 0; i < views; i++)
        {
            Watch(h, net, code, vehicle);
        }
        Assert.Equal(views, h.Prefs.GetInt(key));
        Assert.Equal(owned ? 1 : 0, h.Prefs.GetInt("vehicle" + vehicle));
        Assert.False(h.Menu.RewadPanel.Active);
    }

    [Fact]
    public void Code_2_unlocks_its_car_on_the_second_view_and_keeps_counting()
    {
        var (h, net) = Start();
        using var _ = h;
        Watch(h, net, 2, 4);
        Assert.Equal(0, h.Prefs.GetInt("vehicle4"));
        Watch(h, net, 2, 4);
        Assert.Equal(1, h.Prefs.GetInt("vehicle4"));
        Assert.Equal(4, SaveData.Vehicle_Selected);
        Watch(h, net, 2, 4);
        // The unlock does not reset the count: views one, two and three leave 3 under the key,
        // although the car was won at 2.
        Assert.Equal(3, h.Prefs.GetInt("24"));
    }

    [Fact]
    public void Code_4_counts_a_calendar_advert_and_hands_over_to_the_calendar()
    {
        var (h, net) = Start();
        using var _ = h;
        var calls = 0;
        // Assignment replaces whatever handler was there, so the hand-over reaches only this
        // counter.
        AdsManager.AfterWatchingAd = () => calls++;
        Watch(h, net, 4);
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.DailyRewardAdverts));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Code_5_plays_the_chosen_locked_level_without_an_interstitial()
    {
        var (h, net) = Start();
        using var _ = h;
        SaveData._current_level_selected = 7;
        // Summed over all interstitials, so a show on one created during the watch would be
        // noticed too.
        var shown = net.Interstitials.Sum(i => i.ShowCount);
        Watch(h, net, 5);
        Assert.True(Vornadix.Menu.MainMenu.isLevelPlayedByRewardedAd);
        Assert.True(h.Menu.loading_panel.Active);
        Assert.Equal(7, SaveData._current_level_selected);
        Assert.False(SaveData.is_loading);
        Assert.Equal(shown, net.Interstitials.Sum(i => i.ShowCount));
    }

    /// <summary>
    /// Codes 1 to 5 have rewards of their own. These cases take zero, the first value above that
    /// range, a negative one and a large one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-3)]
    [InlineData(99)]
    public void Any_other_code_pays_250_coins_each_time(int code)
    {
        var (h, net) = Start();
        using var _ = h;
        var coins = SaveData.Coins;
        Watch(h, net, code);
        Assert.Equal(coins + 250, SaveData.Coins);
        Watch(h, net, code);
        // Both payments are measured from the same starting balance, so a second view that paid
        // nothing would leave it at 250 above.
        Assert.Equal(coins + 500, SaveData.Coins);
    }

    [Fact]
    public void A_completion_each_network_reports_twice_pays_once()
    {
        var (h, net) = Start();
        using var _ = h;
        var coins = SaveData.Coins;
        h.Menu.reward = 0;
        AdsManager.Instance!.ShowRewardedVideo();
        h.Host.RunUntil(() => net.RewardedAds.Any(r => r.ShowCount > 0), 3f, "the rewarded advert");
        var ad = net.RewardedAds.Single(r => r.ShowCount > 0);
        ad.Earn();
        // Queues a second reward event for the same advert, which must not add another 250.
        ad.Earn();
        ad.Close();
        h.Host.RunSeconds(0.5f);
        Assert.Equal(coins + 250, SaveData.Coins);

        // With this off, a rewarded load reports nothing, which leaves the ready placement on the
        // second network as the only advert to show.
        net.FillRewarded = false;
        net.Ready.Add(AdsManager.RewardedPlacement);
        AdsManager.Instance!.ShowRewardedVideo();
        // Gives the request time to fall back to the placement; EndPlacement throws if no
        // placement show has stored a callback by then.
        h.Host.RunSeconds(2.2f);
        net.EndPlacement(Vornadix.Platform.Ads.ShowResult.Finished, times: 2);
        h.Host.RunSeconds(0.5f);
        // 250 from each network, although four completions were reported in all.
        Assert.Equal(coins + 500, SaveData.Coins);
    }

    [Fact]
    public void A_menu_reward_whose_menu_was_replaced_before_the_completion_is_dropped_with_one_log_line()
    {
        var (h, net) = Start();
        using var _ = h;
        var coins = SaveData.Coins;
        h.Menu.reward = 0;
        AdsManager.Instance!.ShowRewardedVideo();
        h.Host.RunUntil(() => net.RewardedAds.Any(r => r.ShowCount > 0), 3f, "the rewarded advert");
        var ad = net.RewardedAds.Single(r => r.ShowCount > 0);

        // The menu is replaced while the advert is open, so the completion comes back to a
        // different menu from the one that asked.
        h.RestartMenu();
        ad.Earn();
        ad.Close();
        h.Host.RunSeconds(0.5f);

        Assert.Equal(coins, SaveData.Coins);
        Assert.Single(h.Engine.Log.Recent, l => l.Contains("its reward is dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_without_earning_gives_nothing_and_hides_the_panel()
    {
        var (h, net) = Start();
        using var _ = h;
        var coins = SaveData.Coins;
        h.Menu.reward = 6;
        AdsManager.Instance!.ShowRewardedVideo();
        h.Host.RunUntil(() => net.RewardedAds.Any(r => r.ShowCount > 0), 3f, "the rewarded advert");
        // Without Earn before it, only the closed event reaches the game.
        net.RewardedAds[^1].Close();
        h.Host.RunSeconds(1f);
        Assert.Equal(coins, SaveData.Coins);
        Assert.False(h.Menu.RewadPanel.Active);
    }

    [Fact]
    public void A_failed_show_writes_its_log_line_gives_nothing_and_leaves_the_panel_for_the_player_to_close()
    {
        var (h, net) = Start();
        using var _ = h;
        var coins = SaveData.Coins;
        h.Menu.reward = 6;
        AdsManager.Instance!.ShowRewardedVideo();
        // Long enough for the request to create the advert but not to show it: FailShowWith is
        // read inside Show, so it must be set before that.
        h.Host.RunFrames(2);
        net.RewardedAds[^1].FailShowWith = "Network error";
        h.Host.RunSeconds(2.5f);
        Assert.Contains(h.Engine.Log.Recent, l => l.EndsWith("HandleRewardedAdFailedToShow event received with message: Network error", StringComparison.Ordinal));
        // The load succeeded, so the failure above comes from the show itself.
        Assert.Contains(h.Engine.Log.Recent, l => l.EndsWith("HandleRewardedAdLoaded event received", StringComparison.Ordinal));
        Assert.Equal(coins, SaveData.Coins);
        Assert.True(h.Menu.RewadPanel.Active);
        h.Click("Canvas/RewardPanel/Card/Close");
        Assert.False(h.Menu.RewadPanel.Active);
    }

    [Fact]
    public void With_no_network_ready_the_notice_shows_and_its_ok_closes_everything()
    {
        // The first network never answers its rewarded loads and the second has no placement
        // ready, so neither can show an advert.
        var (h, _) = Start(n => n.FillRewarded = false);
        using var __ = h;
        h.Menu.moreCoins.Show();
        h.Click("Canvas/MoreCoins/Card/WatchAdvert");
        // The notice comes only after the request has waited for an advert, so a few frames would
        // not be enough.
        h.Host.RunSeconds(2.2f);
        Assert.True(h.Menu.RewadPanelChild.Active);
        h.Click("Canvas/RewardPanel/NoAdvert/Card/Ok");
        Assert.False(h.Menu.RewadPanel.Active);
    }

    [Fact]
    public void The_quit_panel_shows_a_loaded_interstitial_without_a_flag_and_its_close_only_requests_the_next()
    {
        var (h, net) = Start();
        using var _ = h;
        Assert.True(net.LastInterstitial.IsLoaded);
        h.Menu.Back();
        h.Host.RunFrames(2);
        Assert.Equal(1, net.LastInterstitial.ShowCount);
        Assert.False(SaveData.is_loading || SaveData.is_pause_ad || SaveData.is_fail_ad || SaveData.is_complete_ad);
        // Kept because LastInterstitial refers to another advert once the close has requested the
        // next one.
        var quitAd = net.LastInterstitial;
        quitAd.Close();
        h.Host.RunFrames(2);
        Assert.Equal(2, net.Interstitials.Count);
        Assert.NotSame(quitAd, net.LastInterstitial);
    }

    [Fact]
    public void Choosing_a_level_with_a_loaded_interstitial_raises_is_loading_and_the_close_hands_over_to_the_level()
    {
        var (h, net) = Start();
        using var _ = h;
        h.Click("Canvas/MenuPanel/Play");
        h.Click("Canvas/LevelSelection/Scroll/Levels/0");
        Assert.True(SaveData.is_loading);
        Assert.False(SaveData.is_pause_ad || SaveData.is_fail_ad || SaveData.is_complete_ad);
        Assert.Equal(1, net.LastInterstitial.ShowCount);
        net.LastInterstitial.Close();
        h.Host.RunFrames(2);
        Assert.False(SaveData.is_loading);
        h.Host.RunUntil(() => h.Engine.Scenes.ActiveIndex == 2, 3f, "the gameplay stand-in");
    }

    [Fact]
    public void The_level_start_continuation_runs_0_025_s_of_game_time_after_the_interstitial_closes()
    {
        var (h, net) = Start();
        using var _ = h;
        h.Click("Canvas/MenuPanel/Play");
        h.Click("Canvas/LevelSelection/Scroll/Levels/0");
        Assert.True(SaveData.is_loading);

        // Millisecond frames, so the delay is measured, not rounded to a frame.
        h.Host.FrameTime = 0.001;
        net.LastInterstitial.Close();
        h.Host.RunUntil(() => !SaveData.is_loading, 1f, "the close");
        // Taken in the first frame that sees the flag down, when the continuation must still be
        // pending.
        var closed = h.Engine.Time.Time;
        Assert.True(AdsManager.Instance!.IsCallPending("loading"));
        h.Host.RunUntil(() => !AdsManager.Instance!.IsCallPending("loading"), 1f, "the level start continuation");

        // The lower bound is the delay itself. The upper one leaves 1.5 ms, a frame and a half at
        // 1 ms a frame, because the call can only run on a frame.
        Assert.InRange(h.Engine.Time.Time - closed, 0.025, 0.0265);
    }
}
