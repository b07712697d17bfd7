namespace Vornadix.Platform.Preferences;

/// <summary>
/// Whole-file writes that survive a crash or a power cut the way the preferences file does: the bytes go to a
/// temporary file beside the target, which is synced to disk and then renamed over the target, and the folder is
/// synced after the rename. A crash leaves either the old file or the new one, never a mix.
/// </summary>
public static class DurableFile
{
    /// <summary>Suffix of the temporary file written beside the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, creating its folder when needed.</summary>
    /// <exception cref="IOException">The folder or file cannot be written; the old file is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full) ?? throw new IOException($"{path} has no folder");
        Directory.CreateDirectory(directory);
        var temp = full + TempSuffix;
        try
        {
            // A bare handle: the bytes go down in one write, with no stream and buffer around them.
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectorySync.TrySync(directory);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
