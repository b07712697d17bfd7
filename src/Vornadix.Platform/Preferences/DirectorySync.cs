using System.Text;

namespace Vornadix.Platform.Preferences;

/// <summary>
/// Makes a rename inside a directory durable by syncing the directory itself. Only Linux and macOS allow it
/// (open the directory read-only, fsync, close); on Windows a replace is made durable by the file system's own
/// journal and there is no directory handle to sync, so this does nothing there.
/// </summary>
internal static class DirectorySync
{
    private static bool _unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    /// <summary>Syncs <paramref name="directory"/>; returns false when the platform or the call did not allow it.</summary>
    public static bool TrySync(string directory) => TrySync(NativePath(directory));

    /// <summary>The directory's path as the C library takes it (UTF-8, NUL-terminated), for callers that sync the
    /// same directory again and again without building it each time.</summary>
    public static byte[] NativePath(string directory) => Encoding.UTF8.GetBytes(directory + "\0");

    /// <summary>Syncs the directory at <paramref name="path"/> (see <see cref="NativePath"/>).</summary>
    public static bool TrySync(byte[] path)
    {
        if (_unavailable)
        {
            return false;
        }
        try
        {
            // Read-only, and closed on exec so a child started meanwhile never inherits the handle.
            var fd = NativeFile.open(path, OperatingSystem.IsLinux() ? 0x80000 : OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000, 0);
            if (fd < 0)
            {
                return false;
            }
            var ok = NativeFile.fsync(fd) == 0;
            _ = NativeFile.close(fd);
            return ok;
        }
        catch (DllNotFoundException)
        {
            _unavailable = true;
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }
}
