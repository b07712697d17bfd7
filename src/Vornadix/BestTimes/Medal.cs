namespace Vornadix.BestTimes;

/// <summary>What a finished run earns against the racing autopilot's time on the level, worst to best: bronze, silver
/// and gold for coming within a share of it, author for beating it.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
    Author,
}
