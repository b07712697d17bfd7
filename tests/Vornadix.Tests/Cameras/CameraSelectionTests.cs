/*
 * Checks how a view is chosen and remembered, and how the bonnet, turntable and trackside cameras
 * place themselves. Most tests boot a bare engine with BootedHost and add just the objects they
 * need, while the level test takes the whole gameplay scene from LevelFixture. After setting
 * things up, a test runs one or more frames before it asserts, because the components do their
 * work as frames pass. The chosen view lives in two places, the selecter's camIndex and the CAM
 * preference, and the tests compare both with what is shown.
 */
using System.Numerics;
using Vornadix.Cameras;
using Vornadix.Cars;
using Vornadix.Menu;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Tests.Gameplay;

namespace Vornadix.Tests.Cameras;

[Collection("GameStatics")]
public sealed class CameraSelectionTests
{
    /// <summary>
    /// Gives a booted engine with one scene that adds nothing. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost BootedHost()
    {
        var host = HeadlessHost.CreateForTests([_ => { }], firstScene: 0);
        VornadixGame.Boot(host.Engine);
        return host;
    }

    /// <summary>
    /// Stored is null when no CAM key exists before the run, and StoredAfter is null when there
    /// must still be none afterwards.
    /// </summary>
    public sealed record SelectCase(string Name, int SetUps, int? Stored, int Presses, int Shown, int? StoredAfter)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Only a press writes the preference. A stored 7 with three set-ups shows 0 and stays 7, and
    /// the first press then moves on from 0, so that 1 is both shown and stored.
    /// </summary>
    public static TheoryData<SelectCase> SelectCases =>
    [
        new("three set-ups, stored 2, one press wraps to 0", 3, 2, 1, 0, 0),
        new("fresh install shows 0 and stores nothing", 3, null, 0, 0, null),
        new("stored 1 is restored", 3, 1, 0, 1, 1),
        new("two presses from 0 reach 2", 3, null, 2, 2, 2),
        new("a single set-up stays shown and stores 0", 1, null, 1, 0, 0),
        new("stored 7 outside a list of 3 shows 0", 3, 7, 0, 0, 7),
        new("stored 7 outside the list, one press shows 1", 3, 7, 1, 1, 1),
        new("a negative stored index shows 0", 2, -4, 0, 0, -4),
    ];

    [Theory]
    [MemberData(nameof(SelectCases))]
    public void The_selecter_shows_exactly_one_set_up_and_keeps_the_choice_under_CAM(SelectCase c)
    {
        using var host = BootedHost();
        if (c.Stored is { } stored)
        {
            host.Engine.Prefs.SetInt("CAM", stored);
        }
        var setUps = new List<SceneObject>();
        for (var i = 0; i < c.SetUps; i++)
        {
            // Whatever the scene showed before (here: every other one), the selecter decides.
            var s = new SceneObject($"Set-up {i}");
            // With three set-ups, 0 and 2 start active and 1 does not, so showing exactly one
            // takes action from the selecter.
            s.Active = i % 2 == 0;
            setUps.Add(host.Engine.Add(s));
        }
        var selecter = host.Engine.Add(new SceneObject("Cameras")).Add<CamSelecter>(s => s.camList = setUps);
        host.RunFrame();
        Assert.Single(setUps, s => s.Active);
        for (var p = 0; p < c.Presses; p++)
        {
            selecter.NextCam();
            Assert.Single(setUps, s => s.Active);
        }
        Assert.Equal(c.Shown, setUps.FindIndex(s => s.Active));
        Assert.Equal(c.Shown, selecter.camIndex);
        // HasKey is asked first so that a missing key is told apart from a stored 0.
        Assert.Equal(c.StoredAfter, host.Engine.Prefs.HasKey("CAM") ? host.Engine.Prefs.GetInt("CAM") : null);
    }

    [Fact]
    public void A_bonnet_camera_without_a_shown_mount_stays_where_the_scene_put_it()
    {
        using var host = BootedHost();
        var hidden = host.Engine.Add(new SceneObject(BonnetCam.MountName));
        // The mount exists but is hidden, so a search that took hidden objects into account would
        // find it and fail the test.
        hidden.Hide();
        var cam = new SceneObject("Bonnet Camera");
        cam.Transform.Position = new Vector3(3f, 4f, 5f);
        var bonnet = host.Engine.Add(cam).Add<BonnetCam>();
        host.RunFrames(2);
        Assert.Null(bonnet.target);
        Assert.Null(cam.Transform.Parent);
        Assert.Equal(new Vector3(3f, 4f, 5f), cam.Transform.Position);
    }

    [Fact]
    public void A_bonnet_camera_shown_late_mounts_on_the_car_present_then_with_no_offset()
    {
        using var host = BootedHost();
        var cam = new SceneObject("Bonnet Camera");
        // A tilted start makes the identity check at the end prove that mounting cleared the
        // camera's own rotation.
        cam.Transform.Rotation = MathUtil.Euler(10f, 20f, 30f);
        var bonnet = host.Engine.Add(cam).Add<BonnetCam>();
        // Hidden before its first frame, the camera gets no chance to look for a mount until the
        // car is there.
        cam.Hide();
        host.RunFrame();
        // The car stands away from the origin and turned by 90 degrees, so a zero local pose
        // cannot be mistaken for a zero world pose.
        var car = host.Engine.Spawn(CarLibrary.Templates[0], new Vector3(10f, 0f, 0f), MathUtil.Euler(0f, 90f, 0f));
        cam.Show();
        host.RunFrame();
        var mount = car.Transform.Find(BonnetCam.MountName)!;
        Assert.Same(mount.SceneObject, bonnet.target);
        Assert.Same(mount, cam.Transform.Parent);
        Assert.Equal(Vector3.Zero, cam.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, cam.Transform.LocalRotation);
    }

    /// <summary>
    /// The 90 measured frames last 1.5 s at 60 frames a second and 3 s at 30, yet both must give 90
    /// degrees: the turn goes by frames, not by time.
    /// </summary>
    [Theory]
    [InlineData(60.0)]
    [InlineData(30.0)]
    public void Camera_rotation_turns_one_degree_a_frame_about_the_vertical_whatever_the_frame_rate(double fps)
    {
        using var host = BootedHost();
        host.FrameTime = 1.0 / fps;
        var node = host.Engine.Add(new SceneObject("Turntable"));
        node.Transform.Rotation = MathUtil.Euler(0f, 15f, 0f);
        node.Add<CameraRotation>();
        // One frame passes before measuring, so that the start of the component is not part of the
        // measured turn.
        host.RunFrame();
        var before = node.Transform.Forward;
        host.RunFrames(90);
        var after = node.Transform.Forward;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos would
        // return NaN, hence the clamp.
        var turned = MathUtil.Deg(MathF.Acos(Math.Clamp(Vector3.Dot(before, after), -1f, 1f)));
        Assert.InRange(turned, 89.9f, 90.1f);
        // The view started level, so it stays level only if the turn is about the vertical.
        Assert.Equal(0f, after.Y, 4);
    }

    [Fact]
    public void In_the_level_the_camera_button_and_the_C_key_cycle_four_views_and_the_bonnet_view_survives_a_respawn()
    {
        using var f = LevelFixture.Start(cars: [CarLibrary.Templates[0]]);
        f.ReadyToDrive();
        var selecter = f.Gm.camSelecter!;
        Assert.Equal(4, selecter.camList.Count);
        Assert.Equal(0, selecter.camIndex);

        f.Host.Click("HUD Canvas/HUD/Driving/Camera");
        f.Host.RunFrame();
        Assert.Equal(1, selecter.camIndex);
        f.Host.TapKey(Key.C);
        f.Host.RunFrames(2);
        Assert.Equal(2, selecter.camIndex);
        Assert.Equal(2, f.Engine.Prefs.GetInt("CAM"));
        var bonnet = f.Gm.bonnetCam!;
        // The button and the key have reached view 2, so the bonnet camera must now hang on the
        // present car and be the one that renders.
        Assert.Same(f.Car.Transform.Find(BonnetCam.MountName)!.SceneObject, bonnet.target);
        Assert.Same(bonnet.SceneObject.Get<Camera>(), f.Engine.Rendering.MainCamera);

        // Fall, continue from the checkpoint: the old car goes, the camera moves onto the new one.
        var old = f.Car;
        f.DriveInto(LevelFixture.FailAt);
        f.Host.RunSeconds(1.5f);
        f.Gm.OnButtonPress("Continue");
        f.Host.RunFrames(3);
        Assert.True(old.IsDestroyed);
        // The camera is a child of the car's mount, so it would be destroyed together with the old
        // car unless it were detached in time.
        Assert.False(bonnet.IsDestroyed);
        Assert.NotSame(old, f.Car);
        Assert.Same(f.Car.Transform.Find(BonnetCam.MountName)!.SceneObject, bonnet.target);
        Assert.Same(bonnet.SceneObject.Get<Camera>(), f.Engine.Rendering.MainCamera);

        // The far chase view, hidden meanwhile, chases the new car.
        f.Host.TapKey(Key.C);
        f.Host.RunFrames(2);
        Assert.Equal(3, selecter.camIndex);
        // From view 3 the first press wraps round to 0 and the second reaches 1.
        f.Host.TapKey(Key.C);
        f.Host.RunFrames(2);
        f.Host.TapKey(Key.C);
        f.Host.RunFrames(2);
        Assert.Equal(1, selecter.camIndex);
        Assert.Same(f.Car.Transform, selecter.camList[1].Get<Platform.Vehicles.FollowCamera>()!.Target);
    }

    [Fact]
    public void The_trackside_camera_stands_beside_the_road_ahead_watches_the_car_and_moves_on_once_it_has_passed()
    {
        using var host = BootedHost();
        var layout = global::Vornadix.Courses.CourseLayout.Lay(Vornadix.Tests.Courses.CourseFixtures.Parse("""{ "type": "straight", "length": 300 }"""));
        host.Engine.Add(global::Vornadix.Courses.CourseBuilder.Build(layout));
        var car = host.Engine.Add(new SceneObject("Car"));
        var cam = host.Engine.Add(new SceneObject("Trackside"));
        cam.Add<Camera>();
        var trackside = cam.Add<TracksideCam>(t => t.Target = car.Transform);
        var posts = new List<Vector3>();
        // The car is placed by hand every half metre, one frame each, which makes 500 frames over
        // 250 m.
        for (var d = 0f; d < 250f; d += 0.5f)
        {
            car.Transform.Position = layout.At(d).Position + new Vector3(0f, 0.5f, 0f);
            host.RunFrame();
            // Distance of the camera along the straight, measured from its start in the same
            // direction as d.
            var along = Vector3.Dot(cam.Transform.Position - layout.At(0f).Position, layout.At(0f).Forward);
            // A post may fall behind the car by PassBy before the camera moves on, and the extra
            // 0.5 m allows for one step of the car.
            Assert.True(along > d - trackside.PassBy - 0.5f, $"at {d} m the camera stands {along:0.0} m along, behind the car");
            // A dot product above 0.9 keeps the car within about 26 degrees of the middle of the
            // view.
            Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(car.Transform.Position - cam.Transform.Position)) > 0.9f, $"at {d} m it looks away from the car");
            // Exact comparison works as the count of moves: a camera that stands still adds no
            // post, while one that crept along would add one each frame and break the limit of 6.
            if (posts.Count == 0 || posts[^1] != cam.Transform.Position)
            {
                posts.Add(cam.Transform.Position);
            }
        }
        Assert.InRange(posts.Count, 4, 6);
        // Sideways distance from the centre line. The sign tells the side, which does not matter
        // here, so only its size is compared with half the road's width.
        var side = Vector3.Dot(posts[0] - layout.At(0f).Position, layout.At(0f).Left);
        Assert.True(MathF.Abs(side) > layout.At(0f).Width * 0.5f, $"the first post stands {side:0.0} m off the centre line, on the road");
    }
}
