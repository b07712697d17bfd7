using System.Numerics;
using Vornadix.Ads;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Scenes;
using Vornadix.SavedState;

namespace Vornadix.Tests.Gameplay;

/// <summary>
/// The real gameplay scene over a tiny course: flat ground with the spawn point at the origin facing +Z, and beside
/// the road a checkpoint, a stunt start, a glass pane, a firework, a finish (parking spot as first child) and a fail
/// volume, each a 6 m trigger box the test moves the car into.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public static readonly Vector3 CheckpointAt = new(40f, 0f, 0f);
    public static readonly Vector3 FinishAt = new(80f, 0f, 20f);
    public static readonly Vector3 FailAt = new(-40f, 0f, 0f);
    public static readonly Vector3 GlassAt = new(0f, 0f, 60f);
    public static readonly Vector3 StuntAt = new(0f, 0f, -60f);
    public static readonly Vector3 StuntFinishAt = new(40f, 0f, -60f);

    private LevelFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public GameManager Gm => GameManager.Instance!;

    public SceneObject Car => Gm.player!;

    public VehicleController Vc => Car.Get<VehicleController>()!;

    public AdsManager Ads => AdsManager.Instance!;

    /// <summary>Starts the gameplay scene at <paramref name="level"/> after <paramref name="prefs"/> wrote the saved state
    /// and <paramref name="setup"/> prepared the booted engine. With <paramref name="menu"/> "home" leads to the real
    /// menu scene, else to a bare stand-in.</summary>
    public static LevelFixture Start(int level = 1, Action<Platform.Preferences.PreferencesStore>? prefs = null, int levels = 5,
        Func<Engine, Platform.Ads.IAdService>? ads = null, Template[]? cars = null, Action<Engine>? setup = null, bool menu = false)
    {
        var templates = new List<Template>();
        for (var i = 0; i < levels; i++)
        {
            templates.Add(Course);
        }
        cars ??= [() => GameplayCars.StuntCar("Car A", Color.White), () => GameplayCars.StuntCar("Car B", Color.Black)];
        SceneBuilder placeholder = e => e.Add(new SceneObject("Placeholder"));
        var menuScene = menu ? Vornadix.Menu.MenuScene.Create(levels, cars) : placeholder;
        var host = HeadlessHost.CreateForTests([placeholder, menuScene, GameplayScene.With(templates, cars)], firstScene: -1);
        VornadixGame.Boot(host.Engine);
        if (ads is not null)
        {
            host.Engine.Ads.Use(ads(host.Engine));
        }
        prefs?.Invoke(host.Engine.Prefs);
        setup?.Invoke(host.Engine);
        SaveData._current_level_selected = level;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunFrame();
        return new LevelFixture(host);
    }

    private static SceneObject Course()
    {
        var root = new SceneObject("Test Course");
        var ground = Child(root, "Ground", new Vector3(0f, -0.5f, 0f));
        ground.Add<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));

        var spawn = Child(root, "SpawnPoint", new Vector3(0f, 0.6f, 0f));
        Child(spawn, "Cheering", new Vector3(3f, 0f, 0f));
        spawn.Add<Spawn>();

        Child(Volume(root, "Checkpoint", "SavePoint", CheckpointAt, MathUtil.Euler(0f, 90f, 0f)), "Marker", MathUtil.Up);
        Volume(root, "Stunt", "StuntStart", StuntAt, Quaternion.Identity);
        Volume(root, "Stunt Landing", "StuntFinish", StuntFinishAt, Quaternion.Identity);
        var glass = Volume(root, "Glass", "glass", GlassAt, Quaternion.Identity);
        glass.Add<MeshSource>(f => f.Mesh = Primitives.Cube(1f));
        glass.Add<MeshDrawer>(r => r.Material = new Material(new Color(0.6f, 0.8f, 1f, 0.4f), name: "glass"));
        var firework = Volume(root, "Firework", "FireWork", new Vector3(-40f, 0f, 60f), Quaternion.Identity);
        Child(firework, "Burst", MathUtil.Up).Hide();
        Child(Volume(root, "Finish", "Finish", FinishAt, MathUtil.Euler(0f, 90f, 0f)), "Parking", new Vector3(0f, 0f, 5f));
        Volume(root, "Fail", "GameOver", FailAt, Quaternion.Identity);
        return root;
    }

    private static SceneObject Volume(SceneObject root, string name, string tag, Vector3 at, Quaternion rotation)
    {
        var node = Child(root, name, at);
        node.Tag = tag;
        node.Transform.LocalRotation = rotation;
        node.Add<BoxCollider>(b => (b.IsTrigger, b.Size, b.Center) = (true, new Vector3(6f, 6f, 6f), new Vector3(0f, 3f, 0f)));
        return node;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform, false);
        node.Transform.LocalPosition = at;
        return node;
    }

    /// <summary>Runs until game time reaches <paramref name="seconds"/> since the scene started.</summary>
    public void RunTo(float seconds) => Host.RunUntil(() => Engine.Time.Time >= seconds, seconds + 1f, $"game time {seconds} s");

    /// <summary>Puts the car down inside a volume and lets physics report the contact.</summary>
    public void DriveInto(Vector3 at)
    {
        var body = Car.Get<PhysicsBody>()!;
        body.Position = at + new Vector3(0f, 0.6f, 0f);
        body.Velocity = Vector3.Zero;
        Host.RunFrames(3);
    }

    /// <summary>Skips the countdown and waits until the car is free to drive.</summary>
    public void ReadyToDrive()
    {
        RunTo(1f);
        Gm.SkipCountdown();
        Host.RunFrame();
    }

    public bool DrivingHudShown => Gm.HUD.Active && Gm.HUD.Transform.GetChild(0).SceneObject.Active;

    public void Dispose() => Host.Dispose();
}
