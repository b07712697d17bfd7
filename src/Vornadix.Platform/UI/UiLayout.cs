using System.Numerics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>
/// Positions the active children of its object (those with a rect transform) during layout. It takes over the
/// children's anchors and positions (anchored at the top-left corner); their <see cref="UiBox.SizeDelta"/>
/// is their size unless the group controls it.
/// </summary>
public abstract class UiLayout : Component
{
    private LayoutPadding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public LayoutPadding Padding
    {
        get => _padding;
        set => UiSystem.SetLayoutInput(this, ref _padding, value);
    }

    /// <summary>Where the block of children sits when it is smaller than the group's inner rectangle.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => UiSystem.SetLayoutInput(this, ref _childAlignment, value);
    }

    /// <summary>The size the group needs to show all its children, canvas units (padding included).</summary>
    public abstract Vector2 GetPreferredSize(Vector2 currentSize);

    /// <summary>Places the children inside <paramref name="rect"/>, the group's own rectangle in its frame.</summary>
    internal abstract void Arrange(UiRect rect);

    /// <summary>Number of children the group places.</summary>
    protected int CountLaidOut()
    {
        var n = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (LaidOut(i) is not null)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The rect transform of child <paramref name="index"/> when the group places it, else null.</summary>
    protected UiBox? LaidOut(int index)
    {
        var node = Transform.GetChild(index).SceneObject;
        return node.Active && !node.DestroyRequested ? node.Get<UiBox>() : null;
    }

    /// <summary>Puts a child's top-left corner at <paramref name="topLeft"/> (relative to the group's top-left) with
    /// the given size.</summary>
    protected static void SetChild(UiBox child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = topLeft + (size * child.Pivot);
    }

    /// <summary>0, 0.5 or 1 along X for an alignment.</summary>
    protected static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0, 0.5 or 1 along Y (down) for an alignment.</summary>
    protected static float AlignY(TextAnchor a) => (int)a / 3 * 0.5f;
}
