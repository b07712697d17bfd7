using System.Runtime.InteropServices;

namespace Vornadix.Platform.Preferences;

/// <summary>
/// Whole-file writes straight through the C library on Linux: open (create, truncate, write-only, closed on exec),
/// write everything, fsync, close; and the rename that puts the file in place. The file is a plain descriptor number, so a save makes no handle object on the
/// thread that asks for it (the save at a level's finish runs on the game thread). Elsewhere, or when the library
/// cannot be reached, <see cref="Available"/> is false and callers use the runtime's file handles.
/// </summary>
internal static class NativeFile
{
    private const int OWrOnly = 0x1;
    private const int OCreat = 0x40;
    private const int OTrunc = 0x200;
    private const int OCloExec = 0x80000;
    private const int ENoEnt = 2;
    private const int EIntr = 4;

    // rw-rw-rw- before the process's umask, as the runtime creates files.
    private const int Mode = 0x1B6;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>False where the write must go through the runtime instead.</summary>
    public static bool Available => !_unavailable;

    /// <summary>The path as the C library takes it (UTF-8, NUL-terminated), made once by callers that write the same
    /// file again and again.</summary>
    public static byte[] NativePath(string path) => DirectorySync.NativePath(path);

    /// <summary>Creates or truncates the file at <paramref name="path"/> (see <see cref="NativePath"/>), writes
    /// <paramref name="bytes"/> and syncs it to disk. Returns false, writing nothing, when the C library cannot be
    /// reached (and <see cref="Available"/> turns false).</summary>
    /// <exception cref="IOException">The file cannot be opened, written or synced (the system's reason).</exception>
    public static bool TryWriteAndSync(byte[] path, ReadOnlySpan<byte> bytes)
    {
        if (_unavailable)
        {
            return false;
        }
        int fd;
        try
        {
            fd = open(path, OWrOnly | OCreat | OTrunc | OCloExec, Mode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
        if (fd < 0)
        {
            throw Failure("open");
        }
        try
        {
            var left = bytes;
            while (!left.IsEmpty)
            {
                var n = write(fd, ref MemoryMarshal.GetReference(left), left.Length);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == EIntr)
                    {
                        continue;
                    }
                    throw Failure("write");
                }
                left = left[(int)n..];
            }
            if (fsync(fd) != 0)
            {
                throw Failure("sync");
            }
        }
        finally
        {
            _ = close(fd);
        }
        return true;
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> (both as <see cref="NativePath"/> gives them),
    /// replacing it in one step. Returns false, renaming nothing, when the C library cannot be reached.</summary>
    /// <exception cref="IOException">The rename failed (the system's reason).</exception>
    public static bool TryRename(byte[] from, byte[] to)
    {
        if (_unavailable)
        {
            return false;
        }
        int result;
        try
        {
            result = rename(from, to);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
        if (result != 0)
        {
            throw Failure("rename");
        }
        return true;
    }

    // A missing folder is told apart, so that a caller can make it and try again.
    private static IOException Failure(string step)
    {
        var errno = Marshal.GetLastPInvokeError();
        var message = $"Could not {step} the file: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno == ENoEnt ? new DirectoryNotFoundException(message) : new IOException(message, errno);
    }

    // The C library's calls, shared with the folder sync. open takes its mode only with O_CREAT; without it the mode
    // passed is ignored.
    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int rename(byte[] from, byte[] to);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int close(int fd);
}
