namespace Vornadix.Platform.Vehicles;

/// <summary>
/// The car's motor: running state, engine speed and torque curve. Owned by a <see cref="CarController"/>, which
/// moves <see cref="Rpm"/> every physics tick. A stopped engine gives no torque and winds down to 0 rpm.
/// </summary>
public sealed class CarEngine
{
    /// <summary>True while the engine runs. Cars start with it running.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Engine speed in revolutions per minute.</summary>
    public float Rpm { get; internal set; }

    /// <summary>Engine speed while running with no load, rpm.</summary>
    public float IdleRpm { get; set; } = 900f;

    /// <summary>Rev limit, rpm: no torque above it.</summary>
    public float MaxRpm { get; set; } = 7000f;

    /// <summary>Engine speed of the highest torque, rpm.</summary>
    public float PeakTorqueRpm { get; set; } = 4500f;

    /// <summary>Highest torque at the crank, N m.</summary>
    public float PeakTorque { get; set; } = 420f;

    /// <summary>Starts a stopped engine.</summary>
    public void Start() => IsRunning = true;

    /// <summary>Stops the engine: no drive torque from the next physics tick.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Stops a running engine or starts a stopped one.</summary>
    public void Toggle() => IsRunning = !IsRunning;

    /// <summary>Full-throttle torque in N m at <paramref name="rpm"/>: 55 % at idle rising smoothly to the peak,
    /// falling to 70 % at the rev limit, none beyond it or while stopped.</summary>
    public float TorqueAt(float rpm)
    {
        if (!IsRunning || rpm > MaxRpm)
        {
            return 0f;
        }
        float shape;
        if (rpm <= PeakTorqueRpm)
        {
            var t = Math.Clamp((rpm - IdleRpm) / MathF.Max(1f, PeakTorqueRpm - IdleRpm), 0f, 1f);
            shape = 0.55f + (0.45f * t * (2f - t));
        }
        else
        {
            var t = Math.Clamp((rpm - PeakTorqueRpm) / MathF.Max(1f, MaxRpm - PeakTorqueRpm), 0f, 1f);
            shape = 1f - (0.3f * t * t);
        }
        return PeakTorque * shape;
    }
}
