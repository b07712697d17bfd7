namespace Vornadix.Courses;

/// <summary>
/// A moving obstacle on a straight: what it is, how far into the piece it stands (metres) and how fast it goes (a
/// block or truck in metres per second, a hammer in degrees per frame). <see cref="Still"/> marks one whose level data was
/// unusable: it is built but does not move.
/// </summary>
public sealed record CourseMover(MoverKind Kind, float At, float Speed, bool Still = false);
