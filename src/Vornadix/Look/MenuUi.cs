/*
 * Builds menu elements as scene objects under a given parent, holding no state beyond constant
 * colours and anchors. The simple builders pass straight through to Ui, while the button, switch
 * and coin tag are composed from them. Each composite makes its node first, then the face image,
 * since the control needs that image as its target graphic, and adds icons and captions as
 * children. Callers get back the component they will go on to use, such as the Button, Toggle or
 * Text, and may attach press handlers later.
 */
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Look;

/// <summary>The menu's look on top of the game's UI vocabulary: its colours, white-captioned buttons, check-box
/// switches and coin tags. Positions are canvas units from the anchor point (Y grows downwards); the anchor is also
/// the pivot.</summary>
public static class MenuUi
{
    /// <summary>
    /// Ink here is the translucent Colors.Glass, not Colors.Ink, so the two names are not
    /// interchangeable between builders.
    /// </summary>
    public static readonly Color Ink = Colors.Glass;
    public static readonly Color Card = Colors.Card;
    public static readonly Color Shade = Colors.Veil;
    public static readonly Color Orange = Colors.Orange;
    public static readonly Color Teal = Colors.Teal;
    public static readonly Color Gold = Colors.Gold;
    public static readonly Color Red = Colors.Red;
    public static readonly Color Soft = Colors.Soft;
    /// <summary>
    /// Holds its own numbers rather than reading Colors.Slate; the two are equal now, and a change
    /// to one does not reach the other.
    /// </summary>
    public static readonly Color Slate = new(0.24f, 0.29f, 0.4f);

    /// <summary>
    /// Anchors are fractions of the parent and double as pivot, so an element on the right edge
    /// needs a negative x to move inwards, as the switch's box does with -18.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>
    /// Takes no sort order, so the canvas gets Ui.Canvas's default of 0.
    /// </summary>
    public static SceneObject Canvas(string name) => Ui.Canvas(name);

    /// <summary>An empty rectangle.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Ui.Node(parent, name, anchor, position, size);

    /// <summary>A rectangle that fills its parent, inset by <paramref name="inset"/>.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f) => Ui.Fill(parent, name, inset);

    /// <summary>A full-screen page with a dimmed backdrop that takes every press (nothing under it reacts).</summary>
    public static SceneObject Screen(SceneObject parent, string name, Color backdrop) => Ui.Shade(parent, name, backdrop);

    /// <summary>A rounded card.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 22f) =>
        Ui.Panel(parent, name, anchor, position, size, color, radius);

    public static Image Rounded(SceneObject node, Color color, float radius) => Ui.Rounded(node, color, radius);

    /// <summary>
    /// Pass the bare icon name: Ui.Icon puts "icon/" in front, so "coin" loads "icon/coin". The
    /// picture ignores presses, leaving them to the control behind it.
    /// </summary>
    public static Image Icon(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, Vector2 size, Color color) =>
        Ui.Icon(parent, name, icon, anchor, position, size, color);

    /// <summary>
    /// The text is no press target either, so a caption does not block its button.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter) =>
        Ui.Text(parent, name, value, anchor, position, size, fontSize, color, bold, align);

    /// <summary>A rounded button with a caption and an optional icon left of it; <paramref name="onClick"/> may be left for
    /// the component that owns the button to attach.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick, string? icon = null, float fontSize = 26f)
    {
        var node = Node(parent, name, anchor, position, size);
        // Corners scale with height up to a cap: a height of 40 gives 14, and from about 52
        // upwards the radius stays 18.
        var image = Rounded(node, color, MathF.Min(18f, size.Y * 0.35f));
        var button = node.Add<Button>(b =>
        {
            (b.HighlightedColor, b.PressedColor) = (new Color(1f, 0.92f, 0.85f), new Color(0.75f, 0.68f, 0.6f));
            b.TargetGraphic = image;
        });
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        // Without an icon the caption box spans the full width. With one, a 300 by 60 button has a
        // 33.6 icon starting at 16.8, and a caption box from 42 that is 258 wide, so it still ends
        // at the right edge.
        var textLeft = 0f;
        if (icon is not null)
        {
            var side = size.Y * 0.56f;
            Icon(node, "Icon", icon, Left, new Vector2(size.Y * 0.28f, 0f), new Vector2(side, side), Color.White);
            textLeft = size.Y * 0.7f;
        }
        // An empty caption creates no Caption child, which suits icon-only buttons; null is not
        // accepted.
        if (caption.Length > 0)
        {
            Label(node, "Caption", caption, Left, new Vector2(textLeft, 0f), new Vector2(size.X - textLeft, size.Y), fontSize, Color.White, bold: true);
        }
        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size,
        Color color, Action? onClick)
    {
        var node = Node(parent, name, anchor, position, new Vector2(size, size));
        // Half the side as radius turns the square into a circle: size 60 gives radius 30.
        var image = Rounded(node, color, size * 0.5f);
        var button = node.Add<Button>(b =>
        {
            (b.HighlightedColor, b.PressedColor) = (new Color(1f, 0.92f, 0.85f), new Color(0.75f, 0.68f, 0.6f));
            b.TargetGraphic = image;
        });
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        Icon(node, "Icon", icon, Centre, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), Color.White);
        return button;
    }

    /// <summary>A switch drawn as a track with a check; <paramref name="onPress"/> sees the state before the press.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string caption, string icon, Vector2 anchor, Vector2 position, Action onPress)
    {
        // The layout is fixed: in the 420 width the label covers 80 to 300 and the box 346 to 402,
        // so longer captions need these numbers changed together.
        var node = Node(parent, name, anchor, position, new Vector2(420f, 76f));
        Rounded(node, Slate, 20f);
        Icon(node, "Icon", icon, Left, new Vector2(18f, 0f), new Vector2(44f, 44f), Soft);
        Label(node, "Label", caption, Left, new Vector2(80f, 0f), new Vector2(220f, 76f), 26f, Color.White, bold: true, align: TextAnchor.MiddleLeft);
        var box = Node(node, "Box", Right, new Vector2(-18f, 0f), new Vector2(56f, 56f));
        var boxImage = Rounded(box, Ink, 14f);
        var check = Node(box, "Check", Centre, Vector2.Zero, new Vector2(40f, 40f));
        // Sets the sprite directly, hence the full "icon/check" name, and takes no presses so the
        // mark does not cover the switch.
        check.Add<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Named("icon/check"), Teal, false));
        // The check mark is the graphic tied to the on state, while the box, not the whole track,
        // is the target graphic. The starting state is left to the owner.
        var toggle = node.Add<Toggle>(t =>
        {
            t.Graphic = check;
            t.TargetGraphic = boxImage;
        });
        // Unlike the buttons' onClick, this handler is attached without a null check.
        toggle.OnPress.AddListener(onPress);
        return toggle;
    }

    /// <summary>A coin amount with its coin icon.</summary>
    public static Text CoinTag(SceneObject parent, string name, string amount, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 24f)
    {
        // At height 40 the ends are fully round, the coin is 26 wide from x 8 to 34, and the
        // amount starts at 40 and stops 8 short of the right edge.
        var node = Panel(parent, name, anchor, position, size, Ink, size.Y * 0.5f);
        Icon(node, "Coin", "coin", Left, new Vector2(8f, 0f), new Vector2(size.Y - 14f, size.Y - 14f), Gold);
        return Label(node, "Amount", amount, Left, new Vector2(size.Y, 0f), new Vector2(size.X - size.Y - 8f, size.Y), fontSize, Color.White, bold: true);
    }
}
