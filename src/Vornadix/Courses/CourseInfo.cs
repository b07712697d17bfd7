using Vornadix.Platform.Objects;

namespace Vornadix.Courses;

/// <summary>On a level's root: the course it was built from and its layout, for whoever drives or inspects it.</summary>
public sealed class CourseInfo : Component
{
    public Course? Course { get; set; }

    public CourseLayout? Layout { get; set; }
}
