/*
 * Runs a real level in a headless host against ScriptedAds, whose fill, open and close behaviour
 * the test decides. Start builds the level and hands back the fixture and the network; a test then
 * calls ReadyToDrive, triggers an advert by a button press or by driving into a place, and waits
 * for a SaveData flag. The advert stays up until the test closes it or a timeout gives it up, and
 * only then does the game's own step (a panel or a revive) follow. Flags and coins are static, so
 * these tests share the GameStatics collection and never run alongside one another.
 */
using Vornadix.Ads;
using Vornadix.Platform.Ads;
using Vornadix.SavedState;
using Vornadix.Tests.Gameplay;

namespace Vornadix.Tests.Ads;

/// <summary>The advert moments of a level against scripted networks: show sites and their continuations, the
/// banner plan, failed loads, the second network's fallback, the focus pause and the rewarded sequence.</summary>
[Collection("GameStatics")]
public sealed class GameplayAdvertTests
{
    /// <summary>
    /// The network is created inside the factory passed as ads, and the script runs on it before
    /// the factory returns, so a setting such as FillInterstitials = false already holds for the
    /// very first request. The factory must have run by the time this returns, since net is handed
    /// back as non-null.
    /// </summary>
    private static (LevelFixture F, ScriptedAds Net) Start(int level = 1, Action<ScriptedAds>? script = null, int levels = 10, bool menu = false)
    {
        ScriptedAds? net = null;
        var f = OutcomeSteps.Start(level: level, unlocked: level, levels: levels, menu: menu, ads: e =>
        {
            net = new ScriptedAds(e);
            script?.Invoke(net);
            return net;
        });
        f.Host.RunFrames(2);
        return (f, net!);
    }

    /// <summary>
    /// Static state, not tied to one fixture. Waiting on this instead of a single flag lets a wrong
    /// flag end the wait, so the failure names the mix-up and not a timeout.
    /// </summary>
    private static bool AnyFlag => SaveData.is_loading || SaveData.is_fail_ad || SaveData.is_complete_ad || SaveData.is_pause_ad;

    /// <summary>
    /// Trigger starts the moment, Flag is up while its advert holds the game, and StepDone tells
    /// whether the panel held back by the advert is showing.
    /// </summary>
    private sealed record Site(string Name, Action<LevelFixture> Trigger, Func<bool> Flag, Func<LevelFixture, bool> StepDone);

    /// <summary>
    /// The last arm takes every name other than pause and fail, so a misspelt name in a test row
    /// would quietly run as the finish.
    /// </summary>
    private static Site SiteNamed(string name) => name switch
    {
        "pause" => new Site(name, f => f.Gm.OnButtonPress("Pause"), () => SaveData.is_pause_ad, f => f.Gm.level_pause.Active),
        "fail" => new Site(name, f => f.DriveInto(LevelFixture.FailAt), () => SaveData.is_fail_ad, f => f.Gm.tapToContinue.Active),
        _ => new Site(name, f => f.DriveInto(LevelFixture.FinishAt), () => SaveData.is_complete_ad, f => f.Gm.level_complete.Active),
    };

    /// <summary>
    /// The same sequence is checked for each site: flag up, step held back, advert closed, step
    /// done, next interstitial requested.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("fail")]
    [InlineData("finish")]
    public void A_loaded_interstitial_raises_only_its_sites_flag_and_the_step_waits_for_the_close(string name)
    {
        var site = SiteNamed(name);
        var (f, net) = Start();
        using var _ = f;
        f.ReadyToDrive();
        Assert.True(f.Ads.interstitial!.IsLoaded);
        site.Trigger(f);
        f.Host.RunUntil(() => AnyFlag, 4f, $"the {site.Name} advert");
        Assert.True(site.Flag(), $"{site.Name} raised another flag");
        // Counts the raised flags, is_loading included, so a second flag raised beside the right
        // one fails too.
        Assert.Equal(1, new[] { SaveData.is_loading, SaveData.is_fail_ad, SaveData.is_complete_ad, SaveData.is_pause_ad }.Count(x => x));
        Assert.Equal(1, net.LastInterstitial.ShowCount);
        Assert.Equal(0, AdsManager.InterstitalRequested);

        // The advert is left open for a while first; without this wait the test could not tell a
        // step released by the close from one that ran by itself.
        f.Host.RunSeconds(1.5f);
        Assert.False(site.StepDone(f), $"the {site.Name} step ran before the advert closed");

        // Kept in a variable because the close brings a second request, after which
        // LastInterstitial no longer means the advert that was shown.
        var shown = net.LastInterstitial;
        shown.Close();
        f.Host.RunUntil(() => site.StepDone(f), 3f, $"the {site.Name} step after the close");
        Assert.False(AnyFlag);
        Assert.Equal(2, net.Interstitials.Count);
        Assert.True(shown.Destroyed, "the shown interstitial is replaced by a new request");
    }

    [Fact]
    public void Without_a_loaded_interstitial_the_pause_is_at_once_and_a_failed_load_is_retried_at_the_next_request()
    {
        var (f, net) = Start(script: n => n.FillInterstitials = false);
        using var _ = f;
        f.ReadyToDrive();
        Assert.Single(net.Interstitials);
        Assert.Equal(0, AdsManager.InterstitalRequested);

        // Filling is switched on before the press, yet this pause still goes ahead without an
        // advert: nothing is loaded at that moment, and the press only brings the second request.
        // The panel is checked with no frame in between, so the pause has to happen within the
        // call.
        net.FillInterstitials = true;
        f.Gm.OnButtonPress("Pause");
        Assert.True(f.Gm.level_pause.Active);
        Assert.False(SaveData.is_pause_ad);
        Assert.Equal(2, net.Interstitials.Count);
        f.Gm.OnButtonPress("Resume");
        f.Host.RunFrames(2);

        // The request made at the first pause has loaded by now, so the second pause is the one
        // that waits for an advert.
        Assert.True(net.LastInterstitial.IsLoaded);
        f.Gm.OnButtonPress("Pause");
        Assert.True(SaveData.is_pause_ad);
        Assert.Equal(1, net.LastInterstitial.ShowCount);
    }

    /// <summary>
    /// The advert loads and is shown but never reports that it opened. The pause is held at first,
    /// then released within a second after OpenTimeoutSeconds.
    /// </summary>
    [Fact]
    public void An_interstitial_that_never_opens_does_not_hold_the_pause_forever()
    {
        var (f, net) = Start(script: n => n.InterstitialsOpen = false);
        using var _ = f;
        f.ReadyToDrive();
        f.Gm.OnButtonPress("Pause");
        Assert.True(SaveData.is_pause_ad);
        f.Host.RunUntil(() => f.Gm.level_pause.Active, AdsManager.OpenTimeoutSeconds + 1f, "the pause panel without the advert");
        Assert.False(SaveData.is_pause_ad);
    }

    [Fact]
    public void An_interstitial_that_opens_but_never_closes_lets_the_fail_panel_come_after_the_close_timeout()
    {
        var (f, net) = Start();
        using var _ = f;
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FailAt);
        f.Host.RunUntil(() => SaveData.is_fail_ad, 3f, "the fail advert");
        // Running past the open timeout shows that it stops counting once the advert has opened;
        // from there only the longer wait for the close applies.
        f.Host.RunSeconds(AdsManager.OpenTimeoutSeconds + 1f);
        Assert.False(f.Gm.tapToContinue.Active, "an opened advert was cut short");
        f.Host.RunUntil(() => f.Gm.tapToContinue.Active, AdsManager.CloseTimeoutSeconds + 1f, "the offer to continue");
        // Giving up on the advert has already requested its replacement, so the abandoned one is
        // second from the end. Its late close must not request a third, hence the count of 2
        // afterwards.
        var replaced = net.Interstitials[^2];
        replaced.Close();
        f.Host.RunFrames(2);
        Assert.Equal(2, net.Interstitials.Count);
    }

    [Fact]
    public void At_the_finish_the_second_networks_default_advert_stands_in_and_the_win_follows_without_a_continuation()
    {
        var (f, net) = Start(script: n => n.FillInterstitials = false);
        using var _ = f;
        // Only the second network has something to show: the first one's interstitials do not
        // fill, so the finish has to fall back to this placement.
        net.Ready.Add("video");
        f.ReadyToDrive();
        // Taken after the level has started, so the later comparison proves that the finish itself
        // made no new interstitial request.
        var requests = net.Interstitials.Count;
        f.DriveInto(LevelFixture.FinishAt);
        f.Host.RunUntil(() => f.Gm.level_complete.Active, 5f, "the win panel");
        Assert.Equal(["video"], net.PlacementShows);
        Assert.False(AnyFlag);
        Assert.Equal(requests, net.Interstitials.Count);
        Assert.True(net.IsInitialized);
        Assert.Equal("vornadix", net.GameId);
    }

    /// <summary>
    /// Levels 3 and 6 expect a top and a bottom banner, levels 2 and 7 three corner banners.
    /// Interstitials are not filled, so the win panel and its banners come without an advert to
    /// close first.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { AdPosition.TopLeft, AdPosition.BottomLeft, AdPosition.BottomRight })]
    [InlineData(3, new[] { AdPosition.Top, AdPosition.Bottom })]
    [InlineData(6, new[] { AdPosition.Top, AdPosition.Bottom })]
    [InlineData(7, new[] { AdPosition.TopLeft, AdPosition.BottomLeft, AdPosition.BottomRight })]
    public void Win_banners_follow_the_level_number(int level, AdPosition[] expected)
    {
        var (f, net) = Start(level, n => n.FillInterstitials = false);
        using var _ = f;
        f.Win();
        f.Host.RunFrames(2);
        var visible = net.Banners.Where(b => b.Visible).ToList();
        // Both sides are sorted, so only the set of positions counts here and not the order in
        // which the banners were made.
        Assert.Equal(expected.Order(), visible.Select(b => b.Position).Order());
        // On levels 3 and 6 no banner is expected at the bottom right, so there this also means
        // that no medium rectangle is visible.
        Assert.All(visible.Where(b => b.Size == AdSize.MediumRectangle), b => Assert.Equal(AdPosition.BottomRight, b.Position));
        Assert.All(net.Banners, b => Assert.Equal(["game"], b.Request!.Keywords));
        Assert.All(net.Banners, b => Assert.Equal("9B30FF", b.Request!.Extra("color_bg")));
    }

    [Fact]
    public void The_banner_plan_from_level_start_through_pause_and_resume()
    {
        var (f, net) = Start(script: n => n.FillInterstitials = false);
        using var _ = f;
        f.ReadyToDrive();
        Assert.Equal([(AdPosition.Bottom, AdSize.SmartBanner)], net.Banners.Where(b => b.Visible).Select(b => (b.Position, b.Size)));
        f.Gm.OnButtonPress("Pause");
        f.Host.RunFrames(2);
        // Unlike the win test this compares in sequence, so the order in which the pause creates
        // its banners is part of what is checked.
        Assert.Equal([AdPosition.TopLeft, AdPosition.BottomLeft, AdPosition.BottomRight], net.Banners.Where(b => b.Visible).Select(b => b.Position));
        f.Gm.OnButtonPress("Resume");
        f.Host.RunFrames(2);
        Assert.Equal([AdPosition.Bottom], net.Banners.Where(b => b.Visible).Select(b => b.Position));
        // Every show made a fresh view; the old ones were destroyed, never shown again.
        Assert.Equal(2, net.Banners.Count(b => b.Size == AdSize.SmartBanner));
        Assert.True(net.Banners.First(b => b.Size == AdSize.SmartBanner).Destroyed);
    }

    [Fact]
    public void Focus_back_while_paused_keeps_the_game_still_from_the_first_frame()
    {
        var (f, _) = Start(script: n => n.FillInterstitials = false);
        using var __ = f;
        f.ReadyToDrive();
        f.Gm.OnButtonPress("Pause");
        // Read after the pause, when the time scale is 0. Frames then add nothing to game time,
        // which is why an exact comparison at the end is sound.
        var time = f.Engine.Time.Time;
        f.Engine.NotifyFocus(false);
        Assert.True(f.Engine.Audio.IsPausedAll);
        f.Host.RunFrames(5);
        f.Engine.NotifyFocus(true);
        // Regaining focus resumes the audio but must leave the time scale at 0, because the
        // player's pause is still in force.
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.False(f.Engine.Audio.IsPausedAll);
        f.Host.RunFrames(30);
        Assert.Equal(time, f.Engine.Time.Time);
    }

    [Fact]
    public void Focus_lost_while_the_pause_waits_for_its_continuation_holds_it_until_focus_returns()
    {
        var (f, net) = Start();
        using var _ = f;
        f.ReadyToDrive();
        f.Gm.OnButtonPress("Pause");
        f.Host.RunFrames(2);
        net.LastInterstitial.Close();
        // One frame is enough to take the flag down but leaves the pause panel still to come,
        // 0.025 s after the close. Focus is lost inside that gap.
        f.Host.RunFrame();
        Assert.False(SaveData.is_pause_ad);
        f.Engine.NotifyFocus(false);
        f.Host.RunFrames(30);
        Assert.False(f.Gm.level_pause.Active);
        f.Engine.NotifyFocus(true);
        // Time runs again at this point because the pause has not happened yet; it is the panel's
        // arrival that sets the scale to 0.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Host.RunUntil(() => f.Gm.level_pause.Active, 1f, "the pause panel");
        Assert.Equal(0f, f.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The checkpoint is driven through before the fall so that the revive has a place to return
    /// to, and the fail interstitial must be closed before the offer appears.
    /// </summary>
    [Fact]
    public void Earned_then_closed_hides_the_panel_and_delivers_one_reward()
    {
        var (f, net) = Start();
        using var _ = f;
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.CheckpointAt);
        f.DriveInto(LevelFixture.FailAt);
        f.Host.RunUntil(() => SaveData.is_fail_ad, 3f, "the fail advert");
        net.LastInterstitial.Close();
        f.Host.RunUntil(() => f.Gm.tapToContinue.Active, 2f, "the offer to continue");
        var lives = f.Gm.lives;
        var oldCar = f.Car;

        f.Gm.OnButtonPress("ReawardRevive");
        Assert.True(f.Gm.RewadPanel.Active);
        f.Host.RunUntil(() => net.RewardedAds.Any(r => r.ShowCount == 1), 3f, "the rewarded advert");
        var ad = net.RewardedAds[^1];
        ad.Earn();
        ad.Close();
        f.Host.RunSeconds(1f);
        Assert.False(f.Gm.RewadPanel.Active);
        Assert.NotSame(oldCar, f.Car);
        // A revive paid for with an advert takes no life, so the count is the same as before the
        // press.
        Assert.Equal(lives, f.Gm.lives);
        Assert.Equal(0, f.Gm.reward);
        Assert.False(f.Gm.tapToContinue.Active);
        // A reward delivered twice would build another car, so the same car must still be there a
        // second later.
        var revived = f.Car;
        f.Host.RunSeconds(1f);
        Assert.Same(revived, f.Car);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_asks_within_two_seconds_show_the_first_network_then_the_second_or_the_notice(bool secondReady)
    {
        var (f, net) = Start(script: n => n.FillInterstitials = false);
        using var _ = f;
        f.Win();
        if (secondReady)
        {
            net.Ready.Add(AdsManager.RewardedPlacement);
        }
        // The asks come at 0 s and 1 s and the check at 3.5 s. The first ask uses up the only
        // rewarded show; the second goes to the other network's placement if that is ready, and
        // otherwise brings up the notice.
        f.Gm.OnButtonPress("ReawardDouble");
        f.Host.RunSeconds(1f);
        f.Gm.OnButtonPress("ReawardDouble");
        f.Host.RunSeconds(2.5f);
        Assert.Equal(1, net.RewardedAds.Sum(r => r.ShowCount));
        Assert.Equal(secondReady ? [AdsManager.RewardedPlacement] : [], net.PlacementShows);
        Assert.Equal(!secondReady, f.Gm.RewadPanelChild.Active);
    }

    [Theory]
    [InlineData(ShowResult.Finished, true)]
    [InlineData(ShowResult.Skipped, false)]
    [InlineData(ShowResult.Failed, false)]
    public void The_second_network_pays_only_a_finished_video(ShowResult result, bool paid)
    {
        // Neither interstitials nor rewarded adverts fill on the first network, so the ask can
        // only be served by the second.
        var (f, net) = Start(script: n => (n.FillInterstitials, n.FillRewarded) = (false, false));
        using var _ = f;
        f.Win();
        f.FinishCountUp();
        net.Ready.Add(AdsManager.RewardedPlacement);
        // Read once the count-up is over, so that a rise afterwards comes from the video. The test
        // checks that coins were paid, not how many.
        var coins = SaveData.Coins;
        f.Gm.OnButtonPress("ReawardDouble");
        f.Host.RunSeconds(2.2f);
        Assert.Equal([AdsManager.RewardedPlacement], net.PlacementShows);
        net.EndPlacement(result);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(paid, SaveData.Coins > coins);
        Assert.Equal(!paid, f.Gm.RewadPanel.Active);
    }

    [Fact]
    public void A_double_whose_advert_completes_after_the_player_went_home_is_dropped_and_not_paid_in_the_menu()
    {
        // The level is started with a menu so that the home button has somewhere to go.
        var (f, net) = Start(menu: true, script: n => n.FillInterstitials = false);
        using var _ = f;
        f.Win();
        f.FinishCountUp();
        var coins = SaveData.Coins;
        f.Gm.OnButtonPress("ReawardDouble");
        f.Host.RunUntil(() => net.RewardedAds.Any(r => r.ShowCount == 1), 3f, "the rewarded advert");
        var ad = net.RewardedAds[^1];

        f.Gm.OnButtonPress("home");
        // The pattern turns down both null and a destroyed menu, so a stale static instance cannot
        // end the wait early.
        f.Host.RunUntil(() => Vornadix.Menu.MainMenu._instance is { IsDestroyed: false }, 5f, "the menu");
        // The advert outlives the level that asked for it. Its reward arrives with the menu on
        // screen, where it must leave the balance alone and write exactly one log line.
        ad.Earn();
        ad.Close();
        f.Host.RunSeconds(1f);

        Assert.Equal(coins, SaveData.Coins);
        Assert.Single(f.Engine.Log.Recent, l => l.Contains("its reward is dropped", StringComparison.Ordinal));
    }

    // Game seconds from the close of the site's interstitial to its step: the pause panel opens 0.025 s later; the
    // win panel at once (the win's own delay is 0).
    [Theory]
    [InlineData("pause", 0.025, 0.0265)]
    [InlineData("finish", 0.0, 0.0015)]
    public void The_continuation_runs_its_step_at_its_delay_after_the_interstitial_closes(string name, double from, double to)
    {
        var site = SiteNamed(name);
        var (f, net) = Start();
        using var _ = f;
        f.ReadyToDrive();
        site.Trigger(f);
        f.Host.RunUntil(site.Flag, 4f, $"the {name} advert");

        // Millisecond frames, so the delay is measured, not rounded to a frame.
        f.Host.FrameTime = 0.001;
        net.LastInterstitial.Close();
        f.Host.RunUntil(() => !site.Flag(), 1f, "the close");
        // Taken on the frame on which the flag is first seen down, so the measured span starts at
        // the close and not at the trigger.
        var closed = f.Engine.Time.Time;
        f.Host.RunUntil(() => site.StepDone(f), 1f, $"the {name} step");

        // The upper bounds lie 1.5 ms above the delay, room for one late frame of 1 ms: the pause
        // may take from 25 to 26.5 ms.
        Assert.InRange(f.Engine.Time.Time - closed, from, to);
    }
}
