namespace Vornadix.Courses;

/// <summary>
/// One piece of a course as read from its level file. Lengths are metres along the road, angles degrees (positive
/// turns left), heights metres. Fields a piece type does not use keep their defaults.
/// </summary>
public sealed record CoursePiece
{
    public required PieceType Type { get; init; }

    /// <summary>Road length of the piece; for a stunt, the length of the kicker.</summary>
    public float Length { get; init; }

    /// <summary>Height gained by a ramp (negative goes down) or by a stunt kicker.</summary>
    public float Rise { get; init; }

    /// <summary>Turn of a curve in degrees: positive left, negative right.</summary>
    public float Angle { get; init; }

    /// <summary>Radius of a curve's centre line.</summary>
    public float Radius { get; init; }

    /// <summary>How far a curve's road tilts into the turn at its middle, degrees (0 flat).</summary>
    public float Bank { get; init; }

    /// <summary>How much lower the landing is than the take-off (gaps and stunts).</summary>
    public float Drop { get; init; }

    /// <summary>Height of a half-pipe's curved walls above its floor, metres (also their radius).</summary>
    public float Wall { get; init; }

    /// <summary>How far sideways a split's second line runs from the main one, metres (positive to the left).</summary>
    public float Offset { get; init; }

    /// <summary>Flight distance of a stunt between the kicker's lip and the landing.</summary>
    public float Gap { get; init; }

    /// <summary>Road width of the piece; 0 keeps the course's width.</summary>
    public float Width { get; init; }

    /// <summary>Clear height under a tunnel's roof, metres.</summary>
    public float Height { get; init; }

    public bool Checkpoint { get; init; }

    /// <summary>Distances along the piece where a glass pane stands across the road.</summary>
    public IReadOnlyList<float> Glass { get; init; } = [];

    public bool Fireworks { get; init; }

    public bool Rails { get; init; }

    /// <summary>Moving obstacles on the road (straights only).</summary>
    public IReadOnlyList<CourseMover> Movers { get; init; } = [];

    /// <summary>Animated props beside the road.</summary>
    public IReadOnlyList<CourseProp> Props { get; init; } = [];
}
