using System.Numerics;
using Vornadix.Platform.Maths;

namespace Vornadix.Courses;

/// <summary>
/// A course laid out by a turtle that starts at the origin, <see cref="Course.StartHeight"/> up, heading along +Z,
/// and walks the pieces in order: the centre line sampled about every metre, the stretches of road, the jumps. Both
/// the builder and the autopilot work from this one layout, so what is drawn is what is driven.
/// </summary>
public sealed class CourseLayout
{
    /// <summary>Spacing of the centre-line samples, metres.</summary>
    public const float Step = 1f;

    /// <summary>Width of the finish run-out, wide enough for a car skidding in a circle.</summary>
    public const float FinishWidth = 28f;

    private readonly List<RoadSample> _samples = [];
    private readonly List<RoadRun> _runs = [];
    private readonly List<PieceSpan> _spans = [];
    private readonly List<JumpSpan> _jumps = [];
    private readonly List<RoadSample[]> _branches = [];
    private (int Piece, int First)? _split;

    private CourseLayout(Course course) => Course = course;

    public Course Course { get; }

    public IReadOnlyList<RoadSample> Samples => _samples;

    public IReadOnlyList<RoadRun> Runs => _runs;

    public IReadOnlyList<PieceSpan> Spans => _spans;

    public IReadOnlyList<JumpSpan> Jumps => _jumps;

    /// <summary>The second lines of splits: real road beside the main line, leaving it at a split and meeting it again
    /// at the join. Progress, the autopilot and recovery keep to the main line (<see cref="Samples"/>).</summary>
    public IReadOnlyList<RoadSample[]> Branches => _branches;

    /// <summary>Length of the centre line, metres measured flat.</summary>
    public float Length => _samples[^1].Distance;

    public float MinRoadHeight { get; private set; } = float.MaxValue;

    public float MaxHeight { get; private set; } = float.MinValue;

    /// <summary>Flat extent of the road edges: smallest and largest X and Z.</summary>
    public Vector2 BoundsMin { get; private set; } = new(float.MaxValue);

    public Vector2 BoundsMax { get; private set; } = new(float.MinValue);

    /// <summary>Road a car needs past the landing's start before its wheels may come down, metres: its own length.</summary>
    public const float LandingClearance = 3f;

    /// <summary>Height the slowest flight passes over the landing's edge with, metres, so no wheel clips it.</summary>
    public const float EdgeClearance = 0.4f;

    /// <summary>Straight road a car needs after it comes down, metres, to settle before the next turn or jump.</summary>
    public const float LandingRunOut = 40f;

    /// <summary>Length of a landing, metres: <see cref="LandingHold"/> at the flight's descent, then eased to flat.</summary>
    public const float LandingRamp = 24f;

    /// <summary>Length of a landing's first part, metres, held at the descent of the slowest flight.</summary>
    public const float LandingHold = 8f;

    /// <summary>Steepest a landing starts, height per metre (about 17 degrees).</summary>
    public const float MaxLandingSlope = 0.3f;

    public static CourseLayout Lay(Course course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var layout = new CourseLayout(course);
        layout.Walk();
        layout.Windows();
        layout.Reach();
        return layout;
    }

    /// <summary>Slope a landing starts at for a jump: the slope of the slowest flight of the window as it passes
    /// <see cref="EdgeClearance"/> over the landing's edge, so that flight comes down along the road just after;
    /// never uphill, never steeper than <see cref="MaxLandingSlope"/>.</summary>
    public static float LandingSlope(float length, float drop, float lipSlope)
    {
        var slowest = Ballistics.RequiredSpeed(length, drop - EdgeClearance, lipSlope);
        var fall = float.IsFinite(slowest) ? -Ballistics.SlopeAt(length, slowest, lipSlope) : 0f;
        return Math.Clamp(fall, 0f, MaxLandingSlope);
    }

    /// <summary>The take-off window of every jump, flown over the road as laid: the slowest take-off passes
    /// <see cref="EdgeClearance"/> over the landing's edge and comes down at least <see cref="LandingClearance"/> past it, the fastest still leaves <see cref="LandingRunOut"/> of
    /// straight road after it comes down. An empty window has its fastest below its slowest.</summary>
    private void Windows()
    {
        for (var j = 0; j < _jumps.Count; j++)
        {
            var jump = _jumps[j];
            var end = Ballistics.StraightEnd(_samples, jump.LipSample, jump.LandingSample);
            var reach = Vector3.Dot(_samples[end].Position - _samples[jump.LipSample].Position, _samples[jump.LipSample].Forward);
            // Past the landing's edge with room for the car's wheels, and down no sooner than a car's length beyond it.
            var overEdge = Ballistics.RequiredSpeed(jump.Length, jump.Drop - EdgeClearance, jump.LipSlope);
            var slowest = MathF.Max(overEdge, Ballistics.SpeedToReach(_samples, jump.LipSample, jump.LandingSample, end, jump.LipSlope, jump.Length + LandingClearance));
            var fastest = Ballistics.SpeedToReach(_samples, jump.LipSample, jump.LandingSample, end, jump.LipSlope, reach - LandingRunOut);
            _jumps[j] = jump with { RequiredSpeed = slowest, FastestSpeed = fastest, RoadEnd = end };
        }
    }

    /// <summary>Index of the centre-line sample nearest <paramref name="position"/>, looked for from
    /// <paramref name="back"/> samples behind <paramref name="hint"/> to <paramref name="ahead"/> after it, or along the
    /// whole course when the hint is negative. Height counts four times, so stacked roads are told apart; samples over
    /// a gap are passed by when <paramref name="skipGaps"/> is set. <paramref name="cost"/> is that weighted squared
    /// distance; -1 (with an infinite cost) when no sample qualifies.</summary>
    public int Nearest(Vector3 position, int hint, int back, int ahead, out float cost, bool skipGaps = false)
    {
        var from = hint < 0 ? 0 : Math.Max(0, hint - back);
        var to = hint < 0 ? _samples.Count - 1 : Math.Min(_samples.Count - 1, hint + ahead);
        var best = -1;
        cost = float.PositiveInfinity;
        for (var i = from; i <= to; i++)
        {
            if (skipGaps && _samples[i].IsGap)
            {
                continue;
            }
            var d = _samples[i].Position - position;
            var c = (d.X * d.X) + (d.Z * d.Z) + (4f * d.Y * d.Y);
            if (c < cost)
            {
                (cost, best) = (c, i);
            }
        }
        return best;
    }

    /// <summary>The samples either side of <paramref name="distance"/> metres along the course (clamped to it) and how
    /// far it lies from the first towards the second, 0..1.</summary>
    public (int Before, int After, float T) Between(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        int lo = 0, hi = _samples.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_samples[mid].Distance <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = _samples[hi].Distance - _samples[lo].Distance;
        var t = span > 1e-6f ? (distance - _samples[lo].Distance) / span : 0f;
        return (lo, hi, t);
    }

    /// <summary>The centre line at <paramref name="distance"/> metres along the course, between samples.</summary>
    public RoadSample At(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        var (before, after, t) = Between(distance);
        var a = _samples[before];
        var b = _samples[after];
        return a with
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Heading = a.Heading + (MathUtil.Rad(MathUtil.DeltaAngle(MathUtil.Deg(a.Heading), MathUtil.Deg(b.Heading))) * t),
            Distance = distance,
            Slope = a.Slope + ((b.Slope - a.Slope) * t),
        };
    }

    private void Walk()
    {
        var pos = new Vector3(0f, Course.StartHeight, 0f);
        var heading = 0f;
        Emit(pos, heading, Course.Width, 0f, -1, false);
        var pieces = Course.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var width = p.Width > 0f ? p.Width : Course.Width;
            var first = _samples.Count - 1;
            var startDistance = _samples[^1].Distance;
            var start = _samples[^1].Position;
            switch (p.Type)
            {
                case PieceType.Straight:
                case PieceType.Narrow:
                case PieceType.Finish:
                case PieceType.Split:
                case PieceType.Join:
                case PieceType.HalfPipe:
                case PieceType.Tunnel:
                    {
                        if (p.Type == PieceType.Finish)
                        {
                            width = FinishWidth;
                        }
                        Line(i, start, heading, p.Length, width, false, _ => (0f, 0f));
                        _runs.Add(new RoadRun(i, first, _samples.Count - 1, width,
                            p.Type switch
                            {
                                PieceType.Narrow => RoadRunKind.Narrow,
                                PieceType.Finish => RoadRunKind.Finish,
                                PieceType.HalfPipe => RoadRunKind.HalfPipe,
                                PieceType.Tunnel => RoadRunKind.Tunnel,
                                _ => RoadRunKind.Plain,
                            }));
                        break;
                    }
                case PieceType.Ramp:
                    {
                        // A ramp that launches into a gap keeps its slope to the lip; any other eases in and out.
                        var kicker = i + 1 < pieces.Count && pieces[i + 1].Type == PieceType.Gap;
                        var rise = p.Rise;
                        var length = p.Length;
                        Line(i, start, heading, length, width, false, u => kicker ? (rise * u * u, 2f * rise * u / length) : Eased(u, rise, length));
                        _runs.Add(new RoadRun(i, first, _samples.Count - 1, width, kicker ? RoadRunKind.Kicker : RoadRunKind.Ramp));
                        break;
                    }
                case PieceType.Curve:
                    {
                        var sign = MathF.Sign(p.Angle);
                        var turn = MathUtil.Rad(MathF.Abs(p.Angle));
                        var left = new Vector3(MathF.Cos(heading), 0f, -MathF.Sin(heading));
                        var centre = start + (left * (p.Radius * sign));
                        var n = Math.Max(2, (int)MathF.Ceiling(p.Radius * turn / Step));
                        var arc = p.Radius * turn;
                        for (var k = 1; k <= n; k++)
                        {
                            var h = heading + (sign * turn * k / n);
                            var l = new Vector3(MathF.Cos(h), 0f, -MathF.Sin(h));
                            Emit(centre - (l * (p.Radius * sign)), h, width, 0f, i, false, sign * BankAt(p.Bank, arc, arc * k / n));
                        }
                        heading += sign * turn;
                        _runs.Add(new RoadRun(i, first, _samples.Count - 1, width, RoadRunKind.Curve));
                        break;
                    }
                case PieceType.Gap:
                    {
                        var lip = _samples[first];
                        var drop = p.Drop;
                        Line(i, start, heading, p.Length, width, true, u => (-drop * u, -drop / p.Length));
                        var landing = _samples.Count - 1;
                        var down = LandingSlope(p.Length, drop, lip.Slope);
                        _samples[landing] = _samples[landing] with { IsGap = false, Slope = -down };
                        _jumps.Add(new JumpSpan(i, first, landing, lip.Slope, p.Length, drop, Ballistics.RequiredSpeed(p.Length, drop, lip.Slope)));
                        Landing(i, landing, heading, width, down, LandingRamp);
                        break;
                    }
                default:
                    {
                        var rise = p.Rise;
                        var length = p.Length;
                        Line(i, start, heading, length, width, false, u => (rise * u * u, 2f * rise * u / length));
                        var lip = _samples.Count - 1;
                        _runs.Add(new RoadRun(i, first, lip, width, RoadRunKind.Kicker));
                        var lipSlope = 2f * rise / length;
                        var drop = p.Drop;
                        Line(i, _samples[lip].Position, heading, p.Gap, width, true, u => (-drop * u, -drop / p.Gap));
                        var landing = _samples.Count - 1;
                        var down = LandingSlope(p.Gap, drop, lipSlope);
                        _samples[landing] = _samples[landing] with { IsGap = false, Slope = -down };
                        _jumps.Add(new JumpSpan(i, lip, landing, lipSlope, p.Gap, drop, Ballistics.RequiredSpeed(p.Gap, drop, lipSlope)));
                        Landing(i, landing, heading, width, down, CourseReader.StuntLanding);
                        break;
                    }
            }
            if (p.Type == PieceType.Split)
            {
                _split = (i, first);
            }
            else if (p.Type == PieceType.Join && _split is { } split)
            {
                Branch(split.Piece, split.First, first, _samples.Count - 1);
                _split = null;
            }
            var min = float.MaxValue;
            for (var k = first; k < _samples.Count; k++)
            {
                if (!_samples[k].IsGap)
                {
                    min = MathF.Min(min, _samples[k].Position.Y);
                }
            }
            _spans.Add(new PieceSpan(i, first, _samples.Count - 1, startDistance, _samples[^1].Distance, min));
            MinRoadHeight = MathF.Min(MinRoadHeight, min);
        }
    }

    /// <summary>Road over which a banked curve tilts in at its start and back out at its end, metres (a third of a
    /// shorter curve).</summary>
    public const float BankEase = 15f;

    /// <summary>Bank, radians, <paramref name="along"/> metres into a curve <paramref name="arc"/> metres long banked
    /// <paramref name="degrees"/> in its middle: eased in and out so the road never twists at a step.</summary>
    public static float BankAt(float degrees, float arc, float along)
    {
        if (degrees <= 0f)
        {
            return 0f;
        }
        var ease = MathF.Min(BankEase, arc / 3f);
        var t = Math.Clamp(MathF.Min(along, arc - along) / ease, 0f, 1f);
        return MathUtil.Rad(degrees) * t * t * (3f - (2f * t));
    }

    /// <summary>Share of a plain ramp given to its concave end (the foot of a climb, the bottom of a descent); the
    /// rest is the convex crest, as gentle as the ramp allows.</summary>
    public const float FootShare = 0.25f;

    /// <summary>
    /// Height and slope of a plain ramp at <paramref name="u"/> (0..1 along it): the slope grows steadily over the
    /// foot and falls steadily over the long crest, so the crest is one arc of radius <see cref="CrestRadius"/>. A
    /// ramp going down is the same profile turned round, its crest at the top where it starts.
    /// </summary>
    public static (float Height, float Slope) Eased(float u, float rise, float length)
    {
        var up = rise > 0f;
        var h = MathF.Abs(rise);
        var v = up ? u : 1f - u;
        var peak = 2f * h / length;
        float height, slope;
        if (v <= FootShare)
        {
            height = peak * length * v * v / (2f * FootShare);
            slope = peak * v / FootShare;
        }
        else
        {
            var c = 1f - FootShare;
            var w = v - FootShare;
            height = (peak * length * FootShare * 0.5f) + (peak * length * (w - (w * w / (2f * c))));
            slope = peak * (1f - (w / c));
        }
        return up ? (height, slope) : (height - h, -slope);
    }

    /// <summary>Vertical radius of a plain ramp's crest, metres: a point leaves the road over it above sqrt(g R).</summary>
    public static float CrestRadius(float rise, float length) => (1f - FootShare) * length * length / (2f * MathF.Abs(rise));

    /// <summary>How many times the pull over a crest, v² / R, a car's weight must be: springs pressed at the foot push
    /// the car up as the crest begins, so a real car lifts off well before sqrt(g R) (the quickest car flies 0.8 s
    /// over a crest made for exactly its top speed and 0.24 s at 1.4 times; at 1.8 times it keeps its wheels down).</summary>
    public const float CrestMargin = 2f;

    /// <summary>Fastest a car may go over a plain ramp's crest and keep its wheels on the road, m/s.</summary>
    public static float CrestHolds(float rise, float length) => MathF.Sqrt(Ballistics.Gravity * CrestRadius(rise, length) / CrestMargin);

    private float[] _reach = [];

    /// <summary>
    /// The fastest any of our cars can be at sample <paramref name="i"/>, m/s: from a standing start it gains at most
    /// <see cref="Ballistics.CarAcceleration"/> along the road (less climbing, more going down), never more than
    /// <see cref="Ballistics.FastestCar"/>, and no faster through a curve than <see cref="Ballistics.CurveGrip"/>
    /// holds it on. What a crest must not launch at.
    /// </summary>
    public float ReachSpeed(int i) => _reach[i];

    private void Reach()
    {
        _reach = new float[_samples.Count];
        var v2 = 0f;
        var pieces = Course.Pieces;
        for (var i = 1; i < _samples.Count; i++)
        {
            var (a, b) = (_samples[i - 1], _samples[i]);
            var climb = b.Position.Y - a.Position.Y;
            var push = b.IsGap ? 0f : Ballistics.CarAcceleration * (b.Distance - a.Distance);
            v2 = Math.Clamp(v2 + (2f * (push - (Ballistics.Gravity * climb))), 0f, Ballistics.FastestCar * Ballistics.FastestCar);
            if (b.Piece >= 0 && pieces[b.Piece].Type == PieceType.Curve)
            {
                v2 = MathF.Min(v2, Ballistics.CurveGrip * Ballistics.Gravity * pieces[b.Piece].Radius);
            }
            _reach[i] = MathF.Sqrt(v2);
        }
    }

    /// <summary>A landing of <paramref name="length"/> metres from sample <paramref name="landing"/>: its first
    /// <see cref="LandingHold"/> metres at slope -<paramref name="down"/>, then eased to flat by the end.</summary>
    private void Landing(int piece, int landing, float heading, float width, float down, float length)
    {
        var hold = LandingHold;
        var ease = length - hold;
        Line(piece, _samples[landing].Position, heading, length, width, false, u =>
        {
            var x = u * length;
            if (x <= hold)
            {
                return (-down * x, -down);
            }
            var w = x - hold;
            return ((-down * hold) - (down * (w - (w * w / (2f * ease)))), -down * (1f - (w / ease)));
        });
        _runs.Add(new RoadRun(piece, landing, _samples.Count - 1, width, RoadRunKind.Landing));
    }

    /// <summary>The second line of the split at piece <paramref name="piece"/>: the main line from sample
    /// <paramref name="first"/> to <paramref name="last"/>, moved sideways by the split's offset, easing out over the
    /// split and back in over the join (which starts at <paramref name="joinFirst"/>).</summary>
    private void Branch(int piece, int first, int joinFirst, int last)
    {
        var offset = Course.Pieces[piece].Offset;
        var start = _samples[first].Distance;
        var split = Course.Pieces[piece].Length;
        var joinStart = _samples[joinFirst].Distance;
        var end = _samples[last].Distance;
        var line = new RoadSample[last - first + 1];
        for (var k = first; k <= last; k++)
        {
            var s = _samples[k];
            var d = s.Distance - start;
            var t = s.Distance < joinStart ? Math.Clamp(d / split, 0f, 1f) : Math.Clamp((end - s.Distance) / (end - joinStart), 0f, 1f);
            var o = offset * t * t * (3f - (2f * t));
            // A little below the main line, so where the two lie on one another the main one shows.
            line[k - first] = s with { Position = s.Position + (s.Left * o) - new Vector3(0f, 0.03f, 0f), Width = Course.Width, Roll = 0f, Piece = piece };
        }
        for (var k = 0; k < line.Length; k++)
        {
            var a = line[Math.Max(0, k - 1)].Position;
            var b = line[Math.Min(line.Length - 1, k + 1)].Position;
            line[k] = line[k] with { Heading = MathF.Atan2(b.X - a.X, b.Z - a.Z) };
        }
        _branches.Add(line);
    }

    /// <summary>Lays a straight line of <paramref name="length"/> metres; <paramref name="profile"/> maps 0..1 to
    /// (height above the start, slope).</summary>
    private void Line(int piece, Vector3 start, float heading, float length, float width, bool gap, Func<float, (float Height, float Slope)> profile)
    {
        var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var n = Math.Max(1, (int)MathF.Ceiling(length / Step));
        for (var k = 1; k <= n; k++)
        {
            var u = k / (float)n;
            var (h, slope) = profile(u);
            Emit(start + (forward * (length * u)) + new Vector3(0f, h, 0f), heading, width, slope, piece, gap);
        }
    }

    private void Emit(Vector3 position, float heading, float width, float slope, int piece, bool gap, float roll = 0f)
    {
        var distance = _samples.Count == 0
            ? 0f
            : _samples[^1].Distance + Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(_samples[^1].Position.X, _samples[^1].Position.Z));
        var sample = new RoadSample(position, heading, width, distance, slope, piece, gap, roll);
        _samples.Add(sample);
        MaxHeight = MathF.Max(MaxHeight, position.Y);
        var half = width * 0.5f;
        var flat = new Vector2(position.X, position.Z);
        BoundsMin = Vector2.Min(BoundsMin, flat - new Vector2(half));
        BoundsMax = Vector2.Max(BoundsMax, flat + new Vector2(half));
    }
}
