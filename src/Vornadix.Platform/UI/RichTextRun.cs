using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.UI;

/// <summary>A stretch of text drawn with one style: font size in canvas units, colour, bold and italic.</summary>
public readonly record struct RichTextRun(string Text, float Size, Color Color, bool Bold = false, bool Italic = false)
{
    /// <summary>The same style with other text.</summary>
    public RichTextRun WithText(string text) => this with { Text = text };
}
