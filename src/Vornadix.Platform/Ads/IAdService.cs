namespace Vornadix.Platform.Ads;

/// <summary>What a host gives the engine for adverts: the two networks, advanced once per frame.</summary>
public interface IAdService
{
    IAdNetwork Network { get; }

    IPlacementAdNetwork PlacementNetwork { get; }

    /// <summary>Called once per frame on the game-logic thread, before the frame tick, with the real (unscaled)
    /// seconds since the last frame: loads progress, shown adverts count down and read their close input.</summary>
    void Update(double realSeconds);
}
