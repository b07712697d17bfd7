namespace Vornadix.Platform.Preferences;

/// <summary>
/// Whole-file writes that survive a crash or a power cut the way the preferences file does: the bytes go to a
/// temporary file beside the target, which is synced to disk and then renamed over the target, and the folder is
/// synced after the rename. A crash leaves either the old file or the new one, never a mix. A link at the target is
/// written through: the new file replaces what the link points at (the temporary file beside that), and the link
/// stays. A target that is not a regular file (a device, a pipe, a directory, or a link to one) is never written.
/// </summary>
public static class DurableFile
{
    /// <summary>Suffix of the temporary file written beside the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>, creating its folder when needed.</summary>
    /// <exception cref="IOException">The folder or file cannot be written; the old file is left as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => new Target(path).Write(bytes);

    /// <summary>
    /// One file written again and again (a level's ghost, the preferences), with its paths worked out once: on Linux
    /// a write goes straight through the C library and makes nothing new on the thread that writes; elsewhere it
    /// uses the runtime's file calls.
    /// </summary>
    public sealed class Target
    {
        private readonly byte[] _nativePath;
        private readonly byte[] _nativeTemp;
        private readonly byte[] _nativeDirectory;

        public Target(string path)
        {
            ArgumentException.ThrowIfNullOrEmpty(path);
            FullPath = ThroughLinks(Path.GetFullPath(path));
            Directory = Path.GetDirectoryName(FullPath) ?? throw new IOException($"{path} has no folder");
            TempPath = FullPath + TempSuffix;
            _nativePath = NativeFile.NativePath(FullPath);
            _nativeTemp = NativeFile.NativePath(TempPath);
            _nativeDirectory = DirectorySync.NativePath(Directory);
        }

        /// <summary>The file written: the target path, or where the link there points.</summary>
        public string FullPath { get; }

        /// <summary>The temporary file beside it.</summary>
        public string TempPath { get; }

        /// <summary>The folder both are in.</summary>
        public string Directory { get; }

        /// <summary>Replaces the file with <paramref name="bytes"/>, creating its folder when it is missing.</summary>
        /// <exception cref="IOException">The folder or file cannot be written; the old file is left as it was.</exception>
        /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
        public void Write(ReadOnlySpan<byte> bytes)
        {
            if (!RegularFile.IsRegularOrMissing(_nativePath) || (!OperatingSystem.IsLinux() && System.IO.Directory.Exists(FullPath)))
            {
                throw new IOException($"{FullPath} is {RegularFile.NotRegular}; it is not written");
            }
            try
            {
                WriteTemp(bytes);
            }
            catch (DirectoryNotFoundException)
            {
                System.IO.Directory.CreateDirectory(Directory);
                WriteTemp(bytes);
            }
            try
            {
                if (!NativeFile.TryRename(_nativeTemp, _nativePath))
                {
                    File.Move(TempPath, FullPath, overwrite: true);
                }
            }
            catch
            {
                TryDelete(TempPath);
                throw;
            }
            DirectorySync.TrySync(_nativeDirectory);
        }

        private void WriteTemp(ReadOnlySpan<byte> bytes)
        {
            try
            {
                if (NativeFile.TryWriteAndSync(_nativeTemp, bytes))
                {
                    return;
                }
                // A bare handle: the bytes go down in one write, with no stream and buffer around them.
                using var handle = File.OpenHandle(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            catch (Exception ex) when (ex is not DirectoryNotFoundException)
            {
                TryDelete(TempPath);
                throw;
            }
        }
    }

    // Where a link (or a chain of them) at the path finally points; the path itself when it is no link.
    private static string ThroughLinks(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target ? Path.GetFullPath(target.FullName) : path;
        }
        catch (IOException)
        {
            // A loop of links, or one that cannot be followed: written as it stands, which replaces the link.
            return path;
        }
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
