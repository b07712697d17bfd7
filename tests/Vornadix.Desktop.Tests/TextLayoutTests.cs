using Vornadix.Platform.UI;

namespace Vornadix.Desktop.Tests;

/// <summary>The desktop text layout of a text set from characters is the one of the same string: glyphs, lines,
/// wrapping and best fit alike, and a change of the characters is laid out anew. Glyph advances come from a stand-in
/// metric, so no font or window is needed.</summary>
public class TextLayoutTests
{
    private static float Advance(int cp, float size, bool bold) =>
        size * (cp == ' ' ? 0.3f : char.IsUpper((char)cp) ? 0.7f : 0.55f) * (bold ? 1.1f : 1f);

    [Theory]
    [InlineData("1:02.34", 400f, 60f, false, true)]
    [InlineData("BEST 1:02.34\n+0.56", 400f, 120f, false, true)]
    [InlineData("The level could not be loaded; a practice course stands in", 180f, 400f, false, true)]
    [InlineData("The level could not be loaded; a practice course stands in", 180f, 60f, true, true)]
    [InlineData("<b>NEW</b> BEST", 300f, 60f, false, true)]
    [InlineData("<b>NEW</b> BEST", 300f, 60f, false, false)]
    public void Characters_are_laid_out_as_the_same_string(string shown, float width, float height, bool bestFit, bool richText)
    {
        var rect = new UiRect(0f, 0f, width, height);
        var fromString = new Text { FontSize = 24f, BestFit = bestFit, MinFontSize = 8f, RichText = richText, Value = shown };
        var fromChars = new Text { FontSize = 24f, BestFit = bestFit, MinFontSize = 8f, RichText = richText };
        fromChars.SetChars(shown.ToCharArray());

        var (stringHeight, stringGlyphs, stringLines) = Laid(fromString, rect);
        var (charsHeight, charsGlyphs, charsLines) = Laid(fromChars, rect);

        Assert.Equal(stringHeight, charsHeight);
        Assert.Equal(stringGlyphs, charsGlyphs);
        Assert.Equal(stringLines, charsLines);
        if (bestFit)
        {
            // The case shrinks: best fit ran on the characters too.
            Assert.True(charsGlyphs.Max(g => g.Size) < 24f);
        }
        if (width < 200f && !bestFit)
        {
            Assert.True(charsLines.Length > 1, "the long text wraps");
        }
    }

    [Fact]
    public void A_change_of_the_characters_is_laid_out_anew()
    {
        var drawer = new TextDrawer(Advance);
        var rect = new UiRect(0f, 0f, 400f, 60f);
        var text = new Text { FontSize = 24f };
        Span<char> chars = stackalloc char[8];
        "0:09.99".CopyTo(chars);
        text.SetChars(chars[..7]);
        drawer.LayOut(text, rect, 1f);
        var before = drawer.LaidOutGlyphs.Select(g => (char)g.Codepoint).ToArray();

        "0:10.00".CopyTo(chars);
        text.SetChars(chars[..7]);
        drawer.LayOut(text, rect, 1f);

        Assert.Equal("0:09.99", new string(before));
        Assert.Equal("0:10.00", new string(drawer.LaidOutGlyphs.Select(g => (char)g.Codepoint).ToArray()));
    }

    private static (float Height, TextDrawer.Glyph[] Glyphs, TextDrawer.Line[] Lines) Laid(Text text, UiRect rect)
    {
        var drawer = new TextDrawer(Advance);
        var height = drawer.LayOut(text, rect, 1f);
        return (height, [.. drawer.LaidOutGlyphs], [.. drawer.LaidOutLines]);
    }
}
