using Vornadix.Platform;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Scenes.Cars;

/// <summary>
/// A scripted driver for the test ground, so a run can be recorded without a player: "jump" takes a run-up
/// straight at the big ramp, "skid" gets going and then throws the car into a sliding circle that lays skid marks.
/// It takes the car from its <see cref="CarInput"/> while it drives.
/// </summary>
public sealed class TestDriver : Component
{
    public const string Jump = "jump";
    public const string Skid = "skid";

    public string Script = Jump;

    private CarController? _car;
    private float _time;

    protected override void OnStart()
    {
        _car = GetComponent<CarController>();
        if (GetComponent<CarInput>() is { } input)
        {
            input.Active = false;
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
            default:
                car.Throttle = 1f;
                break;
        }
    }
}
