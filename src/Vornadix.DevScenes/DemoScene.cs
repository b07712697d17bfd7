using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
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
        engine.Add(Shape("Road", Primitives.Plane(8f, 160f, 4), road, new Vector3(0f, 0.02f, 60f)));

        var ramp = new Material(Color.White, ProceduralTextures.Stripes(128, 4, new Color(0.95f, 0.3f, 0.25f), new Color(0.97f, 0.95f, 0.92f), diagonal: true))
        {
            TextureScale = new Vector2(2f, 2f),
        };
        var rampNode = Shape("Ramp", Primitives.Ramp(6f, 9f, 2.2f), ramp, new Vector3(0f, 0f, 24f));
        engine.Add(rampNode);

        var crate = new Material(Color.White, ProceduralTextures.Grid(64, 2, new Color(0.85f, 0.6f, 0.3f), new Color(0.5f, 0.32f, 0.16f), 4));
        Vector3[] drops = [new(5.5f, 3f, 4f), new(5.8f, 5f, 4.3f), new(5.2f, 7f, 3.8f), new(7.4f, 4f, 6f), new(-5f, 5f, 7f), new(-6.2f, 3f, 9f)];
        for (var i = 0; i < drops.Length; i++)
        {
            var box = Shape($"Crate {i}", Primitives.Cube(1.2f), crate, drops[i]);
            box.Transform.Rotation = MathUtil.Euler(i * 17f, i * 33f, i * 11f);
            box.Add<BoxCollider>(b => b.Size = new Vector3(1.2f));
            box.Add<PhysicsBody>(r => r.Mass = 20f);
            engine.Add(box);
        }

        var trophy = Shape("Spinner", Primitives.Cube(1.6f), new Material(Teal) { Emission = new Color(0.05f, 0.2f, 0.18f) }, new Vector3(-3.5f, 2.4f, 14f));
        trophy.Add<Spin>(sp => sp.DegreesPerSecond = new Vector3(20f, 45f, 0f));
        engine.Add(trophy);

        engine.Add(Shape("Ball", Primitives.Sphere(1.1f, 32, 20), new Material(new Color(0.95f, 0.78f, 0.2f)), new Vector3(-7f, 1.1f, 18f)));
        engine.Add(Shape("Tank", Primitives.Cylinder(0.9f, 2.4f, 28), new Material(new Color(0.35f, 0.45f, 0.85f)), new Vector3(8f, 1.2f, 16f)));
        engine.Add(Shape("Tyre", Primitives.Torus(0.9f, 0.35f), new Material(new Color(0.12f, 0.12f, 0.13f)), new Vector3(5.5f, 0.35f, 10f)));
        for (var i = 0; i < 10; i++)
        {
            var side = i % 2 == 0 ? 4.6f : -4.6f;
            engine.Add(Shape($"Cone {i}", Primitives.Cone(0.35f, 0.9f, 16), new Material(Orange), new Vector3(side, 0.45f, 4f + (i / 2 * 9f))));
        }

        var sparks = new SceneObject("Sparks");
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
        var canvas = new SceneObject("Canvas");
        canvas.Add<Canvas>();
        canvas.Add<UiBox>();

        var panel = Node(canvas, "Panel", new Vector2(0f, 0f), new Vector2(28f, 28f), new Vector2(430f, 330f));
        Rounded(panel, Ink, 22f);
        Label(panel, "Title", "VORNADIX", new Vector2(28f, 20f), new Vector2(380f, 56f), 46f, Color.White, bold: true);
        Label(panel, "Subtitle", "Stunt yard • demo", new Vector2(30f, 74f), new Vector2(380f, 30f), 21f, Soft);
        Label(panel, "Timer", "Best <size=45><color=orange>05:03:09</color></size> <color=#9fb3c8>lap</color>", new Vector2(28f, 108f),
            new Vector2(380f, 60f), 24f, Soft);

        var counter = Label(panel, "Counter", "Clicked 0 time(s)", new Vector2(200f, 190f), new Vector2(210f, 52f), 22f, Soft);
        counter.Alignment = TextAnchor.MiddleLeft;
        var buttonNode = Node(panel, "ClickButton", Vector2.Zero, new Vector2(28f, 186f), new Vector2(156f, 58f));
        Rounded(buttonNode, Orange, 16f);
        var button = buttonNode.Add<Button>(b => (b.HighlightedColor, b.PressedColor) = (new Color(1f, 0.9f, 0.8f), new Color(0.75f, 0.6f, 0.5f)));
        var caption = Label(buttonNode, "Caption", "Click me", Vector2.Zero, new Vector2(156f, 58f), 24f, Color.White, bold: true);
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RaycastTarget = false;
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            counter.Value = $"Clicked {clicks} time(s)";
        });

        var toggleNode = Node(panel, "SoundToggle", Vector2.Zero, new Vector2(28f, 262f), new Vector2(250f, 40f));
        var box = Node(toggleNode, "Box", Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f));
        Rounded(box, new Color(0.22f, 0.26f, 0.36f), 10f);
        var check = Node(box, "Check", Vector2.Zero, new Vector2(6f, 6f), new Vector2(28f, 28f));
        Icon(check, "check", Teal);
        var toggleLabel = Label(toggleNode, "Label", "Engine sound", new Vector2(54f, 0f), new Vector2(190f, 40f), 22f, Soft);
        toggleLabel.Alignment = TextAnchor.MiddleLeft;
        // The label is part of the switch: a press on the words flips it too.
        toggleLabel.RaycastTarget = true;
        toggleNode.Add<Toggle>(t =>
        {
            t.Graphic = check;
            t.IsOn = true;
            t.TargetGraphic = box.Get<Image>();
        });

        // Nitro gauge in the top-right corner.
        var gauge = Node(canvas, "Nitro", new Vector2(1f, 0f), new Vector2(-28f, 28f), new Vector2(172f, 172f));
        Rounded(gauge, Ink, 86f);
        var track = Node(gauge, "Track", Vector2.Zero, new Vector2(12f, 12f), new Vector2(148f, 148f));
        track.Add<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Named("shape/ring"), new Color(1f, 1f, 1f, 0.12f), false));
        var fill = Node(gauge, "Fill", Vector2.Zero, new Vector2(12f, 12f), new Vector2(148f, 148f));
        var fillImage = fill.Add<Image>(i =>
        {
            (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Named("shape/ring"), Teal, false);
            (i.Type, i.FillMethod, i.FillOrigin, i.FillAmount) = (ImageType.Filled, FillMethod.Radial360, 2, 0.7f);
        });
        var flame = Node(gauge, "Flame", Vector2.Zero, new Vector2(58f, 36f), new Vector2(56f, 56f));
        Icon(flame, "nitrous", Orange);
        var percent = Label(gauge, "Percent", "70%", new Vector2(0f, 96f), new Vector2(172f, 40f), 26f, Color.White, bold: true);
        percent.Alignment = TextAnchor.MiddleCenter;
        gauge.Add<GaugeAnimation>(g => (g.Fill, g.Label) = (fillImage, percent));

        // Coins and stars under the gauge.
        var wallet = Node(canvas, "Wallet", new Vector2(1f, 0f), new Vector2(-28f, 216f), new Vector2(208f, 52f));
        Rounded(wallet, Ink, 26f);
        Icon(Node(wallet, "Coin", Vector2.Zero, new Vector2(10f, 8f), new Vector2(36f, 36f)), "coin", new Color(1f, 0.8f, 0.2f));
        var coins = Label(wallet, "Coins", "1,250", new Vector2(54f, 0f), new Vector2(80f, 52f), 24f, Color.White, bold: true);
        coins.Alignment = TextAnchor.MiddleLeft;
        for (var i = 0; i < 3; i++)
        {
            Icon(Node(wallet, $"Star {i}", Vector2.Zero, new Vector2(134f + (i * 22f), 14f), new Vector2(24f, 24f)), "star",
                i < 2 ? new Color(1f, 0.82f, 0.2f) : new Color(1f, 1f, 1f, 0.3f));
        }

        // The icon set along the bottom edge.
        string[] icons =
        [
            "pause", "play", "home", "retry", "next", "gear", "lock", "sound_on", "sound_off", "music_on", "music_off",
            "steering", "arrow_left", "arrow_right", "gas", "brake", "camera", "gift", "share", "cart", "close",
        ];
        const float cell = 54f;
        var bar = Node(canvas, "IconBar", new Vector2(0.5f, 1f), new Vector2(0f, -20f),
            new Vector2((icons.Length * cell) + 24f, 68f));
        Rounded(bar, Ink, 20f);
        for (var i = 0; i < icons.Length; i++)
        {
            var slot = Node(bar, icons[i], Vector2.Zero, new Vector2(12f + (i * cell) + 4f, 10f), new Vector2(cell - 8f, 48f));
            Rounded(slot, new Color(1f, 1f, 1f, 0.08f), 12f);
            slot.Add<Button>();
            var glyph = Node(slot, "Glyph", Vector2.Zero, new Vector2(7f, 6f), new Vector2(32f, 36f));
            Icon(glyph, icons[i], i % 5 == 0 ? Orange : Soft);
        }

        engine.Add(canvas);
    }

    private static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name);
        node.Add<UiBox>(r => r.Place(anchor, anchor, position, size));
        node.Transform.SetParent(parent.Transform, false);
        return node;
    }

    private static Image Rounded(SceneObject node, Color color, float radius) =>
        node.Add<Image>(i => (i.Sprite, i.Color) = (Sprite.Named("shape/rounded", radius), color));

    private static void Icon(SceneObject node, string name, Color color) =>
        node.Add<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Named("icon/" + name), color, false));

    private static Text Label(SceneObject parent, string name, string value, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var node = Node(parent, name, Vector2.Zero, position, size);
        return node.Add<Text>(t =>
        {
            (t.Value, t.FontSize, t.Color, t.Bold, t.RaycastTarget) = (value, fontSize, color, bold, false);
            t.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        });
    }

    /// <summary>Turns its object at a steady rate.</summary>
    private sealed class Spin : Component
    {
        public Vector3 DegreesPerSecond;

        protected override void OnFrame() =>
            Transform.LocalRotation = Transform.LocalRotation * MathUtil.Euler(DegreesPerSecond * Engine.Time.DeltaTime);
    }

    /// <summary>Fills the nitro ring up and drains it again, with the percentage beside it.</summary>
    private sealed class GaugeAnimation : Component
    {
        public Image? Fill;
        public Text? Label;
        private int _shown = -1;

        protected override void OnFrame()
        {
            var t = (float)Engine.Time.Time;
            var amount = 0.5f + (0.45f * MathF.Sin(t * 0.9f));
            if (Fill is not null)
            {
                Fill.FillAmount = amount;
            }
            var pct = (int)MathF.Round(amount * 100f);
            if (Label is not null && pct != _shown)
            {
                _shown = pct;
                Label.Value = $"{pct}%";
            }
        }
    }
}
