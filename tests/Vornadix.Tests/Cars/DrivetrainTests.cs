/*
 * Checks the visible drivetrain parts and the engine sound of cars by running a headless game host
 * for a few frames and reading the transforms and sound values that result. The stretch helpers
 * are first tried on bare marker nodes, where lengths are simple numbers, and the springs then on
 * a whole car dropped from a height. The sound tests place a car on a flat strip, switch its input
 * off and set the controller by hand. Anchors and component references have to be set before
 * frames run, because the assertions read what the components' updates leave behind.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Tests.Cars;

/// <summary>
/// Shares its collection name with the handling tests, so xUnit does not run the two classes in
/// parallel with each other.
/// </summary>
[Collection("GameStatics")]
public sealed class DrivetrainTests
{
    private static List<T> All<T>(SceneObject car) where T : class
    {
        var list = new List<T>();
        car.FindAllInChildren(list);
        return list;
    }

    /// <summary>
    /// The node has no parent node given to it, so the position passed in serves as a world
    /// position.
    /// </summary>
    private static Transform Point(HeadlessHost host, string name, Vector3 at)
    {
        var node = host.Engine.Add(new SceneObject(name));
        node.Transform.Position = at;
        return node.Transform;
    }

    /// <summary>
    /// The model hangs under the node that carries the component, so its local scale and position
    /// can be checked apart from the node's own movement.
    /// </summary>
    private static Transform Model(SceneObject parent)
    {
        var model = new SceneObject("Model");
        model.Transform.SetParent(parent.Transform, false);
        return model.Transform;
    }

    /// <summary>
    /// The expected scale is the gap divided by the model length of 0.497: 0.994 / 0.497 = 2, and
    /// 1.491 / 0.497 = 3.
    /// </summary>
    [Theory]
    [InlineData(0.994f, 2f)]
    [InlineData(0.497f, 1f)]
    [InlineData(1.491f, 3f)]
    public void A_spring_is_scaled_to_span_its_mounts_sits_on_the_lower_one_and_faces_the_upper_one(float apart, float scale)
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        var down = Point(host, "Down", new Vector3(1f, 2f, 3f));
        // The offsets 0.6 and 0.8 form a unit direction, so the mounts are exactly the given
        // distance apart, on a slant that also tests the facing.
        var up = Point(host, "Up", new Vector3(1f, 2f + (apart * 0.6f), 3f + (apart * 0.8f)));
        var node = host.Engine.Add(new SceneObject("Spring"));
        var spring = Model(node);
        node.Add<SuspensionSystem>(s => (s.UP, s.DOWN, s.SPRING, s.ConnectPoint) = (up, down, spring, down));
        host.RunFrame();
        Assert.Equal((1f, 1f), (spring.LocalScale.X, spring.LocalScale.Z));
        Assert.Equal(scale, spring.LocalScale.Y, 5);
        Assert.True(Vector3.Distance(down.Position, spring.Position) < 1e-5f, $"spring at {spring.Position}");
        Assert.True(Vector3.Distance(node.Transform.Forward, Vector3.Normalize(up.Position - down.Position)) < 1e-4f);
        // The 0.497-long model times its scale reaches exactly from mount to mount.
        Assert.Equal(apart, SuspensionSystem.ModelLength * spring.LocalScale.Y, 4);
    }

    [Fact]
    public void A_differential_spans_its_ends_with_the_centre_marker_halfway_and_a_shaft_reaches_it()
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        var left = Point(host, "Left", new Vector3(1f, 0.5f, 0f));
        var right = Point(host, "Right", new Vector3(-1f, 0.5f, 0f));
        var axle = host.Engine.Add(new SceneObject("Axle"));
        var span = Model(axle);
        var centre = Model(axle);
        axle.Add<Differential>(d => (d.LEFT, d.RIGHT, d.SPRING, d.CENTER) = (left, right, span, centre));
        var gearbox = Point(host, "Gearbox", new Vector3(0f, 0.5f, -2f));
        var shaftNode = host.Engine.Add(new SceneObject("Shaft"));
        var shaft = Model(shaftNode);
        shaftNode.Add<CenterDifferential>(c => (c.CENTER, c.DIFF, c.SHAFT, c.ConnectPoint) = (gearbox, centre, shaft, gearbox));
        // The shaft aims at the marker that the differential places, so a second frame lets it see
        // the final position whichever of the two updates first.
        host.RunFrames(2);
        // The ends are 2 m apart, and 2 / 0.497 is about 4.024. The differential stretches along
        // X, the spring along Y and the shaft along Z.
        Assert.Equal(4.024f, span.LocalScale.X, 3);
        Assert.Equal((1f, 1f), (span.LocalScale.Y, span.LocalScale.Z));
        // One metre along the axle's local Z is half of the 2 m gap, which in the world is the
        // midpoint (0, 0.5, 0).
        Assert.Equal(new Vector3(0f, 0f, 1f), centre.LocalPosition);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), centre.Position) < 1e-4f, $"centre marker at {centre.Position}");
        Assert.Equal(2f / SuspensionSystem.ModelLength, shaft.LocalScale.Z, 3);
        Assert.Equal(gearbox.Position, shaft.Position);
    }

    [Fact]
    public void Stretch_helpers_whose_anchors_coincide_leave_everything_still()
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        var a = Point(host, "A", new Vector3(2f, 1f, 0f));
        var b = Point(host, "B", new Vector3(2f, 1f, 0f));
        var node = host.Engine.Add(new SceneObject("Spring"));
        node.Transform.Position = new Vector3(5f, 5f, 5f);
        var model = Model(node);
        // All three helpers share one node and one model, and their anchors have no direction or
        // length between them. A zero scale, or a jump from (5, 5, 5) to the anchors, would show
        // up below.
        node.Add<SuspensionSystem>(s => (s.UP, s.DOWN, s.SPRING, s.ConnectPoint) = (a, b, model, b));
        node.Add<Differential>(d => (d.LEFT, d.RIGHT, d.SPRING) = (a, b, model));
        node.Add<CenterDifferential>(c => (c.CENTER, c.DIFF, c.SHAFT, c.ConnectPoint) = (a, b, model, a));
        host.RunFrames(3);
        Assert.Equal(Vector3.One, model.LocalScale);
        Assert.Equal(new Vector3(5f, 5f, 5f), node.Transform.Position);
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_monster_trucks_springs_follow_its_wheels_over_a_bump()
    {
        using var host = CarGround.FlatStrip();
        var car = CarGround.Place(host, 8);
        car.Get<CarInput>()!.Active = false;
        // Lets the truck settle on its wheels, so the lengths taken next are those under its
        // resting weight.
        host.RunSeconds(1.5f);
        var springs = All<SuspensionSystem>(car);
        Assert.Equal(4, springs.Count);
        var atRest = springs.Select(s => s.SPRING!.LocalScale.Y).ToArray();
        foreach (var s in springs)
        {
            Assert.Equal(Vector3.Distance(s.UP!.Position, s.DOWN!.Position), SuspensionSystem.ModelLength * s.SPRING!.LocalScale.Y, 3);
        }
        // Drop the truck: the wheels hang down in the air, so the springs lengthen.
        car.Get<PhysicsBody>()!.Position += new Vector3(0f, 3f, 0f);
        // A fall of 0.15 s covers only about 0.11 m of the 3 m lift, so the wheels are still clear
        // of the ground when measured.
        host.RunSeconds(0.15f);
        var hanging = springs.Select(s => s.SPRING!.LocalScale.Y).ToArray();
        for (var i = 0; i < 4; i++)
        {
            // A scale gain of 0.05 means a spring about 2.5 cm longer, since the model is 0.497
            // long.
            Assert.True(hanging[i] > atRest[i] + 0.05f, $"spring {i}: {atRest[i]:0.000} at rest, {hanging[i]:0.000} hanging");
        }
        Assert.Equal(2, All<Differential>(car).Count);
        Assert.Equal(2, All<CenterDifferential>(car).Count);
    }

    /// <summary>
    /// Zero gives the idle floor of 900 and 10 is capped at 7000, while -3 gives 3000 because the
    /// sign is dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, 900f)]
    [InlineData(10f, 7000f)]
    [InlineData(-3f, 3000f)]
    [InlineData(4.5f, 4500f)]
    public void The_engine_speed_sent_is_the_controllers_times_a_thousand_between_idle_and_the_limit(float engineSpeed, float rpm)
    {
        Assert.Equal(rpm, new CarSoundSystem().RpmFor(engineSpeed));
    }

    [Fact]
    public void The_engine_sound_follows_the_engine_speed_and_winds_down_after_the_finish()
    {
        using var host = CarGround.FlatStrip();
        host.FrameTime = 1.0 / 60.0;
        var car = CarGround.Place(host, 2);
        car.Get<CarInput>()!.Active = false;
        var controller = car.Get<CarController>()!;
        var feed = car.Get<CarSoundSystem>()!;
        var player = feed.RC!;
        host.RunFrame();
        Assert.False(player.SceneObject.Active, "silent until the car is put in play");
        Assert.False(controller.FeedsEngineSoundRpm);
        // The player starts inactive, so it has to be shown before the pitch is followed.
        player.SceneObject.Show();
        controller.Throttle = 1f;
        var pitches = new List<float>();
        for (var f = 0; f < 120; f++)
        {
            host.RunFrame();
            if (!feed.Shifting)
            {
                // Outside a gear change the sound runs at the engine's own speed (in one it falls to the new gear's).
                Assert.Equal(feed.RpmFor(controller.EngineSpeed), player.Rpm);
            }
            pitches.Add(player.Source!.Pitch);
        }
        Assert.True(player.Rpm > 3000f, $"revving at {player.Rpm:0} rpm");
        Assert.True(pitches[^1] > pitches[0] + 0.3f, $"pitch {pitches[0]:0.00} -> {pitches[^1]:0.00}");

        feed.FinishDedect__OnFinishLine();
        var before = player.Rpm;
        host.RunFrame();
        // After the finish the speed shrinks by the frame time's share each frame: 3000 rpm would
        // become 2950 after one frame of 1/60 s.
        Assert.Equal(before * (1f - (1f / 60f)), player.Rpm, 1);
        host.RunSeconds(5f);
        // Five seconds are 300 frames, and (59/60)^300 is about 0.0065, just under the 1% limit.
        // The test leaves the throttle at full, so the fall does not come from the driver lifting
        // off.
        Assert.True(player.Rpm < before * 0.01f, $"still {player.Rpm:0} rpm five seconds after the finish");
    }

    [Fact]
    public void In_garage_mode_the_engine_sound_is_switched_off()
    {
        using var host = CarGround.FlatStrip();
        var car = CarGround.Place(host, 0);
        var feed = car.Get<CarSoundSystem>()!;
        host.RunFrame();
        // Shown first, because a player that was still inactive from the start would pass the
        // check without garage mode doing anything.
        feed.RC!.SceneObject.Show();
        car.Get<CarController>()!.OnDisplay = true;
        host.RunFrame();
        Assert.False(feed.RC.SceneObject.Active);
    }
}
