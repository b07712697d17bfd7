using Vornadix.Platform;
using Vornadix.Platform.Vehicles;
using Vornadix.Scenes.Courses;

namespace Vornadix.Autopilot;

/// <summary>
/// Put on a car next to its <see cref="CarController"/>: every physics tick it reads the car's pose and speed, asks
/// <see cref="AutopilotDriver"/> for inputs along the course of the running level and sets throttle, brake and steer.
/// Nitrous belongs to the game's gauge, so by default the wish is only reported in <see cref="WantsNitrous"/>.
/// </summary>
public sealed class CourseAutopilot : Component
{
    private CarController? _car;
    private DriverMemory _memory = DriverMemory.Fresh;
    private float _wheelbase;

    /// <summary>The track to follow; when unset, the track of the first course found in the scene.</summary>
    public CourseTrack? Track { get; set; }

    public AutopilotSettings Settings { get; set; } = AutopilotSettings.Default;

    /// <summary>Fire the car's nitrous directly when the track allows it (for runs without the game's gauge).</summary>
    public bool DriveNitrous { get; set; }

    public bool WantsNitrous { get; private set; }

    public DriveCommand LastCommand { get; private set; }

    /// <summary>Forget where on the track the car was (call after moving the car, for example on a respawn).</summary>
    public void ResetMemory() => _memory = DriverMemory.Fresh;

    protected override void OnStart()
    {
        _car = GetComponent<CarController>();
        if (GetComponent<CarRecovery>() is { } recovery)
        {
            // Put back on the road (or at a checkpoint): the old place on the track no longer holds.
            recovery.Recovered += _ => ResetMemory();
        }
        if (_car is not null)
        {
            // A wide car has less room on a plank bridge: it takes it slower, as a careful driver would.
            var width = MathF.Abs(_car.FrontLeft.Transform.LocalPosition.X - _car.FrontRight.Transform.LocalPosition.X) + _car.FrontLeft.Radius;
            var margin = (4.5f - width) * 0.5f;
            if (margin < 1f)
            {
                Settings = Settings with { NarrowSpeed = MathF.Max(8f, Settings.NarrowSpeed * MathF.Max(0f, margin)) };
            }
        }
        if (Track is null)
        {
            var info = Engine.FindComponent<CourseInfo>();
            if (info?.Layout is { } layout)
            {
                Track = CourseTrack.Build(layout, Settings);
            }
        }
        if (_car is not null)
        {
            var front = _car.FrontLeft.Transform.LocalPosition.Z;
            var rear = _car.RearLeft.Transform.LocalPosition.Z;
            _wheelbase = MathF.Abs(front - rear);
        }
    }

    protected override void OnPhysicsTick()
    {
        var car = _car;
        var track = Track;
        if (car is null || track is null || car.Body is null)
        {
            return;
        }
        var body = car.Body;
        // The controller narrows the lock as speed rises; steer against the lock actually available.
        var steerLock = car.SteerLockNow;
        var state = new CarState(body.Position, body.Rotation, body.Velocity, car.ForwardSpeed, steerLock);
        var settings = Settings;
        if (_wheelbase > 0.5f && MathF.Abs(settings.Wheelbase - _wheelbase) > 0.01f)
        {
            settings = Settings = settings with { Wheelbase = _wheelbase };
        }
        var command = AutopilotDriver.Drive(track, settings, state, ref _memory, Engine.Time.FixedDeltaTime);
        LastCommand = command;
        WantsNitrous = command.Nitrous;
        car.Throttle = command.Throttle;
        car.Brake = command.Brake;
        car.Steer = command.Steer;
        if (DriveNitrous)
        {
            car.NitrousActive = command.Nitrous;
        }
    }

    /// <summary>Where the driver believes the car is along the track, metres.</summary>
    public float TrackDistance => Track is null || _memory.Index < 0 ? 0f : Track.Points[_memory.Index].Distance;
}
