namespace Vornadix.Platform.Ads;

/// <summary>How a simulated network behaves: the share of loads it fills, how long a load takes in real seconds,
/// and the share of loads and rewarded shows that fail outright (a network error rather than no fill).</summary>
public sealed record AdNetworkSettings(double FillRate, double LatencySeconds, double FailureRate)
{
    /// <summary>Never fills.</summary>
    public static AdNetworkSettings None { get; } = new(0, 0.5, 0);

    /// <summary>Fills every load after half a second and never fails.</summary>
    public static AdNetworkSettings Always { get; } = new(1, 0.5, 0);

    /// <summary>The values clamped into range: rates 0 to 1, a latency of 0 to 60 s; anything not a number gives 0.</summary>
    public AdNetworkSettings Clamped() => new(Rate(FillRate), double.IsFinite(LatencySeconds) ? Math.Clamp(LatencySeconds, 0, 60) : 0, Rate(FailureRate));

    private static double Rate(double r) => double.IsFinite(r) ? Math.Clamp(r, 0, 1) : 0;
}
