namespace Vornadix.Platform.Ads;

/// <summary>The advert network addressed by placements: a default one and named ones such as "rewardedVideo". It
/// loads its adverts by itself once initialised.</summary>
public interface IPlacementAdNetwork
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    /// <summary>Whether an advert of <paramref name="placement"/> (null: the default placement) can be shown now.</summary>
    bool IsReady(string? placement = null);

    /// <summary>Shows <paramref name="placement"/> (null: the default one). The result, on the game-logic thread
    /// during a frame, is <see cref="ShowResult.Failed"/> at once when nothing is ready.</summary>
    void Show(string? placement = null, Action<ShowResult>? onResult = null);
}
