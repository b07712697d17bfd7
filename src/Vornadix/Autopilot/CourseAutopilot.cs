using System.Numerics;
using Vornadix.Courses;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;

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

    // The track is built when the autopilot is created (with the car, in the level's first frame), so its start
    // step in the next frame, mid-level, allocates nothing; settings changed in between build it again.
    private AutopilotSettings? _builtWith;
    private CourseTrack? _builtTrack;

    /// <summary>No track yet, or the one built here for settings that have changed since.</summary>
    private bool NeedsTrack => Track is null || (ReferenceEquals(Track, _builtTrack) && !Equals(_builtWith, Settings));

    protected override void OnCreate()
    {
        FitToCar();
        Prepare();
    }

    private void Prepare()
    {
        _obstacles = Engine.FindComponents<MovingObstacle>();
        if (NeedsTrack)
        {
            var info = Engine.FindComponent<CourseInfo>();
            if (info?.Layout is { } layout)
            {
                Track = _builtTrack = CourseTrack.Build(layout, Settings);
                _builtWith = Settings;
            }
        }
    }

    protected override void OnStart()
    {
        if (_car is null || NeedsTrack)
        {
            // No car when created, or settings given since: fit them now.
            FitToCar();
            Prepare();
        }
    }

    private bool _listening;

    /// <summary>Reads the car when the autopilot is created with it (the level's first frame), so its start step
    /// mid-level allocates nothing: the settings for its width and wheelbase, and a fresh memory on each recovery.</summary>
    private void FitToCar()
    {
        if (Get<CarController>() is not { Wheels.Count: 4 } car)
        {
            // No car, or one not created yet (its wheels are found in its creation step): the start step fits it.
            return;
        }
        _car = car;
        if (!_listening && Get<CarRecovery>() is { } recovery)
        {
            // Put back on the road (or at a checkpoint): the old place on the track no longer holds.
            _listening = true;
            recovery.Recovered += _ => ResetMemory();
        }
        if (ReferenceEquals(Settings, _fittedSettings))
        {
            return;
        }
        // A wide car has less room on a plank bridge: it takes it slower, as a careful driver would.
        var width = MathF.Abs(car.FrontLeft.Transform.LocalPosition.X - car.FrontRight.Transform.LocalPosition.X) + car.FrontLeft.Radius;
        var margin = (4.5f - width) * 0.5f;
        if (margin < 1f)
        {
            Settings = Settings with { NarrowSpeed = MathF.Max(8f, Settings.NarrowSpeed * MathF.Max(0f, margin)) };
        }
        var front = car.FrontLeft.Transform.LocalPosition.Z;
        var rear = car.RearLeft.Transform.LocalPosition.Z;
        _wheelbase = MathF.Abs(front - rear);
        if (_wheelbase > 0.5f && MathF.Abs(Settings.Wheelbase - _wheelbase) > 0.01f)
        {
            // The track does not depend on the wheelbase; only the steering does.
            Settings = Settings with { Wheelbase = _wheelbase };
        }
        _fittedSettings = Settings;
    }

    private AutopilotSettings? _fittedSettings;

    protected override void OnPhysicsTick()
    {
        var car = _car;
        var track = Track;
        if (car is null || track is null)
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
        var distance = _memory.Index < 0 ? track.Points[track.Nearest(body.Position, -1)].Distance : track.Points[_memory.Index].Distance;
        var stopAt = ObstacleStop(track, distance, MathF.Max(0f, car.ForwardSpeed), settings);
        var command = AutopilotDriver.Drive(track, settings, state, ref _memory, Engine.Time.FixedDeltaTime, stopAt);
        LastCommand = command;
        WantsNitrous = command.Nitrous;
        car.Throttle = command.Throttle;
        car.Brake = command.Brake;
        car.Steer = command.Steer;
        if (DriveNitrous)
        {
            car.Boosting = command.Nitrous;
        }
    }

    private List<MovingObstacle> _obstacles = [];

    /// <summary>Seconds of the obstacles' future looked at, and between looks.</summary>
    private const int Horizon = 50;
    private const float LookInterval = 0.1f;

    /// <summary>Half the length and half the width of the space a car needs, with some room, metres.</summary>
    private const float CarHalfLength = 2.6f;
    private const float CarHalfWidth = 1.4f;

    /// <summary>
    /// Times the moving obstacles ahead: for each crossing of the road within reach, when the car would be in it at
    /// its present pace (the earliest it could arrive and the latest it would be through), and whether the obstacle's
    /// own motion puts it there then. A crossing that will be blocked gives a place to stop short of it; a crossing
    /// the car can no longer stop before, or is already in, is driven through.
    /// </summary>
    private float ObstacleStop(CourseTrack track, float distance, float speed, AutopilotSettings settings)
    {
        var stop = float.PositiveInfinity;
        if (_obstacles.Count == 0)
        {
            return stop;
        }
        Span<Vector3> future = stackalloc Vector3[Horizon];
        for (var o = 0; o < _obstacles.Count; o++)
        {
            var obstacle = _obstacles[o];
            if (obstacle.IsDestroyed || !obstacle.IsActiveAndEnabled)
            {
                continue;
            }
            var predicted = false;
            var margin = obstacle.Reach + CarHalfLength;
            foreach (var crossing in obstacle.Crossings)
            {
                var toIn = crossing - margin - distance;
                var toOut = crossing + margin - distance;
                if (toOut <= 0f || toIn > 90f)
                {
                    // Passed, or too far ahead to judge yet.
                    continue;
                }
                if (toIn <= speed * speed / (2f * settings.PlannedBraking * 1.3f))
                {
                    // In it, or too close to stop short of it: drive through.
                    continue;
                }
                var earliest = TimeToCover(toIn, speed, 4f, settings.CruiseSpeed);
                var latest = TimeToCover(toOut, speed, 2.2f, settings.CruiseSpeed);
                if (earliest > (Horizon - 1) * LookInterval)
                {
                    continue;
                }
                if (!predicted)
                {
                    obstacle.Predict(future, LookInterval);
                    predicted = true;
                }
                var point = track.At(crossing).Position + new Vector3(0f, 0.8f, 0f);
                var reach = obstacle.Reach + CarHalfWidth;
                var from = Math.Max(0, (int)MathF.Floor((earliest - 0.3f) / LookInterval));
                var to = Math.Min(Horizon - 1, (int)MathF.Ceiling((latest + 0.3f) / LookInterval));
                for (var i = from; i <= to; i++)
                {
                    if (Vector3.DistanceSquared(future[i], point) < reach * reach)
                    {
                        stop = MathF.Min(stop, crossing - margin - 1.5f);
                        break;
                    }
                }
            }
        }
        return stop;
    }

    /// <summary>Seconds to drive <paramref name="metres"/> from <paramref name="speed"/>, speeding up at
    /// <paramref name="acceleration"/> up to <paramref name="topSpeed"/>.</summary>
    private static float TimeToCover(float metres, float speed, float acceleration, float topSpeed)
    {
        if (metres <= 0f)
        {
            return 0f;
        }
        speed = MathF.Max(0f, speed);
        if (speed >= topSpeed)
        {
            return metres / MathF.Max(speed, 0.1f);
        }
        var toTop = ((topSpeed * topSpeed) - (speed * speed)) / (2f * acceleration);
        if (metres <= toTop)
        {
            return (-speed + MathF.Sqrt((speed * speed) + (2f * acceleration * metres))) / acceleration;
        }
        return ((topSpeed - speed) / acceleration) + ((metres - toTop) / topSpeed);
    }

    /// <summary>Where the driver believes the car is along the track, metres.</summary>
    public float TrackDistance => Track is null || _memory.Index < 0 ? 0f : Track.Points[_memory.Index].Distance;
}
