using System.Numerics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>Sizes its object's rectangle to the preferred size of the layout group on the same object, per axis,
/// during layout (before the group places the children). A scroll view's content uses it to grow with its items.</summary>
public sealed class AutoSize : Component
{
    private FitMode _horizontalFit = FitMode.Unconstrained;
    private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => UiSystem.SetLayoutInput(this, ref _horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => UiSystem.SetLayoutInput(this, ref _verticalFit, value);
    }

    /// <summary>Adjusts <paramref name="rt"/>'s size delta so its size matches the preferred size.</summary>
    internal void Fit(UiBox rt, UiRect parent)
    {
        if (SceneObject.Get<UiLayout>() is not { IsActiveAndEnabled: true } group)
        {
            return;
        }
        var current = rt.ComputeLocalRect(parent).Size;
        var preferred = group.GetPreferredSize(current);
        var anchorSpan = (rt.AnchorMax - rt.AnchorMin) * parent.Size;
        var delta = rt.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            delta.X = preferred.X - anchorSpan.X;
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            delta.Y = preferred.Y - anchorSpan.Y;
        }
        rt.SizeDelta = new Vector2(delta.X, delta.Y);
    }
}
