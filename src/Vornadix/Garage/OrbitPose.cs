using System.Numerics;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Garage;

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

    /// <summary>Angular velocity a mouse drag adds this step: the "Mouse X" and "Mouse Y" axes scaled by the yaw and
    /// pitch sensitivities and 0.02.</summary>
    public static Vector2 MouseTurn(InputState input, float xSpeed, float ySpeed) =>
        new(xSpeed * input.GetAxis("Mouse X") * 0.02f, ySpeed * input.GetAxis("Mouse Y") * 0.02f);

    /// <summary>Puts a camera under its parent at a rotation, <paramref name="distance"/> behind the parent's origin.</summary>
    public static void Place(Transform camera, Quaternion rotation, float distance)
    {
        camera.LocalRotation = rotation;
        camera.LocalPosition = Offset(rotation, distance);
    }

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
