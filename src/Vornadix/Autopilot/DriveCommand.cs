namespace Vornadix.Autopilot;

/// <summary>Inputs for the car: throttle and brake 0..1, steer -1 (full left) .. +1 (full right), nitrous on or off.</summary>
public readonly record struct DriveCommand(float Throttle, float Brake, float Steer, bool Nitrous);
