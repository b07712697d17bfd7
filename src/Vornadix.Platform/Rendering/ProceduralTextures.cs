using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Rendering;

/// <summary>Textures generated in code (there are no picture files in the game). Each call builds a new texture.</summary>
public static class ProceduralTextures
{
    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture(size, size, "checker");
        var cell = Math.Max(1, size / Math.Max(1, cells));
        t.Fill((x, y) => ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>Diagonal or straight stripes: <paramref name="count"/> pairs across the width.</summary>
    public static Texture Stripes(int size, int count, Color a, Color b, bool diagonal = false)
    {
        var t = new Texture(size, size, "stripes");
        var period = Math.Max(2, size / Math.Max(1, count));
        t.Fill((x, y) => ((diagonal ? x + y : x) % period) < period / 2 ? a : b);
        return t;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Texture Gradient(int width, int height, Color top, Color bottom)
    {
        var t = new Texture(width, height, "gradient");
        t.Fill((_, y) => Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1)));
        return t;
    }

    /// <summary>Smooth value noise between two colours; the same seed gives the same picture.</summary>
    public static Texture Noise(int size, Color a, Color b, int seed = 1, int octaves = 3)
    {
        var t = new Texture(size, size, "noise");
        var rng = new SeededRandom((uint)seed);
        var lattice = new float[17 * 17];
        for (var i = 0; i < lattice.Length; i++)
        {
            lattice[i] = rng.NextFloat();
        }
        t.Fill((x, y) => Color.Lerp(a, b, Fbm(lattice, x / (float)size, y / (float)size, octaves)));
        return t;
    }

    /// <summary>Grey asphalt grain, optionally with a dashed centre line and solid edge lines along +V.</summary>
    public static Texture Asphalt(int size, bool withLines, int seed = 7)
    {
        var t = new Texture(size, size, "asphalt");
        var rng = new SeededRandom((uint)seed);
        var dark = new Color(0.16f, 0.17f, 0.19f);
        var light = new Color(0.27f, 0.28f, 0.30f);
        var line = new Color(0.95f, 0.95f, 0.9f);
        var yellow = new Color(0.98f, 0.78f, 0.15f);
        var edge = Math.Max(1, size / 32);
        t.Fill((x, y) =>
        {
            var grain = Color.Lerp(dark, light, (rng.NextFloat() * 0.6f) + 0.2f);
            if (!withLines)
            {
                return grain;
            }
            var u = x / (float)size;
            if (x >= edge && x < edge * 2 || x >= size - (edge * 2) && x < size - edge)
            {
                return line;
            }
            var centre = MathF.Abs(u - 0.5f) * size < edge * 0.75f;
            return centre && (y / (size / 4)) % 2 == 0 ? yellow : grain;
        });
        return t;
    }

    /// <summary>Thin grid lines over a fill: a floor or a test surface.</summary>
    public static Texture Grid(int size, int cells, Color fill, Color line, int lineWidth = 2)
    {
        var t = new Texture(size, size, "grid");
        var cell = Math.Max(1, size / Math.Max(1, cells));
        t.Fill((x, y) => x % cell < lineWidth || y % cell < lineWidth ? line : fill);
        return t;
    }

    private static float Fbm(float[] lattice, float u, float v, int octaves)
    {
        var sum = 0f;
        var amp = 0.5f;
        var freq = 4f;
        var norm = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * ValueNoise(lattice, u * freq, v * freq);
            norm += amp;
            amp *= 0.5f;
            freq *= 2f;
        }
        return sum / norm;
    }

    private static float ValueNoise(float[] lattice, float x, float y)
    {
        // 16-cell periodic lattice so the picture tiles.
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - (2 * fx));
        fy = fy * fy * (3 - (2 * fy));
        float L(int i, int j) => lattice[(((j % 16) + 16) % 16 * 17) + (((i % 16) + 16) % 16)];
        var a = L(x0, y0) + ((L(x0 + 1, y0) - L(x0, y0)) * fx);
        var b = L(x0, y0 + 1) + ((L(x0 + 1, y0 + 1) - L(x0, y0 + 1)) * fx);
        return a + ((b - a) * fy);
    }
}
