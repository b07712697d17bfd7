/*
 * Builds adverts as a tree of scene objects, each placed by a UiBox. Node and Fill create an
 * object under a parent that must already exist; Icon and Label call Node and add an Image or Text
 * to the result, while Paint draws on an object the caller already has. No state is kept between
 * calls.
 */
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Ads.House;

/// <summary>The few layout calls the advert layer builds its banners and cards with. Positions are canvas units
/// from the anchor, which is also the pivot; y grows downwards.</summary>
internal static class AdUi
{
    /// <summary>
    /// Anchors are fractions of the parent, so a negative y offset from Bottom (0.5, 1) moves a box
    /// up into it.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static readonly Color Ink = new(0.07f, 0.08f, 0.12f);
    public static readonly Color Soft = new(0.78f, 0.8f, 0.88f);

    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name);
        // The anchor doubles as pivot: TopRight with position (-36, 34) puts the box's own top
        // right corner 36 units left of and 34 below the parent's.
        node.Add<UiBox>(r => r.Place(anchor, anchor, position, size));
        node.Transform.SetParent(parent.Transform, false);
        return node;
    }

    public static SceneObject Fill(SceneObject parent, string name)
    {
        var node = new SceneObject(name);
        node.Add<UiBox>(r => r.Stretch());
        node.Transform.SetParent(parent.Transform, false);
        return node;
    }

    public static Image Paint(SceneObject node, Color color, float radius = 0f, bool blocks = false) =>
        node.Add<Image>(i =>
        {
            (i.Color, i.RaycastTarget) = (color, blocks);
            // A radius of zero or less leaves the sprite unset.
            if (radius > 0f)
            {
                i.Sprite = Sprite.Named("shape/rounded", radius);
            }
        });

    public static Image Icon(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var node = Node(parent, name, anchor, position, size);
        // The name "car" looks up "icon/car".
        return node.Add<Image>(i => (i.Sprite, i.Color, i.RaycastTarget, i.PreserveAspect) = (Sprite.Named("icon/" + icon), color, false, true));
    }

    public static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter) =>
        Node(parent, name, anchor, position, size).Add<Text>(t =>
        {
            (t.Value, t.FontSize, t.Color, t.Bold, t.Alignment, t.RaycastTarget, t.RichText) = (value, fontSize, color, bold, align, false, false);
            t.BestFit = true;
            // Shrinking stops at half size, so 26 goes no lower than 13.
            t.MinFontSize = fontSize * 0.5f;
        });

    /// <summary>
    /// Alpha is kept and k is not clamped; 0.5 turns (1, 0.6, 0.1) into (0.5, 0.3, 0.05).
    /// </summary>
    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
