using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Look;

/// <summary>
/// A small vocabulary for building on-screen layouts in code, so a panel reads like its layout. Positions are in
/// canvas units (1280 by 720 reference) from the anchor, which is also the element's pivot: (0, 0) top-left,
/// (1, 1) bottom-right, y growing downwards.
/// </summary>
public static class Ui
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A root canvas; higher <paramref name="sortOrder"/> draws on top.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var node = new SceneObject(name);
        node.Add<Canvas>(c => c.SortOrder = sortOrder);
        node.Add<UiBox>();
        return node;
    }

    /// <summary>An empty element of <paramref name="size"/> placed at <paramref name="position"/> from its anchor.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name);
        node.Add<UiBox>(r => r.Place(anchor, anchor, position, size));
        node.Transform.SetParent(parent.Transform, false);
        return node;
    }

    /// <summary>An empty element filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        var node = new SceneObject(name);
        node.Add<UiBox>(r => r.Stretch(inset, inset, inset, inset));
        node.Transform.SetParent(parent.Transform, false);
        return node;
    }

    /// <summary>A rounded, coloured box.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 18f)
    {
        var node = Node(parent, name, anchor, position, size);
        Rounded(node, color, radius);
        return node;
    }

    /// <summary>A coloured layer over the whole parent; <paramref name="blocks"/> keeps presses from reaching what is behind.</summary>
    public static SceneObject Shade(SceneObject parent, string name, Color color, bool blocks = true)
    {
        var node = Fill(parent, name);
        node.Add<Image>(i => (i.Color, i.RaycastTarget) = (color, blocks));
        return node;
    }

    public static Image Rounded(SceneObject node, Color color, float radius) =>
        node.Add<Image>(i => (i.Sprite, i.Color) = (Sprite.Named("shape/rounded", radius), color));

    /// <summary>A named picture ("icon/pause", "shape/ring", ...) that lets presses through.</summary>
    public static Image Image(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var node = Node(parent, name, anchor, position, size);
        return node.Add<Image>(i => (i.Sprite, i.Color, i.RaycastTarget, i.PreserveAspect) = (Sprite.Named(sprite), color, false, true));
    }

    public static Image Icon(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, Vector2 size, Color color) =>
        Image(parent, name, "icon/" + icon, anchor, position, size, color);

    /// <summary>A picture shown only in part: <paramref name="amount"/> of it, swept by <paramref name="method"/>.</summary>
    public static Image FillImage(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        FillMethod method = FillMethod.Radial360, float amount = 1f)
    {
        var image = Image(parent, name, sprite, anchor, position, size, color);
        (image.Type, image.FillMethod, image.FillOrigin, image.FillAmount, image.PreserveAspect) = (ImageType.Filled, method, 2, amount, false);
        return image;
    }

    public static Text Text(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var node = Node(parent, name, anchor, position, size);
        return node.Add<Text>(t =>
        {
            (t.Value, t.FontSize, t.Color, t.Bold, t.Alignment, t.RaycastTarget) = (value, fontSize, color, bold, align, false);
            t.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        });
    }

    /// <summary>A rounded button with a caption (and an optional icon before it).</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action? onClick = null, string? icon = null, float fontSize = 26f)
    {
        var node = Node(parent, name, anchor, position, size);
        var face = Rounded(node, color, MathF.Min(18f, size.Y * 0.5f));
        var button = node.Add<Button>(b => b.TargetGraphic = face);
        var textLeft = 0f;
        if (icon is not null)
        {
            var side = size.Y * 0.58f;
            Icon(node, "Icon", icon, Left, new Vector2(size.Y * 0.3f, 0f), new Vector2(side, side), Colors.Ink);
            textLeft = size.Y * 0.55f;
        }
        Text(node, "Caption", caption, Center, new Vector2(textLeft * 0.5f, 0f), new Vector2(size.X - textLeft, size.Y), fontSize, Colors.Ink, bold: true);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>A round button showing one icon.</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, float diameter, Color color,
        Action? onClick = null, Color? iconColor = null)
    {
        var node = Node(parent, name, anchor, position, new Vector2(diameter, diameter));
        var face = Rounded(node, color, diameter * 0.5f);
        var button = node.Add<Button>(b => b.TargetGraphic = face);
        var side = diameter * 0.56f;
        Icon(node, "Icon", icon, Center, Vector2.Zero, new Vector2(side, side), iconColor ?? Color.White);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>An on/off switch: a dimmed face with <paramref name="iconOff"/>, covered while on by a lit face with
    /// <paramref name="iconOn"/>.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string caption, string iconOn, string iconOff, Vector2 anchor, Vector2 position,
        Vector2 size, Color onColor, bool isOn = true)
    {
        var node = Node(parent, name, anchor, position, size);
        var face = Rounded(node, Colors.Disabled, size.Y * 0.5f);
        var side = size.Y * 0.6f;
        Icon(node, "Off Icon", iconOff, Left, new Vector2(size.Y * 0.25f, 0f), new Vector2(side, side), Colors.Soft);
        Text(node, "Off Caption", caption, Center, new Vector2(size.Y * 0.3f, 0f), new Vector2(size.X - size.Y, size.Y), 24f, Colors.Soft, bold: true);
        var on = Fill(node, "On");
        Rounded(on, onColor, size.Y * 0.5f).RaycastTarget = false;
        Icon(on, "On Icon", iconOn, Left, new Vector2(size.Y * 0.25f, 0f), new Vector2(side, side), Colors.Ink);
        Text(on, "On Caption", caption, Center, new Vector2(size.Y * 0.3f, 0f), new Vector2(size.X - size.Y, size.Y), 24f, Colors.Ink, bold: true);
        return node.Add<Toggle>(t =>
        {
            t.Graphic = on;
            t.TargetGraphic = face;
            t.SetIsOnWithoutNotify(isOn);
        });
    }

    /// <summary>An element that lays its children out in rows of <paramref name="columns"/> cells.</summary>
    public static SceneObject Grid(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 cell, Vector2 spacing, int columns)
    {
        var node = Node(parent, name, anchor, position, size);
        node.Add<GridLayout>(g =>
        {
            (g.CellSize, g.Spacing) = (cell, spacing);
            (g.Constraint, g.ConstraintCount) = (GridConstraint.FixedColumnCount, columns);
        });
        return node;
    }
}
