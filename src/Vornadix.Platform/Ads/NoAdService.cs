namespace Vornadix.Platform.Ads;

/// <summary>Networks that never fill: every load fails with "No fill" in the next frame and nothing is ever ready,
/// so every advert moment of a game takes its no-advert path.</summary>
internal sealed class NoAdService(AdServices ads) : IAdService, IAdNetwork, IPlacementAdNetwork
{
    private const string NoFill = "No fill";

    public IAdNetwork Network => this;

    public IPlacementAdNetwork PlacementNetwork => this;

    public bool IsInitialized { get; private set; }

    public void Update(double realSeconds)
    {
    }

    public IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position) => new Banner(ads, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(ads);

    public IRewardedAd CreateRewardedAd(string unitId) => new Rewarded(ads);

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public bool IsReady(string? placement = null) => false;

    public void Show(string? placement = null, Action<ShowResult>? onResult = null)
    {
        if (onResult is not null)
        {
            ads.Post(() => onResult(ShowResult.Failed));
        }
    }

    private sealed class Banner(AdServices ads, AdSize size, AdPosition position) : IBannerView
    {
        private bool _destroyed;

        public event EventHandler<EventArgs>? OnAdLoaded { add { } remove { } }

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

        public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }

        public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }

        public AdSize Size => size;

        public AdPosition Position => position;

        public void LoadAd(AdRequest request) => ads.Post(() =>
        {
            if (!_destroyed)
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(NoFill));
            }
        });

        public void Hide()
        {
        }

        public void Destroy() => _destroyed = true;
    }

    private sealed class Interstitial(AdServices ads) : IInterstitialAd
    {
        private bool _destroyed;

        public event EventHandler<EventArgs>? OnAdLoaded { add { } remove { } }

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

        public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }

        public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }

        public bool IsLoaded => false;

        public void LoadAd(AdRequest request) => ads.Post(() =>
        {
            if (!_destroyed)
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(NoFill));
            }
        });

        public void Show()
        {
        }

        public void Destroy() => _destroyed = true;
    }

    private sealed class Rewarded(AdServices ads) : IRewardedAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded { add { } remove { } }

        public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToShow;

        public event EventHandler<AdReward>? OnUserEarnedReward { add { } remove { } }

        public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }

        public bool IsLoaded => false;

        public void LoadAd(AdRequest request)
        {
        }

        public void Show() => ads.Post(() => OnAdFailedToShow?.Invoke(this, new AdFailedEventArgs("No advert is loaded")));
    }
}
