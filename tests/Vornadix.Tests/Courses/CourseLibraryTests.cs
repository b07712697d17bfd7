/*
 * Checks how CourseLibrary turns a folder of numbered level files into courses, both in the strict
 * load, which throws at a bad file, and in the safe load, which fills in a practice course and
 * records a problem. The constructor writes a fresh temporary folder for each test and Dispose
 * deletes it, so tests share no files. The last test reads the format notes beside the real levels
 * instead.
 */
using Vornadix.Courses;

namespace Vornadix.Tests.Courses;

public sealed class CourseLibraryTests : IDisposable
{
    private const string Good = """{ "name": "N", "pieces": [ { "type": "straight", "length": 50, "checkpoint": true }, { "type": "finish" } ] }""";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-levels-" + Guid.NewGuid().ToString("N"));

    public CourseLibraryTests()
    {
        Directory.CreateDirectory(_dir);
        // The names are chosen so that sorting as text (01, 10, 2) differs from sorting by number
        // (01, 2, 10).
        foreach (var n in new[] { "10", "2", "01" })
        {
            File.WriteAllText(Path.Combine(_dir, n + ".json"), Good.Replace("\"N\"", $"\"level {n}\"", StringComparison.Ordinal));
        }
        // The name holds no number, so the file must be passed over without being read as a level.
        File.WriteAllText(Path.Combine(_dir, "notes.json"), "not a level");
        File.WriteAllText(Path.Combine(_dir, "3.json"), """{ "name": "bad", "pieces": [ { "type": "straight", "length": -5 }, { "type": "finish" } ] }""");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void LevelFilesAreOrderedByNumberAndABadOneStopsAStrictLoad()
    {
        Assert.Equal(["01.json", "2.json", "3.json", "10.json"], CourseLibrary.LevelFiles(_dir).Select(Path.GetFileName));
        var e = Assert.Throws<CourseFormatException>(() => CourseLibrary.Load(_dir));
        Assert.StartsWith("3.json, piece 0 (straight), field 'length'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SafeLoadKeepsLevelNumbersByPlayingAPlainCourseInPlaceOfABadFileOrAGap()
    {
        var library = CourseLibrary.LoadSafely(_dir);
        // Levels 4 to 9 have no file: they stand in too, so level 10 stays level 10.
        Assert.Equal(["level 01", "level 2", "Practice Run"], library.Courses.Take(3).Select(c => c.Name));
        Assert.Equal(("level 10", 10), (library.Courses[9].Name, library.Courses[9].Number));
        Assert.Equal(3, library.Courses[2].Number);
        Assert.StartsWith("3.json", library.Problems[0], StringComparison.Ordinal);
        // One problem for the unreadable 3.json and one for each missing level from 4 to 9: 1 + 6
        // = 7.
        Assert.Equal(7, library.Problems.Count);
        Assert.Equal(10, library.Templates.Count);
        Assert.NotNull(library.Templates[2]().Transform.Find(CourseTags.SpawnPoint));

        var missing = CourseLibrary.LoadSafely(Path.Combine(_dir, "nowhere"));
        Assert.Equal("Practice Run", Assert.Single(missing.Courses).Name);
        Assert.Single(missing.Problems);
    }

    [Fact]
    public void FormatNotesExampleIsAValidCourse()
    {
        var notes = File.ReadAllText(Path.Combine(CourseFixtures.LevelDirectory, "FORMAT.md"));
        // Adds 7, the length of the opening fence, so that the slice starts at the JSON itself and
        // runs to the closing fence.
        var start = notes.IndexOf("```json", StringComparison.Ordinal) + 7;
        var json = notes[start..notes.IndexOf("```", start, StringComparison.Ordinal)];
        var course = CourseReader.Parse(json, "FORMAT.md");
        // These counts mirror the example in the notes, so changing the example means changing
        // them too.
        Assert.Equal(9, course.Pieces.Count);
        Assert.Single(course.Pieces.SelectMany(p => p.Movers));
        Assert.Single(course.Flyers);
        Assert.Empty(course.Warnings);
        Assert.NotNull(CourseBuilder.Build(course));
    }
}
