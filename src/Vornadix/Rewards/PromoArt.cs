/*
 * Paints each picture by laying filled shapes over one another in a pixel buffer that belongs to a
 * single call. Draw picks the scene by name, fills the whole buffer with a gradient, adds scenery
 * and then a vehicle, and turns the buffer into a sprite. Nothing is blended, so the order of
 * calls decides what covers what. Every shape ends in Put, which drops pixels outside the picture,
 * so shapes may overhang the edges.
 */
using System.Numerics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Rewards;

/// <summary>
/// The pictures of the in-house promotions, painted in code at the size the banner shows them: a sky, the ground and
/// the kind of vehicle each game is about. <see cref="Names"/> lists the pictures there are.
/// </summary>
public static class PromoArt
{
    public const int Width = 288;
    public const int Height = 116;

    /// <summary>
    /// Each entry has to equal a case label in Draw, letter case included; a name added here alone
    /// makes Draw return null.
    /// </summary>
    public static readonly string[] Names = ["drift", "trucks", "karts"];

    /// <summary>The picture called <paramref name="name"/>, or null when there is no such picture.</summary>
    public static Sprite? Draw(string name)
    {
        var p = new Painter(Width, Height);
        switch (name)
        {
            case "drift":
                p.Gradient(new Color(0.35f, 0.08f, 0.45f), new Color(0.95f, 0.35f, 0.45f));
                p.Disc(new Vector2(200f, 62f), 38f, new Color(1f, 0.78f, 0.3f));
                p.Band(78f, Height, new Color(0.12f, 0.1f, 0.16f));
                // The dashes start at x = 12, 60, 108, 156, 204 and 252; the last ends before
                // column 278, inside the 288 columns.
                for (var i = 0; i < 6; i++)
                {
                    p.Bar(new Vector2(12f + (i * 48f), 94f), new Vector2(26f, 4f), new Color(0.95f, 0.85f, 0.4f));
                }
                // The centre lies below the last row (115), so just the tops of the rings show,
                // from about row 92 for this one and row 104 for the next.
                p.Arc(new Vector2(70f, 150f), 58f, 3f, new Color(0.05f, 0.05f, 0.06f));
                p.Arc(new Vector2(70f, 150f), 46f, 3f, new Color(0.05f, 0.05f, 0.06f));
                Car(p, new Vector2(126f, 66f), 1f, new Color(0.15f, 0.8f, 0.95f));
                break;
            case "trucks":
                p.Gradient(new Color(0.95f, 0.6f, 0.25f), new Color(1f, 0.85f, 0.55f));
                // The farther ridge goes first, so the nearer one painted next covers its lower
                // part.
                p.Hills(70f, 12f, 0.05f, new Color(0.6f, 0.35f, 0.18f));
                p.Hills(88f, 8f, 0.09f, new Color(0.45f, 0.26f, 0.14f));
                Truck(p, new Vector2(110f, 48f), new Color(0.85f, 0.15f, 0.12f));
                break;
            case "karts":
                p.Gradient(new Color(0.2f, 0.55f, 0.95f), new Color(0.65f, 0.85f, 1f));
                p.Disc(new Vector2(60f, 28f), 12f, Color.White);
                p.Disc(new Vector2(76f, 24f), 15f, Color.White);
                p.Disc(new Vector2(92f, 30f), 11f, Color.White);
                p.Band(74f, Height, new Color(0.25f, 0.65f, 0.3f));
                p.Checker(new Vector2(0f, 84f), new Vector2(Width, 12f), 12f, Color.White, new Color(0.1f, 0.1f, 0.1f));
                Car(p, new Vector2(150f, 50f), 0.8f, new Color(1f, 0.8f, 0.1f));
                break;
            default:
                return null;
        }
        return p.ToSprite();
    }

    /// <summary>
    /// Offsets are measured from the top left corner and multiplied by the scale. The wheels reach
    /// 48 units down: at y = 66 and scale 1 they end at row 114, just inside the picture.
    /// </summary>
    private static void Car(Painter p, Vector2 at, float scale, Color paint)
    {
        p.Bar(at + (new Vector2(24f, 0f) * scale), new Vector2(52f, 18f) * scale, paint);
        p.Bar(at + (new Vector2(0f, 16f) * scale), new Vector2(104f, 20f) * scale, paint);
        p.Bar(at + (new Vector2(32f, 4f) * scale), new Vector2(36f, 11f) * scale, new Color(0.15f, 0.2f, 0.3f));
        p.Disc(at + (new Vector2(24f, 38f) * scale), 10f * scale, new Color(0.08f, 0.08f, 0.1f));
        p.Disc(at + (new Vector2(80f, 38f) * scale), 10f * scale, new Color(0.08f, 0.08f, 0.1f));
    }

    /// <summary>
    /// The wheels come after the body to overlap it, and the light hubs last, or the dark discs
    /// would hide them.
    /// </summary>
    private static void Truck(Painter p, Vector2 at, Color paint)
    {
        p.Bar(at + new Vector2(0f, 14f), new Vector2(110f, 22f), paint);
        p.Bar(at + new Vector2(62f, 0f), new Vector2(42f, 20f), paint);
        p.Bar(at + new Vector2(68f, 4f), new Vector2(30f, 11f), new Color(0.2f, 0.25f, 0.35f));
        p.Disc(at + new Vector2(22f, 46f), 18f, new Color(0.08f, 0.08f, 0.1f));
        p.Disc(at + new Vector2(88f, 46f), 18f, new Color(0.08f, 0.08f, 0.1f));
        p.Disc(at + new Vector2(22f, 46f), 7f, new Color(0.7f, 0.7f, 0.75f));
        p.Disc(at + new Vector2(88f, 46f), 7f, new Color(0.7f, 0.7f, 0.75f));
    }

    /// <summary>RGBA pixels, first row at the top, with a few filled shapes.</summary>
    private sealed class Painter(int width, int height)
    {
        /// <summary>
        /// Four bytes per pixel, row by row. The bytes start at zero, so a pixel stays transparent
        /// until Put sets its alpha.
        /// </summary>
        private readonly byte[] _rgba = new byte[width * height * 4];

        public Sprite ToSprite() => Sprite.FromPixels(width, height, _rgba);

        public void Gradient(Color top, Color bottom)
        {
            for (var y = 0; y < height; y++)
            {
                // The cast prevents integer division, which would give 0 for every row but the
                // last. Dividing by height - 1 makes the last row exactly the bottom colour, and
                // needs at least two rows.
                var c = Color.Lerp(top, bottom, y / (float)(height - 1));
                for (var x = 0; x < width; x++)
                {
                    Put(x, y, c);
                }
            }
        }

        public void Band(float fromY, float toY, Color c) => Bar(new Vector2(0f, fromY), new Vector2(width, toY - fromY), c);

        /// <summary>
        /// Edges are cut to whole pixels and the far edge is excluded: x = 169.2 with width 41.6
        /// fills columns 169 to 209.
        /// </summary>
        public void Bar(Vector2 at, Vector2 size, Color c)
        {
            for (var y = (int)at.Y; y < (int)(at.Y + size.Y); y++)
            {
                for (var x = (int)at.X; x < (int)(at.X + size.X); x++)
                {
                    Put(x, y, c);
                }
            }
        }

        public void Disc(Vector2 centre, float radius, Color c) => Ring(centre, 0f, radius, c);

        public void Arc(Vector2 centre, float radius, float thickness, Color c) => Ring(centre, radius - thickness, radius, c);

        private void Ring(Vector2 centre, float inner, float outer, Color c)
        {
            for (var y = (int)(centre.Y - outer); y <= (int)(centre.Y + outer); y++)
            {
                for (var x = (int)(centre.X - outer); x <= (int)(centre.X + outer); x++)
                {
                    // Measures from the pixel's middle, hence the half. Disc passes an inner
                    // radius of 0, so the lower test then holds for every pixel.
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                    if (d <= outer && d >= inner)
                    {
                        Put(x, y, c);
                    }
                }
            }
        }

        /// <summary>Ground below a wavy line <paramref name="baseY"/> ± <paramref name="amplitude"/>.</summary>
        public void Hills(float baseY, float amplitude, float frequency, Color c)
        {
            for (var x = 0; x < width; x++)
            {
                // Rows count downwards, so a positive sine raises the ground: base 70 with
                // amplitude 12 puts the ridge between rows 58 and 82.
                var top = baseY - (amplitude * MathF.Sin(x * frequency));
                for (var y = (int)top; y < height; y++)
                {
                    Put(x, y, c);
                }
            }
        }

        public void Checker(Vector2 at, Vector2 size, float cell, Color a, Color b)
        {
            for (var y = (int)at.Y; y < (int)(at.Y + size.Y); y++)
            {
                for (var x = (int)at.X; x < (int)(at.X + size.X); x++)
                {
                    // Cells are half as tall as wide. With cell 12 from (0, 84), pixel (12, 84)
                    // gives 1 + 0, odd, so colour a; (12, 90) gives 1 + 1, even, so colour b.
                    var odd = ((int)((x - at.X) / cell) + (int)((y - at.Y) / (cell * 0.5f))) % 2 == 1;
                    Put(x, y, odd ? a : b);
                }
            }
        }

        private void Put(int x, int y, Color c)
        {
            // A negative coordinate becomes a huge unsigned number, so one comparison covers both
            // ends. Without the x test, x = -1 would land in the row above.
            if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            {
                return;
            }
            var i = ((y * width) + x) * 4;
            // Clamping keeps the product within a byte; the cast drops the fraction, so 0.35 is
            // stored as 89.
            _rgba[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
            _rgba[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
            _rgba[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
            _rgba[i + 3] = 255;
        }
    }
}
