namespace Vornadix.Courses;

/// <summary>An animated prop beside a piece: what it is, how far into the piece (metres) and on which side of the road
/// (+1 left, -1 right).</summary>
public sealed record CourseProp(PropKind Kind, float At, float Side);
