using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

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

    /// <summary>The wheels the engine drives: the hatchback, the van and the taxi the front, the rally cars, buggy,
    /// monster truck and electric hypercar all four, the rest the rear.</summary>
    public DrivenAxles Drive => Style switch
    {
        BodyStyle.Hatchback or BodyStyle.Van or BodyStyle.Taxi => DrivenAxles.Front,
        BodyStyle.RallyCar or BodyStyle.MonsterTruck or BodyStyle.RallyRaidTruck or BodyStyle.ElectricHypercar or BodyStyle.Buggy => DrivenAxles.All,
        _ => DrivenAxles.Rear,
    };

    /// <summary>Name of the car's root object (what error messages and per-car keys see).</summary>
    public string ObjectName => Name;
}
