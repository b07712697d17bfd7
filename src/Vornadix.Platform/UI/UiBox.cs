using System.Numerics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>
/// Placement of a UI object inside its parent's rectangle, in canvas units with +Y down. The anchors (0..1 of the
/// parent, top-left origin) give a reference box; <see cref="SizeDelta"/> is added to the box size and
/// <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from its place in the box. The object's
/// <see cref="Transform.LocalScale"/> (X and Y) scales it about its pivot, children included. Layout runs in the UI
/// system's late step, parent first; <see cref="Rect"/> and <see cref="ScreenRect"/> hold its result.
/// </summary>
public sealed class UiBox : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _motionOffset;
    private Vector2 _motionScale = Vector2.One;
    private float _motionRotation;
    private ScrollView? _scrollOwner;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => UiSystem.SetLayoutInput(this, ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => UiSystem.SetLayoutInput(this, ref _anchorMax, value);
    }

    /// <summary>The point the object is positioned and scaled about, 0..1 of its own size from the top-left.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => UiSystem.SetLayoutInput(this, ref _pivot, value);
    }

    /// <summary>Offset of the pivot from its anchor reference point, canvas units, +Y down.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => UiSystem.SetLayoutInput(this, ref _anchoredPosition, value);
    }

    /// <summary>Size added to the anchor box, canvas units (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => UiSystem.SetLayoutInput(this, ref _sizeDelta, value);
    }

    /// <summary>Canvas-space rectangle after the last layout, scale of this object and its ancestors included.</summary>
    public UiRect Rect { get; private set; }

    /// <summary><see cref="Rect"/> in screen pixels.</summary>
    public UiRect ScreenRect { get; private set; }

    /// <summary>Rotation in degrees clockwise on screen for drawing (local Z rotation plus any animation); hit tests
    /// ignore it.</summary>
    public float Rotation { get; private set; }

    /// <summary>Canvas-space position of the pivot after the last layout.</summary>
    public Vector2 PivotPosition { get; private set; }

    /// <summary>The canvas this object was last laid out under, or null.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>The size of the last laid-out rectangle before any scale, canvas units.</summary>
    public Vector2 LayoutSize { get; private set; }

    // Animation channels, reset when the motion stops.
    internal Vector2 MotionOffset
    {
        get => _motionOffset;
        set => UiSystem.SetLayoutInput(this, ref _motionOffset, value);
    }

    internal Vector2 MotionScale
    {
        get => _motionScale;
        set => UiSystem.SetLayoutInput(this, ref _motionScale, value);
    }

    internal float MotionRotation
    {
        get => _motionRotation;
        set => UiSystem.SetLayoutInput(this, ref _motionRotation, value);
    }

    /// <summary>Set when a scroll view drives this object as its content.</summary>
    internal ScrollView? ScrollOwner
    {
        get => _scrollOwner;
        set => UiSystem.SetLayoutInput(this, ref _scrollOwner, value);
    }

    /// <summary>Rectangle in its own (unscaled) frame, the frame its children are laid out in.</summary>
    internal UiRect LocalRect { get; private set; }

    internal Vector2 FrameScale { get; private set; } = Vector2.One;

    internal Vector2 FrameOffset { get; private set; }

    /// <summary>Puts both anchors on one point of the parent with the given pivot, position and size.</summary>
    public UiBox Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent's rectangle, inset by the given margins.</summary>
    public UiBox Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The rectangle this placement gives inside <paramref name="parent"/>, before scale (parent's frame).</summary>
    public UiRect ComputeLocalRect(UiRect parent)
    {
        var aMin = parent.Position + (AnchorMin * parent.Size);
        var aMax = parent.Position + (AnchorMax * parent.Size);
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + ((aMax - aMin) * Pivot) + AnchoredPosition + MotionOffset;
        var min = pivotPos - (size * Pivot);
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Lays this object out inside the parent's frame and stores the results.</summary>
    internal void Resolve(Canvas canvas, UiRect parentRect, Vector2 parentScale, Vector2 parentOffset, float parentRotation)
    {
        Canvas = canvas;
        var local = ComputeLocalRect(parentRect);
        if (ScrollOwner is { } scroll && scroll.ContentParentIs(this))
        {
            local = scroll.PositionContent(local, parentRect);
        }
        var pivot = local.Position + (local.Size * Pivot);
        var s = Transform.LocalScale;
        var scale = new Vector2(s.X, s.Y) * MotionScale;
        FrameScale = parentScale * scale;
        FrameOffset = parentOffset + (parentScale * (pivot - (scale * pivot)));
        LocalRect = local;
        LayoutSize = local.Size;
        var min = FrameOffset + (FrameScale * local.Position);
        var size = FrameScale * local.Size;
        // A negative scale mirrors the rectangle; keep it well-formed for hit tests.
        if (size.X < 0f)
        {
            min.X += size.X;
            size.X = -size.X;
        }
        if (size.Y < 0f)
        {
            min.Y += size.Y;
            size.Y = -size.Y;
        }
        Rect = new UiRect(min.X, min.Y, size.X, size.Y);
        ScreenRect = Rect.Scaled(canvas.ScaleFactor);
        PivotPosition = parentOffset + (parentScale * pivot);
        var z = Transform.LocalEulerAngles.Z;
        Rotation = parentRotation + (z > 180f ? z - 360f : z) + MotionRotation;
    }

    /// <summary>Root of a canvas: covers the whole canvas.</summary>
    internal void ResolveAsCanvas(Canvas canvas)
    {
        Canvas = canvas;
        var local = new UiRect(0f, 0f, canvas.Size.X, canvas.Size.Y);
        LocalRect = local;
        LayoutSize = local.Size;
        FrameScale = Vector2.One;
        FrameOffset = Vector2.Zero;
        Rect = local;
        ScreenRect = local.Scaled(canvas.ScaleFactor);
        PivotPosition = local.Center;
        Rotation = 0f;
    }
}
