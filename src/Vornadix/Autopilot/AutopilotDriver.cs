using System.Numerics;
using Vornadix.Platform.Maths;

namespace Vornadix.Autopilot;

/// <summary>
/// Drives a car along a <see cref="CourseTrack"/>: pure-pursuit steering toward a point ahead on the track and a
/// proportional-integral speed controller on the track's target speed. The same state, memory and time step always
/// give the same command, so autopiloted runs repeat exactly.
/// </summary>
public static class AutopilotDriver
{
    /// <summary>One control tick of <paramref name="dt"/> seconds; <paramref name="memory"/> is read and updated. With
    /// <paramref name="stopAt"/> (a distance along the track, metres) the car plans to be stopped there, as before a
    /// moving obstacle that is in the way.</summary>
    public static DriveCommand Drive(CourseTrack track, AutopilotSettings settings, in CarState car, ref DriverMemory memory, float dt,
        float stopAt = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(settings);
        var index = track.Nearest(car.Position, memory.Index);
        memory.Index = index;
        var here = track.Points[index];
        var speed = car.Speed;

        var ahead = Math.Clamp(settings.LookaheadMin + (settings.LookaheadPerSpeed * MathF.Max(0f, speed)), settings.LookaheadMin, settings.LookaheadMax);
        var target = track.At(here.Distance + ahead).Position;
        var forward = Vector3.Transform(Vector3.UnitZ, car.Rotation);
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0f, 0f, 1e-6f));
        var left = new Vector3(forward.Z, 0f, -forward.X);
        var toTarget = target - car.Position;
        var x = Vector3.Dot(toTarget, forward);
        var y = Vector3.Dot(toTarget, left);
        var d2 = MathF.Max((x * x) + (y * y), 1e-3f);
        var curvature = 2f * y / d2;
        var wheelAngle = MathF.Atan(curvature * settings.Wheelbase);
        var steerLock = car.SteerLock > 0f ? car.SteerLock : settings.MaxSteerAngle;
        var steer = Math.Clamp(-wheelAngle / MathUtil.Rad(steerLock), -1f, 1f);
        if (here.IsGap)
        {
            // Wheels in the air steer nothing; hold them straight for the landing.
            steer = 0f;
        }

        var wanted = track.At(here.Distance + (MathF.Max(0f, speed) * settings.SpeedPreview)).TargetSpeed;
        wanted = MathF.Min(wanted, here.TargetSpeed + 3f);
        if (stopAt < float.PositiveInfinity)
        {
            var room = stopAt - here.Distance;
            wanted = MathF.Min(wanted, room <= 0.5f ? 0f : MathF.Sqrt(2f * settings.PlannedBraking * room));
            if (wanted <= 0f)
            {
                // Waiting: nothing wound up in the speed controller should creep the car on.
                memory.Integral = MathF.Min(memory.Integral, 0f);
            }
        }
        var error = wanted - speed;
        memory.Integral = Math.Clamp(memory.Integral + (error * dt), -settings.IntegralLimit, settings.IntegralLimit);
        var u = (settings.SpeedGain * error) + (settings.SpeedIntegralGain * memory.Integral);
        var throttle = Math.Clamp(u, 0f, 1f);
        var brake = error < -0.5f ? Math.Clamp(-u, 0f, 1f) : 0f;
        var nitrous = here.Nitrous && !here.IsGap && speed > 8f && error > 2f;
        return new DriveCommand(throttle, brake, steer, nitrous);
    }
}
