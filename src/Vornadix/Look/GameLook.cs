using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Look;

/// <summary>
/// The game's own pieces, built with the engine's <see cref="UiKit"/> in the game's <see cref="Colors"/>: the level's
/// buttons and lit switches (dark captions), and the menu's buttons (white captions, a warm tint under the pointer),
/// check-box switches, coin tags and cards. Positions follow the kit: <c>at</c> a point from the anchor, which is also
/// the pivot.
/// </summary>
public static class GameLook
{
    /// <summary>A level panel's rounded button with a dark caption (and an optional icon before it).</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size, Color color,
        Action? onClick = null, string? icon = null, float fontSize = 26f)
    {
        var button = UiKit.Button(parent, name, anchor, at, size, color, MathF.Min(18f, size.Y * 0.5f), onClick);
        var textLeft = 0f;
        if (icon is not null)
        {
            var side = size.Y * 0.58f;
            Icon(button.SceneObject, "Icon", icon, Left, at: new(size.Y * 0.3f, 0f), size: new(side, side), Colors.Ink);
            textLeft = size.Y * 0.55f;
        }
        Text(button.SceneObject, "Caption", caption, Center, at: new(textLeft * 0.5f, 0f), size: new(size.X - textLeft, size.Y), fontSize, Colors.Ink,
            bold: true);
        return button;
    }

    /// <summary>A round button showing one icon.</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 at, float diameter, Color color,
        Action? onClick = null, Color? iconColor = null)
    {
        var button = UiKit.Button(parent, name, anchor, at, new Vector2(diameter, diameter), color, diameter * 0.5f, onClick);
        var side = diameter * 0.56f;
        Icon(button.SceneObject, "Icon", icon, Center, at: Vector2.Zero, size: new(side, side), iconColor ?? Color.White);
        return button;
    }

    /// <summary>A level panel's on/off switch: a dimmed face with <paramref name="iconOff"/>, covered while on by a
    /// lit face with <paramref name="iconOn"/>.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string caption, string iconOn, string iconOff, Vector2 anchor, Vector2 at,
        Vector2 size, Color onColor, bool isOn = true)
    {
        var node = Node(parent, name, anchor, at, size);
        var face = Rounded(node, Colors.Disabled, size.Y * 0.5f);
        var iconAt = new Vector2(size.Y * 0.25f, 0f);
        var iconSize = new Vector2(size.Y * 0.6f, size.Y * 0.6f);
        var captionAt = new Vector2(size.Y * 0.3f, 0f);
        var captionSize = new Vector2(size.X - size.Y, size.Y);
        Icon(node, "Off Icon", iconOff, Left, iconAt, iconSize, Colors.Soft);
        Text(node, "Off Caption", caption, Center, captionAt, captionSize, 24f, Colors.Soft, bold: true);
        var on = Fill(node, "On");
        Rounded(on, onColor, size.Y * 0.5f, blocks: false);
        Icon(on, "On Icon", iconOn, Left, iconAt, iconSize, Colors.Ink);
        Text(on, "On Caption", caption, Center, captionAt, captionSize, 24f, Colors.Ink, bold: true);
        return UiKit.Toggle(node, on, face, isOn);
    }

    /// <summary>A menu button: a white caption after an optional white icon, on a face that warms under the pointer.
    /// <paramref name="onClick"/> may be left for the component that owns the button to attach.</summary>
    public static Button MenuButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size, Color color,
        Action? onClick, string? icon = null, float fontSize = 26f)
    {
        var button = MenuTint(UiKit.Button(parent, name, anchor, at, size, color, MathF.Min(18f, size.Y * 0.35f), onClick));
        var textLeft = 0f;
        if (icon is not null)
        {
            var side = size.Y * 0.56f;
            Icon(button.SceneObject, "Icon", icon, Left, at: new(size.Y * 0.28f, 0f), size: new(side, side), Color.White);
            textLeft = size.Y * 0.7f;
        }
        if (caption.Length > 0)
        {
            Text(button.SceneObject, "Caption", caption, Left, at: new(textLeft, 0f), size: new(size.X - textLeft, size.Y), fontSize, Color.White,
                bold: true);
        }
        return button;
    }

    /// <summary>A menu's round icon button.</summary>
    public static Button MenuIconButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 at, float diameter, Color color,
        Action? onClick) =>
        MenuTint(IconButton(parent, name, icon, anchor, at, diameter, color, onClick));

    /// <summary>Gives <paramref name="button"/> the menu's warm tint while pointed at and pressed.</summary>
    public static Button MenuTint(Button button)
    {
        (button.HighlightedColor, button.PressedColor) = (new Color(1f, 0.92f, 0.85f), new Color(0.75f, 0.68f, 0.6f));
        return button;
    }

    /// <summary>A menu switch drawn as a track with a check box; <paramref name="onPress"/> sees the state before the press.</summary>
    public static Toggle MenuToggle(SceneObject parent, string name, string caption, string icon, Vector2 anchor, Vector2 at, Action onPress)
    {
        var node = Node(parent, name, anchor, at, size: new(420f, 76f));
        Rounded(node, Colors.Slate, 20f);
        Icon(node, "Icon", icon, Left, at: new(18f, 0f), size: new(44f, 44f), Colors.Soft);
        Text(node, "Label", caption, Left, at: new(80f, 0f), size: new(220f, 76f), 26f, Color.White, bold: true, align: TextAnchor.MiddleLeft);
        var box = Node(node, "Box", Right, at: new(-18f, 0f), size: new(56f, 56f));
        var boxImage = Rounded(box, Colors.Glass, 14f);
        var check = Node(box, "Check", Center, at: Vector2.Zero, size: new(40f, 40f));
        Picture(check, "icon/check", Colors.Teal);
        var toggle = UiKit.Toggle(node, check, boxImage);
        toggle.OnPress.AddListener(onPress);
        return toggle;
    }

    /// <summary>A menu slider row: a caption and a value on top, the track below (the whole track and knob take
    /// presses; Left and Right step it while it has the focus). The slider is on the child "Slider".</summary>
    public static (Slider Slider, Text Value) MenuSlider(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 at,
        float width, float min = 0f, float max = 1f)
    {
        var row = Node(parent, name, anchor, at, size: new(width, 76f));
        Text(row, "Caption", caption, TopLeft, at: Vector2.Zero, size: new(width - 120f, 30f), 20f, Colors.Soft, bold: true,
            align: TextAnchor.MiddleLeft);
        var value = Text(row, "Value", "", TopRight, at: Vector2.Zero, size: new(120f, 30f), 22f, Color.White, bold: true,
            align: TextAnchor.MiddleRight);
        var track = Node(row, "Slider", BottomLeft, at: Vector2.Zero, size: new(width, 36f));
        Paint(track, Color.Clear);
        var groove = Node(track, "Groove", Left, at: Vector2.Zero, size: new(width, 14f));
        Rounded(groove, Colors.Glass, 7f, blocks: false);
        var fill = Node(track, "Fill", Left, at: Vector2.Zero, size: new(width, 14f));
        var fillImage = Rounded(fill, Colors.Orange, 7f);
        (fillImage.RaycastTarget, fillImage.Type, fillImage.FillMethod, fillImage.FillOrigin) = (false, ImageType.Filled, FillMethod.Horizontal, 0);
        var knob = Node(track, "Handle", Left, at: Vector2.Zero, size: new(34f, 34f));
        knob.Get<UiBox>()!.Pivot = Center;
        Rounded(knob, Color.White, 17f, blocks: false);
        var slider = track.Add<Slider>(s =>
        {
            (s.MinValue, s.MaxValue) = (min, max);
            (s.Fill, s.Handle) = (fillImage, knob.Get<UiBox>());
            (s.HighlightedColor, s.PressedColor) = (Color.White, Color.White);
        });
        return (slider, value);
    }

    /// <summary>A coin amount with its coin icon.</summary>
    public static Text CoinTag(SceneObject parent, string name, string amount, Vector2 anchor, Vector2 at, Vector2 size, float fontSize = 24f)
    {
        var node = Panel(parent, name, anchor, at, size, Colors.Glass, size.Y * 0.5f);
        Icon(node, "Coin", "coin", Left, at: new(8f, 0f), size: new(size.Y - 14f, size.Y - 14f), Colors.Gold);
        return Text(node, "Amount", amount, Left, at: new(size.Y, 0f), size: new(size.X - size.Y - 8f, size.Y), fontSize, Color.White, bold: true);
    }

    /// <summary>A menu dialog's card, centred, with an icon and a title across its top.</summary>
    public static SceneObject MenuCard(SceneObject parent, string name, string title, string icon, Vector2 size)
    {
        var card = Panel(parent, name, Center, at: Vector2.Zero, size, Colors.Card, 28f);
        var header = Panel(card, "Header", Top, at: Vector2.Zero, size: new(size.X, 84f), Colors.Glass, 28f, blocks: false);
        Icon(header, "Icon", icon, Left, at: new(26f, 0f), size: new(44f, 44f), Colors.Orange);
        Text(header, "Title", title, Center, at: Vector2.Zero, size: new(size.X - 160f, 84f), 36f, Color.White, bold: true);
        return card;
    }
}
