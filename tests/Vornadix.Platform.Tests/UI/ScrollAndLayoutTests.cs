/*
 * Checks the geometry of scroll views and of row, column and grid layouts. The scrolling tests
 * share BuildLevelStrip, a horizontal strip of ten buttons wider than its viewport, and move it by
 * setting the normalized position, dragging or turning the wheel. The layout tests place nodes on
 * a fresh canvas, force a layout and compare the resulting rectangles with exact numbers.
 */
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

public class ScrollAndLayoutTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountAndNormalizedPositionClampToZeroOne(float set, float expected)
    {
        var node = new SceneObject();
        var image = node.Add<Image>(i => i.FillAmount = set);
        var scroll = node.Add<ScrollView>(s => s.HorizontalNormalizedPosition = set);
        Assert.Equal(expected, image.FillAmount);
        Assert.Equal(expected, scroll.HorizontalNormalizedPosition);
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The content is 1100 wide in a
    /// 400-wide view, so 700 units of travel turn distances into normalized positions.
    /// </summary>
    private static (UiFixture F, ScrollView Scroll, UiBox Viewport, UiBox Content, Button First) BuildLevelStrip()
    {
        var f = new UiFixture();
        var root = f.AddCanvas();
        var view = UiFixture.AddImage(root, "View", 100, 100, 400, 120).SceneObject;
        var scroll = view.Add<ScrollView>(s =>
        {
            s.Vertical = false;
            // Without inertia the position after a release depends on the drag distance alone,
            // which lets the tests expect exact values.
            s.Inertia = false;
        });
        // The width starts at 0 because AutoSize sets it from the row's preferred width during
        // layout.
        var content = UiFixture.Node(view, "Content", 0, 0, 0, 120);
        content.Add<RowLayout>(g =>
        {
            g.Spacing = 10;
            g.Padding = new LayoutPadding(5, 5, 0, 0);
        });
        content.Add<AutoSize>(c => c.HorizontalFit = FitMode.PreferredSize);
        Button? first = null;
        for (var i = 0; i < 10; i++)
        {
            var b = UiFixture.AddButton(content, $"Level{i + 1}", 0, 0, 100, 100);
            first ??= b;
        }
        scroll.Content = content.Require<UiBox>();
        f.UI.ForceLayout();
        return (f, scroll, view.Require<UiBox>(), scroll.Content, first!);
    }

    [Fact]
    public void NormalizedPositionZeroAndOneShowTheContentsEnds()
    {
        var (f, scroll, viewport, content, _) = BuildLevelStrip();
        using var __ = f;
        // Ten 100-wide items, nine 10 gaps and 5 padding each side.
        Assert.Equal(1100f, content.Rect.Width, 3);
        Assert.Equal(viewport.Rect.Left, content.Rect.Left, 3);

        scroll.HorizontalNormalizedPosition = 1f;
        f.UI.ForceLayout();
        Assert.Equal(viewport.Rect.Right, content.Rect.Right, 3);

        scroll.HorizontalNormalizedPosition = 0.5f;
        f.UI.ForceLayout();
        // Half of the 700 units of travel is 350, so the content starts that far left of the
        // viewport.
        Assert.Equal(viewport.Rect.Left - 350f, content.Rect.Left, 3);
    }

    [Fact]
    public void DraggingScrollsAndCancelsTheClickOfTheButtonItStartedOn()
    {
        var (f, scroll, viewport, _, first) = BuildLevelStrip();
        using var __ = f;
        var clicks = 0;
        first.OnClick.AddListener(() => clicks++);
        var start = UiFixture.Center(first);
        f.Press(start);
        // Moving 70 units left is far enough to count as a drag: the button loses its click and
        // the view scrolls by 70/700 = 0.1.
        f.MoveTo(start - new Vector2(70, 0));
        f.Release(start - new Vector2(70, 0));

        Assert.Equal(0, clicks);
        Assert.Equal(70f / 700f, scroll.HorizontalNormalizedPosition, 3);
        Assert.False(scroll.IsDragging);

        // A small wobble stays a click.
        var c = viewport.ScreenRect.Center;
        // The strip is already scrolled by 70, so the centre lies at content x 200 + 70 = 270.
        // That is inside the third button, which spans 225..325.
        var under = Assert.IsType<Button>(f.UI.PressTargetAt(c));
        under.OnClick.AddListener(() => clicks++);
        f.Press(c);
        f.MoveTo(c + new Vector2(3, 0));
        f.Release(c + new Vector2(3, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheMouseWheelScrollsTheViewUnderThePointer()
    {
        var (f, scroll, viewport, _, _) = BuildLevelStrip();
        using var __ = f;
        // Position and wheel are queued together so that one frame sees the pointer over the view
        // while the wheel turns.
        f.Host.QueueInput(i =>
        {
            i.SetMousePosition(viewport.ScreenRect.Center);
            i.AddWheel(-1f);
        });
        f.Host.RunFrame();
        // One notch of -1 moves the content forward by ScrollSensitivity units, divided by the 700
        // of travel.
        Assert.Equal(scroll.ScrollSensitivity / 700f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void VerticalGroupStacksActiveChildrenWithAlignment()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var panel = UiFixture.Node(root, "Panel", 0, 0, 300, 400);
        panel.Add<ColumnLayout>(g =>
        {
            g.Spacing = 20;
            g.Padding = new LayoutPadding(0, 0, 10, 0);
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        var a = UiFixture.Node(panel, "A", 0, 0, 100, 50);
        var gone = UiFixture.Node(panel, "Gone", 0, 0, 100, 50);
        var b = UiFixture.Node(panel, "B", 0, 0, 200, 30);
        // A hidden child takes neither height nor spacing. B sits at 10 + 50 + 20 = 80; if "Gone"
        // counted, it would be at 150.
        gone.Hide();
        f.UI.ForceLayout();
        // Centred in the 300-wide panel, A starts at (300 - 100) / 2 = 100 and B at (300 - 200) /
        // 2 = 50.
        Assert.Equal(new UiRect(100, 10, 100, 50), a.Require<UiBox>().Rect);
        Assert.Equal(new UiRect(50, 80, 200, 30), b.Require<UiBox>().Rect);
    }

    /// <summary>
    /// Steps are 55 across and 60 down. For LowerRight with Vertical, cells fill two rows upwards
    /// and columns leftwards, so index 4 opens the third column from the right, in the lower row:
    /// (0, 60). The corner refers to the block of cells, not to the 500-wide node.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 2, 0f, 60f)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 2, 55f, 0f)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 0, 55f, 0f)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0, 0f, 120f)]
    [InlineData(GridCorner.LowerRight, GridAxis.Vertical, 4, 0f, 60f)]
    public void GridPlacesCellsFromItsStartCornerAlongItsStartAxis(GridCorner corner, GridAxis axis, int index, float x, float y)
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var grid = UiFixture.Node(root, "Grid", 0, 0, 500, 500);
        grid.Add<GridLayout>(g =>
        {
            g.CellSize = new Vector2(50, 50);
            g.Spacing = new Vector2(5, 10);
            g.StartCorner = corner;
            g.StartAxis = axis;
            g.Constraint = axis == GridAxis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
            g.ConstraintCount = 2;
        });
        // Five cells in two columns (or rows): a 2 x 3 block (or 3 x 2).
        var cells = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            // The 1 x 1 size is deliberately wrong: the grid must replace it with its cell size of
            // 50 x 50.
            cells.Add(UiFixture.Node(grid, $"C{i}", 0, 0, 1, 1));
        }
        f.UI.ForceLayout();
        var rect = cells[index].Require<UiBox>().Rect;
        Assert.Equal(new UiRect(x, y, 50, 50), rect);
        if (corner == GridCorner.UpperLeft && axis == GridAxis.Horizontal)
        {
            Assert.Equal(new UiRect(55, 0, 50, 50), cells[1].Require<UiBox>().Rect);
            // Two columns give 2 * 50 + 5 = 105 and three rows give 3 * 50 + 2 * 10 = 170.
            Assert.Equal(new Vector2(105, 170), grid.Require<GridLayout>().GetPreferredSize(Vector2.Zero));
        }
    }
}
