using System.Runtime.InteropServices;

namespace Vornadix.Desktop;

/// <summary>Checks that an X display can be opened before raylib tries (it crashes when none is there).</summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened here, otherwise the reason.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "no display: DISPLAY is not set (run under a desktop session or xvfb-run, or use --headless)";
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return $"cannot open the X display '{name}' (use --headless to run without a window)";
            }
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is not installed, so no window can be opened (use --headless)";
        }
    }
}
