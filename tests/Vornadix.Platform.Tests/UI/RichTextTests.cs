/*
 * Checks how markup turns into styled runs, how colour values parse, and when a Text rebuilds its
 * runs. The markup cases go through Parse, which supplies a fixed base style, and Describe, which
 * flattens the runs into one string to compare. The caching test works on a real Text component
 * instead.
 */
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

public class RichTextTests
{
    private static readonly Color Base = Color.White;

    /// <summary>
    /// Text outside any tag takes the style passed here, size 20 and white, which is why untagged
    /// cases expect ":20:base".
    /// </summary>
    private static List<RichTextRun> Parse(string markup)
    {
        var runs = new List<RichTextRun>();
        RichText.Parse(markup, new RichTextRun("", 20f, Base), runs);
        return runs;
    }

    /// <summary>
    /// Writes each run as text:size:colour, with ":b" and ":i" added when set. No runs at all give
    /// an empty string, as "&lt;b&gt;&lt;/b&gt;" expects.
    /// </summary>
    private static string Describe(List<RichTextRun> runs) =>
        string.Join(" | ", runs.Select(r =>
            $"{r.Text}:{r.Size}:{(r.Color == Base ? "base" : $"{r.Color.R:0.00},{r.Color.G:0.00},{r.Color.B:0.00},{r.Color.A:0.00}")}{(r.Bold ? ":b" : "")}{(r.Italic ? ":i" : "")}"));

    /// <summary>
    /// Unknown, invalid or unpaired tags stay as visible text. In
    /// "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;&lt;/i&gt;" the italic pair matches, so "&lt;b&gt;" and the
    /// "&lt;/b&gt;" inside it are literal. Alpha 80 in hex is 128/255, shown as 0.50.
    /// </summary>
    [Theory]
    [InlineData("<size=45><color=orange>05:03:09</color></size>", "05:03:09:45:1.00,0.65,0.00,1.00")]
    [InlineData("plain", "plain:20:base")]
    [InlineData("a<b>b<i>c</i></b>d", "a:20:base | b:20:base:b | c:20:base:b:i | d:20:base")]
    [InlineData("<color=#00FF00>x</color><color=#FF000080>y</color>", "x:20:0.00,1.00,0.00,1.00 | y:20:1.00,0.00,0.00,0.50")]
    [InlineData("<color=\"red\">r</color><COLOR=Grey>g</COLOR>", "r:20:1.00,0.00,0.00,1.00 | g:20:0.50,0.50,0.50,1.00")]
    [InlineData("<size=12.5>s</size>", "s:12.5:base")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>:20:base")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>:20:base")]
    [InlineData("<u>x</u>", "<u>x</u>:20:base")]
    [InlineData("<b>never closed", "<b>never closed:20:base")]
    [InlineData("stray</b> end", "stray</b> end:20:base")]
    [InlineData("<b><i>x</b></i>", "<b>:20:base | x</b>:20:base:i")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0:20:base")]
    [InlineData("<b></b>", "")]
    public void MarkupBecomesStyledRuns(string markup, string expected) => Assert.Equal(expected, Describe(Parse(markup)));

    [Theory]
    [InlineData("lime", 0f, 1f, 0f)]
    [InlineData("cyan", 0f, 1f, 1f)]
    [InlineData("magenta", 1f, 0f, 1f)]
    [InlineData("yellow", 1f, 1f, 0f)]
    [InlineData("black", 0f, 0f, 0f)]
    [InlineData("#336699", 0.2f, 0.4f, 0.6f)]
    public void ColourNamesAndHexParse(string value, float r, float g, float b)
    {
        Assert.True(RichText.TryParseColor(value, out var c));
        // Compared to two decimals; for "#336699", hex 33 is 51/255 = 0.2.
        Assert.Equal(r, c.R, 2);
        Assert.Equal(g, c.G, 2);
        Assert.Equal(b, c.B, 2);
    }

    [Fact]
    public void TextCachesItsRunsUntilTheValueChanges()
    {
        var text = new SceneObject().Add<Text>(t => t.FontSize = 30f);
        text.Value = "<b>5</b> coins";
        var first = text.Runs;
        var boldText = first[0].Text;
        // Assert.Same compares references, so a second parse that built an equal string would
        // fail.
        Assert.Same(boldText, text.Runs[0].Text);
        Assert.Equal("5 coins", text.PlainText);
        Assert.Equal(30f, first[1].Size);

        text.Value = "<b>6</b> coins";
        Assert.Equal("6", text.Runs[0].Text);

        // Switching markup off must also drop the cached runs: the tags become plain text in a
        // single run.
        text.RichText = false;
        Assert.Equal("<b>6</b> coins", Assert.Single(text.Runs).Text);
    }
}
