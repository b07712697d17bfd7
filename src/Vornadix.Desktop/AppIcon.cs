using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Vornadix.Desktop;

/// <summary>
/// The game's own icon, painted in code on the CPU (no window needed): a road running into a sunset on a rounded
/// tile, with a car on it. Used as the window's icon and written as the PNG sizes a Linux package ships.
/// </summary>
internal static class AppIcon
{
    /// <summary>The name the desktop entry, the icons and the AppStream metadata share.</summary>
    public const string AppId = "org.vornadix.Vornadix";

    /// <summary>The sizes a package installs under share/icons/hicolor.</summary>
    public static readonly int[] PackageSizes = [16, 32, 48, 64, 128, 256, 512];

    private static readonly RlColor Sky = new(255, 138, 61, 255);
    private static readonly RlColor Dusk = new(122, 62, 140, 255);
    private static readonly RlColor Sea = new(24, 92, 140, 255);
    private static readonly RlColor Road = new(46, 48, 56, 255);
    private static readonly RlColor Line = new(246, 196, 54, 255);
    private static readonly RlColor Edge = new(222, 214, 200, 255);
    private static readonly RlColor Body = new(40, 200, 170, 255);
    private static readonly RlColor Glass = new(28, 34, 48, 255);
    private static readonly RlColor Lamp = new(220, 40, 50, 255);

    /// <summary>The icon at <paramref name="size"/> pixels square (RGBA); unload it with Raylib.UnloadImage.</summary>
    public static unsafe Image Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 1024);
        // Drawn four times larger and scaled down, so the shapes' edges are smooth.
        var s = size * 4;
        var image = Raylib.GenImageColor(s, s, new RlColor(0, 0, 0, 0));
        var p = &image;
        float U(float f) => f * s;
        var corner = (int)U(0.18f);
        // The tile: a rounded square, dusk at the top going to the sunset's orange, the sea below the horizon.
        var bands = 24;
        for (var i = 0; i < bands; i++)
        {
            var t = i / (float)(bands - 1);
            var y0 = (int)U(0.62f * i / bands);
            var y1 = (int)U(0.62f * (i + 1) / bands) + 1;
            RoundedBand(p, s, corner, y0, y1, Mix(Dusk, Sky, t));
        }
        RoundedBand(p, s, corner, (int)U(0.62f), s, Sea);
        // The road from the bottom edge to a point on the horizon, its edges and its centre line.
        var horizon = new Vector2(U(0.5f), U(0.6f));
        Raylib.ImageDrawTriangle(p, horizon, new Vector2(U(0.04f), U(0.97f)), new Vector2(U(0.96f), U(0.97f)), Edge);
        Raylib.ImageDrawTriangle(p, horizon, new Vector2(U(0.09f), U(0.97f)), new Vector2(U(0.91f), U(0.97f)), Road);
        for (var i = 0; i < 3; i++)
        {
            var a = 0.64f + (i * 0.12f);
            var b = a + 0.06f;
            var wa = 0.006f + ((a - 0.6f) * 0.05f);
            var wb = 0.006f + ((b - 0.6f) * 0.05f);
            Raylib.ImageDrawTriangle(p, new Vector2(U(0.5f - wa), U(a)), new Vector2(U(0.5f - wb), U(b)), new Vector2(U(0.5f + wb), U(b)), Line);
            Raylib.ImageDrawTriangle(p, new Vector2(U(0.5f - wa), U(a)), new Vector2(U(0.5f + wb), U(b)), new Vector2(U(0.5f + wa), U(a)), Line);
        }
        // The car seen from behind: body, cabin, rear window, tail lights and wheels.
        Raylib.ImageDrawRectangle(p, (int)U(0.25f), (int)U(0.78f), (int)U(0.11f), (int)U(0.12f), Glass);
        Raylib.ImageDrawRectangle(p, (int)U(0.64f), (int)U(0.78f), (int)U(0.11f), (int)U(0.12f), Glass);
        Raylib.ImageDrawRectangle(p, (int)U(0.32f), (int)U(0.52f), (int)U(0.36f), (int)U(0.14f), Body);
        Raylib.ImageDrawRectangle(p, (int)U(0.36f), (int)U(0.545f), (int)U(0.28f), (int)U(0.09f), Glass);
        Raylib.ImageDrawRectangle(p, (int)U(0.22f), (int)U(0.64f), (int)U(0.56f), (int)U(0.2f), Body);
        Raylib.ImageDrawRectangle(p, (int)U(0.25f), (int)U(0.69f), (int)U(0.11f), (int)U(0.04f), Lamp);
        Raylib.ImageDrawRectangle(p, (int)U(0.64f), (int)U(0.69f), (int)U(0.11f), (int)U(0.04f), Lamp);
        Raylib.ImageResize(p, size, size);
        return image;
    }

    /// <summary>Writes NxN/apps/org.vornadix.Vornadix.png for every package size under <paramref name="folder"/>;
    /// null when done, else what failed.</summary>
    public static string? WritePackageIcons(string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var size in PackageSizes)
        {
            var dir = Path.Combine(folder, $"{size}x{size}", "apps");
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return $"cannot create '{dir}': {ex.Message}";
            }
            var image = Paint(size);
            try
            {
                var file = Path.Combine(dir, AppId + ".png");
                if (!Raylib.ExportImage(image, file))
                {
                    return $"cannot write '{file}'";
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        return null;
    }

    private static unsafe void RoundedBand(Image* p, int s, int corner, int y0, int y1, RlColor color)
    {
        // A horizontal band of the rounded tile: rows inside a corner's height are inset along its circle.
        for (var y = y0; y < Math.Min(y1, s); y++)
        {
            var inset = 0;
            var dy = y < corner ? corner - y : y >= s - corner ? y - (s - corner - 1) : 0;
            if (dy > 0)
            {
                inset = corner - (int)MathF.Sqrt(MathF.Max(0f, (corner * corner) - (dy * dy)));
            }
            Raylib.ImageDrawRectangle(p, inset, y, s - (2 * inset), 1, color);
        }
    }

    private static RlColor Mix(RlColor a, RlColor b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), (byte)255);
}
