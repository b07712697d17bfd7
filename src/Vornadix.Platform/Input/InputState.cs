using System.Numerics;

namespace Vornadix.Platform.Input;

/// <summary>
/// Input as the game reads it, fed by the host before each frame. Screen positions are in pixels with the origin
/// at the top-left. "Down" and "up" flags hold for the frame in which the change happened.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Period + 1;
    private const int ButtonCount = (int)GamepadButton.DpadRight + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly bool[] _padHeld = new bool[ButtonCount];
    private readonly bool[] _padDown = new bool[ButtonCount];
    private readonly List<Touch> _touches = [];
    private Vector2 _mouseDelta;
    private float _wheel;

    // ---- read side (the game) ----

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _down[(int)key];

    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>True while the mouse or a touch was used after the last key or pad input (and before any input at
    /// all): the on-screen controls show while it holds.</summary>
    public bool PointerLast { get; private set; } = true;

    /// <summary>True if any key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>True when the mouse moved, a mouse button went down or the wheel turned this frame.</summary>
    public bool MouseMovedOrPressed => _mouseDelta != Vector2.Zero || _wheel != 0f || _mouseDown[0] || _mouseDown[1] || _mouseDown[2];

    /// <summary>Mouse button 0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && _mouseUp[button];

    public bool MousePresent { get; private set; } = true;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Device acceleration in g (tilt); zero where the device has no sensor.</summary>
    public Vector3 Acceleration { get; set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>Gamepad left stick, -1 to 1, +Y up.</summary>
    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    /// <summary>Gamepad triggers, 0 to 1.</summary>
    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    public bool GetGamepadButton(GamepadButton b) => _padHeld[(int)b];

    public bool GetGamepadButtonDown(GamepadButton b) => _padDown[(int)b];

    /// <summary>Named axes: "Mouse X" and "Mouse Y" (pixels moved this frame scaled by 0.1, +Y up),
    /// "Mouse ScrollWheel" (wheel notches × 0.1), "Horizontal" and "Vertical" (keys, d-pad or left stick, -1 to 1).</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => _mouseDelta.X * 0.1f,
        "Mouse Y" => -_mouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => _wheel * 0.1f,
        "Horizontal" => Combine(Digital(Key.D, Key.Right) - Digital(Key.A, Key.Left), LeftStick.X,
            Pad(GamepadButton.DpadRight) - Pad(GamepadButton.DpadLeft)),
        "Vertical" => Combine(Digital(Key.W, Key.Up) - Digital(Key.S, Key.Down), LeftStick.Y,
            Pad(GamepadButton.DpadUp) - Pad(GamepadButton.DpadDown)),
        _ => 0f,
    };

    private float Digital(Key a, Key b) => _held[(int)a] || _held[(int)b] ? 1f : 0f;

    private float Pad(GamepadButton b) => _padHeld[(int)b] ? 1f : 0f;

    private static float Combine(float a, float b, float c)
    {
        var best = a;
        if (MathF.Abs(b) > MathF.Abs(best))
        {
            best = b;
        }
        if (MathF.Abs(c) > MathF.Abs(best))
        {
            best = c;
        }
        return Math.Clamp(best, -1f, 1f);
    }

    // ---- write side (the host) ----

    /// <summary>Sets a key's held state; a change raises its down or up flag for this frame.</summary>
    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (_held[i] == held)
        {
            return;
        }
        _held[i] = held;
        if (held)
        {
            _down[i] = true;
            AnyKeyDown = true;
            PointerLast = false;
        }
        else
        {
            _up[i] = true;
        }
    }

    /// <summary>A key pressed and released within one frame: both flags raised, held stays false.</summary>
    public void TapKey(Key key)
    {
        _down[(int)key] = true;
        _up[(int)key] = true;
        AnyKeyDown = true;
        PointerLast = false;
    }

    public void SetMousePosition(Vector2 position)
    {
        if (position != MousePosition)
        {
            PointerLast = true;
        }
        _mouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= 3 || _mouseHeld[button] == held)
        {
            return;
        }
        _mouseHeld[button] = held;
        if (held)
        {
            _mouseDown[button] = true;
            AnyKeyDown = true;
            PointerLast = true;
        }
        else
        {
            _mouseUp[button] = true;
        }
    }

    public void SetMousePresent(bool present) => MousePresent = present;

    public void AddWheel(float notches)
    {
        _wheel += notches;
        PointerLast = true;
    }

    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        if (touches.Length > 0)
        {
            PointerLast = true;
        }
        _touches.Clear();
        foreach (var t in touches)
        {
            _touches.Add(t);
        }
    }

    public void AddTouch(Touch touch)
    {
        _touches.Add(touch);
        PointerLast = true;
    }

    public void ClearTouches() => _touches.Clear();

    public void SetGamepad(bool connected, Vector2 leftStick, Vector2 rightStick, float leftTrigger, float rightTrigger)
    {
        GamepadConnected = connected;
        if (connected && (leftStick.LengthSquared() > 0.25f || rightStick.LengthSquared() > 0.25f || leftTrigger > 0.3f || rightTrigger > 0.3f))
        {
            PointerLast = false;
        }
        LeftStick = leftStick;
        RightStick = rightStick;
        LeftTrigger = leftTrigger;
        RightTrigger = rightTrigger;
    }

    public void SetGamepadButton(GamepadButton b, bool held)
    {
        var i = (int)b;
        if (_padHeld[i] == held)
        {
            return;
        }
        _padHeld[i] = held;
        if (held)
        {
            _padDown[i] = true;
            AnyKeyDown = true;
            PointerLast = false;
        }
    }

    /// <summary>Takes this frame's press of a key for the caller, so nothing later in the frame sees it go down
    /// (a full-window advert takes Escape). True when the key had gone down.</summary>
    public bool ConsumeKeyDown(Key key)
    {
        var i = (int)key;
        var was = _down[i];
        _down[i] = false;
        return was;
    }

    /// <summary>Takes this frame's press of a gamepad button, as <see cref="ConsumeKeyDown"/> does for a key.</summary>
    public bool ConsumeGamepadButtonDown(GamepadButton b)
    {
        var i = (int)b;
        var was = _padDown[i];
        _padDown[i] = false;
        return was;
    }

    /// <summary>Clears the per-frame flags (engine, after the frame).</summary>
    internal void EndFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        Array.Clear(_padDown);
        _mouseDelta = Vector2.Zero;
        _wheel = 0;
        AnyKeyDown = false;
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
            }
            else
            {
                _touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
            }
        }
    }
}
