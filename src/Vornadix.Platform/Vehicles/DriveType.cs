namespace Vornadix.Platform.Vehicles;

/// <summary>Which axle the engine drives.</summary>
public enum DriveType
{
    FrontWheels,
    RearWheels,
    AllWheels,
}
