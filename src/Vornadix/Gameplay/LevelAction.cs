namespace Vornadix.Gameplay;

/// <summary>The level's own inputs, read by the level controller through <see cref="LevelBindings"/> (the pedals,
/// steering, handbrake, nitrous, the camera and the back-on-the-wheels press are the player's to rebind, in the engine's
/// input bindings).</summary>
public enum LevelAction
{
    /// <summary>Pause, and resume from the pause panel.</summary>
    Pause,

    /// <summary>Start the level again from the countdown, at once, as the Retry button does.</summary>
    Restart,
}
