namespace Vornadix.Courses;

/// <summary>Scenery that travels round a course: "plane", "helicopter" and "boat" in level files.</summary>
public enum FlyerKind
{
    /// <summary>A light aircraft, climbing and diving along its loop.</summary>
    Plane,

    /// <summary>A helicopter flying level, its rotor turning.</summary>
    Helicopter,

    /// <summary>A boat on the water below the course.</summary>
    Boat,
}
