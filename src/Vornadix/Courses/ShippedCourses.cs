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

    /// <summary>The shipped library; the first call reads the files and logs what is wrong with them to <paramref name="log"/>.</summary>
    public static CourseLibrary Get(AppLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (Gate)
        {
            if (_library is null)
            {
                _library = CourseLibrary.LoadSafely(spawnSetup: AttachSpawn);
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
