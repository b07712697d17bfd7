namespace Vornadix.Courses;

/// <summary>Animated props beside the road: "fan", "windmill" and "arrows" in level files.</summary>
public enum PropKind
{
    /// <summary>A giant fan on a frame, its blades spinning.</summary>
    Fan,

    /// <summary>A windmill tower with turning sails.</summary>
    Windmill,

    /// <summary>A sign board with arrows scrolling across it.</summary>
    Arrows,
}
