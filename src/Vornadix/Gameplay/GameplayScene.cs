using System.Numerics;
using Vornadix.Ads;
using Vornadix.Audio;
using Vornadix.Autopilot;
using Vornadix.BestTimes;
using Vornadix.Cameras;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.Hud;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Scenes;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.Stunts;
using Camera = Vornadix.Platform.Rendering.Camera;

namespace Vornadix.Gameplay;

/// <summary>
/// The gameplay scene: the level controller with its HUD and panels, the chase camera, the scene's sounds and the
/// advert manager. The level itself (course and spawn point) comes from the level list; the spawn point makes the car.
/// </summary>
public static class GameplayScene
{
    /// <summary>The shipped levels, read once per process; a level whose file cannot be used plays a stand-in
    /// course that says why.</summary>
    public static IReadOnlyList<Template> ShippedLevels(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return ShippedCourses.Levels(engine.Log);
    }

    /// <summary>The scene with the shipped levels and cars.</summary>
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Build(engine, ShippedLevels(engine), CarLibrary.Templates);
    }

    /// <summary>A scene builder over the given level and car lists (tests use small ones).</summary>
    public static SceneBuilder With(IReadOnlyList<Template> levels, IReadOnlyList<Template> cars) => engine => Build(engine, levels, cars);

    public static void Build(Engine engine, IReadOnlyList<Template> levels, IReadOnlyList<Template> cars)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ads = new SceneObject("AdsManager");
        ads.Add<AdsManager>(a => a.Configure(GameSettings.Current(engine.Log).Ads));
        engine.Add(ads);

        var controller = new SceneObject("GameManager");
        var gm = controller.Add<GameManager>();
        gm.TimeAttackLevels = [.. levels];
        gm.Vehicles = [.. cars];
        // Every address the game opens comes from its settings file.
        gm.storeAddress = GameSettings.Current(engine.Log).RateUsUrl;
        controller.Add<PlayerNitrous>();
        controller.Add<RunClock>();
        // After the clock, so it sees each tick's count once the clock has moved.
        var bestRun = controller.Add<BestRun>();
        var stunts = controller.Add<StuntTracker>();
        if (VornadixGame.Autoplay)
        {
            controller.Add<AutopilotPlayer>();
        }

        var mixer = GameMixer.Create(engine.Prefs, engine.Log);
        gm.audioMixer = mixer;
        // Every effect (the car's engine, nitrous and glass, the HUD, the countdown, crashes) is a sound.
        engine.Audio.DefaultGroup = mixer.FindGroup("Sounds");
        gm.checkPointClip = Sounds.CheckpointDing();
        gm.FailClip = Sounds.FailBuzz();
        gm.cashClip = Sounds.CoinBlip();
        gm.audioSourceSound = controller.Add<AudioSource>(a => (a.Spatial, a.OutputGroup) = (0f, mixer.FindGroup("Sounds")));
        var music = new SceneObject("Music");
        var musicSource = music.Add<AudioSource>(a =>
        {
            (a.Loop, a.Spatial, a.Volume) = (true, 0f, 0.6f);
            a.OutputGroup = mixer.FindGroup("Musics");
        });
        // The track is the level's world's; the level controller hands it over once it has built the level.
        gm.music = music.Add<MusicPlayer>(m => (m.Source, m.volume) = (musicSource, 0.6f));
        music.Transform.SetParent(controller.Transform, false);

        var rig = FollowCamera.CreateRig();
        var follow = rig.Get<FollowCamera>()!;
        follow.Pivot!.SceneObject.Add<CameraShake>(s => s.Enabled = false);
        var view = follow.CameraPoint!.SceneObject;
        view.Tag = "MainCamera";
        view.Get<Camera>()!.Far = 900f;
        view.Add<AudioListener>();
        gm.camera = follow;
        engine.Add(rig);
        CameraSetups(engine, gm, rig);

        var light = new SceneObject("Directional Light");
        light.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.3f, -0.85f, 0.4f), MathUtil.Up);
        light.Add<Light>(l => (l.Color, l.Intensity) = (new Color(1f, 0.97f, 0.9f), 0.35f));
        engine.Add(light);

        var confetti = new SceneObject("Confetti");
        confetti.Transform.Rotation = MathUtil.LookRotation(MathUtil.Up, Vector3.UnitZ);
        confetti.Add<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Confetti;
            (p.Looping, p.ConeAngle, p.MaxParticles, p.Burst, p.EmissionRate) = (false, 55f, 700, 500, 60f);
            (p.StartSpeedMin, p.StartSpeedMax, p.Duration) = (8f, 16f, 2f);
        });
        confetti.Hide();
        gm.confettiObj = confetti;
        engine.Add(confetti);

        var hud = UiKit.Canvas("HUD Canvas");
        var driving = GameplayHud.Build(hud, gm);
        var panels = UiKit.Canvas("Panel Canvas", 10);
        GameplayPanels.Fade(panels, gm);
        GameplayPanels.Countdown(panels, gm);
        var pauseCard = GameplayPanels.Pause(panels, gm);
        var winCard = GameplayPanels.LevelComplete(panels, gm);
        BestRunDisplays.Hud(driving, bestRun, stunts);
        BestRunDisplays.WinPanel(winCard, bestRun, stunts);
        BestRunDisplays.PauseSwitch(pauseCard, bestRun);
        GameplayPanels.TapToContinue(panels, gm);
        GameplayPanels.LevelFailed(panels, gm);
        GameplayPanels.Rate(panels, gm);
        GameplayPanels.RewardNotices(panels, gm);
        var notices = UiKit.Canvas("Notice Canvas", 15);
        StandInNotice.Build(notices);
        engine.Add(notices);
        var top = UiKit.Canvas("Loading Canvas", 20);
        GameplayPanels.Loading(top, gm);

        engine.Add(controller);
        engine.Add(hud);
        engine.Add(panels);
        engine.Add(top);
    }

    /// <summary>The views the camera button cycles through: 0 the chase camera, 1 a far chase camera, 2 the bonnet
    /// camera, 3 a low trackside camera. Each is its own object; the selecter shows one.</summary>
    private static void CameraSetups(Engine engine, GameManager gm, SceneObject chase)
    {
        var far = FollowCamera.CreateRig("Far Chase Camera");
        var farRig = far.Get<FollowCamera>()!;
        (farRig.Distance, farRig.Height, farRig.LookHeight, farRig.MaxSpeedDistance) = (12f, 5f, 0.8f, 5f);
        far.Add<ChasePlayerCar>();
        SetupCamera(farRig.CameraPoint!.SceneObject, 900f, 60f);
        engine.Add(far);

        var bonnet = new SceneObject("Bonnet Camera");
        SetupCamera(bonnet, 900f, BonnetCam.FieldOfView).Near = BonnetCam.Near;
        gm.bonnetCam = bonnet.Add<BonnetCam>();
        engine.Add(bonnet);

        var trackside = new SceneObject("Trackside Camera");
        SetupCamera(trackside, 900f, 42f);
        trackside.Add<TracksideCam>();
        engine.Add(trackside);

        var cameras = new SceneObject("Cameras");
        gm.camSelecter = cameras.Add<CamSelecter>(c => c.camList = [chase, far, bonnet, trackside]);
        engine.Add(cameras);
    }

    private static Camera SetupCamera(SceneObject node, float far, float fieldOfView)
    {
        var camera = node.Get<Camera>() ?? node.Add<Camera>();
        (camera.Far, camera.FieldOfView) = (far, fieldOfView);
        node.Add<AudioListener>();
        return camera;
    }
}
