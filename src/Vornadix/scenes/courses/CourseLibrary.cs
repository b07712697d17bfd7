using System.Globalization;
using Vornadix.Platform;

namespace Vornadix.Scenes.Courses;

/// <summary>
/// Every course shipped in content/levels, in level order: adding a level is adding a numbered file. The level list
/// of the gameplay scene is built from <see cref="Templates"/>.
/// </summary>
public sealed class CourseLibrary
{
    private CourseLibrary(IReadOnlyList<Course> courses, IReadOnlyList<Template> templates, IReadOnlyList<string> problems)
    {
        Courses = courses;
        Templates = templates;
        Problems = problems;
    }

    /// <summary>What <see cref="LoadSafely"/> could not read, one line per file; empty for <see cref="Load"/>.</summary>
    public IReadOnlyList<string> Problems { get; }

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
    public static CourseLibrary Load(string? directory = null, Action<SceneObject>? spawnSetup = null) =>
        Read(directory, spawnSetup, strict: true);

    /// <summary>
    /// Reads every level file for play: a file that cannot be read is replaced by a short plain course, so level
    /// numbers stay where they are and the game carries on; each such file is listed in <see cref="Problems"/>.
    /// A missing folder gives a library of one plain course.
    /// </summary>
    public static CourseLibrary LoadSafely(string? directory = null, Action<SceneObject>? spawnSetup = null) =>
        Read(directory, spawnSetup, strict: false);

    /// <summary>The course played in place of a level file that cannot be read.</summary>
    public static Course Fallback(int number) => new()
    {
        Name = "Practice Run",
        Number = number,
        Pieces =
        [
            new CoursePiece { Type = PieceType.Straight, Length = 120f, Checkpoint = true, Rails = true },
            new CoursePiece { Type = PieceType.Curve, Angle = 90f, Radius = 40f, Length = 40f * MathF.PI * 0.5f, Rails = true },
            new CoursePiece { Type = PieceType.Straight, Length = 120f, Rails = true },
            new CoursePiece { Type = PieceType.Finish, Length = 40f },
        ],
    };

    private static CourseLibrary Read(string? directory, Action<SceneObject>? spawnSetup, bool strict)
    {
        directory ??= DefaultDirectory;
        var courses = new List<Course>();
        var problems = new List<string>();
        if (!Directory.Exists(directory))
        {
            var missing = $"{directory}: the level folder is missing";
            if (strict)
            {
                throw new CourseFormatException(missing);
            }
            problems.Add(missing);
            courses.Add(Fallback(1));
        }
        else
        {
            foreach (var path in LevelFiles(directory))
            {
                try
                {
                    courses.Add(CourseReader.ReadFile(path));
                }
                catch (CourseFormatException e) when (!strict)
                {
                    problems.Add(e.Message);
                    courses.Add(Fallback(courses.Count + 1));
                }
            }
        }
        var templates = courses.ConvertAll(c => CourseBuilder.Template(c, spawnSetup));
        return new CourseLibrary(courses, templates, problems);
    }
}
