/*
 * Turns input enum values into the captions shown to the player. Action, Key and Button are
 * switches that spell out the names needing their own wording and fall back to the enum name in
 * capitals, so a new enum member still gets a caption. Pad combines an action's fixed control with
 * the caption that Button gives for its bound button.
 */
using Vornadix.Platform.Input;

namespace Vornadix.Options;

/// <summary>What the controls table calls the actions, keys and pad buttons.</summary>
public static class BindingNames
{
    public static string Action(InputAction action) => action switch
    {
        InputAction.Gas => "GAS",
        InputAction.Brake => "BRAKE / REVERSE",
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Handbrake => "HANDBRAKE",
        InputAction.Boost => "NITROUS",
        InputAction.Camera => "CAMERA VIEW",
        InputAction.Recover => "BACK ON WHEELS",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// The method shares its name with the enum, so the members are written with their namespace.
    /// Digits are worked out by distance from Alpha0, which needs the ten values to be consecutive:
    /// Alpha7 gives 7, where the fallback would give "ALPHA7".
    /// </summary>
    public static string Key(Key key) => key switch
    {
        Platform.Input.Key.None => "-",
        >= Platform.Input.Key.Alpha0 and <= Platform.Input.Key.Alpha9 => ((int)(key - Platform.Input.Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Platform.Input.Key.LeftShift => "LEFT SHIFT",
        Platform.Input.Key.RightShift => "RIGHT SHIFT",
        Platform.Input.Key.LeftControl => "LEFT CTRL",
        Platform.Input.Key.RightControl => "RIGHT CTRL",
        Platform.Input.Key.LeftAlt => "LEFT ALT",
        Platform.Input.Key.RightAlt => "RIGHT ALT",
        Platform.Input.Key.PageUp => "PAGE UP",
        Platform.Input.Key.PageDown => "PAGE DOWN",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Face buttons are named by position in the enum but shown as letters, so South reads "A".
    /// </summary>
    public static string Button(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "LEFT STICK PRESS",
        GamepadButton.RightStick => "RIGHT STICK PRESS",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        GamepadButton.DpadRight => "D-PAD RIGHT",
        _ => button.ToString().ToUpperInvariant(),
    };

    /// <summary>The pad cell: the bound button, and the trigger or stick that always counts.</summary>
    public static string Pad(InputAction action, GamepadButton? button)
    {
        // Null means the action has no fixed control on the pad, so only a bound button can fill
        // its cell.
        var fixedPart = action switch
        {
            InputAction.Gas => "RT",
            InputAction.Brake => "LT",
            InputAction.SteerLeft or InputAction.SteerRight => "STICK",
            _ => null,
        };
        var bound = button is { } b ? Button(b) : null;
        // Arm order matters: the first takes the case where both are null, so bound is known to be
        // set in the second. Gas with South gives "RT / A" and without a button "RT"; Handbrake
        // with South gives "A" and without one "-".
        return (fixedPart, bound) switch
        {
            (null, null) => "-",
            (null, _) => bound!,
            (_, null) => fixedPart,
            _ => fixedPart + " / " + bound,
        };
    }
}
