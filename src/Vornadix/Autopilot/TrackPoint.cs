using System.Numerics;

namespace Vornadix.Autopilot;

/// <summary>
/// A point of the line the autopilot drives: road centre, heading (radians, 0 along +Z, positive left), width,
/// distance along the course, the speed wanted here (m/s), whether nitrous may fire, and whether this is in the air.
/// </summary>
public readonly record struct TrackPoint(Vector3 Position, float Heading, float Width, float Distance, float TargetSpeed, bool Nitrous, bool IsGap)
{
    /// <summary>Unit vector to the road's left, flat.</summary>
    public Vector3 Left => new(MathF.Cos(Heading), 0f, -MathF.Sin(Heading));
}
