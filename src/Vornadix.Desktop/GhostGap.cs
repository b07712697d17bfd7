using System.Globalization;
using Vornadix.BestTimes;
using Vornadix.Gameplay;
using Vornadix.Platform.Physics;

namespace Vornadix.Desktop;

/// <summary>With --ghost in a headless level run: how far the player's car, as drawn, kept from the ghost at each
/// tick of the run clock; a recorded autopilot run replayed by the same autopilot should stay within a centimetre.</summary>
internal sealed class GhostGap
{
    private int _ticks = -1;
    private double _largest;
    private bool _seen;

    public void Measure()
    {
        if (GameManager.Instance is not { IsDestroyed: false } gm || gm.Get<BestRun>()?.Ghost is not { } ghost ||
            gm.Get<RunClock>() is not { Started: true, Finished: false } clock ||
            gm.player?.Get<PhysicsBody>() is not { } car || !ghost.Model.Active || clock.Ticks == _ticks)
        {
            return;
        }
        _seen = true;
        _ticks = clock.Ticks;
        _largest = Math.Max(_largest, (ghost.Transform.Position - car.InterpolatedPosition).Length());
    }

    public string Summary() => _seen
        ? string.Create(CultureInfo.InvariantCulture, $"ghost: the car kept within {_largest * 100.0:0.00} cm of it over {_ticks} ticks")
        : "ghost: none was replayed (the log says why)";
}
