using System.Numerics;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Cars;

/// <summary>
/// Where a car of the line-up is put back on its wheels in a level: in the middle of the road beside where it stands,
/// facing along the course, when it is over the road; otherwise where the level's own respawn would put it (the last checkpoint,
/// or the spawn point before any). Lives and the fail path are the level's business and are not touched.
/// </summary>
internal static class RecoveryPoints
{
    /// <summary>How far beside the road edge, and how far above or below the road, still counts as on it, metres.</summary>
    private const float Reach = 2.5f;

    public static void Attach(CarRecovery recovery)
    {
        recovery.RecoveryPoint = OnRoad;
        recovery.FallbackPoint = LastCheckpoint;
        recovery.Allowed = static () => !SaveData.is_game_failed && !SaveData.is_game_completed;
    }

    private static CarPlacement? OnRoad(Vector3 position, Quaternion rotation)
    {
        var layout = VehicleController.instance is { IsDestroyed: false } car
            ? car.Engine.FindComponent<CourseInfo>()?.Layout
            : null;
        if (layout is null)
        {
            return null; // not in a level: the ground below
        }
        var best = layout.Nearest(position, -1, 0, 0, out _, skipGaps: true);
        if (best < 0)
        {
            return null;
        }
        var s = layout.Samples[best];
        var offset = position - s.Position;
        var across = Vector3.Dot(offset, s.Left);
        var half = s.Width * 0.5f;
        if (MathF.Abs(across) > half + Reach || MathF.Abs(offset.Y) > Reach + 1f)
        {
            return null;
        }
        // In the middle of the road: a car pinned against a rail set back beside it would be pinned again.
        return new CarPlacement(s.Position, Quaternion.CreateFromAxisAngle(MathUtil.Up, s.Heading));
    }

    private static CarPlacement? LastCheckpoint() =>
        GameManager.checkPointPosition is { } at && !at.SceneObject.IsDestroyed ? new CarPlacement(at.Position, at.Rotation) : null;
}
