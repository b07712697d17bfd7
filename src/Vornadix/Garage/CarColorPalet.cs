using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.SavedState;

namespace Vornadix.Garage;

/// <summary>
/// A car's own body colour, kept under its object's name followed by "_Color" (read as the name is at run time, so
/// two cars of one name share a choice). Paints the "_Color" of <see cref="carBody"/>, a material shared by every car
/// of that model, each time the car is enabled and when a palette button is pressed.
/// </summary>
public sealed class CarColorPalet : Component
{
    public Material? carBody;
    public List<Color32> ColorPalet = [];
    public int defaultColorIndex;

    /// <summary>The key this car's colour is stored under.</summary>
    public string ColorKey => PrefKeys.CarColorOf(SceneObject.Name);

    /// <summary>The stored colour number, or <see cref="defaultColorIndex"/> when none is stored.</summary>
    public int StoredIndex => Engine.Prefs.GetInt(ColorKey, defaultColorIndex);

    /// <summary>Each enabling: paints the stored choice.</summary>
    protected override void OnEnable() => ExternalRefreshColor();

    /// <summary>Re-reads the stored choice and paints it; a stored number outside the palette leaves the material as
    /// it is.</summary>
    public void ExternalRefreshColor()
    {
        var index = StoredIndex;
        if ((uint)index < (uint)ColorPalet.Count)
        {
            Paint(index);
        }
        else
        {
            Engine.Log.Warning($"Stored colour {index} of car '{Name}' is not in its palette of {ColorPalet.Count}; the paint is left as it is.");
        }
    }

    /// <summary>A palette button: stores colour number <paramref name="index"/> and paints it; a number outside the
    /// palette does nothing.</summary>
    public void GUICarColorButton__ChangeCarColor(int index)
    {
        if ((uint)index >= (uint)ColorPalet.Count)
        {
            return;
        }
        Engine.Prefs.SetInt(ColorKey, index);
        Paint(index);
    }

    private void Paint(int index) => carBody?.SetColor(Material.ColorProperty, ColorPalet[index].ToColor());
}
