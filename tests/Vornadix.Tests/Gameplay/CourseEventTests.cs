/*
 * Checks what happens to the car, panels, camera and saved state when a level's countdown,
 * nitrous, checkpoint, finish, fall, glass and fireworks are triggered. Each test starts its own
 * LevelFixture, brings the car to the needed moment, drives it into a volume or clicks a button,
 * and then reads the result from the game manager, the vehicle controller or the engine. Many
 * effects are delayed calls, so the amount of time run between steps is part of what is tested.
 */
using System.Numerics;
using Vornadix.Gameplay;
using Vornadix.Menu;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Tests.Gameplay;

[Collection("GameStatics")]
public sealed class CourseEventTests
{
    /// <summary>
    /// Each check falls about a tenth of a second after a step of the sequence. Physics takes hold
    /// of the car first, while input stays refused until the 3.5 s mark; the countdown object
    /// outlasts that mark by about a second.
    /// </summary>
    [Fact]
    public void Countdown_runs_from_half_a_second_and_gives_control_at_three_and_a_half()
    {
        using var f = LevelFixture.Start();
        var car = f.Car.Get<CarController>()!;
        Assert.True(car.Body.IsKinematic);
        f.RunTo(0.6f);
        Assert.False(car.Body.IsKinematic);
        Assert.True(f.Gm.CountDown.Active);
        Assert.True(f.Gm.skipCountdown.Active);
        Assert.False(car.AcceptsInput);
        f.RunTo(3.1f);
        Assert.False(f.Gm.spawnPoint!.Transform.GetChild(0).SceneObject.Active);
        Assert.False(f.DrivingHudShown);
        f.RunTo(3.6f);
        Assert.True(car.AcceptsInput);
        Assert.True(f.DrivingHudShown);
        Assert.False(f.Gm.spawnPoint.Active);
        Assert.False(f.Gm.skipCountdown.Active);
        Assert.True(f.Gm.CountDown.Active);
        f.RunTo(4.6f);
        Assert.False(f.Gm.CountDown.Active);
    }

    [Fact]
    public void Skipping_at_one_second_gives_control_at_once_and_the_pending_go_still_runs()
    {
        using var f = LevelFixture.Start();
        f.RunTo(1f);
        f.Host.Click("Panel Canvas/Skip Countdown");
        f.Host.RunFrames(2);
        Assert.True(f.DrivingHudShown);
        Assert.True(f.Car.Get<CarController>()!.AcceptsInput);
        Assert.False(f.Gm.CountDown.Active);
        Assert.False(f.Gm.skipCountdown.Active);
        Assert.True(f.Vc.IsCallPending("GO"));

        // The pending GO at 3.5 s repeats its steps and schedules DisableGO.
        f.Gm.skipCountdown.Show();
        // Skipping had already hidden the button, so it was shown again by hand: finding it hidden
        // now proves that GO ran. The stop at 3.55 s is early enough for DisableGO to be still
        // waiting.
        f.RunTo(3.55f);
        Assert.False(f.Gm.skipCountdown.Active);
        Assert.True(f.Vc.IsCallPending("DisableGO"));
    }

    [Fact]
    public void Nitrous_drains_in_four_seconds_refills_in_twelve_and_is_usable_again_past_a_third()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        var circle = f.Vc.NosImageCircle!;
        var button = f.Gm.NosButton.Get<Platform.UI.Button>()!;
        Assert.Equal(1f, circle.FillAmount);

        f.Gm.Nitrous(true);
        Assert.True(f.Vc.isNos);
        Assert.True(f.Car.Get<Platform.UI.Animator>()!.GetBool("isNOS"));
        // Half of the four-second drain, so the gauge should read about 0.5, with a little room
        // for frame steps.
        f.Host.RunSeconds(2f);
        Assert.InRange(circle.FillAmount, 0.46f, 0.54f);
        Assert.True(f.Car.Get<CarController>()!.Boosting);
        f.Host.RunUntil(() => circle.FillAmount <= 0f, 2.2f, "an empty gauge");
        Assert.False(f.Vc.isNos);
        Assert.False(button.Interactable);

        // An empty gauge does not fire.
        f.Gm.Nitrous(true);
        Assert.False(f.Vc.isNos);

        // The refill takes twelve seconds: 4 s gives 0.333, where the button is still off, and 4.4
        // s gives about 0.367, past the third that turns it on. The remaining 0.633 needs about
        // 7.6 s, inside the 8.2 s limit below.
        f.Host.RunSeconds(4f);
        Assert.InRange(circle.FillAmount, 0.31f, 0.35f);
        Assert.False(button.Interactable);
        f.Host.RunSeconds(0.4f);
        Assert.True(button.Interactable);
        f.Host.RunUntil(() => circle.FillAmount >= 1f, 8.2f, "a full gauge");
        Assert.Equal(1f, f.Vc.NosImageIcon!.FillAmount);
    }

    [Fact]
    public void A_checkpoint_counts_once_and_moves_the_respawn_point()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        var volume = f.Gm.level!.Transform.Find("Checkpoint")!.SceneObject;
        var sounds = f.Gm.audioSourceSound;
        f.DriveInto(LevelFixture.CheckpointAt);
        Assert.False(volume.Get<Collider>()!.Enabled);
        Assert.False(volume.Transform.GetChild(0).SceneObject.Active);
        // The respawn point is 2 m above the checkpoint, so a returning car is placed clear of the
        // surface.
        Assert.Equal(LevelFixture.CheckpointAt + new Vector3(0f, 2f, 0f), GameManager.checkPointPosition!.Position);
        Assert.Equal(1, sounds.OneShotCount);

        // The car leaves first, so that coming back would be a new entry; the disabled collider is
        // what keeps it from counting again.
        f.DriveInto(Vector3.Zero);
        f.DriveInto(LevelFixture.CheckpointAt);
        Assert.True(sounds.OneShotCount <= 1);
    }

    [Fact]
    public void The_finish_parks_the_car_and_ignores_a_second_finish_and_a_fall()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        var car = f.Car.Get<CarController>()!;
        // The state below is read right after the touch, before the delayed win panel, so these
        // changes must happen in the finish handling itself.
        f.DriveInto(LevelFixture.FinishAt);
        Assert.True(SaveData.is_game_completed);
        Assert.False(car.Motor.IsRunning);
        Assert.Equal(55f, car.MaxSteerAngle);
        Assert.True(car.SpinningOut);
        Assert.Equal(4f, car.Body.Drag);
        Assert.False(f.Gm.camera.Enabled);
        Assert.False(f.Gm.HUD.Active);
        Assert.True(f.Gm.FadeInOut.Active);
        Assert.True(f.Gm.confettiObj.Active);

        // A second finish would toggle the engine back on and flip the fade.
        f.DriveInto(LevelFixture.FinishAt + new Vector3(0f, 0f, 1f));
        Assert.False(car.Motor.IsRunning);
        Assert.True(f.Gm.FadeInOut.Active);

        // The level is won: a fall while the car skids to a stop offers nothing and fails nothing.
        f.DriveInto(LevelFixture.FailAt);
        Assert.False(SaveData.is_game_failed);
        Assert.False(f.Vc.IsCallPending("Fail"));
    }

    [Fact]
    public void Level_five_unrated_shows_the_rate_panel_with_the_win()
    {
        using var f = LevelFixture.Start(level: 5);
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FinishAt);
        // Long enough for the delayed win panel to open, with the rate panel beside it.
        f.Host.RunSeconds(2.6f);
        Assert.True(f.Gm.rateUsPanel.Active);
        Assert.True(f.Gm.level_complete.Active);
        Assert.Contains(f.Engine.Analytics.Recorded, e => e.Name == "level_complete" && (int)e.Values["level_index"] == 5);

        // Rating closes the panel, stores the "rate" preference as 1 and opens one page; that
        // stored value is what keeps the panel away on later wins.
        f.Host.Click("Panel Canvas/Rate Us/Card/Rate");
        f.Host.RunFrame();
        Assert.False(f.Gm.rateUsPanel.Active);
        Assert.Equal(1, f.Engine.Prefs.GetInt("rate"));
        // The same store page as the menu's, from the settings file.
        Assert.Equal([GameSettings.Current(null).RateUsUrl], f.Host.OpenedUrls);
    }

    /// <summary>
    /// Each row breaks one of the two conditions for the rate panel: level 4 is unrated but the
    /// wrong level, and level 5 is the right level but already rated.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    public void Other_wins_go_straight_to_the_win_panel(int level, int rated)
    {
        using var f = LevelFixture.Start(level: level, prefs: p => p.SetInt("rate", rated));
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FinishAt);
        f.Host.RunSeconds(2.9f);
        Assert.False(f.Gm.rateUsPanel.Active);
        Assert.True(f.Gm.level_complete.Active);
        Assert.Equal("RequestInterstitial", f.Ads.Calls[^1]);
    }

    [Fact]
    public void The_closing_shot_sits_two_back_and_one_and_a_half_down_in_the_cameras_own_axes_at_the_rest_field_of_view()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FinishAt);
        var cam = f.Gm.camera.CameraPoint!;
        // The sprint to the line left the chase view widened for speed and nitrous.
        var lens = cam.SceneObject.Get<Camera>()!;
        var rest = f.Gm.camera.BaseFieldOfView;
        // Set 11 degrees off the rest value on purpose, so the equality check after the cut can
        // only pass if the closing shot resets the lens.
        lens.FieldOfView = rest + 11f;
        // The camera being parented to the finish marks the moment of the cut.
        f.Host.RunUntil(() => cam.Parent?.SceneObject.Name == "Finish", 3f, "the closing shot");
        Assert.Equal(rest, lens.FieldOfView);
        // Worked out from the camera's final axes, not the world's, so a tilted camera shifts the
        // expected point with it.
        var expected = LevelFixture.FinishAt - (cam.Forward * 2f) - (cam.Up * 1.5f);
        Assert.True(Vector3.Distance(expected, cam.Position) < 1e-3f, $"camera at {cam.Position}, expected {expected}");
        var parking = f.Gm.level!.Transform.Find("Finish")!.GetChild(0);
        Assert.True(Vector3.Distance(parking.Position + new Vector3(0f, 0.25f, 0f), f.Car.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_fall_offers_to_continue_and_close_gives_up_to_the_fail_panel()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FailAt);
        Assert.False(f.Gm.camera.Enabled);
        Assert.False(f.Gm.HUD.Active);
        // The offer comes after a short delay, while the camera and HUD switch off at the fall
        // itself, as checked above.
        f.Host.RunSeconds(0.8f);
        Assert.True(f.Gm.tapToContinue.Active);
        Assert.Equal("2", f.Gm.livesTextField.Value);
        Assert.False(f.Gm.backLivesGO.Active);

        f.Host.Click("Panel Canvas/Tap To Continue/Card/Close");
        // Closing the offer does not fail the level at once; the fail panel follows after a delay
        // of its own.
        f.Host.RunSeconds(1.1f);
        Assert.True(f.Gm.level_fail.Active);
    }

    [Fact]
    public void Glass_breaks_and_fireworks_light_up()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        var broken = new Material(name: "broken");
        // A material made here lets the check compare by reference: the pane must carry this very
        // instance, not one that looks like it.
        f.Vc.brokenGlassMat = broken;
        f.DriveInto(LevelFixture.GlassAt);
        Assert.Same(broken, f.Gm.level!.Transform.Find("Glass")!.SceneObject.Get<MeshDrawer>()!.Material);
        Assert.True(f.Car.Get<Platform.Audio.AudioSource>()!.IsPlaying);

        f.DriveInto(new Vector3(-40f, 0f, 60f));
        Assert.True(f.Gm.level.Transform.Find("Firework")!.GetChild(0).SceneObject.Active);
    }
}
