using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.Application;
using Vornadix.Platform.Objects;

namespace Vornadix.Rewards;

/// <summary>
/// The calendar's clock. <see cref="now"/> is set from the player's clock when the calendar starts and whenever the
/// game comes back (resume, or focus on the desktop), and between those moves on by real time, so it runs while the
/// game is paused (time scale 0).
/// </summary>
public abstract class DailyRewardsCore : Component
{
    /// <summary>The calendar clock: local time with its UTC offset.</summary>
    public DateTimeOffset now;

    /// <summary>The clock has been set.</summary>
    public bool isInitialized;

    private double _lastRealSeconds;

    /// <summary>Raised once the calendar has read its stored state, with (error, message).</summary>
    public event Action<bool, string>? onInitialize;

    private IClock Clock => Engine.App.Clock;

    /// <summary>Sets the calendar clock to the player's clock.</summary>
    protected void InitializeDate()
    {
        now = Clock.LocalNow;
        _lastRealSeconds = Clock.RealSeconds;
        isInitialized = true;
    }

    /// <summary>Moves the calendar clock on by the real time since the last move.</summary>
    public void TickClock()
    {
        var real = Clock.RealSeconds;
        var elapsed = real - _lastRealSeconds;
        _lastRealSeconds = real;
        if (elapsed > 0)
        {
            now = now.AddSeconds(elapsed);
        }
    }

    protected void RaiseInitialize(bool error, string message) => onInitialize?.Invoke(error, message);

    /// <summary>The whole hours (a wait over a day too), minutes and seconds of <paramref name="span"/>, two digits at
    /// least each: "05:03:09", "47:59:59".</summary>
    public static string GetFormattedTime(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (long)span.TotalHours, span.Minutes, span.Seconds);

    /// <summary>The game came back: the calendar clock takes the player's clock again.</summary>
    protected void Resync()
    {
        if (isInitialized)
        {
            InitializeDate();
        }
    }
}
