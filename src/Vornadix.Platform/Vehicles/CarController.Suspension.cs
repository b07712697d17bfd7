using System.Numerics;

namespace Vornadix.Platform.Vehicles;

public sealed partial class CarController
{
    // Sequential passes over the four bump stops: enough for a flat landing on all four to share out exactly.
    private const int BumpStopPasses = 4;

    private readonly float[] _bumpImpulse = new float[4];
    private readonly float[] _upMass = new float[4];
    private readonly float[] _travel = new float[4];
    private readonly float[] _squeeze = new float[4];
    private readonly Vector3[] _upDir = new Vector3[4];
    private readonly float[] _bumpTarget = new float[4];
    private readonly float[] _bumpLo = new float[4];
    private readonly float[] _bumpHi = new float[4];
    private bool _tuningLogged;

    /// <summary>Casts each wheel's ray and works out its spring and damper force (into <see cref="_load"/>).</summary>
    private int CastWheels(Vector3 pos, Quaternion rot, Vector3 v, Vector3 w, Vector3 up, float dt)
    {
        var mask = GroundMask & ~(1 << (Engine.Vehicles.CarLayer & 31));
        var grounded = 0;
        for (var i = 0; i < _wheelList.Count; i++)
        {
            var wheel = _wheelList[i];
            var mount = pos + Vector3.Transform(wheel.Mount, rot);
            _mountWorld[i] = mount;
            _bumpImpulse[i] = 0f;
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
            _travel[i] = travel;
            var squeeze = reach + WheelRayLift - hit.Distance;
            _squeeze[i] = squeeze;
            var compression = MathF.Min(squeeze, travel);
            var ground = hit.Body is { } other && !ReferenceEquals(other, Body) ? other.GetPointVelocity(hit.Point) : Vector3.Zero;
            _groundVelocity[i] = ground;
            // How fast the spring is squeezed: the mount's approach to the ground along its normal, over the ray's
            // slant to it. (Along the car's own up, a car landing nose down at speed would read its forward motion as
            // opening the spring.)
            var slant = MathF.Max(0.2f, Vector3.Dot(up, hit.Normal));
            var closing = -Vector3.Dot(v + Vector3.Cross(w, mount - pos) - ground, hit.Normal) / slant;
            var upMass = EffectiveMass(mount, up);
            _upMass[i] = upMass;
            // The damper may at most stop the closing (or opening) motion within the tick, never throw it back: a
            // light car's corner shows the damper little mass, and an explicit damper would ring there.
            // Rebound is damped harder than bump, as a car's dampers are: a landing that squeezed the springs to
            // their stops lets them out again without throwing the car back off the ground.
            var damper = wheel.Damper * closing * (closing < 0f ? ReboundDamping : 1f);
            var damperCap = MathF.Abs(closing) * upMass / dt;
            damper = Math.Clamp(damper, -damperCap, damperCap);
            var load = SpringForce(wheel, compression / travel) + damper;
            _load[i] = Math.Clamp(load, 0f, BumpStopLimit * Body.Mass * 9.81f);
            wheel.IsGrounded = true;
            wheel.GroundCollider = hit.Collider;
            wheel.ContactPoint = hit.Point;
            wheel.ContactNormal = hit.Normal;
            wheel.Compression = compression;
        }
        return grounded;
    }

    /// <summary>Spring force at a share <paramref name="u"/> (0..1) of the travel: linear, stiffening towards the end
    /// of the travel with <see cref="Wheel.Progression"/>, always <see cref="Wheel.SpringMaxForce"/> at full bump.</summary>
    internal static float SpringForce(Wheel wheel, float u)
    {
        var p = wheel.Progression;
        return wheel.SpringMaxForce * (((1f - p) * u) + (p * u * u * u));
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

    /// <summary>
    /// The bump stops, a hydraulic stop at the end of each wheel's travel: where a wheel's mount closes on the ground
    /// faster than the stroke it has left (the rest of the spring travel, then <see cref="BumpStopTravel"/> of stop
    /// rubber) can stop at <see cref="BumpStopDeceleration"/>, an impulse along the car's up axis takes out the excess,
    /// sized by the mass the body shows at that mount. A hard landing is so braked from the moment the wheel touches
    /// and comes to rest at the end of the stroke, instead of meeting a rigid stop at the end of the springs. Passes go
    /// round the wheels with the body's velocity updated after each, and each wheel's total is kept non-negative (a
    /// bump stop pushes, it never pulls) and within <see cref="BumpStopLimit"/>, so a landing on two, three or four
    /// wheels shares out instead of overshooting into a roll.
    /// </summary>
    private void SolveBumpStops(Vector3 up, float dt)
    {
        var decel = BumpStopDeceleration;
        var stopTravel = MathF.Max(0f, BumpStopTravel);
        for (var i = 0; i < _wheelList.Count; i++)
        {
            var wheel = _wheelList[i];
            // The stop is a contact with the ground through the tyre: it pushes along the ground's normal, and the
            // spring is squeezed at the approach along the normal over the ray's slant to it.
            var normal = wheel.IsGrounded ? wheel.ContactNormal : up;
            _upDir[i] = normal;
            var slant = MathF.Max(0.2f, Vector3.Dot(up, normal));
            var stroke = MathF.Max(0f, _travel[i] + stopTravel - _squeeze[i]);
            // Along up the mount may at most close as fast as the stroke left can stop: the speed v with
            // v dt + v² / 2a = stroke, since the body moves a tick at the new speed before the stop acts again.
            var reachable = decel * dt * (MathF.Sqrt(1f + (2f * stroke / (decel * dt * dt))) - 1f);
            _bumpTarget[i] = wheel.IsGrounded ? -reachable * slant : 0f;
            _bumpLo[i] = 0f;
            // A bump stop is rubber, not rock: it gives way beyond a few times the car's weight, and the body box
            // meets the ground for the rest of a landing no suspension could take.
            _bumpHi[i] = MathF.Max(0f, (BumpStopLimit * Body.Mass * 9.81f) - _load[i]) * dt;
        }
        var pressed = false;
        for (var i = 0; i < _wheelList.Count; i++)
        {
            pressed |= _wheelList[i].IsGrounded && Closing(i) > -_bumpTarget[i];
        }
        for (var pass = 0; pressed && pass < BumpStopPasses; pass++)
        {
            for (var axle = 0; axle < 4; axle += 2)
            {
                var left = _wheelList[axle].IsGrounded && Closing(axle) > -_bumpTarget[axle] - 1e-4f;
                var right = _wheelList[axle + 1].IsGrounded && Closing(axle + 1) > -_bumpTarget[axle + 1] - 1e-4f;
                // A stop that is not being pressed (and has pushed nothing yet) stays out of the solve.
                left |= _wheelList[axle].IsGrounded && _bumpImpulse[axle] > 0f;
                right |= _wheelList[axle + 1].IsGrounded && _bumpImpulse[axle + 1] > 0f;
                SolveAxle(axle, _upDir, _mountWorld, _bumpTarget, _bumpLo, _bumpHi, _bumpImpulse, left, right);
            }
        }
        for (var i = 0; i < _wheelList.Count; i++)
        {
            _load[i] += _bumpImpulse[i] / dt;
        }
    }

    /// <summary>Deceleration (m/s²) the bump stops plan a landing for: most of what the four stops at their limit give
    /// the car (less gravity), so a flat landing stops within the stroke and a crooked one still has some in hand.</summary>
    private float BumpStopDeceleration => PlannedDeceleration(BumpStopLimit);

    private static float PlannedDeceleration(float bumpStopLimit) => MathF.Max(10f, 0.85f * ((4f * bumpStopLimit) - 1f) * 9.81f);

    /// <summary>Stroke (spring travel and stop rubber together, metres) the bump stops need to bring a landing that
    /// closes at <paramref name="closingSpeed"/> m/s to rest, with the stops yielding at <paramref name="bumpStopLimit"/>
    /// times the car's weight.</summary>
    public static float StrokeToStop(float closingSpeed, float bumpStopLimit = 3.8f) =>
        closingSpeed * closingSpeed / (2f * PlannedDeceleration(bumpStopLimit));

    private float Closing(int i) => -Vector3.Dot(PointVelocity(_mountWorld[i]) - _groundVelocity[i], _upDir[i]);

    /// <summary>Keeps the wheels' tunable values inside what the solve handles for this car (the garage stores them,
    /// and a saved value may be anything): radius, rim offset, travel and spring strength. A value out of range is
    /// written back clamped, and the first one is logged.</summary>
    private void ClampTuning()
    {
        // Plain checks rather than setters passed as delegates: those delegates would be made in the car's first tick
        // under way, in a running level.
        var weightPerWheel = Body.Mass * 9.81f / 4f;
        for (var i = 0; i < _wheelList.Count; i++)
        {
            var wheel = _wheelList[i];
            if (OutOfRange(wheel, nameof(Wheel.Radius), wheel.Radius, 0.15f, 1.2f, out var radius))
            {
                wheel.Radius = radius;
                wheel.RefreshRadiusDependent();
            }
            if (OutOfRange(wheel, nameof(Wheel.TyreRadius), wheel.TyreRadius, 0.15f, 1.2f, out var tyre))
            {
                wheel.TyreRadius = tyre;
                wheel.RefreshRadiusDependent();
            }
            if (OutOfRange(wheel, nameof(Wheel.RimOffset), wheel.RimOffset, -0.3f, 0.5f, out var rim))
            {
                wheel.RimOffset = rim;
            }
            if (OutOfRange(wheel, nameof(Wheel.SpringLength), wheel.SpringLength, 0.05f, 1f, out var length))
            {
                wheel.SpringLength = length;
            }
            // Too soft and the car sits on its bump stops; too stiff and the spring alone rings at the tick rate.
            if (OutOfRange(wheel, nameof(Wheel.SpringMaxForce), wheel.SpringMaxForce, 1.2f * weightPerWheel, 12f * weightPerWheel, out var spring))
            {
                wheel.SpringMaxForce = spring;
            }
            if (OutOfRange(wheel, nameof(Wheel.Damper), wheel.Damper, 0f, 40f * Body.Mass, out var damper))
            {
                wheel.Damper = damper;
            }
        }
    }

    /// <summary>True when <paramref name="value"/> lies outside <paramref name="min"/>..<paramref name="max"/>, with the
    /// value to use instead (the first such value of the car is logged).</summary>
    private bool OutOfRange(Wheel wheel, string name, float value, float min, float max, out float clamped)
    {
        clamped = value;
        if (value >= min && value <= max)
        {
            return false;
        }
        clamped = float.IsFinite(value) ? Math.Clamp(value, min, max) : min;
        if (!_tuningLogged)
        {
            _tuningLogged = true;
            Engine.Log.Info($"Car '{NameOrUnset}': {wheel.Position} {name} {value} is outside {min:0.###}..{max:0.###}; using {clamped:0.###}.");
        }
        return true;
    }
}
