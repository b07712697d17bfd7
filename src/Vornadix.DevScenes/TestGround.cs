using System.Numerics;
using Vornadix.Cars;
using Vornadix.Hud;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.DevScenes;

/// <summary>
/// A yard to try a car in: flat ground with a road, the big ramp straight ahead (with a landing deck beyond),
/// a kicker, a strip of bumps, walls round the edge, sun and sky, and the follow camera chasing the car. The car
/// is the run state's vehicle index (the desktop's --car). A drive script (<see cref="DriveScripts"/>) can take
/// the wheel.
/// </summary>
public static class TestGround
{
    /// <summary>Names of the scripted drives.</summary>
    public static readonly IReadOnlyList<string> DriveScripts = [TestDriver.Jump, TestDriver.Kicker, TestDriver.Skid, TestDriver.Crash, TestDriver.Drift, TestDriver.Roll];

    /// <summary>Foot of the kicker (it runs 8 m along +Z up to a 1.6 m lip, as the handling bench's kicker does).</summary>
    public static readonly Vector3 KickerFoot = new(-18f, 0f, 40f);

    /// <summary>Where the crash script puts the car: north of the crash wall, facing -X, its right flank (the one the
    /// sun lights) 4 m from the wall.</summary>
    public static readonly Vector3 CrashStart = new(-28f, 0f, 75.4f);

    /// <summary>The west end of the crash wall's north face, which the crash script drives past.</summary>
    public static readonly Vector3 CrashWallEnd = new(-35f, 0f, 70.5f);

    /// <summary>Where the car starts (ground level; it faces +Z, towards the ramp).</summary>
    public static readonly Vector3 Start = new(0f, 0f, 0f);

    /// <summary>Foot of the big ramp.</summary>
    public const float RampZ = 90f;

    public static void Build(Engine engine) => Build(engine, null);

    public static void Build(Engine engine, string? drive)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var s = engine.Rendering.Settings;
        s.AmbientColor = new Color(0.44f, 0.47f, 0.55f);
        s.SkyTop = new Color(0.18f, 0.4f, 0.78f);
        s.SkyHorizon = new Color(0.8f, 0.86f, 0.92f);
        s.SkyBottom = new Color(0.55f, 0.6f, 0.62f);
        s.Fog = FogMode.Linear;
        s.FogColor = s.SkyHorizon;
        s.FogStart = 60f;
        s.FogEnd = 320f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.4f, -0.8f, 0.45f), MathUtil.Up);
        sun.Add<Light>(l => (l.Color, l.Intensity) = (new Color(1f, 0.96f, 0.88f), 0.95f));
        engine.Add(sun);

        BuildYard(engine);

        var index = Math.Clamp(SaveData.Vehicle_index, 0, CarLibrary.Count - 1);
        var profile = CarLibrary.Profile(index);
        var (start, heading) = drive == TestDriver.Crash
            ? (CrashStart, Quaternion.CreateFromAxisAngle(MathUtil.Up, -MathF.PI * 0.5f))
            : drive == TestDriver.Kicker ? (KickerFoot - new Vector3(0f, 0f, 60f), Quaternion.Identity)
            : (Start, Quaternion.Identity);
        var car = engine.Spawn(CarLibrary.Templates[index], start + new Vector3(0f, profile.Wheels.Radius + 0.03f, 0f), heading);
        if (car.Get<CarSoundSystem>() is { RC: { } engineSound })
        {
            engineSound.SceneObject.Show();
        }
        if (drive is not null)
        {
            car.Add<TestDriver>(d => d.Script = drive);
        }
        if (drive == TestDriver.Crash)
        {
            // The level's hit flash over the screen's edges, answering this car's dents.
            var hud = UiKit.Canvas("HUD Canvas");
            GameplayHud.HitVignette(hud).Body = car.Get<MeshDeformer>();
            engine.Add(hud);
        }

        var rig = FollowCamera.CreateRig();
        engine.Add(rig);
        rig.Get<FollowCamera>()!.SetTarget(car.Transform);
    }

    private static void BuildYard(Engine engine)
    {
        var grass = new Material(new Color(0.55f, 0.72f, 0.42f),
            ProceduralTextures.Noise(128, new Color(0.7f, 0.8f, 0.55f), new Color(0.95f, 1f, 0.8f), 4))
        { TextureScale = new Vector2(40f, 40f) };
        var ground = Shape("Ground", Primitives.Plane(500f, 500f, 10), grass, Vector3.Zero);
        ground.Add<BoxCollider>(b => (b.Size, b.Center) = (new Vector3(500f, 1f, 500f), new Vector3(0f, -0.5f, 0f)));
        engine.Add(ground);

        var asphalt = new Material(Color.White, ProceduralTextures.Asphalt(256, withLines: true)) { TextureScale = new Vector2(1f, 30f) };
        engine.Add(Shape("Road", Primitives.Plane(10f, 240f, 4), asphalt, new Vector3(0f, 0.01f, 100f)));

        var stripes = new Material(Color.White, ProceduralTextures.Stripes(128, 4, new Color(0.95f, 0.3f, 0.25f), new Color(0.97f, 0.95f, 0.92f), diagonal: true))
        {
            TextureScale = new Vector2(2f, 2f),
        };
        // The big ramp, then a deck to land on after the gap.
        AddRamp(engine, "Ramp", new Vector3(0f, 0f, RampZ), 8f, 16f, 3.2f, stripes);
        var deck = new Material(new Color(0.5f, 0.52f, 0.58f));
        AddBlock(engine, "Landing", new Vector3(0f, 0f, RampZ + 60f), new Vector3(12f, 0.4f, 30f), deck);
        AddRamp(engine, "Landing Ramp Down", new Vector3(0f, 0f, RampZ + 85f), 12f, 10f, 0.4f, deck, flip: true);

        // A kicker to the left, bumps to the right.
        AddRamp(engine, "Kicker", KickerFoot, 6f, 8f, 1.6f, stripes);
        var bumpMat = new Material(new Color(0.95f, 0.75f, 0.2f));
        for (var i = 0; i < 10; i++)
        {
            var bump = Shape($"Bump {i}", Primitives.Box(new Vector3(6f, 0.35f, 0.35f)), bumpMat, new Vector3(18f, 0f, 20f + (i * 2.4f)));
            bump.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.25f);
            bump.Add<BoxCollider>(b => b.Size = new Vector3(6f, 0.35f, 0.35f));
            engine.Add(bump);
        }

        var wallMat = new Material(Color.White, ProceduralTextures.Grid(64, 2, new Color(0.8f, 0.8f, 0.84f), new Color(0.45f, 0.47f, 0.52f), 3))
        {
            TextureScale = new Vector2(8f, 1f),
        };
        AddBlock(engine, "Wall West", new Vector3(60f, 0f, 100f), new Vector3(1f, 2.5f, 260f), wallMat);
        AddBlock(engine, "Wall East", new Vector3(-60f, 0f, 100f), new Vector3(1f, 2.5f, 260f), wallMat);
        AddBlock(engine, "Wall North", new Vector3(0f, 0f, 230f), new Vector3(121f, 2.5f, 1f), wallMat);
        AddBlock(engine, "Wall South", new Vector3(0f, 0f, -30f), new Vector3(121f, 2.5f, 1f), wallMat);
        AddBlock(engine, "Crash Wall", new Vector3(-30f, 0f, 70f), new Vector3(10f, 1.5f, 1f), wallMat);

        var coneMat = new Material(new Color(1f, 0.55f, 0.12f));
        for (var i = 0; i < 12; i++)
        {
            var side = i % 2 == 0 ? 6f : -6f;
            engine.Add(Shape($"Cone {i}", Primitives.Cone(0.3f, 0.8f, 14), coneMat, new Vector3(side, 0.4f, 12f + (i / 2 * 12f))));
        }
    }

    private static void AddRamp(Engine engine, string name, Vector3 foot, float width, float length, float height, Material material,
        bool flip = false)
    {
        var mesh = Primitives.Ramp(width, length, height);
        var node = Shape(name, mesh, material, foot + new Vector3(0f, 0f, flip ? -length * 0.5f : length * 0.5f));
        if (flip)
        {
            node.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
        }
        node.Add<MeshCollider>(c => c.Mesh = mesh);
        engine.Add(node);
    }

    private static void AddBlock(Engine engine, string name, Vector3 groundCentre, Vector3 size, Material material)
    {
        var node = Shape(name, Primitives.Box(size), material, groundCentre + new Vector3(0f, size.Y * 0.5f, 0f));
        node.Add<BoxCollider>(b => b.Size = size);
        engine.Add(node);
    }

    private static SceneObject Shape(string name, Mesh mesh, Material material, Vector3 position)
    {
        var node = new SceneObject(name);
        node.Transform.Position = position;
        node.Add<MeshSource>(f => f.Mesh = mesh);
        node.Add<MeshDrawer>(r => r.Material = material);
        return node;
    }
}
