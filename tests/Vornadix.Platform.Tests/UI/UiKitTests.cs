/*
 * Checks the kit's building helpers by their effect: where an element and its inset fill land on
 * screen, which elements let a press through, and how a switch shows and changes its state. Each
 * test builds on a UiFixture canvas and runs a frame before it reads rectangles or sends a press
 * and release. Helpers called without a class name, such as Node and Fill, come from UiKit through
 * the static using, not from UiFixture.
 */
using System.Numerics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Platform.Tests.UI;

public class UiKitTests
{
    /// <summary>
    /// The expected corner is anchor times screen size, plus position, minus anchor times box size.
    /// For anchor (1, 0.5) and position (-40, 0) on 1280 by 720, left is 1280 - 40 - 100 = 1140 and
    /// top is 360 - 25 = 335.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 20f, 10f, 20f)]
    [InlineData(0.5f, 0f, 0f, 30f, 590f, 30f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 590f, 335f)]
    [InlineData(1f, 0.5f, -40f, 0f, 1140f, 335f)]
    [InlineData(1f, 1f, -10f, -20f, 1170f, 650f)]
    public void AnElementSitsAtItsPositionFromTheAnchorWhichIsAlsoItsPivot(float ax, float ay, float x, float y, float left, float top)
    {
        using var f = new UiFixture();
        var canvas = f.AddCanvas();
        var node = Node(canvas, "Box", new Vector2(ax, ay), at: new(x, y), size: new(100f, 50f));
        var filled = Fill(node, "Inner", inset: 5f);
        f.Host.RunFrame();

        var rect = node.Get<UiBox>()!.ScreenRect;
        Assert.Equal((left, top, 100f, 50f), (rect.X, rect.Y, rect.Width, rect.Height));
        var inner = filled.Get<UiBox>()!.ScreenRect;
        // The inset counts on all four sides: 100 - 10 = 90 wide and 50 - 10 = 40 high.
        Assert.Equal((left + 5f, top + 5f, 90f, 40f), (inner.X, inner.Y, inner.Width, inner.Height));
    }

    [Theory]
    [InlineData("text", 1)]
    [InlineData("icon", 1)]
    [InlineData("fill image", 1)]
    [InlineData("picture", 1)]
    [InlineData("see-through shade", 1)]
    [InlineData("panel", 0)]
    [InlineData("shade", 0)]
    public void TextsAndPicturesLetPressesThroughToTheButtonUnderThemPanelsAndShadesDoNot(string over, int clicks)
    {
        using var f = new UiFixture();
        var canvas = f.AddCanvas();
        var pressed = 0;
        var button = Button(canvas, "Behind", Center, at: Vector2.Zero, size: new(200f, 100f), Color.White, 10f, () => pressed++);
        var size = new Vector2(200f, 100f);
        // Panel and Shade results go through Get<Graphic> so that the arms share a type. The last
        // arm serves "shade", which differs from the see-through case only in leaving blocks at
        // its default.
        _ = over switch
        {
            "text" => Text(canvas, "Over", "GO", Center, at: Vector2.Zero, size, 30f, Color.White),
            "icon" => Icon(canvas, "Over", "play", Center, at: Vector2.Zero, size, Color.White),
            "fill image" => FillImage(canvas, "Over", "shape/ring", Center, at: Vector2.Zero, size, Color.White),
            "picture" => Picture(Node(canvas, "Over", Center, at: Vector2.Zero, size), "shape/ring", Color.White),
            "see-through shade" => Shade(canvas, "Over", new Color(0f, 0f, 0f, 0.5f), blocks: false).Get<Graphic>(),
            "panel" => Panel(canvas, "Over", Center, at: Vector2.Zero, size, Color.White, 10f).Get<Graphic>(),
            _ => Shade(canvas, "Over", new Color(0f, 0f, 0f, 0.5f)).Get<Graphic>(),
        };
        f.Host.RunFrame();

        f.Press(new Vector2(640f, 360f));
        f.Release(new Vector2(640f, 360f));

        Assert.Equal(clicks, pressed);
        Assert.Same(button.SceneObject.Get<Image>(), button.TargetGraphic);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASwitchShowsItsMarkWhileOnAndFlipsOnAPress(bool isOn)
    {
        using var f = new UiFixture();
        var canvas = f.AddCanvas();
        var node = Node(canvas, "Sound", TopLeft, at: Vector2.Zero, size: new(200f, 60f));
        var face = Rounded(node, Color.White, 30f);
        var mark = Node(node, "Check", Right, at: new(-10f, 0f), size: new(40f, 40f));
        Picture(mark, "icon/check", Color.White);
        var toggle = Toggle(node, mark, face, isOn);
        f.Host.RunFrame();
        Assert.Equal(isOn, mark.Active);

        // The middle of the 200 by 60 node, clear of the mark, which spans x from 150 to 190.
        f.Press(new Vector2(100f, 30f));
        f.Release(new Vector2(100f, 30f));

        Assert.Equal(!isOn, toggle.IsOn);
        Assert.Equal(!isOn, mark.Active);
        Assert.Same(face, toggle.TargetGraphic);
    }
}
