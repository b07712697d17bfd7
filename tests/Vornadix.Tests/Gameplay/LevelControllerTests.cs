/*
 * Checks how the gameplay scene's manager reacts to saved settings, buttons, keys and course
 * volumes. Most tests go through LevelFixture, which writes the saved state, loads the scene over
 * a tiny course and runs one frame; the two about lives given by a level file build their own
 * host. Saved values have to be in place before the scene loads, because its start reads them.
 * From there a test acts by click, key or trigger volume, runs frames so the reaction can happen,
 * and reads panels, preferences and advert calls.
 */
using Vornadix.Ads;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Scenes;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Tests.Gameplay;

/// <summary>
/// The manager, the saved state and the advert manager are reached through statics, so these tests
/// share a collection with the others that use them: xUnit does not run tests of one collection in
/// parallel.
/// </summary>
[Collection("GameStatics")]
public sealed class LevelControllerTests
{
    /// <summary>
    /// A null group and icon -1 mean that none is active. The lit icon is the child one past the
    /// stored mode: 0 lights child 1 and 1 lights child 2.
    /// </summary>
    [Theory]
    [InlineData(0, MobileControlMode.TouchButtons, "Button Controls", 1)]
    [InlineData(1, MobileControlMode.SteeringWheel, "Steering Controls", 2)]
    [InlineData(5, MobileControlMode.Tilt, null, -1)]
    public void Stored_control_mode_picks_the_group_the_icon_and_the_car_mode(int stored, MobileControlMode expected, string? group, int icon)
    {
        // A stored mode outside the table leaves the car's mode as it was: start from tilt to see that.
        using var f = LevelFixture.Start(prefs: p => p.SetInt("control", stored), setup: e => e.Vehicles.MobileControlMode = MobileControlMode.Tilt);
        Assert.Equal(expected, f.Engine.Vehicles.MobileControlMode);
        SceneObject[] groups = [f.Gm.buttonOptions, f.Gm.steeringOptions, f.Gm.tiltOptions];
        // Comparing the whole list of active groups also catches a second group left on beside the
        // right one.
        Assert.Equal(group is null ? [] : [group], groups.Where(g => g.Active).Select(g => g.Name));
        var icons = f.Gm.changeControlBtn.Transform;
        Assert.Equal(icon < 0 ? [] : [icon], Enumerable.Range(0, 3).Where(i => icons.GetChild(i).SceneObject.Active));
    }

    [Fact]
    public void The_pause_panel_lights_the_control_mode_in_use_and_follows_a_new_choice()
    {
        using var f = LevelFixture.Start(prefs: p => p.SetInt("control", 1));
        f.ReadyToDrive();
        f.Gm.OnButtonPress("Pause");
        const string Choice = "Panel Canvas/Pause/Card/Control Choice";
        // Gives the indices of the choices whose image has the highlight colour, so an assertion
        // on the list proves both which one is lit and that the others are not.
        int[] Lit() => [.. Enumerable.Range(0, 3).Where(i =>
            f.Gm.controlChoice!.Transform.GetChild(i).SceneObject.Get<Platform.UI.Image>()!.Color == f.Gm.controlColorImgs[1])];
        Assert.Equal([1], Lit());
        // The chosen entry is also enlarged; its scale must return to exactly 1 once another is
        // picked.
        Assert.True(f.Gm.controlChoice!.Transform.GetChild(1).LocalScale.X > 1f);

        f.Host.Click(Choice + "/Tilt");
        Assert.Equal([2], Lit());
        // The click has to reach the preferences too, replacing the stored 1 with 2.
        Assert.Equal(2, f.Engine.Prefs.GetInt("control"));
        Assert.Equal(1f, f.Gm.controlChoice.Transform.GetChild(1).LocalScale.X);
    }

    [Fact]
    public void Music_plays_15_dB_under_its_stored_level_and_the_toggle_mutes_and_restores_it()
    {
        using var f = LevelFixture.Start(prefs: p => p.SetFloat("musics", 0f));
        // A mixer parameter that cannot be read becomes NaN, which equals no expected level and so
        // fails the assertion.
        float Mixer() => f.Gm.audioMixer.GetFloat("musics", out var db) ? db : float.NaN;
        // The mixer gets the stored level minus 15: stored 0 gives -15, and the muted -80 gives
        // -95. The preference itself keeps the value without the offset.
        Assert.Equal(-15f, Mixer());
        Assert.True(f.Gm.musicToggle.IsOn);

        // The toggles live on the pause panel.
        f.ReadyToDrive();
        f.Gm.OnButtonPress("Pause");
        f.Gm.musicToggle.Press();
        Assert.Equal(-80f, f.Engine.Prefs.GetFloat("musics"));
        Assert.Equal(-95f, Mixer());
        Assert.False(f.Gm.isMusic);

        f.Gm.musicToggle.Press();
        Assert.Equal(0f, f.Engine.Prefs.GetFloat("musics"));
        Assert.Equal(-15f, Mixer());
        Assert.True(f.Gm.isMusic);
    }

    [Fact]
    public void Back_key_freezes_the_countdown_and_resume_carries_it_on()
    {
        using var f = LevelFixture.Start();
        // One second in, the countdown is showing and has not reached GO, so the pause lands in
        // the middle of it.
        f.RunTo(1f);
        Assert.True(f.Gm.CountDown.Active);
        f.Host.TapKey(Key.Escape);
        f.Host.RunFrames(2);
        Assert.True(f.Gm.level_pause.Active);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.False(f.Car.Get<CarController>()!.Motor.IsRunning);

        // Frozen: ten real seconds later the countdown has not reached GO.
        f.Host.RunFrames(600);
        Assert.False(f.DrivingHudShown);
        Assert.Contains("SmallBannerShow(TopLeft)", f.Ads.Calls);

        f.Host.Click("Panel Canvas/Pause/Card/Resume");
        f.Host.RunFrame();
        Assert.False(f.Gm.level_pause.Active);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.True(f.Car.Get<CarController>()!.Motor.IsRunning);
        // Game time stood still during the pause, so the interval from here holds only what was
        // left of the countdown. One restarted from the top would take about 3 s and miss the
        // range below; one that had run on while paused would end too early.
        var resumedAt = f.Engine.Time.Time;
        f.Host.RunUntil(() => f.DrivingHudShown, 4f, "GO after the pause");
        // About 2.5 of the 3 countdown seconds were left.
        Assert.InRange(f.Engine.Time.Time - resumedAt, 2.3, 2.7);
    }

    [Theory]
    [InlineData("Finish")]
    [InlineData("Fail")]
    public void Back_key_after_the_finish_or_a_fall_does_nothing(string outcome)
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        // DriveInto runs three frames after placing the car, so the trigger has been reported and
        // the outcome set before the key is pressed.
        f.DriveInto(outcome == "Finish" ? LevelFixture.FinishAt : LevelFixture.FailAt);
        f.Host.TapKey(Key.Escape);
        f.Host.RunFrames(2);
        Assert.False(f.Gm.level_pause.Active);
        // A time scale still at 1 shows that the key did not freeze the game behind a hidden panel
        // either.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Pause_with_a_loaded_interstitial_waits_for_the_advert()
    {
        // Start calls the factory while it runs, before the scene loads, so net is set by the time
        // the assertions use it.
        Vornadix.Tests.Ads.ScriptedAds? net = null;
        using var f = LevelFixture.Start(ads: e => net = new Vornadix.Tests.Ads.ScriptedAds(e));
        f.ReadyToDrive();
        f.Gm.OnButtonPress("Pause");
        // The HUD goes at once, but the pause panel stays hidden while the advert is up;
        // is_pause_ad records that the advert belongs to a pause.
        Assert.False(f.Gm.HUD.Active);
        Assert.False(f.Gm.level_pause.Active);
        Assert.True(SaveData.is_pause_ad);
        Assert.Equal(1, net!.LastInterstitial.ShowCount);
        Assert.Equal(0, AdsManager.InterstitalRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Continue_respawns_at_the_spawn_point_or_above_the_last_checkpoint(bool passCheckpoint)
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        if (passCheckpoint)
        {
            f.DriveInto(LevelFixture.CheckpointAt);
        }
        f.DriveInto(LevelFixture.FailAt);
        // The offer does not appear at the moment of the fall, so time has to pass before its
        // button can be clicked.
        f.Host.RunSeconds(1f);
        Assert.True(f.Gm.tapToContinue.Active);
        Assert.True(f.Gm.useLivesGo.Active);
        // Taken before the click, since Car follows the manager's player and would then return the
        // new car.
        var old = f.Car;

        f.Host.Click("Panel Canvas/Tap To Continue/Card/Use Lives/Continue");
        f.Host.RunFrames(2);
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, f.Car);
        Assert.False(SaveData.is_game_failed);
        Assert.Equal(1, f.Gm.lives);
        Assert.False(f.Gm.tapToContinue.Active);
        Assert.True(f.Gm.HUD.Active);
        Assert.True(f.Gm.camera.Enabled);
        // The camera must follow the new car; a target left on the destroyed one would no longer
        // move with the player.
        Assert.Same(f.Car.Transform, f.Gm.camera.Target);
        // Without a checkpoint the car returns to the spawn point at (0, 0.6, 0); after one it
        // appears 2 m above it, at (40, 2, 0).
        var expected = passCheckpoint ? LevelFixture.CheckpointAt + new System.Numerics.Vector3(0f, 2f, 0f) : new System.Numerics.Vector3(0f, 0.6f, 0f);
        Assert.True(System.Numerics.Vector3.Distance(expected, f.Car.Transform.Position) < 0.3f, $"car at {f.Car.Transform.Position}, expected {expected}");
        Assert.True(f.Car.Get<CarController>()!.Motor.IsRunning);
        // No second countdown for a respawned car.
        f.Host.RunSeconds(1f);
        Assert.False(f.Gm.CountDown.Active);
    }

    /// <summary>Each level file sets the lives its player gets; a level with another number than the controller's
    /// default shows it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(20)]
    public void A_shipped_level_starts_with_the_lives_its_file_gives(int level)
    {
        // Levels count from 1 and the course list from 0, so level 10 is read from index 9.
        var expected = Vornadix.Courses.CourseLibrary.Load(Vornadix.Courses.CourseLibrary.DefaultDirectory).Courses[level - 1].Lives;
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        // Set before the load, because the scene takes its level from this static when it starts.
        SaveData._current_level_selected = level;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunFrames(2);
        Assert.Equal(expected, GameManager.Instance!.lives);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), GameManager.Instance.livesTextField.Value);
    }

    [Fact]
    public void A_button_value_outside_the_table_does_nothing()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        var calls = f.Ads.Calls.Count;
        // Near misses of real values: "pause" differs from "Pause" only in case and " next" starts
        // with a space, so matching must neither ignore case nor trim. The empty string must pass
        // without an effect as well.
        foreach (var value in new[] { "pause", "Retry", "Home", " next", "" })
        {
            f.Gm.OnButtonPress(value);
        }
        // Long enough for a delayed reaction to show up, not just an immediate one.
        f.Host.RunSeconds(1.5f);
        Assert.Equal(calls, f.Ads.Calls.Count);
        Assert.False(f.Gm.level_pause.Active);
        Assert.False(f.Gm.loading_screen.Active);
        Assert.Equal(1, SaveData._current_level_selected);
        Assert.Equal(VornadixGame.GameplaySceneIndex, f.Engine.Scenes.ActiveIndex);
        // The one load is the fixture's own; a second would mean that a button had reloaded the
        // scene.
        Assert.Equal(1, f.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Scene_start_records_the_level_and_places_the_gameplay_banner()
    {
        using var f = LevelFixture.Start(level: 3);
        var start = Assert.Single(f.Engine.Analytics.Recorded, e => e.Name == "level_start");
        Assert.Equal(3, start.Values["level_index"]);
        Assert.Equal("3", f.Gm.LvlNoTxt.Value);
        Assert.Equal("4", f.Gm.LvlNoTxtFail3.Value);
        // The full list in order since the scene started, so an extra or a reordered banner call
        // fails too.
        Assert.Equal(["RequestInterstitial", "SmallBannerShowGamePlay(Bottom)", "HideSmallBanner", "HideSmallBanner2", "HideLargeBanner"], f.Ads.Calls);
    }

    /// <summary>
    /// The fixture has five levels and two cars, numbered from 0. Levels 0 and 9 fall back to 1 and
    /// car 7 to Car A, each without touching the other number; level 5 with car 1 is the last valid
    /// pair and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, "Car A")]
    [InlineData(9, 1, 1, "Car B")]
    [InlineData(2, 7, 2, "Car A")]
    [InlineData(5, 1, 5, "Car B")]
    public void Stray_level_and_car_numbers_fall_back_to_the_first(int level, int car, int playedLevel, string carName)
    {
        using var f = LevelFixture.Start(level: level, prefs: p => p.SetInt("default_vehicle", car));
        // The corrected number is written back to the saved state, so later readers see the level
        // that is really played.
        Assert.Equal(playedLevel, SaveData._current_level_selected);
        Assert.NotNull(f.Gm.level);
        Assert.Equal(carName, f.Car.Name);
    }

    /// <summary>
    /// Zero is a valid count and must reach the player as 0, not be taken for a missing value and
    /// replaced by a default.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_level_file_sets_the_continues_the_player_gets(int lives)
    {
        // A plain course whose file gives its own number of lives, built as the game builds a shipped level.
        var course = CourseLibrary.Fallback(1) with { Name = "Lives Test", Problem = null, Lives = lives };
        // Two empty scenes fill the slots ahead of gameplay, so that it sits at the index the game
        // loads it by.
        SceneBuilder placeholder = e => e.Add(new SceneObject("Placeholder"));
        using var host = HeadlessHost.CreateForTests([placeholder, placeholder,
            GameplayScene.With([CourseBuilder.Template(course, ShippedCourses.AttachSpawn)], [() => GameplayCars.StuntCar("Car A", Color.White)])], firstScene: -1);
        VornadixGame.Boot(host.Engine);
        SaveData._current_level_selected = 1;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunFrame();

        var gm = GameManager.Instance!;
        Assert.Equal(lives, gm.lives);
        Assert.Equal(lives.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.livesTextField.Value);
    }
}
