using Vornadix.Platform.Ads;

namespace Vornadix.Ads;

public sealed partial class AdsManager
{
    public IBannerView? SmallBannerView;
    public IBannerView? SmallBannerView2;
    public IBannerView? SmallBannerViewGamePlay;
    public IBannerView? LargeBannerView;

    // "Name(Anchor)" for every anchor, made once, so that a banner show is traced without building a string.
    private static readonly string[] SmallShowTrace = Anchored(nameof(SmallBannerShow));
    private static readonly string[] SmallShow2Trace = Anchored(nameof(SmallBannerShow2));
    private static readonly string[] GamePlayShowTrace = Anchored(nameof(SmallBannerShowGamePlay));

    // The banners' handlers, made with the manager: subscribing a method group would make a delegate at every show.
    private readonly EventHandler<EventArgs> _bannerLoaded;
    private readonly EventHandler<AdFailedEventArgs> _bannerFailed;
    private readonly EventHandler<EventArgs> _bannerOpened;
    private readonly EventHandler<EventArgs> _bannerClosed;

    /// <summary>Small banner 1 (320 by 50) at <paramref name="anchor"/>, replacing the one shown before.</summary>
    public void SmallBannerShow(AdPosition anchor)
    {
        Trace(Anchored(SmallShowTrace, nameof(SmallBannerShow), anchor));
        SmallBannerView = ShowBanner(SmallBannerView, _small_banner, AdSize.Banner, anchor);
    }

    /// <summary>Small banner 2 (320 by 50) at <paramref name="anchor"/>.</summary>
    public void SmallBannerShow2(AdPosition anchor)
    {
        Trace(Anchored(SmallShow2Trace, nameof(SmallBannerShow2), anchor));
        SmallBannerView2 = ShowBanner(SmallBannerView2, _small_banner2, AdSize.Banner, anchor);
    }

    /// <summary>The gameplay banner (across the width) at <paramref name="anchor"/>.</summary>
    public void SmallBannerShowGamePlay(AdPosition anchor)
    {
        Trace(Anchored(GamePlayShowTrace, nameof(SmallBannerShowGamePlay), anchor));
        SmallBannerViewGamePlay = ShowBanner(SmallBannerViewGamePlay, _small_bannerGamePlay, AdSize.SmartBanner, anchor);
    }

    /// <summary>The large banner (300 by 250), always bottom-right.</summary>
    public void LargeBannerShow()
    {
        Trace(nameof(LargeBannerShow));
        LargeBannerView = ShowBanner(LargeBannerView, _large_banner, AdSize.MediumRectangle, AdPosition.BottomRight);
    }

    public void HideSmallBanner()
    {
        Trace(nameof(HideSmallBanner));
        SmallBannerView?.Hide();
    }

    public void HideSmallBanner2()
    {
        Trace(nameof(HideSmallBanner2));
        SmallBannerView2?.Hide();
    }

    public void HideSmallBannerGamePlay()
    {
        Trace(nameof(HideSmallBannerGamePlay));
        SmallBannerViewGamePlay?.Hide();
    }

    public void HideLargeBanner()
    {
        Trace(nameof(HideLargeBanner));
        LargeBannerView?.Hide();
    }

    // A hidden banner never shows again, so every show makes a new view in place of the slot's old one.
    private IBannerView ShowBanner(IBannerView? old, string unitId, AdSize size, AdPosition anchor)
    {
        old?.Destroy();
        var view = Network.CreateBannerView(unitId, size, anchor);
        view.OnAdLoaded += _bannerLoaded;
        view.OnAdFailedToLoad += _bannerFailed;
        view.OnAdOpening += _bannerOpened;
        view.OnAdClosed += _bannerClosed;
        view.LoadAd(CreateAdRequest());
        return view;
    }

    private static string[] Anchored(string call)
    {
        var anchors = Enum.GetValues<AdPosition>();
        var table = new string[anchors.Length];
        foreach (var anchor in anchors)
        {
            table[(int)anchor] = $"{call}({anchor})";
        }
        return table;
    }

    private static string Anchored(string[] table, string call, AdPosition anchor) =>
        (uint)anchor < (uint)table.Length ? table[(int)anchor] : $"{call}({anchor})";

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleAdFailedToLoad(object? sender, AdFailedEventArgs args)
    {
    }

    public void HandleAdOpened(object? sender, EventArgs args)
    {
    }

    public void HandleAdClosed(object? sender, EventArgs args)
    {
    }
}
