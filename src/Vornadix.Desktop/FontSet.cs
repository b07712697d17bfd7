using Raylib_cs;

namespace Vornadix.Desktop;

/// <summary>
/// The UI typeface (DejaVu Sans, regular and bold, shipped in assets/fonts with its licence) rasterised at a few
/// pixel sizes; text picks the smallest size at least as large as it is drawn and scales down with bilinear
/// filtering, which keeps it crisp. Beyond printable ASCII the atlas holds exactly <see cref="ExtraCodepoints"/>.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Characters beyond ASCII the game draws: ° × • ← → ↑ ↓ ✓ ✗ … € é ★ ♪.</summary>
    public const string ExtraCodepoints = "°×•←→↑↓✓✗…€é★♪";

    private static readonly int[] Sizes = [14, 18, 24, 32, 44, 60, 80, 112];
    private readonly Font[] _regular;
    private readonly Font[] _bold;

    public FontSet(string regularPath, string boldPath)
    {
        var codepoints = Codepoints();
        _regular = Load(regularPath, codepoints);
        _bold = Load(boldPath, codepoints);
    }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        foreach (var rune in ExtraCodepoints.EnumerateRunes())
        {
            list.Add(rune.Value);
        }
        return [.. list];
    }

    private static Font[] Load(string path, int[] codepoints)
    {
        var fonts = new Font[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(fonts[i]))
            {
                throw new InvalidOperationException($"Could not load the font file '{path}'.");
            }
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return fonts;
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font Pick(float pixelSize, bool bold)
    {
        var set = bold ? _bold : _regular;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                return set[i];
            }
        }
        return set[^1];
    }

    /// <summary>Horizontal advance of one codepoint at <paramref name="pixelSize"/>.</summary>
    public static unsafe float Advance(Font font, int codepoint, float pixelSize)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        var adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return adv * pixelSize / font.BaseSize;
    }

    public void Dispose()
    {
        foreach (var f in _regular)
        {
            Raylib.UnloadFont(f);
        }
        foreach (var f in _bold)
        {
            Raylib.UnloadFont(f);
        }
    }
}
