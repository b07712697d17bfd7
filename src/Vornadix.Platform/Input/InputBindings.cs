namespace Vornadix.Platform.Input;

/// <summary>
/// Which keys (two per action) and which pad button (one, or none) drive each <see cref="InputAction"/>. The pad's
/// triggers (gas and brake) and left stick (steering) always count as well. A key or button belongs to one action at
/// a time, except that the camera and the recovery may share a pad button (a tap changes the view, holding it asks
/// for the recovery). Escape, Enter, Tab, Backspace, F11 and F12 are the game's own and cannot be bound.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private static readonly Key[] Reserved = [Key.Escape, Key.Enter, Key.Tab, Key.Backspace, Key.F11, Key.F12];
    private readonly Key[] _keys = new Key[Actions.Length * KeySlots];
    private readonly GamepadButton?[] _pad = new GamepadButton?[Actions.Length];

    public InputBindings() => ResetToDefaults();

    /// <summary>Every action, in the order the controls table lists them.</summary>
    public static IReadOnlyList<InputAction> All => Actions;

    /// <summary>Counts changes, so a table showing the bindings knows when to write them again.</summary>
    public int Version { get; private set; }

    public static Key DefaultKey(InputAction action, int slot) => (action, slot) switch
    {
        (InputAction.Gas, 0) => Key.W,
        (InputAction.Gas, 1) => Key.Up,
        (InputAction.Brake, 0) => Key.S,
        (InputAction.Brake, 1) => Key.Down,
        (InputAction.SteerLeft, 0) => Key.A,
        (InputAction.SteerLeft, 1) => Key.Left,
        (InputAction.SteerRight, 0) => Key.D,
        (InputAction.SteerRight, 1) => Key.Right,
        (InputAction.Handbrake, 0) => Key.Space,
        (InputAction.Boost, 0) => Key.LeftShift,
        (InputAction.Boost, 1) => Key.RightShift,
        (InputAction.Camera, 0) => Key.C,
        (InputAction.Recover, 0) => Key.R,
        _ => Key.None,
    };

    public static GamepadButton? DefaultButton(InputAction action) => action switch
    {
        InputAction.SteerLeft => GamepadButton.DpadLeft,
        InputAction.SteerRight => GamepadButton.DpadRight,
        InputAction.Handbrake => GamepadButton.West,
        InputAction.Boost => GamepadButton.South,
        InputAction.Camera => GamepadButton.North,
        InputAction.Recover => GamepadButton.North,
        _ => null,
    };

    /// <summary>True for keys that can never be bound.</summary>
    public static bool IsReserved(Key key) => key == Key.None || Array.IndexOf(Reserved, key) >= 0;

    public Key GetKey(InputAction action, int slot) => _keys[Index(action, slot)];

    public GamepadButton? GetButton(InputAction action) => _pad[(int)action];

    /// <summary>The action other than <paramref name="except"/> that <paramref name="key"/> is bound to, or null.</summary>
    public InputAction? KeyOwner(Key key, InputAction? except = null)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            var action = Actions[i / KeySlots];
            if (_keys[i] == key && key != Key.None && action != except)
            {
                return action;
            }
        }
        return null;
    }

    /// <summary>The action other than <paramref name="except"/> (and its tap-and-hold partner) that the button drives, or null.</summary>
    public InputAction? ButtonOwner(GamepadButton button, InputAction? except = null)
    {
        for (var i = 0; i < _pad.Length; i++)
        {
            var action = Actions[i];
            if (_pad[i] == button && action != except && !(except is { } e && MayShare(e, action)))
            {
                return action;
            }
        }
        return null;
    }

    /// <summary>Binds <paramref name="key"/> to the slot (None clears it). Refused, changing nothing, when the key is
    /// reserved or bound to another action; returns that action through <paramref name="takenBy"/>.</summary>
    public bool TrySetKey(InputAction action, int slot, Key key, out InputAction? takenBy)
    {
        takenBy = null;
        if (key != Key.None)
        {
            if (IsReserved(key))
            {
                return false;
            }
            takenBy = KeyOwner(key, action);
            if (takenBy is not null)
            {
                return false;
            }
        }
        var i = Index(action, slot);
        // The same key in the other slot of this action moves here.
        for (var s = 0; s < KeySlots; s++)
        {
            if (s != slot && key != Key.None && _keys[Index(action, s)] == key)
            {
                _keys[Index(action, s)] = Key.None;
            }
        }
        _keys[i] = key;
        Version++;
        return true;
    }

    /// <summary>Binds a pad button (null clears it); refused when another action uses it.</summary>
    public bool TrySetButton(InputAction action, GamepadButton? button, out InputAction? takenBy)
    {
        takenBy = button is { } b ? ButtonOwner(b, action) : null;
        if (takenBy is not null)
        {
            return false;
        }
        _pad[(int)action] = button;
        Version++;
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            for (var s = 0; s < KeySlots; s++)
            {
                _keys[Index(a, s)] = DefaultKey(a, s);
            }
            _pad[(int)a] = DefaultButton(a);
        }
        Version++;
    }

    /// <summary>True while any key of the action, or its pad button on a connected pad, is held.</summary>
    public bool IsHeld(InputState input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var i = Index(action, 0);
        for (var s = 0; s < KeySlots; s++)
        {
            if (_keys[i + s] != Key.None && input.GetKey(_keys[i + s]))
            {
                return true;
            }
        }
        return input.GamepadConnected && _pad[(int)action] is { } b && input.GetGamepadButton(b);
    }

    /// <summary>True when a key of the action went down this frame.</summary>
    public bool KeyWentDown(InputState input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var i = Index(action, 0);
        for (var s = 0; s < KeySlots; s++)
        {
            if (_keys[i + s] != Key.None && input.GetKeyDown(_keys[i + s]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when a key of the action or its pad button went down this frame.</summary>
    public bool WentDown(InputState input, InputAction action) =>
        KeyWentDown(input, action) || (_pad[(int)action] is { } b && input.GetGamepadButtonDown(b));

    private static bool MayShare(InputAction a, InputAction b) =>
        (a, b) is (InputAction.Camera, InputAction.Recover) or (InputAction.Recover, InputAction.Camera);

    private static int Index(InputAction action, int slot)
    {
        if ((uint)slot >= KeySlots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot));
        }
        return ((int)action * KeySlots) + slot;
    }
}
