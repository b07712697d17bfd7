/*
 * Checks two waypoint movers, WayPoints and AiWayPoints, in two ways. Whole movers run in an
 * otherwise empty scene, built by Loop or AiLoop, and Approached turns their changing target index
 * into an ordered list. The single-step tests call the static Step and Advance on a local pose, so
 * their distances and angles depend on no scene or frame loop. The two builders differ because
 * WayPoints finds its path and prop among its own children, while AiWayPoints is handed
 * references.
 */
using System.Numerics;
using Vornadix.Courses;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Tests.Courses;

public sealed class WaypointMoverTests
{
    private static HeadlessHost Host() => HeadlessHost.CreateForTests([_ => { }]);

    /// <summary>A <see cref="WayPoints"/> layout: child 0 the path, child 1 the prop at the origin.</summary>
    private static (WayPoints Mover, Transform Prop) Loop(HeadlessHost host, Vector3[] points, float speed = 6f, float arrive = 4.5f)
    {
        // Child order matters: the path must be parented before the prop, since the mover tells
        // them apart by index. The tree is complete before the engine receives it.
        var root = new SceneObject("Mover");
        var path = new SceneObject("Path");
        path.Transform.SetParent(root.Transform, false);
        for (var i = 0; i < points.Length; i++)
        {
            var p = new SceneObject($"Waypoint {i}");
            p.Transform.SetParent(path.Transform, false);
            p.Transform.LocalPosition = points[i];
        }
        var prop = new SceneObject("Prop");
        prop.Transform.SetParent(root.Transform, false);
        var mover = host.Engine.Add(root).Add<WayPoints>(w => (w.speed, w.minDistance) = (speed, arrive));
        return (mover, prop.Transform);
    }

    /// <summary>
    /// Lists the starting target, then each new value seen after a frame. Picking the same index
    /// twice in a row adds nothing. The loop runs seconds times 60 frames, so the duration is only
    /// true at 60 frames a second.
    /// </summary>
    private static List<int> Approached(HeadlessHost host, Func<int> num, float seconds)
    {
        var order = new List<int> { num() };
        for (var f = 0; f < seconds * 60f; f++)
        {
            host.RunFrame();
            if (num() != order[^1])
            {
                order.Add(num());
            }
        }
        return order;
    }

    [Fact]
    public void A_way_points_mover_reaches_its_four_waypoints_in_order_and_loops_climbing_and_diving()
    {
        using var host = Host();
        // The first leg is 30 m and the others about 31 m, so the eight arrivals needed for nine
        // entries take roughly 247 m. That is about 31 s at 8 m/s, which leaves the rest of the
        // minute for wide turns.
        Vector3[] square = [new(0f, 0f, 30f), new(30f, 8f, 30f), new(30f, 0f, 0f), new(0f, -8f, 0f)];
        var (mover, prop) = Loop(host, square, speed: 8f);
        var heights = new List<float>();
        host.BeforeFrame += _ => heights.Add(prop.Position.Y);
        var order = Approached(host, () => mover.num, 60f);
        Assert.True(order.Count >= 9, $"only {order.Count} waypoints approached in a minute: {string.Join(",", order)}");
        Assert.Equal([0, 1, 2, 3, 0, 1, 2, 3, 0], order.Take(9));
        Assert.True(heights.Max() > 4f && heights.Min() < -4f, $"it flew between {heights.Min():0.0} and {heights.Max():0.0} m");
    }

    [Fact]
    public void Only_the_first_ten_child_waypoints_are_used()
    {
        using var host = Host();
        // Twelve points give indices 0 to 11, so the last two must be dropped and "Waypoint 9"
        // must fill the last slot.
        var points = Enumerable.Range(0, 12).Select(i => new Vector3(i * 20f, 0f, 0f)).ToArray();
        var (mover, _) = Loop(host, points);
        host.RunFrame();
        Assert.Equal(10, mover.PathLength);
        Assert.Equal(WayPoints.Capacity, mover.wayPoints.Length);
        Assert.Equal("Waypoint 9", mover.wayPoints[9]!.Name);
    }

    /// <summary>
    /// The arrival test includes the boundary: at 2 m with a 2 m radius the index goes from 0 to 1,
    /// while at 2.001 m it stays 0 and the prop advances instead.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 1)]
    [InlineData(2.001f, 2f, 0)]
    [InlineData(1f, 2f, 1)]
    public void A_prop_exactly_the_arrival_radius_away_has_arrived_and_does_not_move_that_frame(float distance, float radius, int next)
    {
        var pose = new Pose(Vector3.Zero, Quaternion.Identity);
        var index = WayPoints.Step(ref pose, new Vector3(distance, 0f, 0f), 0, 4, radius, 6f, 1f / 60f);
        Assert.Equal(next, index);
        Assert.Equal(next == 1, pose.Position == Vector3.Zero);
    }

    [Theory]
    [InlineData(6f, 60.0)]
    [InlineData(12f, 30.0)]
    [InlineData(2.5f, 144.0)]
    public void A_way_points_prop_heading_for_its_waypoint_covers_speed_metres_each_second_at_any_frame_rate(float speed, double fps)
    {
        using var host = Host();
        host.FrameTime = 1.0 / fps;
        // The prop at the origin faces +Z, its first waypoint straight ahead and far: no turn, only the advance.
        var (_, prop) = Loop(host, [new(0f, 0f, 500f), new(0f, 0f, -500f)], speed, arrive: 1f);
        // One frame runs before the baseline is read, so start-up work in the first frame is not
        // measured.
        host.RunFrame();
        var (from, start) = (prop.Position, host.Engine.Time.Time);

        // Two seconds of frames at each rate: 120 at 60 fps, 60 at 30 fps, 288 at 144 fps. Even
        // the fastest case covers only 24 m of the 500 m to its waypoint, so no arrival interrupts
        // the run.
        host.RunFrames((int)(2.0 * fps));

        var moved = prop.Position - from;
        var seconds = host.Engine.Time.Time - start;
        Assert.Equal(2.0, seconds, 0.01);
        Assert.Equal(speed * seconds, moved.Z, 0.005);
        Assert.Equal(0f, new Vector2(moved.X, moved.Y).Length(), 1e-4f);
    }

    /// <summary>
    /// Both rows give the same share: 6/6 × 1/30 and 12/6 × 1/60 are each 1/30, so 3 of the 90
    /// degrees are turned.
    /// </summary>
    [Theory]
    [InlineData(6f, 30.0, 1f / 30f)]
    [InlineData(12f, 60.0, 1f / 30f)]
    public void A_way_points_mover_closes_speed_over_6_times_frame_time_of_the_remaining_angle(float speed, double fps, float share)
    {
        // Facing +Z, the waypoint straight to the right (+X): 90 degrees to turn.
        var pose = new Pose(Vector3.Zero, Quaternion.Identity);
        WayPoints.Step(ref pose, new Vector3(100f, 0f, 0f), 0, 2, 1f, speed, (float)(1.0 / fps));
        // A unit quaternion's W is the cosine of half its angle. The clamp keeps rounding just
        // past 1 from making Acos return NaN.
        var turned = MathUtil.Deg(2f * MathF.Acos(Math.Clamp(pose.Rotation.W, -1f, 1f)));
        Assert.Equal(90f * share, turned, 2);
    }

    [Fact]
    public void An_ai_mover_keeps_its_prop_level_and_loops_its_waypoints_in_order()
    {
        using var host = Host();
        Vector3[] points = [new(0f, 8f, 80f), new(80f, -6f, 80f), new(80f, 4f, 0f), new(0f, 0f, 0f)];
        var (mover, prop) = AiLoop(host, points, speed: 15f, arrive: 12f);
        var tilt = 0f;
        // Stays zero for a pure turn about the vertical axis; pitch shows up in Forward.Y, and
        // roll or pitch in Up.Y. The waypoints have different heights on purpose, yet the prop
        // must stay at height 0.
        host.BeforeFrame += _ => tilt = MathF.Max(tilt, MathF.Abs(prop.Forward.Y) + MathF.Abs(1f - prop.Up.Y));
        var order = Approached(host, () => mover.num, 120f);
        Assert.Equal([0, 1, 2, 3, 0, 1], order.Take(6));
        Assert.True(tilt < 1e-4f, $"the prop tilted by {tilt}");
        Assert.Equal(0f, prop.Position.Y, 4);
    }

    /// <summary>
    /// The cap grows with speed, so the tightest circle has a radius of about 23 m at any speed.
    /// Waypoint layouts and arrival radii for this mover need to allow for that.
    /// </summary>
    [Theory]
    [InlineData(10f, 25f)]
    [InlineData(2f, 5f)]
    public void An_ai_mover_turns_at_most_two_and_a_half_times_its_speed_in_degrees_a_second(float speed, float degreesPerSecond)
    {
        var pose = new Pose(Vector3.Zero, Quaternion.Identity);
        // The target is 90 degrees to the left and the step lasts a full second, so the cap, not
        // the remaining angle, decides the turn: 10 × 2.5 = 25 degrees.
        AiWayPoints.Advance(ref pose, new Vector3(-100f, 0f, 0f), speed, 1f);
        var turned = MathUtil.Deg(2f * MathF.Acos(Math.Clamp(pose.Rotation.W, -1f, 1f)));
        Assert.Equal(degreesPerSecond, turned, 2);
        // It advanced first, along its old heading.
        Assert.Equal(new Vector3(0f, 0f, speed), pose.Position);
    }

    [Fact]
    public void An_ai_mover_picking_at_random_stays_in_its_path_and_keeps_moving()
    {
        using var host = Host();
        Vector3[] points = [new(0f, 0f, 60f), new(60f, 0f, 60f), new(60f, 0f, 0f), new(0f, 0f, 0f), new(-60f, 0f, 30f)];
        var (mover, prop) = AiLoop(host, points, speed: 20f, arrive: 15f, random: true);
        var picks = Approached(host, () => mover.num, 180f);
        Assert.All(picks, p => Assert.InRange(p, 0, points.Length - 1));
        Assert.True(picks.Distinct().Count() >= 3, $"picks: {string.Join(",", picks)}");
        var before = prop.Position;
        // At 20 m/s the prop turns at most 50 degrees in this second, which still leaves it about
        // 19 m from where it began, well over the 10 m asked for.
        host.RunSeconds(1f);
        Assert.True(Vector3.Distance(before, prop.Position) > 10f, "the prop kept flying");
    }

    public sealed record StillCase(string Name, Vector3[] Points, float Speed)
    {
        /// <summary>
        /// Gives each theory case a readable name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<StillCase> StillCases =>
    [
        new("no waypoints", [], 8f),
        new("one waypoint", [new(20f, 0f, 20f)], 8f),
        new("the same waypoint twice", [new(20f, 0f, 20f), new(20f, 0f, 20f)], 8f),
        new("zero speed", [new(20f, 0f, 20f), new(-20f, 0f, 20f)], 0f),
        new("negative speed", [new(20f, 0f, 20f), new(-20f, 0f, 20f)], -5f),
    ];

    [Theory]
    [MemberData(nameof(StillCases))]
    public void Movers_with_unusable_paths_or_speeds_leave_their_props_still_without_errors(StillCase c)
    {
        using var host = Host();
        var (loop, prop) = Loop(host, c.Points, c.Speed);
        // Moved off the origin and out of arrival range of the waypoints, so a prop that snaps to
        // either, or creeps towards a waypoint, fails the exact comparison below.
        prop.Position = new Vector3(5f, 1f, 5f);
        var (_, aiProp) = AiLoop(host, c.Points, c.Speed, arrive: 2f);
        aiProp.Position = new Vector3(-5f, 1f, 5f);
        host.RunSeconds(2f);
        Assert.Equal(new Vector3(5f, 1f, 5f), prop.Position);
        Assert.Equal(new Vector3(-5f, 1f, 5f), aiProp.Position);
        Assert.DoesNotContain(host.Engine.Log.Recent, line => line.Contains("error", StringComparison.OrdinalIgnoreCase));
        Assert.False(loop.IsDestroyed);
    }

    private static (AiWayPoints Mover, Transform Prop) AiLoop(HeadlessHost host, Vector3[] points, float speed, float arrive, bool random = false)
    {
        var prop = host.Engine.Add(new SceneObject("Plane"));
        // Select is lazy and its body adds objects to the engine, so ToArray is needed to create
        // each node exactly once.
        var waypoints = points.Select((p, i) =>
        {
            var node = host.Engine.Add(new SceneObject($"Waypoint {i}"));
            node.Transform.Position = p;
            return node;
        }).ToArray();
        var mover = host.Engine.Add(new SceneObject("Mover")).Add<AiWayPoints>(a =>
            (a.Plane, a.WayPoints, a.Speed, a.MinDist, a.rand) = (prop.Transform, waypoints, speed, arrive, random));
        return (mover, prop.Transform);
    }
}
