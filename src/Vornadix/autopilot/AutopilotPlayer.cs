using Vornadix.Platform;
using Vornadix.Platform.UI;
using Vornadix.Scenes.Gameplay;

namespace Vornadix.Autopilot;

/// <summary>
/// Lets the autopilot play the gameplay scene: every car the level controller puts in play (the first one and each
/// respawn) gets a <see cref="CourseAutopilot"/> in place of the player's controls, and its wish for nitrous goes
/// through the level controller's nitrous button exactly as a player's press would.
/// </summary>
public sealed class AutopilotPlayer : Component
{
    private GameObject? _car;
    private CourseAutopilot? _pilot;
    private bool _nitrousHeld;

    protected override void Start()
    {
        var driving = Engine.FindObjectOfType<PlayerDriving>();
        if (driving is not null)
        {
            driving.Enabled = false;
        }
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }
        if (!ReferenceEquals(_car, gm.player))
        {
            _car = gm.player;
            _pilot = _car is null ? null : _car.GetComponent<CourseAutopilot>() ?? _car.AddComponent<CourseAutopilot>();
            _nitrousHeld = false;
        }
        if (_pilot is null || gm.NosButton is null)
        {
            return;
        }
        var want = _pilot.WantsNitrous;
        if (want == _nitrousHeld)
        {
            return;
        }
        // Only a press the player could make: the button must be showing and usable.
        var button = gm.NosButton.GetComponent<Button>();
        if (!want || (gm.NosButton.ActiveInHierarchy && button is { Interactable: true }))
        {
            _nitrousHeld = want;
            gm.Nitrous(want);
        }
    }
}
