using System.Numerics;
using Vornadix.Ads;
using Vornadix.Audio;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.Garage;
using Vornadix.Look;
using Vornadix.Platform;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Scenes;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Menu;

/// <summary>
/// The menu scene: the showroom podium under a studio sky, and over it the canvas with the main panel, the garage
/// pages, the level grid, the settings, the coin offers and the popups, all run by one <see cref="MainMenu"/>.
/// </summary>
public static partial class MenuScene
{
    /// <summary>A garage page the menu opens by itself once it runs (a developer's look, see
    /// <see cref="GarageScript"/>), or null.</summary>
    public static string? ScriptedGaragePage { get; set; }

    /// <summary>The menu with one level button per shipped level; a level that plays a stand-in course says why on
    /// its button.</summary>
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var courses = ShippedCourses.Get(engine.Log).Courses;
        var problems = new string?[courses.Count];
        for (var i = 0; i < courses.Count; i++)
        {
            problems[i] = courses[i].Problem;
        }
        BuildScene(engine, courses.Count, [.. CarLibrary.Templates], problems);
    }

    /// <summary>A menu scene builder with <paramref name="levelCount"/> level buttons and the given showroom cars;
    /// <paramref name="levelProblems"/>, when given, holds per level why it plays a stand-in (null for none).</summary>
    public static SceneBuilder Create(int levelCount, Template[] cars, IReadOnlyList<string?>? levelProblems = null) =>
        engine => BuildScene(engine, Math.Max(1, levelCount), cars, levelProblems ?? []);

    private static void BuildScene(Engine engine, int levelCount, Template[] cars, IReadOnlyList<string?> levelProblems)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var (spot, camera) = BuildShowroom(engine);

        var menuNode = new SceneObject("MainMenu");
        var menu = menuNode.Add<MainMenu>();
        var settings = GameSettings.Current(engine.Log);
        menu._vehicle_position_on_start = spot;
        menu._vehicles = cars;
        menu.audioMixer = GameMixer.Create(engine.Prefs, engine.Log);
        // The car on show and every other effect play as sounds; only the music below is music.
        engine.Audio.DefaultGroup = menu.audioMixer.FindGroup("Sounds");
        menu._rate_us_URL = settings.RateUsUrl;
        menu._more_games_URL = settings.MoreGamesUrl;
        menu._privacy_URL = settings.PrivacyUrl;
        menu._cross_promo_A_URL = settings.CrossPromoAUrl;
        menu._cross_promo_B_URL = settings.CrossPromoBUrl;
        menu.controlColorImgs = [Colors.Slate, Colors.Orange];
        menu.VehiclePrices = [.. CarLibrary.Prices];

        var musicSource = menuNode.Add<AudioSource>(a =>
        {
            (a.Clip, a.Loop, a.Volume, a.Spatial, a.AutoPlay) = (MusicTracks.Track(MusicTracks.Menu), true, 0.5f, 0f, true);
            a.OutputGroup = menu.audioMixer.FindGroup("Musics");
        });
        menuNode.Add<MusicPlayer>(m => (m.Source, m.volume) = (musicSource, 0.5f));

        var canvas = Canvas("Canvas");
        BuildMainPanel(canvas, menu, settings);
        GarageScreen.Build(canvas, menu, camera);
        BuildLevelSelection(canvas, menu, levelCount, levelProblems);
        BuildSettings(canvas, menu);
        BuildControls(canvas, menu);
        BuildDisplay(canvas, menu);
        BuildMoreCoins(canvas, menu);
        BuildQuit(canvas, menu);
        BuildTopBar(canvas, menu);
        BuildPopups(canvas, menu);
        BuildLoading(canvas, menu);

        if (ScriptedGaragePage is { } page)
        {
            menuNode.Add<GarageScript>(g => g.Page = page);
        }
        engine.Add(canvas);
        engine.Add(menuNode);

        // The advert manager lives from the first scene on; the copy each scene carries stands down.
        var ads = new SceneObject("AdsManager");
        ads.Add<AdsManager>(a => a.Configure(GameSettings.Current(engine.Log).Ads));
        engine.Add(ads);
    }

    private static (Transform Spot, GarageCameraParts Camera) BuildShowroom(Engine engine)
    {
        var s = engine.Rendering.Settings;
        s.AmbientColor = new Color(0.4f, 0.42f, 0.5f);
        s.SkyTop = new Color(0.05f, 0.07f, 0.16f);
        s.SkyHorizon = new Color(0.22f, 0.3f, 0.48f);
        s.SkyBottom = new Color(0.05f, 0.05f, 0.08f);
        s.Fog = FogMode.Linear;
        s.FogColor = new Color(0.1f, 0.13f, 0.22f);
        s.FogStart = 14f;
        s.FogEnd = 60f;


        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.35f, -0.85f, 0.4f), MathUtil.Up);
        sun.Add<Light>(l => (l.Color, l.Intensity) = (new Color(1f, 0.95f, 0.9f), 1f));
        engine.Add(sun);

        var showroom = new SceneObject("Showroom");
        var floor = new SceneObject("Floor");
        floor.Transform.SetParent(showroom.Transform, false);
        floor.Transform.Position = new Vector3(0f, -0.4f, 0f);
        floor.Add<MeshSource>(f => f.Mesh = Primitives.Plane(120f, 120f, 4));
        floor.Add<MeshDrawer>(r => r.Material = new Material(new Color(0.1f, 0.11f, 0.15f),
            ProceduralTextures.Grid(128, 8, new Color(0.16f, 0.18f, 0.25f), new Color(0.08f, 0.09f, 0.12f), 2))
        {
            TextureScale = new Vector2(30f, 30f),
        });
        floor.Add<BoxCollider>(b => (b.Size, b.Center) = (new Vector3(120f, 1f, 120f), new Vector3(0f, -0.5f, 0f)));

        var podium = new SceneObject("Podium");
        podium.Transform.SetParent(showroom.Transform, false);
        podium.Transform.Position = new Vector3(0f, -0.2f, 0f);
        podium.Add<MeshSource>(f => f.Mesh = Primitives.Cylinder(3.2f, 0.4f, 48));
        podium.Add<MeshDrawer>(r => r.Material = new Material(new Color(0.75f, 0.78f, 0.85f)));
        podium.Add<BoxCollider>(b => b.Size = new Vector3(4.6f, 0.4f, 4.6f));
        var ring = new SceneObject("Ring");
        ring.Transform.SetParent(podium.Transform, false);
        ring.Transform.LocalPosition = new Vector3(0f, 0.19f, 0f);
        ring.Add<MeshSource>(f => f.Mesh = Primitives.Torus(3.2f, 0.06f, 64, 8));
        ring.Add<MeshDrawer>(r => r.Material = new Material(Colors.Orange) { Emission = new Color(0.6f, 0.3f, 0.05f) });
        engine.Add(showroom);

        var spot = new SceneObject("VehicleSpot");
        spot.Transform.Position = new Vector3(0f, 0.35f, 0f);
        spot.Transform.Rotation = MathUtil.Euler(0f, 215f, 0f);
        var camera = BuildGarageCamera(engine, spot);
        engine.Add(spot);
        return (spot.Transform, camera);
    }
}
