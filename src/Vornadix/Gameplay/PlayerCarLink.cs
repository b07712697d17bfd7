using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Gameplay;

/// <summary>The car the player drives now, looked up again only when the level controller swaps it (a respawn).</summary>
internal sealed class PlayerCarLink
{
    private SceneObject? _car;
    private CarController? _controller;

    /// <summary>The player car's controller, or null while there is none.</summary>
    public CarController? Controller
    {
        get
        {
            var car = GameManager.Instance?.player;
            if (car is null || car.IsDestroyed)
            {
                (_car, _controller) = (null, null);
                return null;
            }
            if (!ReferenceEquals(car, _car))
            {
                (_car, _controller) = (car, car.Get<CarController>());
            }
            return _controller;
        }
    }
}
