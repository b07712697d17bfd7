/*
 * Feed is the entry point and runs its steps in order: keys, then the mouse, then gamepads, then
 * touches. Keys, buttons and sticks are read afresh from raylib on each call, while touches need
 * memory: the feeder keeps each finger's last position to work out movement and to notice when one
 * has lifted. Call it once per raylib poll, because it empties raylib's key queue and measures
 * touch movement against the previous call.
 */
using System.Numerics;
using Raylib_cs;
using Vornadix.Platform.Input;
using GamepadButton = Vornadix.Platform.Input.GamepadButton;
using Key = Vornadix.Platform.Input.Key;

namespace Vornadix.Desktop;

/// <summary>Copies raylib's input of the last poll into the engine's input state (once per frame, before the engine frame).</summary>
internal sealed class InputFeeder
{
    private const int MaxTouches = 10;
    private static readonly Key[] AllKeys = BuildKeys();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private readonly Touch[] _touches = new Touch[MaxTouches];
    /// <summary>
    /// Position of each live touch as of the previous call, by raylib's touch id. An id not in here
    /// is a new touch; one in here but missing from _seen has lifted.
    /// </summary>
    private readonly Dictionary<int, Vector2> _lastTouch = [];
    private readonly HashSet<int> _seen = [];
    /// <summary>
    /// Ids that lifted in this call, gathered while walking _lastTouch and removed from it
    /// afterwards.
    /// </summary>
    private readonly List<int> _ended = [];

    private static Key[] BuildKeys()
    {
        var list = new List<Key>();
        foreach (var k in Enum.GetValues<Key>())
        {
            // Key.None stands for a raylib key with no engine counterpart, so it is not polled.
            if (k != Key.None)
            {
                list.Add(k);
            }
        }
        return [.. list];
    }

    public void Feed(InputState input)
    {
        // Keys pressed and released between two polls show up only in the queue.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var key = RaylibConvert.FromRaylib(k);
            if (key == Key.None)
            {
                continue;
            }
            // A key already up again must go in as a tap, since the pass over AllKeys below would
            // find it up and the press would be lost.
            if (Raylib.IsKeyDown(k))
            {
                input.SetKey(key, true);
            }
            else
            {
                input.TapKey(key);
            }
        }
        // The queue reports presses only; this pass is what releases keys and keeps held ones
        // down.
        foreach (var key in AllKeys)
        {
            input.SetKey(key, Raylib.IsKeyDown(RaylibConvert.ToRaylib(key)));
        }

        var mouse = Raylib.GetMousePosition();
        input.SetMousePosition(mouse);
        FeedButton(input, 0, MouseButton.Left);
        FeedButton(input, 1, MouseButton.Right);
        FeedButton(input, 2, MouseButton.Middle);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        FeedGamepad(input);
        FeedTouches(input, mouse);
    }

    private static void FeedButton(InputState input, int index, MouseButton button)
    {
        var down = Raylib.IsMouseButtonDown(button);
        if (Raylib.IsMouseButtonPressed(button) && !down)
        {
            // A click shorter than a frame: down and up in the same frame.
            input.SetMouseButton(index, true);
        }
        input.SetMouseButton(index, down);
    }

    private const int MaxPads = 4;

    /// <summary>Every connected pad drives: buttons held on any, each stick and trigger from the pad that pushes it
    /// furthest.</summary>
    private static void FeedGamepad(InputState input)
    {
        var any = false;
        var left = Vector2.Zero;
        var right = Vector2.Zero;
        var lt = 0f;
        var rt = 0f;
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }
            any = true;
            // raylib's stick Y grows downwards; negating it makes pushing up positive.
            var l = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            var r = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            // The whole stick comes from one pad, so axes of two pads never mix. With pad 0 at
            // (0.3, 0) and pad 1 at (0, 0.8), 0.64 beats 0.09 and pad 1 wins; a tie keeps the
            // lower pad.
            left = l.LengthSquared() > left.LengthSquared() ? l : left;
            right = r.LengthSquared() > right.LengthSquared() ? r : right;
            lt = MathF.Max(lt, RaylibConvert.TriggerFromRaylib(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)));
            rt = MathF.Max(rt, RaylibConvert.TriggerFromRaylib(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)));
        }
        // Sent without a pad too, as false and zeros, so unplugging one does not leave a stick or
        // trigger pushed.
        input.SetGamepad(any, left, right, lt, rt);
        foreach (var b in AllButtons)
        {
            var held = false;
            for (var pad = 0; pad < MaxPads && !held; pad++)
            {
                held = Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, RaylibConvert.ToRaylib(b));
            }
            input.SetGamepadButton(b, held);
        }
    }

    private void FeedTouches(InputState input, Vector2 mouse)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        var n = 0;
        _seen.Clear();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var pos = Raylib.GetTouchPosition(i);
            // raylib mirrors a held mouse button as touch 0 on desktop; the mouse already reached the engine.
            if (count == 1 && Vector2.DistanceSquared(pos, mouse) < 0.01f)
            {
                // Skipped before _seen is filled, so an id tracked from an earlier call is
                // reported as ended below.
                continue;
            }
            _seen.Add(id);
            if (_lastTouch.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                // A finger going from (100, 50) to (104, 50) gives delta (4, 0) and Moved.
                _touches[n++] = new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
            else
            {
                _touches[n++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
            }
            _lastTouch[id] = pos;
        }
        foreach (var (id, last) in _lastTouch)
        {
            if (!_seen.Contains(id))
            {
                _ended.Add(id);
                // Ended touches share the array with live ones, so the bound keeps the write
                // inside it; the id is forgotten either way.
                if (n < MaxTouches)
                {
                    _touches[n++] = new Touch(id, last, Vector2.Zero, TouchPhase.Ended);
                }
            }
        }
        foreach (var id in _ended)
        {
            _lastTouch.Remove(id);
        }
        _ended.Clear();
        // An empty list is still sent while the input state holds touches, which clears the ended
        // ones of the call before.
        if (n > 0 || input.TouchCount > 0)
        {
            input.SetTouches(_touches.AsSpan(0, n));
        }
    }
}
