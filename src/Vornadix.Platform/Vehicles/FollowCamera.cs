using System.Numerics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Vehicles;

/// <summary>
/// Chase camera rig. The component's object is the rig root, which glides behind and above <see cref="Target"/>
/// each late frame tick, looking a little ahead along its velocity. Child 0 is a pivot holding the camera object
/// (its child 0, with the <see cref="Camera"/>) and a far camera point (its child 1); the game may move the camera
/// object inside the pivot, the rig only moves the root. Disable the component and the camera stays where it is.
/// </summary>
public sealed class FollowCamera : Component
{
    private Vector3 _heading = Vector3.UnitZ;
    private bool _placed;

    /// <summary>What the camera chases (usually a car's root object).</summary>
    public Transform? Target { get; set; }

    /// <summary>Distance behind the target at rest, m.</summary>
    public float Distance { get; set; } = 6.5f;

    /// <summary>Height above the target, m.</summary>
    public float Height { get; set; } = 2.4f;

    /// <summary>Height above the target's origin that the camera looks at, m.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>Look-ahead: the aim point leads the target by its velocity times this many seconds.</summary>
    public float LookAhead { get; set; } = 0.2f;

    /// <summary>Extra distance per m/s of target speed, pulling back at speed, m.</summary>
    public float SpeedDistance { get; set; } = 0.04f;

    /// <summary>Cap of the speed pull-back, m.</summary>
    public float MaxSpeedDistance { get; set; } = 3f;

    /// <summary>How quickly the rig catches up with where it should be, 1/s.</summary>
    public float PositionSharpness { get; set; } = 7f;

    /// <summary>How quickly it turns towards its aim, 1/s.</summary>
    public float RotationSharpness { get; set; } = 10f;

    /// <summary>Pull the camera in front of walls between it and the target.</summary>
    public bool AvoidObstacles { get; set; } = true;

    /// <summary>Layers that block the view; the cars' own layer is always left out.</summary>
    public int ObstacleMask { get; set; } = ~0;

    /// <summary>The pivot (child 0), or null on a rig built without one.</summary>
    public Transform? Pivot => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    /// <summary>The camera object (child 0 of the pivot).</summary>
    public Transform? CameraPoint => Pivot is { ChildCount: > 0 } p ? p.GetChild(0) : null;

    /// <summary>The far camera point (child 1 of the pivot).</summary>
    public Transform? FarPoint => Pivot is { ChildCount: > 1 } p ? p.GetChild(1) : null;

    /// <summary>Builds a rig: root (with this component) / "Pivot" / "Camera" (with a <see cref="Camera"/>) and
    /// "Far Point" (behind, above and to the side). Returns the root, not yet added to a scene.</summary>
    public static SceneObject CreateRig(string name = "Follow Camera")
    {
        var root = new SceneObject(name);
        root.AddComponent<FollowCamera>();
        var pivot = new SceneObject("Pivot");
        pivot.Transform.SetParent(root.Transform, false);
        var cam = new SceneObject("Camera");
        cam.AddComponent<Camera>();
        cam.Transform.SetParent(pivot.Transform, false);
        var far = new SceneObject("Far Point");
        far.Transform.SetParent(pivot.Transform, false);
        far.Transform.LocalPosition = new Vector3(4f, 4f, -9f);
        return root;
    }

    /// <summary>Chases <paramref name="target"/> from now on, jumping straight behind it.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        _placed = false;
        if (target is not null && SceneObject.IsLive)
        {
            Follow(0f, snap: true);
        }
    }

    protected internal override void OnLateFrame() => Follow(Engine.Time.DeltaTime, snap: !_placed);

    private void Follow(float dt, bool snap)
    {
        if (Target is not { } target || target.SceneObject.IsDestroyed)
        {
            return;
        }
        var body = target.SceneObject.GetComponent<PhysicsBody>();
        var at = body is not null ? body.InterpolatedPosition : target.Position;
        var velocity = body?.Velocity ?? Vector3.Zero;

        var flat = target.Forward with { Y = 0f };
        if (flat.LengthSquared() > 0.04f)
        {
            _heading = Vector3.Normalize(flat);
        }
        var speed = velocity.Length();
        var back = Distance + MathF.Min(MaxSpeedDistance, speed * SpeedDistance);
        var aim = at + (MathUtil.Up * LookHeight) + (velocity * LookAhead);
        var wanted = at - (_heading * back) + (MathUtil.Up * Height);

        if (AvoidObstacles)
        {
            var from = at + (MathUtil.Up * LookHeight);
            var ray = wanted - from;
            var length = ray.Length();
            var mask = ObstacleMask & ~(1 << (VehicleSettings.CarLayer & 31));
            if (length > 0.01f && Engine.Physics.Raycast(from, ray, length, out var hit, mask))
            {
                wanted = hit.Point + (hit.Normal * 0.3f);
            }
        }

        var t = snap ? 1f : 1f - MathF.Exp(-PositionSharpness * dt);
        var position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.Position = position;
        var look = aim - position;
        if (look.LengthSquared() > 1e-6f)
        {
            var r = snap ? 1f : 1f - MathF.Exp(-RotationSharpness * dt);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(look, MathUtil.Up), r);
        }
        _placed = true;
    }
}
