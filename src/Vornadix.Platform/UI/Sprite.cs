namespace Vornadix.Platform.UI;

/// <summary>
/// A picture an <see cref="Image"/> shows. Exactly one source is set: a <see cref="Name"/> of a picture the host
/// draws in code ("icon/pause", "icon/nitrous", "shape/rounded", "shape/circle", "star", ...), a
/// <see cref="Path"/> to a PNG under the game's content folder, or generated <see cref="Pixels"/>.
/// </summary>
public sealed class Sprite
{
    private Sprite(string? name, string? path, byte[]? pixels, int width, int height)
    {
        Name = name;
        Path = path;
        Pixels = pixels;
        Width = width;
        Height = height;
    }

    /// <summary>Name of a procedural picture, or null.</summary>
    public string? Name { get; }

    /// <summary>Content-relative path of a PNG file ('/' separated), or null.</summary>
    public string? Path { get; }

    /// <summary>Row-major RGBA bytes (4 per pixel, first row at the top), or null. Call <see cref="MarkPixelsChanged"/>
    /// after editing them.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Pixel width of generated pixels (0 for named or file pictures until the host knows it).</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Nine-slice border in canvas units for sliced images: left, top, right, bottom.</summary>
    public (float Left, float Top, float Right, float Bottom) Border { get; init; }

    /// <summary>Corner radius hint in canvas units for rounded shapes; 0 for square corners.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Increments when generated pixels change, so the host knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>A picture the host draws in code.</summary>
    public static Sprite Named(string name, float cornerRadius = 0f) =>
        new(name, null, null, 0, 0) { CornerRadius = cornerRadius };

    /// <summary>A PNG under the game's content folder.</summary>
    public static Sprite FromFile(string contentPath) => new(null, contentPath, null, 0, 0);

    /// <summary>A generated picture; <paramref name="rgba"/> must hold width × height × 4 bytes.</summary>
    public static Sprite FromPixels(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));
        }
        return new Sprite(null, null, rgba, width, height);
    }

    public void MarkPixelsChanged() => Version++;

    public override string ToString() => Name ?? Path ?? $"pixels {Width}x{Height}";
}
