using Vornadix.Cars;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Menu;

/// <summary>Shows the name of the car on show in the showroom.</summary>
public sealed class ShowroomNameplate : Component
{
    public Text? Label;

    private int _shown = int.MinValue;

    protected override void OnEnable() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var index = SaveData.Vehicle_index;
        if (index == _shown || Label is null)
        {
            return;
        }
        _shown = index;
        Label.Value = index >= 0 && index < CarLibrary.Count ? CarLibrary.Profile(index).Name : "";
    }
}
