using System.Numerics;
using Raylib_cs;
using Vornadix.Platform.UI;

namespace Vornadix.Desktop;

/// <summary>
/// Lays out and draws a UI text: each rich-text run in its own size, colour and weight, word-wrapped to the
/// rectangle, lines aligned per <see cref="Text.Alignment"/>, with optional shadow and outline. The layout (and the
/// best-fit size) is kept per text and solved again only when the text, its style or its rectangle changes; buffers
/// are reused, so drawing an unchanged text allocates nothing.
/// </summary>
internal sealed class TextDrawer
{
    // None on a drawer that only lays out.
    private readonly FontSet? _fonts;
    private readonly OutlineShader? _outlineShader;

    // The advance of a glyph: codepoint, pixel size, bold.
    private readonly Func<int, float, bool, float> _advance;

    public TextDrawer(FontSet fonts, OutlineShader? outlineShader = null)
    {
        _fonts = fonts;
        _outlineShader = outlineShader;
        _advance = (cp, size, bold) => FontSet.Advance(fonts.Pick(size, bold), cp, size);
    }

    /// <summary>A drawer that only lays out, with glyph advances from <paramref name="advance"/> (tests: no font, no
    /// window).</summary>
    internal TextDrawer(Func<int, float, bool, float> advance) => _advance = advance;

    private FontSet Fonts => _fonts ?? throw new InvalidOperationException("This text drawer only lays out: it has no fonts to draw with.");

    internal struct Glyph
    {
        public int Codepoint;
        public float X;
        public float Advance;
        public float Size;
        public Vornadix.Platform.Rendering.Color Color;
        public bool Bold;
        public int Line;
    }

    internal struct Line
    {
        public float Width;
        public float Height;
        public float MaxSize;
    }

    private List<Glyph> _glyphs = [];
    private List<Line> _lines = [];
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, CachedLayout> _cache = [];

    /// <summary>What a layout was solved for, and its result.</summary>
    private sealed class CachedLayout
    {
        // Room for a label's glyphs and lines, so that a text set anew in a running level lays out without growing.
        public readonly List<Glyph> Glyphs = new(48);
        public readonly List<Line> Lines = new(4);
        public LayoutKey Key;
        public bool Valid;
        public float Height;
    }

    private readonly record struct LayoutKey(int Version, float FontSize, bool RichText, bool Bold, bool Italic, Vornadix.Platform.Rendering.Color Color,
        bool WordWrap, bool BestFit, float MinFontSize, float LineSpacing, float Width, float Height, float Ppu);

    /// <summary>The glyphs of the text laid out last (by <see cref="Draw"/> or <see cref="LayOut"/>).</summary>
    internal IReadOnlyList<Glyph> LaidOutGlyphs => _glyphs;

    /// <summary>The lines of the text laid out last.</summary>
    internal IReadOnlyList<Line> LaidOutLines => _lines;

    /// <summary>Makes the layout records of <paramref name="text"/> (and its styled runs) ahead of its first draw.</summary>
    internal void Prepare(Text text)
    {
        _ = text.RunCount;
        _cache.GetValue(text, static _ => new CachedLayout());
    }

    /// <summary>Lays <paramref name="text"/> out in <paramref name="rect"/> (screen pixels), from the cache when
    /// nothing it depends on changed; returns the height in pixels.</summary>
    internal float LayOut(Text text, UiRect rect, float ppu)
    {
        var key = new LayoutKey(text.Version, text.FontSize, text.RichText, text.Bold, text.Italic, text.Color, text.WordWrap, text.BestFit,
            text.MinFontSize, text.LineSpacing, rect.Width, rect.Height, ppu);
        var cached = _cache.GetValue(text, static _ => new CachedLayout());
        _glyphs = cached.Glyphs;
        _lines = cached.Lines;
        if (!cached.Valid || cached.Key != key)
        {
            cached.Height = Solve(text, rect, ppu);
            cached.Key = key;
            cached.Valid = true;
        }
        return cached.Height;
    }

    public void Draw(Text text, in UiDrawItem item)
    {
        var rect = item.ScreenRect;
        var ppu = item.PixelsPerUnit;
        var height = LayOut(text, rect, ppu);
        var alpha = text.Color.A > 0f ? item.Color.A / text.Color.A : 1f;
        var anchor = (int)text.Alignment;
        var vertical = anchor / 3;
        var horizontal = anchor % 3;
        var y = rect.Y + (vertical switch { 0 => 0f, 1 => (rect.Height - height) * 0.5f, _ => rect.Height - height });
        if (text.ShadowColor is { } shadow)
        {
            DrawGlyphs(rect, y, horizontal, text.ShadowOffset * ppu, shadow, alpha);
        }
        if (text.OutlineColor is { } outline)
        {
            var w = text.OutlineWidth * ppu * 0.5f;
            if (_outlineShader is not null && OutlineFitsPadding(w))
            {
                _outlineShader.Begin(new RlColorValue(outline.R, outline.G, outline.B, Math.Clamp(outline.A * alpha, 0f, 1f)), w);
                DrawGlyphs(rect, y, horizontal, Vector2.Zero, null, alpha);
                OutlineShader.End();
                return;
            }
            for (var i = 0; i < 8; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.PI / 4f);
                DrawGlyphs(rect, y, horizontal, new Vector2(c * w, s * w), outline, alpha);
            }
        }
        DrawGlyphs(rect, y, horizontal, Vector2.Zero, null, alpha);
    }

    /// <summary>
    /// True when every glyph's quad has room for the outline: each glyph is drawn with the atlas's padding round it,
    /// and the one-pass outline can only reach as far as that padding on screen.
    /// </summary>
    private unsafe bool OutlineFitsPadding(float width)
    {
        for (var i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            var font = Fonts.Pick(g.Size, g.Bold);
            if (font.GlyphPadding * g.Size / font.BaseSize < width + 1f)
            {
                return false;
            }
        }
        return true;
    }

    private float Solve(Text text, UiRect rect, float ppu)
    {
        var scale = 1f;
        var height = Layout(text, rect.Width, ppu, scale);
        if (text.BestFit)
        {
            // Shrink until the text fits, but never below the minimum size.
            var min = text.MinFontSize / Math.Max(1f, text.FontSize);
            while ((height > rect.Height || Overflows(rect.Width)) && scale * 0.92f >= min)
            {
                scale *= 0.92f;
                height = Layout(text, rect.Width, ppu, scale);
            }
        }
        return height;
    }

    private bool Overflows(float width)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Width > width + 0.5f)
            {
                return true;
            }
        }
        return false;
    }

    private void DrawGlyphs(UiRect rect, float top, int horizontal, Vector2 offset, Vornadix.Platform.Rendering.Color? overrideColor, float alpha)
    {
        var lineTop = top;
        var g = 0;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var x0 = rect.X + (horizontal switch { 0 => 0f, 1 => (rect.Width - line.Width) * 0.5f, _ => rect.Width - line.Width });
            for (; g < _glyphs.Count && _glyphs[g].Line == l; g++)
            {
                var glyph = _glyphs[g];
                if (glyph.Codepoint == ' ')
                {
                    continue;
                }
                var c = overrideColor ?? glyph.Color;
                var color = RaylibConvert.ToRaylib(c, alpha);
                // Smaller runs sit on the line's baseline (ascent is about 0.8 of the size).
                var pos = new Vector2(MathF.Round(x0 + glyph.X + offset.X), MathF.Round(lineTop + ((line.MaxSize - glyph.Size) * 0.8f) + offset.Y));
                Raylib.DrawTextCodepoint(Fonts.Pick(glyph.Size, glyph.Bold), glyph.Codepoint, pos, glyph.Size, color);
            }
            lineTop += line.Height;
        }
    }

    /// <summary>Places every glyph; returns the total height in pixels.</summary>
    private float Layout(Text text, float width, float ppu, float scale)
    {
        _glyphs.Clear();
        _lines.Clear();
        // Run by run from the text's characters: a text set from a character buffer is laid out without a string.
        var runs = text.RunCount;
        var x = 0f;
        var line = 0;
        var lastSpace = -1;
        var lineStart = 0;
        for (var r = 0; r < runs; r++)
        {
            var run = text.GetRun(r);
            var size = run.Size * ppu * scale;
            var bold = run.Bold || text.Bold;
            foreach (var rune in text.GetRunChars(r).EnumerateRunes())
            {
                var cp = rune.Value;
                if (cp == '\n')
                {
                    line++;
                    x = 0f;
                    lastSpace = -1;
                    lineStart = _glyphs.Count;
                    // An empty line still needs its height.
                    _glyphs.Add(new Glyph { Codepoint = ' ', X = 0, Advance = 0, Size = size, Color = run.Color, Bold = bold, Line = line });
                    continue;
                }
                if (cp < 32)
                {
                    continue;
                }
                var adv = _advance(cp, size, bold);
                if (text.WordWrap && x + adv > width && x > 0f && cp != ' ')
                {
                    if (lastSpace >= lineStart)
                    {
                        // Carry the word after the last space to a new line.
                        line++;
                        var shift = lastSpace + 1 < _glyphs.Count ? _glyphs[lastSpace + 1].X : x;
                        for (var i = lastSpace + 1; i < _glyphs.Count; i++)
                        {
                            var moved = _glyphs[i];
                            moved.X -= shift;
                            moved.Line = line;
                            _glyphs[i] = moved;
                        }
                        x -= shift;
                        lineStart = lastSpace + 1;
                        lastSpace = -1;
                    }
                    else
                    {
                        line++;
                        x = 0f;
                        lineStart = _glyphs.Count;
                    }
                }
                _glyphs.Add(new Glyph { Codepoint = cp, X = x, Advance = adv, Size = size, Color = run.Color, Bold = bold, Line = line });
                if (cp == ' ')
                {
                    lastSpace = _glyphs.Count - 1;
                }
                x += adv;
            }
        }
        var total = 0f;
        var gi = 0;
        for (var l = 0; l <= line; l++)
        {
            var info = new Line();
            for (; gi < _glyphs.Count && _glyphs[gi].Line == l; gi++)
            {
                var glyph = _glyphs[gi];
                info.MaxSize = MathF.Max(info.MaxSize, glyph.Size);
                if (glyph.Codepoint != ' ')
                {
                    info.Width = MathF.Max(info.Width, glyph.X + glyph.Advance);
                }
            }
            if (info.MaxSize == 0f)
            {
                info.MaxSize = text.FontSize * ppu * scale;
            }
            info.Height = info.MaxSize * 1.15f * text.LineSpacing;
            _lines.Add(info);
            total += info.Height;
        }
        return total;
    }
}
