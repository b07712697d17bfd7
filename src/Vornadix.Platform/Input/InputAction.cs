namespace Vornadix.Platform.Input;

/// <summary>What a bound key or pad button does while driving.</summary>
public enum InputAction
{
    Gas,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Boost,
    Camera,
    Recover,
}
