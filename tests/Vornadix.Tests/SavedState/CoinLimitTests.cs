/*
 * Starts each game with a nearly full balance, triggers one payment and compares the saved,
 * in-memory and displayed amounts with int.MaxValue. Menu payments are steps in MenuPayers, looked
 * up by the name each theory row passes; the win and its doubling run in a level through
 * OutcomeSteps.
 */
using Vornadix.Ads;
using Vornadix.Gameplay;
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;
using Vornadix.Tests.Ads;
using Vornadix.Tests.Menu;
using Vornadix.Tests.Rewards;
using static Vornadix.Tests.Gameplay.OutcomeSteps;

namespace Vornadix.Tests.SavedState;

/// <summary>Every place that pays coins, with the balance a few coins below the 32-bit limit: the balance stops at
/// the limit, on disk and on screen, and never wraps below zero.</summary>
[Collection("GameStatics")]
public sealed class CoinLimitTests
{
    /// <summary>
    /// A payment above 10 passes the limit. Unchecked, adding the share's 500 would wrap to
    /// -2147483159.
    /// </summary>
    private const int NearLimit = int.MaxValue - 10;

    /// <summary>
    /// Each step must carry its payment through to the end. The keys have to match the theory's
    /// rows exactly, and a new payer needs an entry in both places.
    /// </summary>
    private static readonly Dictionary<string, Action<MenuHost>> MenuPayers = new(StringComparer.Ordinal)
    {
        ["share"] = h =>
        {
            h.Click("Canvas/MenuPanel/BottomBar/Share");
            h.Host.RunFrames(2);
        },
        ["free coins of the day"] = h =>
        {
            h.Click("Canvas/MenuPanel/BottomBar/MoreCoins");
            h.Host.RunFrame();
            h.Click("Canvas/MoreCoins/Card/OneDayReward");
        },
        ["daily calendar claim"] = h =>
        {
            h.Open();
            h.ClaimByButton();
        },
        ["rating"] = h =>
        {
            h.Click("Canvas/MenuPanel/BottomBar/Rate");
            h.Host.RunSeconds(1f);
        },
        ["level bonus"] = h =>
        {
            h.Click("Canvas/MenuPanel/BottomBar/MoreCoins");
            h.Host.RunFrame();
            h.Click("Canvas/MoreCoins/Card/LevelBonus5");
        },
        ["menu advert"] = h =>
        {
            // The cast holds because the test starts the menu with ScriptedAds as its advert
            // service.
            var net = (ScriptedAds)h.Engine.Ads.Service;
            h.Menu.reward = 0;
            AdsManager.Instance!.ShowRewardedVideo();
            h.Host.RunUntil(() => net.RewardedAds.Any(r => r.ShowCount > 0), 3f, "the rewarded advert");
            // Several adverts may exist, so the one shown is found by its ShowCount. It is earned
            // before it is closed, and the half second afterwards lets the payment arrive.
            var ad = net.RewardedAds.Single(r => r.ShowCount > 0);
            ad.Earn();
            ad.Close();
            h.Host.RunSeconds(0.5f);
        },
    };

    [Theory]
    [InlineData("share")]
    [InlineData("free coins of the day")]
    [InlineData("daily calendar claim")]
    [InlineData("rating")]
    [InlineData("level bonus")]
    [InlineData("menu advert")]
    public void A_menu_reward_at_the_limit_stops_there(string payer)
    {
        // The calendar is due only where it is the payer, so its window covers no other button.
        using var h = MenuHost.Start(p =>
        {
            p.SetInt(PrefKeys.Coins, NearLimit);
            p.SetInt(PrefKeys.LevelsUnlocked, 5);
        }, clock: new ManualClock(CalendarHost.Monday20, CalendarHost.Offset), calendarDue: payer == "daily calendar claim",
            ads: e => new ScriptedAds(e));
        h.Host.RunFrames(2);

        MenuPayers[payer](h);
        h.Host.RunFrames(2);

        Assert.Equal(int.MaxValue, h.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(int.MaxValue, SaveData.Coins);
        // A wrapped balance would show a minus sign.
        Assert.DoesNotContain('-', h.Menu.coinText.Value);
    }

    [Fact]
    public void A_win_and_its_double_at_the_limit_stop_there()
    {
        using var f = Start(level: 1, unlocked: 0, coins: NearLimit);
        f.Win();
        f.FinishCountUp();
        Assert.Equal(int.MaxValue, f.Engine.Prefs.GetInt(PrefKeys.Coins));

        // The win has already filled the balance, so the doubling starts from the limit itself,
        // where even one more coin would overflow.
        f.Host.Click(WinPanel + "/Double");
        f.AdvertPaysOut();
        f.Host.RunFrames(2);

        Assert.Equal(int.MaxValue, f.Engine.Prefs.GetInt(PrefKeys.Coins));
        // The label is turned back into a number, so its formatting plays no part in the
        // comparison.
        Assert.Equal(int.MaxValue, GameManager.ReadCoins(f.Gm.TotalMainCoinText.Value));
    }
}
