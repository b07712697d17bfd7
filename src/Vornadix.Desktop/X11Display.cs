using System.Runtime.InteropServices;

namespace Vornadix.Desktop;

/// <summary>
/// Checks that an X display can be opened before raylib tries, so a missing one is a message rather than a crash.
/// </summary>
/// <remarks>
/// The connection the check opens is kept open for the life of the process, never closed before the window opens.
/// An X server resets itself when its last client leaves (Xvfb, a bare X server, a kiosk session): a check that
/// connected and closed again as the server's only client set off that reset, and the window layer's own connection
/// then met the server half way through it. The window's GL context came up without a usable GL (raylib's loader
/// found no functions) and the first GL call of the window's set-up jumped to address 0: a SIGSEGV within the first
/// second, more often the busier the machine (half the starts with every core busy, bench/startup-stress.sh). With
/// this connection held the server has a client throughout and nothing resets under the window.
/// </remarks>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    // Held, never closed: see the remarks. The process's exit closes it with the window's.
    private static IntPtr s_held;

    /// <summary>The connection the check holds, or zero before a successful check.</summary>
    public static IntPtr Held => s_held;

    /// <summary>Null when a window can be opened here, otherwise the reason. Keeps the display it opened.</summary>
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
        if (s_held != IntPtr.Zero)
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return $"cannot open the X display '{name}' (use --headless to run without a window)";
            }
            s_held = display;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is not installed, so no window can be opened (use --headless)";
        }
    }
}
