using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.UI;

/// <summary>Something a canvas draws inside its object's <see cref="UiBox"/>: a text or an image.</summary>
public abstract class Graphic : Component
{
    /// <summary>Base colour (tint for images, text colour for texts). Alpha 0 hides it but it still takes the pointer
    /// while <see cref="RaycastTarget"/> is set.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can land on this graphic. A raycast target blocks whatever lies beneath it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Alpha multiplier written by an animation (1 at rest).</summary>
    internal float MotionAlpha { get; set; } = 1f;

    /// <summary>The control whose colour tint applies to this graphic, if any.</summary>
    internal Control? TintedBy { get; set; }

    /// <summary>The rect transform on the same object (null when the object has none; then nothing is drawn).</summary>
    public UiBox? UiBox => SceneObject.Get<UiBox>();

    /// <summary>Colour with the control tint and animation alpha applied (not yet the canvas groups' alpha).</summary>
    public Color TintedColor
    {
        get
        {
            var c = Color;
            if (TintedBy is { } s && s.TargetGraphic == this && s.Transition == ControlTransition.ColorTint)
            {
                c *= s.CurrentTint;
            }
            return c.WithAlpha(c.A * MotionAlpha);
        }
    }
}
