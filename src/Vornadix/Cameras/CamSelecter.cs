using Vornadix.Platform.Objects;
using Vornadix.SavedState;

namespace Vornadix.Cameras;

/// <summary>
/// The in-level camera choice: of the set-ups in <see cref="camList"/> exactly one is shown; the camera button calls
/// <see cref="NextCam"/> to move to the next one, and the choice is kept under "CAM" across launches.
/// </summary>
public sealed class CamSelecter : Component
{
    /// <summary>The camera set-ups, in the order the button cycles through them.</summary>
    public List<SceneObject> camList = [];

    /// <summary>Index of the set-up shown.</summary>
    public int camIndex;

    /// <summary>Creation: the stored choice, 0 on a fresh install.</summary>
    protected override void OnCreate() => camIndex = SaveData.Prefs.GetInt(PrefKeys.Cam, 0);

    /// <summary>First frame: restore the stored set-up.</summary>
    protected override void OnStart()
    {
        // The game only stores indices of the list in use; one that no longer fits (a shorter list than when it was
        // stored) shows the first set-up rather than none.
        if (camIndex < 0 || camIndex >= camList.Count)
        {
            camIndex = 0;
        }
        Show(camIndex);
    }

    /// <summary>The camera button: shows the next set-up (after the last, the first) and stores the choice.</summary>
    public void NextCam()
    {
        camIndex = camIndex + 1 >= camList.Count ? 0 : camIndex + 1;
        Show(camIndex);
        SaveData.Prefs.SetInt(PrefKeys.Cam, camIndex);
    }

    /// <summary>Shows set-up <paramref name="index"/> for a moment of the game (the closing shot) without changing or
    /// storing the player's choice.</summary>
    public void ShowOnly(int index) => Show(index);

    /// <summary>The set-up shown, or null with an empty list.</summary>
    public SceneObject? Current => camIndex >= 0 && camIndex < camList.Count ? camList[camIndex] : null;

    private void Show(int index)
    {
        for (var i = 0; i < camList.Count; i++)
        {
            camList[i].Hide();
        }
        if (index >= 0 && index < camList.Count)
        {
            camList[index].Show();
        }
    }
}
