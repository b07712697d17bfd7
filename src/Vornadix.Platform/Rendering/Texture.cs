namespace Vornadix.Platform.Rendering;

/// <summary>
/// A picture made in code: <see cref="Width"/> × <see cref="Height"/> pixels, four bytes (RGBA) each, rows from the
/// top. Editing <see cref="Pixels"/> in place and calling <see cref="MarkChanged"/> bumps <see cref="Version"/> so
/// the host uploads it again once. Generators for common looks live in <see cref="ProceduralTextures"/>.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the top-left.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> and every <see cref="SetPixel"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Sample with bilinear filtering (true) or nearest (false) when drawn.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Repeat outside 0-1 texture coordinates (true) or clamp (false).</summary>
    public bool Repeat { get; set; } = true;

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fills every pixel from a function of (x, y) and bumps the version once.</summary>
    public void Fill(Func<int, int, Color> pixel)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = pixel(x, y);
                var i = ((y * Width) + x) * 4;
                Pixels[i] = ToByte(c.R);
                Pixels[i + 1] = ToByte(c.G);
                Pixels[i + 2] = ToByte(c.B);
                Pixels[i + 3] = ToByte(c.A);
            }
        }
        Version++;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
