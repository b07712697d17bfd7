using System.Globalization;
using Vornadix.Platform;

namespace Vornadix.Scenes.Courses;

/// <summary>
/// Every course shipped in content/levels, in level order: adding a level is adding a numbered file. The level list
/// of the gameplay scene is built from <see cref="Templates"/>.
/// </summary>
public sealed class CourseLibrary
{
    private CourseLibrary(IReadOnlyList<Course> courses, IReadOnlyList<Template> templates)
    {
        Courses = courses;
        Templates = templates;
    }

    /// <summary>Where the game's level files are copied next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Courses by level: entry n - 1 is level n.</summary>
    public IReadOnlyList<Course> Courses { get; }

    /// <summary>One level template per course, in the same order.</summary>
    public IReadOnlyList<Template> Templates { get; }

    /// <summary>Level files of <paramref name="directory"/> ("NN.json"), sorted by number.</summary>
    public static IReadOnlyList<string> LevelFiles(string directory)
    {
        var files = new List<(int Number, string Path)>();
        foreach (var path in Directory.EnumerateFiles(directory, "*.json"))
        {
            if (int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                files.Add((n, path));
            }
        }
        files.Sort((a, b) => a.Number.CompareTo(b.Number));
        return files.ConvertAll(f => f.Path);
    }

    /// <summary>Reads every level file; a bad file throws a <see cref="CourseFormatException"/> naming it.</summary>
    public static CourseLibrary Load(string? directory = null, Action<GameObject>? spawnSetup = null)
    {
        directory ??= DefaultDirectory;
        if (!Directory.Exists(directory))
        {
            throw new CourseFormatException($"{directory}: the level folder is missing");
        }
        var courses = new List<Course>();
        var templates = new List<Template>();
        foreach (var path in LevelFiles(directory))
        {
            var course = CourseReader.ReadFile(path);
            courses.Add(course);
            templates.Add(CourseBuilder.Template(course, spawnSetup));
        }
        return new CourseLibrary(courses, templates);
    }
}
