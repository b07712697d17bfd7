namespace Vornadix.Courses;

/// <summary>
/// A flight over nothing: from the lip sample to the landing sample, <see cref="Length"/> metres flat and
/// <see cref="Drop"/> metres down, leaving the lip at <see cref="LipSlope"/> (height per metre).
/// <see cref="RequiredSpeed"/> is the slowest take-off, m/s, that reaches the landing; <see cref="FastestSpeed"/> the
/// fastest that still comes down on the landing road (infinity while nothing bounds it). <see cref="RoadEnd"/> is the
/// last sample of straight road after the landing (-1 until the layout has measured it).
/// </summary>
public readonly record struct JumpSpan(int Piece, int LipSample, int LandingSample, float LipSlope, float Length, float Drop, float RequiredSpeed,
    float FastestSpeed = float.PositiveInfinity, int RoadEnd = -1)
{
    /// <summary>True when some take-off speed lands on the road with room to settle after it.</summary>
    public bool HasWindow => RequiredSpeed <= FastestSpeed && float.IsFinite(RequiredSpeed);
}
