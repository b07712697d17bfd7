namespace Vornadix.Platform.Ads.House;

/// <summary>A banner of the in-house service: filled after the network's latency, then drawn at its place until
/// hidden or destroyed.</summary>
internal sealed class HouseBannerView(HouseAdService service, string unitId, AdSize size, AdPosition position) : IBannerView
{
    private SceneObject? _view;
    private bool _hidden;
    private bool _destroyed;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public string UnitId { get; } = unitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public void LoadAd(AdRequest request) => service.Load(() => _destroyed,
        () =>
        {
            if (_view is not null)
            {
                service.Layer.Remove(_view);
            }
            _view = service.Layer.AddBanner(Size, Position, request, service.Ads.NextCreative(AdFormat.Banner));
            _view.SetActive(!_hidden);
            service.Ads.Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
        },
        failure => service.Ads.Post(() => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(failure))));

    public void Hide()
    {
        _hidden = true;
        _view?.SetActive(false);
    }

    public void Destroy()
    {
        _destroyed = true;
        if (_view is not null)
        {
            service.Layer.Remove(_view);
            _view = null;
        }
        // Nothing more is notified: the handlers are dropped with the view.
        (OnAdLoaded, OnAdFailedToLoad, OnAdOpening, OnAdClosed) = (null, null, null, null);
    }
}
