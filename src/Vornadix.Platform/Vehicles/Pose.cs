using System.Numerics;

namespace Vornadix.Platform.Vehicles;

/// <summary>A place and a facing in world space.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);
