using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Platform.UI.UiKit;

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
        var flame = Icon(panel, "Flame", "nitrous", Center, at: new(0f, -120f), size: new(110f, 110f), Colors.Orange);
        flame.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude, a.UnscaledTime) = (UiMotion.Pulse, 1.5f, 0.1f, true));
        Text(panel, "Title", "LOADING", Center, at: new(0f, -20f), size: new(600f, 60f), 46f, Color.White, bold: true);
        var track = Panel(panel, "Track", Center, at: new(0f, 70f), size: new(720f, 36f), new Color(0.24f, 0.29f, 0.4f), 18f);
        var bar = Rounded(Fill(track, "Bar", 4f), Colors.Orange, 14f, blocks: false);
        (bar.Type, bar.FillMethod, bar.FillAmount) = (ImageType.Filled, FillMethod.Horizontal, 0f);
        var percentage = Text(panel, "Percentage", "0 %", Center, at: new(0f, 126f), size: new(300f, 44f), 30f, Colors.Gold, bold: true);
        Text(panel, "Tip", "Tip: hold nitro on the ramps to clear the gaps", Bottom, at: new(0f, -40f), size: new(900f, 34f), 22f, Colors.Soft);
        panel.Hide();
        return new Parts(panel, bar, percentage);
    }
}
