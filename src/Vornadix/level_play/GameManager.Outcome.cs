using System.Collections;
using System.Globalization;
using Vornadix.Platform;

namespace Vornadix;

public sealed partial class GameManager
{
    /// <summary>The level is won: after <paramref name="seconds"/> the level-complete panel replaces the HUD.</summary>
    public void GameWin(float seconds)
    {
        StartCoroutine(WinPanelDisplayWait(seconds));
        if (AdsManager.Instance is not { } ads)
        {
            return;
        }
        ads.HideSmallBannerGamePlay();
        if (SaveData._current_level_selected % 3 != 0)
        {
            ads.SmallBannerShow(AdPosition.TopLeft);
            ads.SmallBannerShow2(AdPosition.BottomLeft);
            ads.LargeBannerShow();
        }
        else
        {
            ads.SmallBannerShow(AdPosition.Top);
            ads.SmallBannerShow2(AdPosition.Bottom);
        }
    }

    public IEnumerator WinPanelDisplayWait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        level_complete.SetActive(true);
        HUD.SetActive(false);
        Engine.Analytics.CustomEvent("level_complete", new Dictionary<string, object> { ["level_index"] = SaveData._current_level_selected });
    }

    /// <summary>The car fell: offer to continue (spending a life while one is left) or to give up.
    /// <paramref name="seconds"/> has no effect.</summary>
    public void GameFailed(float seconds)
    {
        tapToContinue.SetActive(true);
        livesTextField.Value = lives.ToString(CultureInfo.InvariantCulture);
        useLivesGo.SetActive(lives >= 1);
        backLivesGO.SetActive(lives < 1);
        StopPlayerCar();
        if (AdsManager.Instance is { } ads)
        {
            ads.HideSmallBannerGamePlay();
            ads.SmallBannerShow(AdPosition.TopLeft);
            ads.SmallBannerShow2(AdPosition.BottomLeft);
            ads.LargeBannerShow();
        }
    }

    public IEnumerator FailedPanelDisplayWait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        level_fail.SetActive(true);
        HUD.SetActive(false);
        AdsManager.Instance?.HideSmallBanner2();
    }

    /// <summary>Moves on once "next" has raised the level number.</summary>
    public void Next()
    {
        _change_scene();
        var ads = AdsManager.Instance;
        ads?.SmallBannerShow(AdPosition.TopLeft);
        ads?.HideSmallBanner2();
        ads?.HideLargeBanner();
    }

    public void _change_scene() => Invoke(nameof(LoadScene), 1f);

    private void LoadScene()
    {
        Engine.Time.TimeScale = 1f;
        loading_screen.SetActive(true);
        var ads = AdsManager.Instance;
        ads?.HideLargeBanner();
        ads?.HideSmallBanner2();
        var scenes = Engine.Scenes;
        // Past the last level the player goes back to the menu.
        scenes.Load(SaveData._current_level_selected <= TimeAttackLevels.Count ? scenes.ActiveIndex : scenes.ActiveIndex - 1);
    }
}
