using System.Runtime.InteropServices;
using Vornadix.Courses;

namespace Vornadix.Tests.Courses;

/// <summary>A level file holds at most so much of everything: an array or a count past its limit is refused with the
/// file, the piece and the field named, before anything is built of it; and only a regular file of a bounded size is
/// read at all.</summary>
public sealed class LevelLimitTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-level-limits-" + Guid.NewGuid().ToString("N"));

    public LevelLimitTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Many(int count, Func<int, string> each) => string.Join(", ", Enumerable.Range(0, count).Select(each));

    private static string Course(string pieces, string extra = "") =>
        $$"""{ "name": "Limits", {{extra}} "pieces": [ {{pieces}}, { "type": "finish" } ] }""";

    private const string Straight = """{ "type": "straight", "length": 100 }""";

    public sealed record Limit(string Case, string Json, int Piece, string Field)
    {
        // The case's name, not its whole file, in the test's name.
        public override string ToString() => Case;
    }

    public static TheoryData<Limit> Limits() =>
    [
        new("pieces", Course(Many(CourseReader.MaxPieces, _ => """{ "type": "straight", "length": 10 }""")), -1, "pieces"),
        new("glass", Course($$"""{{Straight}}, { "type": "straight", "length": 100, "glass": [ {{Many(CourseReader.MaxGlass + 1, i => $"{i}")}} ] }"""), 1, "glass"),
        new("props", Course($$"""{{Straight}}, { "type": "straight", "length": 100, "props": [ {{Many(CourseReader.MaxProps + 1, i => $$"""{ "kind": "fan", "at": {{i}} }""")}} ] }"""), 1, "props"),
        new("movers", Course($$"""{ "type": "straight", "length": 400, "movers": [ {{Many(CourseReader.MaxMovers + 1, i => $$"""{ "kind": "hammer", "at": {{10 + (i * 10)}} }""")}} ] }"""), 0, "movers"),
        new("flyers", Course(Straight, $$""" "flyers": [ {{Many(CourseReader.MaxFlyers + 1, _ => """{ "kind": "plane" }""")}} ], """), -1, "flyers"),
        new("path points", Course(Straight, $$""" "flyers": [ { "kind": "plane", "path": [ {{Many(CourseReader.MaxPathPoints + 1, i => $"[{i}, {i % 2}]")}} ] } ], """), -1, "flyers[0].path"),
        // Fifty 400 m straights reach the limit; the next goes past it.
        new("road length", Course(Many(60, _ => """{ "type": "straight", "length": 400 }""")), 50, "length"),
    ];

    [Theory]
    [MemberData(nameof(Limits))]
    public void An_array_or_a_length_past_its_limit_is_refused_naming_the_piece_and_the_field(Limit limit)
    {
        var e = Assert.Throws<CourseFormatException>(() => CourseReader.Parse(limit.Json, "09.json", 9));
        Assert.Equal(("09.json", limit.Piece, limit.Field), (e.File, e.PieceIndex, e.Field));
        Assert.Contains("at most", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_limit_still_takes_a_course_at_the_limit()
    {
        var json = Course(
            $$"""{ "type": "straight", "length": 400, "glass": [ {{Many(CourseReader.MaxGlass, i => $"{i * 20}")}} ], "props": [ {{Many(CourseReader.MaxProps, i => $$"""{ "kind": "fan", "at": {{i * 20}} }""")}} ] }""",
            $$""" "flyers": [ {{Many(CourseReader.MaxFlyers - 1, _ => """{ "kind": "plane" }""")}}, { "kind": "boat", "path": [ {{Many(CourseReader.MaxPathPoints, i => $"[{i * 30}, {300 + (i % 2 * 40)}]")}} ] } ], """);

        var course = CourseReader.Parse(json, "09.json", 9);

        Assert.Equal(CourseReader.MaxGlass, course.Pieces[0].Glass.Count);
        Assert.Equal(CourseReader.MaxProps, course.Pieces[0].Props.Count);
        Assert.Equal(CourseReader.MaxFlyers, course.Flyers.Count);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_unread()
    {
        var path = Path.Combine(_dir, "04.json");
        // A good course with a long comment: its size alone is at fault.
        File.WriteAllText(path, Course(Straight) + "/*" + new string(' ', CourseReader.MaxFileBytes) + "*/");

        var e = Assert.Throws<CourseFormatException>(() => CourseReader.ReadFile(path));

        Assert.StartsWith("04.json: cannot be read: it holds over the", e.Message, StringComparison.Ordinal);
    }

    [LinuxFact]
    public async Task A_pipe_or_a_device_in_a_level_file_s_place_costs_that_level_at_once()
    {
        File.WriteAllText(Path.Combine(_dir, "01.json"), Course(Straight));
        Assert.Equal(0, mkfifo(Path.Combine(_dir, "02.json"), 0x1B6));
        File.CreateSymbolicLink(Path.Combine(_dir, "03.json"), "/dev/zero");

        // A read that waited on the pipe would never come back: the wait fails with a timeout instead.
        var library = await Task.Run(() => CourseLibrary.LoadSafely(_dir)).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Null(library.ProblemOf(1));
        Assert.StartsWith("02.json: cannot be read: not a regular file", library.ProblemOf(2), StringComparison.Ordinal);
        Assert.StartsWith("03.json: cannot be read: not a regular file", library.ProblemOf(3), StringComparison.Ordinal);
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mkfifo(string path, int mode);
}
