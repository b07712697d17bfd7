using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cars;

/// <summary>
/// Runs the car's <see cref="MeshDeformer.Repair"/> step once a frame while a repair is asked for, so a repair
/// plays out over the following frames (about 2.7 s for the deepest dent). <see cref="RepairFully"/> asks for one;
/// with <see cref="KeepWhole"/> set (a car on show in the garage) every dent is asked to go at once. A car the
/// recovery puts back on its wheels is mended the same way.
/// </summary>
public sealed class BodyRepair : Component
{
    /// <summary>Ask for a repair whenever the body has a dent.</summary>
    public bool KeepWhole;

    private MeshDeformer? _deformer;
    private CarRecovery? _recovery;
    private Action<CarRecovery>? _onRecovered;

    /// <summary>The deformer this drives (the one on the same object).</summary>
    public MeshDeformer? Deformer => _deformer ??= Get<MeshDeformer>();

    /// <summary>Starts a full repair of a dented body, smoothed over the following frames. On a whole body it asks
    /// for nothing, so the next dent is not mended the moment it is made.</summary>
    public void RepairFully()
    {
        if (Deformer is { repaired: false } deformer)
        {
            deformer.repairNow = true;
        }
    }

    protected override void OnEnable()
    {
        _recovery = Get<CarRecovery>();
        if (_recovery is not null)
        {
            _recovery.Recovered += _onRecovered ??= _ => RepairFully();
        }
    }

    protected override void OnDisable()
    {
        if (_recovery is not null && _onRecovered is not null)
        {
            _recovery.Recovered -= _onRecovered;
        }
        _recovery = null;
    }

    protected override void OnFrame()
    {
        if (Deformer is not { } deformer)
        {
            return;
        }
        if (KeepWhole)
        {
            RepairFully();
        }
        if (deformer.repairNow)
        {
            deformer.Repair();
        }
    }
}
