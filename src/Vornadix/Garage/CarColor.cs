using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.SavedState;

namespace Vornadix.Garage;

/// <summary>One body colour for the whole game, kept under "CarColor": paints <see cref="carBodyMaterial"/> with a
/// palette entry. The material is shared, so everything drawn with it changes colour at once.</summary>
public sealed class CarColor : Component
{
    public Material? carBodyMaterial;
    public Color32[] colors = [];

    /// <summary>Before the first frame: paints the stored choice (which writes it back).</summary>
    protected override void OnStart() => SetColor(Engine.Prefs.GetInt(PrefKeys.CarColor, 0));

    /// <summary>Paints colour number <paramref name="colorIndex"/> and stores it; a number outside the palette does
    /// nothing.</summary>
    public void SetColor(int colorIndex)
    {
        if ((uint)colorIndex >= (uint)colors.Length)
        {
            return;
        }
        if (carBodyMaterial is not null)
        {
            carBodyMaterial.Color = colors[colorIndex].ToColor();
        }
        Engine.Prefs.SetInt(PrefKeys.CarColor, colorIndex);
    }
}
