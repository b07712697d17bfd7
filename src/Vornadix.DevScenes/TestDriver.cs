using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.DevScenes;

/// <summary>
/// A scripted driver for the test ground, so a run can be recorded without a player: "jump" takes a run-up
/// straight at the big ramp at 100 km/h, "kicker" takes the kicker at 100 km/h from a flying start, "skid" gets going and then throws the car into a sliding circle that lays
/// skid marks, "crash" slams the car's right flank into the crash wall, drives it clear, shows the dented side and
/// mends it, "drift" holds the throttle with full steer from 80 km/h, "roll" starts the car on its roof and leaves it
/// there for the recovery. It takes the car from its <see cref="CarInput"/> while it drives.
/// </summary>
public sealed class TestDriver : Component
{
    public const string Jump = "jump";
    public const string Kicker = "kicker";
    public const string Skid = "skid";
    public const string Drift = "drift";
    public const string Roll = "roll";
    public const string Crash = "crash";

    /// <summary>Crash script: when the car is shoved sideways, how fast (m/s), when it is shown and when it is mended
    /// (game seconds from the start).</summary>
    public const float ShoveAt = 0.6f;
    public const float ShoveSpeed = 18f;
    public const float ShowAt = 5.5f;
    public const float RepairAt = 8.5f;

    public string Script = Jump;

    private CarController? _car;
    private float _time;
    private bool _drifting;

    protected override void OnStart()
    {
        _car = Get<CarController>();
        if (Get<CarInput>() is { } input)
        {
            input.Active = false;
        }
        if (Script == Kicker && _car is { } rolling)
        {
            // A flying start: the yard is too short to reach 100 km/h before the kicker.
            rolling.Body.Velocity = Transform.Forward * (100f / 3.6f);
        }
        if (Script == Roll && _car is { } car)
        {
            car.Body.Position += new Vector3(0f, 1.5f, 0f);
            car.Body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.97f);
        }
    }

    protected override void OnPhysicsTick()
    {
        if (_car is not { } car)
        {
            return;
        }
        _time += Engine.Time.FixedDeltaTime;
        car.Brake = 0f;
        car.Handbrake = false;
        car.Steer = 0f;
        switch (Script)
        {
            case Skid:
                car.Throttle = 1f;
                if (car.SpeedKmh > 55f || _time > 6f)
                {
                    // The finish-line slide: clutch out, full lock, and the tyres mark the ground. As at a finish,
                    // the chase camera stops where it is and watches the car circle.
                    if (!car.SpinningOut && Engine.FindComponent<FollowCamera>() is { } chase)
                    {
                        chase.Enabled = false;
                    }
                    car.SpinningOut = true;
                    car.SpinOutSteer = 1f;
                    car.MaxSteerAngle = 55f;
                    car.Handbrake = true;
                }
                break;
            case Crash:
                CrashScript(car);
                break;
            case Drift:
                car.Throttle = 1f;
                if (car.SpeedKmh > 80f || _time > 8f)
                {
                    _drifting = true;
                }
                car.Steer = _drifting ? 1f : 0f;
                break;
            case Roll:
                car.Throttle = 0f;
                break;
            case Kicker:
                // Hands off in the air, as the handling bench's kicker runs are (throttle in the air dips the nose).
                car.Throttle = !car.IsGrounded ? 0f : car.SpeedKmh < 100f ? 1f : 0.3f;
                break;
            default:
                car.Throttle = car.SpeedKmh < 100f ? 1f : 0.3f;
                break;
        }
    }

    private bool _shoved;
    private bool _repairAsked;

    private void CrashScript(CarController car)
    {
        car.Throttle = 0f;
        if (!_shoved && _time >= ShoveAt)
        {
            // A hard side hit: the car is flung sideways, right flank first, at the wall.
            _shoved = true;
            car.Body.Velocity = Transform.Right * ShoveSpeed;
            Say("shoved at the wall");
        }
        if (_time is > 2f and < ShowAt)
        {
            // Clear of the wall's end, then stop where the dented flank can be seen.
            car.Throttle = Transform.InverseTransformPoint(TestGround.CrashWallEnd).Z > -2.5f ? 0.7f : 0f;
            car.Brake = car.Throttle > 0f ? 0f : 1f;
        }
        else if (_time >= ShowAt)
        {
            car.Brake = 1f;
        }
        if (!_repairAsked && _time >= RepairAt)
        {
            _repairAsked = true;
            Get<BodyRepair>()?.RepairFully();
            Say("repair asked");
        }
    }

    // The crash script's steps go to the log with their frame number, so a recording can pick its frames.
    private void Say(string step) => Engine.Log.Info($"crash drive: {step} at {Engine.Time.Time:0.00} s, frame {Engine.Time.FrameCount}");

    private bool _dentSeen;
    private bool _mendSeen;

    protected override void OnLateFrame()
    {
        if (Script == Crash && Get<MeshDeformer>() is { } body)
        {
            if (!_dentSeen && !body.repaired)
            {
                _dentSeen = true;
                Say("dented");
            }
            if (_dentSeen && !_mendSeen && body.repaired)
            {
                _mendSeen = true;
                Say("whole again");
            }
        }
        if (Script is Drift or Jump or Kicker)
        {
            WatchFromBeside();
            return;
        }
        if (Script != Crash || Engine.FindComponent<FollowCamera>() is not { } chase)
        {
            return;
        }
        chase.Enabled = false;
        var at = Transform.Position;
        Vector3 eye, look;
        if (_time < ShowAt)
        {
            // The hit, from above the open side: the wall behind the car, sparks and glass thrown up in front of it.
            eye = TestGround.CrashStart + new Vector3(-3.2f, 2.6f, 4.6f);
            look = at + (Transform.Right * 1.2f) + (MathUtil.Up * 0.4f);
        }
        else
        {
            // The right flank from ahead of the car and beside it, a little above.
            eye = at + (Transform.Right * 4.6f) + (Transform.Forward * 2.6f) + (MathUtil.Up * 1.6f);
            look = at + (MathUtil.Up * 0.2f);
        }
        chase.Transform.Position = eye;
        chase.Transform.Rotation = MathUtil.LookRotation(look - eye, MathUtil.Up);
    }

    private Vector3? _watchFrom;

    /// <summary>The drift and the jumps seen so that what the suspension and the tyres do shows (the chase camera
    /// follows the heading, so it would hide the slide and the squat of the landing): the drift from behind the
    /// car's direction of travel, the jumps from a fixed point low beside where the car lands.</summary>
    private void WatchFromBeside()
    {
        if (Engine.FindComponent<FollowCamera>() is not { } chase)
        {
            return;
        }
        var at = Transform.Position;
        if (Script == Drift)
        {
            // Behind and above the car along where it goes, not where it points: the slide shows as the body
            // turned across the view by its slip angle.
            var travel = _car is { } c ? new Vector3(c.Body.Velocity.X, 0f, c.Body.Velocity.Z) : Vector3.Zero;
            if (!_drifting || travel.LengthSquared() < 4f)
            {
                return;
            }
            chase.Enabled = false;
            var from = at - (Vector3.Normalize(travel) * 9f) + (MathUtil.Up * 6f);
            chase.Transform.Position = from;
            chase.Transform.Rotation = MathUtil.LookRotation(at - from, MathUtil.Up);
            return;
        }
        if (_watchFrom is null)
        {
            if (Script == Jump && at.Z > TestGround.RampZ - 30f)
            {
                _watchFrom = new Vector3(-9f, 2.2f, TestGround.RampZ + 52f);
            }
            else if (Script == Kicker && at.Z > TestGround.KickerFoot.Z - 30f)
            {
                _watchFrom = TestGround.KickerFoot + new Vector3(8f, 1.2f, 46f);
            }
            else
            {
                return;
            }
        }
        chase.Enabled = false;
        var eye = _watchFrom.Value;
        chase.Transform.Position = eye;
        chase.Transform.Rotation = MathUtil.LookRotation(at + (MathUtil.Up * 0.3f) - eye, MathUtil.Up);
    }
}
