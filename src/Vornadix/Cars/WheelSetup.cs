namespace Vornadix.Cars;

/// <summary>
/// Where a car's wheels sit and how they are sprung, in the car's own axes (metres; the origin is level with the
/// hubs when the car stands at rest, +Z forward). <see cref="Track"/> is half the distance between the left and right
/// hubs; the mounts sit <see cref="MountHeight"/> above the hubs, which is where the car's weight leaves them.
/// </summary>
public sealed record WheelSetup(
    float Radius,
    float Width,
    float FrontZ,
    float RearZ,
    float Track,
    float SpringLength,
    float SpringForce,
    float Damper,
    float MountHeight)
{
    /// <summary>Stroke of the bump stop rubber beyond the spring travel, metres: the body collider clears the ground
    /// by this much (and a little) with the springs fully squeezed.</summary>
    public float BumpStopTravel { get; init; }
}
