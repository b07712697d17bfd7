/*
 * Checks the garage's orbit camera and its pinch reader with simulated mouse, wheel and touch
 * input. Each test starts a CameraRig, which offers a point on a button and a point off the
 * controls, and reads the resulting yaw, pitch, velocity and distance. Where an input begins
 * decides who owns it: on a control it belongs to the control, elsewhere it moves the camera.
 * Movement runs on physics ticks of 0.02 seconds, so velocities and distances are compared after a
 * known number of frames.
 */
using System.Numerics;
using Vornadix.Garage;

namespace Vornadix.Tests.Garage;

[Collection("GameStatics")]
public class OrbitCameraTests
{
    [Fact]
    public void Dragging_turns_the_camera_round_the_pivot_the_pitch_stays_within_its_limits_and_the_yaw_is_unbounded()
    {
        using var rig = CameraRig.Start();
        rig.Drag(CameraRig.OffControls, new Vector2(0f, -40f), 30); // far upwards: the camera goes down to its floor
        Assert.Equal(-20f, rig.Orbit.Pitch);
        rig.Release();
        // Releasing in between makes this a new drag; it is long enough to reach the upper pitch
        // limit from the lower one.
        rig.Drag(CameraRig.OffControls, new Vector2(0f, 40f), 30);
        Assert.Equal(80f, rig.Orbit.Pitch);
        rig.Release();
        rig.Drag(CameraRig.OffControls, new Vector2(30f, 0f), 40);
        // A yaw beyond 720 shows that two full turns were added up without being wrapped back to
        // 0.
        Assert.True(rig.Orbit.Yaw > 720f, $"yaw {rig.Orbit.Yaw}");

        var cam = rig.Camera.Transform;
        // The pivot is the origin of the camera's local space, so the length of its local position
        // is the orbit distance.
        Assert.Equal(rig.Orbit.distance, cam.LocalPosition.Length(), 3);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(-cam.LocalPosition)) > 0.9999f, "the camera looks at the pivot");
    }

    [Fact]
    public void A_flick_glides_on_and_decays_by_the_smooth_time_each_tick()
    {
        using var rig = CameraRig.Start();
        rig.Drag(CameraRig.OffControls, new Vector2(20f, 0f), 3);
        rig.Release();
        var v0 = rig.Orbit.VelocityX;
        var yaw0 = rig.Orbit.Yaw;
        Assert.True(v0 > 0f);
        rig.Host.RunFrames(50);
        // Each tick keeps 1 - 0.02 × 2 = 0.96 of the velocity, the tick length times the smoothing
        // factor being lost. After 50 ticks about 13 percent is left.
        Assert.Equal(v0 * MathF.Pow(1f - (0.02f * 2f), 50), rig.Orbit.VelocityX, 3);
        Assert.True(rig.Orbit.Yaw > yaw0 + v0, "the view glides on after the release");
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_does_not_turn_the_camera_and_the_button_still_works()
    {
        using var rig = CameraRig.Start();
        var yaw = rig.Orbit.Yaw;
        rig.Drag(CameraRig.OnButton, new Vector2(30f, 0f), 10);
        Assert.Equal(yaw, rig.Orbit.Yaw);
        Assert.Equal(0f, rig.Orbit.VelocityX);
        rig.Release();

        // A fresh press and release without movement. The count of exactly 1 also shows that the
        // drag before it was not taken as a click.
        rig.Host.QueueInput(i =>
        {
            i.SetMousePosition(CameraRig.OnButton);
            i.SetMouseButton(0, true);
        });
        rig.Host.RunFrame();
        rig.Release();
        Assert.Equal(1, rig.ButtonClicks);
    }

    [Fact]
    public void A_finger_that_lands_on_a_button_does_not_turn_the_camera_and_one_beside_it_does()
    {
        using var rig = CameraRig.Start();
        // A touch is given as finger number, position and movement since the last frame. The
        // finger first lands with no movement, so where it began is known before it moves.
        rig.Touches((0, CameraRig.OnButton, Vector2.Zero));
        rig.Touches((0, CameraRig.OnButton + new Vector2(40f, 0f), new Vector2(40f, 0f)));
        Assert.Equal(0f, rig.Orbit.VelocityX);
        // The finger has to be lifted for a frame; otherwise the next touch with the same number
        // would continue the one that began on the button.
        rig.Host.QueueInput(i => i.ClearTouches());
        rig.Host.RunFrame();
        rig.Touches((0, CameraRig.OffControls, Vector2.Zero));
        rig.Touches((0, CameraRig.OffControls + new Vector2(40f, 0f), new Vector2(40f, 0f)));
        Assert.True(rig.Orbit.VelocityX > 0f);
    }

    [Fact]
    public void With_no_zoom_the_target_sits_at_the_nearest_and_the_wheel_zooms_out_no_further_than_the_farthest()
    {
        using var rig = CameraRig.Start();
        Assert.Equal(0.5f, rig.Orbit.TargetDistance);
        // Ten turns of the wheel ask for more than the range allows, so the target distance stops
        // at 15.
        for (var i = 0; i < 10; i++)
        {
            rig.Host.QueueInput(input =>
            {
                input.SetMousePosition(CameraRig.OffControls);
                input.AddWheel(-5f);
            });
            rig.Host.RunFrame();
        }
        Assert.Equal(15f, rig.Orbit.TargetDistance);
        rig.Host.QueueInput(input =>
        {
            input.SetMousePosition(CameraRig.OnButton);
            input.AddWheel(5f);
        });
        // The distance eases towards its target, and 200 frames are enough to bring it within two
        // decimals.
        rig.Host.RunFrames(200);
        Assert.Equal(15f, rig.Orbit.TargetDistance); // a wheel turned over the controls is theirs
        Assert.Equal(15f, rig.Orbit.distance, 2);
    }

    [Fact]
    public void Without_a_target_neither_angle_nor_zoom_moves_and_the_velocities_are_kept()
    {
        using var rig = CameraRig.Start();
        rig.Drag(CameraRig.OffControls, new Vector2(20f, 0f), 2);
        rig.Release();
        rig.Orbit.target = null;
        var (yaw, v, d) = (rig.Orbit.Yaw, rig.Orbit.VelocityX, rig.Orbit.distance);
        // With a target the velocity would fall to 0.96 to the power of 20, about 44 percent, so
        // equal values prove that the update was skipped.
        rig.Host.RunFrames(20);
        Assert.Equal((yaw, v, d), (rig.Orbit.Yaw, rig.Orbit.VelocityX, rig.Orbit.distance));
    }

    /// <summary>
    /// 350 degrees means -10 and is kept, while 100 is cut to the upper limit of 80. Applying the
    /// limits first would turn 350 into 80 as well.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(10f, 10f)]
    [InlineData(100f, 80f)]
    public void A_start_pitch_is_read_as_a_signed_angle_before_the_limits(float given, float pitch)
    {
        // The angle is set through the configure callback because the camera reads it when it
        // starts.
        using var rig = CameraRig.Start(configure: cam => cam.Get<garageOrbit>()!.defaultAngle = new Vector3(given, 30f, 0f));
        Assert.Equal(pitch, rig.Orbit.Pitch);
        Assert.Equal(30f, rig.Orbit.Yaw);
    }

    /// <summary>
    /// Expected is the pinch reading after the second finger has moved 20 pixels outwards; it is
    /// negative when the fingers spread.
    /// </summary>
    public sealed record PinchCase(string Name, int Fingers, bool OneOnControl, float Expected)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<PinchCase> Pinches() =>
    [
        new("one finger", 1, false, 0f),
        new("three fingers", 3, false, 0f),
        new("two fingers spreading by 20 px", 2, false, -20f),
        new("two fingers, one on a control", 2, true, 0f),
    ];

    [Theory]
    [MemberData(nameof(Pinches))]
    public void The_pinch_measures_two_free_fingers_only(PinchCase c)
    {
        using var rig = CameraRig.Start();
        var first = c.OneOnControl ? CameraRig.OnButton : new Vector2(500f, 400f);
        // Fingers 0 and 1 start 200 pixels apart. After the move they are 220 apart, and the
        // reading is the old distance minus the new one, -20.
        var fingers = new List<(int, Vector2, Vector2)> { (0, first, Vector2.Zero), (1, new Vector2(700f, 400f), Vector2.Zero), (2, new Vector2(900f, 600f), Vector2.Zero) };
        rig.Touches([.. fingers.Take(c.Fingers)]);
        fingers[1] = (1, new Vector2(720f, 400f), new Vector2(20f, 0f));
        rig.Touches([.. fingers.Take(c.Fingers)]);
        Assert.Equal(c.Expected, rig.Pinch.touchWhell, 3);
    }

    [Fact]
    public void A_finger_that_comes_to_rest_on_a_control_stops_the_zoom_at_once()
    {
        using var rig = CameraRig.Start();
        rig.Touches((0, new Vector2(600f, 400f), Vector2.Zero), (1, new Vector2(700f, 400f), Vector2.Zero));
        rig.Touches((0, new Vector2(580f, 400f), new Vector2(-20f, 0f)), (1, new Vector2(720f, 400f), new Vector2(20f, 0f)));
        Assert.True(rig.Pinch.touchWhell < 0f);
        // The finger's movement is worked out from its last position, so position and movement
        // agree as it slides onto the button.
        rig.Touches((0, CameraRig.OnButton, CameraRig.OnButton - new Vector2(580f, 400f)), (1, new Vector2(720f, 400f), Vector2.Zero));
        // The zoom target is noted once the finger is on the control; two further frames at rest
        // must leave it where it is.
        var zoom = rig.Orbit.TargetDistance;
        rig.Touches((0, CameraRig.OnButton, Vector2.Zero), (1, new Vector2(720f, 400f), Vector2.Zero));
        rig.Touches((0, CameraRig.OnButton, Vector2.Zero), (1, new Vector2(720f, 400f), Vector2.Zero));
        Assert.Equal(0f, rig.Pinch.touchWhell);
        Assert.Equal(zoom, rig.Orbit.TargetDistance);
    }

    // A pinch from 100 to 300 pixels apart zooms out by 200 × 0.05 = 10 m whether a frame runs one physics tick,
    // two of them, or none: the distance of the pinch's start and of each tick is kept, not rebuilt from the
    // frame's movement.
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.04)]
    [InlineData(0.01)]
    public void A_pinch_zooms_by_its_whole_spread_however_the_physics_ticks_fall(double frameSeconds)
    {
        using var rig = CameraRig.Start();
        rig.Host.FrameTime = frameSeconds;
        var start = rig.Orbit.TargetDistance;
        var a = new Vector2(590f, 400f);
        var b = new Vector2(690f, 400f);
        rig.Touches((0, a, Vector2.Zero), (1, b, Vector2.Zero));
        // Twenty steps move each finger 5 pixels outwards, which takes the distance from 100 to
        // 300.
        for (var i = 0; i < 20; i++)
        {
            a -= new Vector2(5f, 0f);
            b += new Vector2(5f, 0f);
            rig.Touches((0, a, new Vector2(-5f, 0f)), (1, b, new Vector2(5f, 0f)));
        }
        // A last frame without movement lets a tick pick up the remaining spread when frames are
        // shorter than ticks.
        rig.Touches((0, a, Vector2.Zero), (1, b, Vector2.Zero));
        // The start is 0.5, so the target reaches 10.5 and stays clear of the limit of 15, which
        // would hide a wrong amount.
        Assert.Equal(start + 10f, rig.Orbit.TargetDistance, 3);
    }
}
