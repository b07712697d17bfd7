namespace Vornadix.Courses;

public static partial class CourseBuilder
{
    /// <summary>Where along the course a checkpoint piece's gantry stands, metres: 3 m into the piece (half way along a
    /// shorter one).</summary>
    public static float CheckpointDistance(PieceSpan span) => span.StartDistance + MathF.Min(3f, (span.EndDistance - span.StartDistance) * 0.5f);

    /// <summary>Where along the course the finish piece's line is, metres.</summary>
    public static float FinishLineDistance(PieceSpan span) => span.StartDistance + 4f;
}
