namespace Vornadix.BestTimes;

/// <summary>What a finished run earns against the autopilot's own time on the level, worst to best.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}
