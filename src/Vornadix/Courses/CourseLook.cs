/*
 * Builds the textures, materials and sky and fog settings that give a course its look. Most
 * textures sit in static `Lazy` fields and are drawn when a material first asks for them, while
 * each material call returns a new `Material` around the shared picture. The exception is the
 * ground, whose noise is drawn again on each `Ground` call. `PieceStyle` is the one table of
 * per-world road colours, read by the overloads of `Road`, `Kerb` and `Planks` that take a
 * `GroundKind`. The two `Atmosphere` overloads form a chain: the theme version first has the sky
 * version write every base value, then grades those values in place.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

/// <summary>
/// Colours, textures and materials of the courses. Textures are made once and shared (they are never changed);
/// materials are made per level so a level can tint or swap them without touching another.
/// </summary>
public static class CourseLook
{
    /// <summary>
    /// `Lazy` in its default mode runs the factory once even if two threads ask together. It also
    /// keeps an exception thrown by the factory and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<Texture> AsphaltTexture = new(() => ProceduralTextures.Asphalt(256, withLines: true));
    private static readonly Lazy<Texture> ConcreteTexture = new(() =>
        ProceduralTextures.Noise(64, new Color(0.62f, 0.62f, 0.6f), new Color(0.8f, 0.79f, 0.76f), 11));
    private static readonly Lazy<Texture> KerbTexture = new(() =>
        ProceduralTextures.Stripes(64, 2, new Color(0.85f, 0.12f, 0.1f), new Color(0.97f, 0.97f, 0.95f)));
    private static readonly Lazy<Texture> RampTexture = new(() =>
        ProceduralTextures.Stripes(128, 4, new Color(1f, 0.5f, 0.08f), new Color(0.98f, 0.92f, 0.3f), diagonal: true));
    private static readonly Lazy<Texture> PlankTexture = new(PlankPicture);
    private static readonly Lazy<Texture> FinishTexture = new(() =>
        ProceduralTextures.Grid(128, 4, new Color(0.3f, 0.32f, 0.36f), new Color(0.9f, 0.9f, 0.92f), 3));
    private static readonly Lazy<Texture> CheckerTexture = new(() =>
        ProceduralTextures.Checker(64, 8, new Color(0.05f, 0.05f, 0.05f), new Color(0.97f, 0.97f, 0.97f)));
    private static readonly Lazy<Texture> CrackTexture = new(CrackPicture);
    private static readonly Lazy<Texture> ArrowTexture = new(ArrowPicture);

    public static Material Road() => new(Color.White, AsphaltTexture.Value, "road");

    public static Material Concrete() => new(Color.White, ConcreteTexture.Value, "concrete");

    /// <summary>
    /// These stripes have the same two colours as the fallback arm of `PieceStyle`, but come from a
    /// separate texture, so a change to one does not reach the other.
    /// </summary>
    public static Material Kerb() => new(Color.White, KerbTexture.Value, "kerb");

    public static Material Ramp() => new(Color.White, RampTexture.Value, "ramp");

    public static Material Planks() => new(Color.White, PlankTexture.Value, "planks");

    public static Material FinishPad() => new(Color.White, FinishTexture.Value, "finish pad");

    public static Material Checker() => new(Color.White, CheckerTexture.Value, "checker");

    /// <summary>Chevrons pointing along +U on a dark board, glowing, for signs whose arrows scroll.</summary>
    public static Material Arrows() => new(Color.White, ArrowTexture.Value, "arrows") { Unlit = true };

    /// <summary>Plain lit surface coloured by its vertices (scenery, rails, figures).</summary>
    public static Material Painted() => new(Color.White, null, "painted");

    public static Material Glass() => new(new Color(0.62f, 0.85f, 1f, 0.35f), null, "glass")
    {
        Transparent = true,
        Emission = new Color(0.05f, 0.09f, 0.12f),
    };

    /// <summary>A pane after a car has gone through it: frosted and cracked.</summary>
    public static Material BrokenGlass() => new(new Color(0.85f, 0.93f, 1f, 0.6f), CrackTexture.Value, "broken glass") { Transparent = true };

    /// <summary>Glowing colour for banners and checkpoint flags.</summary>
    public static Material Glow(Color c) => new(c, null, "glow") { Emission = c * new Color(0.45f, 0.45f, 0.45f) };

    /// <summary>
    /// Call once per level and keep the result, since every call draws a new 128-pixel noise
    /// texture.
    /// </summary>
    public static Material Ground(GroundKind kind)
    {
        // Snow has no arm of its own: it takes the pale fallback, as would any value not listed.
        var (a, b, scale) = kind switch
        {
            GroundKind.Sea => (new Color(0.05f, 0.3f, 0.5f), new Color(0.15f, 0.5f, 0.68f), 90f),
            GroundKind.Desert => (new Color(0.82f, 0.66f, 0.42f), new Color(0.92f, 0.8f, 0.56f), 60f),
            GroundKind.Grass => (new Color(0.3f, 0.52f, 0.22f), new Color(0.46f, 0.66f, 0.3f), 60f),
            _ => (new Color(0.86f, 0.9f, 0.96f), new Color(0.98f, 0.99f, 1f), 60f),
        };
        // Adding the kind to the seed gives each ground its own noise pattern as well as its own
        // colours.
        return new Material(Color.White, ProceduralTextures.Noise(128, a, b, 5 + (int)kind), "ground " + kind.ToString().ToLowerInvariant())
        {
            TextureScale = new Vector2(scale, scale),
        };
    }

    /// <summary>Fills an atmosphere with the colours of <paramref name="sky"/>.</summary>
    public static void Atmosphere(SkyKind sky, CourseAtmosphere a)
    {
        ArgumentNullException.ThrowIfNull(a);
        (a.SkyTop, a.SkyHorizon, a.SkyBottom, a.Ambient, a.SunColor, a.SunIntensity, a.SunDirection, a.FogEnd) = sky switch
        {
            SkyKind.Dusk => (new Color(0.2f, 0.18f, 0.42f), new Color(0.95f, 0.55f, 0.42f), new Color(0.3f, 0.25f, 0.35f),
                new Color(0.42f, 0.36f, 0.45f), new Color(1f, 0.7f, 0.5f), 0.8f, new Vector3(-0.7f, -0.35f, 0.6f), 520f),
            SkyKind.Sunset => (new Color(0.32f, 0.3f, 0.62f), new Color(1f, 0.62f, 0.28f), new Color(0.45f, 0.3f, 0.25f),
                new Color(0.5f, 0.42f, 0.4f), new Color(1f, 0.78f, 0.52f), 0.9f, new Vector3(0.8f, -0.3f, 0.5f), 560f),
            SkyKind.Overcast => (new Color(0.5f, 0.55f, 0.6f), new Color(0.76f, 0.78f, 0.8f), new Color(0.55f, 0.57f, 0.6f),
                new Color(0.55f, 0.57f, 0.6f), new Color(0.9f, 0.92f, 0.95f), 0.6f, new Vector3(0.2f, -0.9f, 0.3f), 380f),
            SkyKind.Night => (new Color(0.02f, 0.03f, 0.1f), new Color(0.12f, 0.16f, 0.3f), new Color(0.04f, 0.05f, 0.1f),
                new Color(0.25f, 0.27f, 0.38f), new Color(0.62f, 0.7f, 0.95f), 0.55f, new Vector3(-0.3f, -0.8f, -0.5f), 420f),
            _ => (new Color(0.18f, 0.42f, 0.8f), new Color(0.78f, 0.87f, 0.96f), new Color(0.5f, 0.58f, 0.65f),
                new Color(0.45f, 0.48f, 0.55f), new Color(1f, 0.96f, 0.88f), 1f, new Vector3(0.45f, -0.8f, 0.35f), 650f),
        };
        // Fog takes the horizon's colour so that distant things fade into the sky behind them
        // instead of standing out against it.
        a.FogColor = a.SkyHorizon;
        // Fog begins at a quarter of its reach: 162.5 for the default sky's 650.
        a.FogStart = a.FogEnd * 0.25f;
    }

    /// <summary>Fills an atmosphere with the colours of the theme's sky, graded to the place its world lies in: sea
    /// haze over the harbour, dry warm light over the canyon, a green morning haze in the valley, cold thin light
    /// and close white fog on the peaks.</summary>
    public static void Atmosphere(CourseTheme theme, CourseAtmosphere a)
    {
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(a);
        // This must come first, because the steps below multiply and blend what it writes. As it
        // sets those values afresh, filling the same atmosphere twice does not grade it twice.
        Atmosphere(theme.Sky, a);
        var night = theme.Sky == SkyKind.Night;
        var (haze, warmth, fogReach, fogStart, sun) = theme.Ground switch
        {
            GroundKind.Sea => (new Color(0.62f, 0.76f, 0.86f), new Color(0.95f, 0.98f, 1.02f), 0.92f, 0.22f, 1f),
            GroundKind.Desert => (new Color(0.93f, 0.76f, 0.55f), new Color(1.08f, 0.98f, 0.86f), 1.2f, 0.3f, 1.12f),
            GroundKind.Grass => (new Color(0.72f, 0.84f, 0.7f), new Color(0.96f, 1.03f, 0.94f), 0.82f, 0.2f, 0.95f),
            _ => (new Color(0.88f, 0.92f, 1f), new Color(0.9f, 0.95f, 1.08f), 0.7f, 0.12f, 1.05f),
        };
        // The haze colours are daylight ones, so night takes less of them. Over the sea the night
        // horizon's red of 0.12 gives a fog red of 0.22; the day share would lift it to 0.345.
        var share = night ? 0.2f : 0.45f;
        // Reads the ungraded horizon, so it has to run before `SkyHorizon` is blended at the end;
        // otherwise the haze would count twice in the fog.
        a.FogColor = Color.Lerp(a.SkyHorizon, haze, share);
        a.FogEnd *= fogReach;
        // Uses the `FogEnd` just scaled and replaces the start set by the sky overload. A default
        // sky over the sea ends its fog at 650 * 0.92 = 598 and starts it at about 132.
        a.FogStart = a.FogEnd * fogStart;
        a.Ambient = Tint(a.Ambient, warmth);
        a.SunColor = Tint(a.SunColor, warmth);
        a.SunIntensity *= sun;
        // The horizon takes half the fog's share of haze, 0.225 by day and 0.1 at night, so the
        // two colours end up close but not equal.
        a.SkyHorizon = Color.Lerp(a.SkyHorizon, haze, share * 0.5f);
    }

    /// <summary>
    /// Multiplies channel by channel and caps each at 1, since warmth factors may exceed 1; alpha
    /// stays as it was. Desert warmth turns the default sun (1, 0.96, 0.88) into about (1, 0.94,
    /// 0.76).
    /// </summary>
    private static Color Tint(Color c, Color by) =>
        new(MathF.Min(1f, c.R * by.R), MathF.Min(1f, c.G * by.G), MathF.Min(1f, c.B * by.B), c.A);

    /// <summary>Each world's road dressing: the kerbs' and rails' two colours and a tint for the asphalt and
    /// planks (harbour red and white on grey, canyon terracotta and sand on dusty road, valley green and white on
    /// dark road with mossy planks, peaks blue and white on pale frosted road).</summary>
    public static (Color KerbA, Color KerbB, Color RailA, Color RailB, Color Road, Color Planks) PieceStyle(GroundKind ground) => ground switch
    {
        GroundKind.Desert => (new Color(0.8f, 0.36f, 0.16f), new Color(0.96f, 0.88f, 0.68f), new Color(0.78f, 0.34f, 0.14f), new Color(0.95f, 0.86f, 0.64f),
            new Color(1f, 0.93f, 0.82f), new Color(1.15f, 1.05f, 0.9f)),
        GroundKind.Grass => (new Color(0.15f, 0.55f, 0.22f), new Color(0.97f, 0.97f, 0.92f), new Color(0.16f, 0.5f, 0.2f), new Color(0.98f, 0.86f, 0.2f),
            new Color(0.86f, 0.9f, 0.84f), new Color(0.8f, 0.92f, 0.72f)),
        GroundKind.Snow => (new Color(0.14f, 0.36f, 0.85f), new Color(0.97f, 0.98f, 1f), new Color(0.14f, 0.34f, 0.82f), new Color(0.96f, 0.97f, 1f),
            new Color(1.05f, 1.1f, 1.2f), new Color(0.85f, 0.9f, 1.05f)),
        _ => (new Color(0.85f, 0.12f, 0.1f), new Color(0.97f, 0.97f, 0.95f), new Color(0.86f, 0.14f, 0.12f), new Color(0.95f, 0.95f, 0.95f),
            Color.White, Color.White),
    };

    /// <summary>
    /// One lazy texture per ground, found by casting the enum to an index. That holds only while
    /// the `GroundKind` values run from 0 without holes, because `GetValues` returns them in
    /// ascending order.
    /// </summary>
    private static readonly Lazy<Texture>[] WorldKerbs = [.. Enum.GetValues<GroundKind>().Select(g => new Lazy<Texture>(() =>
        ProceduralTextures.Stripes(64, 2, PieceStyle(g).KerbA, PieceStyle(g).KerbB)))];

    /// <summary>The road, kerbs and planks in the colours of the world over <paramref name="ground"/>.</summary>
    public static Material Road(GroundKind ground) => new(PieceStyle(ground).Road, AsphaltTexture.Value, "road");

    /// <summary>
    /// The tint stays white because the world's colours are already drawn into the stripes. A value
    /// outside the enum fails on the array index here, whereas `PieceStyle` would fall back.
    /// </summary>
    public static Material Kerb(GroundKind ground) => new(Color.White, WorldKerbs[(int)ground].Value, "kerb");

    public static Material Planks(GroundKind ground) => new(PieceStyle(ground).Planks, PlankTexture.Value, "planks");

    private static Texture ArrowPicture()
    {
        var t = new Texture(64, 64, "arrows");
        var amber = new Color(1f, 0.72f, 0.08f);
        var board = new Color(0.08f, 0.08f, 0.1f);
        t.Fill((x, y) =>
        {
            var edge = y < 6 || y >= 58;
            // The shift grows with distance from row 32, so the middle row reaches furthest along
            // +x and forms the tip. Row 32 is amber for x 0 to 21; row 42, shifted by 9, for 55 to
            // 63 and 0 to 12. The wrap at 64 equals the texture's width, so the pattern repeats
            // without a break.
            var chevron = (x + (Math.Abs(y - 32) * 0.9f)) % 64f < 22f;
            return edge ? amber : chevron ? amber : board;
        });
        return t;
    }

    private static Texture PlankPicture()
    {
        var t = new Texture(128, 128, "planks");
        var rng = new SeededRandom(21);
        // One shade for each 16-pixel plank in the 128-pixel height; changing either size means
        // changing this count, or `shades[plank]` can run out of range.
        var shades = new float[8];
        for (var i = 0; i < shades.Length; i++)
        {
            shades[i] = 0.75f + (rng.NextFloat() * 0.25f);
        }
        t.Fill((x, y) =>
        {
            var plank = y / 16;
            // A dark line tops each plank, and one butt joint crosses it. The factor 37 staggers
            // the joints: x 0 on plank 0, 91 on plank 1, 54 on plank 2.
            var seam = y % 16 == 0 || (x + (plank * 37)) % 128 == 0;
            var grain = 0.9f + (0.1f * MathF.Sin((x * 0.35f) + (plank * 1.7f)));
            var s = seam ? 0.35f : shades[plank] * grain;
            return new Color(0.55f * s, 0.38f * s, 0.22f * s);
        });
        return t;
    }

    private static Texture CrackPicture()
    {
        var t = new Texture(128, 128, "cracks");
        var rng = new SeededRandom(33);
        Span<Vector2> hubs = stackalloc Vector2[5];
        for (var i = 0; i < hubs.Length; i++)
        {
            hubs[i] = new Vector2(rng.Range(16f, 112f), rng.Range(16f, 112f));
        }
        // A lambda cannot capture a `Span`, so the hubs are copied to an array for the fill below.
        var hubArray = hubs.ToArray();
        t.Fill((x, y) =>
        {
            var p = new Vector2(x, y);
            foreach (var h in hubArray)
            {
                var d = p - h;
                var angle = MathF.Atan2(d.Y, d.X);
                // The sine crosses zero 14 times in a full turn, giving 14 thin rays from each
                // hub.
                var ray = MathF.Abs(MathF.Sin(angle * 7f)) < 0.06f;
                // Rings fall at radius 9 and 27; the next, at 45, lies beyond the 40-pixel limit
                // below.
                var ring = MathF.Abs((d.Length() % 18f) - 9f) < 0.6f;
                if ((ray || ring) && d.Length() < 40f)
                {
                    return Color.White;
                }
            }
            return new Color(0.8f, 0.9f, 1f, 0.5f);
        });
        return t;
    }
}
