using System.Globalization;
using Vornadix.Platform.Application;
using Vornadix.Platform.Input;
using Vornadix.Platform.Preferences;

namespace Vornadix.Options;

/// <summary>
/// The player's key and pad bindings in the preferences, under keys of the desktop's own: "bind.ACTION.0" and
/// "bind.ACTION.1" hold key names ("W", "Up", "none"), "bind.ACTION.pad" a pad button name ("South", "none"). An
/// action missing from the store keeps its defaults; a stored name the game does not know, a reserved key or a key
/// another action already has gives that entry's default alone, with one log line.
/// </summary>
public static class BindingStore
{
    public const string Prefix = "bind.";
    private const string NoneName = "none";

    public static string KeyEntry(InputAction action, int slot) =>
        Prefix + action.ToString() + "." + slot.ToString(CultureInfo.InvariantCulture);

    public static string PadEntry(InputAction action) => Prefix + action.ToString() + ".pad";

    /// <summary>Sets <paramref name="bindings"/> from the store (defaults first). The stored slots are emptied before
    /// any is filled, so bindings the player swapped between two actions come back as they were.</summary>
    public static void Load(InputBindings bindings, PreferencesStore prefs, AppLog? log)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(prefs);
        bindings.ResetToDefaults();
        var keys = new List<(InputAction Action, int Slot, Key Key)>();
        var pads = new List<(InputAction Action, GamepadButton? Button)>();
        foreach (var action in InputBindings.All)
        {
            for (var slot = 0; slot < InputBindings.KeySlots; slot++)
            {
                if (ShellPrefs.ReadText(prefs, KeyEntry(action, slot), ParseKey, log) is { } key)
                {
                    keys.Add((action, slot, key));
                    bindings.TrySetKey(action, slot, Key.None, out _);
                }
            }
            if (ShellPrefs.ReadText(prefs, PadEntry(action), ParseButton, log) is { } stored)
            {
                pads.Add((action, stored.Bound ? stored.Button : null));
                bindings.TrySetButton(action, null, out _);
            }
        }
        foreach (var (action, slot, key) in keys)
        {
            if (!bindings.TrySetKey(action, slot, key, out var owner))
            {
                var entry = KeyEntry(action, slot);
                log?.Info($"Preferences: '{entry}' binds {key}, which {(owner is { } o ? "is already " + o : "is the game's own")}; using the default.");
                prefs.DeleteKey(entry);
                bindings.TrySetKey(action, slot, InputBindings.DefaultKey(action, slot), out _);
            }
        }
        foreach (var (action, button) in pads)
        {
            if (!bindings.TrySetButton(action, button, out var owner))
            {
                var entry = PadEntry(action);
                log?.Info($"Preferences: '{entry}' binds {button}, which is already {owner}; using the default.");
                prefs.DeleteKey(entry);
                bindings.TrySetButton(action, InputBindings.DefaultButton(action), out _);
            }
        }
    }

    /// <summary>Writes every binding that differs from its default and removes the entries of those that do not.</summary>
    public static void Save(InputBindings bindings, PreferencesStore prefs)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(prefs);
        foreach (var action in InputBindings.All)
        {
            for (var slot = 0; slot < InputBindings.KeySlots; slot++)
            {
                var key = bindings.GetKey(action, slot);
                var entry = KeyEntry(action, slot);
                if (key == InputBindings.DefaultKey(action, slot))
                {
                    prefs.DeleteKey(entry);
                }
                else
                {
                    prefs.SetString(entry, key == Key.None ? NoneName : key.ToString());
                }
            }
            var button = bindings.GetButton(action);
            if (button == InputBindings.DefaultButton(action))
            {
                prefs.DeleteKey(PadEntry(action));
            }
            else
            {
                prefs.SetString(PadEntry(action), button?.ToString() ?? NoneName);
            }
        }
    }

    private static Key? ParseKey(string text)
    {
        if (string.Equals(text, NoneName, StringComparison.Ordinal))
        {
            return Key.None;
        }
        return text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<Key>(text, ignoreCase: false, out var k) && Enum.IsDefined(k) && k != Key.None
            ? k
            : null;
    }

    private readonly record struct PadChoice(bool Bound, GamepadButton Button);

    private static PadChoice? ParseButton(string text)
    {
        if (string.Equals(text, NoneName, StringComparison.Ordinal))
        {
            return new PadChoice(false, default);
        }
        return text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<GamepadButton>(text, ignoreCase: false, out var b) && Enum.IsDefined(b)
            ? new PadChoice(true, b)
            : null;
    }
}
