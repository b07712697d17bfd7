namespace Vornadix.Platform.Vehicles;

/// <summary>Where a wheel sits on its car. Front wheels steer; which wheels drive is the car's <see cref="DrivenAxles"/>.</summary>
public enum WheelPosition
{
    FrontLeft = 0,
    FrontRight = 1,
    RearLeft = 2,
    RearRight = 3,
}
