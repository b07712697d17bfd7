using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Gameplay;

/// <summary>
/// Nitrous from the keyboard or a gamepad: the player car's input reports the request (Shift, the pad's south
/// button) and this presses and releases the HUD's nitrous button for it, so the gauge rules apply exactly as for a
/// press on the screen. Throttle, brake and steering go from the car's input straight to the car.
/// </summary>
public sealed class PlayerNitrous : Component
{
    private SceneObject? _car;
    private CarInput? _input;
    private bool _held;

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
            _input = _car?.Get<CarInput>();
            _held = false;
        }
        var wanted = _input is { Active: true, IsActiveAndEnabled: true } && _input.BoostRequested;
        NitrousPress.Follow(gm, wanted, ref _held);
    }
}
