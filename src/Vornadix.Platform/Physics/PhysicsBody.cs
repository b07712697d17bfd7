using System.Numerics;
using Jitter2.Dynamics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Physics;

/// <summary>
/// Puts its object under physics control. The body joins the simulation at the next physics step after the
/// component is enabled and leaves it at the next step after it is disabled; its shapes are the enabled colliders on
/// its object and on descendants that have no rigid body of their own. After every step the object's transform takes
/// the body's pose; moving the transform from game code teleports the body before the next step.
/// Forces, torques and impulses are collected and applied together at the start of the next physics step, so a
/// force added in a physics tick acts in the step that follows it, and one added in a frame tick acts in the next
/// physics tick. All units are SI: metres, seconds, kilograms, radians.
/// </summary>
public sealed class PhysicsBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _ccd;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Collected until the next step, in world space.
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingVelocityChange;
    internal Vector3 PendingAngularVelocityChange;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;
    internal bool SleepRequested;
    internal bool WakeRequested;

    internal WorldBody? Body { get; set; }

    internal bool QueuedDirty { get; set; }

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            Body?.Body.SetMassInertia(_mass);
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and is moved by <see cref="MovePosition"/>,
    /// <see cref="MoveRotation"/> or its transform; it still pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is { } b)
            {
                b.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b)
            {
                b.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear drag per second: without other forces the speed falls by a factor e^(-Drag x t), whatever the step.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Continuous collision for fast bodies (the car): keeps them from tunnelling through thin surfaces.</summary>
    public bool EnableCcd
    {
        get => _ccd;
        set
        {
            _ccd = value;
            if (Body is { } b)
            {
                b.Body.EnableCcd = value;
            }
        }
    }

    /// <summary>Linear velocity of the centre of mass in world space, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Body.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b)
            {
                b.Body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in world space, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b)
            {
                b.Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>World position of the body (and of its object). Setting it teleports both.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.Body.Position.ToV() : Transform.Position;
        set
        {
            Transform.Position = value;
            if (Body is { } b)
            {
                b.Body.Position = value.ToJ();
                b.MarkSynced(Transform, value, Rotation);
            }
        }
    }

    /// <summary>World rotation of the body (and of its object). Setting it teleports both.</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? b.Body.Orientation.ToQ() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body is { } b)
            {
                b.Body.Orientation = Quaternion.Normalize(value).ToJ();
                b.MarkSynced(Transform, Position, value);
            }
        }
    }

    /// <summary>Position for drawing: between the last two physics poses by <see cref="PhysicsWorld.Interpolation"/>.</summary>
    public Vector3 InterpolatedPosition
    {
        get
        {
            if (Body is not { } b || SceneObject.Engine is not { } e)
            {
                return Transform.Position;
            }
            return Vector3.Lerp(b.PreviousPosition, b.CurrentPosition, e.Physics.Interpolation);
        }
    }

    /// <summary>Rotation for drawing: between the last two physics poses by <see cref="PhysicsWorld.Interpolation"/>.</summary>
    public Quaternion InterpolatedRotation
    {
        get
        {
            if (Body is not { } b || SceneObject.Engine is not { } e)
            {
                return Transform.Rotation;
            }
            return Quaternion.Slerp(b.PreviousRotation, b.CurrentRotation, e.Physics.Interpolation);
        }
    }

    /// <summary>Inverse inertia in world axes with the body's current orientation (row-vector convention, for
    /// <see cref="Vector3.TransformNormal(Vector3, Matrix4x4)"/>), from its shapes and mass. Before the body joins the
    /// world: that of a solid ball of its mass and a metre and a half across.</summary>
    internal Matrix4x4 InverseInertiaWorld
    {
        get
        {
            if (Body is not { } b)
            {
                var k = 1f / (0.1f * _mass * 2.25f);
                return new Matrix4x4(k, 0f, 0f, 0f, 0f, k, 0f, 0f, 0f, 0f, k, 0f, 0f, 0f, 0f, 1f);
            }
            var m = b.Body.Data.InverseInertiaWorld;
            return new Matrix4x4(m.M11, m.M21, m.M31, 0f, m.M12, m.M22, m.M32, 0f, m.M13, m.M23, m.M33, 0f, 0f, 0f, 0f, 1f);
        }
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Body is { } b && !b.Body.IsActive;

    /// <summary>Adds a force (or impulse, velocity change, acceleration) through the centre of mass, applied at the
    /// start of the next physics step. Ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, PushKind mode = PushKind.Force)
    {
        switch (mode)
        {
            case PushKind.Force:
                PendingImpulse += force * StepLength;
                break;
            case PushKind.Impulse:
                PendingImpulse += force;
                break;
            case PushKind.VelocityChange:
                PendingVelocityChange += force;
                break;
            default:
                PendingVelocityChange += force * StepLength;
                break;
        }
    }

    /// <summary>Adds a force at a world point: it also turns the body about its centre of mass. Applied at the start
    /// of the next physics step, with the body's pose at that time.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, PushKind mode = PushKind.Force)
    {
        var impulse = mode switch
        {
            PushKind.Force => force * StepLength,
            PushKind.Impulse => force,
            PushKind.VelocityChange => force * _mass,
            _ => force * _mass * StepLength,
        };
        PendingImpulse += impulse;
        PendingAngularImpulse += Vector3.Cross(worldPoint - Position, impulse);
    }

    /// <summary>Adds a torque in world space (N m; or an angular impulse in N m s with <see cref="PushKind.Impulse"/>,
    /// an angular velocity change in rad/s with <see cref="PushKind.VelocityChange"/>), applied at the next step.</summary>
    public void AddTorque(Vector3 torque, PushKind mode = PushKind.Force)
    {
        switch (mode)
        {
            case PushKind.Force:
                PendingAngularImpulse += torque * StepLength;
                break;
            case PushKind.Impulse:
                PendingAngularImpulse += torque;
                break;
            case PushKind.VelocityChange:
                PendingAngularVelocityChange += torque;
                break;
            default:
                PendingAngularVelocityChange += torque * StepLength;
                break;
        }
    }

    /// <summary>Adds a torque about the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 localTorque, PushKind mode = PushKind.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>Adds a force along the object's own axes.</summary>
    public void AddRelativeForce(Vector3 localForce, PushKind mode = PushKind.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>Velocity in m/s of the body's material at a world point (linear plus rotation about the centre).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>Kinematic bodies: reach this world position by the end of the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position) => MoveTarget = position;

    /// <summary>Kinematic bodies: reach this world rotation by the end of the next step.</summary>
    public void MoveRotation(Quaternion rotation) => RotateTarget = Quaternion.Normalize(rotation);

    /// <summary>Puts the body to rest at the start of the next step (it wakes when something hits it).</summary>
    public void Sleep()
    {
        SleepRequested = true;
        WakeRequested = false;
    }

    public void WakeUp()
    {
        WakeRequested = true;
        SleepRequested = false;
    }

    private float StepLength => SceneObject.Engine?.Time.FixedDeltaTime ?? 0.02f;

    internal void ClearPending()
    {
        PendingImpulse = Vector3.Zero;
        PendingAngularImpulse = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
        PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>Pushes the settings chosen before the body existed onto the new physics body.</summary>
    internal void ApplyTo(RigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _ccd;
        body.Damping = (0f, 0f);
        body.Velocity = _velocity.ToJ();
        body.AngularVelocity = _angularVelocity.ToJ();
    }

    /// <summary>Remembers the last velocities so a re-enabled body resumes with them.</summary>
    internal void CaptureFrom(RigidBody body)
    {
        _velocity = body.Velocity.ToV();
        _angularVelocity = body.AngularVelocity.ToV();
    }

    protected internal override void OnEnable() => Engine.Physics.MarkDirty(this);

    protected internal override void OnDisable() => SceneObject.Engine?.Physics.MarkDirty(this);
}
