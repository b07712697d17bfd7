namespace Vornadix.Autopilot;

/// <summary>What the driver carries from one tick to the next: the track point it was nearest and the speed
/// controller's accumulated error. Start from <see cref="Fresh"/>.</summary>
public struct DriverMemory
{
    public int Index;

    public float Integral;

    public static DriverMemory Fresh => new() { Index = -1 };
}
