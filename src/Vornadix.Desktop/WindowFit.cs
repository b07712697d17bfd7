namespace Vornadix.Desktop;

/// <summary>Fitting a kept or asked-for window onto the screen it opens on.</summary>
public static class WindowFit
{
    /// <summary>The largest size no bigger than <paramref name="size"/> that fits <paramref name="screen"/> (a screen
    /// of unknown size, 0 by 0, changes nothing); never below 320x240.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, (int Width, int Height) screen)
    {
        var w = screen.Width > 0 ? Math.Min(size.Width, screen.Width) : size.Width;
        var h = screen.Height > 0 ? Math.Min(size.Height, screen.Height) : size.Height;
        return (Math.Max(320, w), Math.Max(240, h));
    }

    /// <summary>True when a window of <paramref name="size"/> at <paramref name="place"/> keeps at least its top-left
    /// 100 pixels on the screen (so its title bar can be reached).</summary>
    public static bool OnScreen((int X, int Y) place, (int Width, int Height) size, (int Width, int Height) screen) =>
        screen.Width > 0 && screen.Height > 0 && size.Width > 0 &&
        place.X >= -size.Width + 100 && place.X <= screen.Width - 100 && place.Y >= 0 && place.Y <= screen.Height - 100;
}
