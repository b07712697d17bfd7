using System.Diagnostics;

namespace Vornadix.Platform.Application;

/// <summary>
/// The wall clock the game measures dates against (reward timers, analytics), and a real-time counter that no
/// change of the wall clock moves. Components read it through <see cref="AppServices.Clock"/>, never through
/// <see cref="DateTime.Now"/>, so a test can set and move it.
/// </summary>
public interface IClock
{
    /// <summary>Local wall time (the player's clock).</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }

    /// <summary>Offset of local time from UTC at <see cref="Now"/>.</summary>
    TimeSpan UtcOffset { get; }

    /// <summary>Local wall time with its UTC offset.</summary>
    DateTimeOffset LocalNow => new(DateTime.SpecifyKind(Now, DateTimeKind.Unspecified), UtcOffset);

    /// <summary>Real seconds since the clock was made, uncapped and unscaled; setting the wall clock leaves it alone.</summary>
    double RealSeconds { get; }
}

/// <summary>The system's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    private readonly Stopwatch _real = Stopwatch.StartNew();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeSpan UtcOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    public DateTimeOffset LocalNow => DateTimeOffset.Now;

    public double RealSeconds => _real.Elapsed.TotalSeconds;
}

/// <summary>
/// A clock that moves only when told to (headless tests). <see cref="Advance"/> moves the wall clock and real time
/// together, as time passing does; <see cref="Set"/> moves the wall clock alone, as a player changing the
/// device's clock does.
/// </summary>
public sealed class ManualClock : IClock
{
    private DateTime _local;

    /// <summary>A clock at <paramref name="start"/> local time; the offset defaults to this machine's offset then.</summary>
    public ManualClock(DateTime start, TimeSpan? utcOffset = null)
    {
        _local = DateTime.SpecifyKind(start, DateTimeKind.Local);
        UtcOffset = utcOffset ?? TimeZoneInfo.Local.GetUtcOffset(DateTime.SpecifyKind(start, DateTimeKind.Unspecified));
    }

    public DateTime Now => _local;

    public DateTime UtcNow => DateTime.SpecifyKind(_local - UtcOffset, DateTimeKind.Utc);

    /// <summary>Offset of local time from UTC; <see cref="MoveToZone"/> changes it.</summary>
    public TimeSpan UtcOffset { get; private set; }

    public DateTimeOffset LocalNow => new(DateTime.SpecifyKind(_local, DateTimeKind.Unspecified), UtcOffset);

    public double RealSeconds { get; private set; }

    /// <summary>Time passes: wall clock and real time move on together.</summary>
    public void Advance(TimeSpan by)
    {
        _local += by;
        RealSeconds += Math.Max(0, by.TotalSeconds);
    }

    /// <summary>The wall clock is set to <paramref name="now"/> (local); real time does not move.</summary>
    public void Set(DateTime now) => _local = DateTime.SpecifyKind(now, DateTimeKind.Local);

    /// <summary>The wall clock is moved by <paramref name="by"/> (back when negative); real time does not move.</summary>
    public void Shift(TimeSpan by) => _local += by;

    /// <summary>The device travels to another time zone: the same instant, another local time and offset.</summary>
    public void MoveToZone(TimeSpan utcOffset)
    {
        _local += utcOffset - UtcOffset;
        UtcOffset = utcOffset;
    }
}
