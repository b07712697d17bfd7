namespace Vornadix;

public sealed partial class MainMenu
{
    private enum BannerAnchor
    {
        Top,
        Bottom,
        TopLeft,
        BottomLeft,
    }

    /// <summary>What the menu asks of the advert manager. Until one exists every banner call does nothing and no
    /// interstitial is ever loaded, so the menu goes on as it does when no advert has loaded.</summary>
    private static class Ads
    {
        public static bool InterstitialLoaded => false;

        public static int InterstitalRequested { get; set; }

        public static void SmallBannerShow(BannerAnchor anchor) => _ = anchor;

        public static void SmallBannerShow2(BannerAnchor anchor) => _ = anchor;

        public static void SmallBannerShowGamePlay(BannerAnchor anchor) => _ = anchor;

        public static void LargeBannerShow()
        {
        }

        public static void HideSmallBanner2()
        {
        }

        public static void HideLargeBanner()
        {
        }

        public static void HideSmallBannerGamePlay()
        {
        }

        public static void ShowInterstitial()
        {
        }

        public static void RequestInterstitial()
        {
        }

        public static void ShowRewardedVideo()
        {
        }
    }
}
