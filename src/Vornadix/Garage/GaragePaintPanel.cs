using Vornadix.Menu;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Garage;

/// <summary>
/// The PAINT page's swatches for the car on show: one per colour of its <see cref="CarColorPalet"/> (spare swatches
/// hidden), the current colour marked. A swatch paints the car and stores the choice at once.
/// </summary>
public sealed class GaragePaintPanel : Component
{
    /// <summary>Swatch buttons in palette order; each one's child "Mark" is shown on the current colour.</summary>
    public List<Button> swatches = [];
    public Text status = null!;

    private CarColorPalet? _paint;

    /// <summary>The paint the page works on (the car on show when the page opened), or null.</summary>
    public CarColorPalet? Paint => _paint is { IsDestroyed: false } p ? p : null;

    protected override void OnCreate()
    {
        for (var i = 0; i < swatches.Count; i++)
        {
            var index = i;
            swatches[i].OnClick.AddListener(() => Choose(index));
        }
    }

    protected override void OnEnable()
    {
        _paint = MainMenu._instance?._current_vehicle_object?.Get<CarColorPalet>();
        var count = _paint?.ColorPalet.Count ?? 0;
        for (var i = 0; i < swatches.Count; i++)
        {
            var shown = i < count;
            swatches[i].SceneObject.Active = shown;
            if (shown && swatches[i].TargetGraphic is { } face)
            {
                face.Color = _paint!.ColorPalet[i].ToColor();
            }
        }
        status.Value = _paint is null ? "THIS CAR CANNOT BE PAINTED" : "PICK A COLOUR: IT IS KEPT AT ONCE";
        Mark();
    }

    /// <summary>A swatch: paints colour <paramref name="index"/> on the car on show.</summary>
    public void Choose(int index)
    {
        if (Paint is not { } p)
        {
            return;
        }
        p.GUICarColorButton__ChangeCarColor(index);
        status.Value = "PAINTED: COLOUR " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " OF " +
            p.ColorPalet.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Mark();
    }

    private void Mark()
    {
        var current = Paint?.StoredIndex ?? -1;
        for (var i = 0; i < swatches.Count; i++)
        {
            swatches[i].Transform.Find("Mark")?.SceneObject.Active = i == current;
        }
    }
}
