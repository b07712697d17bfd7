using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Objects;

namespace Vornadix.Cameras;

/// <summary>
/// A camera that rides on the player car's bonnet: on its first frame it becomes a child of the shown object named
/// "CAR_BONNET", with no offset and no turn of its own; a car put in play (the level's first, a respawn) is mounted at
/// once even while the view is hidden. When the car is replaced the camera steps off the old car before it goes and
/// mounts the new one, so the view survives.
/// </summary>
public sealed class BonnetCam : Component
{
    /// <summary>Name of the mount every car carries where the bonnet camera belongs.</summary>
    public const string MountName = "CAR_BONNET";

    /// <summary>The view's vertical field of view, degrees.</summary>
    public const float FieldOfView = 70f;

    /// <summary>The view's near clip distance, metres: close, since the view rides just over the bonnet.</summary>
    public const float Near = 0.05f;

    /// <summary>The bonnet mount the camera sits on, or null while there is none.</summary>
    public SceneObject? target;

    private bool _started;

    /// <summary>First frame: mount on the car present now.</summary>
    protected override void OnStart()
    {
        _started = true;
        Mount();
    }

    /// <summary>Shown again after its mount went away (the car was replaced while another view was chosen): mount the
    /// car present now.</summary>
    protected override void OnEnable()
    {
        if (_started && target is null)
        {
            Mount();
        }
    }

    /// <summary>Looks up the shown bonnet mount and sits on it; without one the camera stays where the scene put it.</summary>
    public void Mount()
    {
        var mount = Engine.Find(MountName);
        if (mount is null)
        {
            return;
        }
        target = mount;
        Transform.SetParent(mount.Transform, false);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The car <paramref name="oldCar"/> is about to be removed: the camera steps off it, keeping the view
    /// where it is, until <see cref="CarArrived"/>.</summary>
    public void CarReplaced(SceneObject oldCar)
    {
        ArgumentNullException.ThrowIfNull(oldCar);
        if (target is null || !IsUnder(target.Transform, oldCar.Transform))
        {
            return;
        }
        Transform.SetParent(null, true);
        target = null;
    }

    /// <summary>A new car is in play: a camera that has no mount sits on its bonnet now, shown or hidden, so that
    /// choosing the bonnet view mid-level moves nothing.</summary>
    public void CarArrived()
    {
        if (target is null)
        {
            Mount();
        }
    }

    private static bool IsUnder(Transform node, Transform root)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }
}
