using Vornadix.Gameplay;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Autopilot;

/// <summary>
/// Lets the autopilot play the gameplay scene: every car the level controller puts in play (the first one and each
/// respawn) gets a <see cref="CourseAutopilot"/> in place of the player's controls, and its wish for nitrous goes
/// through the level controller's nitrous button exactly as a player's press would. With
/// <see cref="VornadixGame.RacingPace"/> set it is the racing autopilot that sets the medal times.
/// </summary>
public sealed class AutopilotPlayer : Component
{
    private SceneObject? _car;
    private CourseAutopilot? _pilot;
    private bool _nitrousHeld;

    protected override void OnFrame()
    {
        var gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }
        if (!ReferenceEquals(_car, gm.player))
        {
            _car = gm.player;
            _pilot = _car is null ? null : _car.Get<CourseAutopilot>() ?? _car.Add<CourseAutopilot>(ChooseDriver);
            if (_car?.Get<CarInput>() is { } playerInput)
            {
                // The autopilot's hands replace the player's on this car.
                playerInput.Active = false;
            }
            _nitrousHeld = false;
        }
        if (_pilot is not null)
        {
            NitrousPress.Follow(gm, _pilot.WantsNitrous, ref _nitrousHeld);
        }
    }

    private static void ChooseDriver(CourseAutopilot pilot)
    {
        if (VornadixGame.RacingPace is { } pace)
        {
            pilot.Settings = AutopilotSettings.Racing(pace, VornadixGame.RacingCarefulBridges);
        }
    }
}
