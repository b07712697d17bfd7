using System.Globalization;

namespace Vornadix.Courses;

/// <summary>
/// What a course asks of a driver, measured from its layout (the figures <c>--validate-levels</c> prints per level),
/// and the course design rules checked across all levels: no two levels share more than
/// <see cref="MaxSimilarity"/> of their piece sequence, a narrow road after a curve gets the run-out a car leaving
/// the curve wide needs, and the course starts on a straight platform the start walls close behind.
/// </summary>
public sealed record CourseSurvey
{
    /// <summary>Share of their piece sequences above which two levels count as one layout twice.</summary>
    public const float MaxSimilarity = 0.6f;

    /// <summary>Road narrower than this counts as narrow for the run-out rule, metres.</summary>
    public const float NarrowWidth = 6f;

    /// <summary>Time a car leaving a curve at the fastest it can (sqrt(2 g r)) needs to come back to the centre line
    /// before the road narrows, seconds: over it the run-out is straight road of full width.</summary>
    public const float RunOutSeconds = 1.2f;

    /// <summary>Shortest straight the course may start on, metres: the spawn stands 4 m in and the car needs its
    /// length behind it and in front of it on flat road.</summary>
    public const float MinStartStraight = 10f;

    public required int Number { get; init; }

    public required string Name { get; init; }

    /// <summary>Road length along the main line, metres (flights included).</summary>
    public required float Length { get; init; }

    public required int Jumps { get; init; }

    /// <summary>Median width of the jumps' take-off windows, km/h (0 without jumps).</summary>
    public required float MedianWindow { get; init; }

    /// <summary>Slowest take-off of the jump that asks the least, km/h (0 without jumps).</summary>
    public required float MinTakeOff { get; init; }

    /// <summary>Longest flight of any jump, metres.</summary>
    public required float LongestGap { get; init; }

    /// <summary>Share of the road (flights left out) that carries rails, 0-1.</summary>
    public required float RailShare { get; init; }

    public required int Movers { get; init; }

    public required int Lives { get; init; }

    public required int Checkpoints { get; init; }

    /// <summary>The piece sequence compared between levels: kind, length and turn.</summary>
    public required IReadOnlyList<(PieceType Kind, float Length, float Turn)> Sequence { get; init; }

    public static CourseSurvey Of(CourseLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var course = layout.Course;
        var windows = new List<float>();
        var minTakeOff = float.PositiveInfinity;
        var longest = 0f;
        foreach (var jump in layout.Jumps)
        {
            minTakeOff = MathF.Min(minTakeOff, jump.RequiredSpeed);
            longest = MathF.Max(longest, jump.Length);
            if (jump.HasWindow && float.IsFinite(jump.FastestSpeed))
            {
                windows.Add((jump.FastestSpeed - jump.RequiredSpeed) * 3.6f);
            }
        }
        windows.Sort();
        var median = windows.Count == 0 ? 0f : windows.Count % 2 == 1 ? windows[windows.Count / 2]
            : (windows[(windows.Count / 2) - 1] + windows[windows.Count / 2]) * 0.5f;
        float road = 0f, railed = 0f;
        foreach (var span in layout.Spans)
        {
            var p = course.Pieces[span.Piece];
            var length = span.EndDistance - span.StartDistance;
            if (p.Type == PieceType.Gap)
            {
                // A gap's span holds its flight and its landing; only the landing is road.
                length = MathF.Max(0f, length - p.Length);
            }
            else if (p.Type == PieceType.Stunt)
            {
                length = MathF.Max(0f, length - p.Gap);
            }
            road += length;
            railed += p.Rails || p.Type is PieceType.Finish or PieceType.HalfPipe or PieceType.Tunnel ? length : 0f;
        }
        return new CourseSurvey
        {
            Number = course.Number,
            Name = course.Name,
            Length = layout.Length,
            Jumps = layout.Jumps.Count,
            MedianWindow = median,
            MinTakeOff = float.IsFinite(minTakeOff) ? minTakeOff * 3.6f : 0f,
            LongestGap = longest,
            RailShare = road > 0f ? railed / road : 0f,
            Movers = course.Pieces.Sum(static p => p.Movers.Count),
            Lives = course.Lives,
            Checkpoints = course.Pieces.Count(static p => p.Checkpoint),
            Sequence = course.Pieces.Select(static p => (p.Type, SequenceLength(p), p.Type == PieceType.Curve ? p.Angle : 0f)).ToList(),
        };
    }

    private static float SequenceLength(CoursePiece p) => p.Type switch
    {
        PieceType.Curve => MathF.Abs(p.Angle) * MathF.PI / 180f * p.Radius,
        PieceType.Stunt => p.Length + p.Gap,
        _ => p.Length,
    };

    /// <summary>Whether two pieces count as the same step of a layout: the same kind, lengths within a tenth (or
    /// 2 m) of each other, turns within 5 degrees.</summary>
    public static bool SamePiece((PieceType Kind, float Length, float Turn) a, (PieceType Kind, float Length, float Turn) b) =>
        a.Kind == b.Kind &&
        MathF.Abs(a.Length - b.Length) <= MathF.Max(2f, 0.1f * MathF.Max(a.Length, b.Length)) &&
        MathF.Abs(a.Turn - b.Turn) <= 5f;

    /// <summary>Share of two levels' piece sequences that is the same: the longest run of matching pieces in order
    /// (gaps allowed) over the length of the longer sequence, 0-1.</summary>
    public static float Similarity(CourseSurvey a, CourseSurvey b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var x = a.Sequence;
        var y = b.Sequence;
        if (x.Count == 0 || y.Count == 0)
        {
            return 0f;
        }
        var previous = new int[y.Count + 1];
        var current = new int[y.Count + 1];
        for (var i = 1; i <= x.Count; i++)
        {
            for (var j = 1; j <= y.Count; j++)
            {
                current[j] = SamePiece(x[i - 1], y[j - 1]) ? previous[j - 1] + 1 : Math.Max(previous[j], current[j - 1]);
            }
            (previous, current) = (current, previous);
        }
        return previous[y.Count] / (float)Math.Max(x.Count, y.Count);
    }

    /// <summary>The most similar other level of <paramref name="surveys"/> to entry <paramref name="index"/>, and how
    /// similar; (-1, 0) when there is no other.</summary>
    public static (int Index, float Similarity) Closest(IReadOnlyList<CourseSurvey> surveys, int index)
    {
        ArgumentNullException.ThrowIfNull(surveys);
        var best = (-1, 0f);
        for (var k = 0; k < surveys.Count; k++)
        {
            if (k != index && Similarity(surveys[index], surveys[k]) is var s && s > best.Item2)
            {
                best = (k, s);
            }
        }
        return best;
    }

    /// <summary>One line of figures for the level table.</summary>
    public string Line(CourseSurvey? closest, float similarity)
    {
        var near = closest is null ? "no other level"
            : string.Create(CultureInfo.InvariantCulture, $"closest level {closest.Number:00} ({similarity * 100f:0} % alike)");
        return string.Create(CultureInfo.InvariantCulture,
            $"level {Number:00} {Name}: {Length:0} m, {Jumps} jumps, window median {MedianWindow:0} km/h, slowest take-off {MinTakeOff:0} km/h, longest gap {LongestGap:0} m, rails {RailShare * 100f:0} %, movers {Movers}, lives {Lives}, checkpoints {Checkpoints}, {near}");
    }

    /// <summary>What breaks the design rules on one course's own layout, one line each naming the level and the
    /// pieces: a narrow road too soon after a curve, a start that is not a straight platform.</summary>
    public static IReadOnlyList<string> Problems(CourseLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var course = layout.Course;
        var pieces = course.Pieces;
        var problems = new List<string>();
        var first = pieces.Count > 0 ? pieces[0] : null;
        if (first is null || first.Type != PieceType.Straight || first.Length < MinStartStraight)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"level {course.Number:00}, piece 0 ({Kind(first)}): the start must be a straight of at least {MinStartStraight:0} m, the platform the start walls close behind"));
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            // A tunnel's portal closes the road's edges like a plank bridge does.
            if (!IsNarrow(course, pieces[i]) && pieces[i].Type != PieceType.Tunnel)
            {
                continue;
            }
            // Back over full-width road to the curve before it, counting the run-out.
            var runOut = 0f;
            for (var k = i - 1; k >= 0; k--)
            {
                var p = pieces[k];
                if (p.Type == PieceType.Curve)
                {
                    var exit = MathF.Sqrt(2f * Ballistics.Gravity * p.Radius);
                    var needed = exit * RunOutSeconds;
                    if (runOut < needed && !IsNarrow(course, p))
                    {
                        problems.Add(string.Create(CultureInfo.InvariantCulture,
                            $"level {course.Number:00}, pieces {k} -> {i} (curve -> {Kind(pieces[i])}): a car can leave this {p.Angle:0} degree curve of {p.Radius:0} m radius at up to {exit * 3.6f:0} km/h and wide of the centre line; the road closes in after {runOut:0} m of run-out, it needs {needed:0} m of full-width straight road first"));
                    }
                    break;
                }
                if (p.Type is not (PieceType.Straight or PieceType.Ramp or PieceType.Split or PieceType.Join or PieceType.Tunnel) || IsNarrow(course, p))
                {
                    break;
                }
                runOut += p.Length;
            }
        }
        return problems;
    }

    /// <summary>Pairs of levels sharing more than <see cref="MaxSimilarity"/> of their piece sequence, one line each.</summary>
    public static IReadOnlyList<string> Repeats(IReadOnlyList<CourseSurvey> surveys)
    {
        ArgumentNullException.ThrowIfNull(surveys);
        var problems = new List<string>();
        for (var a = 0; a < surveys.Count; a++)
        {
            for (var b = a + 1; b < surveys.Count; b++)
            {
                var s = Similarity(surveys[a], surveys[b]);
                if (s > MaxSimilarity)
                {
                    problems.Add(string.Create(CultureInfo.InvariantCulture,
                        $"levels {surveys[a].Number:00} and {surveys[b].Number:00}: {s * 100f:0} % of their piece sequence (kind, length, turn) is the same, more than {MaxSimilarity * 100f:0} %"));
                }
            }
        }
        return problems;
    }

    private static bool IsNarrow(Course course, CoursePiece p) =>
        p.Type == PieceType.Narrow || (p.Type is not (PieceType.Gap or PieceType.Finish) && (p.Width > 0f ? p.Width : course.Width) < NarrowWidth);

    private static string Kind(CoursePiece? p) => p is null ? "none" : p.Type == PieceType.HalfPipe ? "halfpipe" : p.Type.ToString().ToLowerInvariant();
}
