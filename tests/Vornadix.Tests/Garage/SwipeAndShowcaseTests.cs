/*
 * Drives the two garage cameras through a headless rig: the swipe camera, which turns with a drag
 * and then glides, and the showcase, which steps through fixed shots. CameraRig.Start builds the
 * scene; Drag, Touches and Release feed input, and running frames lets the components act on it.
 * The showcase tests begin through Showcase(), which leaves the swipe camera disabled, so its
 * being enabled marks the end of the shots. State such as CameraSwipe.Instance is static, so the
 * class belongs to the GameStatics collection, whose tests do not run beside each other.
 */
using System.Numerics;
using Vornadix.Garage;
using Vornadix.Menu;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Tests.Garage;

[Collection("GameStatics")]
public class SwipeAndShowcaseTests
{
    [Fact]
    public void A_swipe_turns_the_camera_with_limited_pitch_and_glides_out_at_one_minus_two_sixtieths_a_frame()
    {
        using var rig = CameraRig.Start(swipe: true);
        rig.Host.FrameTime = 1.0 / 60.0;
        // Each frame adds 50 pixels times 0.01 to a speed that decays slowly, so thirty frames
        // carry the pitch well past 80 and the exact value shows the clamp at work.
        rig.Drag(CameraRig.OffControls, new Vector2(0f, 50f), 30);
        Assert.Equal(80f, rig.Swipe.Pitch);
        rig.Release();
        rig.Drag(CameraRig.OffControls, new Vector2(25f, 0f), 3);
        rig.Release();
        var v = rig.Swipe.VelocityX;
        rig.Host.RunFrames(1);
        Assert.Equal(v * (1f - (2f / 60f)), rig.Swipe.VelocityX, 4);
        // With the frame above this makes 120 frames, or two seconds: (1 - 1/30) to the power 120
        // is about 0.017, just under the 0.02 allowed below.
        rig.Host.RunFrames(119);
        Assert.True(rig.Swipe.VelocityX < v * 0.02f, $"after two seconds {rig.Swipe.VelocityX} of {v} is left");
        Assert.Equal(8f, rig.Camera.Transform.LocalPosition.Length(), 3);
    }

    [Fact]
    public void Without_a_target_the_swipe_camera_neither_moves_nor_decays_and_two_fingers_give_no_input()
    {
        using var rig = CameraRig.Start(swipe: true);
        rig.Drag(CameraRig.OffControls, new Vector2(20f, 0f), 2);
        rig.Release();
        // Taken away while a glide is under way, so that a yaw or speed still changing without a
        // target would show in the ten frames below.
        rig.Swipe.target = null;
        var (yaw, v) = (rig.Swipe.Yaw, rig.Swipe.VelocityX);
        rig.Host.RunFrames(10);
        Assert.Equal((yaw, v), (rig.Swipe.Yaw, rig.Swipe.VelocityX));

        rig.Swipe.GetTarget(rig.Target);
        // Puts both fingers down without movement first, so that the next call is a plain
        // two-finger move and its frame can be measured alone.
        rig.Touches((0, new Vector2(600f, 400f), Vector2.Zero), (1, new Vector2(700f, 400f), Vector2.Zero));
        var before = rig.Swipe.VelocityX;
        rig.Touches((0, new Vector2(650f, 400f), new Vector2(50f, 0f)), (1, new Vector2(750f, 400f), new Vector2(50f, 0f)));
        // Frames last 0.02 s here, which makes the factor 0.96. Input is added before the decay:
        // one finger moving 50 pixels gives (before + 0.5) * 0.96.
        var decay = 1f - (0.02f * 2f);
        Assert.Equal(before * decay, rig.Swipe.VelocityX, 4); // two fingers add nothing; the glide goes on decaying
        before = rig.Swipe.VelocityX;
        rig.Touches((0, new Vector2(700f, 400f), new Vector2(50f, 0f)));
        Assert.Equal((before + (50f * CameraSwipe.moveSpeed)) * decay, rig.Swipe.VelocityX, 4); // one finger: 0.01 degree a pixel
    }

    [Fact]
    public void A_start_view_tilted_up_reads_as_a_negative_pitch_not_the_limit()
    {
        // Set through configure, so the tilt is in place when the swipe camera takes its start
        // angles. Ten degrees up can also be read as 350, which a clamp would turn into the 80
        // limit.
        using var rig = CameraRig.Start(swipe: true, configure: cam =>
            cam.Transform.LocalRotation = MathUtil.Euler(-10f, 0f, 0f));
        Assert.Equal(-10f, rig.Swipe.Pitch, 3);
    }

    [Fact]
    public void A_second_swipe_camera_removes_its_own_object_and_one_from_a_destroyed_scene_counts_as_none()
    {
        using var rig = CameraRig.Start(swipe: true);
        var second = rig.Engine.Add(new SceneObject("Second"));
        second.Add<CameraSwipe>();
        // The frame is needed before looking at the outcome: the duplicate's object is checked as
        // destroyed only after the engine has run once.
        rig.Host.RunFrames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(rig.Swipe, CameraSwipe.Instance);

        // Stands in for leaving the scene: Instance is static and outlives the camera, so the
        // third camera is accepted only if a destroyed holder counts as none.
        rig.Engine.Destroy(rig.Camera);
        rig.Host.RunFrames(1);
        var third = rig.Engine.Add(new SceneObject("Third"));
        var swipe = third.Add<CameraSwipe>();
        rig.Host.RunFrames(1);
        Assert.False(third.IsDestroyed);
        Assert.Same(swipe, CameraSwipe.Instance);
    }

    /// <summary>
    /// Builds a rig in which the showcase has the camera to itself. Both other controllers are
    /// already on the object when configure runs, and are disabled here so they do not turn the
    /// camera during the shots.
    /// </summary>
    private static CameraRig Showcase() => CameraRig.Start(swipe: false, configure: cam =>
    {
        cam.Get<garageOrbit>()!.Enabled = false;
        cam.Get<CameraSwipe>()!.Enabled = false;
        cam.Add<VehicleGarageController>();
    });

    [Fact]
    public void The_showcase_holds_headlight_rim_taillight_plate_and_default_for_two_seconds_each_then_enables_the_swipe_camera()
    {
        using var rig = Showcase();
        var showcase = rig.Camera.Get<VehicleGarageController>()!;
        Assert.Same(rig.Camera, showcase.MyCamera);
        var states = new List<(ShotState State, float At)>();
        var start = rig.Engine.Time.Time;
        showcase.StartRoutine(showcase.ShotPlayed());
        // Looks at the state before each frame and stores it only when it differs from the last
        // one, so the list holds one entry per shot with the time it was first seen.
        rig.Host.BeforeFrame += _ =>
        {
            if (states.Count == 0 || states[^1].State != showcase.state)
            {
                states.Add((showcase.state, (float)(rig.Engine.Time.Time - start)));
            }
        };
        rig.Host.RunUntil(() => rig.Swipe.Enabled, 12f, "the swipe camera after the shots");

        Assert.Equal([ShotState.HEADLIGHT_SHOT, ShotState.RIM_SHOT, ShotState.TAILLIGHT_SHOT, ShotState.PLATESHOT, ShotState.DEFAULT_SHOT],
            states.ConvertAll(s => s.State));
        // Starts at 1 because the first shot has no wait before it. Overruns add up, so the upper
        // bound grows by about a frame per shot: shot 1 may begin at 1.999 to 2.021 s, shot 4 at
        // 7.999 to 8.084 s.
        for (var i = 1; i < states.Count; i++)
        {
            // Each wait ends on the first frame boundary at or after its 2 s (frames of 0.02 s here).
            Assert.InRange(states[i].At, (2f * i) - 0.001f, (2f * i) + (0.021f * i));
        }
        // Five shots of 2 s make 10 s; the default shot is held as well before the swipe camera
        // comes on.
        Assert.InRange(rig.Engine.Time.Time - start, 9.999, 10.13);
    }

    [Fact]
    public void The_showcase_stands_still_while_time_is_frozen_and_a_click_off_the_controls_cuts_it_short()
    {
        using var rig = Showcase();
        var showcase = rig.Camera.Get<VehicleGarageController>()!;
        showcase.PlayShots();
        rig.Host.RunFrames(2);
        rig.Engine.Time.TimeScale = 0f;
        // At 0.02 s a frame this would be 6 s, enough to leave the headlight shot twice over if
        // the waits ignored the time scale.
        rig.Host.RunFrames(300);
        Assert.Equal(ShotState.HEADLIGHT_SHOT, showcase.state);
        rig.Engine.Time.TimeScale = 1f;

        rig.Drag(CameraRig.OnButton, Vector2.Zero, 1); // a press on a control is the control's
        rig.Release();
        Assert.True(showcase.IsPlaying);
        // A press without movement counts as the click. Cutting the showcase short must leave the
        // same end state as playing it out: default shot, camera at its place and the swipe camera
        // enabled.
        rig.Drag(CameraRig.OffControls, Vector2.Zero, 1);
        rig.Release();
        Assert.False(showcase.IsPlaying);
        Assert.Equal(ShotState.DEFAULT_SHOT, showcase.state);
        Assert.True(rig.Swipe.Enabled);
        Assert.Equal(showcase.DefaultShotPos, rig.Camera.Transform.Position);
    }
}
