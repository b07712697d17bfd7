/*
 * Plays both advert networks for the tests, with one object acting as the service, the advert
 * network and the placement network. The game creates adverts through it, and each is kept in a
 * list where a test can find it and make it earn, close or fail. State such as ShowCount changes
 * at once, but events are raised only from actions given to Post, so the game hears of them when
 * the engine runs its queue. The placement side holds one callback at a time: Show stores it, and
 * EndPlacement clears it and queues the calls.
 */
using Vornadix.Platform;
using Vornadix.Platform.Ads;

namespace Vornadix.Tests.Ads;

/// <summary>
/// Stand-in networks that a test scripts: whether loads fill, whether a shown interstitial opens, and when adverts
/// close, earn or finish. Every notification goes through the engine's queue, so it reaches the game during a frame
/// as a real network's would.
/// </summary>
internal sealed class ScriptedAds(Engine engine) : IAdService, IAdNetwork, IPlacementAdNetwork
{
    public IAdNetwork Network => this;

    public IPlacementAdNetwork PlacementNetwork => this;

    /// <summary>Interstitial loads fill (true) or fail (false) as soon as they are made.</summary>
    public bool FillInterstitials { get; set; } = true;

    /// <summary>A shown interstitial reports opening.</summary>
    public bool InterstitialsOpen { get; set; } = true;

    /// <summary>
    /// When false, a rewarded load reports nothing at all, whereas an unfilled interstitial or
    /// banner reports a failure. The game is then left to its own waiting time.
    /// </summary>
    public bool FillRewarded { get; set; } = true;

    /// <summary>
    /// Read when LoadAd is called, so a later change does not alter a result already queued.
    /// </summary>
    public bool FillBanners { get; set; } = true;

    /// <summary>Placements the second network has ready.</summary>
    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);

    public List<Banner> Banners { get; } = [];

    public List<Interstitial> Interstitials { get; } = [];

    /// <summary>
    /// In creation order. A test may clear it between shows; the adverts themselves keep working,
    /// since each holds its own reference to this object.
    /// </summary>
    public List<Rewarded> RewardedAds { get; } = [];

    public List<string> PlacementShows { get; } = [];

    /// <summary>
    /// Null until a placement is shown with a callback, and again after EndPlacement has used it.
    /// </summary>
    public Action<ShowResult>? PendingResult { get; private set; }

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    /// <summary>
    /// The newest one, so it changes whenever the game requests another; throws if none has been
    /// created.
    /// </summary>
    public Interstitial LastInterstitial => Interstitials[^1];

    /// <summary>
    /// Nothing advances with time here, as events wait in the engine's queue instead.
    /// </summary>
    public void Update(double realSeconds)
    {
    }

    public IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        var b = new Banner(this, unitId, size, position);
        Banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var i = new Interstitial(this, unitId);
        Interstitials.Add(i);
        return i;
    }

    public IRewardedAd CreateRewardedAd(string unitId)
    {
        var r = new Rewarded(this, unitId);
        RewardedAds.Add(r);
        return r;
    }

    public void Initialize(string gameId, bool testMode) => (IsInitialized, GameId) = (true, gameId);

    /// <summary>
    /// Does not depend on Initialize: a placement is ready exactly while its name is in Ready. A
    /// null placement stands for "video".
    /// </summary>
    public bool IsReady(string? placement = null) => Ready.Contains(placement ?? "video");

    public void Show(string? placement = null, Action<ShowResult>? onResult = null)
    {
        var name = placement ?? "video";
        PlacementShows.Add(name);
        // A show uses up the readiness, so a test has to add the name again before IsReady is true
        // for another show.
        Ready.Remove(name);
        PendingResult = onResult;
    }

    /// <summary>The second network's advert ends with <paramref name="result"/>, reported <paramref name="times"/>
    /// times (a network that repeats its callback).</summary>
    public void EndPlacement(ShowResult result, int times = 1)
    {
        var callback = PendingResult ?? throw new InvalidOperationException("No placement advert is showing.");
        // Cleared at once, while the queued calls use the local copy, so a second EndPlacement
        // without a new show throws.
        PendingResult = null;
        for (var i = 0; i < times; i++)
        {
            // Each repeat is an entry of its own in the queue, so with times at 2 the game's
            // callback runs twice.
            Post(() => callback(result));
        }
    }

    private void Post(Action a) => engine.Ads.Post(a);

    internal sealed class Banner(ScriptedAds owner, string unitId, AdSize size, AdPosition position) : IBannerView
    {
        public event EventHandler<EventArgs>? OnAdLoaded;

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

        /// <summary>
        /// Accepts subscribers but keeps none, because a scripted banner never opens or closes.
        /// </summary>
        public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }

        public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }

        public string UnitId { get; } = unitId;

        public AdSize Size { get; } = size;

        public AdPosition Position { get; } = position;

        public AdRequest? Request { get; private set; }

        public bool Filled { get; private set; }

        public bool Hidden { get; private set; }

        public bool Destroyed { get; private set; }

        /// <summary>On screen: filled, not hidden, not destroyed.</summary>
        public bool Visible => Filled && !Hidden && !Destroyed;

        public void LoadAd(AdRequest request)
        {
            Request = request;
            var fill = owner.FillBanners;
            owner.Post(() =>
            {
                // The banner may be destroyed between the load and its delivery; it then stays
                // unfilled and raises neither event.
                if (Destroyed)
                {
                    return;
                }
                Filled = fill;
                if (fill)
                {
                    OnAdLoaded?.Invoke(this, EventArgs.Empty);
                }
                else
                {
                    OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs("No fill"));
                }
            });
        }

        public void Hide() => Hidden = true;

        public void Destroy() => Destroyed = true;
    }

    internal sealed class Interstitial(ScriptedAds owner, string unitId) : IInterstitialAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded;

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

        public event EventHandler<EventArgs>? OnAdOpening;

        public event EventHandler<EventArgs>? OnAdClosed;

        public string UnitId { get; } = unitId;

        public AdRequest? Request { get; private set; }

        public bool IsLoaded { get; private set; }

        public int ShowCount { get; private set; }

        public bool Destroyed { get; private set; }

        public void LoadAd(AdRequest request)
        {
            Request = request;
            var fill = owner.FillInterstitials;
            owner.Post(() =>
            {
                // Set on delivery, so IsLoaded is still false straight after LoadAd, whatever the
                // switch says.
                IsLoaded = fill;
                if (fill)
                {
                    OnAdLoaded?.Invoke(this, EventArgs.Empty);
                }
                else
                {
                    OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs("No fill"));
                }
            });
        }

        public void Show()
        {
            // A show without a filled load does nothing: no count and no event.
            if (!IsLoaded)
            {
                return;
            }
            // One load serves one show; showing again needs another LoadAd.
            IsLoaded = false;
            // Counted even when InterstitialsOpen is false, so a test can tell an advert that was
            // shown but never opened from one that was not shown.
            ShowCount++;
            if (owner.InterstitialsOpen)
            {
                owner.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
            }
        }

        /// <summary>The player closes it.</summary>
        public void Close() => owner.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));

        public void Destroy() => Destroyed = true;
    }

    internal sealed class Rewarded(ScriptedAds owner, string unitId) : IRewardedAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded;

        public event EventHandler<EventArgs>? OnAdOpening;

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToShow;

        public event EventHandler<AdReward>? OnUserEarnedReward;

        public event EventHandler<EventArgs>? OnAdClosed;

        public string UnitId { get; } = unitId;

        public AdRequest? Request { get; private set; }

        public bool IsLoaded { get; private set; }

        public int ShowCount { get; private set; }

        /// <summary>Makes a shown advert fail with this message instead of opening.</summary>
        public string? FailShowWith { get; set; }

        public void LoadAd(AdRequest request)
        {
            Request = request;
            if (owner.FillRewarded)
            {
                owner.Post(() =>
                {
                    IsLoaded = true;
                    OnAdLoaded?.Invoke(this, EventArgs.Empty);
                });
            }
        }

        public void Show()
        {
            IsLoaded = false;
            // A failed show is not counted and never reports opening. The message is copied here,
            // so changing FailShowWith afterwards does not affect the queued event.
            if (FailShowWith is { } message)
            {
                owner.Post(() => OnAdFailedToShow?.Invoke(this, new AdFailedEventArgs(message)));
                return;
            }
            ShowCount++;
            owner.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        }

        /// <summary>
        /// Only queues the event and does not close the advert. The amount of 1 is not what the
        /// menu pays: its coin reward is 250.
        /// </summary>
        public void Earn() => owner.Post(() => OnUserEarnedReward?.Invoke(this, new AdReward("coins", 1)));

        public void Close() => owner.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
