namespace Vornadix.Platform;

/// <summary>The wall clock: local and universal time.</summary>
public interface IClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}

/// <summary>The system's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told to (headless tests).</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    public DateTime Now { get; private set; } = start;

    public DateTime UtcNow => Now.ToUniversalTime();

    public void Advance(TimeSpan by) => Now += by;

    public void Set(DateTime now) => Now = now;
}
