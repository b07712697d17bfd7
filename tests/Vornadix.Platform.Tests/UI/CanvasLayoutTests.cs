/*
 * Checks how a canvas turns anchors, pivots, offsets and its scale factor into rectangles. Tests
 * place nodes through the fixture, trigger a layout by ForceLayout or by running a frame, and
 * compare with positions worked out by hand. Rect is in canvas units with Y growing downwards,
 * while ScreenRect is in pixels, that is Rect times the scale factor.
 */
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The cases imply a 1280 x 720 reference. At 2560 x 720 the width ratio is 2 and the height
    /// ratio 1: match 0 takes the width, 1 the height, and 0.5 gives 2^0.5 = 1.414, where a plain
    /// average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421356f)]
    public void ScaleFactorBlendsWidthAndHeightLogarithmically(int w, int h, float match, float expected)
    {
        var canvas = new SceneObject().Add<Canvas>(c => c.MatchWidthOrHeight = match);
        Assert.Equal(expected, canvas.ComputeScaleFactor(w, h), 4);
    }

    /// <summary>
    /// The second screen has another aspect ratio, so the canvas size differs from the reference;
    /// expected values are therefore computed from canvas.Size.
    /// </summary>
    public static TheoryData<int, int> ScreenSizes => new() { { 1280, 720 }, { 2560, 720 } };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void AnchorsPivotAndOffsetsPlaceRectsRelativeToTheCanvas(int w, int h)
    {
        using var f = new UiFixture(w, h);
        var root = f.AddCanvas();
        var centre = UiFixture.Node(root, "Centre", UiFixture.Middle, UiFixture.Middle, new Vector2(0, 0), new Vector2(200, 100));
        // Anchor and pivot are both the top-right corner, so X is size.X - 10 - 100 = size.X -
        // 110. BottomLeft works the same way in Y: size.Y - 30 - 40 = size.Y - 70.
        var topRight = UiFixture.Node(root, "TopRight", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50));
        var bottomLeft = UiFixture.Node(root, "BottomLeft", new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -30), new Vector2(60, 40));
        var stretched = UiFixture.Node(root, "Stretched", 0, 0, 0, 0);
        // The insets run left, top, right, bottom, so the width loses 10 + 30 and the height 20 +
        // 40.
        stretched.Require<UiBox>().Stretch(10, 20, 30, 40);
        f.UI.ForceLayout();

        var canvas = root.Require<Canvas>();
        var size = canvas.Size;
        Assert.Equal(w / canvas.ScaleFactor, size.X, 3);
        AssertRect(new UiRect((size.X / 2) - 100, (size.Y / 2) - 50, 200, 100), centre);
        AssertRect(new UiRect(size.X - 110, 10, 100, 50), topRight);
        AssertRect(new UiRect(20, size.Y - 70, 60, 40), bottomLeft);
        AssertRect(new UiRect(10, 20, size.X - 40, size.Y - 60), stretched);

        var screen = topRight.Require<UiBox>().ScreenRect;
        Assert.Equal((size.X - 110) * canvas.ScaleFactor, screen.X, 2);
        Assert.Equal(100 * canvas.ScaleFactor, screen.Width, 2);
    }

    [Fact]
    public void ChildrenFollowTheirParentsRectAndScale()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var panel = UiFixture.Node(root, "Panel", 100, 100, 200, 100);
        panel.Require<UiBox>().Pivot = UiFixture.Middle;
        // With the pivot in the middle, this position keeps the panel at (100, 100, 200, 100).
        panel.Require<UiBox>().AnchoredPosition = new Vector2(200, 150);
        var child = UiFixture.Node(panel, "Child", new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(20, 10));
        f.UI.ForceLayout();
        // The panel's bottom-right corner is (300, 200); less the child's 20 x 10 that is (280,
        // 190).
        AssertRect(new UiRect(280, 190, 20, 10), child);

        // Scaling the panel by 2 about its centre (200, 150) doubles the child's distance from it.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        f.UI.ForceLayout();
        AssertRect(new UiRect(0, 50, 400, 200), panel);
        // X is 200 + (280 - 200) * 2 = 360 and Y is 150 + (190 - 150) * 2 = 230.
        AssertRect(new UiRect(360, 230, 40, 20), child);
    }

    [Fact]
    public void LayoutFollowsAScreenResizeOnTheNextFrame()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var corner = UiFixture.Node(root, "Corner", new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
        f.Host.RunFrame();
        Assert.Equal(new UiRect(1180, 620, 100, 100), corner.Require<UiBox>().ScreenRect);
        f.Engine.Screen.Width = 2560;
        f.Engine.Screen.Height = 1440;
        f.Host.RunFrame();
        // The scale is now 2, so the 100-unit box covers 200 pixels and starts at 2560 - 200 and
        // 1440 - 200.
        Assert.Equal(new UiRect(2360, 1240, 200, 200), corner.Require<UiBox>().ScreenRect);
    }

    private static void AssertRect(UiRect expected, SceneObject node)
    {
        var r = node.Require<UiBox>().Rect;
        Assert.True(Near(expected.X, r.X) && Near(expected.Y, r.Y) && Near(expected.Width, r.Width) && Near(expected.Height, r.Height),
            $"{node.Name}: expected {expected}, got {r}");
    }

    /// <summary>
    /// Absolute tolerance, in canvas units, for float rounding in scaled layouts.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
