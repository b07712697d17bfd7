/*
 * Checks the chase camera: the rig it builds, where it settles behind a target, how it reacts to
 * walls, speed and direction of travel, and that it holds still when it has nothing usable to
 * follow. Chase sets up a host with a cruising target and a camera rig; CurveChase builds on it
 * and swaps in a physics body on a widening curve. Tests then change the target, the world or the
 * frame time, run frames and compare the camera's pose with the target's. Unrotated targets face
 * +Z, so behind them means a smaller Z.
 */
using System.Numerics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform.Tests.Vehicles;

public class FollowCameraTests
{
    /// <summary>A target cruising along +Z at 20 m/s, moved every frame.</summary>
    private sealed class Cruiser : Component
    {
        protected internal override void OnFrame() => Transform.Position += Vector3.UnitZ * (20f * Engine.Time.DeltaTime);
    }

    /// <summary>
    /// The extra action runs during setup, after the car and the camera are in the engine, so a
    /// test can add walls before the first frame. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, FollowCamera Camera, Transform Target) Chase(Action<Engine>? extra = null)
    {
        FollowCamera camera = null!;
        Transform target = null!;
        var host = HeadlessHost.CreateForTests([e =>
        {
            var car = new SceneObject("Car");
            car.Add<Cruiser>();
            target = e.Add(car).Transform;
            camera = e.Add(FollowCamera.CreateRig("Chase")).Get<FollowCamera>()!;
            extra?.Invoke(e);
        }]);
        // Both locals are filled in by the setup action while the host is created, so the target
        // can only be handed over after that.
        camera.SetTarget(target);
        return (host, camera, target);
    }

    [Fact]
    public void RigHoldsTheCameraAndTheFarPointInsideItsPivot()
    {
        var root = FollowCamera.CreateRig("Chase");
        var rig = root.Get<FollowCamera>()!;

        Assert.Equal("Chase", root.Name);
        // Child order is part of the rig's layout: the camera point comes first under the pivot
        // and the far point second.
        Assert.Same(root.Transform.GetChild(0), rig.Pivot);
        Assert.Same(rig.Pivot!.GetChild(0), rig.CameraPoint);
        Assert.Same(rig.Pivot.GetChild(1), rig.FarPoint);
        Assert.NotNull(rig.CameraPoint!.SceneObject.Get<Camera>());
        Assert.True(rig.FarPoint!.LocalPosition.Length() > 5f, "the far point sits well away from the camera");
    }

    [Fact]
    public void CameraChasesBehindAndAboveTheTargetLookingAtIt()
    {
        var (host, camera, target) = Chase();
        using var _ = host;
        host.RunSeconds(3f);

        var cam = camera.Transform.Position;
        var behind = target.Position.Z - cam.Z;
        // The upper limit adds the full pull-back for speed and 3 m for lag, as the target moves
        // on at 20 m/s.
        Assert.InRange(behind, camera.Distance - 1f, camera.Distance + camera.MaxSpeedDistance + 3f);
        Assert.InRange(cam.Y - target.Position.Y, 1f, camera.Height + 1f);
        var toTarget = Vector3.Normalize(target.Position - cam);
        // A dot product of 0.9 allows about 26 degrees between the view and the target, since the
        // camera need not aim at its exact centre.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toTarget) > 0.9f, "the camera looks at the target");
    }

    [Fact]
    public void DisabledCameraStaysWhereItIs()
    {
        var (host, camera, _) = Chase();
        using var __ = host;
        host.RunSeconds(1f);
        var held = camera.Transform.Position;
        // The target drives on for another 20 m in the next second, so an enabled camera would
        // have moved.
        camera.Enabled = false;
        host.RunSeconds(1f);

        Assert.Equal(held, camera.Transform.Position);
    }

    [Fact]
    public void NewTargetIsPickedUpAtOnceBehindIt()
    {
        var (host, camera, _) = Chase();
        using var __ = host;
        host.RunSeconds(1f);
        var other = host.Engine.Add(new SceneObject("Respawned"));
        other.Transform.Position = new Vector3(100f, 5f, -40f);

        camera.SetTarget(other.Transform);

        // No frame runs between SetTarget and this reading, so SetTarget itself has to place the
        // camera; waiting for the next frame would show the old spot.
        var offset = camera.Transform.Position - other.Transform.Position;
        Assert.Equal(-camera.Distance, offset.Z, 2);
        Assert.Equal(camera.Height, offset.Y, 2);
    }

    [Fact]
    public void WallBetweenCameraAndTargetPullsTheCameraInFrontOfIt()
    {
        var (host, camera, _) = Chase(e =>
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, 50f);
            // The wall is 0.5 m thick and centred on z = 50, so it fills 49.75 to 50.25.
            wall.Add<BoxCollider>(c => c.Size = new Vector3(20f, 20f, 0.5f));
            e.Add(wall);
        });
        using var _ = host;
        var parked = host.Engine.Add(new SceneObject("Parked"));
        parked.Transform.Position = new Vector3(0f, 0f, 53f); // 3 m past the wall: the usual spot is behind it

        camera.SetTarget(parked.Transform);
        host.RunFrames(10);

        var z = camera.Transform.Position.Z;
        // The camera must end between the wall's face on the target's side and the target itself.
        Assert.InRange(z, 50.25f, 53f);
    }

    /// <summary>A physics body driving a widening curve: it turns at 0.4 rad/s and speeds up from 10 m/s by 5 m/s each
    /// second, all in physics ticks, so the motion is the same whatever the frame rate.</summary>
    private sealed class CurveDriver : Component
    {
        protected internal override void OnPhysicsTick()
        {
            var body = Get<PhysicsBody>()!;
            var t = (float)Engine.Time.FixedTime;
            var heading = 0.4f * t;
            var direction = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            // Velocity is written outright from the tick time, so errors do not build up: at 4 s
            // the speed is 30 m/s and the heading 1.6 rad.
            body.Velocity = direction * (10f + (5f * t));
            // The spin equals the rate at which the heading changes, which keeps the nose pointing
            // along the travel.
            body.AngularVelocity = MathUtil.Up * 0.4f;
        }
    }

    /// <summary>
    /// The cruising car from Chase stays in the world, but the camera no longer follows it.
    /// FrameTime is set before any frame runs, so the whole run uses one rate.
    /// </summary>
    private static (HeadlessHost Host, FollowCamera Camera, SceneObject Car) CurveChase(double frameSeconds)
    {
        var (host, camera, _) = Chase();
        host.FrameTime = frameSeconds;
        var car = new SceneObject("Driven Car");
        car.Add<BoxCollider>();
        // There is no ground here, so gravity would make the car fall, and angular drag would let
        // the nose lag behind the heading.
        car.Add<PhysicsBody>(b => (b.UseGravity, b.AngularDrag) = (false, 0f));
        car.Add<CurveDriver>();
        host.Engine.Add(car);
        camera.SetTarget(car.Transform);
        return (host, camera, car);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_end_pose_is_the_same_at_any_frame_rate(int framesPerSecond)
    {
        static (Vector3 Position, Vector3 Forward, float Fov) Run(int fps)
        {
            var (host, camera, _) = CurveChase(1.0 / fps);
            using var _ = host;
            // The frame count scales with the rate so that each run covers 4 s: 120 frames at 30
            // fps and 576 at 144 fps.
            host.RunFrames(4 * fps);
            var point = camera.CameraPoint!;
            return (point.Position, point.Forward, point.SceneObject.Get<Camera>()!.FieldOfView);
        }

        var reference = Run(60);
        var measured = Run(framesPerSecond);

        var apart = Vector3.Distance(reference.Position, measured.Position);
        Assert.True(apart < 0.05f, $"at {framesPerSecond} fps the camera ends {apart * 100f:F1} cm from where it ends at 60 fps");
        // Rounding can push the dot product of two unit vectors just past 1, for which Acos gives
        // NaN, so it is clamped first.
        var turn = MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(reference.Forward, measured.Forward), -1f, 1f)));
        Assert.True(turn < 0.5f, $"at {framesPerSecond} fps the camera ends turned {turn:F2} degrees from the 60 fps view");
        Assert.InRange(measured.Fov - reference.Fov, -0.1f, 0.1f);
    }

    [Fact]
    public void At_speed_the_camera_pulls_back_a_little_rises_and_widens_its_view()
    {
        var (host, camera, car) = CurveChase(1.0 / 60);
        using var _ = host;
        host.RunFrames(2);
        // The car starts at 10 m/s, so this is the view at low speed and not at a standstill; the
        // widening below is measured from here.
        var fovAtRest = camera.CameraPoint!.SceneObject.Get<Camera>()!.FieldOfView;
        host.RunSeconds(6f); // 40 m/s by now

        var body = car.Get<PhysicsBody>()!;
        // The body moves in physics ticks and the camera in frames, so the offset is taken from
        // the position blended between ticks. The raw one would add a jitter of up to a tick's
        // travel.
        var offset = camera.Transform.Position - body.InterpolatedPosition;
        var back = new Vector2(offset.X, offset.Z).Length();
        // The lower limits prove that the speed effect shows; the upper ones hold it to the
        // camera's own maximum plus a little lag. The same pattern serves for height and field of
        // view.
        Assert.InRange(back, camera.Distance + 0.8f, camera.Distance + camera.MaxSpeedDistance + 0.3f);
        Assert.InRange(offset.Y, camera.Height + 0.2f, camera.Height + camera.MaxSpeedHeight + 0.05f);
        var fov = camera.CameraPoint!.SceneObject.Get<Camera>()!.FieldOfView;
        Assert.InRange(fov - fovAtRest, 3f, camera.MaxSpeedFov + 0.01f);
        // Behind the car along its travel, a short lag at most, and looking at it.
        var travel = Vector3.Normalize(body.Velocity with { Y = 0f });
        // The offset is negated, so this vector points from the camera to the car and should run
        // along the travel; 0.97 allows about 14 degrees.
        var behind = Vector3.Normalize(new Vector3(-offset.X, 0f, -offset.Z));
        Assert.True(Vector3.Dot(travel, behind) > 0.97f, $"camera {behind} trails travel {travel} by too much");
        var toCar = Vector3.Normalize(body.InterpolatedPosition - camera.CameraPoint.Position);
        Assert.True(Vector3.Dot(camera.CameraPoint.Forward, toCar) > 0.95f, "the car is in the middle of the view");
    }

    /// <summary>
    /// CameraSide is the unit direction from the car to where the camera should end up. ToString
    /// gives the runner a readable case name.
    /// </summary>
    public sealed record TravelCase(string Name, Vector3 Velocity, Vector3 CameraSide)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The nose points along +Z in both cases. Sliding along +X must bring the camera round to -X,
    /// while backing along -Z must not swing it round to the front.
    /// </summary>
    public static TheoryData<TravelCase> TravelCases =>
    [
        new("sliding sideways, it swings behind the direction of travel", new Vector3(15f, 0f, 0f), -Vector3.UnitX),
        new("reversing, it stays behind the nose", new Vector3(0f, 0f, -6f), -Vector3.UnitZ),
    ];

    [Theory]
    [MemberData(nameof(TravelCases))]
    public void The_yaw_follows_the_direction_of_travel(TravelCase c)
    {
        var (host, camera, _) = Chase();
        using var _ = host;
        var car = new SceneObject("Sliding Car");
        car.Add<BoxCollider>();
        // Without gravity or drag the velocity set once below lasts for the whole run.
        var body = car.Add<PhysicsBody>(b => (b.UseGravity, b.Drag) = (false, 0f));
        host.Engine.Add(car);
        camera.SetTarget(car.Transform);
        // The velocity comes after SetTarget, so the camera starts behind the nose and has to
        // swing round to reach the expected side when the car slides.
        body.Velocity = c.Velocity;
        host.RunSeconds(1.5f);

        var offset = camera.Transform.Position - body.InterpolatedPosition;
        var side = Vector3.Normalize(offset with { Y = 0f });
        Assert.True(Vector3.Dot(side, c.CameraSide) > 0.95f, $"camera is at {side} of the car, wanted {c.CameraSide}");
    }

    /// <summary>Sets <see cref="Transform.Position"/> to NaN on its frame tick, as a broken body might.</summary>
    private sealed class Corrupter : Component
    {
        /// <summary>
        /// This runs on each frame, so the position is spoilt again even if something else repairs
        /// it.
        /// </summary>
        protected internal override void OnFrame() => Transform.Position = new Vector3(float.NaN, 0f, 0f);
    }

    /// <summary>
    /// Spoil gets the host, the camera and the target, and is called once, after a second of normal
    /// chasing.
    /// </summary>
    public sealed record BadCase(string Name, Action<HeadlessHost, FollowCamera, Transform> Spoil)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The cases cover a target that is gone, one that is null, frames of zero length and a target
    /// whose position is unusable.
    /// </summary>
    public static TheoryData<BadCase> BadCases =>
    [
        new("the target is destroyed", (h, _, t) => h.Engine.Destroy(t.SceneObject)),
        new("the target is taken away", (_, c, _) => c.SetTarget(null)),
        new("frames take no time", (h, _, _) => h.FrameTime = 0),
        new("the target's position turns to NaN", (_, _, t) => t.SceneObject.Add<Corrupter>()),
    ];

    [Theory]
    [MemberData(nameof(BadCases))]
    public void Without_a_usable_target_or_time_the_camera_holds_still(BadCase c)
    {
        var (host, camera, target) = Chase();
        using var _ = host;
        host.RunSeconds(1f);
        c.Spoil(host, camera, target);
        // One frame passes before the pose is noted, so that the damage has taken hold and the
        // pose compared is the one it left.
        host.RunFrame();
        var held = (camera.Transform.Position, camera.Transform.Rotation, camera.CameraPoint!.Position);

        host.RunFrames(30);

        Assert.Equal(held, (camera.Transform.Position, camera.Transform.Rotation, camera.CameraPoint!.Position));
        // One sum covers the three coordinates, because a NaN or an infinity in one of them
        // carries through it.
        Assert.True(float.IsFinite(camera.Transform.Position.X + camera.Transform.Position.Y + camera.Transform.Position.Z));
    }

    [Fact]
    public void A_respawned_target_is_taken_up_at_once_and_long_frames_keep_the_pose_sound()
    {
        var (host, camera, target) = Chase();
        using var _ = host;
        // At 0.1 s a frame the target jumps 2 m each time, a hard case for smoothing that depends
        // on the frame time.
        host.FrameTime = 0.1;
        host.RunSeconds(2f);
        Assert.True(float.IsFinite(camera.Transform.Position.Length()), "long frames gave a NaN pose");
        var behind = target.Position.Z - camera.Transform.Position.Z;
        Assert.InRange(behind, camera.Distance - 0.5f, camera.Distance + camera.MaxSpeedDistance + 0.5f);

        // The car goes and a new one takes its place in the same frame, far away.
        host.Engine.Destroy(target.SceneObject);
        var fresh = host.Engine.Add(new SceneObject("Respawned"));
        fresh.Transform.Position = new Vector3(-60f, 12f, 300f);
        camera.SetTarget(fresh.Transform);
        host.RunFrame();

        // A frame has run since the switch, but the new target stands still, so the camera must
        // still sit at its exact resting offset.
        var offset = camera.Transform.Position - fresh.Transform.Position;
        Assert.Equal(-camera.Distance, offset.Z, 2);
        Assert.Equal(camera.Height, offset.Y, 2);
    }

    [Fact]
    public void A_wall_pulls_the_camera_in_at_once_and_it_eases_back_out_when_the_view_clears()
    {
        BoxCollider wall = null!;
        var (host, camera, _) = Chase(e =>
        {
            var node = new SceneObject("Wall");
            node.Transform.Position = new Vector3(0f, 0f, 50f);
            wall = node.Add<BoxCollider>(c => c.Size = new Vector3(20f, 20f, 0.5f));
            e.Add(node);
        });
        using var _ = host;
        var parked = host.Engine.Add(new SceneObject("Parked"));
        parked.Transform.Position = new Vector3(0f, 0f, 53f); // 3 m past the wall: the usual spot is behind it
        camera.SetTarget(parked.Transform);

        // Never inside the wall or behind it, from the very first frame.
        for (var i = 0; i < 60; i++)
        {
            // The check comes before the frame is run, so the first pass sees the pose left by
            // SetTarget alone. The camera keeps its own radius clear of the wall's face at 50.25,
            // less 1 cm for rounding.
            Assert.True(camera.CameraPoint!.Position.Z >= 50.25f + camera.CameraRadius - 0.01f,
                $"frame {i}: the camera is at z = {camera.CameraPoint.Position.Z}, in or behind the wall");
            host.RunFrame();
        }

        // Turning the collider off clears the view without moving the target, so any movement from
        // here on is the camera easing back.
        wall.Enabled = false;
        var last = camera.CameraPoint!.Position.Z;
        var biggestStep = 0f;
        for (var i = 0; i < 180; i++)
        {
            host.RunFrame();
            var z = camera.CameraPoint.Position.Z;
            // Back means towards smaller Z, so Z may not grow from one frame to the next beyond
            // rounding.
            Assert.True(z <= last + 1e-4f, "easing out, the camera only moves back");
            biggestStep = MathF.Max(biggestStep, last - z);
            last = z;
        }
        // At 60 frames a second, 0.2 m a frame is a speed of 12 m/s; snapping back to the full
        // distance at once would exceed it.
        Assert.True(biggestStep < 0.2f, $"the camera jumped {biggestStep:F2} m in one frame while easing out");
        Assert.Equal(53f - camera.Distance, last, 1);
        // Infinity means that nothing limits the camera's distance any more.
        Assert.True(float.IsPositiveInfinity(camera.ClearDistance));
    }
}
