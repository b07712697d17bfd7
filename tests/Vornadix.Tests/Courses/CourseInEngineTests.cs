/*
 * Lays courses out from inline pieces, builds them into scene objects and mostly checks them by
 * physics: rays look for road and walls, and loose boxes show where a body rests, is held or
 * falls. CourseLayout.Lay gives the samples, spans, jumps and branches that expected positions are
 * taken from, and CourseBuilder.Build turns the layout into the scene. Host loads such a build
 * into a headless engine and Body drops a box with a trigger recorder into it. A few tests read
 * the layout or the built objects without running an engine.
 */
using System.Numerics;
using Vornadix.Courses;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Tests.Courses;

/// <summary>A built level in a running engine: its road carries bodies, its volumes fire, its look reaches the scene.</summary>
public sealed class CourseInEngineTests
{
    /// <summary>
    /// Distances used below follow from these pieces: the straight ends at 40 m and the curve, 25 m
    /// times a quarter turn or 39.3 m long, at about 79.3 m. The gap and the stunt are its two
    /// jumps. The theme is not in the JSON and is set on the parsed record.
    /// </summary>
    private static readonly Course Fixture = CourseFixtures.Parse(
        """{ "type": "straight", "length": 40, "checkpoint": true, "glass": [ 20 ] }""",
        """{ "type": "curve", "angle": 90, "radius": 25, "rails": true }""",
        """{ "type": "ramp", "length": 20, "rise": 3 }""",
        """{ "type": "gap", "length": 10, "drop": 1, "fireworks": true }""",
        """{ "type": "straight", "length": 50 }""",
        """{ "type": "stunt", "length": 20, "rise": 4 }""") with
    { Theme = new CourseTheme(SkyKind.Night, GroundKind.Snow) };

    [Fact]
    public void RoadFacesUpEverywhereTheCarCanDrive()
    {
        var layout = CourseLayout.Lay(Fixture);
        var mesh = CourseBuilder.Build(layout).Transform.Find("Road Collider")!.SceneObject.Get<MeshCollider>()!.Mesh!;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the side a triangle faces, so a reversed
            // winding shows as a negative Y. A Y above 0.6 permits slopes up to about 53 degrees.
            var n = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            Assert.True(n.Y > 0.6f, $"triangle {i / 3} faces {n}");
        }
        // Every driven sample has road under it and every flight sample has none.
        using var host = Host(layout, out _);
        for (var i = 0; i + 3 < layout.Samples.Count; i += 3)
        {
            var (a, b) = (layout.Samples[i], layout.Samples[i + 1]);
            var mid = layout.At((a.Distance + b.Distance) * 0.5f);
            // A stretch with one end in the air counts as having no road, so the lip and the
            // landing edge belong to the flight.
            var road = !a.IsGap && !b.IsGap;
            // Off the centre line: a ray exactly along a shared triangle edge can slip between the two triangles.
            var hit = host.Engine.Physics.Raycast(mid.Position + (mid.Left * 1.3f) + new Vector3(0f, 3f, 0f), -MathUtil.Up, 3.5f, out var h)
                && h.SceneObject!.Name == "Road Collider";
            // On a miss there may be no object to name, hence the null check in the message; the
            // hit test reads the name after Raycast has returned true.
            Assert.True(hit == road, $"at {mid.Distance:0.0} m road expected: {road}, hit: {hit} {h.SceneObject?.Name}");
        }
    }

    [Fact]
    public void BodiesRestOnTheRoadStopAtRailsAndFallIntoTheFailZone()
    {
        var layout = CourseLayout.Lay(Fixture);
        using var host = Host(layout, out _);
        var onRoad = Body(host, layout.At(3f).Position + new Vector3(0f, 1f, 0f));
        // 55 m is 15 m into the railed curve, and the body is thrown at 12 m/s towards the inside
        // of the bend.
        var curve = layout.At(55f);
        var atRail = Body(host, curve.Position + new Vector3(0f, 0.6f, 0f));
        atRail.Get<PhysicsBody>()!.Velocity = curve.Left * 12f;
        var beside = Body(host, layout.At(10f).Position + new Vector3(8f, 1f, 0f));
        // This wait also gives the other two bodies their time to settle or strike the rail; they
        // are judged once it ends.
        host.RunUntil(() => beside.Get<TriggerRecorder>()!.Entered.Contains(CourseTags.GameOver), 6f, "the body beside the road reaching the fail zone");

        // The box's centre rests half a metre above the road, half of its 1 m height.
        Assert.Equal(layout.At(3f).Position.Y + 0.5f, onRoad.Transform.Position.Y, 0.1f);
        Assert.Equal([CourseTags.SavePoint], onRoad.Get<TriggerRecorder>()!.Entered);
        var offset = Vector3.Dot(atRail.Transform.Position - curve.Position, curve.Left);
        Assert.True(offset < curve.Width * 0.5f, $"the rail let the body through to {offset:0.0} m off the centre");
        Assert.True(atRail.Transform.Position.Y > layout.MinRoadHeight - 1f, "the body at the rail stays on the road");
    }

    [Fact]
    public void RailsOfACurveRunOnPastItsExitOntoUnrailedRoadThenStop()
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 30 }""",
            """{ "type": "curve", "angle": 90, "radius": 25, "rails": true }""",
            """{ "type": "straight", "length": 80 }"""));
        using var host = Host(layout, out _);
        // Span 1 is the curve; its end, about 69.3 m along, is where the distances below are
        // counted from.
        var exit = layout.Spans[1].EndDistance;
        // Pushed hard towards the outside of the bend (the curve turns left, so to the right) inside and beyond the run-out.
        var bodies = new[] { 5f, 20f, CourseBuilder.RailRunOut + 10f }.Select(d =>
        {
            var at = layout.At(exit + d);
            var body = Body(host, at.Position + new Vector3(0f, 0.6f, 0f));
            body.Get<PhysicsBody>()!.Velocity = -at.Left * 12f;
            return (d, at, body);
        }).ToArray();
        // ToArray has already put the three bodies in the scene. Left lazy, the Select would
        // create them in the loop below, after these frames had run.
        host.RunFrames(150);
        foreach (var (d, at, body) in bodies)
        {
            var offset = Vector3.Dot(body.Transform.Position - at.Position, -at.Left);
            // Both conditions are needed: a body may be over the edge and still high, or have
            // dropped while still near the line.
            var kept = offset < at.Width * 0.5f && body.Transform.Position.Y > at.Position.Y - 1f;
            // The comparison with RailRunOut binds tighter than the equality, so this reads: kept
            // exactly when d lies within the run-out. The 5 m and 20 m bodies thus stay on while
            // the run-out is longer than 20 m.
            Assert.True(kept == d < CourseBuilder.RailRunOut, $"{d} m past the curve: kept on the road {kept}, {offset:0.0} m out");
        }
    }

    [Fact]
    public void RailsOfACurveStopAtAHalfPipeThatFollowsIt()
    {
        // The half-pipe's walls are the car's rails there: run-out rails would stand across the foot of its walls.
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 30 }""",
            """{ "type": "curve", "angle": 90, "radius": 25, "rails": true }""",
            """{ "type": "halfpipe", "length": 40, "wall": 4, "width": 10 }""",
            """{ "type": "straight", "length": 40 }"""));
        var pipe = Assert.Single(layout.Runs, r => r.Kind == RoadRunKind.HalfPipe);
        // The half-pipe is the run directly after the railed curve, and -1 is the answer when no
        // rails run on into it.
        Assert.Equal(-1, CourseBuilder.RunOutAfterCurve(layout, pipe));
    }

    [Fact]
    public void BankTiltsTheRoadAndItsColliderIntoTheTurnAndEasesInAndOut()
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 60 }""",
            """{ "type": "curve", "angle": -180, "radius": 40, "bank": 20, "width": 12 }""",
            """{ "type": "straight", "length": 30 }"""));
        using var host = Host(layout, out _);
        var curve = layout.Spans[1];
        float Tilt(float distance)
        {
            // Height of the collider 4 m either side of the centre line: a right-hand bend lowers its right edge. (Off
            // whole metres: a ray exactly along an edge shared by two triangles can slip between them.)
            var at = layout.At(distance);
            float Height(float side) =>
                host.Engine.Physics.Raycast(at.Position + (at.Left * side) + new Vector3(0f, 5f, 0f), -MathUtil.Up, 12f, out var hit) ? hit.Point.Y : float.NaN;
            // The two heights lie 8 m apart across the road, left minus right, so a lowered right
            // edge gives a positive angle. At 20 degrees they differ by 8 tan 20, about 2.9 m. A
            // ray that misses gives NaN, which fails the comparison.
            return MathUtil.Deg(MathF.Atan2(Height(4f) - Height(-4f), 8f));
        }
        var middle = (curve.StartDistance + curve.EndDistance) * 0.5f;
        Assert.Equal(20f, Tilt(middle), 0.5f);
        Assert.Equal(0f, Tilt(curve.StartDistance - 5.5f), 0.1f);
        Assert.Equal(0f, Tilt(curve.EndDistance + 5.5f), 0.1f);
        var easing = Tilt(curve.StartDistance + (CourseLayout.BankEase * 0.5f));
        // Halfway through the ease the tilt should be near half of 20 degrees; the wide range
        // leaves the shape of the easing free.
        Assert.InRange(easing, 5f, 15f);
        // The drawn road is tilted with it: its surface normal leans into the turn.
        var sample = layout.Samples[(curve.First + curve.Last) / 2];
        // Left stays level while the normal tilts, so their dot product is the sine of the bank:
        // about -0.342 for 20 degrees. It is negative because in a right-hand bend the normal
        // leans away from the left.
        Assert.Equal(-20f, MathUtil.Deg(MathF.Asin(Vector3.Dot(sample.Normal, sample.Left))), 0.5f);
        // A body set down on the bank rests on it.
        var body = Body(host, layout.At(middle).Position + new Vector3(0f, 1f, 0f));
        host.RunFrames(60);
        Assert.True(body.Transform.Position.Y > layout.At(middle).Position.Y - 0.5f, "the body fell through the banked road");
    }

    [Fact]
    public void EveryJumpHasASignBeforeItShowingItsWindowAndLightingGreenOnlyInIt()
    {
        var layout = CourseLayout.Lay(Fixture);
        using var host = Host(layout, out var root);
        Assert.Equal(2, layout.Jumps.Count);
        for (var j = 0; j < layout.Jumps.Count; j++)
        {
            var jump = layout.Jumps[j];
            var sign = root.Transform.Find($"Jump Sign {j}")!.SceneObject.Get<JumpSign>()!;
            Assert.Equal((jump.RequiredSpeed, jump.FastestSpeed), (sign.Slowest, sign.Fastest));
            var text = CourseBuilder.SignText(jump);
            // Speeds are in m/s and the sign shows km/h. The lower limit is rounded up and the
            // upper one down so that the shown numbers stay inside the window: 20.1 m/s is 72.36
            // km/h and shows as 73.
            Assert.Equal($"{MathF.Ceiling(jump.RequiredSpeed * 3.6f)}-{MathF.Floor(jump.FastestSpeed * 3.6f)}", text);
            var speed = 0f;
            // The lambda captures the variable, so assigning speed in the loop changes what the
            // sign reads in its next frame.
            sign.SpeedSource = () => speed;
            foreach (var (v, green) in new[] { (jump.RequiredSpeed - 1f, false), (jump.RequiredSpeed + 0.5f, true), (jump.FastestSpeed - 0.5f, true), (jump.FastestSpeed + 1f, false) })
            {
                speed = v;
                host.RunFrames(1);
                Assert.Equal(green, sign.Green);
                Assert.Equal(green ? JumpSign.InWindow : JumpSign.OutOfWindow, sign.Lamps!.Color);
            }
        }
        // No car: the lamps stay dark.
        var first = root.Transform.Find("Jump Sign 0")!.SceneObject.Get<JumpSign>()!;
        // A null speed stands for there being no car, as distinct from a car at rest with speed 0.
        first.SpeedSource = () => null;
        host.RunFrames(1);
        Assert.False(first.Green);
    }

    [Fact]
    public void SplitLaysASecondRealRoadBesideTheMainLineThatMeetsItAgain()
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 30 }""",
            """{ "type": "split", "length": 30, "offset": -18 }""",
            """{ "type": "curve", "angle": 60, "radius": 60 }""",
            """{ "type": "join", "length": 30 }""",
            """{ "type": "straight", "length": 30 }"""));
        var line = Assert.Single(layout.Branches);
        var (split, join) = (layout.Spans[1], layout.Spans[3]);
        // The second line has one sample for each main sample from the split's first to the join's
        // last, both included, hence the 1. Main sample i therefore pairs with line[i -
        // split.First].
        Assert.Equal(join.Last - split.First + 1, line.Length);
        // It leaves and meets the main line where the split starts and the join ends, and runs 18 m to its right between.
        Assert.True(Vector3.Distance(line[0].Position, layout.Samples[split.First].Position) < 0.05f);
        Assert.True(Vector3.Distance(line[^1].Position, layout.Samples[join.Last].Position) < 0.05f);
        var main = layout.Samples[layout.Spans[2].First + 10];
        var beside = line[layout.Spans[2].First + 10 - split.First];
        // Left is the positive direction, so an offset of -18 lies to the right. Sample 10 of the
        // curve is past the split and before the join, where the full offset applies.
        Assert.Equal(-18f, Vector3.Dot(beside.Position - main.Position, main.Left), 0.05f);
        // The main line stays the course: its length is its pieces' (and the 40 m finish).
        Assert.Equal(30f + 30f + (60f * MathF.PI / 3f) + 30f + 30f + 40f, layout.Length, 0.5f);

        // Both lines carry a car: there is road under each, and a body set down on the second line rests on it.
        using var host = Host(layout, out _);
        foreach (var at in new[] { main, beside })
        {
            Assert.True(host.Engine.Physics.Raycast(at.Position + (at.Left * 1.3f) + new Vector3(0f, 3f, 0f), -MathUtil.Up, 4f, out var hit) &&
                hit.SceneObject!.Name == "Road Collider", $"no road at {at.Position}");
        }
        var body = Body(host, beside.Position + new Vector3(0f, 1f, 0f));
        host.RunFrames(60);
        Assert.Equal(beside.Position.Y + 0.5f, body.Transform.Position.Y, 0.1f);
    }

    [Fact]
    public void HalfPipeWallsRiseFromTheFloorAndSendASideSlidingBodyBackIn()
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 30 }""",
            """{ "type": "halfpipe", "length": 60, "wall": 4, "width": 8 }""",
            """{ "type": "straight", "length": 30 }"""));
        using var host = Host(layout, out _);
        var mid = layout.At(layout.Spans[1].StartDistance + 30.5f);
        foreach (var side in new[] { 1f, -1f })
        {
            // Across at 3 m up the wall stands 4 + 4 sin(acos(1/4)) m from the centre line.
            var expected = 4f + (4f * MathF.Sin(MathF.Acos(0.25f)));
            Assert.True(host.Engine.Physics.Raycast(mid.Position + new Vector3(0f, 3f, 0f), mid.Left * side, 12f, out var hit), $"no wall on side {side}");
            Assert.Equal(expected, hit.Distance, 0.2f);
        }
        // A body sliding hard at one wall rides up it and comes back down into the channel, not over the top.
        var body = Body(host, mid.Position + new Vector3(0f, 0.6f, 0f));
        // With gravity near 9.81 m/s², 7 m/s can lift a body by about 2.5 m, enough to climb well
        // up the 4 m wall but not over it.
        body.Get<PhysicsBody>()!.Velocity = mid.Left * 7f;
        var highest = 0f;
        for (var i = 0; i < 150; i++)
        {
            host.RunFrames(1);
            highest = MathF.Max(highest, body.Transform.Position.Y - mid.Position.Y);
        }
        var offset = MathF.Abs(Vector3.Dot(body.Transform.Position - mid.Position, mid.Left));
        // The body starts 0.6 m up, so the limit of 1 m asks for a real climb.
        Assert.True(highest > 1f, $"the body only rose {highest:0.0} m up the wall");
        // The wall's top stands 8 m from the centre line, 4 m of floor and 4 m of arc.
        Assert.True(offset < 8f && body.Transform.Position.Y > mid.Position.Y - 0.5f, $"the body left the half-pipe ({offset:0.0} m out)");
    }

    [Theory]
    [InlineData(18f, 1f)]
    [InlineData(-18f, -1f)]
    public void AJumpSignStandsAwayFromASplitsSecondRoad(float offset, float expectedSide)
    {
        // The sign, 70 m before the lip, falls inside the split: it stands on the side (1 right, -1 left) the second
        // road is not.
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 30 }""",
            $$"""{ "type": "split", "length": 30, "offset": {{offset}} }""",
            """{ "type": "straight", "length": 30 }""",
            """{ "type": "join", "length": 40 }""",
            """{ "type": "ramp", "length": 20, "rise": 3 }""",
            """{ "type": "gap", "length": 10, "drop": 1 }""",
            """{ "type": "straight", "length": 60 }"""));
        var root = CourseBuilder.Build(layout);
        var lamps = root.Transform.Find("Jump Sign 0")!.SceneObject.FindInChildren<MeshSource>()!.Mesh!.Vertices;
        // The mean of the lamp vertices gives the sign's place. It is compared with layout
        // positions directly, so the mesh has to be built in course coordinates.
        var centre = lamps.Aggregate(Vector3.Zero, (a, v) => a + v) / lamps.Length;
        var at = layout.Samples[layout.Nearest(centre, -1, 0, 0, out _)];
        // The lip is at 30 + 30 + 30 + 40 + 20 = 150 m, so the sign stands at 80 m, in the
        // straight from 60 to 90 m, which is piece 2.
        Assert.Equal(2, at.Piece);
        Assert.Equal(-expectedSide, MathF.Sign(Vector3.Dot(centre - at.Position, at.Left)));
    }

    [Fact]
    public void LevelSetsItsSkyAndFogAndHasOneSun()
    {
        var layout = CourseLayout.Lay(Fixture);
        using var host = Host(layout, out var root);
        var expected = new CourseAtmosphere();
        CourseLook.Atmosphere(Fixture.Theme, expected);
        var settings = host.Engine.Rendering.Settings;
        Assert.Equal((expected.SkyTop, expected.FogColor, FogMode.Linear), (settings.SkyTop, settings.FogColor, settings.Fog));
        // Night must differ from the default sky; otherwise the comparison above would pass even
        // if the level had set nothing.
        Assert.NotEqual(new RenderSettings().SkyTop, settings.SkyTop);
        Assert.Single(host.Engine.Rendering.Lights);
        Assert.Equal(expected.SunColor, host.Engine.Rendering.Sun!.Color);
        Assert.Same(Fixture, root.Get<CourseInfo>()!.Course);
    }

    [Fact]
    public void SpawnSetupRunsOnEveryFreshCopyOfTheTemplate()
    {
        var seen = new List<SceneObject>();
        var template = CourseBuilder.Template(Fixture, seen.Add);
        var a = template();
        var b = template();
        Assert.Equal(2, seen.Count);
        Assert.NotSame(a, b);
        // The callback gets the spawn point's object from the copy just built, in build order, so
        // the first entry belongs to the first copy.
        Assert.Same(a.Transform.Find(CourseTags.SpawnPoint)!.SceneObject, seen[0]);
    }

    private static HeadlessHost Host(CourseLayout layout, out SceneObject root)
    {
        SceneObject? built = null;
        // The scene callback hands the built root out through the captured variable, which is why
        // it is read after the host exists and has run.
        var host = HeadlessHost.CreateForTests([e => built = e.Add(CourseBuilder.Build(layout))]);
        host.RunFrames(2);
        root = built!;
        return host;
    }

    private static SceneObject Body(HeadlessHost host, Vector3 at)
    {
        var node = new SceneObject("Body");
        node.Transform.Position = at;
        node.Add<BoxCollider>();
        // Continuous collision detection matters for the thrown bodies: at 60 steps a second, 12
        // m/s is 0.2 m per step, enough to skip into or past something thin.
        node.Add<PhysicsBody>(r => (r.Mass, r.EnableCcd) = (100f, true));
        node.Add<TriggerRecorder>();
        // The node joins the engine last, with position, collider, body and recorder in place, so
        // it does not start out at the origin.
        return host.Engine.Add(node);
    }
}
