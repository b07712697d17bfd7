using Vornadix.Gameplay;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Objects;
using Vornadix.SavedState;

namespace Vornadix.Ads;

public sealed partial class AdsManager
{
    /// <summary>The placement of the second network's rewarded video.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>Coins for a menu reward code that names nothing else.</summary>
    public const int DefaultRewardCoins = 250;

    public IRewardedAd? rewardedAd;

    /// <summary>Starts the rewarded sequence: an advert is requested if none is loaded, the reward panel shows, and
    /// two seconds later the advert of the first network, else of the second, else the no-advert notice.</summary>
    public void ShowRewardedVideo()
    {
        Trace(nameof(ShowRewardedVideo));
        if (!isInit)
        {
            RequestRewardBasedVideo();
            isInit = true;
        }
        else if (rewardedAd is not { IsLoaded: true })
        {
            RequestRewardBasedVideo();
        }
        RewardPanel()?.Show();
        CallLater(nameof(ShowREWARD), 2f);
    }

    public void RequestRewardBasedVideo()
    {
        var ad = Network.CreateRewardedAd(_rewardVideo_id);
        rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(AdRequest.Plain);
    }

    private void ShowREWARD()
    {
        if (rewardedAd is { IsLoaded: true } ad)
        {
            ad.Show();
            RewardPanel()?.Show();
        }
        else if (secondNetwork.IsReady(RewardedPlacement))
        {
            RewardPanel()?.Show();
            secondNetwork.Show(RewardedPlacement, HandleShowResult);
        }
        else
        {
            var notice = GameManager.HasLiveInstance ? GameManager.Instance!.RewadPanelChild : LiveMenu?.RewadPanelChild;
            notice?.Show();
        }
    }

    private void HandleShowResult(ShowResult result)
    {
        if (result == ShowResult.Finished)
        {
            CallLater(nameof(GetReward), 0.15f);
        }
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Engine.Log.Debug("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Engine.Log.Debug("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdFailedEventArgs args) =>
        Engine.Log.Debug("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleUserEarnedReward(object? sender, AdReward reward) => CallLater(nameof(GetReward), 0.15f);

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Engine.Log.Debug("HandleRewardedAdClosed event received");
        var panel = LiveMenu is { } menu ? menu.RewadPanel : GameManager.HasLiveInstance ? GameManager.Instance!.RewadPanel : null;
        panel?.Hide();
    }

    /// <summary>Delivers the reward of a watched advert: in the menu by the menu's reward code, in a level through
    /// the level controller's <see cref="GameManager.GiveReward"/>.</summary>
    public void GetReward()
    {
        if (LiveMenu is { } menu)
        {
            menu.RewadPanel?.Hide();
            var prefs = SaveData.Prefs;
            switch (menu.reward)
            {
                case 1:
                case 2:
                case 3:
                    menu.RewardVehicleAdvert(menu.reward);
                    break;
                case 4:
                    prefs.SetInt(PrefKeys.DailyRewardAdverts, prefs.GetInt(PrefKeys.DailyRewardAdverts) + 1);
                    AfterWatchingAd?.Invoke();
                    break;
                case 5:
                    MainMenu.isLevelPlayedByRewardedAd = true;
                    menu._load_level();
                    break;
                default:
                    SaveData.Coins = (int)Math.Min((long)SaveData.Coins + DefaultRewardCoins, int.MaxValue);
                    break;
            }
        }
        else if (GameManager.HasLiveInstance)
        {
            var gm = GameManager.Instance!;
            gm.RewadPanel?.Hide();
            gm.GiveReward();
        }
    }

    // The panel that waits for the advert: the level controller's in a level, else the menu's.
    private static SceneObject? RewardPanel() =>
        GameManager.HasLiveInstance ? GameManager.Instance!.RewadPanel : LiveMenu?.RewadPanel;
}
