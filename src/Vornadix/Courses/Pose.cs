using System.Numerics;

namespace Vornadix.Courses;

/// <summary>Where a moving prop is and which way it faces, in world space.</summary>
public record struct Pose(Vector3 Position, Quaternion Rotation);
