using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

/// <summary>A text set from characters: what it shows, when it counts as changed, and that setting and reading it
/// for drawing makes no string.</summary>
[Collection(nameof(AllocationMeasure))]
public class TextCharsTests
{
    [Theory]
    [InlineData("1:02.34", true)]
    [InlineData("BEST 1:02.34\n+0.56", true)]
    [InlineData("<b>12</b> coins", true)]
    [InlineData("<b>12</b> coins", false)]
    [InlineData("", true)]
    public void Characters_give_the_runs_and_value_the_same_string_gives(string shown, bool richText)
    {
        var fromString = new Text { RichText = richText, Value = shown };
        var fromChars = new Text { RichText = richText };
        fromChars.SetChars(shown.ToCharArray());

        Assert.Equal(fromString.RunCount, fromChars.RunCount);
        for (var i = 0; i < fromString.RunCount; i++)
        {
            Assert.Equal(fromString.GetRunChars(i).ToString(), fromChars.GetRunChars(i).ToString());
            // The run's text was compared just above, so it is blanked on both sides here and only
            // the remaining fields decide.
            Assert.Equal(fromString.GetRun(i) with { Text = "" }, fromChars.GetRun(i) with { Text = "" });
        }
        Assert.Equal(shown, fromChars.Value);
        Assert.Equal(fromString.Runs, fromChars.Runs);
        Assert.Equal(fromString.PlainText, fromChars.PlainText);
    }

    [Fact]
    public void The_text_keeps_its_own_copy_and_changes_only_when_the_characters_do()
    {
        var text = new Text();
        var buffer = "0:12.50".ToCharArray();
        text.SetChars(buffer);
        var version = text.Version;

        // The caller's array now reads 0:12.51, while the text must still show the 0:12.50 it was
        // given.
        buffer[^1] = '1';
        Assert.Equal("0:12.50", text.GetRunChars(0).ToString());
        text.SetChars("0:12.50");
        Assert.Equal(version, text.Version);

        text.SetChars(buffer);
        Assert.Equal(version + 1, text.Version);
        Assert.Equal("0:12.51", text.GetRunChars(0).ToString());
        Assert.Equal("0:12.51", text.Value);

        // Back to a string and to characters again: each change is seen, an equal string is not a change.
        text.Value = "0:12.51";
        Assert.Equal(version + 1, text.Version);
        text.Value = "done";
        text.SetChars("0:13.00");
        // Two changes since version + 1: "done" and then "0:13.00".
        Assert.Equal(version + 3, text.Version);
        Assert.Equal("0:13.00", text.Runs[0].Text);
    }

    [Fact]
    public void Setting_reserved_characters_and_reading_their_runs_allocates_nothing()
    {
        var text = new Text();
        text.ReserveChars(16);
        var chars = new char[16];
        text.SetChars("warm");
        // Read as the loop reads, once: the first comparison of the parsed colour makes the runtime's comparer of
        // colours, once per process.
        _ = text.RunCount;
        _ = text.GetRunChars(0);

        var total = 0;
        var bytes = AllocationMeasure.BytesOf(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                i.TryFormat(chars, out var n);
                text.SetChars(chars.AsSpan(0, n));
                for (var r = 0; r < text.RunCount; r++)
                {
                    total += text.GetRunChars(r).Length + (int)text.GetRun(r).Size;
                }
            }
        });

        Assert.Equal(0, bytes);
        Assert.Equal("99", text.Value);
        Assert.True(total > 0);
    }
}
