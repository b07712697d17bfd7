/*
 * Builds the option pages for the desktop: the choice of on-screen controls, the table of key
 * bindings and the display settings. The builders create grids of buttons without click handlers
 * and pass them as arrays to a component, TouchModeChoice, ControlsTable or DisplayPage. The
 * position in an array is what tells the component which action or value a button stands for, so
 * captions and values must keep the same order. ChoiceButton and KeyCell make the two kinds of
 * cell.
 */
using System.Numerics;
using Vornadix.Look;
using Vornadix.Options;
using Vornadix.Platform;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Look.GameLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Menu;

// The desktop's settings pages: the key table under the control modes, the on-screen controls choice and the
// display page.
public static partial class MenuScene
{
    /// <summary>
    /// Height of a key table row; rows are set 3 further apart than this, a pitch of 33.
    /// </summary>
    private const float CellHeight = 30f;

    /// <summary>AUTO (on-screen controls while the mouse or a finger drives) or ALWAYS, right of the control modes.</summary>
    private static void TouchControlsChoice(SceneObject card)
    {
        // Anchored to the right edge of the 960 wide card, it starts at 570, past the last control
        // mode, which ends at 510.
        var box = Node(card, "TouchControls", TopRight, at: new(-30f, 58f), size: new(360f, 140f));
        Text(box, "Caption", "ON-SCREEN CONTROLS", Top, at: Vector2.Zero, size: new(360f, 30f), 20f, Colors.Soft, bold: true);
        var auto = ChoiceButton(box, "Auto", "AUTO", TopLeft, new Vector2(0f, 40f), new Vector2(170f, 56f));
        var always = ChoiceButton(box, "Always", "ALWAYS", TopRight, new Vector2(0f, 40f), new Vector2(170f, 56f));
        Text(box, "Hint", "Auto: shown after the mouse or a touch", Top, at: new(0f, 100f), size: new(360f, 36f), 16f, Colors.Soft);
        // Index 0 is AUTO and index 1 ALWAYS; swapping them would swap the meaning of the buttons.
        box.Add<TouchModeChoice>(t => t.choices = [auto, always]);
    }

    /// <summary>
    /// Shared by the touch controls choice and the display page. It attaches no click handler and
    /// marks no button as chosen; both are left to the component that receives the buttons.
    /// </summary>
    private static Button ChoiceButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var node = Node(parent, name, anchor, at, size);
        var face = Rounded(node, Colors.Slate, 14f);
        var button = Button(node, face);
        MenuTint(button);
        Text(node, "Label", caption, Center, at: Vector2.Zero, size: size, 20f, Color.White, bold: true);
        return button;
    }

    /// <summary>The table of actions with their keys and pad buttons, RESET and the message line.</summary>
    private static void BuildKeyTable(SceneObject panel)
    {
        // Placed below the control mode card, which ends at 260, with a gap of 6.
        var card = Panel(panel, "KeyTable", Top, at: new(0f, 266f), size: new(960f, 400f), Colors.Card, 24f);
        (string Caption, float X, float W)[] columns = [("ACTION", 30f, 250f), ("KEY", 300f, 190f), ("KEY 2", 504f, 190f), ("PAD", 708f, 222f)];
        foreach (var (caption, x, w) in columns)
        {
            Text(card, "Column" + caption, caption, TopLeft, at: new(x, 6f), size: new(w, 26f), 17f, Colors.Soft, bold: true,
                align: TextAnchor.MiddleLeft);
        }
        var actions = InputBindings.All;
        // One inner array for each action, holding the first key at 0 and the second at 1; the pad
        // has a single button and a flat array.
        var keys = new Button[actions.Count][];
        var pads = new Button[actions.Count];
        for (var a = 0; a < actions.Count; a++)
        {
            // The rows start under the column headings: action 0 at 34, action 3 at 133.
            var y = 34f + (a * (CellHeight + 3f));
            // The action's own name goes into the object names, while the player sees the text
            // from BindingNames.
            var row = actions[a].ToString();
            Text(card, row, BindingNames.Action(actions[a]), TopLeft, at: new(30f, y), size: new(250f, CellHeight), 19f, Color.White, bold: true,
                align: TextAnchor.MiddleLeft);
            keys[a] = [KeyCell(card, row + "Key1", columns[1].X, y, columns[1].W), KeyCell(card, row + "Key2", columns[2].X, y, columns[2].W)];
            pads[a] = KeyCell(card, row + "Pad", columns[3].X, y, columns[3].W);
        }
        // One pitch below the last action. With eight actions this is 298 and the row ends at 328,
        // above the message line, which starts at 352; more actions need a taller card.
        var fixedY = 34f + (actions.Count * (CellHeight + 3f));
        Text(card, "Pause", "PAUSE / RESTART", TopLeft, at: new(30f, fixedY), size: new(250f, CellHeight), 19f, Colors.Soft, bold: true,
            align: TextAnchor.MiddleLeft);
        // Plain text instead of cells, so these keys are not in the arrays and the table cannot
        // rebind them. The inset of 12 moves the text in from the column edge.
        Text(card, "PauseKeys", "ESCAPE / BACKSPACE (FIXED)", TopLeft, at: new(columns[1].X + 12f, fixedY), size: new(380f, CellHeight), 18f, Colors.Soft,
            align: TextAnchor.MiddleLeft);
        Text(card, "PausePad", "START, B / BACK", TopLeft, at: new(columns[3].X + 12f, fixedY), size: new(222f, CellHeight), 18f, Colors.Soft,
            align: TextAnchor.MiddleLeft);
        var message = Text(card, "Message", "", BottomLeft, at: new(30f, -8f), size: new(700f, 40f), 18f, Colors.Gold, bold: true,
            align: TextAnchor.MiddleLeft);
        // Created once the cells and the message exist, and before the reset button, which binds
        // to its ResetAll.
        var table = card.Add<ControlsTable>(t => (t.keyCells, t.padCells, t.message) = (keys, pads, message));
        MenuButton(card, "Reset", "RESET", BottomRight, at: new(-24f, -8f), size: new(170f, 42f), Colors.Red, table.ResetAll, fontSize: 20f);
    }

    /// <summary>
    /// The label starts empty, since the key shown depends on the current binding. It is 8 narrower
    /// than the cell to keep text off the rounded ends.
    /// </summary>
    private static Button KeyCell(SceneObject card, string name, float x, float y, float w)
    {
        var node = Node(card, name, TopLeft, at: new(x, y), size: new(w, CellHeight));
        var button = Button(node, Rounded(node, Colors.Slate, 10f));
        MenuTint(button);
        Text(node, "Label", "", Center, at: Vector2.Zero, size: new(w - 8f, CellHeight), 18f, Color.White, bold: true);
        return button;
    }

    private static void BuildDisplay(SceneObject canvas, MainMenu menu)
    {
        var panel = Shade(canvas, "Display", Colors.Veil);
        menu.display_panel = panel;
        var card = MenuCard(panel, "Card", "DISPLAY", "gear", new Vector2(960f, 600f));
        (string Row, string Caption, string[] Values)[] rows =
        [
            (DisplayPage.WindowRow, "WINDOW", ["WINDOWED", "FULLSCREEN"]),
            (DisplayPage.VSyncRow, "VSYNC", ["OFF", "ON"]),
            (DisplayPage.FrameCapRow, "FRAME CAP", [.. DisplaySettings.FrameCaps.Select(c => c == 0 ? "NONE" : c.ToString(System.Globalization.CultureInfo.InvariantCulture))]),
            (DisplayPage.SmoothingRow, "SMOOTHING", ["OFF", "4X MSAA"]),
            (DisplayPage.QualityRow, "QUALITY", ["LOW", "MEDIUM", "HIGH"]),
        ];
        // Keyed by the DisplayPage row constants. Within a row the button index is the value's
        // index, so the frame cap buttons follow DisplaySettings.FrameCaps, where 0 is captioned
        // NONE.
        var built = new Dictionary<string, Button[]>();
        for (var r = 0; r < rows.Length; r++)
        {
            var (row, caption, values) = rows[r];
            var y = 110f + (r * 80f);
            Text(card, row + "Caption", caption, TopLeft, at: new(40f, y), size: new(240f, 60f), 24f, Color.White, bold: true,
                align: TextAnchor.MiddleLeft);
            // The buttons of a row share 620 after the gaps of 12 are taken out: two values get
            // 304 each, three about 198.7. Each row thus ends at 920, however many values it has.
            var width = (620f - ((values.Length - 1) * 12f)) / values.Length;
            var buttons = new Button[values.Length];
            for (var v = 0; v < values.Length; v++)
            {
                // With two values the buttons start at 300 and 616.
                buttons[v] = ChoiceButton(card, row + v.ToString(System.Globalization.CultureInfo.InvariantCulture), values[v], TopLeft,
                    new Vector2(300f + (v * (width + 12f)), y), new Vector2(width, 60f));
            }
            built[row] = buttons;
        }
        var note = Text(card, "Note", "", Bottom, at: new(0f, -30f), size: new(880f, 36f), 20f, Colors.Soft, bold: true);
        Text(card, "Keys", "F11 SWITCHES FULLSCREEN, F12 SAVES A SCREENSHOT", Bottom, at: new(0f, -66f), size: new(880f, 30f), 18f, Colors.Soft);
        // Added after the loop so that it receives the finished dictionary.
        card.Add<DisplayPage>(d => (d.rows, d.note) = (built, note));
        panel.Hide();
    }
}
