using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>
/// A scroll view: moves its <see cref="Content"/> inside its <see cref="Viewport"/> (which must be the content's
/// parent; the scroll view's own object by default) by pointer drag and mouse wheel. The viewport clips drawing and
/// pointer hits of everything inside it. The scroll state is the normalized position on each axis.
/// </summary>
public sealed class ScrollView : Component
{
    private UiBox? _content;
    private UiBox? _viewport;
    private float _horizontal;
    private float _vertical = 1f;
    private bool _horizontalEnabled = true;
    private bool _verticalEnabled = true;

    /// <summary>The moving child of the viewport, usually sized to its children by a <see cref="AutoSize"/>.</summary>
    public UiBox? Content
    {
        get => _content;
        set
        {
            if (_content is not null && _content.ScrollOwner == this)
            {
                _content.ScrollOwner = null;
            }
            _content = value;
            if (value is not null)
            {
                value.ScrollOwner = this;
            }
            UiSystem.MarkLayoutChanged(this);
        }
    }

    /// <summary>The clipping window; null means the scroll view's own rect transform.</summary>
    public UiBox? Viewport
    {
        get => _viewport ?? SceneObject.Get<UiBox>();
        set => UiSystem.SetLayoutInput(this, ref _viewport, value);
    }

    public bool Horizontal
    {
        get => _horizontalEnabled;
        set => UiSystem.SetLayoutInput(this, ref _horizontalEnabled, value);
    }

    public bool Vertical
    {
        get => _verticalEnabled;
        set => UiSystem.SetLayoutInput(this, ref _verticalEnabled, value);
    }

    /// <summary>0 shows the content's left end, 1 its right end. Clamped to 0..1.</summary>
    public float HorizontalNormalizedPosition
    {
        get => _horizontal;
        set => UiSystem.SetLayoutInput(this, ref _horizontal, float.IsNaN(value) ? 0f : MathUtil.Clamp01(value));
    }

    /// <summary>1 shows the content's top end, 0 its bottom end. Clamped to 0..1.</summary>
    public float VerticalNormalizedPosition
    {
        get => _vertical;
        set => UiSystem.SetLayoutInput(this, ref _vertical, float.IsNaN(value) ? 0f : MathUtil.Clamp01(value));
    }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Keep gliding after a drag is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>True while the pointer is dragging the content.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Glide speed in canvas units per second (+X moves the content right).</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>How far the content can move on each axis in canvas units (0 when it fits the viewport).</summary>
    public Vector2 ScrollRange { get; private set; }

    internal bool ContentParentIs(UiBox content) =>
        _content == content && content.Transform.Parent is { } p && p.SceneObject.Get<UiBox>() == Viewport;

    /// <summary>Shifts the content's laid-out rectangle to the normalized position; <paramref name="viewport"/> is the
    /// viewport's rectangle in the content's frame.</summary>
    internal UiRect PositionContent(UiRect content, UiRect viewport)
    {
        var rangeX = MathF.Max(0f, content.Width - viewport.Width);
        var rangeY = MathF.Max(0f, content.Height - viewport.Height);
        ScrollRange = new Vector2(rangeX, rangeY);
        var x = content.X;
        var y = content.Y;
        if (Horizontal)
        {
            x = viewport.X - (_horizontal * rangeX);
        }
        if (Vertical)
        {
            y = viewport.Y - ((1f - _vertical) * rangeY);
        }
        return content with { X = x, Y = y };
    }

    /// <summary>Moves the content by a canvas-space delta (+X right, +Y down), as a drag does.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        var range = ScrollRange;
        if (Horizontal && range.X > 0f)
        {
            HorizontalNormalizedPosition = _horizontal - (canvasDelta.X / range.X);
        }
        if (Vertical && range.Y > 0f)
        {
            VerticalNormalizedPosition = _vertical + (canvasDelta.Y / range.Y);
        }
    }

    /// <summary>Scrolls just enough for <paramref name="target"/> (a canvas rectangle inside the content, as laid out
    /// now) to lie inside <paramref name="viewport"/>, with a small margin.</summary>
    public void Reveal(UiRect target, UiRect viewport)
    {
        const float Margin = 12f;
        var delta = Vector2.Zero;
        if (Horizontal)
        {
            if (target.Left < viewport.Left + Margin)
            {
                delta.X = viewport.Left + Margin - target.Left;
            }
            else if (target.Right > viewport.Right - Margin)
            {
                delta.X = viewport.Right - Margin - target.Right;
            }
        }
        if (Vertical)
        {
            if (target.Top < viewport.Top + Margin)
            {
                delta.Y = viewport.Top + Margin - target.Top;
            }
            else if (target.Bottom > viewport.Bottom - Margin)
            {
                delta.Y = viewport.Bottom - Margin - target.Bottom;
            }
        }
        if (delta != Vector2.Zero)
        {
            Velocity = Vector2.Zero;
            ScrollBy(delta);
        }
    }

    /// <summary>Applies the glide after a drag (UI system, late step).</summary>
    internal void TickInertia(float dt)
    {
        if (IsDragging || !Inertia || Velocity == Vector2.Zero || dt <= 0f)
        {
            if (!Inertia && !IsDragging)
            {
                Velocity = Vector2.Zero;
            }
            return;
        }
        ScrollBy(Velocity * dt);
        Velocity *= MathF.Pow(DecelerationRate, dt);
        if (Velocity.LengthSquared() < 1f
            || (_horizontal is 0f or 1f && !Vertical) || (_vertical is 0f or 1f && !Horizontal))
        {
            Velocity = Vector2.Zero;
        }
    }

    protected internal override void OnCreate()
    {
        if (_content is not null)
        {
            _content.ScrollOwner = this;
        }
    }

    protected internal override void OnEnable() => Engine.UI.Register(this);

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        SceneObject.Engine?.UI.Unregister(this);
    }
}
