namespace Vornadix.Platform.Ads;

/// <summary>A full-window advert shown between moments of the game. Notifications arrive on the game-logic thread,
/// during a frame.</summary>
public interface IInterstitialAd
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>The player closed the advert.</summary>
    event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>True from a successful load until <see cref="Show"/>.</summary>
    bool IsLoaded { get; }

    void LoadAd(AdRequest request);

    /// <summary>Shows a loaded advert; does nothing when none is loaded.</summary>
    void Show();

    void Destroy();
}
