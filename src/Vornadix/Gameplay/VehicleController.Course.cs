using System.Numerics;
using Vornadix.Ads;
using Vornadix.BestTimes;
using Vornadix.Cars;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.SavedState;
using Vornadix.Stunts;

namespace Vornadix.Gameplay;

public sealed partial class VehicleController
{
    protected override void OnTouchBegin(Collider other)
    {
        var gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }
        var volume = other.SceneObject;
        var tag = volume.Tag;
        if (tag == "SavePoint")
        {
            // Each checkpoint counts once.
            other.Enabled = false;
            if (GameManager.checkPointPosition is { } respawn)
            {
                respawn.Position = volume.Transform.Position + new Vector3(0f, 2f, 0f);
                respawn.Rotation = volume.Transform.Rotation;
            }
            gm.audioSourceSound.PlayOneShot(gm.checkPointClip);
            FirstChild(volume)?.Hide();
            RaiseCheckpointPassed(volume.Transform.Position);
        }
        else if (tag == "Finish" && !SaveData.is_game_completed)
        {
            Finish(gm, volume);
        }
        else if (tag is "GameOver" or "Fail" && !SaveData.is_game_failed && !SaveData.is_game_completed)
        {
            // Once the finish is crossed the level is won: a fall while the car skids to a stop changes nothing.
            SaveData.is_game_failed = true;
            isCamFar = false;
            gm.camera.Enabled = false;
            gm.HUD.Hide();
            gm.audioSourceSound.PlayOneShot(gm.FailClip);
            CallLater(nameof(Fail), 0.75f);
            RaiseFailed();
        }
        else if (tag == "StuntStart")
        {
            isCamFar = true;
            SetAnimatorInt("nos", 1);
            carController.DownForce = 2f;
            rigid.AddForce(MathUtil.Up * 50f, PushKind.Impulse);
            rigid.AddTorque(MathUtil.Up * 100f, PushKind.Impulse);
            CallLater(nameof(stopNOS), 1f);
            CallLater(nameof(disableAnim), 2f);
            carController.StartBoostSound();
        }
        else if (tag == "StuntFinish")
        {
            carController.DownForce = 100f;
        }
        else if (tag == "FireWork")
        {
            FirstChild(volume)?.Show();
        }
        else if (tag == "glass")
        {
            if (brokenGlassMat is not null && volume.Get<MeshDrawer>() is { } pane)
            {
                pane.Material = brokenGlassMat;
            }
            Get<Platform.Audio.AudioSource>()?.Play();
        }
    }

    // By position on purpose: a level template may name a volume's marker, show or parking spot as it likes, and the
    // volume's tag says what its first child is.
    private static SceneObject? FirstChild(SceneObject volume) => volume.Transform.ChildCount > 0 ? volume.Transform.GetChild(0).SceneObject : null;

    private void Finish(GameManager gm, SceneObject volume)
    {
        carController.Motor.Toggle();
        GameManager.StopSounds(carController.SceneObject);
        Get<CarSoundSystem>()?.FinishDedect__OnFinishLine();

        finishPoint = volume;
        finishCam = gm.camera.CameraPoint;

        SaveData.is_game_completed = true;
        gm.Get<RunClock>()?.Finish();
        // The win is paid now, before any advert or panel, so no way out of the scene can lose it; the run's best time
        // reaches disk in the same write.
        using (SaveData.Prefs.BeginBatch())
        {
            gm.Get<BestRun>()?.OnFinish();
            gm.Get<StuntTracker>()?.OnFinish();
            gm.PayLevelReward();
        }
        gm.HUD.Hide();

        steerOnComplete = Transform.Position.X > volume.Transform.Position.X ? -1f : 1f;
        carController.MaxSteerAngle = 55f;
        carController.SpinningOut = true;
        carController.SpinOutSteer = steerOnComplete;

        rigid.Drag = 4f;
        rigid.AngularDrag = 0f;

        gm.camera.Enabled = false;
        carPosition = FirstChild(volume)?.Transform;
        gm.SetFadeInOut();
        CallLater(nameof(Complete), 2.5f);

        gm.confettiObj.Transform.Position = volume.Transform.Position;
        gm.confettiObj.Show();

        isNos = false;
        carController.Boosting = false;
        SetAnimatorBool("isNOS", false);
        StopNosButtonSound();
    }

    public void stopNOS()
    {
        CamFar?.SceneObject.Hide();
        isCamFar = false;
        GameManager.Instance!.camera.Enabled = true;
        SetShake(true);
    }

    public void disableAnim()
    {
        SetAnimatorInt("nos", 0);
        SetShake(false);
    }

    /// <summary>2.5 s after the finish: the closing shot, the parked car, then the win (after an advert or the rate
    /// panel when one is due).</summary>
    public void Complete()
    {
        var gm = GameManager.Instance!;
        // The closing shot is taken with the chase camera, whichever view the player chose.
        gm.camSelecter?.ShowOnly(0);
        if (finishCam is not null && finishPoint is not null)
        {
            finishCam.SetParent(finishPoint.Transform, worldPositionStays: true);
            finishCam.LocalPosition = Vector3.Zero;
            finishCam.Position += (finishCam.Forward * -2f) + (finishCam.Up * -1.5f);
            // A still shot: not the chase view's widening for the sprint to the line.
            if (finishCam.SceneObject.Get<Camera>() is { } lens)
            {
                lens.FieldOfView = gm.camera.BaseFieldOfView;
            }
        }
        if (carPosition is not null && gm.player is { IsDestroyed: false } car)
        {
            car.Transform.Position = carPosition.Position + new Vector3(0f, 0.25f, 0f);
            car.Transform.Rotation = carPosition.Rotation;
        }

        var ads = AdsManager.Instance;
        var rated = SaveData.Prefs.GetInt(PrefKeys.Rate, 0) != 0;
        if (SaveData._current_level_selected % 5 != 0 || rated)
        {
            if (ads is null || (ads.interstitial is not { IsLoaded: true } && !ads.secondNetwork.IsReady()))
            {
                gm.GameWin(0.25f);
                ads?.RequestInterstitial();
            }
            else if (ads.interstitial is { IsLoaded: true } advert)
            {
                SaveData.is_complete_ad = true;
                advert.Show();
                AdsManager.InterstitalRequested = 0;
            }
            else
            {
                ads.secondNetwork.Show();
                gm.GameWin(0.25f);
            }
        }
        else
        {
            gm.rateUs();
            gm.GameWin(0f);
        }
        RaiseCompleted();
    }

    /// <summary>0.75 s after a fail zone: the offer to continue, after an advert when one is loaded.</summary>
    public void Fail()
    {
        var gm = GameManager.Instance!;
        var ads = AdsManager.Instance;
        if (ads?.interstitial is not { IsLoaded: true } advert)
        {
            gm.GameFailed(0.25f);
            ads?.RequestInterstitial();
        }
        else
        {
            SaveData.is_fail_ad = true;
            advert.Show();
            AdsManager.InterstitalRequested = 0;
        }
    }
}
