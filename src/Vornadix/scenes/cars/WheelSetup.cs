using Vornadix.Platform;
namespace Vornadix.Scenes.Cars;

/// <summary>
/// Where a car's wheels sit and how they are sprung, in the car's own axes (metres; the origin is level with the
/// hubs when the car stands at rest, +Z forward). <see cref="Track"/> is half the distance between the left and right
/// hubs; the mounts sit <see cref="MountHeight"/> above the hubs.
/// </summary>
public sealed record WheelSetup(
    float Radius,
    float Width,
    float FrontZ,
    float RearZ,
    float Track,
    float SpringLength,
    float SpringForce,
    float Damper)
{
    /// <summary>Height of the suspension mounts over the hub at rest: the springs are 45 % squeezed by the car's weight.</summary>
    public float MountHeight => SpringLength * 0.55f;
}
