using Vornadix.Gameplay;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Objects;
using Vornadix.SavedState;

namespace Vornadix.Ads;

/// <summary>
/// The one advert manager of the process: the four banner slots and the interstitial of the first network, the
/// continuation that carries the game on when an interstitial closes, the focus pause, and the rewarded adverts of
/// both networks with the delivery of their rewards. The first copy to be created registers itself and survives scene
/// loads; a later copy (each scene carries one) destroys its own object. Parts: <c>AdsManager.Banners.cs</c> (the
/// slots), <c>AdsManager.Rewarded.cs</c> (rewarded adverts and rewards), <c>AdsManager.Focus.cs</c>.
/// </summary>
public sealed partial class AdsManager : Component
{
    private const int TraceLimit = 512;

    /// <summary>Real seconds a shown interstitial may take to report that it opened before the game carries on
    /// without it.</summary>
    public const float OpenTimeoutSeconds = 2f;

    /// <summary>Real seconds an opened interstitial may stay without reporting its close before the game carries
    /// on beneath it (a network that drops the close would otherwise hold the level for good).</summary>
    public const float CloseTimeoutSeconds = 60f;

    private static AdsManager? _instance;
    private static Engine? _engine;

    /// <summary>Interstitial requests since the last one was shown; callers set it to 0 after showing.</summary>
    public static int InterstitalRequested;

    /// <summary>Set once the first rewarded video request has been made.</summary>
    public static bool isInit;

    private readonly List<string> _calls = new(TraceLimit);

    public IInterstitialAd? interstitial;

    public string _small_banner = "";
    public string _small_banner2 = "";
    public string _small_bannerGamePlay = "";
    public string _large_banner = "";
    public string _interstitial_id = "";
    public string _rewardVideo_id = "";
    public string _second_network_id = "";

    // The current interstitial once a show site has shown it (until it closes), whether it has reported opening,
    // and since when (the show, or the opening) the game has waited on it.
    private IInterstitialAd? _shown;
    private bool _opened;
    private double _shownAt;
    private IInterstitialAd? _lastSeen;
    private bool _wasLoaded;

    // The interstitial's handlers, made with the manager (a method group would make a delegate at every request).
    private readonly EventHandler<EventArgs> _interstitialLoaded;
    private readonly EventHandler<AdFailedEventArgs> _interstitialFailed;
    private readonly EventHandler<EventArgs> _interstitialOpened;
    private readonly EventHandler<EventArgs> _interstitialClosed;

    // The request every banner and interstitial load sends: made once, it never changes.
    private static readonly AdRequest GameRequest = new AdRequest.Builder().AddKeyword("game").AddExtra("color_bg", "9B30FF").Build();

    public AdsManager()
    {
        (_bannerLoaded, _bannerFailed, _bannerOpened, _bannerClosed) = (HandleAdLoaded, HandleAdFailedToLoad, HandleAdOpened, HandleAdClosed);
        (_interstitialLoaded, _interstitialFailed, _interstitialOpened, _interstitialClosed) =
            (HandleInterstitialLoaded, HandleInterstitialFailedToLoad, HandleInterstitialOpened, HandleInterstitialClosed);
    }

    /// <summary>The registered manager. When none is registered yet (or it has gone), an active one of the loaded
    /// scenes is registered and kept across scene loads; null when there is none at all.</summary>
    public static AdsManager? Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false } live)
            {
                return live;
            }
            _instance = null;
            if (_engine?.FindComponent<AdsManager>() is { IsDestroyed: false } found)
            {
                _instance = found;
                _engine.SurviveSceneLoads(found.SceneObject);
            }
            return _instance;
        }
    }

    /// <summary>The second network, reached through the engine's advert services.</summary>
    public IPlacementAdNetwork secondNetwork => Engine.Ads.PlacementNetwork;

    private IAdNetwork Network => Engine.Ads.Network;

    /// <summary>The recent advert calls of the game, oldest first, as "Name" or "Name(Anchor)" (for diagnosis).</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The daily reward calendar's step after a watched advert (reward code 4), set by the calendar.</summary>
    public static Action? AfterWatchingAd;

    /// <summary>Forgets the registered manager: a new engine starts without one and searches <paramref name="engine"/>.</summary>
    public static void ResetStatics(Engine? engine = null)
    {
        _instance = null;
        _engine = engine;
        InterstitalRequested = 0;
        isInit = false;
        AfterWatchingAd = null;
    }

    /// <summary>Fills the unit ids and the game id from the shipped settings.</summary>
    public void Configure(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _small_banner = settings.SmallBanner;
        _small_banner2 = settings.SmallBanner2;
        _small_bannerGamePlay = settings.GameplayBanner;
        _large_banner = settings.LargeBanner;
        _interstitial_id = settings.Interstitial;
        _rewardVideo_id = settings.RewardedVideo;
        _second_network_id = settings.SecondNetworkGameId;
    }

    protected override void OnCreate()
    {
        if (_instance is not { IsDestroyed: false })
        {
            _instance = this;
            Engine.SurviveSceneLoads(SceneObject);
            Init();
        }
        else if (_instance != this)
        {
            Destroy(SceneObject);
        }
    }

    public void Init()
    {
        RequestInterstitial();
        if (!secondNetwork.IsInitialized)
        {
            secondNetwork.Initialize(_second_network_id, false);
        }
    }

    /// <summary>Requests a new interstitial unless one has been requested since the last show.</summary>
    public void RequestInterstitial()
    {
        Trace(nameof(RequestInterstitial));
        InterstitalRequested++;
        if (InterstitalRequested != 1)
        {
            return;
        }
        interstitial?.Destroy();
        var ad = Network.CreateInterstitial(_interstitial_id);
        interstitial = ad;
        (_shown, _opened) = (null, false);
        ad.OnAdLoaded += _interstitialLoaded;
        ad.OnAdFailedToLoad += _interstitialFailed;
        ad.OnAdOpening += _interstitialOpened;
        ad.OnAdClosed += _interstitialClosed;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>The request of every banner and interstitial: the keyword "game" and the background colour extra (one
    /// request, made once and sent with every load).</summary>
    public static AdRequest CreateAdRequest() => GameRequest;

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
    }

    /// <summary>A failed load is tried again at the next request: left at 1, the counter would block every later
    /// request (and so every interstitial) for the rest of the run.</summary>
    public void HandleInterstitialFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        if (ReferenceEquals(sender, interstitial))
        {
            InterstitalRequested = 0;
        }
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args)
    {
        if (ReferenceEquals(sender, interstitial))
        {
            _opened = true;
            _shownAt = Engine.Time.UnscaledTime;
        }
    }

    /// <summary>The interstitial closed: the step its show site left behind runs, then the next one is requested.</summary>
    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        if (!ReferenceEquals(sender, interstitial))
        {
            return;
        }
        _shown = null;
        AdsClosed();
        RequestInterstitial();
    }

    // The continuation: the first raised flag is cleared and its step runs; flags after it stay set.
    private void AdsClosed()
    {
        if (SaveData.is_loading)
        {
            SaveData.is_loading = false;
            CallLater(nameof(loading), 0.025f);
        }
        else if (SaveData.is_fail_ad)
        {
            SaveData.is_fail_ad = false;
            if (GameManager.HasLiveInstance)
            {
                GameManager.Instance!.GameFailed(0f);
            }
        }
        else if (SaveData.is_complete_ad)
        {
            SaveData.is_complete_ad = false;
            if (GameManager.HasLiveInstance)
            {
                GameManager.Instance!.GameWin(0f);
            }
        }
        else if (SaveData.is_pause_ad)
        {
            SaveData.is_pause_ad = false;
            CallLater(nameof(gamePause), 0.025f);
        }
    }

    private void loading()
    {
        if (LiveMenu is { } menu)
        {
            menu._change_scene();
        }
    }

    private void gamePause()
    {
        if (GameManager.HasLiveInstance)
        {
            GameManager.Instance!.GamePaused();
        }
    }

    /// <summary>A show site waits for the interstitial's close. A network that drops the advert must not leave
    /// the game waiting for good: when a shown interstitial has not opened after <see cref="OpenTimeoutSeconds"/>, or
    /// has opened and not closed after <see cref="CloseTimeoutSeconds"/> (real time both), the game carries on as if
    /// it had closed; a close that comes later is ignored.</summary>
    protected override void OnFrame()
    {
        if (interstitial is not { } ad)
        {
            return;
        }
        var now = Engine.Time.UnscaledTime;
        if (_shown is null && _wasLoaded && ReferenceEquals(_lastSeen, ad) && !ad.IsLoaded && ContinuationPending)
        {
            _shown = ad;
            if (!_opened)
            {
                _shownAt = now;
            }
        }
        if (ReferenceEquals(_shown, ad) && now - _shownAt > (_opened ? CloseTimeoutSeconds : OpenTimeoutSeconds))
        {
            Engine.Log.Info(_opened ? "The interstitial never closed; carrying on beneath it." : "The interstitial never opened; carrying on without it.");
            HandleInterstitialClosed(ad, EventArgs.Empty);
        }
        _lastSeen = interstitial;
        _wasLoaded = interstitial?.IsLoaded ?? false;
    }

    private static bool ContinuationPending => SaveData.is_loading || SaveData.is_fail_ad || SaveData.is_complete_ad || SaveData.is_pause_ad;

    internal static MainMenu? LiveMenu => MainMenu._instance is { IsDestroyed: false } m && m.SceneObject.IsLive ? m : null;

    private void Trace(string call)
    {
        if (_calls.Count >= TraceLimit)
        {
            _calls.RemoveRange(0, TraceLimit / 2);
        }
        _calls.Add(call);
    }
}
