namespace Vornadix.Platform.Ads;

/// <summary>The advert network of banners, interstitials and rewarded adverts, addressed by advert unit ids. It needs
/// no set-up step of its own: its first use starts it.</summary>
public interface IAdNetwork
{
    IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewardedAd(string unitId);
}
