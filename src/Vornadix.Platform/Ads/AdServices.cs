using System.Collections.Concurrent;

namespace Vornadix.Platform.Ads;

/// <summary>
/// The engine's advert services: the two networks of the host's <see cref="IAdService"/>, the queue through which
/// their notifications reach the game, and the creatives the game offers for in-house adverts. A network may post
/// from any thread; the queue is emptied on the game-logic thread once per frame, after the service's update and
/// before the frame tick.
/// </summary>
public sealed class AdServices
{
    private readonly Engine _engine;
    private readonly ConcurrentQueue<Action> _pending = new();
    private IAdService? _service;

    internal AdServices(Engine engine) => _engine = engine;

    /// <summary>The host's service; until one is set a network that never fills stands in.</summary>
    public IAdService Service => _service ??= new NoAdService(this);

    public IAdNetwork Network => Service.Network;

    public IPlacementAdNetwork PlacementNetwork => Service.PlacementNetwork;

    /// <summary>The game's in-house creatives, asked for each time an advert is filled; null gives a plain one.</summary>
    public Func<AdFormat, AdCreative>? Creatives { get; set; }

    /// <summary>Notifications waiting for the next delivery.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Puts the host's service in place (before the first scene asks for an advert).</summary>
    public void Use(IAdService service) => _service = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>How far the banners on show reach in from the top and bottom edges of the screen, pixels (0 where no
    /// banner touches that edge), so a HUD can keep its controls clear of them.</summary>
    public (float Top, float Bottom) BannerEdges(float screenHeight) =>
        _service is HouseAdService house ? house.Layer.CoveredEdges(screenHeight) : (0f, 0f);

    /// <summary>Queues a notification for delivery on the game-logic thread during the next frame's advert step
    /// (or this frame's, if that step has not run yet).</summary>
    public void Post(Action notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _pending.Enqueue(notification);
    }

    /// <summary>The creative for one filled advert.</summary>
    public AdCreative NextCreative(AdFormat format)
    {
        try
        {
            return Creatives?.Invoke(format) ?? AdCreative.Default;
        }
        catch (Exception ex)
        {
            _engine.ReportComponentError(null, ex);
            return AdCreative.Default;
        }
    }

    /// <summary>The frame's advert step: the service moves on, then what it and the networks queued is delivered.
    /// Notifications queued while delivering wait for the next frame.</summary>
    internal void Update(double realSeconds)
    {
        try
        {
            Service.Update(realSeconds);
        }
        catch (Exception ex)
        {
            _engine.ReportComponentError(null, ex);
        }
        for (var n = _pending.Count; n > 0 && _pending.TryDequeue(out var notification); n--)
        {
            try
            {
                notification();
            }
            catch (Exception ex)
            {
                _engine.ReportComponentError(null, ex);
            }
        }
    }
}
