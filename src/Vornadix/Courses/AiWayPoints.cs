using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Courses;

/// <summary>
/// Moves a prop (<see cref="Plane"/>) round the waypoints it is given, keeping it level: each frame it moves forward
/// along its heading, then turns about the vertical towards the waypoint by at most <see cref="Speed"/> x 2.5 degrees
/// a second, so it can turn no tighter than a circle of about 22.9 units radius. With <see cref="rand"/> it picks its
/// next waypoint at random on each arrival (possibly the one just reached; it then draws again the next frame). A
/// path of fewer than two distinct points, or a speed of 0 or less, leaves the prop where it stands.
/// </summary>
public sealed class AiWayPoints : Component
{
    /// <summary>The prop that moves.</summary>
    public Transform? Plane;

    /// <summary>The path, in order.</summary>
    public SceneObject[] WayPoints = [];

    /// <summary>Index of the waypoint being approached.</summary>
    public int num;

    /// <summary>Arrival radius, world units.</summary>
    public float MinDist;

    /// <summary>Forward speed, world units per second; also sets the turn rate.</summary>
    public float Speed;

    /// <summary>After each arrival, choose the next waypoint at random.</summary>
    public bool rand;

    /// <summary>The mover runs.</summary>
    public bool go = true;

    private SeededRandom _random = new(1);
    private bool _movable;

    /// <summary>Seed of the random picks, so runs repeat.</summary>
    public uint Seed { get; set; } = 1;

    protected override void OnStart()
    {
        _random = new SeededRandom(Seed);
        SceneObject?[] points = WayPoints;
        _movable = Plane is not null && global::Vornadix.Courses.WayPoints.DistinctPoints(points, WayPoints.Length) >= 2;
    }

    protected override void OnFrame()
    {
        if (!_movable || !go || !(Speed > 0f) || Plane is not { } prop)
        {
            return;
        }
        if ((uint)num >= (uint)WayPoints.Length)
        {
            num = 0;
        }
        var d = Vector3.Distance(prop.Position, WayPoints[num].Transform.Position);
        if (d > MinDist)
        {
            Move();
        }
        else if (rand)
        {
            num = (int)(_random.NextUInt() % (uint)WayPoints.Length);
        }
        else
        {
            num = num + 1 >= WayPoints.Length ? 0 : num + 1;
        }
    }

    /// <summary>One movement step: advance along the current heading, then turn level towards the waypoint.</summary>
    public void Move()
    {
        if (Plane is not { } prop || WayPoints.Length == 0)
        {
            return;
        }
        var pose = new Pose(prop.Position, prop.Rotation);
        Advance(ref pose, WayPoints[Math.Clamp(num, 0, WayPoints.Length - 1)].Transform.Position, Speed, Engine.Time.DeltaTime);
        prop.Position = pose.Position;
        prop.Rotation = pose.Rotation;
    }

    /// <summary>The movement step on a pose, kept pure so the autopilot can look ahead along the same motion.</summary>
    public static void Advance(ref Pose pose, Vector3 target, float speed, float dt)
    {
        pose.Position += Vector3.Transform(Vector3.UnitZ, pose.Rotation) * (speed * dt);
        var to = target - pose.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f)
        {
            return;
        }
        var wanted = MathUtil.LookRotation(to, MathUtil.Up);
        pose.Rotation = MathUtil.RotateTowards(pose.Rotation, wanted, speed * 2.5f * dt);
    }

    /// <summary>Where the arrival rule sends a mover that is <paramref name="distance"/> from waypoint
    /// <paramref name="index"/> of <paramref name="count"/>, without random picks.</summary>
    public static int NextIndex(float distance, int index, int count, float arriveRadius) =>
        distance > arriveRadius ? index : index + 1 >= count ? 0 : index + 1;
}
