using Vornadix.Courses;

namespace Vornadix.Tests.Courses;

/// <summary>Small courses written inline and the shipped level files.</summary>
internal static class CourseFixtures
{
    public static string LevelDirectory => CourseLibrary.DefaultDirectory;

    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var path in CourseLibrary.LevelFiles(LevelDirectory))
        {
            data.Add(Path.GetFileName(path));
        }
        return data;
    }

    public static Course Level(string file) => CourseReader.ReadFile(Path.Combine(LevelDirectory, file));

    /// <summary>A course of the given pieces (JSON objects) ending in a finish.</summary>
    public static Course Parse(params string[] pieces) =>
        CourseReader.Parse($$"""{ "name": "fixture", "pieces": [ {{string.Join(", ", pieces)}}, { "type": "finish" } ] }""", "fixture.json");
}
