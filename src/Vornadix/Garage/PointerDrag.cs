using System.Numerics;
using Vornadix.Platform.Input;
using Vornadix.Platform.UI;

namespace Vornadix.Garage;

/// <summary>
/// Whether the mouse's primary button, or the first finger, is dragging the view: a drag belongs to the camera only
/// if it started off the on-screen controls, so moving a slider or pressing a button never turns the camera.
/// </summary>
internal struct PointerDrag
{
    private bool _mouseDown;
    private bool _mouseOnControl;
    private bool _fingerDown;
    private int _finger;
    private bool _fingerOnControl;

    /// <summary>Mouse: true while the primary button is held after a press that started off the controls.</summary>
    public bool Mouse(InputState input, UiSystem ui)
    {
        if (!input.GetMouseButton(0))
        {
            _mouseDown = false;
            return false;
        }
        if (!_mouseDown)
        {
            _mouseDown = true;
            _mouseOnControl = OnControl(ui, input.MousePosition);
        }
        return !_mouseOnControl;
    }

    /// <summary>First finger: true while it is down after touching off the controls.</summary>
    public bool Finger(InputState input, UiSystem ui)
    {
        if (input.TouchCount == 0)
        {
            _fingerDown = false;
            return false;
        }
        var t = input.GetTouch(0);
        if (!_fingerDown || t.FingerId != _finger || t.Phase == TouchPhase.Began)
        {
            (_fingerDown, _finger) = (true, t.FingerId);
            _fingerOnControl = OnControl(ui, t.Position - t.DeltaPosition);
        }
        return !_fingerOnControl;
    }

    /// <summary>True when a point (screen pixels) is on an on-screen control or panel.</summary>
    public static bool OnControl(UiSystem ui, Vector2 point) => ui.HitTest(point) is not null;
}
