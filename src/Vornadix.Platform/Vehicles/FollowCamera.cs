using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Vehicles;

/// <summary>
/// Chase camera rig. The component's object is the rig root, which it places behind and above <see cref="Target"/>
/// each late frame tick; <see cref="CreateRig"/> gives it a <see cref="Pivot"/> holding the camera object
/// (<see cref="CameraPoint"/>, with the <see cref="Camera"/>) and a far camera point (<see cref="FarPoint"/>). The game
/// may move the pivot and the camera object inside the rig (a shake, a view of its own); the rig only moves and turns
/// the root, and sets the camera's field of view. Disable the
/// component and the camera stays where it is.
/// </summary>
/// <remarks>
/// <para>Where it sits: the root follows the target's interpolated physics pose exactly along the ground, so the car
/// never judders or falls behind; only the framing around it is smoothed, each quantity following its target
/// exponentially in time (<see cref="SmoothedFloat"/>), so 30 and 144 frames a second give the same motion: the heading (yaw following the
/// direction of travel with a short lag), the distance and height (growing a little with speed), the height of the
/// car it refers to (so bumps and landings do not jolt the view), the look-ahead and the field of view.</para>
/// <para>In the air (no wheel on the ground for a moment) the camera rises and aims along the car's flight, so
/// the landing comes into view before the car gets there.</para>
/// <para>Occlusion: each frame a sphere is swept from the car's look point to where the camera object would be;
/// whatever solid it meets (a rail, a wall, the road) pulls the camera in front of it at once, and the camera
/// eases back out when the view clears. The car's own layer never blocks.</para>
/// </remarks>
public sealed partial class FollowCamera : Component
{
    private SmoothedVector _velocity;
    private SmoothedVector _aimOffset;
    private SmoothedFloat _yaw;
    private SmoothedFloat _back;
    private SmoothedFloat _up;
    private SmoothedFloat _refY;
    private SmoothedFloat _air;
    private SmoothedFloat _fov;
    private Vector3 _heading = Vector3.UnitZ;
    private Vector3 _lastAt;
    private float _airborneFor;
    private float _baseFov = float.NaN;
    private bool _placed;

    /// <summary>What the camera chases (usually a car's root object).</summary>
    public Transform? Target { get; set; }

    /// <summary>Distance behind the target at rest, m.</summary>
    public float Distance { get; set; } = 6.5f;

    /// <summary>Height above the target at rest, m.</summary>
    public float Height { get; set; } = 2.4f;

    /// <summary>Height above the target's origin that the camera looks at, m.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>Look-ahead: the aim point leads the target along its velocity by this many seconds.</summary>
    public float LookAhead { get; set; } = 0.2f;

    /// <summary>Cap of the look-ahead, m.</summary>
    public float MaxLookAhead { get; set; } = 6f;

    /// <summary>Extra distance per m/s of target speed, m per m/s.</summary>
    public float SpeedDistance { get; set; } = 0.035f;

    /// <summary>Cap of the speed pull-back, m.</summary>
    public float MaxSpeedDistance { get; set; } = 2f;

    /// <summary>Extra height per m/s of target speed, m per m/s.</summary>
    public float SpeedHeight { get; set; } = 0.012f;

    /// <summary>Cap of the extra height at speed, m.</summary>
    public float MaxSpeedHeight { get; set; } = 0.6f;

    /// <summary>How quickly distance and height settle at a new speed, 1/s.</summary>
    public float PositionSharpness { get; set; } = 4f;

    /// <summary>How quickly the rig's height follows the target's (bumps, ramps, landings), 1/s.</summary>
    public float VerticalSharpness { get; set; } = 8f;

    /// <summary>The most the rig's reference height may trail the target's, m.</summary>
    public float MaxVerticalLag { get; set; } = 1.5f;

    /// <summary>How quickly the heading follows the direction of travel, 1/s (about 1/6 s of lag).</summary>
    public float YawSharpness { get; set; } = 6f;

    /// <summary>How quickly the aim settles on a new look-ahead, 1/s.</summary>
    public float RotationSharpness { get; set; } = 8f;

    /// <summary>Speed above which the field of view starts to widen, m/s.</summary>
    public float FovSpeedFrom { get; set; } = 12f;

    /// <summary>Widening of the field of view per m/s above <see cref="FovSpeedFrom"/>, degrees per m/s.</summary>
    public float FovPerSpeed { get; set; } = 0.2f;

    /// <summary>Cap of the widening at speed, degrees.</summary>
    public float MaxSpeedFov { get; set; } = 7f;

    /// <summary>Widening while the target is boosting (<see cref="CarController.Boosting"/>), degrees.</summary>
    public float BoostFov { get; set; } = 5f;

    /// <summary>How quickly the field of view follows, 1/s.</summary>
    public float FovSharpness { get; set; } = 3f;

    /// <summary>Extra height while the target flies, m.</summary>
    public float AirHeight { get; set; } = 1.2f;

    /// <summary>How much closer the camera comes while the target flies, m: higher up, it keeps the car as large.</summary>
    public float AirCloser { get; set; } = 1.2f;

    /// <summary>In the air the aim leads the target along its flight (falling included) by this many seconds.</summary>
    public float AirLookAhead { get; set; } = 0.45f;

    /// <summary>How long no wheel may touch before the air view starts, s (small hops stay on the road view).</summary>
    public float AirDelay { get; set; } = 0.15f;

    /// <summary>The camera's field of view at rest (degrees); taken from the camera the first time the rig runs.</summary>
    public float BaseFieldOfView
    {
        get => float.IsNaN(_baseFov) ? (CameraPoint?.SceneObject.Get<Camera>()?.FieldOfView ?? 60f) : _baseFov;
        set => _baseFov = value;
    }

    /// <summary>The pivot inside the rig (the root's first child, "Pivot"), or null on a rig built without one.</summary>
    public Transform? Pivot { get; private set; }

    /// <summary>The camera object ("Camera", the pivot's first child), or null on a rig built without one.</summary>
    public Transform? CameraPoint { get; private set; }

    /// <summary>The far camera point ("Far Point", the pivot's second child), or null on a rig built without one.</summary>
    public Transform? FarPoint { get; private set; }

    /// <summary>Builds a rig: root (with this component) / "Pivot" / "Camera" (with a <see cref="Camera"/>) and
    /// "Far Point" (behind, above and to the side). Returns the root, not yet added to a scene.</summary>
    public static SceneObject CreateRig(string name = "Follow Camera")
    {
        var root = new SceneObject(name);
        var pivot = new SceneObject("Pivot");
        pivot.Transform.SetParent(root.Transform, false);
        var cam = new SceneObject("Camera");
        cam.Add<Camera>();
        cam.Transform.SetParent(pivot.Transform, false);
        var far = new SceneObject("Far Point");
        far.Transform.SetParent(pivot.Transform, false);
        far.Transform.LocalPosition = new Vector3(4f, 4f, -9f);
        root.Add<FollowCamera>(f => (f.Pivot, f.CameraPoint, f.FarPoint) = (pivot.Transform, cam.Transform, far.Transform));
        return root;
    }

    /// <summary>Chases <paramref name="target"/> from now on (null: none, the camera holds still), jumping straight
    /// behind it.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        _placed = false;
        if (target is not null && SceneObject.IsLive)
        {
            Follow(0f);
        }
    }

    /// <summary>Late frame tick: places the rig for this frame, after the game moved the car and the camera object.</summary>
    protected internal override void OnLateFrame() => Follow(Engine.Time.DeltaTime);

    private void Follow(float frameSeconds)
    {
        if (Target is not { } target || target.SceneObject.IsDestroyed || !target.SceneObject.IsLive)
        {
            // No car (between a fall and a respawn, or none given): hold still until there is one again.
            return;
        }
        var body = target.SceneObject.Get<PhysicsBody>();
        var at = body is { IsActiveAndEnabled: true } ? body.InterpolatedPosition : target.Position;
        var rotation = body is { IsActiveAndEnabled: true } ? body.InterpolatedRotation : target.Rotation;
        if (!Finite(at) || !Finite(rotation))
        {
            return;
        }
        if (!ReferenceEquals(_measured, target))
        {
            MeasureTarget(target);
        }
        var snap = !_placed;
        var dt = float.IsFinite(frameSeconds) ? Math.Clamp(frameSeconds, 0f, 0.1f) : 0f;
        var car = target.SceneObject.Get<CarController>();

        var velocity = TrackMotion(body, car, at, dt, snap);
        var air = _air.Value;
        FollowHeading(Vector3.Transform(Vector3.UnitZ, rotation), velocity, air, dt, snap);

        var speed = velocity.Length();
        var back = (Distance * _scale) + MathF.Min(MaxSpeedDistance, speed * SpeedDistance) - (air * AirCloser);
        var up = (Height * _scale) + MathF.Min(MaxSpeedHeight, speed * SpeedHeight) + (air * AirHeight);
        back = snap ? _back.Snap(back) : _back.Follow(back, PositionSharpness, dt);
        up = snap ? _up.Snap(up) : _up.Follow(up, PositionSharpness, dt);
        var refY = snap ? _refY.Snap(at.Y) : _refY.Follow(at.Y, VerticalSharpness, dt);
        refY = Math.Clamp(refY, at.Y - MaxVerticalLag, at.Y + MaxVerticalLag);

        var lead = (velocity with { Y = 0f }) * LookAhead;
        if (lead.LengthSquared() > MaxLookAhead * MaxLookAhead)
        {
            lead = Vector3.Normalize(lead) * MaxLookAhead;
        }
        // In the air the aim follows the flight, falling included, so the view tips down to where the car lands.
        var flight = velocity * AirLookAhead;
        var offset = (MathUtil.Up * (LookHeight * _scale)) + Vector3.Lerp(lead, flight, air);
        offset = snap ? _aimOffset.Snap(offset) : _aimOffset.Follow(offset, RotationSharpness, dt);
        var aim = at + offset;
        var position = new Vector3(at.X, refY, at.Z) - (_heading * back) + (MathUtil.Up * up);

        Place(position, aim);
        if (AvoidObstacles)
        {
            KeepClear(at + (MathUtil.Up * (LookHeight * _scale)), aim, dt, snap);
        }
        SetFieldOfView(speed, car, dt, snap);
        _lastAt = at;
        _placed = true;
    }

    /// <summary>The target's velocity (the body's, else measured from its motion), smoothed a little, and how long it
    /// has been in the air.</summary>
    private Vector3 TrackMotion(PhysicsBody? body, CarController? car, Vector3 at, float dt, bool snap)
    {
        Vector3 velocity;
        if (body is { IsActiveAndEnabled: true, IsKinematic: false })
        {
            velocity = body.Velocity;
        }
        else
        {
            velocity = snap ? Vector3.Zero : dt <= 0f ? _velocity.Value : (at - _lastAt) / dt;
        }
        if (!Finite(velocity) || velocity.LengthSquared() > 200f * 200f)
        {
            velocity = Vector3.Zero;
        }
        velocity = snap ? _velocity.Snap(velocity) : _velocity.Follow(velocity, 10f, dt);

        var flying = car is { IsActiveAndEnabled: true, IsGrounded: false, Wheels.Count: > 0 } && !snap;
        _airborneFor = flying ? _airborneFor + dt : 0f;
        var airWanted = _airborneFor > AirDelay ? 1f : 0f;
        if (snap)
        {
            _air.Snap(0f);
        }
        else
        {
            _air.Follow(airWanted, airWanted > _air.Value ? 3f : 5f, dt);
        }
        return velocity;
    }

    /// <summary>Turns the heading towards the direction of travel (the body's nose when slow or reversing).</summary>
    private void FollowHeading(Vector3 forward, Vector3 velocity, float air, float dt, bool snap)
    {
        var nose = forward with { Y = 0f };
        var wanted = nose.LengthSquared() > 0.04f ? Vector3.Normalize(nose) : _heading;
        var travel = velocity with { Y = 0f };
        var travelSpeed = travel.Length();
        if (travelSpeed > 2f)
        {
            var along = travel / travelSpeed;
            // Forwards (or flying, where a stunt may spin the body) the view looks where the car goes; reversing,
            // it keeps behind the nose.
            var trust = MathUtil.InverseLerp(2f, 8f, travelSpeed);
            if (air > 0.5f || Vector3.Dot(along, wanted) > -0.2f)
            {
                var blended = Vector3.Lerp(wanted, along, trust);
                wanted = blended.LengthSquared() > 1e-4f ? Vector3.Normalize(blended) : along;
            }
        }
        if (snap)
        {
            _yaw.Snap(MathF.Atan2(wanted.X, wanted.Z));
        }
        else
        {
            // Unwrapped against the present heading, so the follower never takes the long way round.
            _yaw.Follow(_yaw.Value + SignedYaw(_heading, wanted), YawSharpness * MathUtil.Lerp(0.5f, 1f, travelSpeed / 8f), dt);
        }
        _heading = new Vector3(MathF.Sin(_yaw.Value), 0f, MathF.Cos(_yaw.Value));
    }

    private void Place(Vector3 position, Vector3 aim)
    {
        Transform.Position = position;
        var look = aim - position;
        if (look.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.LookRotation(look, MathUtil.Up);
        }
    }

    private void SetFieldOfView(float speed, CarController? car, float dt, bool snap)
    {
        if (CameraPoint?.SceneObject.Get<Camera>() is not { } camera)
        {
            return;
        }
        if (float.IsNaN(_baseFov))
        {
            _baseFov = camera.FieldOfView;
        }
        var wider = MathF.Min(MaxSpeedFov, MathF.Max(0f, speed - FovSpeedFrom) * FovPerSpeed);
        if (car is { Boosting: true })
        {
            wider += BoostFov;
        }
        var wanted = _baseFov + wider;
        camera.FieldOfView = snap ? _fov.Snap(wanted) : _fov.Follow(wanted, FovSharpness, dt);
    }

    private static float SignedYaw(Vector3 from, Vector3 to)
    {
        var cross = (from.Z * to.X) - (from.X * to.Z);
        var dot = (from.X * to.X) + (from.Z * to.Z);
        return MathF.Atan2(cross, dot);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
