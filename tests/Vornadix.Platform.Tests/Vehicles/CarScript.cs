using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform.Tests.Vehicles;

/// <summary>Drives a test car tick by tick: <see cref="Drive"/> runs at the start of each physics tick, before the
/// controller reads its inputs. <see cref="Tick"/> counts ticks seen so far.</summary>
internal sealed class CarScript : Component
{
    public int Tick { get; private set; }

    public Action<CarController, int>? Drive { get; set; }

    protected internal override void OnPhysicsTick()
    {
        Drive?.Invoke(Get<CarController>()!, Tick);
        Tick++;
    }
}
