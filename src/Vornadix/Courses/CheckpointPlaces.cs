using System.Numerics;

namespace Vornadix.Courses;

/// <summary>Where a course's checkpoints stand, in course order, and which of them a checkpoint volume passed at a
/// place is.</summary>
public static class CheckpointPlaces
{
    /// <summary>Farthest a passed volume's place may lie from its checkpoint's gantry on the centre line, metres.</summary>
    public const float Reach = 20f;

    /// <summary>The gantry of every checkpoint of <paramref name="layout"/>'s course, in course order.</summary>
    public static Vector3[] Of(CourseLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var pieces = layout.Course.Pieces;
        var places = new List<Vector3>();
        foreach (var span in layout.Spans)
        {
            if (pieces[span.Piece].Checkpoint)
            {
                places.Add(layout.At(CourseBuilder.CheckpointDistance(span)).Position);
            }
        }
        return [.. places];
    }

    /// <summary>The index of the checkpoint of <paramref name="places"/> at <paramref name="at"/>, or -1 when none is
    /// within <see cref="Reach"/>.</summary>
    public static int Nearest(ReadOnlySpan<Vector3> places, Vector3 at)
    {
        var best = -1;
        var bestDistance = Reach * Reach;
        for (var c = 0; c < places.Length; c++)
        {
            var d = Vector3.DistanceSquared(places[c], at);
            if (d < bestDistance)
            {
                (best, bestDistance) = (c, d);
            }
        }
        return best;
    }
}
