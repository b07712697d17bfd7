using System.Numerics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.UI;

/// <summary>One graphic to draw this frame, in screen pixels, as listed by <see cref="UiSystem.GetDrawList"/>.</summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    UiRect ScreenRect,
    UiRect ClipRect,
    bool IsClipped,
    Color Color,
    float Rotation,
    Vector2 ScreenPivot,
    float PixelsPerUnit,
    int SortOrder)
{
    /// <summary>The graphic as a text, or null.</summary>
    public Text? Text => Graphic as Text;

    /// <summary>The graphic as an image, or null.</summary>
    public Image? Image => Graphic as Image;
}
