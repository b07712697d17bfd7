namespace Vornadix.Platform.Ads.House;

/// <summary>
/// The placement network of the in-house service. Once initialised it keeps one advert loaded per placement: the
/// default placement ("video", an interstitial-like card) and "rewardedVideo" (a rewarded card). A show uses it up
/// and the next load starts at once; a failed load is tried again after the retry delay.
/// </summary>
internal sealed class HousePlacements(HouseAdService service) : IPlacementAdNetwork
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        Load(DefaultPlacement);
        Load(RewardedPlacement);
    }

    public bool IsReady(string? placement = null) =>
        IsInitialized && _ready.TryGetValue(placement ?? DefaultPlacement, out var ready) && ready;

    public void Show(string? placement = null, Action<ShowResult>? onResult = null)
    {
        var name = placement ?? DefaultPlacement;
        if (!IsReady(name))
        {
            Report(onResult, ShowResult.Failed);
            return;
        }
        _ready[name] = false;
        Load(name);
        var rewarded = name == RewardedPlacement;
        if (rewarded && service.RollShowFailure(service.Settings.PlacementNetwork))
        {
            Report(onResult, ShowResult.Failed);
            return;
        }
        var format = rewarded ? AdFormat.Rewarded : AdFormat.Interstitial;
        service.Layer.Open(new AdCard(format, service.Ads.NextCreative(format), service.Settings, card =>
        {
            Report(onResult, !rewarded || card.Finished ? ShowResult.Finished : ShowResult.Skipped);
        }));
    }

    private void Load(string name)
    {
        _ready[name] = false;
        var network = service.Settings.PlacementNetwork;
        service.After(network.LatencySeconds, () =>
        {
            if (service.RollLoad(network) is null)
            {
                _ready[name] = true;
            }
            else
            {
                service.After(service.Settings.RetrySeconds, () => Load(name));
            }
        });
    }

    private void Report(Action<ShowResult>? onResult, ShowResult result)
    {
        if (onResult is not null)
        {
            service.Ads.Post(() => onResult(result));
        }
    }
}
