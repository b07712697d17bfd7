namespace Vornadix.Platform.Ads;

/// <summary>The kinds of advert a creative is asked for.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
