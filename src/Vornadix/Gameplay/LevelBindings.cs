using Vornadix.Platform.Input;

namespace Vornadix.Gameplay;

/// <summary>
/// Which keys and gamepad buttons give each <see cref="LevelAction"/>, the level's fixed keys beside the driving
/// actions the player may rebind (<see cref="Vornadix.Platform.Input.InputBindings"/>, the camera among them): the
/// controls page lists them as fixed. Each action has up to two keys and up to two pad buttons.
/// </summary>
public static class LevelBindings
{
    /// <summary>One action's inputs; <see cref="Key.None"/> fills an unused key slot, null an unused pad slot.</summary>
    public readonly record struct Binding(LevelAction Action, string Label, Key Key, Key AltKey, GamepadButton? Pad, GamepadButton? AltPad);

    private static readonly Binding[] Table =
    [
        new(LevelAction.Pause, "Pause", Key.Escape, Key.None, GamepadButton.Start, null),
        new(LevelAction.Restart, "Restart", Key.Backspace, Key.None, GamepadButton.Back, null),
    ];

    /// <summary>Every action with its inputs, in the order a controls page lists them.</summary>
    public static IReadOnlyList<Binding> All => Table;

    /// <summary>The inputs of <paramref name="action"/>.</summary>
    public static Binding Of(LevelAction action)
    {
        foreach (var b in Table)
        {
            if (b.Action == action)
            {
                return b;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(action), action, "no binding");
    }

    /// <summary>True in the frame one of the action's keys or (connected) pad buttons went down.</summary>
    public static bool WentDown(InputState input, LevelAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var b = Of(action);
        return (b.Key != Key.None && input.GetKeyDown(b.Key)) || (b.AltKey != Key.None && input.GetKeyDown(b.AltKey)) ||
            (b.Pad is { } pad && input.GetGamepadButtonDown(pad)) || (b.AltPad is { } alt && input.GetGamepadButtonDown(alt));
    }
}
