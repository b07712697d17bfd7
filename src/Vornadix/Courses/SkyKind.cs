namespace Vornadix.Courses;

/// <summary>The light of a course: sky colours, fog and sun.</summary>
public enum SkyKind
{
    Day,
    Dusk,
    Sunset,
    Overcast,
    Night,
}
