namespace Vornadix.Platform.Vehicles.Input;

/// <summary>What an on-screen hold button does while it is held.</summary>
public enum DriveAction
{
    Left,
    Right,
    Gas,
    Brake,
    Handbrake,
    Boost,
}
