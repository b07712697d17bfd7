using Vornadix.Gameplay;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cameras;

/// <summary>
/// Keeps a second chase rig (the far chase view) on the player's car: it takes up each new car the level controller
/// puts in play, and stops and starts with the level's main chase camera (the fail zone and the finish stop it, the
/// stunt camera hands it back), so every chase view behaves alike.
/// </summary>
public sealed class ChasePlayerCar : Component
{
    private FollowCamera? _rig;

    protected override void OnCreate() => _rig = Get<FollowCamera>();

    protected override void OnFrame()
    {
        if (_rig is null || GameManager.Instance is not { } gm)
        {
            return;
        }
        var car = gm.player is { IsDestroyed: false } p ? p.Transform : null;
        if (!ReferenceEquals(_rig.Target, car))
        {
            _rig.SetTarget(car);
        }
        if (gm.camera is { } main && _rig.Enabled != main.Enabled)
        {
            _rig.Enabled = main.Enabled;
        }
    }
}
