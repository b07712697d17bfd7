using Vornadix.Platform.Rendering;

namespace Vornadix.Garage;

/// <summary>A palette colour, 8 bits per channel; the material gets each channel divided by 255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
