using System.Numerics;
using Vornadix.Platform.Input;

namespace Vornadix.Platform.UI;

// Focus: a ring over the controls a press could reach, moved by the arrow keys, the d-pad, the left stick and Tab,
// and pressed with Enter, Space or the pad's south button. The pointer keeps working beside it.
public sealed partial class UiSystem
{
    private const float StickThreshold = 0.6f;
    private const int Remembered = 8;
    private readonly Control?[] _lostFocus = new Control?[Remembered];
    private int _focusCheckedLayout = -1;
    private Control? _focusChecked;
    private int _stickX;
    private int _stickY;
    private long _focusMovedFrame = -1;
    private bool _pointerCleared;

    /// <summary>True after the keys or a pad moved or used the focus, until the mouse or a touch is used: the host draws
    /// the focus ring only then.</summary>
    public bool FocusVisible { get; set; }

    /// <summary>While set (a controls table waiting for a key), the focus keys and the submit keys do nothing here, and
    /// the game's own back key stands aside too.</summary>
    public bool CapturingInput { get; set; }

    /// <summary>True in the frame in which the focus moved (a slider that just took the focus ignores that frame's
    /// Left or Right).</summary>
    public bool FocusMovedThisFrame => _focusMovedFrame == _engine.Time.FrameCount;

    /// <summary>Screen rectangle (pixels) of the focused control when the ring should be drawn; false otherwise.</summary>
    public bool TryGetFocusRect(out UiRect rect)
    {
        rect = default;
        if (!FocusVisible || Selected is not { } s || !s.IsInteractable || s.Get<UiBox>() is not { Canvas: not null } box)
        {
            return false;
        }
        rect = box.ScreenRect;
        if (s.Get<UiBox>()?.ScrollOwner is null && ScrollAncestor(s) is { Viewport: { } vp })
        {
            rect = rect.Intersect(vp.ScreenRect);
        }
        return !rect.IsEmpty;
    }

    /// <summary>Whether a press at the control's centre would reach it now (inside a scroll view: whether the view
    /// itself is uncovered, since a control scrolled out of sight is revealed when it takes the focus).</summary>
    public bool IsReachable(Control control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!control.IsInteractable || control.Get<UiBox>() is not { Canvas: not null } box || box.ScreenRect.IsEmpty)
        {
            return false;
        }
        var centre = box.ScreenRect.Center;
        if (ScrollAncestor(control) is { Viewport: { } vp } scroll && !vp.ScreenRect.Contains(centre))
        {
            // Scrolled out of sight: reachable while nothing covers the view (what is under its centre is the view's
            // content or what the view lies on).
            var middle = vp.ScreenRect.Center;
            return !IsOffScreen(middle) && HitTest(middle) is { } hit && (ScrollOf(hit) == scroll || IsAncestor(hit.Transform, scroll.Transform));
        }
        return !IsOffScreen(centre) && PressTargetAt(centre) == control;
    }

    /// <summary>Moves the focus to <paramref name="control"/> (scrolling it into view) and shows the ring.</summary>
    public void Focus(Control control)
    {
        ArgumentNullException.ThrowIfNull(control);
        SetFocus(control);
        FocusVisible = true;
    }

    private static bool IsAncestor(Objects.Transform a, Objects.Transform of)
    {
        for (var t = of.Parent; t is not null; t = t.Parent)
        {
            if (t == a)
            {
                return true;
            }
        }
        return false;
    }

    private bool IsOffScreen(Vector2 p) => p.X < 0f || p.Y < 0f || p.X >= _engine.Screen.Width || p.Y >= _engine.Screen.Height;

    private static ScrollView? ScrollAncestor(Control c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<ScrollView>() is { IsActiveAndEnabled: true } s)
            {
                return s;
            }
        }
        return null;
    }

    private void SetFocus(Control control)
    {
        if (Selected != control)
        {
            _focusMovedFrame = _engine.Time.FrameCount;
        }
        Selected = control;
        _focusChecked = control;
        if (ScrollAncestor(control) is { Viewport: { } vp } scroll && control.Get<UiBox>() is { } box)
        {
            scroll.Reveal(box.Rect, vp.Rect);
        }
    }

    /// <summary>Keys and pad (engine, after the pointer): keeps a reachable focus and moves or presses it.</summary>
    private void ProcessFocus(InputState input)
    {
        if (input.MouseMovedOrPressed || input.TouchCount > 0)
        {
            FocusVisible = false;
        }
        if (!_pointerCleared)
        {
            KeepFocus();
        }
        if (CapturingInput)
        {
            return;
        }

        var dir = Vector2.Zero;
        var step = 0;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var sx = Zone(input.LeftStick.X);
        var sy = Zone(input.LeftStick.Y);
        var stickUp = sy > 0 && _stickY <= 0;
        var stickDown = sy < 0 && _stickY >= 0;
        var stickLeft = sx < 0 && _stickX >= 0;
        var stickRight = sx > 0 && _stickX <= 0;
        (_stickX, _stickY) = input.GamepadConnected ? (sx, sy) : (0, 0);
        var pad = input.GamepadConnected;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp) || (pad && stickUp))
        {
            dir = new Vector2(0f, -1f);
        }
        else if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown) || (pad && stickDown))
        {
            dir = new Vector2(0f, 1f);
        }
        else if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft) || (pad && stickLeft))
        {
            dir = new Vector2(-1f, 0f);
        }
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight) || (pad && stickRight))
        {
            dir = new Vector2(1f, 0f);
        }
        else if (input.GetKeyDown(Key.Tab))
        {
            step = shift ? -1 : 1;
        }

        var submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South);
        if (dir == Vector2.Zero && step == 0 && !submit)
        {
            return;
        }
        if (_pointerCleared)
        {
            // A press on nothing cleared the focus; the keys bring it back where it would start.
            _pointerCleared = false;
            FocusVisible = false;
            _focusCheckedLayout = -1;
            KeepFocus();
        }
        if (Selected is not { Focusable: true } current || !IsReachable(current))
        {
            return;
        }
        if (!FocusVisible)
        {
            // The first key after the mouse shows where the focus is rather than moving it.
            FocusVisible = true;
            if (!submit)
            {
                return;
            }
        }
        if (submit)
        {
            Run(current, current.OnSubmit);
            return;
        }
        if (dir.X != 0f && current.TakesHorizontalKeys)
        {
            return;
        }
        if ((step != 0 ? NextInOrder(current, step) : Nearest(current, dir)) is { } next)
        {
            SetFocus(next);
        }
    }

    private static int Zone(float value) =>
        !float.IsFinite(value) ? 0 : value > StickThreshold ? 1 : value < -StickThreshold ? -1 : 0;

    /// <summary>The focus stays on a reachable control: when it is lost (its panel closed), the last focus that is
    /// reachable again, else a reachable control marked <see cref="Control.FirstFocus"/>, else the first reachable one
    /// in reading order. Checked again only after a layout or a change of selection.</summary>
    private void KeepFocus()
    {
        var selected = Selected;
        if (selected == _focusChecked && _focusCheckedLayout == LayoutCount && (selected is null || selected.IsInteractable))
        {
            return;
        }
        _focusCheckedLayout = LayoutCount;
        if (selected is not null && selected.Focusable && IsReachable(selected))
        {
            _focusChecked = selected;
            return;
        }
        if (selected is not null)
        {
            Remember(selected);
        }
        Control? pick = null;
        for (var i = Remembered - 1; i >= 0 && pick is null; i--)
        {
            if (_lostFocus[i] is { IsDestroyed: false } lost && lost.Focusable && IsReachable(lost))
            {
                pick = lost;
            }
        }
        pick ??= FirstCandidate(requireFirst: true) ?? FirstCandidate(requireFirst: false);
        if (pick is not null)
        {
            Selected = pick;
        }
        _focusChecked = pick ?? selected;
    }

    private void Remember(Control c)
    {
        for (var i = 0; i < Remembered; i++)
        {
            if (_lostFocus[i] == c)
            {
                return;
            }
        }
        Array.Copy(_lostFocus, 1, _lostFocus, 0, Remembered - 1);
        _lostFocus[Remembered - 1] = c;
    }

    private Control? FirstCandidate(bool requireFirst)
    {
        Control? best = null;
        var bestPos = Vector2.Zero;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (CandidateAt(i) is not { } c || (requireFirst && !c.FirstFocus) || !IsReachable(c))
            {
                continue;
            }
            if (requireFirst)
            {
                return c;
            }
            var p = c.Get<UiBox>()!.ScreenRect.Position;
            if (best is null || p.Y < bestPos.Y - 1f || (MathF.Abs(p.Y - bestPos.Y) <= 1f && p.X < bestPos.X))
            {
                (best, bestPos) = (c, p);
            }
        }
        return best;
    }

    // The control of an entry's graphic: on the graphic's own object or its parent (a slider's track holds the
    // groove, fill and knob graphics); deeper decoration belongs to a control already met through its own graphic.
    private static Control? CandidateAt(List<Entry> entries, int entry)
    {
        var t = entries[entry].Graphic.Transform;
        var c = t.SceneObject.Get<Control>() ?? t.Parent?.SceneObject.Get<Control>();
        return c is { Focusable: true } && c.IsInteractable ? c : null;
    }

    private Control? CandidateAt(int entry) => CandidateAt(_entries, entry);

    /// <summary>The reachable control nearest in <paramref name="dir"/>: distance along the direction plus twice the
    /// distance across it, among those lying ahead.</summary>
    private Control? Nearest(Control from, Vector2 dir)
    {
        var origin = from.Get<UiBox>()!.ScreenRect;
        var c0 = origin.Center;
        Control? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (CandidateAt(i) is not { } c || c == from)
            {
                continue;
            }
            var r = c.Get<UiBox>()!.ScreenRect;
            var d = r.Center - c0;
            var along = Vector2.Dot(d, dir);
            // Ahead means past the current control's edge on that axis, not merely a pixel further.
            var half = dir.X != 0f ? (origin.Width + r.Width) * 0.25f : (origin.Height + r.Height) * 0.25f;
            if (along < half)
            {
                continue;
            }
            var across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            var score = along + (2f * across);
            if (score < bestScore && IsReachable(c))
            {
                (best, bestScore) = (c, score);
            }
        }
        return best;
    }

    /// <summary>The next (or previous) reachable control in reading order, wrapping around.</summary>
    private Control? NextInOrder(Control from, int step)
    {
        var p0 = from.Get<UiBox>()!.ScreenRect.Center;
        Control? best = null;
        Control? wrap = null;
        var bestKey = 0f;
        var wrapKey = 0f;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (CandidateAt(i) is not { } c || c == from || !IsReachable(c))
            {
                continue;
            }
            var p = c.Get<UiBox>()!.ScreenRect.Center;
            var key = Order(p) - Order(p0);
            var k = key * step;
            if (k > 0f && (best is null || k < bestKey))
            {
                (best, bestKey) = (c, k);
            }
            if (k < 0f && (wrap is null || k < wrapKey))
            {
                (wrap, wrapKey) = (c, k);
            }
        }
        return best ?? wrap;
    }

    // Rows of 40 pixels, then left to right.
    private static float Order(Vector2 p) => (MathF.Floor(p.Y / 40f) * 100000f) + p.X;
}
