namespace Vornadix.Platform.Ads.House;

/// <summary>
/// The loads of one advert handle on the in-house service's first network: each load waits out the network's
/// latency, then fills or fails by the service's seeded roll, unless the handle was dropped meanwhile. Every callback
/// is made once with the handle, so a handle loaded again and again (an interstitial after every level, a banner
/// after a failure) makes nothing new, and a failure is reported with one of the network's two kept messages.
/// </summary>
internal sealed class NetworkLoad
{
    private readonly HouseAdService _service;
    private readonly Func<bool> _dropped;
    private readonly Action _filled;
    private readonly Action _roll;
    private readonly Action? _reportNoFill;
    private readonly Action? _reportNetworkError;

    /// <param name="service">The service whose network, clock and rolls are used.</param>
    /// <param name="dropped">True once the handle is gone: a load then ends without a word.</param>
    /// <param name="filled">Runs when a load fills, in the service's step.</param>
    /// <param name="failed">Gets the reason of a failed load, delivered with the handle's other notifications on the
    /// game thread; null when a failure is not reported.</param>
    public NetworkLoad(HouseAdService service, Func<bool> dropped, Action filled, Action<AdFailedEventArgs>? failed)
    {
        _service = service;
        _dropped = dropped;
        _filled = filled;
        _roll = Roll;
        if (failed is not null)
        {
            _reportNoFill = () => failed(HouseAdService.NoFillReason);
            _reportNetworkError = () => failed(HouseAdService.NetworkErrorReason);
        }
    }

    /// <summary>Starts a load (nothing when the handle is already gone).</summary>
    public void Start()
    {
        if (_dropped())
        {
            return;
        }
        _service.After(_service.Settings.Network.LatencySeconds, _roll);
    }

    private void Roll()
    {
        if (_dropped())
        {
            return;
        }
        var failure = _service.RollLoad(_service.Settings.Network);
        if (failure is null)
        {
            _filled();
            return;
        }
        var report = ReferenceEquals(failure, HouseAdService.NoFill) ? _reportNoFill : _reportNetworkError;
        if (report is not null)
        {
            _service.Ads.Post(report);
        }
    }
}
