using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Courses;

/// <summary>
/// Marks a moving prop that stands in the road, for drivers that have to time it (the autopilot): where along the
/// course it crosses the road, how big its dangerous part is, and where that part will be in the next seconds, worked
/// out with the prop's own mover (an <see cref="AiWayPoints"/> loop or a <see cref="FanRotater"/> arm).
/// </summary>
public sealed class MovingObstacle : Component
{
    /// <summary>Distances along the course (metres) where the prop crosses the road.</summary>
    public float[] Crossings = [];

    /// <summary>Radius of a ball round <see cref="Hazard"/> that holds the dangerous part, metres.</summary>
    public float Reach = 1.5f;

    /// <summary>The dangerous part (the sweeper block, the hammer head).</summary>
    public Transform? Hazard;

    private AiWayPoints? _path;
    private FanRotater? _arm;

    protected override void OnStart()
    {
        _path = Get<AiWayPoints>();
        _arm = Get<FanRotater>();
    }

    /// <summary>Fills <paramref name="positions"/> with where the dangerous part will be at 0, <paramref name="interval"/>,
    /// 2 x <paramref name="interval"/>, ... seconds from now, frame by frame as its mover will move it.</summary>
    public void Predict(Span<Vector3> positions, float interval)
    {
        if (positions.IsEmpty || Hazard is not { } hazard)
        {
            return;
        }
        var dt = Engine.Time.DeltaTime > 0f ? Engine.Time.DeltaTime : 1f / 60f;
        var framesPerSample = Math.Max(1, (int)MathF.Round(interval / dt));
        if (_arm is { Enabled: true, rotater: { } pivot } arm)
        {
            // The arm turns a fixed angle a frame about its own forward axis; the hazard hangs on it.
            var local = Vector3.Transform(hazard.Position - pivot.Position, Quaternion.Inverse(pivot.Rotation));
            var perFrame = MathUtil.Rad(arm.isNegative ? -arm.speed : arm.speed);
            for (var i = 0; i < positions.Length; i++)
            {
                var turn = pivot.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, perFrame * framesPerSample * i);
                positions[i] = pivot.Position + Vector3.Transform(local, turn);
            }
            return;
        }
        if (_path is { Enabled: true, go: true, rand: false, Plane: { } prop } path && path.Speed > 0f && path.WayPoints.Length >= 2)
        {
            var pose = new Pose(prop.Position, prop.Rotation);
            var index = Math.Clamp(path.num, 0, path.WayPoints.Length - 1);
            var offset = hazard.Position - prop.Position;
            for (var i = 0; i < positions.Length; i++)
            {
                positions[i] = pose.Position + offset;
                for (var f = 0; f < framesPerSample; f++)
                {
                    var target = path.WayPoints[index].Transform.Position;
                    var next = AiWayPoints.NextIndex(Vector3.Distance(pose.Position, target), index, path.WayPoints.Length, path.MinDist);
                    if (next == index)
                    {
                        AiWayPoints.Advance(ref pose, target, path.Speed, dt);
                    }
                    index = next;
                }
            }
            return;
        }
        // Still (or moving at random): it stays where it is.
        positions.Fill(hazard.Position);
    }
}
