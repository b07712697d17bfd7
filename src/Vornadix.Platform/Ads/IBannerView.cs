namespace Vornadix.Platform.Ads;

/// <summary>A banner at a fixed place on the screen. It appears by itself once a load has been filled; once hidden
/// it never shows again (make a new one). Notifications arrive on the game-logic thread, during a frame.</summary>
public interface IBannerView
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<EventArgs>? OnAdClosed;

    AdSize Size { get; }

    AdPosition Position { get; }

    /// <summary>Asks the network to fill the banner; <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/> follows.</summary>
    void LoadAd(AdRequest request);

    void Hide();

    /// <summary>Removes the banner for good; nothing more is notified.</summary>
    void Destroy();
}
