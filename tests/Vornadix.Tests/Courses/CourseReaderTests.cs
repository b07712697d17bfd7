/*
 * Checks what CourseReader accepts and how it reports what it refuses. Bad files are table driven:
 * each row of BadFiles gives a level and the piece index, piece type and field that the
 * CourseFormatException must carry, both as properties and in its message. Broken JSON and a
 * missing file must arrive as the same exception type. One complete level then checks that fields
 * are read and that defaults fill in what it leaves out.
 */
using Vornadix.Courses;

namespace Vornadix.Tests.Courses;

public sealed class CourseReaderTests
{
    /// <summary>
    /// Replaces the word FINISH in the rows below, which keeps them short. The replacement is
    /// case-sensitive, so a row's lower-case text is left alone.
    /// </summary>
    private const string Finish = """{ "type": "finish" }""";

    /// <summary>
    /// Rules that span several pieces still blame one of them, and the rows fix which. A split that
    /// is never joined is charged to the split, a missing finish to the last piece, and a road that
    /// runs into an earlier one to the later piece. Of two descents of 10 and 5 m it is the second
    /// that fails, since the height lost adds up. When the fault lies in the level itself the index
    /// is -1 and the type null, and a nested field is written with a dot, as in 'theme.sky'.
    /// </summary>
    public static TheoryData<string, int, string?, string?> BadFiles => new()
    {
        // json, piece index (-1 none), piece type, field
        { """{ "name": "x", "pieces": [ { "type": "loop", "length": 10 }, FINISH ] }""", 0, "loop", "type" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "lenght": 10 }, FINISH ] }""", 0, "straight", "lenght" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 10, "angle": 90 }, FINISH ] }""", 0, "straight", "angle" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 10 }, { "type": "curve", "angle": 90, "radius": 2 }, FINISH ] }""", 1, "curve", "radius" },
        { """{ "name": "x", "pieces": [ { "type": "curve", "angle": 0, "radius": 30 }, FINISH ] }""", 0, "curve", "angle" },
        { """{ "name": "x", "pieces": [ { "type": "curve", "angle": 90, "radius": 30, "bank": 35 }, FINISH ] }""", 0, "curve", "bank" },
        { """{ "name": "x", "pieces": [ { "type": "curve", "angle": 90, "radius": 30, "bank": -5 }, FINISH ] }""", 0, "curve", "bank" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 30, "bank": 10 }, FINISH ] }""", 0, "straight", "bank" },
        // Splits: one that never rejoins, one cut short by a jump, a join with no split, a bend too tight for the inner line.
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 30 }, { "type": "split", "offset": 16 }, { "type": "straight", "length": 40 }, FINISH ] }""", 1, "split", "type" },
        { """{ "name": "x", "pieces": [ { "type": "split", "offset": -16 }, { "type": "ramp", "length": 20, "rise": 3 }, { "type": "gap", "length": 10 }, { "type": "join" }, FINISH ] }""", 0, "split", "type" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 30 }, { "type": "join" }, FINISH ] }""", 1, "join", "type" },
        { """{ "name": "x", "pieces": [ { "type": "split", "offset": 20 }, { "type": "curve", "angle": 90, "radius": 25 }, { "type": "join" }, FINISH ] }""", 1, "curve", "radius" },
        { """{ "name": "x", "pieces": [ { "type": "split", "offset": 6 }, { "type": "join" }, FINISH ] }""", 0, "split", "offset" },
        { """{ "name": "x", "pieces": [ { "type": "split", "offset": 16 }, { "type": "halfpipe", "length": 40 }, { "type": "join" }, FINISH ] }""", 1, "halfpipe", "type" },
        { """{ "name": "x", "pieces": [ { "type": "halfpipe", "length": 40, "wall": 8 }, FINISH ] }""", 0, "halfpipe", "wall" },
        { """{ "name": "x", "pieces": [ { "type": "halfpipe", "length": 40, "rails": true }, FINISH ] }""", 0, "halfpipe", "rails" },
        { """{ "name": "x", "pieces": [ { "type": "halfpipe", "length": 40, "checkpoint": true }, FINISH ] }""", 0, "halfpipe", "checkpoint" },
        { """{ "name": "x", "pieces": [ { "type": "tunnel" }, FINISH ] }""", 0, "tunnel", "length" },
        { """{ "name": "x", "pieces": [ { "type": "tunnel", "length": 20 }, FINISH ] }""", 0, "tunnel", "length" },
        { """{ "name": "x", "pieces": [ { "type": "tunnel", "length": 40, "height": 3 }, FINISH ] }""", 0, "tunnel", "height" },
        { """{ "name": "x", "pieces": [ { "type": "tunnel", "length": 40, "rails": true }, FINISH ] }""", 0, "tunnel", "rails" },
        { """{ "name": "x", "pieces": [ { "type": "split", "offset": 16 }, { "type": "tunnel", "length": 40 }, { "type": "join" }, FINISH ] }""", 1, "tunnel", "type" },
        // A loop that comes back over its own start, and a spiral climbing back over the road below.
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 60 }, { "type": "curve", "angle": 360, "radius": 30 }, FINISH ] }""", 1, "curve", "angle" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 60 }, { "type": "curve", "angle": 180, "radius": 30 }, { "type": "ramp", "length": 60, "rise": 12 }, { "type": "curve", "angle": 180, "radius": 30 }, { "type": "straight", "length": 60 }, FINISH ] }""", 3, "curve", "angle" },
        { """{ "name": "x", "pieces": [ { "type": "ramp", "length": 20, "rise": "high" }, FINISH ] }""", 0, "ramp", "rise" },
        { """{ "name": "x", "pieces": [ { "type": "ramp", "length": 20 }, FINISH ] }""", 0, "ramp", "rise" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 20, "glass": [ 25 ] }, FINISH ] }""", 0, "straight", "glass" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 20, "checkpoint": "yes" }, FINISH ] }""", 0, "straight", "checkpoint" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 20 }, { "type": "gap", "length": 12 }, FINISH ] }""", 1, "gap", "length" },
        // Jumps: landing onto a turn at once, a window of a few km/h, a kicker too shallow for the flight.
        { """{ "name": "x", "pieces": [ { "type": "ramp", "length": 20, "rise": 3 }, { "type": "gap", "length": 12 }, { "type": "curve", "angle": 90, "radius": 30 }, FINISH ] }""", 1, "gap", "type" },
        { """{ "name": "x", "pieces": [ { "type": "stunt", "length": 20, "rise": 4 }, { "type": "curve", "angle": 90, "radius": 30 }, FINISH ] }""", 0, "stunt", "type" },
        { """{ "name": "x", "pieces": [ { "type": "ramp", "length": 20, "rise": 3 }, { "type": "gap", "length": 16, "drop": 2 }, { "type": "straight", "length": 30 }, { "type": "curve", "angle": 90, "radius": 30 }, FINISH ] }""", 1, "gap", "length" },
        { """{ "name": "x", "pieces": [ { "type": "stunt", "length": 20, "rise": 4, "gap": 18, "drop": 2 }, { "type": "straight", "length": 20 }, { "type": "curve", "angle": 90, "radius": 30 }, FINISH ] }""", 0, "stunt", "gap" },
        { """{ "name": "x", "pieces": [ { "type": "ramp", "length": 40, "rise": 2 }, { "type": "gap", "length": 40 }, FINISH ] }""", 1, "gap", "length" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 20 }, { "type": "ramp", "length": 30, "rise": -10 }, { "type": "ramp", "length": 30, "rise": -5 }, FINISH ] }""", 2, "ramp", "rise" },
        { """{ "name": "x", "pieces": [ FINISH, { "type": "straight", "length": 20 } ] }""", 0, "finish", "type" },
        { """{ "name": "x", "pieces": [ { "type": "straight", "length": 20 } ] }""", 0, "straight", "type" },
        { """{ "name": "x", "colour": "red", "pieces": [ FINISH ] }""", -1, null, "colour" },
        { """{ "name": "x", "theme": { "sky": "purple" }, "pieces": [ FINISH ] }""", -1, null, "theme.sky" },
        { """{ "name": "x", "start": { "height": 2 }, "pieces": [ FINISH ] }""", -1, null, "start.height" },
        { """{ "pieces": [ FINISH ] }""", -1, null, "name" },
        { """{ "name": "x", "pieces": [ ] }""", -1, null, "pieces" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileFailsNamingFilePieceAndField(string json, int piece, string? type, string? field)
    {
        // Throws wants this exact exception type, so an error from the JSON parser or a failed
        // cast that leaks out of the reader fails the test.
        var e = Assert.Throws<CourseFormatException>(() => CourseReader.Parse(json.Replace("FINISH", Finish, StringComparison.Ordinal), "07.json"));
        // The properties are compared as one tuple, so a failure shows index, type and field
        // together.
        Assert.Equal((piece, type, field), (e.PieceIndex, e.PieceType, e.Field));
        Assert.StartsWith("07.json", e.Message, StringComparison.Ordinal);
        // Errors in the level itself belong to no piece, so there is no piece text to look for in
        // their message.
        if (piece >= 0)
        {
            Assert.Contains($"piece {piece} ({type})", e.Message, StringComparison.Ordinal);
        }
        // The quotes are part of the check: without them a field called "type" or "name" could
        // match ordinary words elsewhere in the message.
        Assert.Contains($"'{field}'", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "name": "x", "pieces": [ { "type": "straight", "length": 10 } """)]
    [InlineData("""{ "name": "x", "pieces": [ { "type": "straight", "length": 10, }, { "type": "finish" } ] }""")]
    [InlineData("")]
    public void BrokenJsonFailsNamingTheFileAndLine(string json)
    {
        var e = Assert.Throws<CourseFormatException>(() => CourseReader.Parse(json, "03.json"));
        Assert.StartsWith("03.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("not valid JSON (line 1", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFileFailsNamingIt()
    {
        // The folder is missing as well as the file, so this covers the failure to find a
        // directory, which .NET reports with a different exception from a missing file.
        var e = Assert.Throws<CourseFormatException>(() => CourseReader.ReadFile(Path.Combine(Path.GetTempPath(), "no-such-dir-vx", "42.json")));
        // The message opens with the bare file name, without the folder that was asked for.
        Assert.StartsWith("42.json", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FileReadsEveryFieldWithDefaultsAndComments()
    {
        // The level mixes pieces that state their optional fields with pieces that leave them out,
        // so one parse covers both. A comment line inside the JSON checks that comments are
        // skipped.
        var course = CourseReader.Parse("""
            {
              // comments are allowed
              "name": "Bay", "lives": 3,
              "theme": { "sky": "dusk", "ground": "desert" },
              "start": { "height": 25, "width": 12 },
              "pieces": [
                { "type": "straight", "length": 30, "checkpoint": true, "rails": true, "glass": [ 5, 20 ] },
                { "type": "curve", "angle": -45, "radius": 40, "width": 9 },
                { "type": "ramp", "length": 20, "rise": 3 },
                { "type": "gap", "length": 8, "drop": 1, "fireworks": true },
                { "type": "straight", "length": 50 },
                { "type": "stunt", "length": 20, "rise": 4 },
                { "type": "narrow", "length": 30 },
                { "type": "finish" }
              ]
            }
            """, "bay.json", 4);
        // The number 4 comes from the last argument of Parse and not from the JSON, which has no
        // field for it.
        Assert.Equal(("Bay", 4, 3, 25f, 12f), (course.Name, course.Number, course.Lives, course.StartHeight, course.Width));
        Assert.Equal(new CourseTheme(SkyKind.Dusk, GroundKind.Desert), course.Theme);
        var p = course.Pieces;
        Assert.Equal([5f, 20f], p[0].Glass);
        // Fireworks is not mentioned on this piece, so it must read as false; the gap further on
        // sets it to true.
        Assert.True(p[0].Checkpoint && p[0].Rails && !p[0].Fireworks);
        // The curve's own width of 9 wins over the course width of 12, and the sign of the angle
        // is kept.
        Assert.Equal((-45f, 40f, 9f), (p[1].Angle, p[1].Radius, p[1].Width));
        Assert.Equal((8f, 1f, true), (p[3].Length, p[3].Drop, p[3].Fireworks));
        // The stunt states only length and rise, so its gap of 14 and drop of 4 are both filled in
        // by the reader.
        Assert.Equal((14f, 4f), (p[5].Gap, p[5].Drop));
        // A narrow piece without a width gets 4.5 and does not take the course width of 12.
        Assert.Equal(4.5f, p[6].Width);
        // The finish gives no length and is 40 m long by default; the rail share in the survey
        // tests counts on the same 40 m.
        Assert.Equal(40f, p[7].Length);
    }
}
