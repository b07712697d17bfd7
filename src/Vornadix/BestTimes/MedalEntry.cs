namespace Vornadix.BestTimes;

/// <summary>One level's line of the medal table: the racing autopilot's run from GO to the finish with the medal car
/// (which sets the medals) at the pace it finished the level at, and the everyday autopilot's run beside it (which the
/// validation keeps from moving).</summary>
public sealed record MedalEntry(int Level, string Name, int RacingTicks, float RacingSeconds, float RacingPace, int AutopilotTicks, float AutopilotSeconds)
{
    /// <summary>The racing run took the bends just before plank bridges at the bridge's speed.</summary>
    public bool RacingCarefulBridges { get; init; }

    /// <summary>The racing autopilot's settings of this line, as the validation prints them: "1.0", "0.8 careful".</summary>
    public string RacingStyle => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{RacingPace:0.0}{(RacingCarefulBridges ? " careful" : "")}");
}
