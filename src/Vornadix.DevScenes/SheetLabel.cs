using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.DevScenes;

/// <summary>
/// Keeps a screen label under a world object: every late frame the point <see cref="Offset"/> from the target is
/// projected through the camera and the label's rectangle is centred there, in canvas units. Hidden while the
/// point is behind the camera.
/// </summary>
public sealed class SheetLabel : Component
{
    public Transform? Target;

    public Camera? Camera;

    public Vector3 Offset;

    private UiBox? _rect;

    protected override void OnLateFrame()
    {
        _rect ??= Get<UiBox>();
        if (Target is not { } target || Camera is not { } camera || _rect is not { } rect || rect.Canvas is not { } canvas)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(target.Position + Offset, Engine.Screen);
        if (screen.Z <= 0f)
        {
            rect.AnchoredPosition = new Vector2(-10000f, -10000f);
            return;
        }
        var at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = at;
    }
}
