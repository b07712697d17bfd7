/*
 * Checks the list of items the UI hands over for drawing: its order, colours, screen rectangles
 * and clipping. Tests build a canvas, run a frame so that it is laid out, and then fill a list
 * through GetDrawList, which replaces what the list held before.
 */
using System.Numerics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void DrawListIsBackToFrontWithScreenRectsAndEffectiveColours()
    {
        using var f = new UiFixture(2560, 1440);
        // Added first but with the higher sort order, so its image must still come last in the
        // list.
        var over = f.AddCanvas("Over", sortOrder: 1);
        var under = f.AddCanvas("Under");
        var top = UiFixture.AddImage(over, "Top", 0, 0, 10, 10);
        var panel = UiFixture.Node(under, "Panel", 0, 0, 100, 100);
        panel.Add<FadeGroup>(g => g.Alpha = 0.5f);
        var back = UiFixture.AddImage(panel, "Back", 0, 0, 100, 100);
        back.Color = new Color(1, 0, 0, 0.8f);
        var label = UiFixture.Node(panel, "Label", 10, 10, 50, 20).Add<Text>(t => t.Value = "Hi");
        // A fully transparent image is left out, so three items are expected and not four.
        UiFixture.AddImage(panel, "Invisible", 0, 0, 5, 5).Color = Color.Clear;
        f.Host.RunFrame();

        var items = new List<UiDrawItem>();
        f.UI.GetDrawList(items);
        Assert.Equal([back, label, top], items.Select(i => i.Graphic));
        // The screen is twice the reference size, so (10, 10, 50, 20) doubles to (20, 20, 100,
        // 40).
        Assert.Equal(new UiRect(20, 20, 100, 40), items[1].ScreenRect);
        Assert.Equal(2f, items[1].PixelsPerUnit);
        // The image's alpha times the group's: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, items[0].Color.A, 3);
        Assert.False(items[0].IsClipped);
    }

    [Fact]
    public void PressedButtonsDrawWithThePressedTint()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var button = UiFixture.AddButton(root, "B", 0, 0, 100, 100);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        f.Host.RunFrame();
        f.Press(new Vector2(50, 50));
        var items = new List<UiDrawItem>();
        f.UI.GetDrawList(items);
        Assert.Equal(0.5f, Assert.Single(items).Color.R, 3);
        f.Release(new Vector2(50, 50));
        // Moves the pointer off the button so that no pointer state tints it when the list is read
        // again.
        f.MoveTo(new Vector2(500, 500));
        f.UI.GetDrawList(items);
        Assert.Equal(1f, Assert.Single(items).Color.R, 3);
    }

    [Fact]
    public void ContentScrolledOutOfTheViewportIsLeftOutAndTheRestCarriesTheClip()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var view = UiFixture.Node(root, "View", 100, 0, 200, 100);
        var scroll = view.Add<ScrollView>();
        var content = UiFixture.Node(view, "Content", 0, 0, 1000, 100);
        scroll.Content = content.Require<UiBox>();
        // The view spans X 100 to 300. This image covers 250 to 350, so it is partly visible,
        // while "Far" starts at 900 and drops out.
        var seen = UiFixture.AddImage(content, "Seen", 150, 0, 100, 100);
        UiFixture.AddImage(content, "Far", 800, 0, 100, 100);
        f.Host.RunFrame();
        var items = new List<UiDrawItem>();
        f.UI.GetDrawList(items);
        var item = Assert.Single(items);
        Assert.Same(seen, item.Graphic);
        Assert.True(item.IsClipped);
        // The clip is the whole view, not its overlap with the image.
        Assert.Equal(new UiRect(100, 0, 200, 100), item.ClipRect);
    }
}
