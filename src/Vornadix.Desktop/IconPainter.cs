/*
 * Turns an icon name into a stack of filled raylib shapes. Draw fits a centred square into the
 * target rectangle, wraps it in a Frame and runs the switch case for the name; Frame's methods
 * scale unit coordinates to pixels and hand them to raylib at once. Order inside a case matters,
 * because later shapes cover earlier ones, which is how rims, ribbons and pedal grooves show. No
 * state is kept between calls, but raylib must be drawing when Draw is called.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Vornadix.Desktop;

/// <summary>
/// Draws the game's icons in code from simple shapes inside a square fitted to the target rectangle, so no
/// picture files are needed. Names match the UI's sprite names without the "icon/" prefix.
/// </summary>
internal static class IconPainter
{
    /// <summary>Every icon this painter knows.</summary>
    public static readonly string[] Names =
    [
        "pause", "play", "home", "retry", "next", "gear", "settings", "nitrous", "flame", "coin", "star", "lock",
        "sound_on", "sound_off", "music_on", "music_off", "steering", "arrow_left", "arrow_right", "arrow_up",
        "arrow_down", "gas", "brake", "camera", "close", "gift", "share", "cart", "shop", "check", "car",
        "paint",
    ];

    /// <summary>Draws icon <paramref name="name"/>; false when the name is unknown.</summary>
    public static bool Draw(ReadOnlySpan<char> name, Rectangle rect, RlColor color)
    {
        // The shorter side sets the scale and the spare length is split evenly, so icons keep
        // their proportions. A 100 x 60 rectangle gives a side of 60 and an origin 20 pixels in
        // from the left and 0 from the top.
        var side = MathF.Min(rect.Width, rect.Height);
        var f = new Frame(new Vector2(rect.X + ((rect.Width - side) * 0.5f), rect.Y + ((rect.Height - side) * 0.5f)), side);
        // Both detail shades derive from the caller's colour and keep its alpha, so details follow
        // whatever tint is asked for.
        var dark = Shade(color, 0.62f);
        var light = Tint(color, 0.55f);
        switch (name)
        {
            case "pause":
                f.Rect(0.22f, 0.18f, 0.2f, 0.64f, color);
                f.Rect(0.58f, 0.18f, 0.2f, 0.64f, color);
                break;
            case "play":
                f.Tri(new(0.28f, 0.16f), new(0.28f, 0.84f), new(0.84f, 0.5f), color);
                break;
            case "home":
                f.Tri(new(0.5f, 0.1f), new(0.08f, 0.5f), new(0.92f, 0.5f), color);
                // The walls start at 0.46, above the roof's base at 0.5, so no gap opens between
                // them when the icon is scaled.
                f.Rect(0.2f, 0.46f, 0.6f, 0.44f, color);
                f.Rect(0.42f, 0.62f, 0.16f, 0.28f, dark);
                break;
            case "retry":
                // Ring angles are degrees that run clockwise on screen from three o'clock, because
                // y grows downward. 60 to 360 therefore leaves the gap at the lower right.
                f.Ring(0.5f, 0.52f, 0.26f, 0.36f, 60f, 360f, color);
                f.Tri(new(0.56f, 0.06f), new(0.56f, 0.42f), new(0.8f, 0.24f), color);
                break;
            case "next":
                f.Tri(new(0.18f, 0.18f), new(0.18f, 0.82f), new(0.66f, 0.5f), color);
                f.Rect(0.68f, 0.18f, 0.14f, 0.64f, color);
                break;
            case "gear":
            case "settings":
                for (var i = 0; i < 8; i++)
                {
                    // Eight teeth sit 45 degrees apart. Each is centred 0.36 from the middle and
                    // turned by its own angle, so its 0.18 side points outward: it spans 0.27 to
                    // 0.45 and overlaps the ring, which ends at 0.34. For i = 2 the centre is
                    // (0.5, 0.86), turned by 90 degrees.
                    var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
                    f.RotatedRect(0.5f + (cos * 0.36f), 0.5f + (sin * 0.36f), 0.18f, 0.16f, i * 45f, color);
                }
                f.Ring(0.5f, 0.5f, 0.14f, 0.34f, 0f, 360f, color);
                break;
            case "nitrous":
            case "flame":
                f.Circle(0.5f, 0.64f, 0.26f, color);
                f.Tri(new(0.24f, 0.62f), new(0.76f, 0.62f), new(0.52f, 0.06f), color);
                // The light core repeats the circle and triangle at a smaller size and must come
                // after the outer flame, which would otherwise hide it.
                f.Circle(0.5f, 0.7f, 0.14f, light);
                f.Tri(new(0.36f, 0.7f), new(0.64f, 0.7f), new(0.52f, 0.36f), light);
                break;
            case "paint":
                // A drop of paint with a shine.
                f.Circle(0.5f, 0.62f, 0.28f, color);
                // The triangle's base lies on a chord of the circle: at y 0.56 the circle reaches
                // about 0.27 to either side of 0.5, which matches 0.23 and 0.77, so the outline
                // has no step. Move or resize both together.
                f.Tri(new(0.23f, 0.56f), new(0.77f, 0.56f), new(0.5f, 0.06f), color);
                f.Circle(0.4f, 0.66f, 0.08f, light);
                break;
            case "coin":
                // The dark disc is larger than the one drawn over it, so 0.42 - 0.35 = 0.07 of it
                // stays visible as the rim.
                f.Circle(0.5f, 0.5f, 0.42f, dark);
                f.Circle(0.5f, 0.5f, 0.35f, color);
                f.Ring(0.5f, 0.5f, 0.24f, 0.28f, 0f, 360f, dark);
                f.Rect(0.46f, 0.32f, 0.08f, 0.36f, dark);
                break;
            case "star":
                // The centre is below 0.5 because a five-pointed star reaches further up than
                // down: the top point is at 0.54 - 0.46 = 0.08 and the two lowest at about 0.91,
                // which leaves similar margins.
                f.Star(0.5f, 0.54f, 0.46f, 0.19f, color);
                break;
            case "lock":
                // Angles 180 to 360 are the upper half of the ring. The two small rectangles below
                // carry its ends down into the body: the left end spans 0.5 - 0.24 = 0.26 to 0.5 -
                // 0.16 = 0.34, exactly the first rectangle's width.
                f.Ring(0.5f, 0.44f, 0.16f, 0.24f, 180f, 360f, color);
                f.Rect(0.26f, 0.42f, 0.08f, 0.06f, color);
                f.Rect(0.66f, 0.42f, 0.08f, 0.06f, color);
                f.Rounded(0.18f, 0.46f, 0.64f, 0.44f, 0.2f, color);
                f.Circle(0.5f, 0.63f, 0.07f, dark);
                f.Rect(0.47f, 0.64f, 0.06f, 0.14f, dark);
                break;
            case "sound_on":
            case "sound_off":
                f.Rect(0.1f, 0.36f, 0.16f, 0.28f, color);
                // These two triangles together fill the four-sided cone, sharing the edge from
                // (0.24, 0.64) to (0.5, 0.14).
                f.Tri(new(0.24f, 0.36f), new(0.24f, 0.64f), new(0.5f, 0.14f), color);
                f.Tri(new(0.24f, 0.64f), new(0.5f, 0.86f), new(0.5f, 0.14f), color);
                // Both names share the speaker; only the right-hand part differs. Angles -50 to 50
                // make arcs that open around three o'clock, and the off form gets a cross instead.
                if (name.SequenceEqual("sound_on"))
                {
                    f.Ring(0.46f, 0.5f, 0.16f, 0.22f, -50f, 50f, color);
                    f.Ring(0.46f, 0.5f, 0.3f, 0.36f, -50f, 50f, color);
                }
                else
                {
                    f.Line(new(0.6f, 0.34f), new(0.88f, 0.66f), 0.08f, color);
                    f.Line(new(0.6f, 0.66f), new(0.88f, 0.34f), 0.08f, color);
                }
                break;
            case "music_on":
            case "music_off":
                f.Circle(0.3f, 0.74f, 0.12f, color);
                f.Circle(0.72f, 0.66f, 0.12f, color);
                f.Rect(0.36f, 0.2f, 0.07f, 0.55f, color);
                f.Rect(0.78f, 0.12f, 0.07f, 0.55f, color);
                // The beam runs between the middles of the two stems, 0.36 + 0.035 and 0.78 +
                // 0.035, so moving a stem means moving its end of the beam.
                f.Line(new(0.395f, 0.22f), new(0.815f, 0.14f), 0.12f, color);
                if (name.SequenceEqual("music_off"))
                {
                    f.Line(new(0.1f, 0.1f), new(0.9f, 0.9f), 0.08f, color);
                }
                break;
            case "steering":
                f.Ring(0.5f, 0.5f, 0.33f, 0.44f, 0f, 360f, color);
                f.Circle(0.5f, 0.5f, 0.12f, color);
                f.Line(new(0.1f, 0.48f), new(0.9f, 0.48f), 0.09f, color);
                f.Line(new(0.5f, 0.5f), new(0.5f, 0.9f), 0.09f, color);
                break;
            case "arrow_left":
                Arrow(f, 180f, color);
                break;
            case "arrow_right":
                Arrow(f, 0f, color);
                break;
            case "arrow_up":
                Arrow(f, 270f, color);
                break;
            case "arrow_down":
                Arrow(f, 90f, color);
                break;
            case "gas":
                f.Rounded(0.3f, 0.06f, 0.4f, 0.88f, 0.3f, color);
                for (var i = 0; i < 5; i++)
                {
                    // Five grooves start at 0.18, 0.32, 0.46, 0.60 and 0.74; the last ends at
                    // 0.79, inside the pedal, which ends at 0.94.
                    f.Rect(0.38f, 0.18f + (i * 0.14f), 0.24f, 0.05f, dark);
                }
                break;
            case "brake":
                f.Rounded(0.12f, 0.28f, 0.76f, 0.5f, 0.3f, color);
                for (var i = 0; i < 3; i++)
                {
                    f.Rect(0.22f, 0.36f + (i * 0.13f), 0.56f, 0.05f, dark);
                }
                break;
            case "camera":
                f.Rect(0.34f, 0.2f, 0.3f, 0.14f, color);
                f.Rounded(0.08f, 0.3f, 0.84f, 0.54f, 0.2f, color);
                f.Circle(0.5f, 0.57f, 0.19f, dark);
                f.Circle(0.5f, 0.57f, 0.12f, light);
                break;
            case "close":
                f.Line(new(0.2f, 0.2f), new(0.8f, 0.8f), 0.14f, color);
                f.Line(new(0.2f, 0.8f), new(0.8f, 0.2f), 0.14f, color);
                break;
            case "check":
                // The strokes overlap around the lower corner, the first ending at x 0.42 and the
                // second starting at 0.38, so the joint has no notch.
                f.Line(new(0.16f, 0.52f), new(0.42f, 0.78f), 0.14f, color);
                f.Line(new(0.38f, 0.78f), new(0.86f, 0.24f), 0.14f, color);
                break;
            case "gift":
                // The bow's loops reach down to 0.33 and the lid starts at 0.3, so drawing the lid
                // afterwards hides their lower edges. The ribbon comes last to cross both lid and
                // box.
                f.Circle(0.38f, 0.22f, 0.11f, dark);
                f.Circle(0.62f, 0.22f, 0.11f, dark);
                f.Rect(0.1f, 0.3f, 0.8f, 0.18f, color);
                f.Rect(0.16f, 0.48f, 0.68f, 0.42f, color);
                f.Rect(0.44f, 0.3f, 0.12f, 0.6f, dark);
                break;
            case "share":
                f.Line(new(0.28f, 0.5f), new(0.72f, 0.24f), 0.07f, color);
                f.Line(new(0.28f, 0.5f), new(0.72f, 0.76f), 0.07f, color);
                f.Circle(0.26f, 0.5f, 0.14f, color);
                f.Circle(0.74f, 0.24f, 0.14f, color);
                f.Circle(0.74f, 0.76f, 0.14f, color);
                break;
            case "cart":
            case "shop":
                f.Line(new(0.04f, 0.18f), new(0.2f, 0.18f), 0.07f, color);
                f.Tri(new(0.18f, 0.28f), new(0.9f, 0.28f), new(0.8f, 0.62f), color);
                f.Tri(new(0.18f, 0.28f), new(0.8f, 0.62f), new(0.3f, 0.62f), color);
                f.Line(new(0.18f, 0.16f), new(0.3f, 0.72f), 0.07f, color);
                f.Line(new(0.3f, 0.72f), new(0.82f, 0.72f), 0.07f, color);
                f.Circle(0.36f, 0.86f, 0.08f, color);
                f.Circle(0.76f, 0.86f, 0.08f, color);
                break;
            case "car":
                // A side view: body, cabin with a window, two wheels with hubs.
                f.Rounded(0.04f, 0.46f, 0.92f, 0.24f, 0.5f, color);
                f.Tri(new(0.24f, 0.47f), new(0.36f, 0.26f), new(0.42f, 0.47f), color);
                f.Rect(0.36f, 0.26f, 0.26f, 0.21f, color);
                f.Tri(new(0.62f, 0.26f), new(0.76f, 0.47f), new(0.62f, 0.47f), color);
                // The window, wheels and hubs use fixed colours, so the caller's tint and alpha
                // change only the body and cabin.
                f.Rect(0.4f, 0.3f, 0.2f, 0.14f, new RlColor(20, 22, 30, 200));
                f.Circle(0.26f, 0.72f, 0.12f, new RlColor(25, 25, 30, 255));
                f.Circle(0.74f, 0.72f, 0.12f, new RlColor(25, 25, 30, 255));
                f.Circle(0.26f, 0.72f, 0.05f, new RlColor(200, 200, 210, 255));
                f.Circle(0.74f, 0.72f, 0.05f, new RlColor(200, 200, 210, 255));
                break;
            // Matching is exact and case-sensitive. A name added to Names needs a case here too,
            // or Draw reports it as unknown.
            default:
                return false;
        }
        return true;
    }

    /// <summary>
    /// Draws a right-pointing arrow turned about the square's centre. With y growing downward,
    /// positive angles turn clockwise: at 90 degrees the tip (0.9, 0.5) moves to (0.5, 0.9), so the
    /// arrow points down.
    /// </summary>
    private static void Arrow(Frame f, float degrees, RlColor color)
    {
        var (s, c) = MathF.SinCos(MathUtilRad(degrees));
        Vector2 R(float x, float y) => new(0.5f + (((x - 0.5f) * c) - ((y - 0.5f) * s)), 0.5f + (((x - 0.5f) * s) + ((y - 0.5f) * c)));
        f.Tri(R(0.9f, 0.5f), R(0.48f, 0.12f), R(0.48f, 0.88f), color);
        // The shaft runs on to 0.56, past the head's base at 0.48, so the two join without a seam.
        f.Line(R(0.12f, 0.5f), R(0.56f, 0.5f), 0.22f, color);
    }

    private static float MathUtilRad(float d) => d * MathF.PI / 180f;

    /// <summary>
    /// Expects k from 0 to 1, since a larger factor could overflow the byte casts. Fractions are
    /// cut off: 255 at 0.62 gives 158.
    /// </summary>
    private static RlColor Shade(RlColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Moves each channel the fraction k of its way to 255, so k = 0 keeps the colour and k = 1
    /// gives white; 200 at 0.55 becomes 230.
    /// </summary>
    private static RlColor Tint(RlColor c, float k) =>
        new((byte)(c.R + ((255 - c.R) * k)), (byte)(c.G + ((255 - c.G) * k)), (byte)(c.B + ((255 - c.B) * k)), c.A);

    /// <summary>A square on screen; shapes are given in 0-1 units of its side.</summary>
    private readonly struct Frame(Vector2 origin, float side)
    {
        private Vector2 P(Vector2 u) => origin + (u * side);

        public void Rect(float x, float y, float w, float h, RlColor c) =>
            Raylib.DrawRectangleRec(new Rectangle(origin.X + (x * side), origin.Y + (y * side), w * side, h * side), c);

        /// <summary>
        /// Unlike the other arguments, roundness is a ratio of the shorter side and is not scaled
        /// here.
        /// </summary>
        public void Rounded(float x, float y, float w, float h, float roundness, RlColor c) =>
            Raylib.DrawRectangleRounded(new Rectangle(origin.X + (x * side), origin.Y + (y * side), w * side, h * side), roundness, 8, c);

        /// <summary>
        /// Takes the centre, not the top-left corner. raylib puts the given pivot at the
        /// rectangle's position and turns about it, so a pivot of half the size keeps the centre in
        /// place.
        /// </summary>
        public void RotatedRect(float cx, float cy, float w, float h, float degrees, RlColor c) =>
            Raylib.DrawRectanglePro(new Rectangle(origin.X + (cx * side), origin.Y + (cy * side), w * side, h * side),
                new Vector2(w * side * 0.5f, h * side * 0.5f), degrees, c);

        public void Circle(float x, float y, float r, RlColor c) => Raylib.DrawCircleV(P(new(x, y)), r * side, c);

        public void Ring(float x, float y, float inner, float outer, float start, float end, RlColor c) =>
            Raylib.DrawRing(P(new(x, y)), inner * side, outer * side, start, end, 40, c);

        public void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor color) => Raylib.DrawTriangle(P(a), P(b), P(c), color);

        public void Line(Vector2 a, Vector2 b, float thick, RlColor c) => Raylib.DrawLineEx(P(a), P(b), thick * side, c);

        /// <summary>
        /// Walks ten steps of 36 degrees from straight up, alternating outer and inner radius. Step
        /// 0 goes from the outer point at -90 to the inner one at -54, and step 1 starts from that
        /// same inner point.
        /// </summary>
        public void Star(float x, float y, float outer, float inner, RlColor c)
        {
            var centre = P(new(x, y));
            for (var i = 0; i < 10; i++)
            {
                var a0 = (-90f + (i * 36f)) * MathF.PI / 180f;
                var a1 = (-90f + ((i + 1) * 36f)) * MathF.PI / 180f;
                var r0 = (i % 2 == 0 ? outer : inner) * side;
                var r1 = (i % 2 == 0 ? inner : outer) * side;
                Raylib.DrawTriangle(centre, centre + new Vector2(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0),
                    centre + new Vector2(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1), c);
            }
        }
    }
}
