namespace Vornadix.BestTimes;

/// <summary>One level's line of the medal table: the autopilot's run from GO to the finish with the first car.</summary>
public sealed record MedalEntry(int Level, string Name, int AutopilotTicks, float AutopilotSeconds);
