/*
 * Assembles the title scene in a single call: it sets the sky on the engine's shared render
 * settings, then adds a camera, a loader object, an advert manager and a canvas. Nothing here runs
 * per frame; movement and timing belong to the components attached along the way. The intro's
 * length and the advert setup both come from GameSettings.Current, which reads the settings file
 * on first use and caches the result for the process.
 */
using System.Numerics;
using Vornadix.Ads;
using Vornadix.Look;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Camera = Vornadix.Platform.Rendering.Camera;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Menu;

/// <summary>The title screen: the game's name over a dusk sky while the menu waits its turn.</summary>
public static class IntroScene
{
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var s = engine.Rendering.Settings;
        s.SkyTop = new Color(0.06f, 0.08f, 0.2f);
        s.SkyHorizon = new Color(0.95f, 0.45f, 0.2f);
        s.SkyBottom = new Color(0.1f, 0.08f, 0.12f);
        s.Fog = FogMode.Off;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 1.5f, -6f);
        // The target is 0.3 lower and 6 units ahead, so the view tilts down about 3 degrees.
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 0f));
        cam.Add<Camera>();
        engine.Add(cam);

        var settings = GameSettings.Current(engine.Log);
        var loader = new SceneObject("IntroLoader");
        // Load has already replaced a negative or non-finite time with the built-in 3 s, but zero
        // passes through unchanged.
        loader.Add<introLoader>(l => l.LoadingTime = settings.IntroLoadingTime);
        engine.Add(loader);

        var ads = new SceneObject("AdsManager");
        ads.Add<AdsManager>(a => a.Configure(GameSettings.Current(engine.Log).Ads));
        engine.Add(ads);

        var canvas = Canvas("Canvas");
        Shade(canvas, "Shade", new Color(0f, 0f, 0f, 0.25f), blocks: false);
        var band = Panel(canvas, "Band", Center, at: new(0f, -40f), size: new(760f, 230f), Colors.Glass, 36f);
        var flame = Icon(band, "Flame", "nitrous", Top, at: new(0f, -54f), size: new(96f, 96f), Colors.Orange);
        flame.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 1.2f, 0.08f));
        var title = Text(band, "Title", "VORNADIX", Center, at: new(0f, -10f), size: new(720f, 110f), 96f, Color.White, bold: true);
        title.OutlineColor = new Color(0.55f, 0.2f, 0.05f);
        title.SceneObject.Add<Animator>(a => (a.Motion, a.Speed) = (UiMotion.PopIn, 2f));
        Text(band, "Tagline", "Ramps, flips and nitro", Bottom, at: new(0f, -34f), size: new(720f, 40f), 28f, Colors.Soft);

        // Display only: no key is read in this method.
        var hint = Text(canvas, "Hint", "Press any key", Bottom, at: new(0f, -60f), size: new(600f, 40f), 26f, Colors.Soft);
        hint.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 0.8f, 0.06f));
        var spinner = Node(canvas, "Spinner", BottomRight, at: new(-48f, -48f), size: new(56f, 56f));
        Picture(spinner, "shape/ring", Colors.Orange);
        spinner.Add<Animator>(a => (a.Motion, a.Speed) = (UiMotion.Spin, 0.8f));
        // Added last, so the canvas reaches the engine with its children already attached.
        engine.Add(canvas);
    }
}
