namespace Vornadix.Platform.Ads;

/// <summary>A full-window advert that pays the player for watching it to the end. Notifications arrive on the
/// game-logic thread, during a frame.</summary>
public interface IRewardedAd
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>A show that could not start; the message says why.</summary>
    event EventHandler<AdFailedEventArgs>? OnAdFailedToShow;

    /// <summary>The player watched to the end.</summary>
    event EventHandler<AdReward>? OnUserEarnedReward;

    event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>True from a successful load until <see cref="Show"/>.</summary>
    bool IsLoaded { get; }

    void LoadAd(AdRequest request);

    /// <summary>Shows the loaded advert; without one, <see cref="OnAdFailedToShow"/> follows.</summary>
    void Show();
}
