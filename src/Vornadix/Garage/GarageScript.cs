using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Garage;

/// <summary>
/// A developer's way into a garage page for a look or a screenshot (the desktop's --garage option): once the menu
/// has started it presses the buttons a player would, and for "rear" cuts the showcase short and turns the swipe
/// camera to the car's rear three-quarter view.
/// </summary>
public sealed class GarageScript : Component
{
    /// <summary>Pages the script can open.</summary>
    public static readonly IReadOnlyList<string> Pages = ["showroom", "customise", "paint", "tuning", "rear"];

    public string Page = "showroom";

    private int _frames;

    protected override void OnFrame()
    {
        _frames++;
        if (_frames == 2)
        {
            Press("Canvas/MenuPanel/Garage");
            if (Page is "customise" or "paint" or "tuning")
            {
                Press("Canvas/GaragePanel/ShowroomPage/UnlockPanel/Customise");
            }
            if (Page == "paint")
            {
                Press("Canvas/GaragePanel/CustomisePage/Paint");
            }
            if (Page == "tuning")
            {
                Press("Canvas/GaragePanel/CustomisePage/Tuning");
            }
        }
        if (_frames == 3 && Page == "rear")
        {
            Engine.FindComponent<VehicleGarageController>()?.CutShort();
        }
        if (_frames == 5 && Page == "rear")
        {
            // The car on show faces 215 degrees round from the camera: its rear three-quarter is at about 165.
            CameraSwipe.Instance?.TurnTo(16f, 165f);
            Enabled = false;
        }
    }

    private void Press(string path)
    {
        if (Engine.Find(path)?.Get<Button>() is not { } button || !button.Click())
        {
            Engine.Log.Warning($"Garage script: no button to press at \"{path}\".");
        }
    }
}
