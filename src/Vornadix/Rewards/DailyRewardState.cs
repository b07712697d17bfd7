namespace Vornadix.Rewards;

/// <summary>How a day tile of the calendar looks.</summary>
public enum DailyRewardState
{
    /// <summary>The day can be claimed now.</summary>
    UNCLAIMED_AVAILABLE = 0,

    /// <summary>The day is not yet due.</summary>
    UNCLAIMED_UNAVAILABLE = 1,

    CLAIMED = 2,
}
