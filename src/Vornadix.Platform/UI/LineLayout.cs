using System.Numerics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>A row or column of children; see <see cref="RowLayout"/> and <see cref="ColumnLayout"/>.</summary>
public abstract class LineLayout : UiLayout
{
    private float _spacing;
    private bool _controlChildSizeAlong;
    private bool _controlChildSizeAcross;

    private protected LineLayout()
    {
    }

    /// <summary>Gap between neighbouring children, canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => UiSystem.SetLayoutInput(this, ref _spacing, value);
    }

    /// <summary>Sets every child's size along the row to an equal share of the inner rectangle.</summary>
    public bool ControlChildSizeAlong
    {
        get => _controlChildSizeAlong;
        set => UiSystem.SetLayoutInput(this, ref _controlChildSizeAlong, value);
    }

    /// <summary>Sets every child's size across the row to the inner rectangle's.</summary>
    public bool ControlChildSizeAcross
    {
        get => _controlChildSizeAcross;
        set => UiSystem.SetLayoutInput(this, ref _controlChildSizeAcross, value);
    }

    /// <summary>Children are placed one after another along X when true, along Y (downwards) otherwise.</summary>
    private protected abstract bool AlongX { get; }

    public override Vector2 GetPreferredSize(Vector2 currentSize)
    {
        var along = 0f;
        var across = 0f;
        var n = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (LaidOut(i) is not { } c)
            {
                continue;
            }
            var s = Axis(c.SizeDelta);
            along += s.X;
            across = MathF.Max(across, s.Y);
            n++;
        }
        if (n > 1)
        {
            along += Spacing * (n - 1);
        }
        var size = Axis(new Vector2(along, across));
        return size + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    internal override void Arrange(UiRect rect)
    {
        var inner = Axis(new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical));
        var n = CountLaidOut();
        if (n == 0)
        {
            return;
        }
        var share = (inner.X - (Spacing * (n - 1))) / n;
        var total = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (LaidOut(i) is { } c)
            {
                total += ControlChildSizeAlong ? share : Axis(c.SizeDelta).X;
            }
        }
        total += Spacing * (n - 1);
        var alignAlong = AlongX ? AlignX(ChildAlignment) : AlignY(ChildAlignment);
        var alignAcross = AlongX ? AlignY(ChildAlignment) : AlignX(ChildAlignment);
        var cursor = (inner.X - total) * alignAlong;
        var start = Axis(new Vector2(Padding.Left, Padding.Top));
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (LaidOut(i) is not { } c)
            {
                continue;
            }
            var s = Axis(c.SizeDelta);
            if (ControlChildSizeAlong)
            {
                s.X = share;
            }
            if (ControlChildSizeAcross)
            {
                s.Y = inner.Y;
            }
            var pos = new Vector2(start.X + cursor, start.Y + ((inner.Y - s.Y) * alignAcross));
            SetChild(c, Axis(pos), Axis(s));
            cursor += s.X + Spacing;
        }
    }

    /// <summary>Swaps X and Y for a column so the code above reads as "along, across".</summary>
    private Vector2 Axis(Vector2 v) => AlongX ? v : new Vector2(v.Y, v.X);
}
