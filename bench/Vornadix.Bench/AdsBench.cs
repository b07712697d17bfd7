using System.Diagnostics;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;

namespace Vornadix.Bench;

/// <summary>The cost of the advert step: a frame with four banners up and a rewarded video running, against the same
/// empty frame with networks that never fill; and the bytes either allocates per frame.</summary>
internal static class AdsBench
{
    public static void Run()
    {
        const int frames = 3000;
        var (idleUs, idleBytes) = Measure(null, frames);
        var (busyUs, busyBytes) = Measure(e =>
        {
            var service = new HouseAdService(e, new HouseAdSettings { Network = AdNetworkSettings.Always, RewardedSeconds = 1e6 });
            return service;
        }, frames);
        Console.WriteLine($"ads: frame with 4 banners and a video card {busyUs:0.0} us, without adverts {idleUs:0.0} us (ratio {busyUs / idleUs:0.00})");
        Console.WriteLine($"ads: allocated {busyBytes:0.0} bytes per frame with adverts up, {idleBytes:0.0} without (target 0; a card's countdown text changes once a second)");
    }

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
        host.RunFrames(300);
        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            host.Engine.Frame(1.0 / 60.0);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, allocated / (double)frames);
    }
}
