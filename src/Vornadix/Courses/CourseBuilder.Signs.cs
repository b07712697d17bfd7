using System.Globalization;
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

public static partial class CourseBuilder
{
    /// <summary>How far before a jump's lip its sign stands, metres of road.</summary>
    public const float SignLead = 70f;

    private static readonly Color SignBoard = new(0.08f, 0.09f, 0.12f);
    private static readonly Color SignFrame = new(1f, 0.72f, 0.1f);

    /// <summary>The text a jump's sign shows: its window in whole km/h, rounded inwards.</summary>
    public static string SignText(JumpSpan jump) => string.Create(CultureInfo.InvariantCulture,
        $"{MathF.Ceiling(jump.RequiredSpeed * 3.6f):0}-{MathF.Floor(MathF.Min(jump.FastestSpeed * 3.6f, 999f)):0}");

    /// <summary>A sign on the right of the road before every jump: the window in lit digits, and a row of lamps that
    /// turn green while the car is going at a speed in it.</summary>
    private static void BuildJumpSigns(SceneObject root, SceneObject scenery, CourseLayout layout)
    {
        var boards = new MeshBatch("jump signs");
        var digits = new MeshBatch("jump sign digits");
        var samples = layout.Samples;
        for (var j = 0; j < layout.Jumps.Count; j++)
        {
            var jump = layout.Jumps[j];
            var at = layout.At(MathF.Max(4f, samples[jump.LipSample].Distance - SignLead));
            var index = layout.Nearest(at.Position, -1, 0, 0, out _, skipGaps: true);
            at = samples[index] with { Position = at.Position };
            var (side, clear) = SignSide(layout, at.Piece);
            var right = -at.Left;
            var yaw = Yaw(at.Heading);
            var foot = at.Position + (right * (side * ((at.Width * 0.5f) + clear + 2.6f)));
            var centre = foot + new Vector3(0f, 3.4f, 0f);
            foreach (var across in (ReadOnlySpan<float>)[-2.2f, 2.2f])
            {
                var post = foot + (right * across);
                boards.Box(post + new Vector3(0f, 1.7f, 0f), new Vector3(0.22f, 3.4f, 0.22f), yaw, Steel);
            }
            boards.Box(centre, new Vector3(5.6f, 2.8f, 0.18f), yaw, SignFrame);
            var face = centre - (at.Forward * 0.1f);
            boards.Box(face, new Vector3(5.3f, 2.5f, 0.04f), yaw, SignBoard);
            SevenSegment(digits, SignText(jump), face + new Vector3(0f, 0.45f, 0f) - (at.Forward * 0.04f), right, yaw, 0.9f);

            var sign = Child(root, $"Jump Sign {j}");
            var lamps = new MeshBatch("jump lamps");
            for (var k = -2; k <= 2; k++)
            {
                lamps.Box(face + (right * (k * 0.9f)) + new Vector3(0f, -0.7f, 0f) - (at.Forward * 0.08f), new Vector3(0.5f, 0.5f, 0.12f), yaw, Color.White);
            }
            var material = new Material(new Color(0.3f, 0.3f, 0.3f), null, "jump lamps") { Unlit = true };
            lamps.AddTo(sign, material);
            sign.Add<JumpSign>(s => (s.Slowest, s.Fastest, s.Lamps) = (jump.RequiredSpeed, jump.FastestSpeed, material));
        }
        boards.AddTo(scenery, CourseLook.Painted());
        digits.AddTo(scenery, CourseLook.Glow(new Color(1f, 0.95f, 0.75f)));
    }

    /// <summary>Which side a sign beside piece <paramref name="piece"/> stands on (1 right, -1 left) and how much
    /// more room it leaves: the right, unless a split's second road runs there; clear of a half-pipe's walls.</summary>
    private static (float Side, float Clear) SignSide(CourseLayout layout, int piece)
    {
        var pieces = layout.Course.Pieces;
        if (piece < 0)
        {
            return (1f, 0f);
        }
        var clear = pieces[piece].Type switch { PieceType.HalfPipe => pieces[piece].Wall, PieceType.Tunnel => 1.6f, _ => 0f };
        for (var i = piece; i >= 0; i--)
        {
            if (pieces[i].Type == PieceType.Join && i < piece)
            {
                break;
            }
            if (pieces[i].Type == PieceType.Split)
            {
                // A second road to the right (negative offset) puts the sign on the left.
                return (pieces[i].Offset < 0f ? -1f : 1f, clear);
            }
        }
        return (1f, clear);
    }

    /// <summary>Bends at least this sharp get chevron boards along their outside edge, degrees of turn.</summary>
    public const float ChevronTurn = 70f;

    /// <summary>Bends at most this tight (centre-line radius, metres) get chevron boards.</summary>
    public const float ChevronRadius = 40f;

    /// <summary>Arc between two chevron boards, metres.</summary>
    public const float ChevronSpacing = 9f;

    /// <summary>Plain climbs of at least this rise get a crest board at their foot, metres: the road beyond drops out of
    /// sight over the top.</summary>
    public const float CrestSignRise = 3f;

    /// <summary>
    /// Reading the road at speed: black and yellow chevron boards stand along the outside of every sharp bend, each
    /// facing the oncoming car and pointing the way the road turns, standing above the rails so the line of the bend
    /// shows before the car is in it; a board with an upward chevron stands at the foot of every tall plain climb,
    /// where the road beyond is hidden by the crest. They have no colliders.
    /// </summary>
    private static void BuildReadingSigns(SceneObject scenery, CourseLayout layout)
    {
        var boards = new MeshBatch("road signs");
        var pieces = layout.Course.Pieces;
        var yellow = SignFrame;
        foreach (var span in layout.Spans)
        {
            var p = pieces[span.Piece];
            if (p.Type == PieceType.Curve && MathF.Abs(p.Angle) >= ChevronTurn && p.Radius <= ChevronRadius)
            {
                var turn = MathF.Sign(p.Angle);
                var arc = span.EndDistance - span.StartDistance;
                for (var d = ChevronSpacing * 0.5f; d < arc; d += ChevronSpacing)
                {
                    var at = layout.At(span.StartDistance + d);
                    // The outside of a left bend is its right edge.
                    var (left, right) = Edges(at, (at.Width * 0.5f) + 1.1f);
                    var foot = turn > 0f ? right : left;
                    Chevron(boards, foot, at, at.Left * turn, yellow);
                }
            }
            else if (p.Type == PieceType.Ramp && p.Rise >= CrestSignRise && !(span.Piece + 1 < pieces.Count && pieces[span.Piece + 1].Type == PieceType.Gap))
            {
                var at = layout.At(span.StartDistance + 2f);
                var (side, clear) = SignSide(layout, span.Piece);
                var foot = at.Position + (-at.Left * (side * ((at.Width * 0.5f) + clear + 1.4f)));
                Chevron(boards, foot, at, MathUtil.Up, yellow);
            }
        }
        boards.AddTo(scenery, CourseLook.Painted());
    }

    /// <summary>One board on a post at <paramref name="foot"/>, facing back along the road at <paramref name="at"/>,
    /// with a chevron whose tip points along <paramref name="point"/> (the way the road turns, or up for a crest).</summary>
    private static void Chevron(MeshBatch boards, Vector3 foot, RoadSample at, Vector3 point, Color yellow)
    {
        var yaw = Yaw(at.Heading);
        boards.Box(foot + new Vector3(0f, 0.9f, 0f), new Vector3(0.14f, 1.8f, 0.14f), yaw, Steel);
        var centre = foot + new Vector3(0f, 2.3f, 0f);
        boards.Box(centre, new Vector3(1.5f, 1.1f, 0.08f), yaw, SignBoard);
        var face = centre - (at.Forward * 0.06f);
        var right = -at.Left;
        // Two bars meeting at the tip: across the board for a bend, up the board for a crest.
        var up = MathUtil.Up;
        var sideways = Vector3.Dot(point, up) < 0.5f;
        var tipAxis = sideways ? (Vector3.Dot(point, right) >= 0f ? right : -right) : up;
        var spread = sideways ? up : right;
        var tip = face + (tipAxis * 0.35f);
        foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
        {
            var tail = face - (tipAxis * 0.3f) + (spread * (0.38f * sign));
            var mid = (tip + tail) * 0.5f;
            var along = Vector3.Normalize(tip - tail);
            // A bar lying in the board's plane from tail to tip.
            // The box's own X runs along the road's left, so the bar's angle is measured from there.
            var angle = MathF.Atan2(Vector3.Dot(along, up), Vector3.Dot(along, at.Left));
            var rotation = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            boards.Box(mid, new Vector3(Vector3.Distance(tip, tail) + 0.1f, 0.2f, 0.05f), rotation, yellow);
        }
    }

    // Segments a to g of each digit: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly byte[] Segments = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    /// <summary>Lays <paramref name="text"/> (digits and '-') as seven-segment characters <paramref name="height"/>
    /// tall, centred on <paramref name="centre"/>, reading along <paramref name="right"/>.</summary>
    internal static void SevenSegment(MeshBatch batch, string text, Vector3 centre, Vector3 right, Quaternion yaw, float height)
    {
        var w = height * 0.5f;
        var s = height * 0.12f;
        var pitch = w + (height * 0.28f);
        var up = MathUtil.Up;
        var white = Color.White;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            int bits = c == '-' ? 0x40 : c is >= '0' and <= '9' ? Segments[c - '0'] : 0;
            var mid = centre + (right * ((i - ((text.Length - 1) * 0.5f)) * pitch));
            var half = height * 0.5f;
            // Horizontal bars lie along the road's left axis (the box's X), vertical ones stand up.
            var horizontal = new Vector3(w, s, 0.04f);
            var vertical = new Vector3(s, half, 0.04f);
            if ((bits & 0x01) != 0) batch.Box(mid + (up * half), horizontal, yaw, white);
            if ((bits & 0x40) != 0) batch.Box(mid, horizontal, yaw, white);
            if ((bits & 0x08) != 0) batch.Box(mid - (up * half), horizontal, yaw, white);
            if ((bits & 0x02) != 0) batch.Box(mid + (right * (w * 0.5f)) + (up * (half * 0.5f)), vertical, yaw, white);
            if ((bits & 0x04) != 0) batch.Box(mid + (right * (w * 0.5f)) - (up * (half * 0.5f)), vertical, yaw, white);
            if ((bits & 0x10) != 0) batch.Box(mid - (right * (w * 0.5f)) - (up * (half * 0.5f)), vertical, yaw, white);
            if ((bits & 0x20) != 0) batch.Box(mid - (right * (w * 0.5f)) + (up * (half * 0.5f)), vertical, yaw, white);
        }
    }
}
