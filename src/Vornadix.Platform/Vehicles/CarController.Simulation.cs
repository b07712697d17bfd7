using System.Numerics;

namespace Vornadix.Platform.Vehicles;

public sealed partial class CarController
{
    // Down force newtons per (m/s)² per unit of the setting.
    private const float DownForceUnit = 0.04f;

    // Share of a wheel's sliding velocity its friction may take away in one tick. Four wheels cancelling together
    // also stop the body's yaw, so a full share would overshoot; 0.8 settles without ringing.
    private const float StickShare = 0.8f;

    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    private readonly float[] _load = new float[4];
    private readonly Vector3[] _mountWorld = new Vector3[4];
    private readonly Vector3[] _groundVelocity = new Vector3[4];
    private float _steerAngle;
    private float _shiftTimer;

    /// <summary>Current steering angle of the front wheels, degrees (positive right).</summary>
    public float SteerAngle => _steerAngle;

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
            return;
        }

        var grounded = CastWheels(pos, rot, v, w, up, dt);
        GroundedWheels = grounded;
        ApplyAntiRoll();

        var impulse = Vector3.Zero;
        var angular = Vector3.Zero;
        var gravity = Engine.Physics.Gravity;
        var shareMass = rb.Mass / Math.Max(1, grounded);
        var driven = DrivenWheelCount();
        var driveForce = driven > 0 ? axleForce / driven : 0f;
        var hold = GarageMode || (drivePedal <= 0f && brakePedal <= 0f && Speed < 0.5f);

        for (var i = 0; i < _wheelList.Count; i++)
        {
            var spring = up * (_load[i] * dt);
            _wheelList[i].SuspensionForce = _load[i];
            impulse += spring;
            angular += Vector3.Cross(_mountWorld[i] - pos, spring);
        }

        // Our own air drag (the body's linear damping is off so jumps don't depend on the step length).
        impulse -= v * (AirDrag * Speed * dt);
        if (grounded > 0)
        {
            impulse -= up * (DownForce * DownForceUnit * Speed * Speed * dt);
        }

        // What the body's velocity becomes in this tick from everything but tyre friction: friction may cancel the
        // resulting slide, never push past it, so a parked car stands still without creeping or jitter.
        var pushed = (impulse / rb.Mass) + (gravity * dt);

        for (var i = 0; i < _wheelList.Count; i++)
        {
            var wheel = _wheelList[i];
            wheel.SteerAngle = wheel.IsFront ? _steerAngle : 0f;
            var isDriven = IsDriven(wheel);
            wheel.Locked = handbrake && !wheel.IsFront;
            if (!wheel.IsGrounded)
            {
                SpinInAir(wheel, isDriven ? drivePedal : 0f, dt);
                continue;
            }

            var n = wheel.ContactNormal;
            var load = _load[i];

            // Tyre frame on the ground plane: steering turns the wheel's forward towards the car's right.
            var steer = MathUtil.Rad(wheel.SteerAngle);
            var heading = (fwd * MathF.Cos(steer)) + (right * MathF.Sin(steer));
            var f = heading - (n * Vector3.Dot(heading, n));
            if (f.LengthSquared() < 1e-8f)
            {
                continue;
            }
            f = Vector3.Normalize(f);
            var s = Vector3.Cross(f, n);
            var contact = wheel.ContactPoint;
            var pv = v + Vector3.Cross(w, contact - pos) - _groundVelocity[i];
            var vLong = Vector3.Dot(pv, f);
            var vLat = Vector3.Dot(pv, s);

            var stopLong = (StickShare * vLong) + Vector3.Dot(pushed, f);
            var stopLat = (StickShare * vLat) + Vector3.Dot(pushed, s);
            var maxStopLong = MathF.Abs(stopLong) * shareMass / dt;
            var maxStopLat = MathF.Abs(stopLat) * shareMass / dt;

            var sideGrip = SidewaysGrip * (wheel.Locked ? HandbrakeSideGrip : wheel.IsFront ? 1f : RearGripBias);
            float fLong;
            if (wheel.Locked)
            {
                fLong = -MathF.Sign(stopLong) * MathF.Min(SlideGrip * ForwardGrip * load, maxStopLong);
            }
            else
            {
                var resist = (BrakeForce * brakePedal) + (RollingResistance * load) + (isDriven ? engineBrakeForce : 0f);
                if (hold)
                {
                    resist = float.MaxValue;
                }
                fLong = (isDriven ? driveForce : 0f) - (MathF.Sign(stopLong) * MathF.Min(resist, maxStopLong));
            }

            var slipDeg = MathUtil.Deg(MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 1f)));
            var fLat = -MathF.Sign(stopLat) * MathF.Min(SlipCurve(slipDeg) * sideGrip * load, maxStopLat);

            // Friction ellipse: drive, braking and cornering share one budget.
            var gx = ForwardGrip * load;
            var gy = sideGrip * load;
            if (gx > 0f && gy > 0f)
            {
                var e = ((fLong / gx) * (fLong / gx)) + ((fLat / gy) * (fLat / gy));
                if (e > 1f)
                {
                    var k = 1f / MathF.Sqrt(e);
                    fLong *= k;
                    fLat *= k;
                }
            }

            var tyre = ((f * fLong) + (s * fLat)) * dt;
            // Tyre forces act a little above the contact patch: a lower roll centre keeps hard cornering from
            // tipping the car over.
            var at = contact + (n * (wheel.Radius * 0.6f));
            impulse += tyre;
            angular += Vector3.Cross(at - pos, tyre);

            var r = MathF.Max(0.05f, wheel.TyreRadius);
            wheel.AngularVelocity = wheel.Locked ? 0f : vLong / r;
            wheel.ForwardSlip = ((wheel.AngularVelocity * r) - vLong) / MathF.Max(MathF.Abs(vLong), 1f);
            wheel.SidewaysSlip = vLat / MathF.Max(MathF.Abs(vLong), 1f);
            wheel.RotationAngle = MathUtil.Wrap360(wheel.RotationAngle + MathUtil.Deg(wheel.AngularVelocity * dt));
        }

        LaySkidMarks();
        rb.AddForce(impulse, ForceMode.Impulse);
        rb.AddTorque(angular, ForceMode.Impulse);
        if (grounded >= 3 && !LevelCompleted && !handbrake && Stability > 0f)
        {
            rb.AddTorque(up * StabilityChange(Vector3.Dot(w, up), dt), ForceMode.VelocityChange);
        }
        if (LevelCompleted && grounded > 0 && FinishSpin > 0f)
        {
            // The finish skid swings the tail round: the game slows the car so hard (its drag) that the tyres alone
            // would only bend its path. Fades out as the car stops, so it settles.
            var swing = Math.Clamp(SteerOnComplete, -1f, 1f) * FinishSpin * MathUtil.Clamp01(Speed / 4f) * dt;
            rb.AddTorque(-up * swing, ForceMode.VelocityChange);
        }
        if (grounded == 0)
        {
            rb.AddTorque(AirControlChange(rot, w, up, dt), ForceMode.VelocityChange);
        }
    }

    private void ReadInputs(out float throttle, out float brake, out float steer, out bool handbrake)
    {
        if (AcceptsInput && !GarageMode)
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
        if (LevelCompleted)
        {
            // The finish skid: with the rear wheels held the car swings round instead of running wide.
            handbrake = true;
        }
        if (NitrousActive && Motor.IsRunning && !GarageMode)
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
        else if (LevelCompleted)
        {
            target = Math.Clamp(SteerOnComplete, -1f, 1f) * MaxSteerAngle;
        }
        else
        {
            var fade = MathUtil.Clamp01(Speed / MathF.Max(1f, SteerFadeSpeed));
            target = steerIn * MaxSteerAngle * (1f + ((HighSpeedSteerFraction - 1f) * fade));
        }
        _steerAngle = MathUtil.MoveTowards(_steerAngle, target, SteerRate * dt);
    }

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
            : LevelCompleted || _shiftTimer > 0f ? 1f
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

    private int CastWheels(Vector3 pos, Quaternion rot, Vector3 v, Vector3 w, Vector3 up, float dt)
    {
        var mask = GroundMask & ~(1 << (VehicleSettings.CarLayer & 31));
        var grounded = 0;
        var shareMass = Body.Mass / 4f;
        for (var i = 0; i < _wheelList.Count; i++)
        {
            var wheel = _wheelList[i];
            var mount = pos + Vector3.Transform(wheel.Mount, rot);
            _mountWorld[i] = mount;
            var reach = wheel.SpringLength + wheel.Radius;
            // The ray starts a little above the mount: where a slope change or a hard landing pushes the mount
            // below the road surface, a ray from the mount itself would start under the one-sided road and miss.
            if (!Engine.Physics.Raycast(mount + (up * WheelRayLift), -up, reach + WheelRayLift, out var hit, mask))
            {
                wheel.IsGrounded = false;
                wheel.GroundCollider = null;
                wheel.Compression = 0f;
                wheel.SuspensionForce = 0f;
                _load[i] = 0f;
                continue;
            }
            grounded++;
            var travel = MathF.Max(0.01f, wheel.SpringLength);
            var squeeze = reach + WheelRayLift - hit.Distance;
            var compression = MathF.Min(squeeze, travel);
            var ground = hit.Body is { } other && !ReferenceEquals(other, Body) ? other.GetPointVelocity(hit.Point) : Vector3.Zero;
            _groundVelocity[i] = ground;
            var closing = -Vector3.Dot(v + Vector3.Cross(w, mount - pos) - ground, up);
            var load = (wheel.SpringMaxForce * compression / travel) + (wheel.Damper * closing);
            var allowed = (travel - compression) / dt;
            if (closing > allowed)
            {
                // The spring would run out of travel within this tick: the bump stop takes out the closing speed
                // the remaining travel cannot absorb, like a solid contact would.
                load += (closing - allowed) * shareMass / dt;
            }
            _load[i] = MathF.Max(0f, load);
            wheel.IsGrounded = true;
            wheel.GroundCollider = hit.Collider;
            wheel.ContactPoint = hit.Point;
            wheel.ContactNormal = hit.Normal;
            wheel.Compression = compression;
        }
        return grounded;
    }

    private void ApplyAntiRoll()
    {
        for (var axle = 0; axle < 4; axle += 2)
        {
            var left = _wheelList[axle];
            var rightWheel = _wheelList[axle + 1];
            var transfer = AntiRoll * (left.Compression - rightWheel.Compression);
            if (left.IsGrounded)
            {
                _load[axle] = MathF.Max(0f, _load[axle] + transfer);
            }
            if (rightWheel.IsGrounded)
            {
                _load[axle + 1] = MathF.Max(0f, _load[axle + 1] - transfer);
            }
        }
    }

    /// <summary>Yaw-rate change that bleeds a spin beyond what the steering and the tyres' grip can explain, so a
    /// fishtail dies out instead of growing into a spin.</summary>
    private float StabilityChange(float yaw, float dt)
    {
        var wheelbase = MathF.Max(0.5f, MathF.Abs(FrontLeft.Mount.Z - RearLeft.Mount.Z));
        var steered = MathF.Abs(ForwardSpeed * MathF.Tan(MathUtil.Rad(_steerAngle))) / wheelbase;
        var gripLimit = 1.2f * SidewaysGrip * 9.81f / MathF.Max(1f, Speed);
        var allowed = MathF.Min(steered, gripLimit) + 0.15f;
        var excess = yaw - Math.Clamp(yaw, -allowed, allowed);
        return -excess * (1f - MathF.Exp(-Stability * dt));
    }

    private Vector3 AirControlChange(Quaternion rot, Vector3 w, Vector3 up, float dt)
    {
        var inverse = Quaternion.Inverse(rot);
        var local = Vector3.Transform(w, inverse);
        var bleed = 1f - MathF.Exp(-AirControl * dt);
        var level = Vector3.Transform(Vector3.Cross(up, MathUtil.Up), inverse) * (AirLeveling * dt);
        // Pitch is about the car's X axis, roll about Z; the yaw rate (a stunt spin) is left alone.
        var change = new Vector3((-local.X * bleed) + level.X, 0f, (-local.Z * bleed) + level.Z);
        return Vector3.Transform(change, rot);
    }

    private void SpinInAir(Wheel wheel, float drive, float dt)
    {
        // Free wheels slow down; driven ones rev up under throttle (only what the eye sees).
        var target = drive > 0f ? drive * 60f * (Gear < 0 ? -1f : 1f) : 0f;
        wheel.AngularVelocity += (target - wheel.AngularVelocity) * (1f - MathF.Exp(-(drive > 0f ? 2f : 0.4f) * dt));
        if (wheel.Locked)
        {
            wheel.AngularVelocity = 0f;
        }
        wheel.ForwardSlip = 0f;
        wheel.SidewaysSlip = 0f;
        wheel.RotationAngle = MathUtil.Wrap360(wheel.RotationAngle + MathUtil.Deg(wheel.AngularVelocity * dt));
    }

    private static float SlipCurve(float slipDeg, float peakDeg, float slide)
    {
        var a = slipDeg / MathF.Max(0.1f, peakDeg);
        return a <= 1f ? a : 1f - ((1f - slide) * MathUtil.Clamp01((a - 1f) * 0.5f));
    }

    private float SlipCurve(float slipDeg) => SlipCurve(slipDeg, PeakSlipAngle, SlideGrip);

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
            if (LevelCompleted && wheel.IsGrounded && Speed > 0.25f)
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
