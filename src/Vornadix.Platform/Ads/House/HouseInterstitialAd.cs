/*
 * Runs an interstitial through load, show and close, where each fill pays for one show. LoadAd
 * starts the network load, Filled marks the advert ready, and Show spends it on a card opened in
 * the service's layer. Events are posted to the advert queue, so handlers run at delivery and not
 * inside these calls.
 */
namespace Vornadix.Platform.Ads.House;

/// <summary>An interstitial of the in-house service: loaded after the latency, shown as a full-window card that can
/// be closed once its countdown has run out.</summary>
internal sealed class HouseInterstitialAd(HouseAdService service, string unitId) : IInterstitialAd
{
    private bool _destroyed;
    private AdCard? _card;
    private NetworkLoad? _load;
    private Action? _notifyLoaded;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public string UnitId { get; } = unitId;

    public bool IsLoaded { get; private set; }

    public void LoadAd(AdRequest request)
    {
        // Made once and reused by later loads; the destroyed flag is passed as a delegate so its
        // current value can be read.
        _load ??= new NetworkLoad(service, () => _destroyed, Filled, e => OnAdFailedToLoad?.Invoke(this, e));
        _load.Start();
    }

    private void Filled()
    {
        IsLoaded = true;
        service.Ads.Post(_notifyLoaded ??= () => OnAdLoaded?.Invoke(this, EventArgs.Empty));
    }

    public void Show()
    {
        if (!IsLoaded || _destroyed)
        {
            return;
        }
        // Cleared before the card opens, so another Show does nothing until a new load fills.
        IsLoaded = false;
        _card = new AdCard(AdFormat.Interstitial, service.Ads.NextCreative(AdFormat.Interstitial), service.Settings, _ =>
        {
            _card = null;
            service.Ads.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
        });
        service.Layer.Open(_card);
        service.Ads.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        _destroyed = true;
        IsLoaded = false;
        if (_card is { } card)
        {
            // Dismiss bypasses the card's close callback, so destroying an open advert posts no
            // OnAdClosed.
            service.Layer.Dismiss(card);
        }
    }
}
