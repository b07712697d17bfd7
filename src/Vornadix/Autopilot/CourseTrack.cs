using System.Numerics;
using Vornadix.Courses;

namespace Vornadix.Autopilot;

/// <summary>
/// The line the autopilot follows through a course: the centre line about every metre with the speed wanted at each
/// point. Curves cap the speed by the grip allowed; a jump sets its take-off speed from the gap's length, drop and the
/// lip's slope; braking is planned backwards from every slow point; nitrous is allowed where a long fast run lies ahead.
/// </summary>
public sealed class CourseTrack
{
    private readonly CourseLayout _layout;
    private readonly TrackPoint[] _points;

    // One point per sample of the layout, at the same place and distance, so the layout's sampling serves both.
    private CourseTrack(CourseLayout layout, TrackPoint[] points, float[] jumpSpeeds, int[] jumpLips)
    {
        _layout = layout;
        _points = points;
        JumpSpeeds = jumpSpeeds;
        JumpLips = jumpLips;
    }

    public IReadOnlyList<TrackPoint> Points => _points;

    /// <summary>Take-off speed planned for each jump of the layout, in the layout's order, m/s.</summary>
    public IReadOnlyList<float> JumpSpeeds { get; }

    /// <summary>Index of each jump's take-off point, in the same order as <see cref="JumpSpeeds"/>.</summary>
    public IReadOnlyList<int> JumpLips { get; }

    public float Length => _points[^1].Distance;

    public static CourseTrack Build(CourseLayout layout, AutopilotSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        settings ??= AutopilotSettings.Default;
        var samples = layout.Samples;
        var n = samples.Count;
        var speed = new float[n];
        var locked = new bool[n];
        var pieces = layout.Course.Pieces;
        for (var i = 0; i < n; i++)
        {
            var s = samples[i];
            var v = settings.CruiseSpeed;
            var piece = s.Piece >= 0 ? pieces[s.Piece].Type : PieceType.Straight;
            if (piece == PieceType.Narrow)
            {
                v = MathF.Min(v, settings.NarrowSpeed);
            }
            if (piece == PieceType.Finish)
            {
                v = MathF.Min(v, settings.FinishSpeed);
            }
            speed[i] = MathF.Min(v, CurveSpeed(samples, i, settings));
        }
        if (settings.NarrowRunUp > 0f)
        {
            // A bend just before a plank bridge taken at the bridge's speed, so the car comes out of it onto the planks
            // settled on the centre line rather than wide.
            var bridgeAt = float.NaN;
            for (var i = n - 1; i >= 0; i--)
            {
                var s = samples[i];
                if (s.Piece >= 0 && pieces[s.Piece].Type == PieceType.Narrow)
                {
                    bridgeAt = s.Distance;
                }
                else if (s.Distance >= bridgeAt - settings.NarrowRunUp && Curvature(samples, i) > 1e-3f)
                {
                    speed[i] = MathF.Min(speed[i], settings.NarrowSpeed);
                }
            }
        }

        var jumpSpeeds = new float[layout.Jumps.Count];
        var jumpLips = new int[layout.Jumps.Count];
        for (var j = 0; j < layout.Jumps.Count; j++)
        {
            var jump = layout.Jumps[j];
            var v = TakeOffSpeed(jump, settings);
            jumpSpeeds[j] = v;
            jumpLips[j] = jump.LipSample;
            var lipDistance = samples[jump.LipSample].Distance;
            for (var i = jump.LipSample; i >= 0 && samples[i].Distance >= lipDistance - settings.JumpRunUp; i--)
            {
                // A run-up that reaches back into a curve still keeps to the curve's speed there.
                speed[i] = MathF.Min(v, CurveSpeed(samples, i, settings));
                locked[i] = true;
            }
            for (var i = jump.LipSample; i < jump.LandingSample; i++)
            {
                speed[i] = v;
                locked[i] = true;
            }
        }

        // Plan the braking: no point may ask for more speed than can be shed before the next one.
        for (var i = n - 2; i >= 0; i--)
        {
            if (locked[i])
            {
                continue;
            }
            var ds = samples[i + 1].Distance - samples[i].Distance;
            speed[i] = MathF.Min(speed[i], MathF.Sqrt((speed[i + 1] * speed[i + 1]) + (2f * settings.PlannedBraking * ds)));
        }

        var points = new TrackPoint[n];
        var fastAhead = 0f;
        for (var i = n - 1; i >= 0; i--)
        {
            var s = samples[i];
            var fast = !locked[i] && !s.IsGap && speed[i] >= settings.CruiseSpeed - 0.01f;
            fastAhead = !fast ? 0f : i == n - 1 ? 0f : fastAhead + (samples[i + 1].Distance - s.Distance);
            points[i] = new TrackPoint(s.Position, s.Heading, s.Width, s.Distance, speed[i], fastAhead >= settings.NitrousRun, s.IsGap);
        }
        return new CourseTrack(layout, points, jumpSpeeds, jumpLips);
    }

    /// <summary>Index of the point nearest <paramref name="position"/>, searched near <paramref name="hint"/> (or
    /// everywhere when it is negative), measured as <see cref="CourseLayout.Nearest"/> measures it.</summary>
    public int Nearest(Vector3 position, int hint)
    {
        var best = _layout.Nearest(position, hint, back: 8, ahead: 60, out _);
        // No point measurably near (a position out of all range): the first one looked at.
        return best >= 0 ? best : hint >= 0 ? Math.Max(0, hint - 8) : 0;
    }

    /// <summary>The track at <paramref name="distance"/> metres, between points; speed and flags from the point before.</summary>
    public TrackPoint At(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        var (before, after, t) = _layout.Between(distance);
        var a = _points[before];
        return a with { Position = Vector3.Lerp(a.Position, _points[after].Position, t), Distance = distance };
    }

    /// <summary>The take-off speed aimed for at a jump: <see cref="AutopilotSettings.JumpAim"/> across its window.</summary>
    public static float TakeOffSpeed(JumpSpan jump, AutopilotSettings settings)
    {
        var slowest = jump.RequiredSpeed;
        var fastest = float.IsFinite(jump.FastestSpeed) ? jump.FastestSpeed : slowest * 1.3f;
        if (!(fastest > slowest))
        {
            // No window (the reader refuses such a level): the slowest that clears is the best there is.
            return slowest * 1.05f;
        }
        var width = fastest - slowest;
        var aim = slowest + (width * settings.JumpAim);
        if (settings.RacingLine)
        {
            return aim;
        }
        return MathF.Min(aim, MathF.Max(settings.CruiseSpeed, slowest + (width * 0.25f)));
    }

    private static float CurveSpeed(IReadOnlyList<RoadSample> samples, int i, AutopilotSettings settings)
    {
        var curvature = Curvature(samples, i);
        // A road banked into the turn holds the car with part of its weight as well.
        var grip = settings.CurveGrip + (Ballistics.Gravity * MathF.Sin(MathF.Abs(samples[i].Roll)));
        return curvature > 1e-4f ? MathF.Sqrt(grip / curvature) : float.MaxValue;
    }

    /// <summary>Heading change per metre around sample <paramref name="i"/>, from a few metres either side.</summary>
    private static float Curvature(IReadOnlyList<RoadSample> samples, int i)
    {
        var a = samples[Math.Max(0, i - 3)];
        var b = samples[Math.Min(samples.Count - 1, i + 3)];
        var ds = b.Distance - a.Distance;
        if (ds < 1e-3f)
        {
            return 0f;
        }
        var turn = MathF.Abs(MathF.Atan2(MathF.Sin(b.Heading - a.Heading), MathF.Cos(b.Heading - a.Heading)));
        return turn / ds;
    }
}
