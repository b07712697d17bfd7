using System.Numerics;

namespace Vornadix.Courses;

/// <summary>
/// A point of a course's centre line: where the road surface is, which way it runs (heading in radians, 0 along +Z,
/// positive turning left toward +X), how wide it is, how far along the course (metres measured flat) and how steep
/// (height gained per metre). <see cref="IsGap"/> marks points in the air over a jump. <see cref="Roll"/> is how far
/// the road is tilted about its centre line, radians: positive lowers the left edge (a left-hand curve banked into
/// the turn).
/// </summary>
public readonly record struct RoadSample(Vector3 Position, float Heading, float Width, float Distance, float Slope, int Piece, bool IsGap, float Roll = 0f)
{
    /// <summary>Unit vector across the road surface towards the left edge (flat <see cref="Left"/> tilted by the roll).</summary>
    public Vector3 Across => (Left * MathF.Cos(Roll)) - new Vector3(0f, MathF.Sin(Roll), 0f);

    /// <summary>The road surface's normal ignoring its slope: up, leaning towards the low edge of a banked road.</summary>
    public Vector3 Normal => (Left * MathF.Sin(Roll)) + new Vector3(0f, MathF.Cos(Roll), 0f);

    /// <summary>Unit vector along the road, flat.</summary>
    public Vector3 Forward => new(MathF.Sin(Heading), 0f, MathF.Cos(Heading));

    /// <summary>Unit vector to the road's left, flat (+X when heading along +Z).</summary>
    public Vector3 Left => new(MathF.Cos(Heading), 0f, -MathF.Sin(Heading));
}
