namespace Vornadix.Platform.Ads;

/// <summary>How the in-house advert service behaves.</summary>
public sealed record HouseAdSettings
{
    /// <summary>The network of banners, interstitials and rewarded adverts.</summary>
    public AdNetworkSettings Network { get; init; } = AdNetworkSettings.None;

    /// <summary>The placement network.</summary>
    public AdNetworkSettings PlacementNetwork { get; init; } = AdNetworkSettings.None;

    /// <summary>Nobody is at the controls (the autopilot): interstitials close as soon as they may.</summary>
    public bool Unattended { get; init; }

    /// <summary>Seed of the fill and failure rolls, so a run can be repeated.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public double CloseDelaySeconds { get; init; } = 3;

    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public double RewardedSeconds { get; init; } = 5;

    /// <summary>Real seconds before the placement network loads again after a failed load.</summary>
    public double RetrySeconds { get; init; } = 5;
}
