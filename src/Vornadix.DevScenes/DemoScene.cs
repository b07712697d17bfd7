/*
 * Fills an engine with a sample world and a sample UI, all from fixed numbers. Build sets the sky
 * and fog, then calls BuildWorld for the 3D objects and BuildUi for the canvas; neither depends on
 * the other. Shape makes the plain mesh objects, and callers add colliders or bodies where needed.
 * After that, the code here runs only through the button's click listener and two small
 * components, Spin and GaugeAnimation, which the engine calls each frame.
 */
using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Platform.UI.UiKit;
using Camera = Vornadix.Platform.Rendering.Camera;

namespace Vornadix.DevScenes;

/// <summary>
/// A small showcase of what the engine draws: a lit, fogged stunt yard with a road, a ramp, crates that drop and
/// settle, effects and skid marks, and a UI panel with a live button, a toggle, a rich-text timer, an animated
/// nitro gauge and the icon set.
/// </summary>
public static class DemoScene
{
    private static readonly Color Ink = new(0.08f, 0.1f, 0.16f, 0.82f);
    private static readonly Color Orange = new(1f, 0.55f, 0.12f);
    private static readonly Color Teal = new(0.15f, 0.78f, 0.72f);
    private static readonly Color Soft = new(0.86f, 0.9f, 0.96f);

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var s = engine.Rendering.Settings;
        s.AmbientColor = new Color(0.42f, 0.46f, 0.55f);
        s.SkyTop = new Color(0.16f, 0.36f, 0.72f);
        s.SkyHorizon = new Color(0.78f, 0.84f, 0.9f);
        s.SkyBottom = new Color(0.55f, 0.6f, 0.62f);
        s.Fog = FogMode.Linear;
        // Copied from the horizon colour, which must be set first, so that distant ground fades
        // into the sky. The fog is linear from 30 to 140, so it is half strength at 85.
        s.FogColor = s.SkyHorizon;
        s.FogStart = 30f;
        s.FogEnd = 140f;

        BuildWorld(engine);
        BuildUi(engine);
    }

    private static void BuildWorld(Engine engine)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(-9f, 6.5f, -13f);
        cam.Transform.LookAt(new Vector3(1.5f, 1f, 6f));
        cam.Add<Camera>(c => (c.FieldOfView, c.Near, c.Far) = (55f, 0.1f, 400f));
        engine.Add(cam);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.45f, -0.8f, 0.35f), MathUtil.Up);
        sun.Add<Light>(l => (l.Color, l.Intensity) = (new Color(1f, 0.96f, 0.88f), 0.95f));
        engine.Add(sun);

        var grass = new Material(new Color(0.55f, 0.72f, 0.42f), ProceduralTextures.Noise(128, new Color(0.7f, 0.8f, 0.55f), new Color(0.95f, 1f, 0.8f), 4))
        {
            TextureScale = new Vector2(24f, 24f),
        };
        var ground = Shape("Ground", Primitives.Plane(300f, 300f, 8), grass, Vector3.Zero);
        ground.Add<BoxCollider>(b => (b.Size, b.Center) = (new Vector3(300f, 1f, 300f), new Vector3(0f, -0.5f, 0f)));
        engine.Add(ground);

        var road = new Material(Color.White, ProceduralTextures.Asphalt(256, withLines: true)) { TextureScale = new Vector2(1f, 12f) };
        // Raised 0.02 above the ground plane, as two surfaces at the same height would flicker. It
        // is 160 long and centred at z 60, so it runs from z -20 to 140.
        engine.Add(Shape("Road", Primitives.Plane(8f, 160f, 4), road, new Vector3(0f, 0.02f, 60f)));

        var ramp = new Material(Color.White, ProceduralTextures.Stripes(128, 4, new Color(0.95f, 0.3f, 0.25f), new Color(0.97f, 0.95f, 0.92f), diagonal: true))
        {
            TextureScale = new Vector2(2f, 2f),
        };
        var rampNode = Shape("Ramp", Primitives.Ramp(6f, 9f, 2.2f), ramp, new Vector3(0f, 0f, 24f));
        engine.Add(rampNode);

        var crate = new Material(Color.White, ProceduralTextures.Grid(64, 2, new Color(0.85f, 0.6f, 0.3f), new Color(0.5f, 0.32f, 0.16f), 4));
        // The first three start almost over one another at heights 3, 5 and 7, so they come down
        // on each other.
        Vector3[] drops = [new(5.5f, 3f, 4f), new(5.8f, 5f, 4.3f), new(5.2f, 7f, 3.8f), new(7.4f, 4f, 6f), new(-5f, 5f, 7f), new(-6.2f, 3f, 9f)];
        for (var i = 0; i < drops.Length; i++)
        {
            var box = Shape($"Crate {i}", Primitives.Cube(1.2f), crate, drops[i]);
            // Each crate gets a different tilt so they tumble as they land: crate 0 is level and
            // crate 2 has angles of 34, 66 and 22 degrees.
            box.Transform.Rotation = MathUtil.Euler(i * 17f, i * 33f, i * 11f);
            box.Add<BoxCollider>(b => b.Size = new Vector3(1.2f));
            box.Add<PhysicsBody>(r => r.Mass = 20f);
            engine.Add(box);
        }

        var trophy = Shape("Spinner", Primitives.Cube(1.6f), new Material(Teal) { Emission = new Color(0.05f, 0.2f, 0.18f) }, new Vector3(-3.5f, 2.4f, 14f));
        trophy.Add<Spin>(sp => sp.DegreesPerSecond = new Vector3(20f, 45f, 0f));
        engine.Add(trophy);

        // This and the solids below are placed by their centres, so y is the radius or half the
        // height (1.1 for the ball, 1.2 for the 2.4 high tank) to rest them on the ground.
        engine.Add(Shape("Ball", Primitives.Sphere(1.1f, 32, 20), new Material(new Color(0.95f, 0.78f, 0.2f)), new Vector3(-7f, 1.1f, 18f)));
        engine.Add(Shape("Tank", Primitives.Cylinder(0.9f, 2.4f, 28), new Material(new Color(0.35f, 0.45f, 0.85f)), new Vector3(8f, 1.2f, 16f)));
        engine.Add(Shape("Tyre", Primitives.Torus(0.9f, 0.35f), new Material(new Color(0.12f, 0.12f, 0.13f)), new Vector3(5.5f, 0.35f, 10f)));
        for (var i = 0; i < 10; i++)
        {
            // Cones stand in pairs just outside the 8 wide road, even numbers at +4.6 and odd at
            // -4.6. The whole-number division i / 2 gives both of a pair the same z: cones 4 and 5
            // are at 4 + 2 * 9 = 22.
            var side = i % 2 == 0 ? 4.6f : -4.6f;
            engine.Add(Shape($"Cone {i}", Primitives.Cone(0.35f, 0.9f, 16), new Material(Orange), new Vector3(side, 0.45f, 4f + (i / 2 * 9f))));
        }

        var sparks = new SceneObject("Sparks");
        // Tied to the ramp's numbers: its z of 24 plus half its 9 length is 28.5, and it is 2.2
        // high, so the sparks sit 0.1 beyond each. Move the two together.
        sparks.Transform.Position = new Vector3(0f, 2.3f, 28.6f);
        sparks.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 1f, -0.4f), Vector3.UnitZ);
        sparks.Add<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Sparks;
            (p.Looping, p.EmissionRate, p.ConeAngle, p.StartSizeMax, p.MaxParticles) = (true, 90f, 40f, 0.14f, 400);
        });
        engine.Add(sparks);

        var confetti = new SceneObject("Confetti");
        confetti.Transform.Position = new Vector3(-3.5f, 4f, 14f);
        // The effect points straight up, so the usual up vector would be parallel to it and fix no
        // rotation; Z serves as the second direction instead.
        confetti.Transform.Rotation = MathUtil.LookRotation(MathUtil.Up, Vector3.UnitZ);
        confetti.Add<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Confetti;
            (p.Looping, p.ConeAngle, p.MaxParticles) = (true, 50f, 600);
        });
        engine.Add(confetti);

        var skid = new SceneObject("Skid marks");
        skid.Add<LineStrip>(l =>
        {
            (l.Width, l.Color) = (0.32f, new Color(0.05f, 0.05f, 0.06f, 0.85f));
            // One pass for each wheel track, 1.6 apart. Each adds 40 points, z from 0 to 19.5 in
            // steps of 0.5, along the same sine curve, and Break then keeps the second track from
            // being joined to the end of the first.
            for (var side = -1; side <= 1; side += 2)
            {
                for (var z = 0f; z < 20f; z += 0.5f)
                {
                    l.AddPoint(new Vector3((MathF.Sin(z * 0.35f) * 1.6f) + (side * 0.8f), 0.02f, z - 2f));
                }
                l.Break();
            }
        });
        engine.Add(skid);
    }

    /// <summary>
    /// Returns the object without adding it to the engine, so the caller can still attach a
    /// collider, body or component before engine.Add. It has no collider of its own.
    /// </summary>
    private static SceneObject Shape(string name, Mesh mesh, Material material, Vector3 position)
    {
        var node = new SceneObject(name);
        node.Transform.Position = position;
        node.Add<MeshSource>(f => f.Mesh = mesh);
        node.Add<MeshDrawer>(r => r.Material = material);
        return node;
    }

    private static void BuildUi(Engine engine)
    {
        var canvas = Canvas("Canvas");

        var panel = Panel(canvas, "Panel", TopLeft, at: new(28f, 28f), size: new(430f, 330f), Ink, 22f);
        Text(panel, "Title", "VORNADIX", TopLeft, at: new(28f, 20f), size: new(380f, 56f), 46f, Color.White, bold: true, align: TextAnchor.UpperLeft);
        Text(panel, "Subtitle", "Stunt yard • demo", TopLeft, at: new(30f, 74f), size: new(380f, 30f), 21f, Soft, align: TextAnchor.UpperLeft);
        // Fixed text that shows size and colour tags at work; nothing updates it.
        Text(panel, "Timer", "Best <size=45><color=orange>05:03:09</color></size> <color=#9fb3c8>lap</color>", TopLeft, at: new(28f, 108f),
            size: new(380f, 60f), 24f, Soft, align: TextAnchor.UpperLeft);

        var counter = Text(panel, "Counter", "Clicked 0 time(s)", TopLeft, at: new(200f, 190f), size: new(210f, 52f), 22f, Soft,
            align: TextAnchor.MiddleLeft);
        var button = Button(panel, "ClickButton", TopLeft, at: new(28f, 186f), size: new(156f, 58f), Orange, 16f);
        (button.HighlightedColor, button.PressedColor) = (new Color(1f, 0.9f, 0.8f), new Color(0.75f, 0.6f, 0.5f));
        Text(button.SceneObject, "Caption", "Click me", TopLeft, at: Vector2.Zero, size: new(156f, 58f), 24f, Color.White, bold: true);
        // The listener captures this local, so the count lives as long as the listener does and
        // starts at 0 again with each Build.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            counter.Value = $"Clicked {clicks} time(s)";
        });

        var toggleNode = Node(panel, "SoundToggle", TopLeft, at: new(28f, 262f), size: new(250f, 40f));
        var box = Node(toggleNode, "Box", TopLeft, at: Vector2.Zero, size: new(40f, 40f));
        var boxFace = Rounded(box, new Color(0.22f, 0.26f, 0.36f), 10f);
        var check = Node(box, "Check", TopLeft, at: new(6f, 6f), size: new(28f, 28f));
        Picture(check, "icon/check", Teal);
        var toggleLabel = Text(toggleNode, "Label", "Engine sound", TopLeft, at: new(54f, 0f), size: new(190f, 40f), 22f, Soft,
            align: TextAnchor.MiddleLeft);
        // The label is part of the switch: a press on the words flips it too.
        toggleLabel.RaycastTarget = true;
        // No listener is attached, so flipping it changes the switch alone and no sound.
        Toggle(toggleNode, check, boxFace, isOn: true);

        // Nitro gauge in the top-right corner.
        var gauge = Panel(canvas, "Nitro", TopRight, at: new(-28f, 28f), size: new(172f, 172f), Ink, 86f);
        Picture(Node(gauge, "Track", TopLeft, at: new(12f, 12f), size: new(148f, 148f)), "shape/ring", new Color(1f, 1f, 1f, 0.12f));
        // Has the same place and size as the faint track ring, which shows through where this one
        // is not filled. The 0.7 and the "70%" label last only until GaugeAnimation's first frame.
        var fillImage = FillImage(gauge, "Fill", "shape/ring", TopLeft, at: new(12f, 12f), size: new(148f, 148f), Teal, FillMethod.Radial360, 0.7f);
        Picture(Node(gauge, "Flame", TopLeft, at: new(58f, 36f), size: new(56f, 56f)), "icon/nitrous", Orange);
        var percent = Text(gauge, "Percent", "70%", TopLeft, at: new(0f, 96f), size: new(172f, 40f), 26f, Color.White, bold: true);
        gauge.Add<GaugeAnimation>(g => (g.Fill, g.Label) = (fillImage, percent));

        // Coins and stars under the gauge.
        var wallet = Panel(canvas, "Wallet", TopRight, at: new(-28f, 216f), size: new(208f, 52f), Ink, 26f);
        Picture(Node(wallet, "Coin", TopLeft, at: new(10f, 8f), size: new(36f, 36f)), "icon/coin", new Color(1f, 0.8f, 0.2f));
        Text(wallet, "Coins", "1,250", TopLeft, at: new(54f, 0f), size: new(80f, 52f), 24f, Color.White, bold: true, align: TextAnchor.MiddleLeft);
        for (var i = 0; i < 3; i++)
        {
            // Stars are 24 wide but only 22 apart, so they overlap slightly; the first two are lit
            // and the third is dimmed.
            Picture(Node(wallet, $"Star {i}", TopLeft, at: new(134f + (i * 22f), 14f), size: new(24f, 24f)), "icon/star",
                i < 2 ? new Color(1f, 0.82f, 0.2f) : new Color(1f, 1f, 1f, 0.3f));
        }

        // The icon set along the bottom edge.
        string[] icons =
        [
            "pause", "play", "home", "retry", "next", "gear", "lock", "sound_on", "sound_off", "music_on", "music_off",
            "steering", "arrow_left", "arrow_right", "gas", "brake", "camera", "gift", "share", "cart", "close",
        ];
        const float cell = 54f;
        // The width follows the list: 21 icons at 54 plus 24 of padding is 1158. Adding a name
        // widens the bar by one cell.
        var bar = Panel(canvas, "IconBar", Bottom, at: new(0f, -20f), size: new((icons.Length * cell) + 24f, 68f), Ink, 20f);
        for (var i = 0; i < icons.Length; i++)
        {
            // Each button is 46 wide in its 54 cell, with 4 free on both sides. With the padding
            // of 12, the first starts at 16 and the last ends at 1142, 16 short of the edge.
            var slot = Button(bar, icons[i], TopLeft, at: new(12f + (i * cell) + 4f, 10f), size: new(cell - 8f, 48f), new Color(1f, 1f, 1f, 0.08f), 12f);
            var glyph = Node(slot.SceneObject, "Glyph", TopLeft, at: new(7f, 6f), size: new(32f, 36f));
            Picture(glyph, "icon/" + icons[i], i % 5 == 0 ? Orange : Soft);
        }

        // Added last, once the whole tree hangs from the canvas, so the parts need no engine.Add
        // of their own.
        engine.Add(canvas);
    }

    /// <summary>Turns its object at a steady rate.</summary>
    private sealed class Spin : Component
    {
        public Vector3 DegreesPerSecond;

        /// <summary>
        /// The step is multiplied on the right, so it turns about the object's own axes. Scaling by
        /// the frame time keeps the speed the same at any frame rate: 45 degrees a second is 0.75
        /// per frame at 60 frames a second.
        /// </summary>
        protected override void OnFrame() =>
            Transform.LocalRotation = Transform.LocalRotation * MathUtil.Euler(DegreesPerSecond * Engine.Time.DeltaTime);
    }

    /// <summary>Fills the nitro ring up and drains it again, with the percentage beside it.</summary>
    private sealed class GaugeAnimation : Component
    {
        public Image? Fill;
        public Text? Label;
        /// <summary>
        /// The percentage last written; -1 matches no real value, so the first frame sets the
        /// label.
        /// </summary>
        private int _shown = -1;

        protected override void OnFrame()
        {
            var t = (float)Engine.Time.Time;
            // Swings between 0.05 and 0.95, so the ring is never quite empty or full. One cycle
            // takes 2π / 0.9, about 7 seconds, and starts from 0.5 at time 0.
            var amount = 0.5f + (0.45f * MathF.Sin(t * 0.9f));
            if (Fill is not null)
            {
                Fill.FillAmount = amount;
            }
            var pct = (int)MathF.Round(amount * 100f);
            // Many frames round to the same whole number, so the text is rebuilt only when the
            // shown figure changes.
            if (Label is not null && pct != _shown)
            {
                _shown = pct;
                Label.Value = $"{pct}%";
            }
        }
    }
}
