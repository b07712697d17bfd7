using Vornadix.Platform;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;

namespace Vornadix.Garage;

/// <summary>
/// Measures a two-finger pinch for the garage's orbit camera: <see cref="touchWhell"/> is how much closer the fingers
/// came since the last physics tick, in pixels (positive when they close). A pinch with a finger on an on-screen
/// control gives nothing.
/// </summary>
public sealed class PinchZoom : Component
{
    /// <summary>Pinch of the last tick, pixels: the fingers' previous distance minus their current one.</summary>
    public float touchWhell;

    private bool _pinching;
    private int _first;
    private int _second;
    private float _lastDistance;

    /// <summary>True when the finger is not on an on-screen control.</summary>
    public bool isValidTouch(Touch touch) => !PointerDrag.OnControl(Engine.UI, touch.Position);

    /// <summary>Each physics tick: the pinch since the last tick.</summary>
    protected override void OnPhysicsTick()
    {
        var input = Engine.Input;
        if (input.TouchCount != 2)
        {
            Stop();
            return;
        }
        var a = input.GetTouch(0);
        var b = input.GetTouch(1);
        // A finger resting on a control ends the pinch outright: keeping the last value would go on zooming every
        // tick for as long as the finger stays there.
        if (!isValidTouch(a) || !isValidTouch(b))
        {
            Stop();
            return;
        }
        var current = (a.Position - b.Position).Length();
        if (!_pinching || a.FingerId != _first || b.FingerId != _second)
        {
            // A new pinch starts from where the fingers were before this frame's movement; from then on each tick
            // measures against the distance the last tick saw, so no movement is lost or counted twice when a frame
            // runs no physics tick or two of them.
            (_pinching, _first, _second) = (true, a.FingerId, b.FingerId);
            _lastDistance = ((a.Position - a.DeltaPosition) - (b.Position - b.DeltaPosition)).Length();
        }
        touchWhell = _lastDistance - current;
        _lastDistance = current;
    }

    protected override void OnDisable() => Stop();

    private void Stop()
    {
        touchWhell = 0f;
        _pinching = false;
    }
}
