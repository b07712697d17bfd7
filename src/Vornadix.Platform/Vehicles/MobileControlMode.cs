namespace Vornadix.Platform.Vehicles;

/// <summary>How a touch-screen player steers: the values are the ones stored in the player's settings.</summary>
public enum MobileControlMode
{
    TouchButtons = 0,
    SteeringWheel = 1,
    Tilt = 2,
}
