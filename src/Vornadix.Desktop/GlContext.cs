using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vornadix.Desktop;

/// <summary>
/// Checks, right after the window was asked for, that it opened with the OpenGL 3.3 context every shader of the game
/// needs (they are all <c>#version 330</c>). Without it the first draw would crash the process with nothing said.
/// </summary>
internal static class GlContext
{
    public const int NeededMajor = 3;
    public const int NeededMinor = 3;

    private const uint GlVersion = 0x1F02;
    private const uint GlRenderer = 0x1F01;

    /// <summary>Before the window opens (on X11): whether the driver makes an OpenGL 3.3 core context at all. The
    /// window library crashes the process when it cannot, so the game asks first; null when it can (or when the
    /// question cannot be put here, as on other systems).</summary>
    public static string? ProbeBeforeWindow() => OperatingSystem.IsLinux() ? GlxProbe.Problem() : null;

    /// <summary>What is missing (the window, or the OpenGL version the driver gave), or null when the game can draw.</summary>
    public static string? Problem()
    {
        if (!Raylib.IsWindowReady())
        {
            return $"the window could not be opened with an OpenGL {NeededMajor}.{NeededMinor} context: the graphics driver "
                + "refused it (the game needs OpenGL 3.3 or newer; see Troubleshooting in the README)";
        }
        var version = Read(GlVersion);
        if (version is null)
        {
            // The driver's answer cannot be read here (no libGL of this name): the context was made for 3.3 as asked.
            return null;
        }
        return Problem(version, Read(GlRenderer));
    }

    /// <summary>The problem with a context whose GL_VERSION string is <paramref name="version"/>, or null.</summary>
    internal static string? Problem(string version, string? renderer)
    {
        if (!TryParse(version, out var major, out var minor))
        {
            return null;
        }
        if (major > NeededMajor || (major == NeededMajor && minor >= NeededMinor))
        {
            return null;
        }
        var by = renderer is { Length: > 0 } ? $" by {Clip(renderer)}" : "";
        return $"OpenGL {NeededMajor}.{NeededMinor} is needed but the window got OpenGL {major}.{minor}{by} "
            + "(see Troubleshooting in the README)";
    }

    /// <summary>Reads "major.minor" from the start of a GL_VERSION string ("4.5 (Core Profile) Mesa 22.3.6").</summary>
    internal static bool TryParse(string version, out int major, out int minor)
    {
        major = minor = 0;
        var s = version.AsSpan().Trim();
        var dot = s.IndexOf('.');
        if (dot <= 0)
        {
            return false;
        }
        var end = dot + 1;
        while (end < s.Length && char.IsAsciiDigit(s[end]))
        {
            end++;
        }
        return int.TryParse(s[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out major)
            && int.TryParse(s[(dot + 1)..end], NumberStyles.None, CultureInfo.InvariantCulture, out minor);
    }

    private static string Clip(string s) => s.Length <= 80 ? s : s[..80];

    private static unsafe string? Read(uint name)
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var lib))
        {
            return null;
        }
        if (!NativeLibrary.TryGetExport(lib, "glGetString", out var address))
        {
            return null;
        }
        var text = ((delegate* unmanaged<uint, byte*>)address)(name);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text, Math.Min(256, StrLen(text)));
    }

    private static unsafe int StrLen(byte* text)
    {
        var n = 0;
        while (n < 256 && text[n] != 0)
        {
            n++;
        }
        return n;
    }

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";
}

/// <summary>Asks the X server's GLX for an OpenGL 3.3 core context (the kind the window library asks for) and
/// throws it away again. X errors during the question are caught, not fatal.</summary>
internal static unsafe partial class GlxProbe
{
    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 1;
    private const int GlxDoubleBuffer = 5;
    private const int ContextMajor = 0x2091;
    private const int ContextMinor = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int ContextCoreProfileBit = 1;

    /// <summary>The probe's X connection, kept open (see the end of <see cref="Problem"/>).</summary>
    private static nint KeptDisplay { get; set; }

    public static string? Problem()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return NativeLibrary.TryLoad("libX11.so.6", out _)
                ? "OpenGL is not installed (libGL.so.1 was not found; install the Mesa or the graphics card's OpenGL driver)"
                : null;
        }
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var setErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseExport)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procExport)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyExport))
        {
            return "the OpenGL library has no GLX (libGL.so.1 is not a desktop OpenGL driver)";
        }
        var choose = (delegate* unmanaged<nint, int, int*, int*, nint*>)chooseExport;
        var getProc = (delegate* unmanaged<byte*, nint>)procExport;
        var destroy = (delegate* unmanaged<nint, nint, void>)destroyExport;
        // The display check's own connection if it holds one (see X11Display), else one of the probe's.
        var display = X11Display.Held != 0 ? X11Display.Held : openDisplay(null);
        if (display == 0)
        {
            // No display: told elsewhere, before the window is asked for.
            return null;
        }
        var previous = setErrorHandler(&IgnoreError);
        try
        {
            var attributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
            };
            var count = 0;
            var configs = choose(display, defaultScreen(display), attributes, &count);
            if (configs is null || count == 0)
            {
                return "the display offers no OpenGL window format (GLX is missing or not working on this X server)";
            }
            try
            {
                var name = "glXCreateContextAttribsARB\0"u8;
                nint createExport;
                fixed (byte* n = name)
                {
                    createExport = getProc(n);
                }
                if (createExport == 0)
                {
                    return "the OpenGL driver cannot make OpenGL 3.3 contexts (it is older than OpenGL 3.0)";
                }
                var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)createExport;
                var wanted = stackalloc int[]
                {
                    ContextMajor, GlContext.NeededMajor, ContextMinor, GlContext.NeededMinor,
                    ContextProfileMask, ContextCoreProfileBit, 0,
                };
                var context = create(display, configs[0], 0, 1, wanted);
                _ = sync(display, 0);
                if (context == 0)
                {
                    return $"OpenGL {GlContext.NeededMajor}.{GlContext.NeededMinor} is needed but the graphics driver "
                        + "cannot make an OpenGL 3.3 context (see Troubleshooting in the README)";
                }
                destroy(display, context);
                _ = sync(display, 0);
                return null;
            }
            finally
            {
                _ = free(configs);
            }
        }
        finally
        {
            _ = setErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
            // The connection stays open for the life of the process: the OpenGL driver keeps state per connection, and
            // closing it just before the window library opens its own crashed the window's creation now and then
            // (seen with Mesa when several games started at once).
            KeptDisplay = display;
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;
}

/// <summary>The window or its OpenGL context is not what the game needs; the message names what is missing.</summary>
internal sealed class DisplayUnavailableException(string message) : Exception(message);
