/*
 * Turns mouse and touch state into control presses, clicks, hover flags and scroll view movement,
 * by testing points against the entries of the last layout. ProcessInput runs once per frame: it
 * gives each mouse or finger a Pointer record that outlives the frame, then takes that record
 * through down, held and up. A press remembers both the control and the scroll view under it, and
 * passing the drag threshold drops the control and leaves the scroll view. Hover and the wheel
 * follow the mouse only. Focus handling runs last, so it sees the selection the presses have just
 * made.
 */
using System.Numerics;
using Vornadix.Platform.Input;

namespace Vornadix.Platform.UI;

// Hit testing and the pointer: presses, clicks, drags of scroll views and the wheel, from the last layout's entries.
public sealed partial class UiSystem
{
    private const int MousePointer = -1;
    private readonly List<Pointer> _pointers = [];
    private Control? _hovered;

    private sealed class Pointer
    {
        public int Id;
        /// <summary>
        /// Cleared at the start of ProcessInput and set by GetPointer; a pointer still down but not
        /// seen by the end is cancelled.
        /// </summary>
        public bool Seen;
        public bool Down;
        public Control? Pressed;
        public ScrollView? Scroll;
        public bool Dragging;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        /// <summary>
        /// Whether this pointer raised the down event on Pressed, so that ReleasePress raises an up
        /// event only to match one.
        /// </summary>
        public bool DownRaised;
    }

    // ---- hit testing ----

    /// <summary>The topmost graphic under a screen point (pixels) that takes the pointer, or null. Uses the last
    /// layout.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        // Walks backwards because later entries draw on top, so the first match is the topmost.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            var g = e.Graphic;
            if (!e.Blocks || !g.RaycastTarget || !g.IsActiveAndEnabled)
            {
                continue;
            }
            var scale = g.UiBox?.Canvas?.ScaleFactor ?? 1f;
            // Entry rectangles are in canvas units: with a scale factor of 2, the pixel (300, 200)
            // is tested as (150, 100).
            var p = screenPoint / scale;
            if (e.Rect.Contains(p) && (!e.Clipped || e.Clip.Contains(p)))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>The interactable control a press at this screen point would reach, or null when nothing or a blocker
    /// is there.</summary>
    public Control? PressTargetAt(Vector2 screenPoint) => ControlOf(HitTest(screenPoint));

    private static Control? ControlOf(Graphic? g)
    {
        if (g is null)
        {
            return null;
        }
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<Control>() is { IsActiveAndEnabled: true } s)
            {
                // The nearest enabled control ends the walk even when it is not interactable, so a
                // greyed-out button does not hand its press to a control around it.
                return s.IsInteractable ? s : null;
            }
        }
        return null;
    }

    private static ScrollView? ScrollOf(Graphic? g)
    {
        for (var t = g?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<ScrollView>() is { IsActiveAndEnabled: true } s)
            {
                return s;
            }
        }
        return null;
    }

    // ---- pointer ----

    /// <summary>Pointer handling (engine, just before the frame ticks).</summary>
    internal void ProcessInput()
    {
        var input = _engine.Input;
        for (var i = 0; i < _pointers.Count; i++)
        {
            _pointers[i].Seen = false;
        }
        var over = false;
        Control? hovered = null;
        if (input.MousePresent)
        {
            var pos = input.MousePosition;
            var hit = HitTest(pos);
            over = hit is not null;
            hovered = ControlOf(hit);
            var p = GetPointer(MousePointer);
            if (input.GetMouseButtonDown(0) && !p.Down)
            {
                PointerDown(p, pos, hit);
            }
            // Runs in the same call as the press, so a press and release within one frame still
            // pass through down, held and up in order.
            if (p.Down)
            {
                PointerHeld(p, pos);
            }
            // The second test ends a press whose button is no longer held although no release was
            // reported.
            if (input.GetMouseButtonUp(0) || (p.Down && !input.GetMouseButton(0)))
            {
                PointerUp(p, pos, false);
            }
            var wheel = input.GetAxis("Mouse ScrollWheel") * 10f;
            if (wheel != 0f && ScrollOf(hit) is { } scroll)
            {
                var d = wheel * scroll.ScrollSensitivity;
                scroll.ScrollBy(scroll.Vertical ? new Vector2(0f, d) : new Vector2(d, 0f));
            }
        }
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = GetPointer(touch.FingerId);
            var hit = HitTest(touch.Position);
            over |= hit is not null;
            if (touch.Phase == TouchPhase.Began && !p.Down)
            {
                PointerDown(p, touch.Position, hit);
            }
            if (p.Down)
            {
                PointerHeld(p, touch.Position);
            }
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                PointerUp(p, touch.Position, touch.Phase == TouchPhase.Canceled);
            }
        }
        // A touch that vanished without an end phase is cancelled.
        for (var i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (!p.Seen && p.Down)
            {
                PointerUp(p, p.LastPosition, true);
            }
        }
        IsPointerOverUi = over;
        if (_hovered != hovered)
        {
            if (_hovered is not null)
            {
                _hovered.Hovered = false;
            }
            _hovered = hovered;
        }
        if (hovered is not null)
        {
            hovered.Hovered = true;
        }
        ProcessFocus(input);
    }

    private Pointer GetPointer(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                _pointers[i].Seen = true;
                return _pointers[i];
            }
        }
        var p = new Pointer { Id = id, Seen = true };
        _pointers.Add(p);
        return p;
    }

    /// <summary>
    /// Starts a press. Catching a gliding scroll view stops it, and PressCount counts pointers, so
    /// two fingers on one control make it 2 and lifting one leaves 1.
    /// </summary>
    private void PointerDown(Pointer p, Vector2 pos, Graphic? hit)
    {
        p.Down = true;
        p.Dragging = false;
        p.PressPosition = pos;
        p.LastPosition = pos;
        p.Pressed = ControlOf(hit);
        p.Scroll = ScrollOf(hit);
        if (p.Scroll is not null)
        {
            p.Scroll.Velocity = Vector2.Zero;
        }
        if (p.Pressed is { } pressed)
        {
            pressed.PressCount++;
            pressed.PointerInside = true;
            pressed.PressPointerPosition = pos;
            pressed.HeldPointerPosition = pos;
            p.DownRaised = pressed.IsInteractable;
            if (p.DownRaised)
            {
                pressed.RaisePointerDown();
            }
        }
        // Comes after the down event, so the pressed control replaces a selection made while that
        // event ran.
        Selected = p.Pressed;
        _pointerCleared = p.Pressed is null;
    }

    private void PointerHeld(Pointer p, Vector2 pos)
    {
        if (p.Scroll is { } scroll)
        {
            // With a threshold of 10, a press at (100, 100) held at (100, 110) is not yet a drag,
            // but at (100, 112) it is. The first step is then the full 12 pixels, or 6 units at
            // scale 2.
            if (!p.Dragging && Vector2.Distance(pos, p.PressPosition) > DragThreshold)
            {
                p.Dragging = true;
                scroll.IsDragging = true;
                // Clears Pressed, which is what keeps PointerUp from raising a click after a drag.
                ReleasePress(p);
                // The drag starts from where the press was so the content follows the finger exactly.
                p.LastPosition = p.PressPosition;
            }
            if (p.Dragging)
            {
                var factor = scroll.Viewport?.Canvas?.ScaleFactor ?? 1f;
                var delta = (pos - p.LastPosition) / factor;
                scroll.ScrollBy(delta);
                var dt = _engine.Time.UnscaledDeltaTime;
                // Replaced on each held update, so a finger that rests before lifting leaves zero
                // velocity; a zero time step also gives zero instead of dividing by it.
                scroll.Velocity = dt > 0f ? delta / dt : Vector2.Zero;
            }
        }
        if (p.Pressed is { } pressed)
        {
            // Sliding off only clears this flag; the press stays, and sliding back before release
            // still clicks.
            pressed.PointerInside = PressTargetAt(pos) == pressed;
            pressed.HeldPointerPosition = pos;
        }
        p.LastPosition = pos;
    }

    private void PointerUp(Pointer p, Vector2 pos, bool cancel)
    {
        // Kept in a local because ReleasePress clears the field. The up event comes before the
        // click, and is raised for a cancelled press too.
        var pressed = p.Pressed;
        ReleasePress(p);
        if (p.Dragging && p.Scroll is not null)
        {
            p.Scroll.IsDragging = false;
        }
        p.Down = false;
        p.Dragging = false;
        p.Scroll = null;
        // Interactability is checked again here because the up event may have changed it.
        if (!cancel && pressed is not null && pressed.IsInteractable && PressTargetAt(pos) == pressed)
        {
            Run(pressed, pressed.OnPointerClick);
        }
    }

    private static void ReleasePress(Pointer p)
    {
        if (p.Pressed is { } s)
        {
            // A control disabled while held has already reported its release (and reset its count).
            var raise = p.DownRaised && s.PressCount > 0;
            s.PressCount = Math.Max(0, s.PressCount - 1);
            s.PointerInside = false;
            // The pointer lets go of the control before the up event is raised, so code run by
            // that event finds the press already over.
            p.Pressed = null;
            p.DownRaised = false;
            if (raise)
            {
                s.RaisePointerUp();
            }
        }
    }

    private void Run(Control s, Action action)
    {
        // An exception from a click is reported against its control, and the remaining pointers
        // are still processed.
        try
        {
            action();
        }
        catch (Exception ex)
        {
            _engine.ReportComponentError(s, ex);
        }
    }
}
