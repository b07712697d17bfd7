using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Ads.House;

/// <summary>The house adverts' look on top of <see cref="UiKit"/>: their colours and their texts, which come from the
/// advert and so are shown as written (no markup) and shrunk to fit rather than spilled, without a shadow.</summary>
internal static class AdLook
{
    public static readonly Color Ink = new(0.07f, 0.08f, 0.12f);
    public static readonly Color Soft = new(0.78f, 0.8f, 0.88f);

    public static Text AdText(SceneObject parent, string name, string value, Vector2 anchor, Vector2 at, Vector2 size, float fontSize, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = UiKit.Text(parent, name, value, anchor, at, size, fontSize, color, bold, align, shadow: false);
        (text.RichText, text.BestFit, text.MinFontSize) = (false, true, fontSize * 0.5f);
        return text;
    }

    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
