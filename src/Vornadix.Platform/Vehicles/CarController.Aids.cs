using System.Numerics;
using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Vehicles;

public sealed partial class CarController
{
    /// <summary>Most a wheel's bump stop pushes with, in multiples of the car's weight (spring and damper included).</summary>
    public float BumpStopLimit { get; set; } = 3.8f;

    /// <summary>Damper force while a spring opens, as a multiple of <see cref="Wheel.Damper"/> (which is what it gives
    /// while the spring closes).</summary>
    public float ReboundDamping { get; set; } = 2f;

    /// <summary>Stroke of the bump stop rubber, metres: how far the body may sink past the springs' full compression
    /// before anything else of the car meets the ground. The car's body collider must clear the ground by this much
    /// with the springs fully squeezed.</summary>
    public float BumpStopTravel { get; set; }

    /// <summary>Below this speed (m/s), with neither pedal pressed, the brakes hold the car still.</summary>
    public float HoldSpeed { get; set; } = 1.5f;

    /// <summary>Traction control (a driving aid, on by default): drive is capped at what each tyre can take next to
    /// the cornering asked of it, so throttle does not spin the wheels or eat the side grip.</summary>
    public bool TractionControl { get; set; } = true;

    /// <summary>ABS (a driving aid, on by default): brake force is capped below the grip, so the wheels never lock.</summary>
    public bool AntiLock { get; set; } = true;

    /// <summary>Share of the tyre's grip ABS lets the brakes use (its threshold): the car's hardest stop.</summary>
    public float AbsGrip { get; set; } = 0.95f;

    /// <summary>Share of the tyre's grip that traction control and ABS always leave to drive and brake, even at the
    /// cornering limit.</summary>
    public float TractionFloor { get; set; } = 0.35f;

    /// <summary>Stability aid: body slip angle (degrees) the car may drift at before the aid cuts the drive and
    /// turns the nose back towards where the car is going. 0 turns this part of the aid off.</summary>
    public float SlipAidAngle { get; set; } = 10f;

    /// <summary>Drift: body slip angle (degrees) the stability aid allows once throttle and full steer have been held
    /// for <see cref="DriftBuildTime"/>, so a player who means to slide can (0: no drift, <see cref="SlipAidAngle"/>
    /// always). Short steering taps, as when a keyboard driver keeps to the road, keep the tighter angle.</summary>
    public float DriftSlipAngle { get; set; }

    /// <summary>Drift: the yaw-rate aid's rate (1/s, see <see cref="Stability"/>) once the drift has built up.</summary>
    public float DriftStability { get; set; } = 1.5f;

    /// <summary>Drift: traction control's floor (see <see cref="TractionFloor"/>) once the drift has built up, so the
    /// throttle can push the tail out.</summary>
    public float DriftTractionFloor { get; set; } = 0.8f;

    /// <summary>Drift: rear side grip relative to the front (see <see cref="RearGripBias"/>) once the drift has built
    /// up, so the tail can come out however big the wheels are and however little the engine pulls; never above the
    /// everyday bias.</summary>
    public float DriftRearGripBias { get; set; } = 1.05f;

    private float RearGripBiasNow => MathUtil.Lerp(RearGripBias, MathF.Min(RearGripBias, DriftRearGripBias), _drift);

    /// <summary>Drift: seconds of throttle with full steer before the drift is fully allowed; it closes again in a
    /// quarter of that once either is let go.</summary>
    public float DriftBuildTime { get; set; } = 0.6f;

    // How far the drift has built up, 0..1.
    private float _drift;

    /// <summary>How far the drift has built up, 0 (the everyday aid) to 1 (the drift's angle allowed).</summary>
    public float DriftAmount => _drift;

    private float SlipAllowedNow => DriftSlipAngle > SlipAidAngle && SlipAidAngle > 0f
        ? MathUtil.Lerp(SlipAidAngle, DriftSlipAngle, _drift)
        : SlipAidAngle;

    private float TractionFloorNow => MathUtil.Lerp(TractionFloor, MathF.Max(TractionFloor, DriftTractionFloor), _drift);

    /// <summary>Builds the drift up while throttle and full steer are held on the ground, and lets it go otherwise.</summary>
    private void UpdateDrift(float throttle, float steer, int grounded, float dt)
    {
        if (DriftSlipAngle <= SlipAidAngle)
        {
            _drift = 0f;
            return;
        }
        var holding = grounded > 0 && throttle > 0.5f && MathF.Abs(steer) > 0.9f && !SpinningOut;
        var rate = dt / MathF.Max(0.05f, DriftBuildTime);
        _drift = holding ? MathF.Min(1f, _drift + rate) : MathF.Max(0f, _drift - (4f * rate));
    }

    /// <summary>Stability aid: the yaw-rate aid's rate (1/s, see <see cref="Stability"/>) while the front wheels point
    /// straight; it blends to <see cref="Stability"/> at full lock.</summary>
    public float StraightStability { get; set; } = 10f;

    /// <summary>Stability aid: yaw acceleration per radian of slip beyond <see cref="SlipAidAngle"/>, rad/s².</summary>
    public float SlipAid { get; set; } = 40f;

    /// <summary>Air control: pitch rate full throttle (nose down) or brake (nose up) asks for in the air, rad/s.</summary>
    public float AirPitchRate { get; set; } = 0.5f;

    /// <summary>Air control: yaw rate full steer asks for in the air, rad/s.</summary>
    public float AirYawRate { get; set; } = 0.8f;

    /// <summary>Air control: roll rate full steer asks for in the air, rad/s.</summary>
    public float AirRollRate { get; set; } = 0.5f;

    /// <summary>Air control: how strongly the nose turns towards the direction of travel in the air, 1/s, so the car
    /// lands lined up with where it flies.</summary>
    public float AirYawAlign { get; set; } = 2.5f;

    /// <summary>Stability aid, first half: share of the drive (and of the rear brakes) kept while the body slips beyond
    /// <see cref="SlipAidAngle"/> (full drive within it, none at twice it).</summary>
    private float StabilityDriveScale(int grounded, bool handbrake)
    {
        var allowed = SlipAllowedNow;
        if (allowed <= 0f || grounded == 0 || handbrake || SpinningOut || ForwardSpeed < 3f)
        {
            return 1f;
        }
        var excess = MathF.Abs(BodySlipAngle) - allowed;
        return excess <= 0f ? 1f : MathUtil.Clamp01(1f - (excess / allowed));
    }

    /// <summary>Yaw-rate change that bleeds a spin beyond what the steering and the tyres' grip can explain, so a
    /// fishtail dies out instead of growing into a spin; and, beyond the drift angle the aid allows, turns the nose
    /// back towards the direction of travel.</summary>
    private float StabilityChange(float yaw, float dt)
    {
        var wheelbase = MathF.Max(0.5f, MathF.Abs(FrontLeft.Mount.Z - RearLeft.Mount.Z));
        var steered = MathF.Abs(ForwardSpeed * MathF.Tan(MathUtil.Rad(_steerAngle))) / wheelbase;
        var gripLimit = 1.2f * SidewaysGrip * 9.81f / MathF.Max(1f, Speed);
        // With the front wheels near straight the driver asks for no turn: the aid lets little yaw stand and bleeds
        // it faster, so a correction does not leave the car turning once the wheel is straight.
        var steering = MathUtil.Clamp01(MathF.Abs(_steerAngle) / MathF.Max(1f, SteerLockNow));
        var allowed = MathF.Min(steered, gripLimit) + MathUtil.Lerp(0.02f, 0.15f, steering);
        var excess = yaw - Math.Clamp(yaw, -allowed, allowed);
        var rate = MathUtil.Lerp(MathF.Max(Stability, StraightStability), Stability, steering);
        var change = -excess * (1f - MathF.Exp(-MathUtil.Lerp(rate, DriftStability, _drift) * dt));
        if (SlipAllowedNow > 0f && ForwardSpeed > 3f)
        {
            var slip = MathF.Abs(BodySlipAngle) - SlipAllowedNow;
            if (slip > 0f)
            {
                // Sliding to the right (positive slip) the nose must swing right, which is a negative yaw rate.
                change -= MathF.Sign(BodySlipAngle) * SlipAid * MathUtil.Rad(slip) * dt;
            }
        }
        return change;
    }

    /// <summary>
    /// Air control: steering yaws and rolls, throttle pitches the nose down and brake pulls it up, each towards a small
    /// rate; yaw is drawn towards the direction of travel and roll back towards level, so a car leaving a ramp a
    /// little crossed still lands square. Returns the angular velocity change for this tick, world axes.
    /// </summary>
    private Vector3 AirControlChange(Quaternion rot, Vector3 w, Vector3 v, Vector3 up, float dt)
    {
        var driving = AcceptsInput && !OnDisplay && !SpinningOut;
        var throttle = driving ? Sanitize(Throttle, 0f) : 0f;
        var brake = driving ? Sanitize(Brake, 0f) : 0f;
        var steer = driving && float.IsFinite(Steer) ? Math.Clamp(Steer, -1f, 1f) : 0f;

        var inverse = Quaternion.Inverse(rot);
        var local = Vector3.Transform(w, inverse);
        var bleed = 1f - MathF.Exp(-AirControl * dt);
        // Level means wings flat and the nose along the flight path (within 25 degrees of flat), so a car coming off
        // a crest or a ramp meets the road below nose-first at the angle it falls.
        var pathUp = MathUtil.Up;
        var flight = v.LengthSquared() > 25f ? Vector3.Normalize(v) : Vector3.Zero;
        var side = Vector3.Cross(MathUtil.Up, flight);
        if (side.LengthSquared() > 1e-4f)
        {
            var climb = Math.Clamp(MathF.Asin(Math.Clamp(flight.Y, -1f, 1f)), -MathUtil.Rad(25f), MathUtil.Rad(25f));
            pathUp = Vector3.Transform(MathUtil.Up, Quaternion.CreateFromAxisAngle(Vector3.Normalize(side), -climb));
        }
        var level = Vector3.Transform(Vector3.Cross(up, pathUp), inverse) * (AirLeveling * dt);

        // Yaw towards the flight direction (flat), once the car moves fast enough for it to mean anything.
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var flatV = new Vector3(v.X, 0f, v.Z);
        var flatF = new Vector3(fwd.X, 0f, fwd.Z);
        var align = 0f;
        if (flatV.LengthSquared() > 25f && flatF.LengthSquared() > 0.04f)
        {
            var heading = MathF.Atan2(flatF.X, flatF.Z);
            var course = MathF.Atan2(flatV.X, flatV.Z);
            var error = MathF.Atan2(MathF.Sin(course - heading), MathF.Cos(course - heading));
            if (Vector3.Dot(flatV, flatF) < 0f)
            {
                error = 0f; // flying backwards: leave it be
            }
            align = AirYawAlign * error;
        }
        // +X is the car's left: a positive rate about it dips the nose; about Z (forward) it rolls to the right; about
        // Y it turns left.
        var pitchTarget = AirPitchRate * (throttle - brake);
        var yawTarget = (-AirYawRate * steer) + align;
        var rollTarget = AirRollRate * steer;
        var change = new Vector3(
            ((pitchTarget - local.X) * bleed) + level.X,
            (yawTarget - local.Y) * bleed,
            ((rollTarget - local.Z) * bleed) + level.Z);
        return Vector3.Transform(change, rot);
    }
}
