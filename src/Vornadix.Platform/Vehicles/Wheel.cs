using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Vehicles;

/// <summary>
/// One ray-cast wheel of a <see cref="CarController"/>. Sits on a child object of the car at the top of its
/// suspension travel; its child named <see cref="VisualName"/> (or <see cref="Visual"/>) is the drawn wheel, which
/// the car moves along the spring, steers and spins. The car simulates every wheel in its physics tick; the values
/// here are the state after the latest tick. Lengths are metres, forces newtons, angles degrees unless stated.
/// </summary>
public sealed class Wheel : Component
{
    private float _radius = 0.35f;
    private float _progression;

    /// <summary>Which corner of the car this wheel is.</summary>
    public WheelPosition Position { get; set; }

    /// <summary>Radius the suspension ray measures to the hub: ground contact is <see cref="Radius"/> below the hub.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0.05f, value);
    }

    /// <summary>Rolling radius of the tyre: relates wheel spin to speed and axle torque to force.</summary>
    public float TyreRadius { get; set; } = 0.35f;

    /// <summary>Sideways offset of the visual wheel from its mount, outwards positive.</summary>
    public float RimOffset { get; set; }

    /// <summary>Suspension travel: the hub sits this far below the mount with the spring unloaded.</summary>
    public float SpringLength { get; set; } = 0.3f;

    /// <summary>Spring force at full compression (the spring is linear over its travel).</summary>
    public float SpringMaxForce { get; set; } = 9000f;

    /// <summary>How progressive the spring is, 0 (linear) to 1 (cubic): a progressive spring is soft over its first
    /// travel and stiffens towards the bump stop, so a landing uses the whole travel and rebounds. The force at full
    /// compression stays <see cref="SpringMaxForce"/>.</summary>
    public float Progression
    {
        get => _progression;
        set => _progression = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Damper force per m/s of compression speed, N s/m.</summary>
    public float Damper { get; set; } = 2200f;

    /// <summary>Mass of wheel and tyre, kg; only its spin inertia uses it.</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Spin inertia in kg m², from <see cref="Mass"/> and <see cref="TyreRadius"/>; see <see cref="RefreshRadiusDependent"/>.</summary>
    public float Inertia { get; private set; }

    /// <summary>Name of the child that is the drawn wheel unless <see cref="Visual"/> says otherwise.</summary>
    public const string VisualName = "Visual";

    /// <summary>The drawn wheel; defaults to the child named <see cref="VisualName"/> when the car wakes.</summary>
    public Transform? Visual { get; set; }

    /// <summary>True when the suspension ray touched ground in the latest physics tick.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>World point where the tyre touches the ground (valid while grounded).</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Ground normal at the contact (valid while grounded).</summary>
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>The collider the wheel stands on, or null in the air.</summary>
    public Collider? GroundCollider { get; internal set; }

    /// <summary>Spring compression, 0 (extended) to <see cref="SpringLength"/>.</summary>
    public float Compression { get; internal set; }

    /// <summary>Force the suspension pushed with in the latest tick.</summary>
    public float SuspensionForce { get; internal set; }

    /// <summary>Longitudinal slip: (tyre surface speed - ground speed) / ground speed; 0 rolling, -1 locked.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Sideways slip: ground speed across the tyre per unit of speed along it (tangent of the slip angle).</summary>
    public float SidewaysSlip { get; internal set; }

    /// <summary>Spin speed about the axle, rad/s; positive rolling forwards.</summary>
    public float AngularVelocity { get; internal set; }

    /// <summary>Steering angle, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Spin angle of the visual wheel (0..360).</summary>
    public float RotationAngle { get; internal set; }

    /// <summary>Skid-mark ribbon of this wheel (created when the car starts).</summary>
    public LineStrip? SkidMarks { get; internal set; }

    public bool IsFront => Position is WheelPosition.FrontLeft or WheelPosition.FrontRight;

    public bool IsLeft => Position is WheelPosition.FrontLeft or WheelPosition.RearLeft;

    /// <summary>Mount point in the car's local space, taken when the car wakes or the wheel restarts.</summary>
    internal Vector3 Mount { get; set; }

    /// <summary>True while the brake (or the handbrake) holds the wheel still as the car slides.</summary>
    public bool Locked { get; internal set; }

    /// <summary>True while drive beyond the tyre's grip spins the wheel faster than the road goes by.</summary>
    public bool Spinning { get; internal set; }

    internal bool Skidding { get; set; }

    /// <summary>Recomputes what follows from the radius (spin inertia). Call after changing <see cref="TyreRadius"/>.</summary>
    public void RefreshRadiusDependent() => Inertia = 0.5f * Mass * TyreRadius * TyreRadius;

    /// <summary>Starts the wheel's simulation afresh: no spin, no compression, not grounded, skid segment ended.</summary>
    public void Restart()
    {
        IsGrounded = false;
        GroundCollider = null;
        Compression = 0f;
        SuspensionForce = 0f;
        ForwardSlip = 0f;
        SidewaysSlip = 0f;
        AngularVelocity = 0f;
        RotationAngle = 0f;
        Locked = false;
        Spinning = false;
        Skidding = false;
        SkidMarks?.Break();
        if (FindInParent<CarController>() is { } car && !ReferenceEquals(car.SceneObject, SceneObject))
        {
            Mount = car.Transform.InverseTransformPoint(Transform.Position);
        }
    }

    protected internal override void OnCreate()
    {
        RefreshRadiusDependent();
        Visual ??= Transform.Find(VisualName);
    }

    /// <summary>Places the visual wheel: down the spring, out by the rim offset, steered (right is a turn about -Y)
    /// and spun about the axle.</summary>
    internal void UpdateVisual()
    {
        if (Visual is not { } v)
        {
            return;
        }
        var outwards = IsLeft ? 1f : -1f; // +X is the car's left
        v.LocalPosition = new Vector3(outwards * RimOffset, -(SpringLength - Compression), 0f);
        v.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, -MathUtil.Rad(SteerAngle)) *
                          Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Rad(RotationAngle));
    }
}
