using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Scenes.Cars;

/// <summary>
/// A scripted driver for the test ground, so a run can be recorded without a player: "jump" takes a run-up
/// straight at the big ramp at 100 km/h, "skid" gets going and then throws the car into a sliding circle that lays
/// skid marks, "drift" holds the throttle with full steer from 80 km/h, "roll" starts the car on its roof and leaves
/// it there for the recovery. It takes the car from its <see cref="CarInput"/> while it drives.
/// </summary>
public sealed class TestDriver : Component
{
    public const string Jump = "jump";
    public const string Skid = "skid";
    public const string Drift = "drift";
    public const string Roll = "roll";

    public string Script = Jump;

    private CarController? _car;
    private float _time;
    private bool _drifting;

    protected override void OnStart()
    {
        _car = GetComponent<CarController>();
        if (GetComponent<CarInput>() is { } input)
        {
            input.Active = false;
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
                    if (!car.LevelCompleted && Engine.FindComponent<FollowCamera>() is { } chase)
                    {
                        chase.Enabled = false;
                    }
                    car.LevelCompleted = true;
                    car.SteerOnComplete = 1f;
                    car.MaxSteerAngle = 55f;
                    car.Handbrake = true;
                }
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
            default:
                car.Throttle = car.SpeedKmh < 100f ? 1f : 0.3f;
                break;
        }
    }
}
