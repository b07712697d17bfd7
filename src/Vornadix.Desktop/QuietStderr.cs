using System.Runtime.InteropServices;

namespace Vornadix.Desktop;

/// <summary>
/// While open, the process's standard error (file descriptor 2) goes to /dev/null, so what a native library prints
/// there itself (the sound system's "ALSA lib ..." lines when there is no sound card) stays off the player's terminal;
/// disposing puts it back. The game says what matters in its own words afterwards. Only on Linux and macOS; elsewhere
/// nothing changes.
/// </summary>
internal sealed partial class QuietStderr : IDisposable
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;
    private int _saved = -1;

    private QuietStderr()
    {
    }

    public static QuietStderr Begin()
    {
        var quiet = new QuietStderr();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return quiet;
        }
        try
        {
            Console.Error.Flush();
            var devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0)
            {
                return quiet;
            }
            var saved = Dup(StderrFd);
            if (saved >= 0 && Dup2(devNull, StderrFd) >= 0)
            {
                quiet._saved = saved;
            }
            else if (saved >= 0)
            {
                _ = Close(saved);
            }
            _ = Close(devNull);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library of that name: the messages stay where they were.
        }
        return quiet;
    }

    public void Dispose()
    {
        if (_saved < 0)
        {
            return;
        }
        _ = Dup2(_saved, StderrFd);
        _ = Close(_saved);
        _saved = -1;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Close(int fd);
}
