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

    // How many shown adverts of the first network keep their ask: far more than can be on screen at once.
    private const int ShownAdsKept = 8;

    public IRewardedAd? rewardedAd;

    // The asks waiting for their ShowREWARD (one each, in order), the shown first-network adverts with the ask each
    // pays, and the completed asks waiting for their GetReward (one each, in order).
    private readonly Queue<RewardAsk> _asked = new();
    private readonly List<(IRewardedAd Ad, RewardAsk Ask)> _shownRewarded = new(ShownAdsKept);
    private readonly Queue<RewardAsk> _due = new();

    /// <summary>One request for a rewarded advert: the scene controller that asked (the level controller, else the
    /// menu controller live at the ask) and the menu's reward code then. It pays at most once, and only while that
    /// very controller is still live.</summary>
    private sealed class RewardAsk(Component? place, int menuCode)
    {
        public Component? Place { get; } = place;

        public int MenuCode { get; } = menuCode;

        public bool Completed { get; set; }
    }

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
        _asked.Enqueue(GameManager.HasLiveInstance
            ? new RewardAsk(GameManager.Instance, 0)
            : new RewardAsk(LiveMenu, LiveMenu?.reward ?? 0));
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
        // Each ShowREWARD serves the ask made two seconds before it; an ask that finds no advert is simply dropped.
        var ask = _asked.Count > 0 ? _asked.Dequeue() : new RewardAsk(null, 0);
        if (rewardedAd is { IsLoaded: true } ad)
        {
            if (_shownRewarded.Count == ShownAdsKept)
            {
                _shownRewarded.RemoveAt(0);
            }
            _shownRewarded.RemoveAll(s => ReferenceEquals(s.Ad, ad));
            _shownRewarded.Add((ad, ask));
            ad.Show();
            RewardPanel()?.Show();
        }
        else if (secondNetwork.IsReady(RewardedPlacement))
        {
            RewardPanel()?.Show();
            secondNetwork.Show(RewardedPlacement, result => HandleShowResult(result, ask));
        }
        else
        {
            var notice = GameManager.HasLiveInstance ? GameManager.Instance!.RewadPanelChild : LiveMenu?.RewadPanelChild;
            notice?.Show();
        }
    }

    private void HandleShowResult(ShowResult result, RewardAsk ask)
    {
        if (result == ShowResult.Finished)
        {
            Complete(ask);
        }
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Engine.Log.Debug("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Engine.Log.Debug("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdFailedEventArgs args) =>
        Engine.Log.Debug("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleUserEarnedReward(object? sender, AdReward reward)
    {
        foreach (var (ad, ask) in _shownRewarded)
        {
            if (ReferenceEquals(ad, sender))
            {
                Complete(ask);
                return;
            }
        }
        Engine.Log.Info("A rewarded advert that was never shown reported its reward; nothing is paid.");
    }

    // A watched advert: its reward follows 0.15 s later, once however often the network reports the completion.
    private void Complete(RewardAsk ask)
    {
        if (ask.Completed)
        {
            Engine.Log.Info("A rewarded advert reported its completion again; it pays once.");
            return;
        }
        ask.Completed = true;
        _due.Enqueue(ask);
        CallLater(nameof(GetReward), 0.15f);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Engine.Log.Debug("HandleRewardedAdClosed event received");
        var panel = LiveMenu is { } menu ? menu.RewadPanel : GameManager.HasLiveInstance ? GameManager.Instance!.RewadPanel : null;
        panel?.Hide();
    }

    /// <summary>Delivers the reward of the next watched advert to the place that asked for it: in the menu by the
    /// reward code of the ask, in a level through the level controller's <see cref="GameManager.GiveReward"/>. When
    /// that controller has gone (the player went home from the level, or the scene was reloaded), the reward is
    /// dropped with one log line: it is never paid to another place.</summary>
    public void GetReward()
    {
        if (_due.Count == 0)
        {
            return;
        }
        var ask = _due.Dequeue();
        if (ask.Place is MainMenu asker && ReferenceEquals(asker, LiveMenu))
        {
            var menu = asker;
            menu.RewadPanel?.Hide();
            var prefs = SaveData.Prefs;
            var code = ask.MenuCode;
            switch (code)
            {
                case 1:
                case 2:
                case 3:
                    menu.RewardVehicleAdvert(code);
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
                    SaveData.AddCoins(DefaultRewardCoins);
                    break;
            }
        }
        else if (ask.Place is GameManager gm && GameManager.HasLiveInstance && ReferenceEquals(gm, GameManager.Instance))
        {
            gm.RewadPanel?.Hide();
            gm.GiveReward();
        }
        else
        {
            Engine.Log.Info(ask.Place is GameManager
                ? "A rewarded advert completed after its level had ended; its reward is dropped."
                : "A rewarded advert completed after the screen that asked for it had gone; its reward is dropped.");
        }
    }

    // The panel that waits for the advert: the level controller's in a level, else the menu's.
    private static SceneObject? RewardPanel() =>
        GameManager.HasLiveInstance ? GameManager.Instance!.RewadPanel : LiveMenu?.RewadPanel;
}
