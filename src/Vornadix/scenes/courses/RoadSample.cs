using System.Numerics;

namespace Vornadix.Scenes.Courses;

/// <summary>
/// A point of a course's centre line: where the road surface is, which way it runs (heading in radians, 0 along +Z,
/// positive turning left toward +X), how wide it is, how far along the course (metres measured flat) and how steep
/// (height gained per metre). <see cref="IsGap"/> marks points in the air over a jump.
/// </summary>
public readonly record struct RoadSample(Vector3 Position, float Heading, float Width, float Distance, float Slope, int Piece, bool IsGap)
{
    /// <summary>Unit vector along the road, flat.</summary>
    public Vector3 Forward => new(MathF.Sin(Heading), 0f, MathF.Cos(Heading));

    /// <summary>Unit vector to the road's left, flat (+X when heading along +Z).</summary>
    public Vector3 Left => new(MathF.Cos(Heading), 0f, -MathF.Sin(Heading));
}
