/*
 * Drives a full car, with body, collider and four wheels, along built courses in a headless host.
 * Finish does the shared work: it builds the course, puts the car at the spawn point, and runs
 * until a trigger reports the finish or a fall. The TriggerRecorder on the car is the test's only
 * witness of what was reached, while the pilot's track distance serves the failure messages. The
 * banked test first compares planned speeds with a flat copy of its course, then drives the banked
 * one.
 */
using System.Numerics;
using Vornadix.Autopilot;
using Vornadix.Courses;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles;
using Vornadix.Tests.Courses;

namespace Vornadix.Tests.Autopilot;

/// <summary>The autopilot driving our ray-cast car through built levels on the real physics.</summary>
public sealed class CourseAutopilotTests
{
    public static TheoryData<string> Files => CourseFixtures.LevelFiles();

    [Theory]
    [MemberData(nameof(Files))]
    public void AutopilotDrivesTheCarFromSpawnToFinish(string file) => Finish(CourseLayout.Lay(CourseFixtures.Level(file)), file);

    [Fact]
    public void AutopilotTakesBankedCurvesFasterAndStaysOnThem()
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 60 }""",
            """{ "type": "curve", "angle": 180, "radius": 30, "bank": 30 }""",
            """{ "type": "straight", "length": 50 }""",
            """{ "type": "curve", "angle": -120, "radius": 25, "bank": 15 }""",
            """{ "type": "straight", "length": 60 }"""));
        // Only the bank is removed from the pieces, so lengths and radii stay as they were and the
        // same sample index can be compared on both tracks.
        var flat = CourseLayout.Lay(layout.Course with { Pieces = [.. layout.Course.Pieces.Select(p => p with { Bank = 0f })] });
        var middle = (layout.Spans[1].First + layout.Spans[1].Last) / 2;
        Assert.True(CourseTrack.Build(layout).Points[middle].TargetSpeed > CourseTrack.Build(flat).Points[middle].TargetSpeed * 1.2f);
        Finish(layout, "banked curves");
    }

    private static void Finish(CourseLayout layout, string file)
    {
        using var host = HeadlessHost.CreateForTests([e => e.Add(CourseBuilder.Build(layout))]);
        host.FrameTime = 0.02;
        // The course gets a frame to come up before its spawn point is looked up, and the car is
        // added after that because its pose is taken from the spawn point.
        host.RunFrames(1);
        var spawn = host.Engine.Find(CourseTags.SpawnPoint)!.Transform;
        var car = host.Engine.Add(Car(spawn.Position, spawn.Rotation));
        var pilot = car.Get<CourseAutopilot>()!;
        var seen = car.Get<TriggerRecorder>()!.Entered;
        // Game over ends the wait too, so a fall is reported at once with the distance reached,
        // and only a stuck car uses up the 100 seconds.
        host.RunUntil(() => seen.Contains(CourseTags.Finish) || seen.Contains(CourseTags.GameOver), 100f,
            $"{file}: the car reaching the finish (it got to {pilot.TrackDistance:0} m of {layout.Length:0})");
        Assert.True(!seen.Contains(CourseTags.GameOver), $"{file}: the car fell at {pilot.TrackDistance:0} m of {layout.Length:0}");
        // Counts entries and not just presence, so a checkpoint that was skipped or entered twice
        // fails.
        Assert.Equal(layout.Course.Pieces.Count(p => p.Checkpoint), seen.Count(t => t == CourseTags.SavePoint));
    }

    private static SceneObject Car(Vector3 position, Quaternion rotation)
    {
        var root = new SceneObject("Autopilot Car");
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        root.Add<PhysicsBody>(rb => (rb.Mass, rb.AngularDrag, rb.EnableCcd) = (1200f, 0f, true));
        var shell = new SceneObject("Shell");
        shell.Transform.SetParent(root.Transform, false);
        // The box is 0.6 high and centred 0.4 above the root, so its underside lies 0.1 above the
        // root, level with the wheel mounts below.
        shell.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        shell.Add<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.6f, 4.2f));
        foreach (var p in Enum.GetValues<WheelPosition>())
        {
            var wheel = new SceneObject(p.ToString());
            wheel.Transform.SetParent(root.Transform, false);
            var left = p is WheelPosition.FrontLeft or WheelPosition.RearLeft;
            var front = p is WheelPosition.FrontLeft or WheelPosition.FrontRight;
            // Left is +X and front is +Z in the car's own space, so the front left wheel sits at
            // (0.8, 0.1, 1.3) and the rear right one at (-0.8, 0.1, -1.3).
            wheel.Transform.LocalPosition = new Vector3(left ? 0.8f : -0.8f, 0.1f, front ? 1.3f : -1.3f);
            wheel.Add<Wheel>(w => w.Position = p);
        }
        root.Add<CourseAutopilot>();
        root.Add<CarController>();
        root.Add<TriggerRecorder>();
        return root;
    }
}
