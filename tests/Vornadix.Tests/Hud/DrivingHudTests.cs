/*
 * Compares the HUD's read-outs with the components they report on: the speedometer with the car's
 * speed, the timer with the run clock, and the flash with the checkpoints driven through.
 * LevelFixture starts the level; ReadyToDrive takes it to where the car can be driven, while the
 * timer test goes through the countdown itself. Hud<T> fetches a read-out for these tests and for
 * the other HUD test classes.
 */
using System.Globalization;
using Vornadix.Gameplay;
using Vornadix.Hud;
using Vornadix.Platform.Input;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles;
using Vornadix.Tests.Gameplay;

namespace Vornadix.Tests.Hud;

/// <summary>The speed, time and checkpoint read-outs of the driving HUD, in the real gameplay scene over the small
/// test course.</summary>
[Collection("GameStatics")]
public sealed class DrivingHudTests
{
    /// <summary>
    /// Includes inactive objects because read-outs are hidden at times, such as the timer in the
    /// countdown. A missing one throws with its type name, which says more than a null reference
    /// later on.
    /// </summary>
    internal static T Hud<T>(GameManager gm) where T : class =>
        gm.HUD.FindInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the HUD");

    [Fact]
    public void The_speedometer_follows_the_car_up_to_speed_and_back_to_a_stop()
    {
        // The first shipped car, driven from the keyboard.
        using var level = LevelFixture.Start(cars: [Vornadix.Cars.CarLibrary.Templates[0]]);
        level.ReadyToDrive();
        var speedo = Hud<Speedometer>(level.Gm);
        var car = level.Car.Get<CarController>()!;

        var fastest = 0;
        level.Host.HoldKey(Key.Up);
        for (var frame = 0; frame < 240; frame++)
        {
            level.Host.RunFrame();
            // MathF.Round takes halves to the even number, so 42.5 gives 42; the read-out has to
            // round the same way to match on every frame.
            var kmh = (int)MathF.Round(car.SpeedKmh);
            Assert.Equal(kmh, speedo.ShownKmh);
            Assert.Equal(kmh.ToString(CultureInfo.InvariantCulture), speedo.Number!.Value);
            fastest = Math.Max(fastest, kmh);
        }
        Assert.True(fastest > 40, $"the car reached only {fastest} km/h");
        Assert.InRange(speedo.Arc!.FillAmount, 0.05f, 0.5f);

        level.Host.ReleaseKey(Key.Up);
        var body = level.Car.Get<PhysicsBody>()!;
        // Stops the car by hand instead of waiting for it to roll out. The spin is cleared too,
        // and three frames give the speed and then the read-out time to settle at zero.
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        level.Host.RunFrames(3);
        Assert.Equal(0, speedo.ShownKmh);
        Assert.Equal("0", speedo.Number!.Value);
        Assert.Equal(0f, speedo.Arc!.FillAmount);
    }

    [Fact]
    public void The_timer_shows_the_run_clock_from_GO_and_stands_at_the_finish()
    {
        using var level = LevelFixture.Start();
        var clock = level.Gm.Get<RunClock>()!;
        var timer = Hud<RunTimer>(level.Gm);
        level.RunTo(2f);
        Assert.False(timer.SceneObject.ActiveInHierarchy, "the timer is up during the countdown");
        Assert.Equal("0:00.00", timer.Shown);

        level.Host.RunUntil(() => clock.Started, 5f, "GO");
        Assert.True(timer.SceneObject.ActiveInHierarchy);
        // Text and clock are compared after each frame, so a timer that lags by a frame fails. The
        // loop ends with the clock between two and three seconds.
        for (var frame = 0; frame < 150; frame++)
        {
            level.Host.RunFrame();
            Assert.Equal(RunClock.Format(clock.Elapsed), timer.Shown);
        }
        Assert.StartsWith("0:02.", timer.Shown, StringComparison.Ordinal);

        level.DriveInto(LevelFixture.FinishAt);
        Assert.True(clock.Finished);
        Assert.False(timer.SceneObject.ActiveInHierarchy, "the timer is still up after the finish");
        var final = timer.Shown;
        Assert.Equal(RunClock.Format(clock.Elapsed), final);
        // The text must hold the final time for another second although the timer is hidden, which
        // shows that the clock has stopped.
        level.Host.RunSeconds(1f);
        Assert.Equal(final, timer.Shown);
    }

    [Fact]
    public void The_checkpoint_flash_shows_when_the_car_passes_a_checkpoint_and_goes_after_its_time()
    {
        using var level = LevelFixture.Start();
        level.ReadyToDrive();
        var flash = Hud<CheckpointFlash>(level.Gm);
        // Another trigger volume comes first, to show that the flash answers to checkpoints and
        // not to whatever the car touches.
        level.DriveInto(LevelFixture.GlassAt);
        Assert.False(flash.Showing, "another volume flashed CHECKPOINT");

        level.DriveInto(LevelFixture.CheckpointAt);
        Assert.True(flash.Showing);
        Assert.Equal("CHECKPOINT", flash.Label!.Value);
        // Stops 0.3 s before the flash ends, when it must still be up but already fading; the 0.5
        // s below then goes 0.2 s past the end.
        level.Host.RunSeconds(flash.Seconds - 0.3f);
        Assert.True(flash.Showing, "the flash went early");
        Assert.True(flash.Label.Color.A < 1f, "the flash does not fade before it goes");
        level.Host.RunSeconds(0.5f);
        Assert.False(flash.Showing, "the flash stayed");

        // A checkpoint counts once: driving through it again says nothing.
        level.DriveInto(LevelFixture.StuntFinishAt);
        // The car was taken to another volume in between, so this is a fresh entry into the
        // checkpoint and not a stay inside it.
        level.DriveInto(LevelFixture.CheckpointAt);
        Assert.False(flash.Showing);
    }
}
