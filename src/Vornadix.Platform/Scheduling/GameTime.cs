namespace Vornadix.Platform.Scheduling;

/// <summary>
/// The engine's clocks. Game time (<see cref="Time"/>, <see cref="DeltaTime"/>) runs at <see cref="TimeScale"/>;
/// unscaled time runs on regardless. Physics ticks every <see cref="FixedDeltaTime"/> of game time.
/// All values are in seconds.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Multiplier of game time; 0 freezes physics ticks, deferred calls and routine waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Duration of the current frame in game seconds (the physics step inside a physics tick).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Duration of the current frame in game seconds, also during a physics tick.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Duration of the current frame in real seconds, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The physics step: 0.02 s of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the engine accounts for; a longer stall is treated as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Game time of the last physics tick.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the engine started (sum of the capped unscaled frame times).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, uncapped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double wallSeconds)
    {
        RealtimeSinceStartup += wallSeconds;
        UnscaledDeltaTime = (float)Math.Min(Math.Max(wallSeconds, 0), MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
