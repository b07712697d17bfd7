/*
 * Looks up files on disk for benches that start other programs, and answers null when nothing is
 * found, so callers must handle that case.
 */
namespace Vornadix.Bench;

/// <summary>Finds the built desktop game and programs on the PATH for the benches that start it.</summary>
internal static class GameLocator
{
    /// <summary>
    /// The first PATH directory holding the file wins. The name is used exactly as given, so it
    /// must include any extension.
    /// </summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name)))
            {
                return Path.Combine(dir, name);
            }
        }
        return null;
    }

    public static string? FindGame()
    {
        // Assumes the bench runs from a folder ending in configuration/framework; both names are
        // reused to pick the matching game build.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        for (var d = here; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Vornadix.slnx")))
            {
                continue;
            }
            // The bench's own configuration is tried first, then Release, then Debug.
            foreach (var config in (string[])[here.Parent?.Name ?? "Release", "Release", "Debug"])
            {
                var dll = Path.Combine(d.FullName, "src", "Vornadix.Desktop", "bin", config, framework, "Vornadix.Desktop.dll");
                if (File.Exists(dll))
                {
                    return dll;
                }
            }
            return null;
        }
        return null;
    }
}
