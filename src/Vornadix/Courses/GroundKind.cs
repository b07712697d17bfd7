namespace Vornadix.Courses;

/// <summary>What lies far below the road: water with islands, sand with mesas, meadows with hills, or snow.</summary>
public enum GroundKind
{
    Sea,
    Desert,
    Grass,
    Snow,
}
