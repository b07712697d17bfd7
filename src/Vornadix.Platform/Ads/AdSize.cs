namespace Vornadix.Platform.Ads;

/// <summary>The size of a banner in canvas units (the 1280 by 720 reference canvas). The smart banner spans the
/// whole width and takes a height that suits the window.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 by 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>Full width; the network picks the height.</summary>
    public static readonly AdSize SmartBanner = new(-1, -2);

    public bool IsSmart => Width < 0;

    /// <summary>The banner's size on a canvas of <paramref name="canvasWidth"/> by <paramref name="canvasHeight"/>
    /// units: the fixed sizes as they are, the smart banner across the width, 32, 50 or 90 high by the height.</summary>
    public (float Width, float Height) On(float canvasWidth, float canvasHeight) =>
        IsSmart ? (canvasWidth, canvasHeight <= 400f ? 32f : canvasHeight <= 900f ? 50f : 90f) : (Width, Height);
}
