using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Courses;

/// <summary>
/// Moves a course prop round a closed loop of waypoints for ever, steering in three dimensions (the prop pitches up
/// and down as well as turning). It finds everything among its own children: child 0 is a group whose children are
/// the waypoints (the first ten are used), child 1 is the prop. Each frame the prop turns a share of the way towards
/// the waypoint it approaches and moves forward; within <see cref="minDistance"/> it has arrived and heads for the
/// next. A path of fewer than two distinct points, or a speed of 0 or less, leaves the prop where it stands.
/// </summary>
public sealed class WayPoints : Component
{
    /// <summary>Most waypoints a path uses.</summary>
    public const int Capacity = 10;

    /// <summary>Index of the waypoint being approached.</summary>
    public int num;

    /// <summary>The prop that moves: child 1.</summary>
    public Transform? Player;

    /// <summary>The path: the children of child 0, in order, in up to <see cref="Capacity"/> slots.</summary>
    public SceneObject?[] wayPoints = [];

    /// <summary>Arrival radius, world units.</summary>
    public float minDistance;

    /// <summary>Forward speed, world units per second; also sets the turn rate.</summary>
    public float speed;

    /// <summary>The mover runs.</summary>
    public bool isLaunch = true;

    private int _count;
    private bool _movable;

    /// <summary>Number of waypoints in the path.</summary>
    public int PathLength => _count;

    protected override void OnStart()
    {
        wayPoints = new SceneObject?[Capacity];
        // By position on purpose: the mover is self-contained, and the layout (path first, prop second) is its only
        // contract with whoever builds it; the names are free.
        Player = Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
        _count = 0;
        if (Transform.ChildCount > 0)
        {
            var path = Transform.GetChild(0);
            for (var i = 0; i < path.ChildCount && _count < Capacity; i++)
            {
                wayPoints[_count++] = path.GetChild(i).SceneObject;
            }
        }
        _movable = Player is not null && DistinctPoints(wayPoints, _count) >= 2;
    }

    protected override void OnFrame()
    {
        if (!_movable || !isLaunch || !(speed > 0f) || Player is not { } prop)
        {
            return;
        }
        if ((uint)num >= (uint)_count)
        {
            num = 0;
        }
        var pose = new Pose(prop.Position, prop.Rotation);
        num = Step(ref pose, wayPoints[num]!.Transform.Position, num, _count, minDistance, speed, Engine.Time.DeltaTime);
        prop.Position = pose.Position;
        prop.Rotation = pose.Rotation;
    }

    /// <summary>One frame of the mover for a prop at <paramref name="pose"/> approaching waypoint <paramref name="index"/>
    /// (of <paramref name="count"/>) at <paramref name="target"/>; returns the index approached afterwards. Kept pure so
    /// that the autopilot can look ahead along the same motion.</summary>
    public static int Step(ref Pose pose, Vector3 target, int index, int count, float arriveRadius, float speed, float dt)
    {
        var to = target - pose.Position;
        if (to.Length() <= arriveRadius || to.LengthSquared() < 1e-8f)
        {
            // Arrival: no movement in this frame.
            return index + 1 >= count ? 0 : index + 1;
        }
        var wanted = MathUtil.LookRotation(to, MathUtil.Up);
        pose.Rotation = Quaternion.Normalize(MathUtil.Slerp(pose.Rotation, wanted, speed / 6f * dt));
        pose.Position += Vector3.Transform(Vector3.UnitZ, pose.Rotation) * (speed * dt);
        return index;
    }

    internal static int DistinctPoints(SceneObject?[] points, int count)
    {
        var distinct = 0;
        for (var i = 0; i < count; i++)
        {
            var p = points[i]!.Transform.Position;
            var seen = false;
            for (var j = 0; j < i && !seen; j++)
            {
                seen = Vector3.DistanceSquared(points[j]!.Transform.Position, p) < 1e-6f;
            }
            distinct += seen ? 0 : 1;
        }
        return distinct;
    }
}
