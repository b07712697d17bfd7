/*
 * Fills the two garage cards with their controls: sliders for tuning and colour swatches for
 * paint. Each builder adds a panel component to the card, creates the widgets, and stores them in
 * that component's fields, which is how the component reaches them afterwards. The methods here
 * only lay out and wire; no setting or colour is read or applied in them. TuningRow builds one
 * slider with its caption and value text.
 */
using System.Numerics;
using Vornadix.Garage;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Menu;

public static partial class MenuScene
{
    /// <summary>
    /// Three rows of five. The third row ends at 318 and the status line starts at 340, so a
    /// sixteenth swatch would open a row at 330 and run into that line.
    /// </summary>
    private const int SwatchCount = 15;

    /// <summary>The TUNING card: four labelled sliders with the setting each gives, SAVE and RESET.</summary>
    private static void BuildTuningControls(SceneObject card)
    {
        // The component is added first because the rows fill its fields and the two buttons below
        // bind to its methods. Rows are 84 apart and 76 tall, which leaves 8 between them.
        var panel = card.Add<GarageTuningPanel>();
        (panel.wheelSize, panel.wheelSizeValue) = TuningRow(card, "WheelSize", "WHEEL SIZE", 96f);
        (panel.wheelOffset, panel.wheelOffsetValue) = TuningRow(card, "WheelOffset", "WHEEL OFFSET", 180f);
        (panel.springLength, panel.springLengthValue) = TuningRow(card, "SpringLength", "SPRING LENGTH", 264f);
        (panel.springStrength, panel.springStrengthValue) = TuningRow(card, "SpringStrength", "SPRING STRENGTH", 348f);
        panel.status = MenuUi.Label(card, "Status", "", MenuUi.TopLeft, new Vector2(28f, 430f), new Vector2(384f, 30f), 18f, MenuUi.Gold,
            bold: true, align: TextAnchor.MiddleLeft);
        MenuUi.Button(card, "Reset", "RESET", MenuUi.BottomLeft, new Vector2(28f, -24f), new Vector2(180f, 64f), MenuUi.Slate,
            panel.ResetTuning, icon: "retry", fontSize: 24f);
        MenuUi.Button(card, "Save", "SAVE", MenuUi.BottomRight, new Vector2(-28f, -24f), new Vector2(180f, 64f), MenuUi.Teal,
            panel.Save, icon: "check", fontSize: 24f);
    }

    /// <summary>
    /// Returns the slider and the value text as a pair, so that the caller can store both in one
    /// assignment. The text stays empty and no change handler is attached here.
    /// </summary>
    private static (Slider Slider, Text Value) TuningRow(SceneObject card, string name, string caption, float y)
    {
        var row = MenuUi.Node(card, name, MenuUi.TopLeft, new Vector2(28f, y), new Vector2(384f, 76f));
        MenuUi.Label(row, "Caption", caption, MenuUi.TopLeft, Vector2.Zero, new Vector2(250f, 30f), 20f, MenuUi.Soft, bold: true,
            align: TextAnchor.MiddleLeft);
        // Caption and value share the row without overlapping: 250 plus 134 is exactly its width
        // of 384.
        var value = MenuUi.Label(row, "Value", "", MenuUi.TopRight, Vector2.Zero, new Vector2(134f, 30f), 22f, Color.White, bold: true,
            align: TextAnchor.MiddleRight);

        // The slider takes presses on its whole track and knob; a little taller than it looks, for a finger.
        var track = MenuUi.Node(row, "Slider", MenuUi.BottomLeft, Vector2.Zero, new Vector2(384f, 36f));
        // An invisible image that takes presses. The groove, fill and knob drawn over it have
        // RaycastTarget off, so a press anywhere on the 36 tall track reaches the slider.
        track.Add<Image>(i => (i.Color, i.RaycastTarget) = (Color.Clear, true));
        var groove = MenuUi.Node(track, "Groove", MenuUi.Left, Vector2.Zero, new Vector2(384f, 14f));
        MenuUi.Rounded(groove, MenuUi.Ink, 7f).RaycastTarget = false;
        var fill = MenuUi.Node(track, "Fill", MenuUi.Left, Vector2.Zero, new Vector2(384f, 14f));
        // The fill has the full width of the groove and is revealed in part, starting from origin
        // 0, instead of being resized.
        var fillImage = MenuUi.Rounded(fill, MenuUi.Orange, 7f);
        (fillImage.RaycastTarget, fillImage.Type, fillImage.FillMethod, fillImage.FillOrigin) = (false, ImageType.Filled, FillMethod.Horizontal, 0);
        var knob = MenuUi.Node(track, "Handle", MenuUi.Left, Vector2.Zero, new Vector2(34f, 34f));
        // With the pivot in its middle, the knob is centred on the slider's position instead of
        // hanging to one side of it.
        knob.Get<UiBox>()!.Pivot = MenuUi.Centre;
        MenuUi.Rounded(knob, Color.White, 17f).RaycastTarget = false;
        // Each row gets the same MechanicTuning range, so turning a slider position into a real
        // setting is not done here.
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
            // The remainder gives the column and the whole division the row. Swatch 7 is column 2,
            // row 1, so it sits at x 184, y 174. Five cells and four gaps take 378 of the 384
            // available.
            var at = new Vector2(28f + (i % 5 * (cell + gap)), 96f + (i / 5 * (cell + gap)));
            var node = MenuUi.Node(card, "Swatch" + i, MenuUi.TopLeft, at, new Vector2(cell, cell));
            // A corner radius of half the cell turns the square into a circle. White is only the
            // starting colour.
            var face = MenuUi.Rounded(node, Color.White, cell * 0.5f);
            var button = node.Add<Button>(b =>
            {
                (b.HighlightedColor, b.PressedColor) = (new Color(0.92f, 0.92f, 0.92f), new Color(0.75f, 0.75f, 0.75f));
                b.TargetGraphic = face;
            });
            // The ring is 12 larger than the swatch, so it reaches 6 out on each side, half of the
            // gap. It ignores presses, which therefore stay with the swatch.
            var mark = MenuUi.Node(node, "Mark", MenuUi.Centre, Vector2.Zero, new Vector2(cell + 12f, cell + 12f));
            mark.Add<Image>(m => (m.Sprite, m.Color, m.RaycastTarget) = (Sprite.Named("shape/ring"), Color.White, false));
            // Added before the tick so that it lies beneath it, slightly offset.
            MenuUi.Icon(mark, "Shadow", "check", MenuUi.Centre, new Vector2(1.5f, 2f), new Vector2(34f, 34f), new Color(0f, 0f, 0f, 0.5f));
            MenuUi.Icon(mark, "Check", "check", MenuUi.Centre, Vector2.Zero, new Vector2(34f, 34f), Color.White);
            mark.Hide();
            // The position in this list equals the swatch number, so the order of the loop decides
            // which colour index a button stands for.
            panel.swatches.Add(button);
        }
        panel.status = MenuUi.Label(card, "Status", "", MenuUi.TopLeft, new Vector2(28f, 340f),
            new Vector2(384f, 30f), 18f, MenuUi.Soft, bold: true, align: TextAnchor.MiddleLeft);
    }
}
