using System.Numerics;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Tests.Gameplay;

/// <summary>The recovery in a real level: a car on its roof on the road is set back in the middle of the road beside
/// where it lay, facing along the course; R asks at once; off the course it goes back to the last checkpoint, as a
/// continue would, and so does a car stuck again where it was just put back; the level's lives and fail path are not
/// touched.</summary>
[Collection("GameStatics")]
public sealed class RecoveryInLevelTests
{
    private static (HeadlessHost Host, GameManager Gm, CourseLayout Layout) Level1()
    {
        var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        SaveData._current_level_selected = 1;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunSeconds(4f); // past "GO"
        return (host, GameManager.Instance!, host.Engine.FindComponent<CourseInfo>()!.Layout!);
    }

    private static void Flip(SceneObject car, Vector3 at)
    {
        var body = car.Get<PhysicsBody>()!;
        body.Position = at + new Vector3(0f, 1.2f, 0f);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) * Quaternion.CreateFromAxisAngle(MathUtil.Up, 0.4f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    [Fact]
    public void A_car_on_its_roof_on_the_road_is_set_back_on_the_road_facing_along_the_course()
    {
        var (host, gm, layout) = Level1();
        using var _ = host;
        var lives = gm.lives;
        var car = gm.player!;
        var spot = layout.At(60f);
        Flip(car, spot.Position + (spot.Left * 2f));
        var recovery = car.Get<CarRecovery>()!;
        host.RunUntil(() => recovery.Count == 1 && !recovery.IsRecovering, 6f, "the recovery");
        host.RunSeconds(1.5f);

        var controller = car.Get<CarController>()!;
        Assert.Same(car, gm.player);
        Assert.Equal(4, controller.GroundedWheels);
        Assert.True(Vector3.Distance(car.Transform.Position, spot.Position) < 1.5f, $"put at {car.Transform.Position}, the road's middle at {spot.Position}");
        var f = car.Transform.Forward;
        Assert.True(Vector3.Dot(new Vector3(f.X, 0f, f.Z), spot.Forward) > 0.98f, "not facing along the course");
        Assert.Equal(lives, gm.lives);
        Assert.False(SaveData.is_game_failed);
    }

    [Fact]
    public void R_moves_a_car_pinned_against_the_rail_to_the_middle_of_the_road_facing_along_the_course()
    {
        var (host, gm, layout) = Level1();
        using var _ = host;
        var car = gm.player!;
        var recovery = car.Get<CarRecovery>()!;
        var spot = layout.At(60f);
        // Nose against the left-hand edge, across the road.
        var body = car.Get<PhysicsBody>()!;
        body.Position = spot.Position + (spot.Left * ((spot.Width * 0.5f) - 1.2f)) + new Vector3(0f, 0.6f, 0f);
        body.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, spot.Heading + (MathF.PI * 0.5f));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        host.RunSeconds(0.5f);

        host.TapKey(Key.R);
        host.RunUntil(() => recovery.Count == 1 && !recovery.IsRecovering, 2f, "the recovery");
        host.RunSeconds(1f);

        var at = layout.Samples[layout.Nearest(car.Transform.Position, -1, 0, 0, out var _, skipGaps: true)];
        var across = Vector3.Dot(car.Transform.Position - at.Position, at.Left);
        Assert.True(MathF.Abs(across) < 0.5f, $"{across:0.00} m from the middle of a {at.Width:0.0} m road");
        var f = car.Transform.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(f.X, 0f, f.Z)), at.Forward) > 0.98f, "not facing along the course");
    }

    [Fact]
    public void R_asks_for_the_recovery_at_once_and_off_the_course_it_goes_to_the_checkpoint()
    {
        var (host, gm, layout) = Level1();
        using var _ = host;
        var car = gm.player!;
        var recovery = car.Get<CarRecovery>()!;
        // Stuck on something beside the road, clear of the fail zone: the road is too far for "where it stands".
        var body = car.Get<PhysicsBody>()!;
        var ledge = new SceneObject("Ledge");
        var beside = layout.At(40f).Position + (layout.At(40f).Left * 30f);
        ledge.Transform.Position = beside - new Vector3(0f, 0.5f, 0f);
        ledge.Add<BoxCollider>(c => c.Size = new Vector3(10f, 1f, 10f));
        host.Engine.Add(ledge);
        body.Position = beside + new Vector3(0f, 1f, 0f);
        body.Velocity = Vector3.Zero;
        host.RunSeconds(1f);

        host.TapKey(Key.R);
        host.RunFrames(2);
        Assert.True(recovery.IsRecovering, "R did not start the recovery");
        host.RunUntil(() => recovery.Count == 1 && !recovery.IsRecovering, 2f, "the recovery");
        var checkpoint = GameManager.checkPointPosition!.Position;
        Assert.True(Vector3.Distance(car.Transform.Position, checkpoint) < 1.5f, $"put at {car.Transform.Position}, checkpoint at {checkpoint}");
    }

    [Fact]
    public void A_car_wedged_where_it_was_just_put_back_goes_to_the_checkpoint_the_second_time()
    {
        var (host, gm, layout) = Level1();
        using var _ = host;
        var car = gm.player!;
        var recovery = car.Get<CarRecovery>()!;
        var body = car.Get<PhysicsBody>()!;
        // A wall across the road just ahead of a spot well past the start: the car, put there on the throttle, gets
        // nowhere, and the road's recovery would put it back against the same wall.
        var spot = layout.At(120f);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = spot.Position + (spot.Forward * 4f) + new Vector3(0f, 1f, 0f);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, spot.Heading);
        wall.Add<BoxCollider>(c => c.Size = new Vector3(30f, 4f, 1f));
        host.Engine.Add(wall);
        body.Position = spot.Position + new Vector3(0f, 0.8f, 0f);
        body.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, spot.Heading);
        body.Velocity = Vector3.Zero;
        host.HoldKey(Key.Up);

        host.RunUntil(() => recovery.Count == 1 && !recovery.IsRecovering, 8f, "the first recovery");
        Assert.True(Vector3.Distance(car.Transform.Position, spot.Position) < 3f, $"first put at {car.Transform.Position}, not where it was stuck");
        host.RunUntil(() => recovery.Count == 2 && !recovery.IsRecovering, 8f, "the second recovery");
        var checkpoint = GameManager.checkPointPosition!.Position;
        Assert.True(Vector3.Distance(car.Transform.Position, checkpoint) < 1.5f, $"put at {car.Transform.Position} again, checkpoint at {checkpoint}");
    }
}
