using Vornadix.Platform;

namespace Vornadix;

/// <summary>
/// The one advert manager of the process. The first copy to wake registers itself and survives scene loads; a later
/// copy (each scene carries one) destroys its own object. Banners are only recorded, the interstitial never loads
/// and no rewarded video is available, so every advert moment of the game falls through to its next step.
/// </summary>
public sealed class AdsManager : Component
{
    private static AdsManager? _instance;

    /// <summary>Interstitial requests since the last one was shown; callers set it to 0 after showing.</summary>
    public static int InterstitalRequested;

    /// <summary>Set once the first rewarded video request has been made.</summary>
    public static bool isInit;

    private readonly List<string> _calls = [];

    public InterstitialAd interstitial = new();

    public SecondAdNetwork secondNetwork = new();

    public string _second_network_id = "vornadix";

    /// <summary>The registered manager, or null before any scene has woken one.</summary>
    public static AdsManager? Instance => _instance is { IsDestroyed: false } live ? live : null;

    /// <summary>Every banner and request call made so far, in order, as "Name" or "Name(Anchor)".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Forgets the registered manager (a new engine starts without one).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        InterstitalRequested = 0;
        isInit = false;
    }

    protected override void OnCreate()
    {
        if (Instance is null)
        {
            _instance = this;
            Engine.SurviveSceneLoads(SceneObject);
            Init();
        }
        else if (Instance != this)
        {
            Destroy(SceneObject);
        }
    }

    public void Init()
    {
        RequestInterstitial();
        if (!secondNetwork.IsInitialized)
        {
            secondNetwork.Initialize(_second_network_id);
        }
    }

    public void RequestInterstitial()
    {
        InterstitalRequested++;
        _calls.Add(nameof(RequestInterstitial));
    }

    public void SmallBannerShow(AdPosition anchor) => _calls.Add($"{nameof(SmallBannerShow)}({anchor})");

    public void SmallBannerShow2(AdPosition anchor) => _calls.Add($"{nameof(SmallBannerShow2)}({anchor})");

    public void SmallBannerShowGamePlay(AdPosition anchor) => _calls.Add($"{nameof(SmallBannerShowGamePlay)}({anchor})");

    public void LargeBannerShow() => _calls.Add(nameof(LargeBannerShow));

    public void HideSmallBanner() => _calls.Add(nameof(HideSmallBanner));

    public void HideSmallBanner2() => _calls.Add(nameof(HideSmallBanner2));

    public void HideSmallBannerGamePlay() => _calls.Add(nameof(HideSmallBannerGamePlay));

    public void HideLargeBanner() => _calls.Add(nameof(HideLargeBanner));

    /// <summary>No video is ever available: the level controller's "no video" notice is shown instead.</summary>
    public void ShowRewardedVideo()
    {
        _calls.Add(nameof(ShowRewardedVideo));
        if (GameManager.Instance is { IsDestroyed: false } gm && gm.RewadPanelChild is { } notice)
        {
            notice.SetActive(true);
        }
    }
}
