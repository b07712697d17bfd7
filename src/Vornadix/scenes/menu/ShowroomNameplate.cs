/*
 * Polls the saved vehicle index on enable and on each frame, and rewrites the label only when the
 * index changes, with blank text for one outside the library.
 */
using Vornadix.Platform;
using Vornadix.Platform.UI;
using Vornadix.Scenes.Cars;

namespace Vornadix.Scenes.Menu;

/// <summary>Shows the name of the car on show in the showroom.</summary>
public sealed class ShowroomNameplate : Component
{
    public Text? Label;

    /// <summary>
    /// Starts outside the valid range so that the first valid index is written.
    /// </summary>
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
