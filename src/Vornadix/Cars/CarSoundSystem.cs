using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cars;

/// <summary>
/// Feeds the car's engine-sound player: the engine speed (the controller's engine speed, thousands of rpm, times
/// <see cref="accelerationSpeed"/>, held between <see cref="idle"/> and <see cref="maxRPM"/>), the load, the turbo's
/// boost and the nitrous. At each gear change the sound takes the drive away for a moment and its revs fall to what
/// the new gear turns the engine at (the wheels' speed through the new ratio), as a driver hears a shift, rather than
/// hanging at the old revs while the clutch is out. After the finish line (or while the engine is switched off, as
/// during a pause) the sound winds down smoothly towards silence instead. It takes the feed over from the car
/// controller, and it switches the player off at creation and in garage mode; what switches it on is the level (the
/// player's car in play).
/// </summary>
public sealed class CarSoundSystem : Component
{
    /// <summary>The car's drive controller: garage-mode flag and engine speed.</summary>
    public CarController? CControl;

    /// <summary>The car's engine-sound player.</summary>
    public EngineSoundPlayer? RC;

    /// <summary>Engine speed per unit of the controller's engine-speed value.</summary>
    public float accelerationSpeed = 1000f;

    /// <summary>Highest engine speed sent, rpm.</summary>
    public float maxRPM = 7000f;

    /// <summary>Lowest engine speed sent while running, rpm.</summary>
    public float idle = 900f;

    /// <summary>The engine speed last sent, rpm.</summary>
    public float rpm;

    /// <summary>Seconds after a shift's clutch is in over which the sound keeps to the new gear's revs while the
    /// engine's own speed settles onto them.</summary>
    public const float SettleTime = 0.35f;

    private bool en = true;
    private int _gear;
    private float _shift;
    private float _settle;
    private float _boost;

    /// <summary>False once the finish line was crossed.</summary>
    public bool EngineOn => en;

    /// <summary>True from a gear change until the engine's speed has settled onto the new gear.</summary>
    public bool Shifting => _shift > 0f || _settle > 0f;

    protected override void OnCreate()
    {
        RC?.SceneObject.Hide();
        if (CControl is not null)
        {
            CControl.FeedsEngineSoundRpm = false;
        }
    }

    protected override void OnStart()
    {
        rpm = idle;
        _gear = CControl?.Gear ?? 1;
    }

    protected override void OnFrame()
    {
        if (CControl is not { } car || RC is not { } sound)
        {
            return;
        }
        if (car.OnDisplay)
        {
            sound.SceneObject.Hide();
            return;
        }
        var dt = Engine.Time.DeltaTime;
        sound.Nitrous = car.Boosting && en;
        if (en && car.Motor.IsRunning)
        {
            var engine = RpmFor(car.EngineSpeed);
            TrackShift(car, dt);
            if (Shifting)
            {
                // The revs the new gear asks for, reached quickly while the clutch is out, and never above the
                // engine's own speed once it settles there.
                var geared = Math.Clamp(GearedRpm(car), idle, MathF.Max(idle, maxRPM));
                var target = _shift > 0f ? geared : MathF.Min(engine, geared);
                rpm += (target - rpm) * (1f - MathF.Exp(-30f * dt));
                if (_shift <= 0f && engine <= rpm + 1f)
                {
                    _settle = 0f;
                }
            }
            else
            {
                rpm = engine;
            }
            var throttle = car.EffectiveThrottle;
            var spool = throttle * Math.Clamp((rpm - 2200f) / 2800f, 0f, 1f);
            _boost += (spool - _boost) * (1f - MathF.Exp(-(spool > _boost ? 1.8f : 5f) * dt));
            sound.Rpm = rpm;
            sound.Throttle = throttle;
            sound.Boost = _boost;
            sound.Cut = _shift > 0f ? Math.Clamp(_shift / (car.ShiftTime * 0.4f), 0f, 1f) : 0f;
        }
        else
        {
            sound.Rpm = MathUtil.Lerp(sound.Rpm, 0f, dt);
            sound.Throttle = 0f;
            sound.Cut = 0f;
            sound.Boost = 0f;
        }
    }

    private void TrackShift(CarController car, float dt)
    {
        var gear = car.Gear;
        if (gear > 0 && _gear > 0 && gear > _gear)
        {
            _shift = car.ShiftTime;
            _settle = SettleTime;
        }
        else if (_shift > 0f)
        {
            _shift = MathF.Max(0f, _shift - dt);
        }
        else if (_settle > 0f)
        {
            _settle = MathF.Max(0f, _settle - dt);
        }
        _gear = gear;
    }

    /// <summary>The engine speed the wheels' spin turns the engine at in the car's present gear, rpm.</summary>
    public static float GearedRpm(CarController car)
    {
        var ratios = car.GearRatios;
        var ratio = car.Gear switch
        {
            < 0 => car.ReverseRatio,
            0 => 0f,
            _ => ratios[Math.Min(car.Gear, ratios.Length) - 1],
        };
        var wheels = car.Wheels;
        var spin = 0f;
        for (var i = 0; i < wheels.Count; i++)
        {
            spin += MathF.Abs(wheels[i].AngularVelocity);
        }
        spin /= Math.Max(1, wheels.Count);
        return spin * ratio * car.FinalDrive * 60f / (2f * MathF.PI);
    }

    /// <summary>The engine speed sent for a controller engine speed: its size times <see cref="accelerationSpeed"/>,
    /// held between <see cref="idle"/> and <see cref="maxRPM"/>.</summary>
    public float RpmFor(float engineSpeed) => Math.Clamp(MathF.Abs(engineSpeed) * accelerationSpeed, idle, MathF.Max(idle, maxRPM));

    /// <summary>The finish line was crossed: from now on the engine sound winds down.</summary>
    public void FinishDedect__OnFinishLine() => en = false;
}
