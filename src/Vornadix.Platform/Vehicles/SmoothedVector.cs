using System.Numerics;

namespace Vornadix.Platform.Vehicles;

/// <summary>A point or direction that follows a moving target exponentially in time, each axis as
/// <see cref="SmoothedFloat"/> does.</summary>
internal struct SmoothedVector
{
    private SmoothedFloat _x;
    private SmoothedFloat _y;
    private SmoothedFloat _z;

    /// <summary>Where the follower is.</summary>
    public readonly Vector3 Value => new(_x.Value, _y.Value, _z.Value);

    /// <summary>Jumps to <paramref name="target"/> at once.</summary>
    public Vector3 Snap(Vector3 target) => new(_x.Snap(target.X), _y.Snap(target.Y), _z.Snap(target.Z));

    /// <summary>Follows <paramref name="target"/> for <paramref name="dt"/> seconds with <paramref name="sharpness"/> (1/s).</summary>
    public Vector3 Follow(Vector3 target, float sharpness, float dt) =>
        new(_x.Follow(target.X, sharpness, dt), _y.Follow(target.Y, sharpness, dt), _z.Follow(target.Z, sharpness, dt));
}
