using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Ads.House;

/// <summary>A banner of the in-house service: filled after the network's latency, then drawn at its place until
/// hidden or destroyed.</summary>
internal sealed class HouseBannerView(HouseAdService service, string unitId, AdSize size, AdPosition position) : IBannerView
{
    private SceneObject? _view;
    private bool _hidden;
    private bool _destroyed;
    private NetworkLoad? _load;
    private AdRequest? _request;
    private Action? _notifyLoaded;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public string UnitId { get; } = unitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public void LoadAd(AdRequest request)
    {
        // The last request asked for is the one a fill draws.
        _request = request;
        _load ??= new NetworkLoad(service, () => _destroyed, Filled, e => OnAdFailedToLoad?.Invoke(this, e));
        _load.Start();
    }

    private void Filled()
    {
        if (_view is not null)
        {
            service.Layer.Remove(_view);
        }
        _view = service.Layer.AddBanner(Size, Position, _request!, service.Ads.NextCreative(AdFormat.Banner));
        _view.Active = !_hidden;
        service.Ads.Post(_notifyLoaded ??= () => OnAdLoaded?.Invoke(this, EventArgs.Empty));
    }

    public void Hide()
    {
        _hidden = true;
        _view?.Hide();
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
