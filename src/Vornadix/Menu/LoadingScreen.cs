using System.Numerics;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Look.Ui;

namespace Vornadix.Menu;

/// <summary>The one loading screen of the game, shown by the menu when a level is chosen and by a level when it hands
/// over (retry, next, home): the flame, "LOADING", a bar with its percentage and a tip, over a dark backdrop.</summary>
public static class LoadingScreen
{
    public sealed record Parts(SceneObject Panel, Image Bar, Text Percentage);

    /// <summary>Builds the screen, hidden, on <paramref name="canvas"/>. The bar starts empty and reads "0 %".</summary>
    public static Parts Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = Shade(canvas, "Loading", new Color(0.04f, 0.05f, 0.1f, 1f));
        var flame = Icon(panel, "Flame", "nitrous", Center, new Vector2(0f, -120f), new Vector2(110f, 110f), Colors.Orange);
        flame.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude, a.UnscaledTime) = (UiMotion.Pulse, 1.5f, 0.1f, true));
        Text(panel, "Title", "LOADING", Center, new Vector2(0f, -20f), new Vector2(600f, 60f), 46f, Color.White, bold: true);
        var track = Panel(panel, "Track", Center, new Vector2(0f, 70f), new Vector2(720f, 36f), new Color(0.24f, 0.29f, 0.4f), 18f);
        var bar = Fill(track, "Bar", 4f).Add<Image>(i =>
        {
            (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Named("shape/rounded", 14f), Colors.Orange, false);
            (i.Type, i.FillMethod, i.FillAmount) = (ImageType.Filled, FillMethod.Horizontal, 0f);
        });
        var percentage = Text(panel, "Percentage", "0 %", Center, new Vector2(0f, 126f), new Vector2(300f, 44f), 30f, Colors.Gold, bold: true);
        Text(panel, "Tip", "Tip: hold nitro on the ramps to clear the gaps", Bottom, new Vector2(0f, -40f), new Vector2(900f, 34f), 22f, Colors.Soft);
        panel.Hide();
        return new Parts(panel, bar, percentage);
    }
}
