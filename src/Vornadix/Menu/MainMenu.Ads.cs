using Vornadix.Ads;
using Vornadix.Platform.Ads;

namespace Vornadix.Menu;

public sealed partial class MainMenu
{
    /// <summary>What the menu asks of the advert manager. Without one every banner call does nothing and no
    /// interstitial is loaded, so the menu goes on as it does when no advert has loaded.</summary>
    private static class Ads
    {
        public static bool InterstitialLoaded => AdsManager.Instance?.interstitial is { IsLoaded: true };

        public static int InterstitalRequested
        {
            get => AdsManager.InterstitalRequested;
            set => AdsManager.InterstitalRequested = value;
        }

        public static void SmallBannerShow(AdPosition anchor) => AdsManager.Instance?.SmallBannerShow(anchor);

        public static void SmallBannerShow2(AdPosition anchor) => AdsManager.Instance?.SmallBannerShow2(anchor);

        public static void SmallBannerShowGamePlay(AdPosition anchor) => AdsManager.Instance?.SmallBannerShowGamePlay(anchor);

        public static void LargeBannerShow() => AdsManager.Instance?.LargeBannerShow();

        public static void HideSmallBanner2() => AdsManager.Instance?.HideSmallBanner2();

        public static void HideLargeBanner() => AdsManager.Instance?.HideLargeBanner();

        public static void HideSmallBannerGamePlay() => AdsManager.Instance?.HideSmallBannerGamePlay();

        public static void ShowInterstitial() => AdsManager.Instance?.interstitial?.Show();

        public static void RequestInterstitial() => AdsManager.Instance?.RequestInterstitial();

        public static void ShowRewardedVideo() => AdsManager.Instance?.ShowRewardedVideo();
    }
}
