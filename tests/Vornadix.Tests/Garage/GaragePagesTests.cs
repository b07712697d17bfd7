/*
 * Drives the garage screens of a headless menu through clicks, key taps and mouse drags, then
 * checks the car, the stored preferences and the cameras behind them. Each test starts its own
 * MenuHost, reaches a page by clicking from the main menu, and lets frames run between an input
 * and its check, because input is queued and takes effect when a frame runs. DragSlider and
 * OpenPage are internal, so other tests in the assembly can use them. The camera tests follow one
 * order of control: showcase shots, swipe camera, orbit camera while customising, then the menu
 * view again.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Garage;
using Vornadix.Menu;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.UI;
using Vornadix.Tests.Menu;

namespace Vornadix.Tests.Garage;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so tests that
/// share process-wide game state do not overlap.
/// </summary>
[Collection("GameStatics")]
public class GaragePagesTests
{
    private const string Page = "Canvas/GaragePanel/TuningPage/RimPanel/";

    /// <summary>Drags a slider's knob with the mouse to <paramref name="share"/> of its width.</summary>
    internal static void DragSlider(HeadlessHost host, string path, float share)
    {
        // The slider's screen rectangle is read before a frame is run here, so layout is forced
        // first; otherwise the drag could be aimed at an outdated position.
        host.Engine.UI.ForceLayout();
        var rect = host.Engine.Find(path)!.Get<UiBox>()!.ScreenRect;
        var from = new Vector2(rect.X + (rect.Width * 0.1f), rect.Center.Y);
        var to = new Vector2(rect.X + (rect.Width * share), rect.Center.Y);
        // Position, press, movement and release each get their own frame, so the UI sees the
        // pointer over the knob before the button goes down.
        host.QueueInput(i => i.SetMousePosition(from));
        host.RunFrame();
        host.QueueInput(i => i.SetMouseButton(0, true));
        host.RunFrame();
        // The pointer moves in five equal parts instead of one jump. With a share of 1 it passes
        // 28, 46, 64, 82 and 100 percent of the width, starting from 10.
        for (var step = 1; step <= 5; step++)
        {
            var at = Vector2.Lerp(from, to, step / 5f);
            host.QueueInput(i => i.SetMousePosition(at));
            host.RunFrame();
        }
        host.QueueInput(i => i.SetMouseButton(0, false));
        host.RunFrame();
    }

    /// <summary>
    /// Walks the real path of clicks, so it works only from the main menu. The page argument is
    /// both the button's name on the customise page and the last part of its path. The two closing
    /// frames let the page and its car settle in before a test reads them.
    /// </summary>
    internal static void OpenPage(MenuHost h, string page)
    {
        h.Click("Canvas/MenuPanel/Garage");
        h.Click("Canvas/GaragePanel/ShowroomPage/UnlockPanel/Customise");
        h.Click("Canvas/GaragePanel/CustomisePage/" + page);
        h.Host.RunFrames(2);
    }

    [Fact]
    public void The_tuning_page_moves_the_car_on_show_live_saves_on_SAVE_and_goes_back_to_the_factory_set_up_on_RESET()
    {
        using var h = MenuHost.Start();
        OpenPage(h, "Tuning");
        var car = h.Menu._current_vehicle_object!;
        var tuning = car.Get<MechanicTuning>()!;
        var profile = CarLibrary.Profile(0);
        var panel = h.Menu.rim_panel.Get<GarageTuningPanel>()!;
        // The panel must edit the very component on the car on show; an equal copy would leave the
        // wheels unmoved.
        Assert.Same(tuning, panel.Tuning);
        Assert.Equal(profile.Tuning.wheelRadius, panel.wheelSize.Value);
        // The label shows the diameter in centimetres: the radius in metres times 2 times 100, so
        // a radius of 0.35 reads 70 cm.
        Assert.Equal($"{profile.Wheels.Radius * 200f:0} cm", panel.wheelSizeValue.Value);
        var bodyHeight = car.Transform.Position.Y;
        var orbit = h.Engine.FindWithTag("MainCamera")!.Get<garageOrbit>()!;
        var yaw = orbit.Yaw;

        DragSlider(h.Host, Page + "WheelSize/Slider", 1f);
        DragSlider(h.Host, Page + "SpringLength/Slider", 1f);
        // Two seconds give the body time to rise on the larger wheels and longer springs before
        // its height is compared.
        h.Host.RunSeconds(2f);
        Assert.Equal(yaw, orbit.Yaw); // a drag on a slider is the slider's, not the camera's
        // The same gesture beside the card: press at x 300, move 40 pixels right, release. It
        // shows that the unchanged yaw above came from the slider holding the drag, not from an
        // orbit camera that was switched off.
        h.Host.QueueInput(i => i.SetMousePosition(new Vector2(300f, 400f)));
        h.Host.RunFrame();
        h.Host.QueueInput(i => i.SetMouseButton(0, true));
        h.Host.RunFrame();
        h.Host.QueueInput(i => i.SetMousePosition(new Vector2(340f, 400f)));
        h.Host.RunFrames(3);
        h.Host.QueueInput(i => i.SetMouseButton(0, false));
        h.Host.RunFrame();
        Assert.True(orbit.Yaw > yaw, $"a drag beside the card turns the car: yaw {yaw} to {orbit.Yaw}");
        Assert.Equal(1f, tuning.wheelRadius);
        // A slider value of 1 stands for 1.3 times the car's own wheel radius, and the visual's
        // scale follows the same number.
        Assert.Equal(1.3f * profile.Wheels.Radius, tuning.Wc[0].Radius, 4);
        Assert.Equal(new Vector3(1.3f * profile.Wheels.Radius), tuning.Wc[0].Visual!.LocalScale);
        Assert.True(car.Transform.Position.Y > bodyHeight + 0.1f, $"the body lifts: {bodyHeight} to {car.Transform.Position.Y}");
        Assert.Equal("NOT SAVED", panel.status.Value);
        // Moving a slider changes the live car but writes no key; the store is touched when Save
        // is clicked.
        Assert.False(h.Prefs.HasKey(profile.Tuning.KEY + "wheelRadius"));

        h.Click(Page + "Save");
        Assert.Equal(1f, h.Prefs.GetFloat(profile.Tuning.KEY + "wheelRadius"));
        Assert.Equal(1f, h.Prefs.GetFloat(profile.Tuning.KEY + "springLength"));
        Assert.Equal("SAVED", panel.status.Value);

        h.Click(Page + "Reset");
        // Reset puts the factory values into the panel and the store, while the wheels take them
        // over on the next frame, hence one frame before the radius is read.
        h.Host.RunFrames(1);
        Assert.Equal(profile.Tuning.wheelRadius, panel.wheelSize.Value);
        Assert.Equal(profile.Tuning.wheelRadius, h.Prefs.GetFloat(profile.Tuning.KEY + "wheelRadius"));
        Assert.Equal(profile.Wheels.Radius, tuning.Wc[0].Radius, 4);
    }

    [Fact]
    public void The_paint_page_shows_the_palette_marks_the_current_colour_and_a_swatch_repaints_the_car()
    {
        using var h = MenuHost.Start();
        OpenPage(h, "Paint");
        var car = h.Menu._current_vehicle_object!;
        var paint = car.Get<CarColorPalet>()!;
        var panel = h.Menu.body_panel.Get<GaragePaintPanel>()!;
        // Inactive swatches are left out, so the count that must match the palette is that of the
        // swatches on view.
        var shown = panel.swatches.FindAll(s => s.SceneObject.Active);
        Assert.Equal(paint.ColorPalet.Count, shown.Count);
        Assert.True(shown.Count >= 12);
        Assert.Equal(paint.ColorPalet[5].ToColor(), shown[5].TargetGraphic!.Color);
        Assert.Equal([0], Marked(panel));

        h.Click("Canvas/GaragePanel/PaintPage/BodyPanel/Swatch5");
        Assert.Equal([5], Marked(panel));
        Assert.Equal(5, h.Prefs.GetInt(car.Name + "_Color"));
        // The colour is read from the material of the body mesh, which shows that the click
        // reached the car and not just the panel and the store.
        var body = car.Transform.Find("Model/Body")!.SceneObject.Get<Platform.Rendering.MeshDrawer>()!.Material!;
        Assert.Equal(paint.ColorPalet[5].ToColor(), body.Color);
        // Puts palette entry 0 back before the host is disposed.
        h.Click("Canvas/GaragePanel/PaintPage/BodyPanel/Swatch0");
    }

    /// <summary>
    /// Returns the indices of all swatches whose Mark child is active, hidden swatches included.
    /// Comparing the whole list with a single index therefore also catches an old mark that was not
    /// taken away.
    /// </summary>
    private static List<int> Marked(GaragePaintPanel panel) =>
        [.. Enumerable.Range(0, panel.swatches.Count).Where(i => panel.swatches[i].Transform.Find("Mark")!.SceneObject.Active)];

    [Fact]
    public void Opening_the_garage_plays_the_showcase_then_the_swipe_camera_customising_hands_over_to_the_orbit_and_leaving_restores_the_view()
    {
        using var h = MenuHost.Start();
        var cam = h.Engine.FindWithTag("MainCamera")!;
        // The pose on its pivot: outside the garage the pivot turns, the camera's pose on it stays.
        var (home, homeRot) = (cam.Transform.LocalPosition, cam.Transform.LocalRotation);
        var showcase = cam.Get<VehicleGarageController>()!;
        var swipe = cam.Get<CameraSwipe>()!;
        var orbit = cam.Get<garageOrbit>()!;

        h.Click("Canvas/MenuPanel/Garage");
        h.Host.RunSeconds(1f);
        Assert.True(showcase.IsPlaying);
        Assert.Equal(ShotState.HEADLIGHT_SHOT, showcase.state);
        Assert.True(Vector3.Distance(cam.Transform.Position, showcase.HeadLightShot!.Transform.Position) < 1.5f, "the camera glides to the headlight shot");
        // The showcase has no fixed length here; the test waits up to ten seconds for the swipe
        // camera to be enabled, which signals that the shots are over.
        h.Host.RunUntil(() => swipe.Enabled, 10f, "the swipe camera after the shots");
        Assert.False(orbit.Enabled);
        Assert.True(Vector3.Distance(cam.Transform.LocalPosition, home) < 0.05f, "the swipe camera carries on from the default view");

        h.Click("Canvas/GaragePanel/ShowroomPage/UnlockPanel/Customise");
        h.Host.RunFrames(2);
        Assert.True(orbit.Enabled && !swipe.Enabled);
        h.Host.RunSeconds(1f);
        Assert.True(orbit.distance < 7f, $"the orbit camera comes closer: {orbit.distance}");

        // Escape goes back one level at a time: the first tap leaves customising and returns to
        // the swipe camera, the second closes the garage and disables both cameras.
        h.Host.TapKey(Key.Escape);
        h.Host.RunFrames(2);
        Assert.True(swipe.Enabled && !orbit.Enabled);
        h.Host.TapKey(Key.Escape);
        h.Host.RunFrames(2);
        Assert.False(h.Menu.garage_panel.Active);
        Assert.False(swipe.Enabled || orbit.Enabled);
        AssertNear(home, cam.Transform.LocalPosition);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this limit allows about half a degree.
        Assert.True(Quaternion.Dot(homeRot, cam.Transform.LocalRotation) > 0.99999f, "the default view again");
    }

    [Fact]
    public void Behind_the_menu_the_view_circles_the_car_and_the_turntable_stands_still_while_the_garage_is_open()
    {
        using var h = MenuHost.Start();
        var cam = h.Engine.FindWithTag("MainCamera")!.Transform;
        var turntable = h.Engine.FindComponent<CameraRotation>()!;
        Assert.Same(cam.Parent, turntable.Transform);
        var car = h.Menu._vehicle_position_on_start.Position;
        var start = cam.Forward;
        h.Host.RunFrames(30);
        // The turntable turns one degree per frame, so 30 frames give 30 degrees. The frame count
        // has to keep the turn below 180, because YawBetween cannot tell a larger turn from a
        // smaller one.
        Assert.InRange(YawBetween(start, cam.Forward), 29.9f, 30.1f);
        var toCar = Vector3.Normalize(car - cam.Position);
        // A dot product above 0.97 keeps the car within about 14 degrees of the view's centre.
        Assert.True(Vector3.Dot(toCar, cam.Forward) > 0.97f, "the circling camera keeps the car in view");

        h.Click("Canvas/MenuPanel/Garage");
        h.Host.RunFrame();
        Assert.False(turntable.Enabled);
        // Opening the garage also sets the turntable back to no rotation, so the garage cameras do
        // not inherit whatever angle the menu view had reached.
        Assert.Equal(Quaternion.Identity, turntable.Transform.Rotation);
        var swipe = cam.SceneObject.Get<CameraSwipe>()!;
        h.Host.RunUntil(() => swipe.Enabled, 10f, "the swipe camera after the shots");
        // Had the turntable still been running, these frames would have turned it by 60 degrees.
        h.Host.RunFrames(60);
        Assert.Equal(Quaternion.Identity, turntable.Transform.Rotation);

        h.Host.TapKey(Key.Escape);
        h.Host.RunFrames(2);
        Assert.True(turntable.Enabled);
        var back = cam.Forward;
        h.Host.RunFrames(20);
        Assert.InRange(YawBetween(back, cam.Forward), 19.9f, 20.1f);
    }

    /// <summary>
    /// Unsigned angle in degrees, 0 to 180, between two directions seen from above: the heights are
    /// dropped and the rest is normalised, so neither vector may point straight up or down.
    /// </summary>
    private static float YawBetween(Vector3 a, Vector3 b)
    {
        var (fa, fb) = (Vector2.Normalize(new Vector2(a.X, a.Z)), Vector2.Normalize(new Vector2(b.X, b.Z)));
        // Rounding can push the dot product of two equal directions slightly past 1, for which
        // Acos returns NaN; the clamp prevents that.
        return MathUtil.Deg(MathF.Acos(Math.Clamp(Vector2.Dot(fa, fb), -1f, 1f)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
