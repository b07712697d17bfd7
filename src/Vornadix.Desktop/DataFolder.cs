namespace Vornadix.Desktop;

/// <summary>Checks at start that the data folder can hold the game's files, so a folder that cannot be used is a
/// clear message instead of a crash deep inside the engine.</summary>
internal static class DataFolder
{
    /// <summary>Why <paramref name="directory"/> cannot be used (created if missing, the log opened for writing),
    /// or null when it can.</summary>
    public static string? Problem(string directory)
    {
        try
        {
            var full = Path.GetFullPath(directory);
            Directory.CreateDirectory(full);
            using (new FileStream(Path.Combine(full, "vornadix.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder '{directory}' cannot be used: {ex.Message}";
        }
    }
}
