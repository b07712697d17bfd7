using System.Globalization;
using System.Text.Json;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Preferences;

namespace Vornadix.Courses;

/// <summary>
/// Reads level files strictly: an unknown field, a field a piece type does not use, a value out of range or a course
/// that cannot be driven (a gap no car can clear, a road that sinks to the ground) is an error naming the file, the
/// piece and the field. Comments are allowed so designers can annotate their files.
/// </summary>
public static class CourseReader
{
    /// <summary>Lowest a road may run above the ground: the fail zone sits below it and must stay above the ground.</summary>
    public const float MinRoadHeight = 8f;

    /// <summary>Fastest take-off a jump may ask for, m/s; faster than our cars go with room to spare.</summary>
    public const float MaxJumpSpeed = 34f;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false, MaxDepth = 16 };

    private static readonly System.Text.UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Most a level file may hold, bytes: the largest shipped one is under 3 KB.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Most pieces a course may have (the longest shipped one has 35).</summary>
    public const int MaxPieces = 200;

    /// <summary>Most glass panes one piece may stand.</summary>
    public const int MaxGlass = 16;

    /// <summary>Most roadside props one piece may carry.</summary>
    public const int MaxProps = 16;

    /// <summary>Most moving obstacles one straight may carry.</summary>
    public const int MaxMovers = 8;

    /// <summary>Most aircraft and boats a course may have.</summary>
    public const int MaxFlyers = 16;

    /// <summary>Most points a flyer's path may have.</summary>
    public const int MaxPathPoints = 64;

    /// <summary>Longest a whole course may be, metres of road (the longest shipped one is under 2 km).</summary>
    public const float MaxCourseLength = 20_000f;

    private static readonly string[] CourseFields = ["name", "lives", "theme", "start", "pieces", "flyers"];
    private static readonly string[] ThemeFields = ["sky", "ground"];
    private static readonly string[] StartFields = ["height", "width"];
    private static readonly string[] RoadMarkers = ["checkpoint", "glass", "fireworks", "rails", "width", "props"];
    private static readonly string[] MoverFields = ["kind", "at", "speed"];
    private static readonly string[] PropFields = ["kind", "at", "side"];
    private static readonly string[] FlyerFields = ["kind", "speed", "height", "path", "radius", "random"];
    private static readonly string[] BoatFields = ["kind", "speed", "path", "radius", "random"];

    /// <summary>Radius of the loop a block or a truck circles, metres: it crosses the road this far either side of where it
    /// stands.</summary>
    public const float BlockLoopRadius = 26f;

    /// <summary>Reads a level file; its number comes from the file name ("07.json" is level 7).</summary>
    public static Course ReadFile(string path)
    {
        var file = Path.GetFileName(path);
        string text;
        try
        {
            // Only a regular file, and no more of it than a level may hold: a device or a pipe in the level folder
            // costs its own level, never a hang or the game's memory.
            text = Utf8.GetString(RegularFile.ReadAllBytes(path, MaxFileBytes)).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "the file (or what its link points to) does not exist",
                UnauthorizedAccessException => "access denied",
                _ => e.Message,
            };
            throw new CourseFormatException(file, -1, null, null, "cannot be read: " + why, e);
        }
        var number = int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return Parse(text, file, number) with { Fingerprint = Fingerprint(text) };
    }

    /// <summary>The fingerprint of a level file's text: the SHA-256 of its characters other than spaces, tabs and line
    /// ends, in hex, so line endings and layout do not count as a change of course.</summary>
    public static string Fingerprint(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is not (' ' or '\t' or '\r' or '\n'))
            {
                kept.Append(c);
            }
        }
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(kept.ToString())));
    }

    /// <summary>Reads a course from text; <paramref name="file"/> only names it in error messages.</summary>
    public static Course Parse(string json, string file, int number = 0)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new CourseFormatException(file, -1, null, null,
                $"not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}): {WithoutPosition(e.Message)}", e);
        }
        using (doc)
        {
            var warnings = new List<string>();
            var course = ReadCourse(doc.RootElement, file, warnings) with { Number = number, Warnings = warnings };
            Check(course, file);
            return course;
        }
    }

    // The parser's message repeats the position (zero-based) that the message above already gives.
    private static string WithoutPosition(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return at > 0 ? message[..at] : message;
    }

    private static Course ReadCourse(JsonElement root, string file, List<string> warnings)
    {
        var ctx = new Ctx(file, -1, null, warnings);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw ctx.Fail(null, "the file must hold one JSON object");
        }
        ctx.OnlyFields(root, CourseFields);
        var name = ctx.String(root, "name", required: true)!;
        var lives = ctx.Int(root, "lives", 2, 0, 9);
        var theme = new CourseTheme(SkyKind.Day, GroundKind.Sea);
        if (root.TryGetProperty("theme", out var t))
        {
            ctx.Object(t, "theme");
            ctx.OnlyFields(t, ThemeFields, "theme.");
            theme = new CourseTheme(ctx.Enum(t, "sky", SkyKind.Day, "theme."), ctx.Enum(t, "ground", GroundKind.Sea, "theme."));
        }
        var height = 20f;
        var width = 10f;
        if (root.TryGetProperty("start", out var s))
        {
            ctx.Object(s, "start");
            ctx.OnlyFields(s, StartFields, "start.");
            height = ctx.Float(s, "height", 20f, MinRoadHeight, 120f, "start.");
            width = ctx.Float(s, "width", 10f, 6f, 16f, "start.");
        }
        if (!root.TryGetProperty("pieces", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw ctx.Fail("pieces", "a non-empty array of pieces is required");
        }
        if (list.GetArrayLength() > MaxPieces)
        {
            throw ctx.Fail("pieces", string.Create(CultureInfo.InvariantCulture, $"a course may have at most {MaxPieces} pieces, this one has {list.GetArrayLength()}"));
        }
        var pieces = new List<CoursePiece>(list.GetArrayLength());
        var i = 0;
        var length = 0f;
        foreach (var p in list.EnumerateArray())
        {
            var piece = ReadPiece(p, file, i, warnings);
            length += piece.Length;
            if (length > MaxCourseLength)
            {
                throw new CourseFormatException(file, i, piece.Type.ToString().ToLowerInvariant(), piece.Type == PieceType.Curve ? "radius" : "length",
                    string.Create(CultureInfo.InvariantCulture, $"the road reaches {length:0} m here; a course may be at most {MaxCourseLength:0} m long"));
            }
            pieces.Add(piece);
            i++;
        }
        var flyers = root.TryGetProperty("flyers", out var f) ? ReadFlyers(ctx, f) : [];
        return new Course { Name = name, Lives = lives, Theme = theme, StartHeight = height, Width = width, Pieces = pieces, Flyers = flyers };
    }

    private static CoursePiece ReadPiece(JsonElement p, string file, int index, List<string> warnings)
    {
        var ctx = new Ctx(file, index, null, warnings);
        if (p.ValueKind != JsonValueKind.Object)
        {
            throw ctx.Fail(null, "a piece must be a JSON object");
        }
        var typeName = ctx.String(p, "type", required: true)!;
        ctx = new Ctx(file, index, typeName, warnings);
        if (!TryType(typeName, out var type))
        {
            throw ctx.Fail("type", $"unknown piece type '{typeName}' (known: straight, ramp, curve, gap, stunt, narrow, finish, split, join, halfpipe, tunnel)");
        }
        switch (type)
        {
            case PieceType.Straight:
                {
                    ctx.OnlyFields(p, ["type", "length", "movers", .. RoadMarkers]);
                    var piece = Markers(ctx, p, new CoursePiece { Type = type, Length = ctx.Float(p, "length", null, 2f, 400f) });
                    return p.TryGetProperty("movers", out var m) ? piece with { Movers = ReadMovers(ctx, m, piece.Length) } : piece;
                }
            case PieceType.Ramp:
                {
                    ctx.OnlyFields(p, ["type", "length", "rise", .. RoadMarkers]);
                    var length = ctx.Float(p, "length", null, 6f, 200f);
                    var rise = ctx.Float(p, "rise", null, -40f, 40f);
                    if (rise == 0f || MathF.Abs(rise) > length * 0.35f)
                    {
                        throw ctx.Fail("rise", $"must be non-zero and at most 0.35 of the length ({length * 0.35f:0.#}), was {rise}");
                    }
                    return Markers(ctx, p, new CoursePiece { Type = type, Length = length, Rise = rise });
                }
            case PieceType.Curve:
                {
                    ctx.OnlyFields(p, ["type", "angle", "radius", "bank", .. RoadMarkers]);
                    var angle = ctx.Float(p, "angle", null, -360f, 360f);
                    if (angle == 0f)
                    {
                        throw ctx.Fail("angle", "must not be 0 (positive turns left, negative right)");
                    }
                    var radius = ctx.Float(p, "radius", null, 10f, 300f);
                    var bank = ctx.Float(p, "bank", 0f, 0f, MaxBank);
                    var piece = new CoursePiece { Type = type, Angle = angle, Radius = radius, Bank = bank, Length = radius * MathUtil.Rad(MathF.Abs(angle)) };
                    return Markers(ctx, p, piece);
                }
            case PieceType.Gap:
                {
                    ctx.OnlyFields(p, ["type", "length", "drop", "glass", "fireworks"]);
                    var piece = new CoursePiece { Type = type, Length = ctx.Float(p, "length", null, 2f, 40f), Drop = ctx.Float(p, "drop", 0f, -3f, 20f) };
                    return piece with { Glass = ctx.Offsets(p, piece.Length), Fireworks = ctx.Bool(p, "fireworks") };
                }
            case PieceType.Stunt:
                {
                    ctx.OnlyFields(p, ["type", "length", "rise", "gap", "drop", .. RoadMarkers]);
                    var length = ctx.Float(p, "length", null, 8f, 60f);
                    var rise = ctx.Float(p, "rise", null, 1f, 12f);
                    if (rise > length * 0.4f)
                    {
                        throw ctx.Fail("rise", $"a kicker may rise at most 0.4 of its length ({length * 0.4f:0.#}), was {rise}");
                    }
                    var gap = ctx.Float(p, "gap", 14f, 4f, 40f);
                    var drop = ctx.Float(p, "drop", rise, -2f, rise + 12f);
                    var piece = new CoursePiece { Type = type, Length = length, Rise = rise, Gap = gap, Drop = drop };
                    return Markers(ctx, p, piece, length + gap + StuntLanding);
                }
            case PieceType.Split:
                {
                    ctx.OnlyFields(p, ["type", "length", "offset", .. RoadMarkers]);
                    var offset = ctx.Float(p, "offset", null, -40f, 40f);
                    if (MathF.Abs(offset) < MinSplitOffset)
                    {
                        throw ctx.Fail("offset", $"the second line must run at least {MinSplitOffset} m to one side (positive left, negative right), was {offset}");
                    }
                    return Markers(ctx, p, new CoursePiece { Type = type, Length = ctx.Float(p, "length", 40f, 20f, 100f), Offset = offset });
                }
            case PieceType.HalfPipe:
                // No gantry posts or roadside props: they would stand in the walls a car rides up.
                ctx.OnlyFields(p, ["type", "length", "wall", "width", "glass", "fireworks"]);
                return Markers(ctx, p, new CoursePiece { Type = type, Length = ctx.Float(p, "length", null, 20f, 200f), Wall = ctx.Float(p, "wall", 3f, 1.5f, 6f) });
            case PieceType.Tunnel:
                // Walls and a roof of its own: no rails, gantries or roadside props, which would stand in them.
                ctx.OnlyFields(p, ["type", "length", "height", "width", "glass", "fireworks"]);
                return Markers(ctx, p, new CoursePiece
                {
                    Type = type,
                    Length = ctx.Float(p, "length", null, 30f, 200f),
                    Height = ctx.Float(p, "height", 6f, 4.5f, 9f),
                });
            case PieceType.Join:
                ctx.OnlyFields(p, ["type", "length", .. RoadMarkers]);
                return Markers(ctx, p, new CoursePiece { Type = type, Length = ctx.Float(p, "length", 40f, 20f, 100f) });
            case PieceType.Narrow:
                ctx.OnlyFields(p, ["type", "length", .. RoadMarkers]);
                return Markers(ctx, p, new CoursePiece { Type = type, Length = ctx.Float(p, "length", null, 4f, 200f) },
                    widthDefault: 4.5f, widthMax: 8f);
            default:
                ctx.OnlyFields(p, ["type", "length", "fireworks"]);
                return new CoursePiece { Type = type, Length = ctx.Float(p, "length", 40f, 30f, 120f), Fireworks = ctx.Bool(p, "fireworks") };
        }
    }

    /// <summary>Least sideways distance between a split's two lines, metres: room for two roads side by side.</summary>
    public const float MinSplitOffset = 14f;

    /// <summary>Steepest a curve may be banked, degrees.</summary>
    public const float MaxBank = 30f;

    /// <summary>Flat landing run a stunt piece lays after its flight.</summary>
    public const float StuntLanding = CourseLayout.LandingRamp;

    private static bool TryType(string name, out PieceType type)
    {
        type = name switch
        {
            "straight" => PieceType.Straight,
            "ramp" => PieceType.Ramp,
            "curve" => PieceType.Curve,
            "gap" => PieceType.Gap,
            "stunt" => PieceType.Stunt,
            "narrow" => PieceType.Narrow,
            "finish" => PieceType.Finish,
            "split" => PieceType.Split,
            "join" => PieceType.Join,
            "halfpipe" => PieceType.HalfPipe,
            "tunnel" => PieceType.Tunnel,
            _ => (PieceType)(-1),
        };
        return (int)type >= 0;
    }

    private static CoursePiece Markers(Ctx ctx, JsonElement p, CoursePiece piece, float? markerLength = null, float widthDefault = 0f, float widthMax = 20f) =>
        piece with
        {
            Checkpoint = ctx.Bool(p, "checkpoint"),
            Fireworks = ctx.Bool(p, "fireworks"),
            Rails = ctx.Bool(p, "rails"),
            Glass = ctx.Offsets(p, markerLength ?? piece.Length),
            Width = p.TryGetProperty("width", out _) ? ctx.Float(p, "width", null, 3f, widthMax) : widthDefault,
            Props = p.TryGetProperty("props", out var props) ? ReadProps(ctx, props, markerLength ?? piece.Length) : [],
        };

    private static List<JsonElement> Entries(Ctx ctx, JsonElement list, string field, int most)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw ctx.Fail(field, "must be a non-empty array of objects");
        }
        if (list.GetArrayLength() > most)
        {
            throw ctx.Fail(field, string.Create(CultureInfo.InvariantCulture, $"may hold at most {most} entries, holds {list.GetArrayLength()}"));
        }
        var entries = new List<JsonElement>();
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw ctx.Fail($"{field}[{entries.Count}]", "must be an object");
            }
            entries.Add(e);
        }
        return entries;
    }

    /// <summary>The required "kind" of a mover, prop or flyer entry.</summary>
    private static T Kind<T>(Ctx ctx, JsonElement entry, string prefix) where T : struct, Enum
    {
        var kind = ctx.Enum(entry, "kind", (T)(object)(-1), prefix);
        return Convert.ToInt32(kind, System.Globalization.CultureInfo.InvariantCulture) < 0
            ? throw ctx.Fail(prefix + "kind", $"is required ({string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()})")
            : kind;
    }

    private static List<CourseMover> ReadMovers(Ctx ctx, JsonElement list, float length)
    {
        var movers = new List<CourseMover>();
        foreach (var m in Entries(ctx, list, "movers", MaxMovers))
        {
            var prefix = $"movers[{movers.Count}].";
            ctx.OnlyFields(m, MoverFields, prefix);
            var kind = Kind<MoverKind>(ctx, m, prefix);
            // A block or a truck circles a loop that crosses the road either side of where it stands; both crossings stay
            // on the straight.
            var loops = kind != MoverKind.Hammer;
            var margin = loops ? BlockLoopRadius + 4f : 4f;
            if (length < margin * 2f)
            {
                throw ctx.Fail(prefix + "kind", $"a {kind.ToString().ToLowerInvariant()} needs a straight of at least {margin * 2f:0.#} m, this one is {length:0.#}");
            }
            var at = ctx.Float(m, "at", null, margin, length - margin, prefix);
            var speed = ctx.Float(m, "speed", kind switch { MoverKind.Block => 8f, MoverKind.Truck => 9f, _ => 1.2f }, -1000f, loops ? 20f : 6f, prefix);
            var still = speed <= 0f;
            if (still)
            {
                ctx.Warn(prefix + "speed", $"a mover needs a speed above 0, was {speed}; it stands still");
            }
            movers.Add(new CourseMover(kind, at, speed, still));
        }
        return movers;
    }

    private static List<CourseProp> ReadProps(Ctx ctx, JsonElement list, float length)
    {
        var props = new List<CourseProp>();
        foreach (var e in Entries(ctx, list, "props", MaxProps))
        {
            var prefix = $"props[{props.Count}].";
            ctx.OnlyFields(e, PropFields, prefix);
            var kind = Kind<PropKind>(ctx, e, prefix);
            var at = ctx.Float(e, "at", null, 0f, length, prefix);
            var side = ctx.Enum(e, "side", Side.Left, prefix) == Side.Left ? 1f : -1f;
            props.Add(new CourseProp(kind, at, side));
        }
        return props;
    }

    private enum Side
    {
        Left,
        Right,
    }

    private static List<CourseFlyer> ReadFlyers(Ctx ctx, JsonElement list)
    {
        var flyers = new List<CourseFlyer>();
        foreach (var e in Entries(ctx, list, "flyers", MaxFlyers))
        {
            var prefix = $"flyers[{flyers.Count}].";
            var kind = Kind<FlyerKind>(ctx, e, prefix);
            ctx.OnlyFields(e, kind == FlyerKind.Boat ? BoatFields : FlyerFields, prefix);
            var speed = ctx.Float(e, "speed", kind switch { FlyerKind.Plane => 30f, FlyerKind.Helicopter => 15f, _ => 6f }, -1000f, 80f, prefix);
            var height = kind == FlyerKind.Boat ? 0.2f : ctx.Float(e, "height", kind == FlyerKind.Plane ? 70f : 45f, 10f, 300f, prefix);
            var radius = e.TryGetProperty("radius", out _) ? ctx.Float(e, "radius", null, 30f, 1500f, prefix) : 0f;
            var still = false;
            if (speed <= 0f)
            {
                ctx.Warn(prefix + "speed", $"a mover needs a speed above 0, was {speed}; it stands still");
                still = true;
            }
            var path = new List<System.Numerics.Vector2>();
            if (e.TryGetProperty("path", out var points))
            {
                if (points.ValueKind != JsonValueKind.Array)
                {
                    throw ctx.Fail(prefix + "path", "must be an array of [x, z] points");
                }
                if (points.GetArrayLength() > MaxPathPoints)
                {
                    throw ctx.Fail(prefix + "path", string.Create(CultureInfo.InvariantCulture, $"may hold at most {MaxPathPoints} points, holds {points.GetArrayLength()}"));
                }
                foreach (var point in points.EnumerateArray())
                {
                    if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2 || point[0].ValueKind != JsonValueKind.Number ||
                        point[1].ValueKind != JsonValueKind.Number || !float.IsFinite(point[0].GetSingle()) || !float.IsFinite(point[1].GetSingle()))
                    {
                        throw ctx.Fail(prefix + "path", $"each point must be [x, z] in metres from the course's middle, found {point.GetRawText()}");
                    }
                    path.Add(new System.Numerics.Vector2(point[0].GetSingle(), point[1].GetSingle()));
                }
                if (path.Count < 2)
                {
                    ctx.Warn(prefix + "path", $"a loop needs at least 2 points, has {path.Count}; it stands still");
                    still = true;
                }
                else if (path.Distinct().Count() != path.Count)
                {
                    ctx.Warn(prefix + "path", "the same point is listed twice; it stands still");
                    still = true;
                }
            }
            flyers.Add(new CourseFlyer(kind, speed, height, path, radius, ctx.Bool(e, "random"), still));
        }
        return flyers;
    }

    /// <summary>Whole-course rules: one finish, last; splits that rejoin; the road never near the ground nor crossing
    /// itself; every jump with a wide enough take-off window; no plain ramp that launches a car.</summary>
    private static void Check(Course course, string file)
    {
        var pieces = course.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var typeName = p.Type.ToString().ToLowerInvariant();
            if (p.Type == PieceType.Finish && i != pieces.Count - 1)
            {
                throw new CourseFormatException(file, i, typeName, "type", "the finish must be the last piece");
            }
            if (p.Type == PieceType.Gap && (i == 0 || pieces[i - 1].Type is PieceType.Gap or PieceType.Stunt))
            {
                throw new CourseFormatException(file, i, typeName, "type", "a gap needs a road piece before it to take off from");
            }
            if (p.Type == PieceType.Ramp && i + 1 < pieces.Count && pieces[i + 1].Type == PieceType.Gap && p.Rise < 0f)
            {
                throw new CourseFormatException(file, i, typeName, "rise", "a ramp before a gap must go up");
            }
        }
        CheckSplits(course, file);
        if (pieces[^1].Type != PieceType.Finish)
        {
            throw new CourseFormatException(file, pieces.Count - 1, pieces[^1].Type.ToString().ToLowerInvariant(), "type", "the last piece must be the finish");
        }
        var layout = CourseLayout.Lay(course);
        foreach (var span in layout.Spans)
        {
            var p = pieces[span.Piece];
            var typeName = p.Type.ToString().ToLowerInvariant();
            if (span.MinRoadHeight < MinRoadHeight)
            {
                var field = p.Type switch { PieceType.Ramp or PieceType.Stunt => "rise", PieceType.Gap => "drop", _ => "type" };
                throw new CourseFormatException(file, span.Piece, typeName, field,
                    $"the road sinks to {span.MinRoadHeight:0.#} m above the ground; keep it at least {MinRoadHeight} m up");
            }
        }
        CheckCrossings(layout, file);
        foreach (var jump in layout.Jumps)
        {
            CheckJump(layout, jump, file);
        }
        foreach (var run in layout.Runs)
        {
            if (run.Kind == RoadRunKind.Ramp)
            {
                CheckCrest(layout, run, file);
            }
        }
    }

    /// <summary>
    /// A plain ramp must not launch a car: its crest holds a car down up to <see cref="CourseLayout.CrestHolds"/>, and
    /// that must be above the fastest a car can arrive there
    /// (<see cref="CourseLayout.ReachSpeed"/>).
    /// </summary>
    private static void CheckCrest(CourseLayout layout, RoadRun run, string file)
    {
        var p = layout.Course.Pieces[run.Piece];
        var up = p.Rise > 0f;
        var reach = 0f;
        var samples = layout.Samples;
        var from = samples[run.First].Distance;
        for (var k = run.First; k <= run.Last; k++)
        {
            // Only the convex part matters: the last three quarters of a climb, the first of a descent.
            var u = (samples[k].Distance - from) / p.Length;
            if (up ? u >= CourseLayout.FootShare - 0.01f : u <= 1.01f - CourseLayout.FootShare)
            {
                reach = MathF.Max(reach, layout.ReachSpeed(k));
            }
        }
        var holds = CourseLayout.CrestHolds(p.Rise, p.Length);
        if (holds < reach)
        {
            throw new CourseFormatException(file, run.Piece, "ramp", "length",
                $"a car can arrive here at up to {reach * 3.6f:0} km/h and this ramp's crest throws it off above {holds * 3.6f:0} km/h: " +
                $"make it at least {MathF.Ceiling(CrestLength(layout.ReachSpeed(run.First), p.Rise))} m long or lower its rise (a jump belongs before a gap)");
        }
    }

    /// <summary>Shortest ramp of <paramref name="rise"/> whose crest holds a car arriving at <paramref name="arrive"/>
    /// m/s and gaining what it can along the ramp: where (1 - foot) g L² / (2 |rise| margin) meets the speed at the crest's
    /// fast end (the top of a climb, the end of the crest of a descent).</summary>
    private static float CrestLength(float arrive, float rise)
    {
        var g = Ballistics.Gravity;
        var a = g * (1f - CourseLayout.FootShare) / (2f * MathF.Abs(rise) * CourseLayout.CrestMargin);
        var share = rise > 0f ? 1f : 1f - CourseLayout.FootShare;
        var b = Ballistics.CarAcceleration * share;
        var k = (arrive * arrive) + (2f * g * (rise > 0f ? -rise : -rise * share));
        var root = (b + MathF.Sqrt(MathF.Max(0f, (b * b) + (a * k)))) / a;
        return MathF.Min(root, Ballistics.FastestCar / MathF.Sqrt(a));
    }

    /// <summary>
    /// A split opens a second line that must rejoin with a join before any jump, another split or the finish; a curve
    /// between them must be wide enough for the line on its inside.
    /// </summary>
    private static void CheckSplits(Course course, string file)
    {
        var pieces = course.Pieces;
        var open = -1;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var typeName = p.Type.ToString().ToLowerInvariant();
            if (open < 0)
            {
                if (p.Type == PieceType.Join)
                {
                    throw new CourseFormatException(file, i, typeName, "type", "a join needs a split before it");
                }
                open = p.Type == PieceType.Split ? i : -1;
                continue;
            }
            if (p.Type is PieceType.Gap or PieceType.Stunt or PieceType.Finish or PieceType.Split)
            {
                throw new CourseFormatException(file, open, "split", "type",
                    $"this split never rejoins: put a join after it, before piece {i} ({typeName}); a split's two lines must meet again before a jump, another split or the finish");
            }
            if (p.Type is PieceType.HalfPipe or PieceType.Tunnel)
            {
                throw new CourseFormatException(file, i, typeName, "type", $"a {typeName} cannot stand inside a split: its walls would cut into the second road");
            }
            if (p.Type == PieceType.Curve && p.Radius < MathF.Abs(pieces[open].Offset) + course.Width)
            {
                throw new CourseFormatException(file, i, typeName, "radius",
                    $"inside a split a curve needs a radius of at least {MathF.Abs(pieces[open].Offset) + course.Width:0} m (the offset and a road's width), was {p.Radius}");
            }
            open = p.Type == PieceType.Join ? -1 : open;
        }
        if (open >= 0)
        {
            throw new CourseFormatException(file, open, "split", "type", "this split never rejoins: put a join after it");
        }
    }

    /// <summary>
    /// The road must never run over or under itself: two stretches of road more than a road's width apart along the
    /// course may not overlap seen from above, whatever their heights (a car falling off the upper one would land on
    /// the lower one, and neither the fail zone nor the recovery can tell them apart).
    /// </summary>
    private static void CheckCrossings(CourseLayout layout, string file)
    {
        // Every other sample into square cells as wide as the widest road, so each is held against its neighbours only.
        var s = layout.Samples;
        var size = MathF.Max(CourseLayout.FinishWidth, 20f);
        var cells = new Dictionary<(int, int), List<int>>();
        for (var i = 0; i < s.Count; i += 2)
        {
            var key = ((int)MathF.Floor(s[i].Position.X / size), (int)MathF.Floor(s[i].Position.Z / size));
            if (!cells.TryGetValue(key, out var list))
            {
                cells[key] = list = [];
            }
            list.Add(i);
        }
        for (var k = 0; k < s.Count; k += 2)
        {
            var b = s[k];
            var (cx, cz) = ((int)MathF.Floor(b.Position.X / size), (int)MathF.Floor(b.Position.Z / size));
            var first = -1;
            for (var x = cx - 1; x <= cx + 1; x++)
            {
                for (var z = cz - 1; z <= cz + 1; z++)
                {
                    if (!cells.TryGetValue((x, z), out var list))
                    {
                        continue;
                    }
                    foreach (var i in list)
                    {
                        var a = s[i];
                        var reach = (a.Width + b.Width) * 0.5f;
                        var dx = a.Position.X - b.Position.X;
                        var dz = a.Position.Z - b.Position.Z;
                        if (i < k && b.Distance - a.Distance >= (reach * 2f) + 10f && (dx * dx) + (dz * dz) < reach * reach && (first < 0 || i < first))
                        {
                            first = i;
                        }
                    }
                }
            }
            if (first >= 0)
            {
                var a = s[first];
                var pieces = layout.Course.Pieces;
                var p = pieces[b.Piece];
                var typeName = p.Type.ToString().ToLowerInvariant();
                throw new CourseFormatException(file, b.Piece, typeName, p.Type == PieceType.Curve ? "angle" : "length",
                    $"the road here runs {(b.Position.Y < a.Position.Y ? "under" : "over")} piece {a.Piece} ({pieces[Math.Max(0, a.Piece)].Type.ToString().ToLowerInvariant()}) " +
                    $"at x {b.Position.X:0}, z {b.Position.Z:0}: a course must not cross itself");
            }
        }
    }

    /// <summary>Narrowest take-off window a jump may have, km/h: room for a driver to judge it by eye.</summary>
    public const float MinWindowKmh = 20f;

    /// <summary>
    /// A jump must be clearable by a car our cars can push to (<see cref="MaxJumpSpeed"/>), land with
    /// <see cref="CourseLayout.LandingRunOut"/> of straight road after it, and leave a window of at least
    /// <see cref="MinWindowKmh"/> between the slowest and the fastest take-off that land on the road.
    /// </summary>
    private static void CheckJump(CourseLayout layout, JumpSpan jump, string file)
    {
        var pieces = layout.Course.Pieces;
        var p = pieces[jump.Piece];
        var typeName = p.Type.ToString().ToLowerInvariant();
        var flight = p.Type == PieceType.Stunt ? "gap" : "length";
        var slowest = jump.RequiredSpeed;
        if (!(slowest <= MaxJumpSpeed))
        {
            throw new CourseFormatException(file, jump.Piece, typeName, flight,
                float.IsFinite(slowest)
                    ? $"this jump needs {slowest:0.#} m/s ({slowest * 3.6f:0} km/h) at take-off, more than {MaxJumpSpeed} m/s: shorten it, add drop or a steeper ramp before it"
                    : "this jump cannot be cleared: it needs a ramp before it or some drop");
        }
        var samples = layout.Samples;
        var straight = samples[jump.RoadEnd].Distance - samples[jump.LandingSample].Distance;
        var need = CourseLayout.LandingClearance + CourseLayout.LandingRunOut;
        if (straight < need - 0.5f)
        {
            var next = samples[Math.Min(samples.Count - 1, jump.RoadEnd + 1)].Piece;
            var what = next > jump.Piece && next < pieces.Count ? $"before piece {next} ({pieces[next].Type.ToString().ToLowerInvariant()})" : "after it";
            throw new CourseFormatException(file, jump.Piece, typeName, "type",
                $"the landing has only {straight:0} m of straight road {what}; a landing needs at least {need:0} m: put a straight after the jump");
        }
        var width = (jump.FastestSpeed - slowest) * 3.6f;
        if (!(width >= MinWindowKmh))
        {
            throw new CourseFormatException(file, jump.Piece, typeName, flight,
                $"the take-off window is {slowest * 3.6f:0}-{MathF.Max(slowest, jump.FastestSpeed) * 3.6f:0} km/h, narrower than {MinWindowKmh:0} km/h: " +
                "lengthen the straight road after the landing, shorten the flight or add drop");
        }
    }

    /// <summary>Where a problem is: file, piece, and the helpers that read fields of one JSON object.</summary>
    private readonly record struct Ctx(string File, int Piece, string? Type, List<string> Warnings)
    {
        public CourseFormatException Fail(string? field, string problem) => new(File, Piece, Type, field, problem);

        public void Warn(string field, string problem) => Warnings.Add(Fail(field, problem).Message);

        public void OnlyFields(JsonElement obj, string[] allowed, string prefix = "")
        {
            foreach (var prop in obj.EnumerateObject())
            {
                if (Array.IndexOf(allowed, prop.Name) < 0)
                {
                    throw Fail(prefix + prop.Name, Type is null
                        ? $"unknown field (known: {string.Join(", ", allowed)})"
                        : $"unknown field for a {Type} piece (it takes: {string.Join(", ", allowed)})");
                }
            }
        }

        public void Object(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Fail(field, "must be an object");
            }
        }

        public string? String(JsonElement obj, string field, bool required)
        {
            if (!obj.TryGetProperty(field, out var v))
            {
                return required ? throw Fail(field, "is required") : null;
            }
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            {
                throw Fail(field, "must be a non-empty text");
            }
            return v.GetString();
        }

        public T Enum<T>(JsonElement obj, string field, T fallback, string prefix) where T : struct, System.Enum
        {
            if (!obj.TryGetProperty(field, out var v))
            {
                return fallback;
            }
            var text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
            foreach (var value in System.Enum.GetValues<T>())
            {
                if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase) && text.Length > 0 && text == text.ToLowerInvariant())
                {
                    return value;
                }
            }
            var names = string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant();
            throw Fail(prefix + field, $"'{(v.ValueKind == JsonValueKind.String ? text : v.GetRawText())}' is not one of: {names}");
        }

        public int Int(JsonElement obj, string field, int fallback, int min, int max)
        {
            if (!obj.TryGetProperty(field, out var v))
            {
                return fallback;
            }
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
            {
                throw Fail(field, "must be a whole number");
            }
            return n < min || n > max ? throw Fail(field, $"must be between {min} and {max}, was {n}") : n;
        }

        public float Float(JsonElement obj, string field, float? fallback, float min, float max, string prefix = "")
        {
            if (!obj.TryGetProperty(field, out var v))
            {
                return fallback ?? throw Fail(prefix + field, "is required");
            }
            if (v.ValueKind != JsonValueKind.Number)
            {
                throw Fail(prefix + field, $"must be a number, was {v.GetRawText()}");
            }
            var f = v.GetSingle();
            return !float.IsFinite(f) || f < min || f > max ? throw Fail(prefix + field, $"must be between {min} and {max}, was {v.GetRawText()}") : f;
        }

        public bool Bool(JsonElement obj, string field)
        {
            if (!obj.TryGetProperty(field, out var v))
            {
                return false;
            }
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(field, $"must be true or false, was {v.GetRawText()}"),
            };
        }

        public IReadOnlyList<float> Offsets(JsonElement obj, float length)
        {
            if (!obj.TryGetProperty("glass", out var v))
            {
                return [];
            }
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
            {
                throw Fail("glass", "must be a non-empty array of distances along the piece");
            }
            if (v.GetArrayLength() > MaxGlass)
            {
                throw Fail("glass", string.Create(CultureInfo.InvariantCulture, $"a piece may stand at most {MaxGlass} panes, this one lists {v.GetArrayLength()}"));
            }
            var list = new List<float>();
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !(e.GetSingle() >= 0f) || e.GetSingle() > length)
                {
                    throw Fail("glass", $"each pane must stand between 0 and {length:0.#} m along the piece, found {e.GetRawText()}");
                }
                list.Add(e.GetSingle());
            }
            return list;
        }
    }
}
