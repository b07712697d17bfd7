using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cars;

/// <summary>
/// Feeds the car's engine-sound player the engine speed: the controller's engine speed (thousands of rpm) times
/// <see cref="accelerationSpeed"/>, held between <see cref="idle"/> and <see cref="maxRPM"/>. After the finish line (or
/// while the engine is switched off, as during a pause) the sound winds down smoothly towards silence instead. It
/// takes the feed over from the car controller, and it switches the player off at creation and in garage mode; what
/// switches it on is the level (the player's car in play).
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

    private bool en = true;

    /// <summary>False once the finish line was crossed.</summary>
    public bool EngineOn => en;

    protected override void OnCreate()
    {
        RC?.SceneObject.Hide();
        if (CControl is not null)
        {
            CControl.FeedsEngineSoundRpm = false;
        }
    }

    protected override void OnStart() => rpm = idle;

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
        if (en && car.Motor.IsRunning)
        {
            rpm = RpmFor(car.EngineSpeed);
            sound.Rpm = rpm;
        }
        else
        {
            sound.Rpm = MathUtil.Lerp(sound.Rpm, 0f, Engine.Time.DeltaTime);
        }
    }

    /// <summary>The engine speed sent for a controller engine speed: its size times <see cref="accelerationSpeed"/>,
    /// held between <see cref="idle"/> and <see cref="maxRPM"/>.</summary>
    public float RpmFor(float engineSpeed) => Math.Clamp(MathF.Abs(engineSpeed) * accelerationSpeed, idle, MathF.Max(idle, maxRPM));

    /// <summary>The finish line was crossed: from now on the engine sound winds down.</summary>
    public void FinishDedect__OnFinishLine() => en = false;
}
