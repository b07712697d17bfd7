namespace Vornadix.Gameplay;

/// <summary>The level's own inputs, read by the level controller through <see cref="LevelBindings"/> (the pedals,
/// steering, handbrake, nitrous and the back-on-the-wheels press are the car's, read by its input component).</summary>
public enum LevelAction
{
    /// <summary>The next camera view.</summary>
    Camera,

    /// <summary>Pause, and resume from the pause panel.</summary>
    Pause,

    /// <summary>Start the level again from the countdown, at once, as the Retry button does.</summary>
    Restart,
}
