using System.Numerics;

namespace Vornadix.Courses;

/// <summary>
/// Scenery moving round a course: its kind, speed (m/s), height above the ground (m), its loop as flat offsets from
/// the course's middle (metres, X and Z; empty: a circle of <see cref="Radius"/> round the course, 0 choosing one
/// that clears it), and whether it picks its next point at random. <see cref="Still"/> marks one
/// whose level data was unusable: it is built but does not move.
/// </summary>
public sealed record CourseFlyer(FlyerKind Kind, float Speed, float Height, IReadOnlyList<Vector2> Path, float Radius, bool Random, bool Still = false);
