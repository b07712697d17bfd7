using System.Globalization;
using Vornadix.Platform.Objects;

namespace Vornadix.Courses;

/// <summary>
/// Every course shipped in content/levels, in level order: adding a level is adding a numbered file, and the number
/// in the file name is the level's number. The level list of the gameplay scene is built from <see cref="Templates"/>.
/// </summary>
public sealed class CourseLibrary
{
    /// <summary>Highest level number a file may give; a stray "999.json" must not make hundreds of stand-ins.</summary>
    public const int MaxLevelNumber = 200;

    /// <summary>Name of the plain course that stands in for a level whose file cannot be used.</summary>
    public const string StandInName = "Practice Run";

    private CourseLibrary(IReadOnlyList<Course> courses, IReadOnlyList<Template> templates, IReadOnlyList<string> problems)
    {
        Courses = courses;
        Templates = templates;
        Problems = problems;
    }

    /// <summary>Everything <see cref="LoadSafely"/> found wrong, one line each: files that cannot be used (file,
    /// piece, field), numbers without a file, numbers given by two files. Empty for <see cref="Load"/>.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Where the game's level files are copied next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Courses by level: entry n - 1 is level n.</summary>
    public IReadOnlyList<Course> Courses { get; }

    /// <summary>One level template per course, in the same order.</summary>
    public IReadOnlyList<Template> Templates { get; }

    /// <summary>Why level <paramref name="number"/> plays a stand-in, or null when it plays its own file.</summary>
    public string? ProblemOf(int number) => number >= 1 && number <= Courses.Count ? Courses[number - 1].Problem : null;

    /// <summary>How many levels <see cref="LoadSafely"/> makes of <paramref name="directory"/>: the highest level
    /// number a file gives (stand-ins fill the gaps below it), 0 when the folder is missing or cannot be read.</summary>
    public static int LevelCount(string directory)
    {
        try
        {
            var highest = 0;
            foreach (var (number, _) in NumberedFiles(directory))
            {
                highest = number <= MaxLevelNumber ? Math.Max(highest, number) : highest;
            }
            return highest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Level files of <paramref name="directory"/> ("NN.json"), sorted by number, then by name.</summary>
    public static IReadOnlyList<string> LevelFiles(string directory) => NumberedFiles(directory).ConvertAll(f => f.Path);

    private static List<(int Number, string Path)> NumberedFiles(string directory)
    {
        var files = new List<(int Number, string Path)>();
        foreach (var path in Directory.EnumerateFiles(directory, "*.json"))
        {
            if (int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                files.Add((n, path));
            }
        }
        files.Sort((a, b) => a.Number != b.Number ? a.Number.CompareTo(b.Number) : string.CompareOrdinal(a.Path, b.Path));
        return files;
    }

    /// <summary>Reads every level file; a bad file throws a <see cref="CourseFormatException"/> naming it.</summary>
    public static CourseLibrary Load(string? directory = null, Action<SceneObject>? spawnSetup = null) =>
        Read(directory, spawnSetup, strict: true);

    /// <summary>
    /// Reads the level files one by one for play: a file that cannot be read or used, and a number no file gives
    /// (below the highest one), become a short plain course carrying the reason in <see cref="Course.Problem"/>, so
    /// every other level plays under its own number. Of two files giving the same number the first by name plays.
    /// Each such case is a line of <see cref="Problems"/>. A missing or empty folder gives one stand-in course.
    /// Never throws for what the files hold.
    /// </summary>
    public static CourseLibrary LoadSafely(string? directory = null, Action<SceneObject>? spawnSetup = null) =>
        Read(directory, spawnSetup, strict: false);

    /// <summary>The course played in place of a level file that cannot be used.</summary>
    public static Course Fallback(int number, string? problem = null) => new()
    {
        Name = StandInName,
        Number = number,
        Problem = problem,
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
        var templates = new List<Template>();
        var problems = new List<string>();
        List<(int Number, string Path)> files;
        try
        {
            files = Directory.Exists(directory) ? NumberedFiles(directory) : [];
        }
        catch (Exception e) when (!strict && e is IOException or UnauthorizedAccessException)
        {
            files = [];
            problems.Add($"{directory}: the level folder cannot be read: {e.Message}");
        }
        if (files.Count == 0)
        {
            var missing = problems.Count > 0 ? problems[0] : $"{directory}: the level folder is missing or holds no level files";
            if (strict)
            {
                throw new CourseFormatException(missing);
            }
            problems.Clear();
            problems.Add(missing);
            AddStandIn(1, missing);
            return new CourseLibrary(courses, templates, problems);
        }

        var byNumber = new Dictionary<int, string>();
        foreach (var (number, path) in files)
        {
            var file = Path.GetFileName(path);
            if (number > MaxLevelNumber)
            {
                Named(strict, problems, $"{file}: level numbers go up to {MaxLevelNumber}; this file is left out");
            }
            else if (!byNumber.TryAdd(number, path))
            {
                Named(strict, problems, $"{file}: level {number} already comes from {Path.GetFileName(byNumber[number])}; this file is left out");
            }
        }
        var highest = byNumber.Keys.DefaultIfEmpty(0).Max();
        for (var number = 1; number <= highest; number++)
        {
            if (!byNumber.TryGetValue(number, out var path))
            {
                var gap = $"level {number} has no file ({number.ToString("00", CultureInfo.InvariantCulture)}.json is missing)";
                Named(strict, problems, gap);
                AddStandIn(number, gap);
                continue;
            }
            Course course;
            Template template;
            try
            {
                course = CourseReader.ReadFile(path);
                template = CourseBuilder.Template(course, spawnSetup);
            }
            catch (Exception e) when (!strict && e is not OutOfMemoryException)
            {
                // Whatever a file holds, it costs its own level only.
                var problem = e is CourseFormatException ? e.Message : $"{Path.GetFileName(path)}: {e.Message}";
                problems.Add(problem);
                AddStandIn(number, problem);
                continue;
            }
            courses.Add(course);
            templates.Add(template);
        }
        return new CourseLibrary(courses, templates, problems);

        void AddStandIn(int number, string problem)
        {
            var standIn = Fallback(number, problem);
            courses.Add(standIn);
            templates.Add(CourseBuilder.Template(standIn, spawnSetup));
        }
    }

    private static void Named(bool strict, List<string> problems, string problem)
    {
        if (strict)
        {
            throw new CourseFormatException(problem);
        }
        problems.Add(problem);
    }
}
