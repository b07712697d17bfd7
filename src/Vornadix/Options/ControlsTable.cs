using Vornadix.Look;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Options;

/// <summary>
/// The table of the controls page: every action with its two keys and its pad button. Pressing a cell waits for
/// the new key (or button); one already bound elsewhere, or kept by the game, is refused with a message and
/// nothing changes; Delete clears the cell, Escape (or the pad's Back or Start) stops waiting. RESET restores
/// every default. Each change is stored at once (<see cref="BindingStore"/>).
/// </summary>
public sealed class ControlsTable : Component
{
    public const int PadSlot = -1;
    private static readonly Key[] AllKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    /// <summary>Per action (in <see cref="InputBindings.All"/> order): its two key cells and its pad cell.</summary>
    public Button[][] keyCells = [];
    public Button[] padCells = [];

    /// <summary>The line under the table.</summary>
    public Text message = null!;

    private (InputAction Action, int Slot)? _waiting;
    private long _waitingSince;
    private int _shownVersion = -1;

    /// <summary>True while a cell waits for its key or button (the menu's back and the focus keys stand aside).</summary>
    public bool Waiting => _waiting is not null;

    public const string Idle = "PRESS A CELL, THEN THE NEW KEY OR BUTTON";

    protected override void OnStart()
    {
        var actions = InputBindings.All;
        for (var a = 0; a < actions.Count && a < keyCells.Length; a++)
        {
            var action = actions[a];
            for (var s = 0; s < keyCells[a].Length; s++)
            {
                var slot = s;
                keyCells[a][s].OnClick.AddListener(() => Wait(action, slot));
            }
            padCells[a].OnClick.AddListener(() => Wait(action, PadSlot));
        }
        message.Value = Idle;
        Show();
    }

    protected override void OnDisable() => StopWaiting(null);

    /// <summary>Makes the cell wait for the next key (a slot) or pad button (<see cref="PadSlot"/>).</summary>
    public void Wait(InputAction action, int slot)
    {
        _waiting = (action, slot);
        _waitingSince = Engine.Time.FrameCount;
        Engine.UI.CapturingInput = true;
        message.Value = slot == PadSlot
            ? $"PRESS A PAD BUTTON FOR {BindingNames.Action(action)} (BACK OR START STOPS)"
            : $"PRESS A KEY FOR {BindingNames.Action(action)} (ESCAPE STOPS, DELETE CLEARS)";
        Show();
    }

    /// <summary>RESET: every binding back to its default, stored.</summary>
    public void ResetAll()
    {
        StopWaiting("DEFAULT CONTROLS RESTORED");
        Engine.Bindings.ResetToDefaults();
        BindingStore.Save(Engine.Bindings, Engine.Prefs);
        Show();
    }

    protected override void OnFrame()
    {
        if (_waiting is { } w && Engine.Time.FrameCount > _waitingSince)
        {
            Listen(w.Action, w.Slot);
        }
        if (_shownVersion != Engine.Bindings.Version)
        {
            Show();
        }
    }

    private void Listen(InputAction action, int slot)
    {
        var input = Engine.Input;
        if (slot == PadSlot)
        {
            if (input.ConsumeKeyDown(Key.Escape) | input.ConsumeGamepadButtonDown(GamepadButton.Back) | input.ConsumeGamepadButtonDown(GamepadButton.Start))
            {
                StopWaiting(Idle);
                return;
            }
            foreach (var b in AllButtons)
            {
                if (input.ConsumeGamepadButtonDown(b))
                {
                    Offer(action, slot, b == GamepadButton.Back || b == GamepadButton.Start ? null : b, null, BindingNames.Button(b));
                    return;
                }
            }
            return;
        }
        if (input.ConsumeKeyDown(Key.Escape))
        {
            StopWaiting(Idle);
            return;
        }
        if (input.ConsumeKeyDown(Key.Delete))
        {
            Engine.Bindings.TrySetKey(action, slot, Key.None, out _);
            BindingStore.Save(Engine.Bindings, Engine.Prefs);
            StopWaiting($"{BindingNames.Action(action)}: KEY {slot + 1} CLEARED");
            return;
        }
        foreach (var k in AllKeys)
        {
            if (input.ConsumeKeyDown(k))
            {
                Offer(action, slot, null, k, BindingNames.Key(k));
                return;
            }
        }
    }

    private void Offer(InputAction action, int slot, GamepadButton? button, Key? key, string name)
    {
        var bindings = Engine.Bindings;
        InputAction? owner;
        bool taken;
        if (key is { } k)
        {
            if (InputBindings.IsReserved(k))
            {
                StopWaiting($"{name} IS THE GAME'S OWN KEY: CHOOSE ANOTHER");
                return;
            }
            taken = !bindings.TrySetKey(action, slot, k, out owner);
        }
        else if (button is { } b)
        {
            taken = !bindings.TrySetButton(action, b, out owner);
        }
        else
        {
            StopWaiting($"{name} IS THE PAUSE BUTTON: CHOOSE ANOTHER");
            return;
        }
        if (taken)
        {
            StopWaiting(owner is { } o ? $"{name} IS ALREADY USED FOR {BindingNames.Action(o)}" : $"{name} CANNOT BE USED");
            return;
        }
        BindingStore.Save(bindings, Engine.Prefs);
        StopWaiting($"{BindingNames.Action(action)}: {name}");
    }

    private void StopWaiting(string? text)
    {
        _waiting = null;
        if (SceneObject.Engine is { } engine)
        {
            engine.UI.CapturingInput = false;
        }
        if (text is not null && message is not null)
        {
            message.Value = text;
        }
        if (SceneObject.Engine is not null)
        {
            Show();
        }
    }

    private void Show()
    {
        var bindings = Engine.Bindings;
        _shownVersion = bindings.Version;
        var actions = InputBindings.All;
        for (var a = 0; a < actions.Count && a < keyCells.Length; a++)
        {
            var action = actions[a];
            for (var s = 0; s < keyCells[a].Length; s++)
            {
                var waiting = _waiting is { } w && w.Action == action && w.Slot == s;
                Label(keyCells[a][s], waiting ? "..." : BindingNames.Key(bindings.GetKey(action, s)), waiting);
            }
            var padWaiting = _waiting is { } pw && pw.Action == action && pw.Slot == PadSlot;
            Label(padCells[a], padWaiting ? "..." : BindingNames.Pad(action, bindings.GetButton(action)), padWaiting);
        }
    }

    private static void Label(Button cell, string text, bool waiting)
    {
        if (cell.SceneObject.Transform.Find("Label")?.SceneObject.Get<Text>() is { } label && !string.Equals(label.Value, text, StringComparison.Ordinal))
        {
            label.Value = text;
        }
        if (cell.TargetGraphic is { } face)
        {
            face.Color = waiting ? Colors.Orange : Colors.Slate;
        }
    }
}
