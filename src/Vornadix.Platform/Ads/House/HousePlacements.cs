namespace Vornadix.Platform.Ads.House;

/// <summary>
/// The placement network of the in-house service. Once initialised it keeps one advert loaded per placement: the
/// default placement ("video", an interstitial-like card) and "rewardedVideo" (a rewarded card). A show uses it up
/// and the next load starts at once; a failed load is tried again after the retry delay.
/// </summary>
internal sealed class HousePlacements : IPlacementAdNetwork
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly HouseAdService _service;

    // One per placement, with its load and retry made once: a network that fills nothing is retried all through a
    // level, and each attempt would otherwise make new callbacks.
    private readonly Slot _default;
    private readonly Slot _rewarded;

    public HousePlacements(HouseAdService service)
    {
        _service = service;
        _default = new Slot(this);
        _rewarded = new Slot(this);
    }

    private Slot? Find(string name) =>
        string.Equals(name, DefaultPlacement, StringComparison.Ordinal) ? _default :
        string.Equals(name, RewardedPlacement, StringComparison.Ordinal) ? _rewarded : null;

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        Load(_default);
        Load(_rewarded);
    }

    public bool IsReady(string? placement = null) => IsInitialized && Find(placement ?? DefaultPlacement) is { Ready: true };

    public void Show(string? placement = null, Action<ShowResult>? onResult = null)
    {
        var name = placement ?? DefaultPlacement;
        if (!IsReady(name))
        {
            Report(onResult, ShowResult.Failed);
            return;
        }
        var slot = Find(name)!;
        Load(slot);
        var rewarded = slot == _rewarded;
        if (rewarded && _service.RollShowFailure(_service.Settings.PlacementNetwork))
        {
            Report(onResult, ShowResult.Failed);
            return;
        }
        var format = rewarded ? AdFormat.Rewarded : AdFormat.Interstitial;
        _service.Layer.Open(new AdCard(format, _service.Ads.NextCreative(format), _service.Settings, card =>
        {
            Report(onResult, !rewarded || card.Finished ? ShowResult.Finished : ShowResult.Skipped);
        }));
    }

    private void Load(Slot slot)
    {
        slot.Ready = false;
        _service.After(_service.Settings.PlacementNetwork.LatencySeconds, slot.Attempt);
    }

    private void Attempt(Slot slot)
    {
        if (_service.RollLoad(_service.Settings.PlacementNetwork) is null)
        {
            slot.Ready = true;
        }
        else
        {
            _service.After(_service.Settings.RetrySeconds, slot.Retry);
        }
    }

    private void Report(Action<ShowResult>? onResult, ShowResult result)
    {
        if (onResult is not null)
        {
            _service.Ads.Post(() => onResult(result));
        }
    }

    private sealed class Slot
    {
        public Slot(HousePlacements owner)
        {
            Attempt = () => owner.Attempt(this);
            Retry = () => owner.Load(this);
        }

        public bool Ready { get; set; }

        /// <summary>Rolls the load that was started.</summary>
        public Action Attempt { get; }

        /// <summary>Starts the load again.</summary>
        public Action Retry { get; }
    }
}
