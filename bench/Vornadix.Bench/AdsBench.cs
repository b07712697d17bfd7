using System.Diagnostics;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;

namespace Vornadix.Bench;

/// <summary>The cost of the advert step: a frame with four banners up and a rewarded video running, against the same
/// empty frame with networks that never fill, the two sides in alternating rounds (each round a fresh scene, warmed
/// alike); min / median / max of the rounds and of the ratios, and the bytes either allocates per frame.</summary>
internal static class AdsBench
{
    private const int Rounds = 7;

    public static void Run()
    {
        const int frames = 1500;
        var idle = new double[Rounds];
        var busy = new double[Rounds];
        var ratio = new double[Rounds];
        double idleBytes = 0, busyBytes = 0;
        // One of each first, untimed, so that neither side's first round pays for compiling the code.
        Measure(null, 200);
        Measure(Busy, 200);
        for (var r = 0; r < Rounds; r++)
        {
            (idle[r], idleBytes) = Measure(null, frames);
            (busy[r], busyBytes) = Measure(Busy, frames);
            ratio[r] = busy[r] / idle[r];
        }
        Console.WriteLine($"ads ({Rounds} interleaved rounds of {frames} frames): frame with 4 banners and a video card {Spread(busy)} us, " +
                          $"without adverts {Spread(idle)} us; ratio {Spread(ratio)}");
        Console.WriteLine($"ads: allocated {busyBytes:0.0} bytes per frame with adverts up, {idleBytes:0.0} without (last round; target 0; a card's countdown text changes once a second)");
    }

    private static IAdService Busy(Engine e) => new HouseAdService(e, new HouseAdSettings { Network = AdNetworkSettings.Always, RewardedSeconds = 1e6 });

    private static string Spread(double[] v)
    {
        var sorted = (double[])v.Clone();
        Array.Sort(sorted);
        return $"min {sorted[0]:0.00} / median {sorted[sorted.Length / 2]:0.00} / max {sorted[^1]:0.00}";
    }

    /// <summary>
    /// A null factory gives the baseline run. Otherwise the factory receives the host's engine, and
    /// its service is installed before any advert is requested.
    /// </summary>
    private static (double FrameUs, double BytesPerFrame) Measure(Func<Engine, IAdService>? ads, int frames)
    {
        using var host = HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Empty"))]);
        if (ads is not null)
        {
            var service = ads(host.Engine);
            host.Engine.Ads.Use(service);
            var request = new AdRequest.Builder().AddKeyword("game").AddExtra("color_bg", "9B30FF").Build();
            service.Network.CreateBannerView("a", AdSize.Banner, AdPosition.TopLeft).LoadAd(request);
            service.Network.CreateBannerView("b", AdSize.Banner, AdPosition.BottomLeft).LoadAd(request);
            service.Network.CreateBannerView("c", AdSize.SmartBanner, AdPosition.Bottom).LoadAd(request);
            service.Network.CreateBannerView("d", AdSize.MediumRectangle, AdPosition.BottomRight).LoadAd(request);
            var video = service.Network.CreateRewardedAd("v");
            video.LoadAd(AdRequest.Plain);
            host.RunFrames(60);
            video.Show();
        }
        // Both runs pass through these untimed frames, which keeps start-up work and the first
        // showing of the adverts out of the figures.
        host.RunFrames(300);
        var sw = Stopwatch.StartNew();
        // Counts this thread only, so the frames are driven directly from here; allocations made
        // on other threads do not appear in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            host.Engine.Frame(1.0 / 60.0);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        // Milliseconds become microseconds per frame: 30 ms over 3000 frames gives 10 us.
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, allocated / (double)frames);
    }
}
