using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>
/// The root of a screen-space UI tree. Its children are laid out in canvas units: the reference resolution
/// scaled to the window by <see cref="ScaleFactor"/>, origin top-left, +Y down. A canvas nested inside another
/// canvas is laid out and drawn as part of its outer canvas.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1280f, 720f);
    private float _matchWidthOrHeight = 0.5f;
    private int _sortOrder;

    /// <summary>The screen size the UI was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => UiSystem.SetLayoutInput(this, ref _referenceResolution, value);
    }

    /// <summary>0 scales with the screen width only, 1 with the height only; values between blend the two
    /// logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => UiSystem.SetLayoutInput(this, ref _matchWidthOrHeight, value);
    }

    /// <summary>Canvases with a higher order draw on top and get the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => UiSystem.SetLayoutInput(this, ref _sortOrder, value);
    }

    /// <summary>Pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units (the screen size divided by the scale factor).</summary>
    public Vector2 Size { get; private set; } = new(1280f, 720f);

    internal int RegistrationOrder { get; set; }

    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Get<Canvas>() is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The scale factor for a screen of the given pixel size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }
        var logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = MathUtil.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }

    /// <summary>Converts a screen position in pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Converts a canvas position to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    internal void UpdateScale(int screenWidth, int screenHeight)
    {
        ScaleFactor = ComputeScaleFactor(screenWidth, screenHeight);
        Size = new Vector2(screenWidth, screenHeight) / ScaleFactor;
    }

    protected internal override void OnEnable() => Engine.UI.Register(this);

    protected internal override void OnDisable() => SceneObject.Engine?.UI.Unregister(this);
}
