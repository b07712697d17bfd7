using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

/// <summary>
/// Everything that makes one car of the line-up: its vehicle index, name, showroom class and price, paint, how it
/// drives (engine torque in N m, top speed in km/h, tyre grip, mass in kg, the car controller's down force setting)
/// and its wheels and tuning.
/// </summary>
public sealed record CarProfile(
    int Index,
    string Name,
    BodyStyle Style,
    int Class,
    int Price,
    Color Paint,
    Color Accent,
    Color RimColor,
    float PeakTorque,
    float TopSpeedKmh,
    float Grip,
    float Mass,
    float DownForce,
    WheelSetup Wheels,
    TuningDefaults Tuning)
{
    /// <summary>Hardest braking the brakes give on grippy enough tyres, in g.</summary>
    public float BrakingG { get; init; } = 0.9f;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float SteerLock { get; init; } = 35f;

    /// <summary>Name of the car's root object (what error messages and per-car keys see).</summary>
    public string ObjectName => Name;
}
