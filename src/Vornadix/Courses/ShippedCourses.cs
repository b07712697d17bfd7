using Vornadix.Gameplay;
using Vornadix.Platform.Application;
using Vornadix.Platform.Objects;

namespace Vornadix.Courses;

/// <summary>
/// The levels shipped in content/levels, read once per process for every scene that needs them (the level grid,
/// the gameplay scene, the headless runs). A file that cannot be used costs its own level only: it plays a stand-in
/// course, and each problem is logged once when the levels are first read.
/// </summary>
public static class ShippedCourses
{
    private static readonly object Gate = new();
    private static CourseLibrary? _library;
    private static Task<CourseLibrary>? _reading;

    // A level built on the thread pool before the game asks for it, and which level it is.
    private static (int Level, Task<SceneObject?> Build)? _ahead;

    /// <summary>
    /// Starts reading the level files (unless read already) and, given a <paramref name="level"/>, building that level
    /// on the thread pool, and returns at once: a host that knows which level it will play calls it first thing, so
    /// the engine's start overlaps both. <see cref="Get"/> takes what was read (waiting for the rest) and the first
    /// build of that level from <see cref="Levels"/> is the one made here; every later build is made afresh.
    /// </summary>
    public static void ReadInBackground(int? level = null)
    {
        lock (Gate)
        {
            if (_library is null && _reading is null)
            {
                _reading = Task.Run(static () => CourseLibrary.LoadSafely(spawnSetup: AttachSpawn));
            }
            if (level is { } n && n >= 1)
            {
                var library = _library is { } read ? Task.FromResult(read) : _reading!;
                _ahead = (n, library.ContinueWith(t => n <= t.Result.Templates.Count ? t.Result.Templates[n - 1]() : null,
                    CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));
            }
        }
    }

    /// <summary>The shipped levels' templates (see <see cref="Get"/>); the level being built ahead comes from that
    /// build the first time.</summary>
    public static IReadOnlyList<Template> Levels(AppLog log)
    {
        var templates = Get(log).Templates;
        lock (Gate)
        {
            if (_ahead is not { } ahead || ahead.Level > templates.Count)
            {
                return templates;
            }
            var list = templates.ToArray();
            var n = ahead.Level;
            var fresh = list[n - 1];
            list[n - 1] = () => TakeAhead(n) ?? fresh();
            return list;
        }
    }

    private static SceneObject? TakeAhead(int level)
    {
        Task<SceneObject?>? build = null;
        lock (Gate)
        {
            if (_ahead is { } ahead && ahead.Level == level)
            {
                build = ahead.Build;
                _ahead = null;
            }
        }
        return build?.GetAwaiter().GetResult();
    }

    /// <summary>The shipped library; the first call reads the files and logs what is wrong with them to <paramref name="log"/>.</summary>
    public static CourseLibrary Get(AppLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (Gate)
        {
            if (_library is null)
            {
                _library = _reading is { } reading ? reading.GetAwaiter().GetResult() : CourseLibrary.LoadSafely(spawnSetup: AttachSpawn);
                _reading = null;
                foreach (var problem in _library.Problems)
                {
                    log.Warning("Level files: " + problem);
                }
                foreach (var course in _library.Courses)
                {
                    foreach (var warning in course.Warnings)
                    {
                        log.Warning("Level files: " + warning);
                    }
                }
            }
            return _library;
        }
    }

    /// <summary>Adds the spawning component to a level's spawn point.</summary>
    public static void AttachSpawn(SceneObject spawnPoint)
    {
        ArgumentNullException.ThrowIfNull(spawnPoint);
        spawnPoint.Add<Spawn>();
    }
}
