using Vornadix.Garage;
using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

/// <summary>
/// The garage's paint palettes: each car's own factory colour first (its default), then a line of car paints, less
/// any that would look the same as the factory colour on that car.
/// </summary>
public static class CarPalettes
{
    /// <summary>Fewest colours a car's palette holds.</summary>
    public const int MinimumColours = 12;

    private static readonly Color32[] Paints =
    [
        new(196, 22, 28),   // racing red
        new(236, 104, 20),  // sunset orange
        new(244, 196, 32),  // sunflower yellow
        new(122, 196, 46),  // lime
        new(22, 92, 56),    // forest green
        new(18, 148, 150),  // teal
        new(74, 152, 226),  // sky blue
        new(28, 58, 168),   // royal blue
        new(112, 52, 172),  // violet
        new(224, 62, 140),  // hot pink
        new(238, 238, 232), // pearl white
        new(168, 174, 182), // silver
        new(62, 64, 70),    // graphite
        new(20, 20, 24),    // midnight black
    ];

    /// <summary>The palette of car <paramref name="profile"/>: entry 0 is its factory paint.</summary>
    public static IReadOnlyList<Color32> For(CarProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var own = ToBytes(profile.Paint);
        var palette = new List<Color32>(Paints.Length + 1) { own };
        foreach (var paint in Paints)
        {
            if (Distance(paint, own) > 48f)
            {
                palette.Add(paint);
            }
        }
        return palette;
    }

    private static Color32 ToBytes(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B));

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    private static float Distance(Color32 a, Color32 b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return MathF.Sqrt((dr * dr) + (dg * dg) + (db * db));
    }
}
