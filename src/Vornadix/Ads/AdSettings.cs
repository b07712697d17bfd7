using System.Text.Json.Serialization;
using Vornadix.Platform.Ads;

namespace Vornadix.Ads;

/// <summary>The advert section of content/settings.json: the advert unit ids, the placement network's game id, and
/// how each network fills (share of loads filled, load latency in seconds, share of loads and shows that fail).</summary>
public sealed class AdSettings
{
    [JsonPropertyName("smallBanner")]
    public string SmallBanner { get; set; } = "vornadix-banner-small-1";

    [JsonPropertyName("smallBanner2")]
    public string SmallBanner2 { get; set; } = "vornadix-banner-small-2";

    [JsonPropertyName("gameplayBanner")]
    public string GameplayBanner { get; set; } = "vornadix-banner-gameplay";

    [JsonPropertyName("largeBanner")]
    public string LargeBanner { get; set; } = "vornadix-banner-large";

    [JsonPropertyName("interstitial")]
    public string Interstitial { get; set; } = "vornadix-interstitial";

    [JsonPropertyName("rewardedVideo")]
    public string RewardedVideo { get; set; } = "vornadix-rewarded";

    [JsonPropertyName("secondNetworkGameId")]
    public string SecondNetworkGameId { get; set; } = "vornadix";

    [JsonPropertyName("network")]
    public NetworkFill Network { get; set; } = new() { FillRate = 0.9, LatencySeconds = 1.5, FailureRate = 0.05 };

    [JsonPropertyName("secondNetwork")]
    public NetworkFill SecondNetwork { get; set; } = new() { FillRate = 0.7, LatencySeconds = 2.5, FailureRate = 0.05 };

    /// <summary>One network's fill, as the file writes it.</summary>
    public sealed class NetworkFill
    {
        [JsonPropertyName("fillRate")]
        public double FillRate { get; set; }

        [JsonPropertyName("latencySeconds")]
        public double LatencySeconds { get; set; }

        [JsonPropertyName("failureRate")]
        public double FailureRate { get; set; }

        public AdNetworkSettings ToSettings() => new AdNetworkSettings(FillRate, LatencySeconds, FailureRate).Clamped();
    }
}
