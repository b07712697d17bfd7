using System.Numerics;

namespace Vornadix.Platform.UI;

/// <summary>An axis-aligned rectangle with the origin at its top-left corner and +Y down (canvas units or pixels).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Left => X;

    public float Top => Y;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>True when the point lies inside; the left and top edges are inside, the right and bottom edges outside.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public UiRect Intersect(UiRect other)
    {
        var l = MathF.Max(Left, other.Left);
        var t = MathF.Max(Top, other.Top);
        var r = MathF.Min(Right, other.Right);
        var b = MathF.Min(Bottom, other.Bottom);
        return r <= l || b <= t ? new UiRect(l, t, 0f, 0f) : new UiRect(l, t, r - l, b - t);
    }

    public UiRect Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}
