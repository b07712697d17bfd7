/*
 * Plays short situations in the gameplay scene through LevelFixture and then reads the camera's
 * pose, field of view or enabled state. Where exact motion matters, a test writes position and
 * velocity straight into the car's physics body instead of driving. Two transforms matter: the rig
 * in Gm.camera, which follows the car, and the camera object at its CameraPoint, which the level
 * can shift within the rig. Each test first calls ReadyToDrive, then lets frames run so that the
 * camera can respond.
 */
using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Tests.Gameplay;

namespace Vornadix.Tests.Cameras;

/// <summary>The chase camera with the real car in the gameplay scene: nitrous, flight, a respawn, and the level's own
/// camera moments (the stunt view, a fall, the closing shot).</summary>
[Collection("GameStatics")]
public sealed class ChaseCameraInLevelTests
{
    private static ScreenInfo Screen => new() { Width = 1280, Height = 720 };

    private static Camera ChaseView(LevelFixture f) => f.Gm.camera.CameraPoint!.SceneObject.Get<Camera>()!;

    /// <summary>
    /// Sets the motion once. Physics goes on from there, so a car that must stay still needs this
    /// call before each frame.
    /// </summary>
    private static void Hold(PhysicsBody body, Vector3 velocity)
    {
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
    }

    [Fact]
    public void Nitrous_widens_the_view_a_little_and_it_narrows_again_once_spent()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        var body = f.Car.Get<PhysicsBody>()!;
        // Half a second at 60 frames a second lets the view settle, so that resting is a fair
        // baseline.
        f.Host.RunFrames(30);
        var resting = ChaseView(f).FieldOfView;

        f.Gm.Nitrous(true);
        f.Host.BeforeFrame += Still;
        f.Host.RunSeconds(1.5f);
        var boosted = ChaseView(f).FieldOfView;
        f.Gm.Nitrous(false);
        f.Vc.isNos = false;
        f.Host.RunSeconds(3f);
        var after = ChaseView(f).FieldOfView;
        f.Host.BeforeFrame -= Still;

        // Held still, so only nitrous (not speed) can widen it.
        Assert.InRange(boosted - resting, 4f, f.Gm.camera.BoostFov + 0.01f);
        // The view may still be up to 0.3 degrees wide of its resting value, as the end of its way
        // back, but hardly any narrower.
        Assert.InRange(after - resting, -0.1f, 0.3f);

        void Still(Platform.Hosting.HeadlessHost _) => Hold(body, Vector3.Zero);
    }

    [Fact]
    public void In_the_air_the_camera_rises_and_keeps_the_landing_in_view()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        var body = f.Car.Get<PhysicsBody>()!;
        f.Host.RunSeconds(0.5f);
        var chase = f.Gm.camera;
        // The camera's height over the car on the road, subtracted below so that only the extra
        // rise in the air counts.
        var onRoad = chase.Transform.Position.Y - body.InterpolatedPosition.Y;

        // Thrown off a stunt lip: 9 m above the ground, 20 m/s forwards, 2 m/s up, spinning about the vertical.
        body.Position = new Vector3(-80f, 9f, -150f);
        body.Rotation = Quaternion.Identity;
        Hold(body, new Vector3(0f, 2f, 20f));
        // This must follow Hold, which sets the spin to zero. Undamped, 4 rad/s over 0.6 s turns
        // the car by about 138 degrees, far more than the view may swing.
        body.AngularVelocity = MathUtil.Up * 4f;
        f.Host.RunSeconds(0.6f);

        // The spin does not swing the view round: it stays behind the flight.
        var behind = Vector3.Normalize((body.InterpolatedPosition - chase.Transform.Position) with { Y = 0f });
        // The flight goes along +Z, so this is the cosine of the angle between view and flight;
        // 0.95 allows about 18 degrees.
        Assert.True(behind.Z > 0.95f, $"the spinning car swung the camera round: it looks along {behind}");

        var lift = chase.Transform.Position.Y - body.InterpolatedPosition.Y - onRoad;
        Assert.True(lift > 0.6f, $"the camera rose only {lift:F2} m over its road height in the air");
        // Where the car comes down (ground top at 0, the car's origin about 0.5 m above its wheels' contact).
        var p = body.InterpolatedPosition;
        var v = body.Velocity;
        var g = 9.81f;
        // The later root of p.Y + v.Y * t - g * t * t / 2 = 0.5, the time until the car's origin
        // is at its resting height. From 9 m with 2 m/s upwards it is (2 + 13.07) / 9.81, about
        // 1.54 s, in which 20 m/s carries the car some 31 m forwards.
        var fall = (v.Y + MathF.Sqrt((v.Y * v.Y) + (2f * g * (p.Y - 0.5f)))) / g;
        var landing = (p + ((v with { Y = 0f }) * fall)) with { Y = 0.5f };
        var seen = ChaseView(f).WorldToScreenPoint(landing, Screen);
        Assert.True(seen.Z > 0f && seen.X is > 0f and < 1280f && seen.Y is > 0f and < 720f,
            $"the landing point {landing} is off screen at {seen} with the car {fall:F2} s from touching down");
        var car = ChaseView(f).WorldToScreenPoint(p, Screen);
        // Keeps the car out of the top and bottom tenth of the 720 high screen.
        Assert.True(car.Y is > 72f and < 648f, $"the car itself is at the screen's edge ({car})");
    }

    [Fact]
    public void A_car_replaced_under_the_camera_is_taken_up_at_once_with_a_sound_pose()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        f.Host.RunSeconds(1f);
        var old = f.Car;

        f.Gm.Respawn();
        f.Host.RunFrames(2);

        Assert.True(old.IsDestroyed);
        var chase = f.Gm.camera;
        Assert.Same(f.Car.Transform, chase.Target);
        var offset = chase.Transform.Position - f.Car.Get<PhysicsBody>()!.InterpolatedPosition;
        Assert.True(float.IsFinite(offset.Length()), "NaN pose after a respawn");
        // Only the level distance is measured, as a multiple of the rig's own Distance, so the
        // check still fits when that setting changes.
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), chase.Distance * 0.6f, chase.Distance * 2.5f);
        Assert.True(offset.Y > 0.5f, $"the camera is not above the new car: {offset}");
    }

    [Fact]
    public void The_level_still_moves_the_camera_object_for_the_stunt_and_freezes_the_rig_at_a_fall()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        var chase = f.Gm.camera;
        // Kept to prove after the stunt that the camera object hangs under the same parent as
        // before.
        var pivot = chase.Pivot!;
        var cameraObject = chase.CameraPoint!;

        f.DriveInto(LevelFixture.StuntAt);
        Assert.True(f.Vc.isCamFar);
        f.Host.RunFrames(20);
        // The stunt view pulls the camera object out towards the far point, inside the rig.
        Assert.True(cameraObject.LocalPosition.Length() > 1f, $"the stunt view left the camera at {cameraObject.LocalPosition}");
        Assert.True(chase.Enabled);

        // Long enough for the stunt view to end and for the camera object to glide back into the
        // rig.
        f.Host.RunSeconds(3f);
        Assert.False(f.Vc.isCamFar);
        Assert.True(cameraObject.LocalPosition.Length() < 0.2f, "the camera object is back in its rig after the stunt");
        Assert.Same(pivot, cameraObject.Parent);

        f.DriveInto(LevelFixture.FailAt);
        Assert.False(chase.Enabled);
        var frozen = chase.Transform.Position;
        f.Host.RunFrames(20);
        // Exact equality is meant: a disabled rig must not move at all, however the car tumbles
        // on.
        Assert.Equal(frozen, chase.Transform.Position);
    }
}
