/*
 * Fills the paint and tuning cards with their controls and wires these to the panel components
 * that run them. Build makes both cards first and passes them in. Each builder adds its panel to
 * the card, creates the child nodes and stores the ones the panel works with in its public fields.
 * The panels attach listeners to those fields in OnCreate and set texts, colours and slider values
 * in OnEnable, so the fields must be filled before either runs.
 */
using System.Numerics;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Look.GameLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Garage;

internal static partial class GarageScreen
{
    /// <summary>
    /// Three rows of five. It also caps the choice: GaragePaintPanel hides swatches beyond the
    /// palette's end, but a sixteenth colour would get no swatch.
    /// </summary>
    private const int SwatchCount = 15;

    /// <summary>The TUNING card: four labelled sliders with the setting each gives, SAVE and RESET.</summary>
    private static void BuildTuningControls(SceneObject card)
    {
        var panel = card.Add<GarageTuningPanel>();
        (panel.wheelSize, panel.wheelSizeValue) = TuningRow(card, "WheelSize", "WHEEL SIZE", 96f);
        (panel.wheelOffset, panel.wheelOffsetValue) = TuningRow(card, "WheelOffset", "WHEEL OFFSET", 180f);
        (panel.springLength, panel.springLengthValue) = TuningRow(card, "SpringLength", "SPRING LENGTH", 264f);
        (panel.springStrength, panel.springStrengthValue) = TuningRow(card, "SpringStrength", "SPRING STRENGTH", 348f);
        // Rows are 76 high and 84 apart, so the last ends at 348 + 76 = 424, just above this line.
        // GarageTuningPanel writes its messages here.
        panel.status = Text(card, "Status", "", TopLeft, at: new(28f, 430f), size: new(384f, 30f), 18f, Colors.Gold,
            bold: true, align: TextAnchor.MiddleLeft);
        MenuButton(card, "Reset", "RESET", BottomLeft, at: new(28f, -24f), size: new(180f, 64f), Colors.Slate,
            panel.ResetTuning, icon: "retry", fontSize: 24f);
        MenuButton(card, "Save", "SAVE", BottomRight, at: new(-28f, -24f), size: new(180f, 64f), Colors.Teal,
            panel.Save, icon: "check", fontSize: 24f);
    }

    /// <summary>
    /// Builds one row and returns the two parts GarageTuningPanel keeps: the slider it listens to
    /// and the text it rewrites with the resulting setting.
    /// </summary>
    private static (Slider Slider, Text Value) TuningRow(SceneObject card, string name, string caption, float y)
    {
        var row = Node(card, name, TopLeft, at: new(28f, y), size: new(384f, 76f));
        Text(row, "Caption", caption, TopLeft, at: Vector2.Zero, size: new(250f, 30f), 20f, Colors.Soft, bold: true,
            align: TextAnchor.MiddleLeft);
        var value = Text(row, "Value", "", TopRight, at: Vector2.Zero, size: new(134f, 30f), 22f, Color.White, bold: true,
            align: TextAnchor.MiddleRight);

        // The slider takes presses on its whole track and knob; a little taller than it looks, for a finger.
        var track = Node(row, "Slider", BottomLeft, at: Vector2.Zero, size: new(384f, 36f));
        Paint(track, Color.Clear);
        var groove = Node(track, "Groove", Left, at: Vector2.Zero, size: new(384f, 14f));
        Rounded(groove, Colors.Glass, 7f, blocks: false);
        var fill = Node(track, "Fill", Left, at: Vector2.Zero, size: new(384f, 14f));
        var fillImage = Rounded(fill, Colors.Orange, 7f);
        (fillImage.RaycastTarget, fillImage.Type, fillImage.FillMethod, fillImage.FillOrigin) = (false, ImageType.Filled, FillMethod.Horizontal, 0);
        var knob = Node(track, "Handle", Left, at: Vector2.Zero, size: new(34f, 34f));
        // Centre pivot, so the knob's position refers to its middle and not its left edge.
        knob.Get<UiBox>()!.Pivot = Center;
        Rounded(knob, Color.White, 17f, blocks: false);
        // The range is the one MechanicTuning clamps stored values into, so a loaded tuning has a
        // place on the track. The starting value comes from GarageTuningPanel.Refresh.
        var slider = track.Add<Slider>(s =>
        {
            (s.MinValue, s.MaxValue) = (MechanicTuning.SliderMin, MechanicTuning.SliderMax);
            (s.Fill, s.Handle) = (fillImage, knob.Get<UiBox>());
            (s.HighlightedColor, s.PressedColor) = (Color.White, Color.White);
        });
        return (slider, value);
    }

    /// <summary>The PAINT card: a grid of colour swatches, the current one ringed and ticked.</summary>
    private static void BuildPaintControls(SceneObject card)
    {
        var panel = card.Add<GaragePaintPanel>();
        const float cell = 66f;
        const float gap = 12f;
        for (var i = 0; i < SwatchCount; i++)
        {
            // Column is i % 5 and row is i / 5, with a step of 66 + 12 = 78. Swatch 7 is column 2,
            // row 1: x = 28 + 156 = 184, y = 96 + 78 = 174.
            var at = new Vector2(28f + (i % 5 * (cell + gap)), 96f + (i / 5 * (cell + gap)));
            var node = Node(card, "Swatch" + i, TopLeft, at: at, size: new(cell, cell));
            var face = Rounded(node, Color.White, cell * 0.5f);
            var button = Button(node, face);
            (button.HighlightedColor, button.PressedColor) = (new Color(0.92f, 0.92f, 0.92f), new Color(0.75f, 0.75f, 0.75f));
            // GaragePaintPanel finds this child by the name "Mark". At 78 across it reaches 6 past
            // the swatch on each side, half the gap to its neighbour.
            var mark = Node(node, "Mark", Center, at: Vector2.Zero, size: new(cell + 12f, cell + 12f));
            Picture(mark, "shape/ring", Color.White);
            Icon(mark, "Shadow", "check", Center, at: new(1.5f, 2f), size: new(34f, 34f), new Color(0f, 0f, 0f, 0.5f));
            Icon(mark, "Check", "check", Center, at: Vector2.Zero, size: new(34f, 34f), Color.White);
            mark.Hide();
            // The list position becomes the palette index passed to Choose, so swatches must be
            // added in palette order.
            panel.swatches.Add(button);
        }
        panel.status = Text(card, "Status", "", TopLeft, at: new(28f, 340f),
            size: new(384f, 30f), 18f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
    }
}
