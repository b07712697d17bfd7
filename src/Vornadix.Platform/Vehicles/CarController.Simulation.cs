using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Vehicles;

/// <summary>
/// The physics tick of the car. Every tick works on one snapshot of the body: springs, down force and air drag first,
/// then the bump stops and the tyres as contacts solved one after another on a local copy of the body's velocity
/// (so four wheels hitting at once share the work instead of each cancelling the whole closing speed), then the
/// driving aids and air control. The sum of everything goes to the body as one impulse pair for the next step.
/// The parts live in <c>CarController.Suspension.cs</c>, <c>CarController.Tyres.cs</c> and <c>CarController.Aids.cs</c>.
/// </summary>
public sealed partial class CarController
{
    // Down force newtons per (m/s)² per unit of the setting.
    private const float DownForceUnit = 0.04f;

    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private readonly float[] _load = new float[4];
    private readonly Vector3[] _mountWorld = new Vector3[4];
    private readonly Vector3[] _groundVelocity = new Vector3[4];
    private float _steerAngle;
    private float _shiftTimer;

    // The local copy of the body the contacts are solved on, and what has been pushed into it this tick.
    private Vector3 _pos;
    private Vector3 _v;
    private Vector3 _w;
    private Vector3 _impulse;
    private Vector3 _angularImpulse;
    private float _invMass;
    private Matrix4x4 _invInertia;

    /// <summary>Current steering angle of the front wheels, degrees (positive right).</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>Body slip angle of the latest tick, degrees: the angle between where the car points and where it
    /// goes, positive when it slides towards its right. 0 below walking pace and in the air.</summary>
    public float BodySlipAngle { get; private set; }

    protected internal override void OnPhysicsTick()
    {
        var rb = Body;
        var dt = Engine.Time.FixedDeltaTime;
        var pos = rb.Position;
        var rot = rb.Rotation;
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        var up = Vector3.Transform(MathUtil.Up, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(-Vector3.UnitX, rot);
        Speed = v.Length();
        ForwardSpeed = Vector3.Dot(v, fwd);

        ReadInputs(out var throttleIn, out var brakeIn, out var steerIn, out var handbrake);
        UpdateSteering(steerIn, dt);
        UpdateDrivetrain(throttleIn, brakeIn, dt, out var drivePedal, out var brakePedal, out var axleForce,
            out var engineBrakeForce);
        EffectiveThrottle = drivePedal;
        BrakeInput = brakePedal;
        DrivingDirection = Gear < 0 ? -1 : MathF.Abs(ForwardSpeed) < 0.1f && drivePedal <= 0f ? 0 : 1;

        if (rb.IsKinematic || !rb.IsActiveAndEnabled)
        {
            for (var i = 0; i < _wheelList.Count; i++)
            {
                var wheel = _wheelList[i];
                wheel.IsGrounded = false;
                wheel.SteerAngle = wheel.IsFront ? _steerAngle : 0f;
            }
            GroundedWheels = 0;
            BodySlipAngle = 0f;
            return;
        }

        ClampTuning();
        BeginSolve(rb, pos, v, w, dt);
        var grounded = CastWheels(pos, rot, v, w, up, dt);
        GroundedWheels = grounded;
        ApplyAntiRoll();

        for (var i = 0; i < _wheelList.Count; i++)
        {
            if (_load[i] > 0f)
            {
                Push(up * (_load[i] * dt), _mountWorld[i]);
            }
        }
        // Our own air drag (the body's linear damping is off so jumps don't depend on the step length).
        PushCentre(-v * (AirDrag * Speed * dt));
        if (grounded > 0)
        {
            PushCentre(-up * (DownForce * DownForceUnit * Speed * Speed * dt));
        }

        SolveBumpStops(up, dt);
        for (var i = 0; i < _wheelList.Count; i++)
        {
            _wheelList[i].SuspensionForce = _load[i];
        }

        BodySlipAngle = grounded > 0 && Speed > 3f ? SlipAngleOf(v, fwd, right) : 0f;
        UpdateDrift(drivePedal, steerIn, grounded, dt);
        var aidScale = StabilityDriveScale(grounded, handbrake);
        SolveTyres(fwd, right, dt, drivePedal, brakePedal, axleForce * aidScale, engineBrakeForce, handbrake, aidScale);

        LaySkidMarks();
        rb.AddForce(_impulse, PushKind.Impulse);
        rb.AddTorque(_angularImpulse, PushKind.Impulse);
        if (grounded >= 3 && !SpinningOut && !handbrake && Stability > 0f)
        {
            rb.AddTorque(up * StabilityChange(Vector3.Dot(_w, up), dt), PushKind.VelocityChange);
        }
        if (SpinningOut && grounded > 0 && SpinOutYaw > 0f)
        {
            // A spin-out swings the tail round: under the heavy drag that usually comes with it the tyres alone
            // would only bend the car's path. Fades out as the car stops, so it settles.
            var swing = Math.Clamp(SpinOutSteer, -1f, 1f) * SpinOutYaw * MathUtil.Clamp01(Speed / 4f) * dt;
            rb.AddTorque(-up * swing, PushKind.VelocityChange);
        }
        if (grounded == 0)
        {
            rb.AddTorque(AirControlChange(rot, w, v, up, dt), PushKind.VelocityChange);
        }
    }

    /// <summary>Takes the body's state for the contact solve: gravity is already in the predicted velocity, since the
    /// step adds it before the body moves.</summary>
    private void BeginSolve(PhysicsBody rb, Vector3 pos, Vector3 v, Vector3 w, float dt)
    {
        _pos = pos;
        _v = v + (Engine.Physics.Gravity * dt);
        _w = w;
        _impulse = Vector3.Zero;
        _angularImpulse = Vector3.Zero;
        _invMass = 1f / MathF.Max(1e-3f, rb.Mass);
        _invInertia = rb.InverseInertiaWorld;
    }

    /// <summary>Applies an impulse at a world point to the local body copy and to this tick's sum.</summary>
    private void Push(Vector3 impulse, Vector3 at)
    {
        var torque = Vector3.Cross(at - _pos, impulse);
        _impulse += impulse;
        _angularImpulse += torque;
        _v += impulse * _invMass;
        _w += Vector3.TransformNormal(torque, _invInertia);
    }

    private void PushCentre(Vector3 impulse)
    {
        _impulse += impulse;
        _v += impulse * _invMass;
    }

    /// <summary>Velocity of the body's material at a world point, as solved so far this tick.</summary>
    private Vector3 PointVelocity(Vector3 at) => _v + Vector3.Cross(_w, at - _pos);

    /// <summary>Mass the body shows to a push at <paramref name="at"/> along the unit direction <paramref name="n"/>:
    /// 1 / (1/m + (r x n) . I^-1 (r x n)). Near the ends of a light car it is well under a quarter of the mass.</summary>
    private float EffectiveMass(Vector3 at, Vector3 n)
    {
        var rn = Vector3.Cross(at - _pos, n);
        var k = _invMass + Vector3.Dot(rn, Vector3.TransformNormal(rn, _invInertia));
        return k > 1e-9f ? 1f / k : 0f;
    }

    private static float SlipAngleOf(Vector3 v, Vector3 fwd, Vector3 right)
    {
        var along = Vector3.Dot(v, fwd);
        var across = Vector3.Dot(v, right);
        return MathUtil.Deg(MathF.Atan2(across, MathF.Max(MathF.Abs(along), 1f)));
    }

    private void ReadInputs(out float throttle, out float brake, out float steer, out bool handbrake)
    {
        if (AcceptsInput && !OnDisplay)
        {
            throttle = Sanitize(Throttle, 0f);
            brake = Sanitize(Brake, 0f);
            steer = Math.Clamp(float.IsFinite(Steer) ? Steer : 0f, -1f, 1f);
            handbrake = Handbrake;
        }
        else
        {
            throttle = 0f;
            brake = 0f;
            steer = 0f;
            handbrake = false;
        }
        if (SpinningOut)
        {
            // A spin-out: with the rear wheels held the car swings round instead of running wide.
            handbrake = true;
        }
        if (Boosting && Motor.IsRunning && !OnDisplay)
        {
            throttle = 1f;
            if (Gear < 0)
            {
                brake = 1f;
            }
        }
    }

    private static float Sanitize(float value, float min) => float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;

    private void UpdateSteering(float steerIn, float dt)
    {
        float target;
        if (SteerOverride is { } forced)
        {
            target = Math.Clamp(float.IsFinite(forced) ? forced : 0f, -1f, 1f) * MaxSteerAngle;
        }
        else if (SpinningOut)
        {
            target = Math.Clamp(SpinOutSteer, -1f, 1f) * MaxSteerAngle;
        }
        else
        {
            target = steerIn * SteerLockNow;
        }
        _steerAngle = MathUtil.MoveTowards(_steerAngle, target, SteerRate * dt);
    }

    /// <summary>The steering angle a full steer input gives at the current speed, degrees, whatever steers (keys or a
    /// stick): the lock narrows as speed rises (<see cref="HighSpeedSteerFraction"/>), and never turns the front wheels
    /// much past what their grip can use (the turn the tyres can hold at this speed, plus a share of their peak slip
    /// angle that falls to <see cref="HighSpeedSlipShare"/> at <see cref="SteerFadeSpeed"/>), so full lock turns the
    /// car as hard as it can go instead of scrubbing the front tyres straight on, and at speed asks so little slip of
    /// them that a correction does not leave the car sliding.</summary>
    public float SteerLockNow
    {
        get
        {
            var fade = MathUtil.Clamp01(Speed / MathF.Max(1f, SteerFadeSpeed));
            var lockNow = MaxSteerAngle * (1f + ((HighSpeedSteerFraction - 1f) * fade));
            if (GripSteerLimit && Speed > 1f && _wheelList.Count == 4)
            {
                var wheelbase = MathF.Max(0.5f, MathF.Abs(FrontLeft.Mount.Z - RearLeft.Mount.Z));
                var grip = 1.1f * SidewaysGrip * 9.81f;
                var slipShare = MathUtil.Lerp(1f, Math.Clamp(HighSpeedSlipShare, 0f, 1f), fade);
                var useful = MathUtil.Deg(MathF.Atan(wheelbase * grip / (Speed * Speed))) + (PeakSlipAngle * slipShare);
                lockNow = MathF.Min(lockNow, useful);
            }
            return lockNow;
        }
    }

    /// <summary>Share of the tyres' peak slip angle the lock adds to the turn they can hold, at
    /// <see cref="SteerFadeSpeed"/> and above (all of it at a standstill).</summary>
    public float HighSpeedSlipShare { get; set; } = 0.5f;

    /// <summary>When set (the default), <see cref="SteerLockNow"/> holds the lock to what the front tyres can use.</summary>
    public bool GripSteerLimit { get; set; } = true;

    private void UpdateDrivetrain(float throttleIn, float brakeIn, float dt, out float drivePedal, out float brakePedal,
        out float axleForce, out float engineBrakeForce)
    {
        // Automatic gearbox with reverse: braking at a standstill engages reverse, where the pedals swap roles.
        if (Gear >= 0 && brakeIn > 0.1f && throttleIn < 0.1f && ForwardSpeed < 0.5f)
        {
            Gear = -1;
        }
        else if (Gear < 0 && throttleIn > 0.1f && brakeIn < 0.1f && ForwardSpeed > -0.5f)
        {
            Gear = 1;
        }
        else if (Gear == 0)
        {
            Gear = 1;
        }
        drivePedal = Gear < 0 ? brakeIn : throttleIn;
        brakePedal = Gear < 0 ? throttleIn : brakeIn;

        var wheelSpin = DrivenWheelSpin();
        var ratio = GearRatio(Gear);
        var coupledRpm = MathF.Abs(wheelSpin) * ratio * FinalDrive * RadPerSecToRpm;
        if (_shiftTimer > 0f)
        {
            _shiftTimer -= dt;
        }
        else if (Gear > 0 && IsGrounded)
        {
            if (coupledRpm > ShiftUpRpm && Gear < GearRatios.Length)
            {
                Gear++;
                _shiftTimer = ShiftTime;
            }
            else if (Gear > 1 && coupledRpm < ShiftDownRpm)
            {
                Gear--;
                _shiftTimer = ShiftTime;
            }
        }
        ratio = GearRatio(Gear);
        coupledRpm = MathF.Abs(wheelSpin) * ratio * FinalDrive * RadPerSecToRpm;

        _clutch = ClutchOverride is { } held ? MathUtil.Clamp01(held)
            : SpinningOut || _shiftTimer > 0f ? 1f
            : 0f;

        float targetRpm;
        if (!Motor.IsRunning)
        {
            targetRpm = 0f;
        }
        else
        {
            var free = Motor.IdleRpm + (drivePedal * ((Motor.MaxRpm * 0.92f) - Motor.IdleRpm));
            var coupled = MathF.Max(Motor.IdleRpm, coupledRpm);
            targetRpm = coupled + ((free - coupled) * _clutch);
        }
        Motor.Rpm += (targetRpm - Motor.Rpm) * (1f - MathF.Exp(-10f * dt));

        axleForce = 0f;
        engineBrakeForce = 0f;
        var r = MathF.Max(0.05f, _wheelList.Count > 0 ? _wheelList[0].TyreRadius : 0.35f);
        var engaged = (1f - _clutch) * ratio * FinalDrive / r;
        if (!Motor.IsRunning || engaged <= 0f)
        {
            return;
        }
        var limit = (Gear < 0 ? MaxReverseSpeedKmh : MaxSpeedKmh) / 3.6f;
        var underLimit = MathUtil.Clamp01((limit - Speed) / 1.5f);
        var torque = Motor.TorqueAt(MathF.Max(Motor.Rpm, Motor.IdleRpm)) * drivePedal * underLimit;
        axleForce = torque * engaged * (Gear < 0 ? -1f : 1f);
        if (drivePedal <= 0f)
        {
            // Engine braking off the throttle, per driven wheel.
            engineBrakeForce = 0.1f * Motor.PeakTorque * engaged * (Motor.Rpm / Motor.MaxRpm) / Math.Max(1, DrivenWheelCount());
        }
    }

    /// <summary>Top speed in reverse, km/h.</summary>
    public float MaxReverseSpeedKmh { get; set; } = 40f;

    private float GearRatio(int gear) =>
        gear < 0 ? ReverseRatio : gear == 0 || GearRatios.Length == 0 ? 0f : GearRatios[Math.Min(gear, GearRatios.Length) - 1];

    private bool IsDriven(Wheel wheel) => DrivenAxles switch
    {
        DrivenAxles.Front => wheel.IsFront,
        DrivenAxles.Rear => !wheel.IsFront,
        _ => true,
    };

    private int DrivenWheelCount() => DrivenAxles == DrivenAxles.All ? 4 : 2;

    private float DrivenWheelSpin()
    {
        var sum = 0f;
        var count = 0;
        for (var i = 0; i < _wheelList.Count; i++)
        {
            var wheel = _wheelList[i];
            if (IsDriven(wheel))
            {
                sum += wheel.AngularVelocity;
                count++;
            }
        }
        return count > 0 ? sum / count : 0f;
    }

    private void LaySkidMarks()
    {
        for (var i = 0; i < _wheelList.Count; i++)
        {
            var wheel = _wheelList[i];
            if (wheel.SkidMarks is not { } strip)
            {
                continue;
            }
            if (SpinningOut && wheel.IsGrounded && Speed > 0.25f)
            {
                strip.AddPoint(wheel.ContactPoint + (wheel.ContactNormal * 0.02f), wheel.ContactNormal);
                wheel.Skidding = true;
            }
            else if (wheel.Skidding)
            {
                strip.Break();
                wheel.Skidding = false;
            }
        }
    }
}
