using Vornadix.Platform;

namespace Vornadix;

/// <summary>The menu scene's controller.</summary>
public sealed class MainMenu : Component
{
    /// <summary>Set while the level being played was opened by watching a rewarded advert in the level grid, not
    /// unlocked by play: such a level pays no level bonus, unlocks nothing, and "next" leads back to the menu.</summary>
    public static bool isLevelPlayedByRewardedAd;
}
