using System.Globalization;
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;
using Vornadix.Platform.UI;
using Vornadix.Rewards;
using Vornadix.SavedState;
using Vornadix.Tests.Ads;
using Vornadix.Tests.Menu;

namespace Vornadix.Tests.Rewards;

/// <summary>The menu with its daily calendar on a manual clock (Monday 2 March 2026, 20:00 at UTC+1), plus what the
/// calendar tests read and press.</summary>
internal static class CalendarHost
{
    public static readonly DateTime Monday20 = new(2026, 3, 2, 20, 0, 0);
    public static readonly TimeSpan Offset = TimeSpan.FromHours(1);

    /// <summary>The menu on the manual clock, with scripted advert networks that fill every rewarded advert.</summary>
    public static MenuHost Start(Action<PreferencesStore>? seed = null) =>
        MenuHost.Start(seed, clock: new ManualClock(Monday20, Offset), calendarDue: true, ads: e => new ScriptedAds(e));

    /// <summary>A claim of <paramref name="day"/> stored <paramref name="hoursAgo"/> before the start.</summary>
    public static Action<PreferencesStore> Claimed(int day, double hoursAgo) => p =>
    {
        p.SetInt(PrefKeys.LastReward, day);
        p.SetString(PrefKeys.LastRewardTime, new DateTimeOffset(Monday20, Offset).AddHours(-hoursAgo).ToString("O", CultureInfo.InvariantCulture));
    };

    public static DailyRewardsInterface Window => DailyRewardsInterface.instance ?? throw new InvalidOperationException("No calendar window.");

    public static DailyRewards Logic => Window.dailyRewards;

    public static bool Shows(this MenuHost h) => h.Menu.dailyReward_panel.Active;

    public static DailyRewardState[] States => [.. Window.dailyRewardsUI.Select(t => t.state)];

    public static string TileText(int day) => Window.dailyRewardsUI[day - 1].textReward.Value;

    /// <summary>Opens the window from the main panel's daily button, unless it opened by itself.</summary>
    public static void Open(this MenuHost h)
    {
        if (h.Shows())
        {
            return;
        }
        h.Click("Canvas/MenuPanel/BottomBar/Daily");
        h.Host.RunFrame();
    }

    public static void ClaimByButton(this MenuHost h) => h.Click("Canvas/DailyReward/Card/Claim");

    /// <summary>
    /// The watch-advert button, then the scripted network plays the rewarded advert to the end: the advert manager
    /// counts it under "2DailyReward" and hands over to the calendar (reward kind 4).
    /// </summary>
    public static void WatchAdvertToTheEnd(this MenuHost h)
    {
        var net = (ScriptedAds)h.Engine.Ads.Service;
        h.Click("Canvas/DailyReward/Card/WatchAd");
        Assert.Equal(4, h.Menu.reward);
        h.Host.RunUntil(() => net.RewardedAds.Any(r => r.ShowCount > 0), 3f, "the rewarded advert to show");
        var ad = net.RewardedAds.Single(r => r.ShowCount > 0);
        ad.Earn();
        ad.Close();
        h.Host.RunSeconds(0.5f);
        net.RewardedAds.Clear();
    }

    public static int LogCount(this MenuHost h, string text) => h.Engine.Log.Recent.Count(l => l.Contains(text, StringComparison.Ordinal));

    public static string Text(this MenuHost h, string path) => h.Object(path).Get<Text>()!.Value;
}
