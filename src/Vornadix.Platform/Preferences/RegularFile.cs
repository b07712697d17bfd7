using System.Runtime.InteropServices;

namespace Vornadix.Platform.Preferences;

/// <summary>
/// Reads of files the player (or anything else) can put in the game's way: only a regular file is read, a link is
/// followed to what it points at, and the size is measured by reading, never taken from the file system alone, so a
/// device (<c>/dev/zero</c>), a named pipe or a link to either never hangs the game or fills its memory. On Linux
/// the file is opened without blocking (a pipe with no writer would otherwise hold the open forever) and its kind
/// is asked of the open descriptor, so nothing can be swapped in between the check and the read.
/// </summary>
public static class RegularFile
{
    private const int ORdOnly = 0x0;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int ENoEnt = 2;
    private const int EIntr = 4;
    private const int EAccess = 13;
    private const int ENotDir = 20;

    private static bool _noStatx;

    /// <summary>Reads the whole of the regular file at <paramref name="path"/> when it holds at most
    /// <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there (or a link points at nothing).</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    /// <exception cref="IOException">It is not a regular file, holds more than <paramref name="maxBytes"/>, or
    /// cannot be read; the message says which.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return NativeFile.Available && OperatingSystem.IsLinux() ? ReadNative(path, maxBytes) : ReadManaged(path, maxBytes);
    }

    /// <summary>Null when <paramref name="path"/> is a regular file (through any links) or nothing is there yet;
    /// otherwise what it is instead ("a directory", "not a regular file (a device, a pipe or a socket)").</summary>
    public static string? Problem(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
        {
            return "a directory, not a file";
        }
        return OperatingSystem.IsLinux() && TryKind(DirectorySync.NativePath(path), out var kind, out _) && kind != TypeRegular
            ? NotRegular
            : null;
    }

    /// <summary>As <see cref="Problem(string)"/> with the path already in the C library's form, making nothing new
    /// (for writers that check their target before every write). False only when the path exists and is not a
    /// regular file.</summary>
    internal static bool IsRegularOrMissing(byte[] nativePath) =>
        !OperatingSystem.IsLinux() || !TryKind(nativePath, out var kind, out _) || kind == TypeRegular;

    internal const string NotRegular = "not a regular file (a device, a pipe or a socket)";

    private static string TooLarge(int maxBytes) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it holds over the {maxBytes} bytes such a file may have");

    private static byte[] ReadNative(string path, int maxBytes)
    {
        var native = DirectorySync.NativePath(path);
        int fd;
        try
        {
            fd = NativeFile.open(native, ORdOnly | ONonBlock | OCloExec, 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return ReadManaged(path, maxBytes);
        }
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var why = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                ENoEnt or ENotDir => new FileNotFoundException($"{path}: {why}", path),
                EAccess => new UnauthorizedAccessException($"{path}: {why}"),
                _ => new IOException($"{path}: {why}", errno),
            };
        }
        try
        {
            if (TryKindOf(fd, out var kind) && kind != TypeRegular)
            {
                throw new IOException(kind == 0x4000 ? "a directory, not a file" : NotRegular);
            }
            // One byte past the cap tells a file of exactly the cap from a longer one.
            var buffer = new byte[Math.Min(maxBytes, 64 * 1024) + 1];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                    {
                        throw new IOException(TooLarge(maxBytes));
                    }
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
                }
                var n = read(fd, ref buffer[total], buffer.Length - total);
                if (n < 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    if (errno == EIntr)
                    {
                        continue;
                    }
                    // Without the kind from the system (no statx), a pipe says here that it has nothing to give.
                    throw new IOException(errno == 11 ? NotRegular : Marshal.GetPInvokeErrorMessage(errno), errno);
                }
                if (n == 0)
                {
                    break;
                }
                total += (int)n;
            }
            if (total > maxBytes)
            {
                throw new IOException(TooLarge(maxBytes));
            }
            return total == buffer.Length ? buffer : buffer[..total];
        }
        finally
        {
            _ = NativeFile.close(fd);
        }
    }

    private static byte[] ReadManaged(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("a directory, not a file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(maxBytes, 64 * 1024) + 1];
        var total = 0;
        int n;
        while ((n = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new IOException(TooLarge(maxBytes));
                }
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
            }
        }
        return buffer[..total];
    }

    // The file's type bits (S_IFMT) through statx, whose layout is the same on every Linux architecture.
    private static bool TryKind(byte[] nativePath, out int kind, out bool missing)
    {
        kind = 0;
        missing = false;
        if (_noStatx)
        {
            return false;
        }
        Span<byte> buffer = stackalloc byte[StatxSize];
        int result;
        try
        {
            result = statx(AtFdCwd, ref nativePath[0], 0, StatxType, ref buffer[0]);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _noStatx = true;
            return false;
        }
        if (result != 0)
        {
            missing = Marshal.GetLastPInvokeError() is ENoEnt or ENotDir;
            return false;
        }
        kind = BitConverter.ToUInt16(buffer.Slice(StatxModeOffset, 2)) & TypeMask;
        return true;
    }

    private static bool TryKindOf(int fd, out int kind)
    {
        kind = 0;
        if (_noStatx)
        {
            return false;
        }
        Span<byte> buffer = stackalloc byte[StatxSize];
        byte empty = 0;
        int result;
        try
        {
            result = statx(fd, ref empty, AtEmptyPath, StatxType, ref buffer[0]);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _noStatx = true;
            return false;
        }
        if (result != 0)
        {
            return false;
        }
        kind = BitConverter.ToUInt16(buffer.Slice(StatxModeOffset, 2)) & TypeMask;
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint read(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int statx(int dirfd, ref byte path, int flags, uint mask, ref byte buffer);
}
