namespace Vornadix.Courses;

/// <summary>What a course piece lays; the level files name them in lower case.</summary>
public enum PieceType
{
    Straight,
    Ramp,
    Curve,
    Gap,
    Stunt,
    Narrow,
    Finish,
    Split,
    Join,
    HalfPipe,
    Tunnel,
}
