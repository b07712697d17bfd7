namespace Vornadix.Platform.Ads.House;

/// <summary>A rewarded advert of the in-house service: a full-window card with a progress bar; reaching its end
/// earns the reward, closing it earlier earns nothing. It can always be closed.</summary>
internal sealed class HouseRewardedAd(HouseAdService service, string unitId) : IRewardedAd
{
    private NetworkLoad? _load;
    private Action? _notifyLoaded;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToShow;

    public event EventHandler<AdReward>? OnUserEarnedReward;

    public event EventHandler<EventArgs>? OnAdClosed;

    public string UnitId { get; } = unitId;

    public bool IsLoaded { get; private set; }

    // An unfilled rewarded load is not reported: the advert simply stays not loaded.
    public void LoadAd(AdRequest request)
    {
        _load ??= new NetworkLoad(service, static () => false, Filled, failed: null);
        _load.Start();
    }

    private void Filled()
    {
        IsLoaded = true;
        service.Ads.Post(_notifyLoaded ??= () => OnAdLoaded?.Invoke(this, EventArgs.Empty));
    }

    public void Show()
    {
        if (!IsLoaded)
        {
            service.Ads.Post(() => OnAdFailedToShow?.Invoke(this, new AdFailedEventArgs("No advert is loaded")));
            return;
        }
        IsLoaded = false;
        if (service.RollShowFailure(service.Settings.Network))
        {
            service.Ads.Post(() => OnAdFailedToShow?.Invoke(this, new AdFailedEventArgs(HouseAdService.NetworkError)));
            return;
        }
        var card = new AdCard(AdFormat.Rewarded, service.Ads.NextCreative(AdFormat.Rewarded), service.Settings,
            _ => service.Ads.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty)))
        {
            OnFinished = () => service.Ads.Post(() => OnUserEarnedReward?.Invoke(this, new AdReward("coins", 1))),
        };
        service.Layer.Open(card);
        service.Ads.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }
}
