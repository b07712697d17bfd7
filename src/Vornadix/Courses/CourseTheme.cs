namespace Vornadix.Courses;

/// <summary>The look of a course.</summary>
public sealed record CourseTheme(SkyKind Sky, GroundKind Ground);
