namespace Vornadix.Platform.Ads;

/// <summary>Networks that never fill: every load fails with "No fill" in the next frame and nothing is ever ready,
/// so every advert moment of a game takes its no-advert path. Banners and interstitials that were destroyed are kept
/// and handed out again by the next create, and every failure goes through one queue with one handler, so a level's
/// banner shows and interstitial requests allocate nothing once each kind has been made.</summary>
internal sealed class NoAdService : IAdService, IAdNetwork, IPlacementAdNetwork
{
    private const string NoFill = "No fill";

    // One failure for every load: nothing about it differs from one load to the next.
    private static readonly AdFailedEventArgs NoFillArgs = new(NoFill);

    private readonly AdServices _ads;

    // Loads waiting for their failure: each is posted as the one delivery handler, which takes the oldest.
    private readonly Queue<(Advert Advert, int Load)> _failing = new(16);
    private readonly Action _deliverFailure;
    private readonly Stack<Banner> _spareBanners = new(4);
    private readonly Stack<Interstitial> _spareInterstitials = new(2);

    public NoAdService(AdServices ads)
    {
        _ads = ads;
        _deliverFailure = DeliverFailure;
    }

    public IAdNetwork Network => this;

    public IPlacementAdNetwork PlacementNetwork => this;

    public bool IsInitialized { get; private set; }

    public void Update(double realSeconds)
    {
    }

    public IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        var banner = _spareBanners.Count > 0 ? _spareBanners.Pop() : new Banner(this);
        banner.Reset(size, position);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = _spareInterstitials.Count > 0 ? _spareInterstitials.Pop() : new Interstitial(this);
        ad.Reset();
        return ad;
    }

    public IRewardedAd CreateRewardedAd(string unitId) => new Rewarded(_ads);

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public bool IsReady(string? placement = null) => false;

    public void Show(string? placement = null, Action<ShowResult>? onResult = null)
    {
        if (onResult is not null)
        {
            _ads.Post(() => onResult(ShowResult.Failed));
        }
    }

    private void Fail(Advert advert, int load)
    {
        _failing.Enqueue((advert, load));
        _ads.Post(_deliverFailure);
    }

    private void DeliverFailure()
    {
        if (_failing.TryDequeue(out var next) && next.Advert.IsLoad(next.Load))
        {
            next.Advert.RaiseFailed();
        }
    }

    /// <summary>A banner or an interstitial of this network: which load is the current one, and whether it was
    /// destroyed (a failure posted for an earlier load, or before a destroy, is not delivered).</summary>
    private abstract class Advert(NoAdService network)
    {
        private int _load;
        private bool _destroyed;

        protected NoAdService Network { get; } = network;

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

        public bool IsLoad(int load) => !_destroyed && load == _load;

        public void RaiseFailed() => OnAdFailedToLoad?.Invoke(this, NoFillArgs);

        public void LoadAd(AdRequest request)
        {
            if (!_destroyed)
            {
                Network.Fail(this, ++_load);
            }
        }

        protected void Revive()
        {
            _destroyed = false;
            _load++;
        }

        /// <summary>Destroys the advert and offers it to the next create; the handlers go with it.</summary>
        protected bool Retire()
        {
            if (_destroyed)
            {
                return false;
            }
            _destroyed = true;
            _load++;
            OnAdFailedToLoad = null;
            return true;
        }
    }

    private sealed class Banner(NoAdService network) : Advert(network), IBannerView
    {
        public event EventHandler<EventArgs>? OnAdLoaded { add { } remove { } }

        public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }

        public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }

        public AdSize Size { get; private set; }

        public AdPosition Position { get; private set; }

        public void Reset(AdSize size, AdPosition position)
        {
            (Size, Position) = (size, position);
            Revive();
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
            if (Retire())
            {
                Network._spareBanners.Push(this);
            }
        }
    }

    private sealed class Interstitial(NoAdService network) : Advert(network), IInterstitialAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded { add { } remove { } }

        public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }

        public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }

        public bool IsLoaded => false;

        public void Reset() => Revive();

        public void Show()
        {
        }

        public void Destroy()
        {
            if (Retire())
            {
                Network._spareInterstitials.Push(this);
            }
        }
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
