using Vornadix.Ads;
using Vornadix.Platform.Ads;

namespace Vornadix.Desktop;

/// <summary>The --ads modes: how the in-house advert networks fill for this run.</summary>
public static class AdModes
{
    public const string Normal = "normal";
    public const string None = "none";
    public const string Always = "always";
    public const string Flaky = "flaky";

    public static IReadOnlyList<string> Names { get; } = [Normal, None, Always, Flaky];

    /// <summary>The mode a run uses when none is given: no adverts headless (so level runs keep their timing and
    /// coins), the shipped settings in a window.</summary>
    public static string Default(bool headless) => headless ? None : Normal;

    /// <summary>The service settings for <paramref name="mode"/>: normal reads the shipped settings; none never fills;
    /// always fills at once and never fails; flaky fills half the loads, slowly, and fails a third of them.</summary>
    public static HouseAdSettings Settings(string mode, AdSettings shipped, bool unattended)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        var (first, second) = mode switch
        {
            None => (AdNetworkSettings.None, AdNetworkSettings.None),
            Always => (AdNetworkSettings.Always, AdNetworkSettings.Always),
            Flaky => (new AdNetworkSettings(0.5, 4, 0.3), new AdNetworkSettings(0.5, 4, 0.3)),
            _ => (shipped.Network.ToSettings(), shipped.SecondNetwork.ToSettings()),
        };
        return new HouseAdSettings
        {
            Network = first,
            PlacementNetwork = second,
            Unattended = unattended,
            Seed = Environment.TickCount,
        };
    }
}
