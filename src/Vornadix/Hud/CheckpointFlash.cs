using System.Numerics;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>"CHECKPOINT" over the road for a moment when the car passes one, fading out at the end. Counts in game
/// time, so a pause holds it.</summary>
public sealed class CheckpointFlash : FadingBanner
{
    private readonly Action<Vector3> _onPassed;

    public CheckpointFlash()
        : base(seconds: 1.5f) => _onPassed = _ => Flash();

    private bool _listening;

    protected override void OnCreate()
    {
        base.OnCreate();
        TextColor = Label?.Color ?? default;
        Listen();
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>Subscribes to the checkpoints ahead of the banner's first showing: the level's start, not GO when this
    /// part of the HUD first shows, so a running level allocates nothing for it. Whoever calls it also calls
    /// <see cref="StopListening"/> when the level ends, as the HUD may never be shown at all.</summary>
    internal void Listen()
    {
        if (!_listening)
        {
            _listening = true;
            VehicleController.CheckpointPassed += _onPassed;
        }
    }

    internal void StopListening()
    {
        if (_listening)
        {
            _listening = false;
            VehicleController.CheckpointPassed -= _onPassed;
        }
    }

    /// <summary>Shows the banner for <see cref="Seconds"/> from now.</summary>
    public void Flash() => StartShowing();
}
