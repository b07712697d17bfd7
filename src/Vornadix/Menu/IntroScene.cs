using System.Numerics;
using Vornadix.Ads;
using Vornadix.Look;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Camera = Vornadix.Platform.Rendering.Camera;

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
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 0f));
        cam.Add<Camera>();
        engine.Add(cam);

        var settings = GameSettings.Current(engine.Log);
        var loader = new SceneObject("IntroLoader");
        loader.Add<introLoader>(l => l.LoadingTime = settings.IntroLoadingTime);
        engine.Add(loader);

        var ads = new SceneObject("AdsManager");
        ads.Add<AdsManager>(a => a.Configure(GameSettings.Current(engine.Log).Ads));
        engine.Add(ads);

        var canvas = MenuUi.Canvas("Canvas");
        MenuUi.Fill(canvas, "Shade").Add<Image>(i => (i.Color, i.RaycastTarget) = (new Color(0f, 0f, 0f, 0.25f), false));
        var band = MenuUi.Panel(canvas, "Band", MenuUi.Centre, new Vector2(0f, -40f), new Vector2(760f, 230f), MenuUi.Ink, 36f);
        var flame = MenuUi.Icon(band, "Flame", "nitrous", MenuUi.Top, new Vector2(0f, -54f), new Vector2(96f, 96f), MenuUi.Orange);
        flame.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 1.2f, 0.08f));
        var title = MenuUi.Label(band, "Title", "VORNADIX", MenuUi.Centre, new Vector2(0f, -10f), new Vector2(720f, 110f), 96f, Color.White, bold: true);
        title.OutlineColor = new Color(0.55f, 0.2f, 0.05f);
        title.SceneObject.Add<Animator>(a => (a.Motion, a.Speed) = (UiMotion.PopIn, 2f));
        MenuUi.Label(band, "Tagline", "Ramps, flips and nitro", MenuUi.Bottom, new Vector2(0f, -34f), new Vector2(720f, 40f), 28f, MenuUi.Soft);

        var hint = MenuUi.Label(canvas, "Hint", "Press any key", MenuUi.Bottom, new Vector2(0f, -60f), new Vector2(600f, 40f), 26f, MenuUi.Soft);
        hint.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 0.8f, 0.06f));
        var spinner = MenuUi.Node(canvas, "Spinner", MenuUi.BottomRight, new Vector2(-48f, -48f), new Vector2(56f, 56f));
        spinner.Add<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Named("shape/ring"), MenuUi.Orange, false));
        spinner.Add<Animator>(a => (a.Motion, a.Speed) = (UiMotion.Spin, 0.8f));
        engine.Add(canvas);
    }
}
