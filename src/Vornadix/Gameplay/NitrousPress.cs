using Vornadix.Platform.UI;

namespace Vornadix.Gameplay;

/// <summary>Holds or lets go of the HUD's nitrous button on behalf of something other than a finger (keys, a pad,
/// the autopilot), with the same rule a finger meets: a press lands only while the button shows and is usable.</summary>
public static class NitrousPress
{
    /// <summary>Moves <paramref name="held"/> towards <paramref name="wanted"/> through <see cref="GameManager.Nitrous"/>.</summary>
    public static void Follow(GameManager gm, bool wanted, ref bool held)
    {
        if (wanted == held || gm.NosButton is null)
        {
            return;
        }
        var button = gm.NosButton.Get<Button>();
        if (!wanted || (gm.NosButton.ActiveInHierarchy && button is { Interactable: true }))
        {
            held = wanted;
            gm.Nitrous(wanted);
        }
    }
}
