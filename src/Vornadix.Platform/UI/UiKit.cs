using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.UI;

/// <summary>
/// Builds on-screen layouts in code, so that a panel reads like its layout: canvases, elements, rounded panels,
/// pictures, texts, buttons, switches and grids. An element is placed <c>at</c> a position from its
/// <c>anchor</c>, which is also its pivot, in canvas units (1280 by 720 reference, y growing downwards): anchor
/// (0, 0) is the parent's top-left corner and the element's own top-left, (1, 1) both bottom-right corners.
/// Every builder adds the new element as the last child of its parent.
/// </summary>
public static class UiKit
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

    /// <summary>The soft drop shadow under a <see cref="Text"/> built with <c>shadow</c>.</summary>
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>A root canvas; a higher <paramref name="sortOrder"/> draws on top.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var node = new SceneObject(name);
        node.Add<Canvas>(c => c.SortOrder = sortOrder);
        node.Add<UiBox>();
        return node;
    }

    /// <summary>An empty element of <paramref name="size"/> placed <paramref name="at"/> from its <paramref name="anchor"/>.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var node = new SceneObject(name);
        node.Add<UiBox>(r => r.Place(anchor, anchor, at, size));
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

    /// <summary>An empty element that its parent's layout (a <see cref="GridLayout"/>, a row) places and sizes.</summary>
    public static SceneObject Cell(SceneObject parent, string name)
    {
        var node = new SceneObject(name);
        node.Add<UiBox>();
        node.Transform.SetParent(parent.Transform, false);
        return node;
    }

    /// <summary>An element that lays its children out in rows of <paramref name="columns"/> cells.</summary>
    public static SceneObject Grid(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Vector2 cell, Vector2 spacing,
        int columns)
    {
        var node = Node(parent, name, anchor, at, size);
        node.Add<GridLayout>(g =>
        {
            (g.CellSize, g.Spacing) = (cell, spacing);
            (g.Constraint, g.ConstraintCount) = (GridConstraint.FixedColumnCount, columns);
        });
        return node;
    }

    /// <summary>Paints <paramref name="node"/>'s box as a rounded box; <paramref name="blocks"/> lets it take presses.</summary>
    public static Image Rounded(SceneObject node, Color color, float radius, bool blocks = true) =>
        node.Add<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Named("shape/rounded", radius), color, blocks));

    /// <summary>Paints <paramref name="node"/>'s box in one flat colour; <paramref name="blocks"/> lets it take presses.</summary>
    public static Image Paint(SceneObject node, Color color, bool blocks = true) =>
        node.Add<Image>(i => (i.Color, i.RaycastTarget) = (color, blocks));

    /// <summary>Shows a named picture ("shape/ring", "icon/check", ...) stretched over <paramref name="node"/>'s box,
    /// letting presses through.</summary>
    public static Image Picture(SceneObject node, string sprite, Color color) =>
        node.Add<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Named(sprite), color, false));

    /// <summary>A rounded, coloured box; <paramref name="blocks"/> lets it take presses.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, float radius,
        bool blocks = true)
    {
        var node = Node(parent, name, anchor, at, size);
        Rounded(node, color, radius, blocks);
        return node;
    }

    /// <summary>A coloured layer over the whole parent; <paramref name="blocks"/> keeps presses from reaching what is behind.</summary>
    public static SceneObject Shade(SceneObject parent, string name, Color color, bool blocks = true)
    {
        var node = Fill(parent, name);
        Paint(node, color, blocks);
        return node;
    }

    /// <summary>A named picture in an element of its own, kept in its proportions, letting presses through.</summary>
    public static Image Image(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 at, Vector2 size, Color color)
    {
        var image = Picture(Node(parent, name, anchor, at, size), sprite, color);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>An <see cref="Image"/> of the icon <paramref name="icon"/> ("pause", "coin", ...).</summary>
    public static Image Icon(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 at, Vector2 size, Color color) =>
        Image(parent, name, "icon/" + icon, anchor, at, size, color);

    /// <summary>A picture shown only in part: <paramref name="amount"/> of it, swept by <paramref name="method"/>.</summary>
    public static Image FillImage(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 at, Vector2 size, Color color,
        FillMethod method = FillMethod.Radial360, float amount = 1f)
    {
        var image = Image(parent, name, sprite, anchor, at, size, color);
        (image.Type, image.FillMethod, image.FillOrigin, image.FillAmount, image.PreserveAspect) = (ImageType.Filled, method, 2, amount, false);
        return image;
    }

    /// <summary>A text that lets presses through, with a soft drop shadow unless <paramref name="shadow"/> is false.</summary>
    public static Text Text(SceneObject parent, string name, string value, Vector2 anchor, Vector2 at, Vector2 size, float fontSize, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = true) =>
        Node(parent, name, anchor, at, size).Add<Text>(t =>
        {
            (t.Value, t.FontSize, t.Color, t.Bold, t.Alignment, t.RaycastTarget) = (value, fontSize, color, bold, align, false);
            t.ShadowColor = shadow ? TextShadow : null;
        });

    /// <summary>A button on a rounded face of <paramref name="color"/>; what it shows (a caption, an icon) goes in as
    /// its children.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, float radius,
        Action? onClick = null)
    {
        var node = Node(parent, name, anchor, at, size);
        return Button(node, Rounded(node, color, radius), onClick);
    }

    /// <summary>Makes <paramref name="node"/> a button whose <paramref name="face"/> shows the pointer's state.</summary>
    public static Button Button(SceneObject node, Graphic face, Action? onClick = null)
    {
        var button = node.Add<Button>(b => b.TargetGraphic = face);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>Makes <paramref name="node"/> an on/off switch: <paramref name="mark"/> shows while it is on and
    /// <paramref name="face"/> shows the pointer's state. Built after the switch's children.</summary>
    public static Toggle Toggle(SceneObject node, SceneObject mark, Graphic face, bool isOn = false) =>
        node.Add<Toggle>(t =>
        {
            t.Graphic = mark;
            t.TargetGraphic = face;
            t.SetIsOnWithoutNotify(isOn);
        });
}
