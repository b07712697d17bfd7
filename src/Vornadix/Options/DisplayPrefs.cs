/*
 * Copies display settings between the engine and its preferences store, keeping no state of its
 * own. Load fills engine.Display entry by entry through ShellPrefs.ReadInt, which swaps an
 * unusable value for the fallback it is given. DisplayPage calls SaveChoices after a pick, while
 * SaveWindow writes the window's geometry and the fullscreen flag. SaveWindow clamps to the same
 * bounds that Load checks, so the two must change together.
 */
using Vornadix.Platform;
using Vornadix.Platform.Preferences;

namespace Vornadix.Options;

/// <summary>The display choices and the window's size and place in the preferences, under keys of the desktop's own.
/// A bad stored entry gives that entry's default alone, with one log line.</summary>
public static class DisplayPrefs
{
    /// <summary>
    /// Changing one of these strings makes Load miss what players stored under the old one.
    /// </summary>
    public const string Fullscreen = "display.fullscreen";
    public const string VSync = "display.vsync";
    public const string FrameCap = "display.frameCap";
    public const string Msaa = "display.msaa";
    public const string Quality = "display.quality";
    public const string WindowWidth = "window.width";
    public const string WindowHeight = "window.height";
    public const string WindowX = "window.x";
    public const string WindowY = "window.y";

    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxWidth = 7680;
    public const int MaxHeight = 4320;
    private const int MaxPlace = 32768;

    /// <summary>Sets the engine's display settings from the store.</summary>
    public static void Load(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var prefs = engine.Prefs;
        var log = engine.Log;
        var d = engine.Display;
        var defaults = new DisplaySettings();
        d.Fullscreen = ShellPrefs.ReadInt(prefs, Fullscreen, defaults.Fullscreen ? 1 : 0, 0, 1, log) == 1;
        d.VSync = ShellPrefs.ReadInt(prefs, VSync, defaults.VSync ? 1 : 0, 0, 1, log) == 1;
        d.Msaa = ShellPrefs.ReadInt(prefs, Msaa, defaults.Msaa ? 1 : 0, 0, 1, log) == 1;
        d.Quality = (DisplayQuality)ShellPrefs.ReadInt(prefs, Quality, (int)defaults.Quality, 0, (int)DisplayQuality.High, log);
        // ReadInt checks the range alone, so a cap of 1001 is dropped there, while one within 0 to
        // 1000 must still be matched against the list below.
        var cap = ShellPrefs.ReadInt(prefs, FrameCap, defaults.FrameCap, 0, 1000, log);
        if (!DisplaySettings.FrameCaps.Contains(cap))
        {
            log.Info($"Preferences: '{FrameCap}' holds {cap}, which is not one of the frame caps; using {defaults.FrameCap}.");
            prefs.DeleteKey(FrameCap);
            cap = defaults.FrameCap;
        }
        d.FrameCap = cap;
        // The fallback 0 lies below both minimums, so it can only mean that no usable size is
        // stored.
        var w = ShellPrefs.ReadInt(prefs, WindowWidth, 0, MinWidth, MaxWidth, log);
        var h = ShellPrefs.ReadInt(prefs, WindowHeight, 0, MinHeight, MaxHeight, log);
        // Half a size is no use: a stored 1280 by 100 loses its height to the range check, and
        // WindowSize becomes null.
        d.WindowSize = w > 0 && h > 0 ? (w, h) : null;
        // Zero and negative coordinates are valid places, so the mark for a missing one must lie
        // outside -MaxPlace to MaxPlace.
        const int Unset = int.MinValue;
        var x = ShellPrefs.ReadInt(prefs, WindowX, Unset, -MaxPlace, MaxPlace, log);
        var y = ShellPrefs.ReadInt(prefs, WindowY, Unset, -MaxPlace, MaxPlace, log);
        d.WindowPosition = x != Unset && y != Unset ? (x, y) : null;
    }

    /// <summary>Stores the choices of the settings page.</summary>
    public static void SaveChoices(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var prefs = engine.Prefs;
        var d = engine.Display;
        prefs.SetInt(Fullscreen, d.Fullscreen ? 1 : 0);
        prefs.SetInt(VSync, d.VSync ? 1 : 0);
        prefs.SetInt(FrameCap, d.FrameCap);
        prefs.SetInt(Msaa, d.Msaa ? 1 : 0);
        prefs.SetInt(Quality, (int)d.Quality);
    }

    /// <summary>Stores the window's windowed size and place and whether it is fullscreen (the host, on the way out).</summary>
    public static void SaveWindow(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var prefs = engine.Prefs;
        var d = engine.Display;
        // Fullscreen can change without the display page, through F11, so it is stored here as
        // well.
        prefs.SetInt(Fullscreen, d.Fullscreen ? 1 : 0);
        // With no size known, the entries already stored stay as they are.
        if (d.WindowSize is { } size)
        {
            // A width of 200 is stored as 320; unclamped, the next Load would drop the entry.
            prefs.SetInt(WindowWidth, Math.Clamp(size.Width, MinWidth, MaxWidth));
            prefs.SetInt(WindowHeight, Math.Clamp(size.Height, MinHeight, MaxHeight));
        }
        if (d.WindowPosition is { } place)
        {
            prefs.SetInt(WindowX, Math.Clamp(place.X, -MaxPlace, MaxPlace));
            prefs.SetInt(WindowY, Math.Clamp(place.Y, -MaxPlace, MaxPlace));
        }
    }
}
