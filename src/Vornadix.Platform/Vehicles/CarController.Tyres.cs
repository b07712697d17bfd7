using System.Numerics;
using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Vehicles;

public sealed partial class CarController
{
    // Passes over the tyre contacts: friction that cancels a slide is shared out between the four wheels.
    private const int TyrePasses = 3;

    // Driveline inertia each driven wheel carries on top of its own while it spins up, as a multiple of the wheel's.
    private const float DrivelineInertia = 5f;

    // How far below the hub the tyre forces act, metres.
    private const float RollCentreDrop = 0.15f;

    private readonly Vector3[] _tyreForward = new Vector3[4];
    private readonly Vector3[] _tyreSide = new Vector3[4];
    private readonly Vector3[] _tyreAt = new Vector3[4];
    private readonly float[] _longLimit = new float[4];
    private readonly float[] _latLimit = new float[4];
    private readonly float[] _longSum = new float[4];
    private readonly float[] _latSum = new float[4];
    private readonly float[] _longMass = new float[4];
    private readonly float[] _latMass = new float[4];
    private readonly float[] _driveImpulse = new float[4];

    /// <summary>
    /// Tyre forces. Each wheel keeps its own spin: while the tyre grips it rolls with the road; drive beyond the grip
    /// spins it up against its inertia (wheelspin), brake beyond the grip stops it (lock-up), and it grips again once
    /// its surface speed meets the road's. Traction control and ABS (on by default) cap drive and brake at what the
    /// tyre can take next to the cornering it is asked for. Braking, holding and cornering act as friction contacts
    /// that may cancel a slide, never push past it; the side grip is what the friction ellipse leaves after the
    /// longitudinal force. <paramref name="rearBrakeScale"/> is the stability aid's share of the brake pedal left to
    /// the rear wheels while the car slides beyond what the aid allows (braked rear tyres have no side grip to spare).
    /// </summary>
    private void SolveTyres(Vector3 fwd, Vector3 right, float dt, float drivePedal, float brakePedal, float axleForce,
        float engineBrakeForce, bool handbrake, float rearBrakeScale)
    {
        var driven = DrivenWheelCount();
        var driveForce = driven > 0 ? axleForce / driven : 0f;
        // With no pedal at walking pace the brakes hold the car, so it stays where it stopped, even on a slope.
        var hold = OnDisplay || (drivePedal <= 0f && brakePedal <= 0f && Speed < HoldSpeed);

        for (var i = 0; i < _wheelList.Count; i++)
        {
            var wheel = _wheelList[i];
            wheel.SteerAngle = wheel.IsFront ? _steerAngle : 0f;
            _longLimit[i] = 0f;
            _latLimit[i] = 0f;
            _longSum[i] = 0f;
            _latSum[i] = 0f;
            _driveImpulse[i] = 0f;
            var isDriven = IsDriven(wheel);
            var handbraked = handbrake && !wheel.IsFront;
            if (!wheel.IsGrounded)
            {
                wheel.Locked = handbraked;
                wheel.Spinning = false;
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
                wheel.IsGrounded = false;
                continue;
            }
            f = Vector3.Normalize(f);
            var s = Vector3.Cross(f, n);
            // Tyre forces act above the contact patch, a little below the hub: with the roll centre close under the
            // body's centre, hard cornering leans the car without tipping it, however tall its wheels.
            var at = wheel.ContactPoint + (n * MathF.Max(wheel.Radius * 0.5f, wheel.Radius - RollCentreDrop));
            _tyreForward[i] = f;
            _tyreSide[i] = s;
            _tyreAt[i] = at;
            _longMass[i] = EffectiveMass(at, f);
            _latMass[i] = EffectiveMass(at, s);

            var pv = PointVelocity(wheel.ContactPoint) - _groundVelocity[i];
            var vLong = Vector3.Dot(pv, f);
            var vLat = Vector3.Dot(pv, s);
            var slipDeg = MathUtil.Deg(MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 1f)));
            var cornering = SlipCurve(slipDeg);
            // Creeping along at a standstill the tyre holds with its full static grip, whatever the slip angle says.
            var still = 1f - MathUtil.Clamp01((MathF.Abs(vLong) - 0.5f) / 2.5f);
            var sideDemand = MathF.Max(cornering, still);
            var gripX = ForwardGrip * load;
            var sideShare = MathF.Sqrt(MathF.Max(0f, 1f - (cornering * cornering)));

            var r = MathF.Max(0.05f, wheel.TyreRadius);
            var drive = isDriven ? driveForce : 0f;
            if (TractionControl && drive != 0f)
            {
                var cap = gripX * MathF.Max(TractionFloorNow, sideShare);
                drive = Math.Clamp(drive, -cap, cap);
            }
            var pedal = wheel.IsFront ? brakePedal : brakePedal * rearBrakeScale;
            var brake = (BrakeForce * pedal) + (RollingResistance * load) + (isDriven ? engineBrakeForce : 0f);
            if (AntiLock && pedal > 0f)
            {
                brake = MathF.Min(brake, AbsGrip * gripX * MathF.Max(TractionFloorNow, sideShare));
            }

            wheel.Locked = handbraked || (!AntiLock && pedal > 0f && brake > gripX && MathF.Abs(vLong) > 0.5f);
            var longUse = 0f;
            if (wheel.Locked)
            {
                wheel.Spinning = false;
                _longLimit[i] = SlideGrip * gripX * dt;
                longUse = SlideGrip;
                wheel.AngularVelocity = 0f;
            }
            else
            {
                var spinning = wheel.Spinning || MathF.Abs(drive) > gripX;
                if (spinning)
                {
                    // Wheelspin: the tyre gives its sliding grip in the way the wheel outruns the road, the rest of
                    // the drive winds the wheel up (or the tyre winds it back down once the drive is gone).
                    var road = vLong / r;
                    var way = wheel.Spinning ? MathF.Sign((wheel.AngularVelocity - road) + 1e-6f) : MathF.Sign(drive);
                    var tyre = way * SlideGrip * gripX;
                    _driveImpulse[i] = tyre * dt;
                    longUse = SlideGrip;
                    var inertia = MathF.Max(0.05f, wheel.Inertia * (1f + DrivelineInertia));
                    var spin = wheel.AngularVelocity + ((drive - tyre) * r / inertia * dt);
                    // Back to gripping once the surface speed meets the road's again.
                    wheel.Spinning = way * (spin - road) > 0.05f * MathF.Max(1f, MathF.Abs(road));
                    wheel.AngularVelocity = wheel.Spinning ? spin : road;
                }
                else
                {
                    wheel.Spinning = false;
                    _driveImpulse[i] = drive * dt;
                    longUse = gripX > 0f ? MathF.Abs(drive) / gripX : 0f;
                    _longLimit[i] = hold ? gripX * dt : brake * dt;
                    if (brake > 0f && gripX > 0f)
                    {
                        longUse = MathF.Max(longUse, MathF.Min(brake, MathF.Abs(vLong) * _longMass[i] / dt) / gripX);
                    }
                }
            }

            var sideGrip = SidewaysGrip * (wheel.Locked ? HandbrakeSideGrip : wheel.IsFront ? 1f : RearGripBiasNow);
            var ellipse = MathF.Sqrt(MathF.Max(0f, 1f - MathF.Min(1f, longUse * longUse)));
            _latLimit[i] = sideDemand * sideGrip * load * MathF.Max(0.25f, ellipse) * dt;
        }

        // Drive goes in once every wheel has read the same state, so no wheel sees another's push first.
        for (var i = 0; i < _wheelList.Count; i++)
        {
            if (_driveImpulse[i] != 0f)
            {
                Push(_tyreForward[i] * _driveImpulse[i], _tyreAt[i]);
            }
        }
        for (var pass = 0; pass < TyrePasses; pass++)
        {
            // Wheel by wheel, each seeing what the ones before did; every other pass takes the right-hand wheel of
            // each axle first, so neither side is favoured and a straight run stays straight.
            for (var k = 0; k < _wheelList.Count; k++)
            {
                var i = (pass & 1) == 0 ? k : k ^ 1;
                if (!_wheelList[i].IsGrounded)
                {
                    continue;
                }
                Friction(i, _tyreSide, _latMass, _latLimit, _latSum);
                Friction(i, _tyreForward, _longMass, _longLimit, _longSum);
            }
        }

        for (var i = 0; i < _wheelList.Count; i++)
        {
            var wheel = _wheelList[i];
            if (!wheel.IsGrounded)
            {
                continue;
            }
            var pv = PointVelocity(wheel.ContactPoint) - _groundVelocity[i];
            var vLong = Vector3.Dot(pv, _tyreForward[i]);
            var vLat = Vector3.Dot(pv, _tyreSide[i]);
            var r = MathF.Max(0.05f, wheel.TyreRadius);
            if (!wheel.Locked && !wheel.Spinning)
            {
                wheel.AngularVelocity = vLong / r;
            }
            wheel.ForwardSlip = ((wheel.AngularVelocity * r) - vLong) / MathF.Max(MathF.Abs(vLong), 1f);
            wheel.SidewaysSlip = vLat / MathF.Max(MathF.Abs(vLong), 1f);
            wheel.RotationAngle = MathUtil.Wrap360(wheel.RotationAngle + MathUtil.Deg(wheel.AngularVelocity * dt));
        }
    }

    /// <summary>One friction contact of one wheel along its direction: the impulse that stops the wheel sliding that
    /// way, with the wheel's running total kept within ±limit.</summary>
    private void Friction(int i, Vector3[] dir, float[] masses, float[] limit, float[] sums)
    {
        var d = dir[i];
        var at = _tyreAt[i];
        var slide = Vector3.Dot(PointVelocity(at) - _groundVelocity[i], d);
        var mass = masses[i];
        var total = Math.Clamp(sums[i] - (slide * mass), -limit[i], limit[i]);
        var delta = total - sums[i];
        if (delta != 0f)
        {
            sums[i] = total;
            Push(d * delta, at);
        }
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
}
