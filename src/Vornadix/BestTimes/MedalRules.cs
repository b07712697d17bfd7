using Vornadix.Platform.Rendering;

namespace Vornadix.BestTimes;

/// <summary>
/// How a run's time turns into a medal: gold within 5 % of the autopilot's time on the level with the first car,
/// silver within 15 %, bronze within 30 %. Times are compared in whole hundredths, as the panels show them, so a
/// time shown equal to a limit earns the medal. Medals pay no coins.
/// </summary>
public static class MedalRules
{
    /// <summary>Percent of the autopilot's time a run may take for gold, silver and bronze.</summary>
    public const int GoldPercent = 105;
    public const int SilverPercent = 115;
    public const int BronzePercent = 130;

    /// <summary>The medal of a run of <paramref name="seconds"/> on a level the autopilot drives in
    /// <paramref name="autopilotSeconds"/>; none for a time or an autopilot time that is not a positive number.</summary>
    public static Medal For(float seconds, float autopilotSeconds)
    {
        if (!IsTime(seconds) || !IsTime(autopilotSeconds))
        {
            return Medal.None;
        }
        var run = Hundredths(seconds) * 100L;
        var pace = Hundredths(autopilotSeconds);
        return run <= pace * GoldPercent ? Medal.Gold
            : run <= pace * SilverPercent ? Medal.Silver
            : run <= pace * BronzePercent ? Medal.Bronze
            : Medal.None;
    }

    /// <summary>The slowest time, in seconds to the hundredth, that still earns <paramref name="medal"/>.</summary>
    public static float Limit(Medal medal, float autopilotSeconds)
    {
        var percent = medal switch
        {
            Medal.Gold => GoldPercent,
            Medal.Silver => SilverPercent,
            Medal.Bronze => BronzePercent,
            _ => 0,
        };
        return Hundredths(autopilotSeconds) * percent / 100L / 100f;
    }

    /// <summary>A time a run can have: finite and above zero.</summary>
    public static bool IsTime(float seconds) => float.IsFinite(seconds) && seconds > 0f;

    /// <summary>Seconds in whole hundredths, rounded as <c>RunClock.Format</c> rounds them.</summary>
    public static long Hundredths(float seconds) => (long)MathF.Round(seconds * 100f);

    /// <summary>The medal's name as the panels write it.</summary>
    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };

    /// <summary>The medal's colour on the panels and the level grid.</summary>
    public static Color Tint(Medal medal) => medal switch
    {
        Medal.Gold => new Color(1f, 0.8f, 0.16f),
        Medal.Silver => new Color(0.8f, 0.84f, 0.9f),
        Medal.Bronze => new Color(0.82f, 0.5f, 0.24f),
        _ => new Color(1f, 1f, 1f, 0f),
    };
}
