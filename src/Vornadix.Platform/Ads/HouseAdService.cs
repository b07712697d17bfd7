using Vornadix.Platform.Ads.House;

namespace Vornadix.Platform.Ads;

/// <summary>
/// Advert networks served from the game itself: every creative is one the game describes (<see
/// cref="AdServices.Creatives"/>) and is drawn as on-screen UI over everything else; nothing is fetched. Loads take
/// the configured latency in real seconds and are filled, unfilled or failed by seeded rolls; shown adverts are
/// full-window cards that count down in real time and are closed with their close button, Escape or the pad's east
/// button (B). Parts: <c>HouseAdService.Placements.cs</c> (the placement network), <c>House/</c> (handles, cards,
/// the advert layer).
/// </summary>
public sealed partial class HouseAdService : IAdService, IAdNetwork
{
    /// <summary>The sort order of the canvas the in-house banners and cards are drawn on. A game canvas that must stay
    /// readable over every banner sorts above it.</summary>
    public const int CanvasSortOrder = AdLayer.SortOrder;

    internal const string NoFill = "No fill";
    internal const string NetworkError = "Network error";

    // The two reasons a load fails, made with the service rather than at a level's first failed load.
    internal static readonly AdFailedEventArgs NoFillReason = new(NoFill);
    internal static readonly AdFailedEventArgs NetworkErrorReason = new(NetworkError);

    private readonly Random _random;
    // Room for every load, retry and countdown that can be pending at once, so that none grows them mid-level.
    private readonly List<(double DueAt, Action Run)> _timers = new(32);
    private readonly List<(double DueAt, Action Run)> _due = new(32);
    private double _now;

    public HouseAdService(Engine engine, HouseAdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        Engine = engine;
        Settings = settings with { Network = settings.Network.Clamped(), PlacementNetwork = settings.PlacementNetwork.Clamped() };
        _random = new Random(settings.Seed);
        Layer = new AdLayer(engine);
    }

    internal Engine Engine { get; }

    public HouseAdSettings Settings { get; }

    internal AdLayer Layer { get; }

    internal AdServices Ads => Engine.Ads;

    /// <summary>Real seconds since the service started.</summary>
    internal double Now => _now;

    public IAdNetwork Network => this;

    public IPlacementAdNetwork PlacementNetwork => Placements;

    /// <summary>The full-window adverts open now, the topmost last.</summary>
    public IReadOnlyList<AdCard> OpenCards => Layer.Cards;

    /// <summary>Banners on screen now (filled and not hidden).</summary>
    public int VisibleBannerCount => Layer.VisibleBannerCount;

    public IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position) => new HouseBannerView(this, unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitialAd(this, unitId);

    public IRewardedAd CreateRewardedAd(string unitId) => new HouseRewardedAd(this, unitId);

    public void Update(double realSeconds)
    {
        _now += Math.Max(0, realSeconds);
        _due.Clear();
        for (var i = _timers.Count - 1; i >= 0; i--)
        {
            if (_timers[i].DueAt <= _now + 1e-9)
            {
                _due.Add(_timers[i]);
                _timers.RemoveAt(i);
            }
        }
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            _due[i].Run();
        }
        Layer.Update(realSeconds, Settings.Unattended);
    }

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> of real time have passed.</summary>
    internal void After(double seconds, Action action) => _timers.Add((_now + seconds, action));

    /// <summary>How a load of <paramref name="network"/> ends: null when filled, else the failure message.</summary>
    internal string? RollLoad(AdNetworkSettings network)
    {
        if (_random.NextDouble() < network.FailureRate)
        {
            return NetworkError;
        }
        return _random.NextDouble() < network.FillRate ? null : NoFill;
    }

    /// <summary>Whether a show of a loaded rewarded advert fails.</summary>
    internal bool RollShowFailure(AdNetworkSettings network) => _random.NextDouble() < network.FailureRate;
}
