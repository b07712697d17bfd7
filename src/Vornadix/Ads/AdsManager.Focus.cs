using Vornadix.Gameplay;
using Vornadix.Platform;

namespace Vornadix.Ads;

public sealed partial class AdsManager
{
    /// <summary>Out of focus the whole game stops: audio pauses and time stands still. Back in focus it runs again
    /// and, a quarter second later, <see cref="focusin"/> resumes the audio. When the pause panel is up the game
    /// stays stopped from the first frame back (running it on for that quarter second would move the car behind the
    /// panel) and the audio comes back at once. Nothing here may stop the game, so errors are dropped.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        try
        {
            if (!hasFocus)
            {
                Engine.Audio.PauseAll();
                Engine.Time.TimeScale = 0f;
            }
            else if (PausePanelShowing)
            {
                focusin();
            }
            else
            {
                Engine.Time.TimeScale = 1f;
                CallLater(nameof(focusin), 0.25f);
            }
        }
        catch (Exception ex)
        {
            Engine.Log.Info($"Focus change not handled: {ex.Message}");
        }
    }

    /// <summary>Audio back on; the pause holds if the pause panel is showing.</summary>
    public void focusin()
    {
        try
        {
            Engine.Audio.ResumeAll();
            if (PausePanelShowing)
            {
                Engine.Time.TimeScale = 0f;
            }
        }
        catch (Exception ex)
        {
            Engine.Log.Info($"Focus change not handled: {ex.Message}");
        }
    }

    private static bool PausePanelShowing =>
        GameManager.HasLiveInstance && GameManager.Instance!.level_pause is { Active: true };
}
