/*
 * Checks movers, props and flyers from the level text through to a running simulation. The first
 * tests only parse and compare the records, warnings or errors that CourseReader gives. The later
 * ones build the course into a headless host, run frames, and watch poses, a parked car's body, or
 * a car driven by CourseAutopilot. In those a first frame is run before components are looked up
 * or a car is spawned. MoverHits is the judge of contact in the autopilot test.
 */
using System.Numerics;
using Vornadix.Autopilot;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Tests.Courses;

/// <summary>Moving obstacles, props and flyers from level files: how they read, what they build, how they push and
/// how the autopilot times them. The pushing and timing cases drive the game's own car, whose parts register with the
/// game's process-wide state.</summary>
[Collection("GameStatics")]
public sealed class CourseMoverTests
{
    [Fact]
    public void Movers_props_and_flyers_read_from_a_level_file()
    {
        var course = CourseReader.Parse("""
            {
              "name": "movers",
              "flyers": [ { "kind": "plane", "speed": 25, "height": 60 }, { "kind": "boat", "path": [ [0, 0], [100, 0], [100, 100] ], "random": true } ],
              "pieces": [
                { "type": "straight", "length": 100, "movers": [ { "kind": "block", "at": 50 }, { "kind": "hammer", "at": 10, "speed": 2 }, { "kind": "truck", "at": 60 } ] },
                { "type": "curve", "angle": 90, "radius": 30, "props": [ { "kind": "arrows", "at": 5, "side": "right" } ] },
                { "type": "finish" }
              ]
            }
            """, "m.json");
        // The block and the truck give no speed, so they take the defaults for their kind, 8 and
        // 9, while the hammer keeps its stated 2.
        Assert.Equal([new CourseMover(MoverKind.Block, 50f, 8f), new CourseMover(MoverKind.Hammer, 10f, 2f), new CourseMover(MoverKind.Truck, 60f, 9f)], course.Pieces[0].Movers);
        // The side is stored as a sign, and "right" reads as -1.
        Assert.Equal([new CourseProp(PropKind.Arrows, 5f, -1f)], course.Pieces[1].Props);
        Assert.Equal(FlyerKind.Plane, course.Flyers[0].Kind);
        // The boat gives no height and gets 0.2.
        Assert.Equal((0.2f, 3, true), (course.Flyers[1].Height, course.Flyers[1].Path.Count, course.Flyers[1].Random));
        Assert.Empty(course.Warnings);
    }

    /// <summary>
    /// A speed of zero or below, or a path that makes no loop, is a warning and not an error: the
    /// course still loads and the mover is built without motion. A speed that is too high is
    /// refused outright, as the hammer with speed 9 in the next theory shows.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "straight", "length": 100, "movers": [ { "kind": "block", "at": 50, "speed": 0 } ] }""", "", "m.json, piece 0 (straight), field 'movers[0].speed': a mover needs a speed above 0, was 0; it stands still")]
    [InlineData("""{ "type": "straight", "length": 80, "movers": [ { "kind": "truck", "at": 40, "speed": 0 } ] }""", "", "m.json, piece 0 (straight), field 'movers[0].speed': a mover needs a speed above 0, was 0; it stands still")]
    [InlineData("""{ "type": "straight", "length": 40, "movers": [ { "kind": "hammer", "at": 20, "speed": -2 } ] }""", "", "m.json, piece 0 (straight), field 'movers[0].speed': a mover needs a speed above 0, was -2; it stands still")]
    [InlineData("""{ "type": "straight", "length": 40 }""", """, "flyers": [ { "kind": "helicopter", "path": [ [5, 5] ] } ]""", "m.json, field 'flyers[0].path': a loop needs at least 2 points, has 1; it stands still")]
    [InlineData("""{ "type": "straight", "length": 40 }""", """, "flyers": [ { "kind": "boat", "path": [ [5, 5], [9, 9], [5, 5] ] } ]""", "m.json, field 'flyers[0].path': the same point is listed twice; it stands still")]
    public void Movers_that_cannot_move_are_built_still_and_the_reader_names_the_piece(string piece, string flyers, string warning)
    {
        var course = CourseReader.Parse($$"""{ "name": "m"{{flyers}}, "pieces": [ {{piece}}, { "type": "finish" } ] }""", "m.json");
        Assert.Equal([warning], course.Warnings);
        // All is true of an empty list, so this one line serves rows that have only movers and
        // rows that have only flyers. The NotEmpty check below makes sure that something was
        // really built.
        Assert.True(course.Pieces[0].Movers.All(m => m.Still) && course.Flyers.All(f => f.Still));

        using var host = HeadlessHost.CreateForTests([e => e.Add(CourseBuilder.Build(course))]);
        host.RunFrame();
        // Collects the parts that would move: the object carried by each AiWayPoints, and the
        // rotating part of each hammer. The name filter leaves out any FanRotater that does not
        // belong to a hammer.
        var props = host.Engine.FindComponents<AiWayPoints>().Select(a => a.Plane!).Concat(
            host.Engine.FindComponents<FanRotater>().Where(f => f.Name.StartsWith("Hammer", StringComparison.Ordinal)).Select(f => f.rotater!)).ToList();
        Assert.NotEmpty(props);
        // ToList copies the poses now; a lazy query would read them after the run and compare them
        // with themselves.
        var before = props.Select(p => (p.Position, p.Rotation)).ToList();
        host.RunSeconds(3f);
        // The comparison is exact, with no tolerance, so the slightest drift in three seconds
        // fails.
        Assert.Equal(before, props.Select(p => (p.Position, p.Rotation)));
    }

    [Theory]
    [InlineData("""{ "type": "straight", "length": 50, "movers": [ { "kind": "block", "at": 25 } ] }""", "piece 0 (straight), field 'movers[0].kind': a block needs a straight of at least 60 m")]
    [InlineData("""{ "type": "straight", "length": 100, "movers": [ { "kind": "saw", "at": 25 } ] }""", "field 'movers[0].kind': 'saw' is not one of: block, hammer, truck")]
    [InlineData("""{ "type": "straight", "length": 100, "movers": [ { "kind": "hammer" } ] }""", "field 'movers[0].at': is required")]
    [InlineData("""{ "type": "straight", "length": 100, "movers": [ { "at": 50 } ] }""", "field 'movers[0].kind': is required (block, hammer, truck)")]
    [InlineData("""{ "type": "straight", "length": 100, "movers": [ { "kind": "hammer", "at": 20, "speed": 9 } ] }""", "field 'movers[0].speed': must be between")]
    [InlineData("""{ "type": "curve", "angle": 90, "radius": 30, "movers": [ { "kind": "hammer", "at": 5 } ] }""", "piece 0 (curve), field 'movers': unknown field for a curve piece")]
    [InlineData("""{ "type": "straight", "length": 100, "props": [ { "kind": "fan", "at": 120 } ] }""", "field 'props[0].at': must be between 0 and 100")]
    public void Bad_mover_and_prop_fields_name_the_piece_and_the_field(string piece, string message)
    {
        var e = Assert.Throws<CourseFormatException>(() => CourseReader.Parse($$"""{ "name": "m", "pieces": [ {{piece}}, { "type": "finish" } ] }""", "m.json"));
        // Looks for a part of the message, so a row need only give the end that matters to it.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    // The hammer swings down where it stands; the truck comes round its loop to the crossing 26 m before its middle.
    [Theory]
    [InlineData("""{ "kind": "hammer", "at": 30, "speed": 4 }""", 30f, 2f)]
    [InlineData("""{ "kind": "truck", "at": 50, "speed": 9 }""", 24f, 8f)]
    public void A_mover_pushes_a_car_parked_in_its_path(string mover, float parkAt, float seconds)
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse($$"""{ "type": "straight", "length": 100, "movers": [ {{mover}} ] }"""));
        using var host = HeadlessHost.CreateForTests([e => e.Add(CourseBuilder.Build(layout))]);
        host.RunFrame();
        var at = layout.At(parkAt);
        var car = host.Engine.Spawn(CarLibrary.Templates[0], at.Position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        // With input switched off the car stays parked, and whatever moves it later comes from
        // outside.
        car.Get<CarInput>()!.Active = false;
        // The car is dropped from half a metre up; this lets it settle so that the landing is not
        // counted as a push.
        host.RunSeconds(0.5f);
        var parked = car.Transform.Position;
        var body = car.Get<PhysicsBody>()!;
        var fastest = 0f;
        // Counts frames at 60 to the second: 2 seconds for the hammer is 120 frames, and 8 for the
        // truck is 480.
        for (var f = 0; f < seconds * 60f; f++)
        {
            host.RunFrame();
            // Keeps the peak, because the car may have come to rest again by the last frame.
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }
        var moved = car.Transform.Position - parked;
        Assert.True(fastest > 2f, $"the mover never hit the car hard (fastest {fastest:0.0} m/s)");
        // Measures along the ground only, so a car that merely bounces or sinks on its springs
        // does not pass.
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 1f, $"the car was moved only {moved}");
    }

    // Every one of these puts a car that ignores the obstacle in its way (measured: it touches the hammer, the block or
    // the truck, or is knocked off the road); the autopilot has to wait or slow for each.
    public static TheoryData<string, float, float> TimingCases => new()
    {
        { "hammer", 70f, 0.6f },
        { "hammer", 80f, 0.6f },
        { "hammer", 90f, 0.6f },
        { "hammer", 100f, 0.6f },
        { "block", 120f, 6f },
        { "block", 130f, 6f },
        { "block", 140f, 6f },
        { "truck", 120f, 6f },
        { "truck", 130f, 6f },
        { "truck", 140f, 6f },
        { "truck", 120f, 15f },
    };

    [Theory]
    [MemberData(nameof(TimingCases))]
    public void The_autopilot_times_a_moving_obstacle_and_passes_it_untouched(string kind, float at, float speed)
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            $$"""{ "type": "straight", "length": 220, "movers": [ { "kind": "{{kind}}", "at": {{at}}, "speed": {{speed}} } ] }"""));
        using var host = HeadlessHost.CreateForTests([e => e.Add(CourseBuilder.Build(layout))]);
        host.FrameTime = 1.0 / 60.0;
        host.RunFrame();
        var spawn = host.Engine.Find(CourseTags.SpawnPoint)!.Transform;
        var car = host.Engine.Spawn(CarLibrary.Templates[0], spawn.Position, spawn.Rotation);
        // Turns the car's own input off before the autopilot is added, leaving the driving to
        // CourseAutopilot.
        car.Get<CarInput>()!.Active = false;
        car.Add<CourseAutopilot>();
        var hits = car.Add<MoverHits>();
        var seen = car.Add<TriggerRecorder>().Entered;
        // Also stops on a game over, so a car that falls off fails at once on the next line with a
        // clear cause instead of using up the 80 seconds.
        host.RunUntil(() => seen.Contains(CourseTags.Finish) || seen.Contains(CourseTags.GameOver), 80f, $"{kind} at {at}: the car reaching the finish");
        Assert.DoesNotContain(CourseTags.GameOver, seen);
        Assert.True(hits.Count == 0, $"{kind} at {at}: the car touched the mover {hits.Count} times");
    }

    /// <summary>Counts the physics ticks in which a mover's dangerous part overlaps the car's box (1.8 x 1.5 x 4.2 m).</summary>
    private sealed class MoverHits : Component
    {
        private List<MovingObstacle> _movers = [];

        /// <summary>
        /// Goes up once for each overlapping mover in each tick, so a long touch gives a large
        /// number; the test needs it to be exactly 0.
        /// </summary>
        public int Count { get; private set; }

        /// <summary>
        /// The list is taken once, so the course has to be in the scene before this component
        /// starts.
        /// </summary>
        protected override void OnStart() => _movers = Engine.FindComponents<MovingObstacle>();

        protected override void OnPhysicsTick()
        {
            foreach (var m in _movers)
            {
                // Working in the car's own space keeps the box test right however the car is
                // turned or tilted.
                var p = Transform.InverseTransformPoint(m.Hazard!.Position);
                // Takes three quarters of the reach as the hazard's half size: a reach of 2 gives
                // 1.5, so contact sideways begins within 0.9 + 1.5 = 2.4 m of the car's middle.
                var r = m.Reach * 0.75f;
                if (MathF.Abs(p.X) < 0.9f + r && MathF.Abs(p.Z) < 2.1f + r && p.Y > -0.3f - r && p.Y < 1.5f + r)
                {
                    Count++;
                }
            }
        }
    }
}
