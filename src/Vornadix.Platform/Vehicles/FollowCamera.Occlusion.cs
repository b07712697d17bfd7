using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Vehicles;

public sealed partial class FollowCamera
{
    private float _clear = float.PositiveInfinity;
    private SmoothedFloat _easeOut;

    /// <summary>Pull the camera in front of anything solid between it and the target.</summary>
    public bool AvoidObstacles { get; set; } = true;

    /// <summary>Layers that block the view; the cars' own layer is always left out.</summary>
    public int ObstacleMask { get; set; } = ~0;

    /// <summary>Radius of the sphere swept from the target to the camera: how far the camera keeps from a wall, m.</summary>
    public float CameraRadius { get; set; } = 0.3f;

    /// <summary>How quickly the camera eases back out once the view clears, 1/s.</summary>
    public float ReturnSharpness { get; set; } = 2.5f;

    /// <summary>The closest the camera is pulled in to the target's look point, m.</summary>
    public float MinDistance { get; set; } = 0.5f;

    /// <summary>How far from the look point the camera may be this frame, m (infinite while nothing is in the way).</summary>
    public float ClearDistance => _clear;

    /// <summary>Sweeps a sphere from <paramref name="lookFrom"/> to the camera object and moves the root so the camera
    /// stops in front of the first solid thing. Pulling in is immediate (the camera never enters a wall); coming
    /// back out is eased. The camera object's own offset inside the rig (a shake, a view the game moves it to) counts.</summary>
    private void KeepClear(Vector3 lookFrom, Vector3 aim, float dt, bool snap)
    {
        var mask = ObstacleMask & ~(1 << (Engine.Vehicles.CarLayer & 31));
        var point = CameraPoint ?? Transform;
        for (var pass = 0; pass < 2; pass++)
        {
            var camera = point.Position;
            var ray = camera - lookFrom;
            var length = ray.Length();
            if (!(length > 0.01f))
            {
                return;
            }
            var direction = ray / length;
            var free = length;
            if (Engine.Physics.SphereCast(lookFrom, CameraRadius, direction, length, out var hit, mask))
            {
                free = MathF.Max(MinDistance, hit.Distance);
            }
            if (pass == 0)
            {
                // Shrinks at once, grows back gently; capped to the wanted length so it never lingers out of reach.
                if (snap || free < _clear)
                {
                    _clear = _easeOut.Snap(free);
                }
                else
                {
                    _clear = MathF.Min(_easeOut.Follow(free, ReturnSharpness, dt), length);
                }
                if (_clear >= length - 0.01f && free >= length)
                {
                    _clear = float.PositiveInfinity;
                }
            }
            var distance = MathF.Min(_clear, free);
            if (distance >= length - 1e-4f)
            {
                return;
            }
            Transform.Position += lookFrom + (direction * distance) - camera;
            if (pass == 0)
            {
                // Aim again from where the camera now stands, so the car stays in the middle of the view.
                var look = aim - Transform.Position;
                if (look.LengthSquared() > 1e-6f)
                {
                    Transform.Rotation = MathUtil.LookRotation(look, MathUtil.Up);
                }
            }
        }
    }
}
