using Vornadix.Platform.Rendering;

namespace Vornadix.BestTimes;

/// <summary>
/// How a run's time turns into a medal against the racing autopilot's time on the level with the medal car: author for
/// beating it, gold within 3 %, silver within 10 %, bronze within 25 %. Times are compared in whole hundredths, as the
/// panels show them, so a time shown equal to a limit earns the medal, and author takes a time at least a hundredth
/// under the racing autopilot's. Medals pay no coins.
/// </summary>
public static class MedalRules
{
    /// <summary>Percent of the racing autopilot's time a run may take for gold, silver and bronze.</summary>
    public const int GoldPercent = 103;
    public const int SilverPercent = 110;
    public const int BronzePercent = 125;

    /// <summary>The medal of a run of <paramref name="seconds"/> on a level the racing autopilot drives in
    /// <paramref name="racingSeconds"/>; none for a time or a racing time that is not a positive number.</summary>
    public static Medal For(float seconds, float racingSeconds)
    {
        if (!IsTime(seconds) || !IsTime(racingSeconds))
        {
            return Medal.None;
        }
        var run = Hundredths(seconds) * 100L;
        var pace = Hundredths(racingSeconds);
        return run < pace * 100L ? Medal.Author
            : run <= pace * GoldPercent ? Medal.Gold
            : run <= pace * SilverPercent ? Medal.Silver
            : run <= pace * BronzePercent ? Medal.Bronze
            : Medal.None;
    }

    /// <summary>The slowest time, in seconds to the hundredth, that still earns <paramref name="medal"/> (for author, the
    /// racing time itself, which must be beaten).</summary>
    public static float Limit(Medal medal, float autopilotSeconds)
    {
        var percent = medal switch
        {
            Medal.Author => 100,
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
        Medal.Author => "AUTHOR",
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };

    /// <summary>The medal's colour on the panels and the level grid.</summary>
    public static Color Tint(Medal medal) => medal switch
    {
        Medal.Author => new Color(0.2f, 0.92f, 0.72f),
        Medal.Gold => new Color(1f, 0.8f, 0.16f),
        Medal.Silver => new Color(0.8f, 0.84f, 0.9f),
        Medal.Bronze => new Color(0.82f, 0.5f, 0.24f),
        _ => new Color(1f, 1f, 1f, 0f),
    };
}
