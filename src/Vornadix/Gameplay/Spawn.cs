using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Gameplay;

/// <summary>
/// The spawn point inside a level: when the level becomes active it creates the player car here, held still until
/// the countdown releases it. Its first child is the cheering decoration of the first seconds. Checkpoints later
/// move this object, so it is also where a respawned car appears.
/// </summary>
public sealed class Spawn : Component
{
    private SceneObject? _car;

    protected override void OnEnable()
    {
        if (GameManager.Instance is not { } gm)
        {
            return;
        }
        gm.spawnPoint = SceneObject;
        GameManager.checkPointPosition = Transform;

        _car = Spawn(gm.PlayerCarTemplate(), Transform.Position, Transform.Rotation);
        gm.player = _car;
        if (_car.Get<PhysicsBody>() is { } body)
        {
            body.IsKinematic = true;
        }
        gm.camera.SetTarget(_car.Transform);
        // A bonnet view chosen before the level was built found no car on its first frame: it mounts this one.
        gm.bonnetCam?.CarArrived();

        CallLater(nameof(init), 0.5f);
        CallLater(nameof(DisableCheerLeader), 3f);
    }

    private void init()
    {
        if (_car is not { IsDestroyed: false } car)
        {
            return;
        }
        car.Transform.Position = Transform.Position;
        car.Transform.Rotation = Transform.Rotation;
        if (car.Get<PhysicsBody>() is { } body)
        {
            body.IsKinematic = false;
        }
    }

    private void DisableCheerLeader()
    {
        // By position on purpose: a level template puts its decoration first under the spawn point, named as it likes.
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.Hide();
        }
    }
}
