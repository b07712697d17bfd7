using System.Numerics;
using Vornadix.Platform;

namespace Vornadix;

/// <summary>
/// The orbit cameras' angles. Yaw counts clockwise seen from above, as a compass does, so that dragging to the right
/// swings the camera to the left and the car turns with the pointer; our world's rotations about +Y turn the other
/// way, hence the sign. Pitch is positive looking down.
/// </summary>
internal static class OrbitPose
{
    /// <summary>The camera's rotation for a pitch and yaw in degrees (no roll).</summary>
    public static Quaternion Rotation(float pitch, float yaw) => MathUtil.Euler(pitch, -yaw, 0f);

    /// <summary>Where a camera at that rotation sits, <paramref name="distance"/> behind the pivot, looking at it.</summary>
    public static Vector3 Offset(Quaternion rotation, float distance) => Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);

    /// <summary>Pitch and yaw of a rotation. Angles come back in (-180, 180]: a camera tilted 10 degrees up reads -10,
    /// not 350, which a pitch clamp would otherwise take for a steep look down.</summary>
    public static (float Pitch, float Yaw) Angles(Quaternion rotation)
    {
        var e = MathUtil.ToEuler(rotation);
        return (Signed(e.X), Signed(-e.Y));
    }

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float Signed(float degrees) => MathUtil.DeltaAngle(0f, degrees);
}
