using Vornadix.Ads;
using Vornadix.Cars;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Gameplay;

public sealed partial class GameManager
{
    /// <summary>The one handler of the scene's buttons; <paramref name="value"/> names the button, compared exactly.
    /// Any other value does nothing.</summary>
    public void OnButtonPress(string value)
    {
        var ads = AdsManager.Instance;
        switch (value)
        {
            case "Pause":
                if (SaveData.is_game_completed || SaveData.is_game_failed)
                {
                    return;
                }
                HUD.Hide();
                ads?.HideSmallBannerGamePlay();
                ads?.SmallBannerShow(AdPosition.TopLeft);
                ads?.SmallBannerShow2(AdPosition.BottomLeft);
                ads?.LargeBannerShow();
                if (ads?.interstitial is { IsLoaded: true } advert)
                {
                    // The advert manager pauses the game once the advert closes.
                    SaveData.is_pause_ad = true;
                    advert.Show();
                    AdsManager.InterstitalRequested = 0;
                }
                else
                {
                    GamePaused();
                    ads?.RequestInterstitial();
                }
                break;
            case "Resume":
                if (SaveData.is_game_completed || SaveData.is_game_failed)
                {
                    return;
                }
                if (player is { IsDestroyed: false } car)
                {
                    car.Get<CarController>()?.Motor.Toggle();
                }
                level_pause.Hide();
                HUD.Show();
                Engine.Time.TimeScale = 1f;
                GameplayBanners(ads);
                break;
            case "retry":
                if (!StartLeaving())
                {
                    return;
                }
                loading_screen.Show();
                Engine.Scenes.Load(Engine.Scenes.ActiveIndex);
                ads?.HideLargeBanner();
                break;
            case "home":
                if (!StartLeaving())
                {
                    return;
                }
                loading_screen.Show();
                ads?.HideSmallBanner();
                ads?.HideSmallBanner2();
                ads?.HideLargeBanner();
                Engine.Scenes.Load(Engine.Scenes.ActiveIndex - 1);
                break;
            case "next":
                if (!StartLeaving())
                {
                    return;
                }
                SaveData._current_level_selected++;
                Engine.Time.TimeScale = 1f;
                loading_screen.Show();
                Next();
                break;
            case "ReawardRevive":
                reward = 1;
                ads?.ShowRewardedVideo();
                break;
            case "RewardSkip":
                reward = 2;
                ads?.ShowRewardedVideo();
                break;
            case "ReawardDouble":
                reward = 3;
                ads?.ShowRewardedVideo();
                break;
            case "rate":
                Engine.App.OpenUrl(storeAddress);
                SaveData.Prefs.SetInt(PrefKeys.Rate, 1);
                rateUsPanel.Hide();
                break;
            case "Continue":
                // Only from the offer on screen, once: a second press in the same frame would spend another life.
                if (!tapToContinue.Active || lives < 1)
                {
                    return;
                }
                SaveData.RESET();
                SaveData.is_game_failed = false;
                lives--;
                level_fail.Hide();
                tapToContinue.Hide();
                Respawn();
                GameplayBanners(ads);
                break;
            case "close":
                if (!tapToContinue.Active)
                {
                    return;
                }
                tapToContinue.Hide();
                StartRoutine(FailedPanelDisplayWait(1f));
                break;
        }
    }

    // Set by the first of "retry", "home" and "next": the scene is on its way out and a second such press (the same
    // frame, or before the load lands) would load twice or skip a level.
    private bool _leaving;

    private bool StartLeaving()
    {
        if (_leaving)
        {
            return false;
        }
        _leaving = true;
        return true;
    }

    private static void GameplayBanners(AdsManager? ads)
    {
        ads?.SmallBannerShowGamePlay(AdPosition.Bottom);
        ads?.HideSmallBanner();
        ads?.HideSmallBanner2();
        ads?.HideLargeBanner();
    }

    /// <summary>Replaces the player car by a fresh one at the last checkpoint (or the spawn point) and gives the
    /// camera and the HUD back to it. The new car arrives with the old one's dents and mends them over the next
    /// few seconds.</summary>
    internal void Respawn()
    {
        var oldBody = player is { IsDestroyed: false } wreck ? wreck.Get<MeshDeformer>() : null;
        if (player is { } old)
        {
            // The bonnet view rides on the car: take it off before the car goes, or it goes with it.
            bonnetCam?.CarReplaced(old);
            Destroy(old);
        }
        var at = checkPointPosition;
        var car = at is null ? Spawn(PlayerCarTemplate()) : Spawn(PlayerCarTemplate(), at.Position, at.Rotation);
        if (oldBody is not null && car.Get<MeshDeformer>() is { } body)
        {
            body.TakeDentsFrom(oldBody);
        }
        player = car;
        bonnetCam?.CarArrived();
        camera.SetTarget(car.Transform);
        camera.Enabled = true;
        HUD.Show();
        // The car's own start step starts the engine again, so it ends up running.
        car.Get<CarController>()?.Motor.Toggle();
    }

    /// <summary>The nitrous button: true while pressed, false when released. An empty gauge does not fire.</summary>
    public void Nitrous(bool value)
    {
        var gauge = NosButton.FindInChildren<Image>(includeInactive: true);
        if (gauge is null || gauge.FillAmount <= 0f)
        {
            value = false;
        }
        else if (gauge.FillAmount >= 0.35f && NosButton.Get<Button>() is { } button)
        {
            button.Interactable = true;
        }
        if (VehicleController.instance is { IsDestroyed: false } car)
        {
            car.isNos = value;
            car.SetAnimatorBool("isNOS", value);
        }
    }

    /// <summary>The gear button flips the gear indicator.</summary>
    public void Gear()
    {
        _gear_status = !_gear_status;
        if (gears.Length >= 2)
        {
            gears[0].Active = !_gear_status;
            gears[1].Active = _gear_status;
        }
    }

    /// <summary>The countdown's skip button.</summary>
    public void SkipCountdown() => VehicleController.instance?.SkipCountDown();

    /// <summary>Toggles the fade overlay (at the finish).</summary>
    public void SetFadeInOut() => FadeInOut.Active = !FadeInOut.Active;

    /// <summary>Offers the rate panel.</summary>
    public void rateUs() => rateUsPanel.Show();
}
