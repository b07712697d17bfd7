namespace Vornadix.Courses;

/// <summary>Moving obstacles that stand in the road: "block", "hammer" and "truck" in level files.</summary>
public enum MoverKind
{
    /// <summary>A hover block circling level with the road, crossing it twice a lap.</summary>
    Block,

    /// <summary>A hammer on an arm swinging round across the road from a gantry.</summary>
    Hammer,

    /// <summary>A truck patrolling its own ring road, level with the course road, crossing it twice a lap.</summary>
    Truck,
}
