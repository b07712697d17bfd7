/*
 * Checks which control the pointer reaches and what a press, drag, touch or key then makes it do.
 * Each test builds a disposable UiFixture, adds a canvas and places controls by position and size.
 * The stacking tests call ForceLayout and query the UI directly: HitTest gives the graphic under a
 * point, PressTargetAt the control that would take a press there. The input tests run a frame
 * first, then send presses, touches or keys through the fixture or its host and read back a shared
 * log, the selection and the control states.
 */
using System.Numerics;
using Vornadix.Platform.Input;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// At (150, 150) both "Back" and "Front" match and the later sibling wins. At (25, 25) the
    /// child covers its own parent, and at (250, 250) "Back" is alone.
    /// </summary>
    [Fact]
    public void LaterSiblingsAndChildrenAreOnTopOfEarlierOnes()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var back = UiFixture.AddButton(root, "Back", 0, 0, 300, 300);
        var front = UiFixture.AddButton(root, "Front", 100, 100, 100, 100);
        var child = UiFixture.AddButton(back.SceneObject, "BackChild", 0, 0, 50, 50);
        // No frame runs in this test, so layout is requested explicitly before positions are
        // queried.
        f.UI.ForceLayout();

        Assert.Same(front, f.UI.PressTargetAt(new Vector2(150, 150)));
        Assert.Same(child, f.UI.PressTargetAt(new Vector2(25, 25)));
        Assert.Same(back, f.UI.PressTargetAt(new Vector2(250, 250)));
        Assert.Null(f.UI.PressTargetAt(new Vector2(500, 500)));
    }

    [Fact]
    public void HigherSortOrderCanvasWinsRegardlessOfCreationOrder()
    {
        using var f = new UiFixture();
        // The canvas with the higher order is created first on purpose: if creation order decided,
        // the later "Bottom" would win at the shared point.
        var top = f.AddCanvas("Top", sortOrder: 5);
        var bottom = f.AddCanvas("Bottom", sortOrder: 0);
        var onTop = UiFixture.AddButton(top, "A", 0, 0, 100, 100);
        UiFixture.AddButton(bottom, "B", 0, 0, 100, 100);
        f.UI.ForceLayout();
        Assert.Same(onTop, f.UI.PressTargetAt(new Vector2(50, 50)));
    }

    [Fact]
    public void InactiveDisabledAndPassThroughGraphicsDoNotTakeThePointer()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        // The button comes first and so lies lowest. Every later graphic covers the same square
        // and would take the pointer if its exclusion failed.
        var button = UiFixture.AddButton(root, "Button", 0, 0, 100, 100);
        var hidden = UiFixture.AddImage(root, "Hidden", 0, 0, 100, 100);
        var decoration = UiFixture.AddImage(root, "Decoration", 0, 0, 100, 100);
        var off = UiFixture.AddImage(root, "Off", 0, 0, 100, 100);
        var ignoring = UiFixture.Node(root, "Group", 0, 0, 100, 100);
        // The flag sits on the group, while the graphic is its child, so the hit test has to
        // respect settings of ancestors too.
        ignoring.Add<FadeGroup>(g => g.BlocksRaycasts = false);
        UiFixture.AddImage(ignoring, "InGroup", 0, 0, 100, 100);
        f.UI.ForceLayout();
        // These three changes come after the layout pass and no second one follows, so the hit
        // test must see them without a new layout.
        hidden.SceneObject.Hide();
        decoration.RaycastTarget = false;
        off.Enabled = false;

        Assert.Same(button, f.UI.PressTargetAt(new Vector2(50, 50)));
        // The same point gives the button as press target but its Image as the hit, since hits are
        // graphics.
        Assert.Same(button.Get<Image>(), f.UI.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void TransparentImageOrNonInteractableButtonOnTopBlocksTheButtonBelow()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        UiFixture.AddButton(root, "Below", 0, 0, 100, 100);
        // The overlay covers x 0..50 and the disabled button x 50..100, so together they hide the
        // whole of "Below".
        var overlay = UiFixture.AddImage(root, "Overlay", 0, 0, 50, 100);
        overlay.Color = Color.Clear;
        var disabled = UiFixture.AddButton(root, "Disabled", 50, 0, 50, 100);
        disabled.Interactable = false;
        f.UI.ForceLayout();

        Assert.Same(overlay, f.UI.HitTest(new Vector2(25, 50)));
        // The overlay is hit but has no button on it or above it, and the search does not fall
        // through to the button underneath.
        Assert.Null(f.UI.PressTargetAt(new Vector2(25, 50)));
        Assert.Null(f.UI.PressTargetAt(new Vector2(75, 50)));
    }

    [Fact]
    public void AGraphicOnAChildPressesTheButtonOfItsParent()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var button = UiFixture.AddButton(root, "Button", 0, 0, 200, 100);
        // The label fills the button and is drawn over it, so it is what gets hit; the press
        // target is then found by going up to the parent.
        var label = UiFixture.Node(button.SceneObject, "Label", 0, 0, 200, 100).Add<Text>(t => t.Value = "Play");
        f.UI.ForceLayout();
        Assert.Same(label, f.UI.HitTest(new Vector2(100, 50)));
        Assert.Same(button, f.UI.PressTargetAt(new Vector2(100, 50)));
    }

    [Fact]
    public void PartsOfAScrollViewsContentOutsideItsViewportAreNotHit()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var view = UiFixture.AddImage(root, "View", 100, 100, 200, 100).SceneObject;
        // With vertical scrolling off, the 600-wide content in the 200-wide view leaves 400 units
        // of horizontal travel.
        var scroll = view.Add<ScrollView>(s => s.Vertical = false);
        var content = UiFixture.Node(view, "Content", 0, 0, 600, 100);
        scroll.Content = content.Require<UiBox>();
        var inside = UiFixture.AddButton(content, "Inside", 0, 0, 100, 100);
        var outside = UiFixture.AddButton(content, "Outside", 400, 0, 100, 100);
        f.UI.ForceLayout();

        Assert.Same(inside, f.UI.PressTargetAt(new Vector2(150, 150)));
        // "Outside" lies at x 500..600, beyond the viewport's right edge (300): nothing there.
        Assert.Null(f.UI.HitTest(new Vector2(550, 150)));

        // Scrolled to the right end, content x 400..600 fills the viewport: "Outside" now sits at 100..200.
        scroll.HorizontalNormalizedPosition = 1f;
        f.UI.ForceLayout();
        Assert.Same(outside, f.UI.PressTargetAt(new Vector2(150, 150)));
        Assert.Null(f.UI.HitTest(new Vector2(50, 150)));
    }

    [Fact]
    public void AClickFiresOnlyWhenPressedAndReleasedOverTheSameButton()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var log = new List<string>();
        // The log passed in receives the button's name on a click, so its content shows both which
        // button fired and how often.
        var a = UiFixture.AddButton(root, "A", 0, 0, 100, 100, log);
        UiFixture.AddButton(root, "B", 200, 0, 100, 100, log);
        f.Host.RunFrame();
        var inA = new Vector2(50, 50);
        var inB = new Vector2(250, 50);

        f.Press(inA);
        Assert.Equal(SelectionState.Pressed, a.State);
        Assert.Empty(log);
        f.Release(inA);
        Assert.Equal(["A"], log);
        Assert.Same(a, f.UI.Selected);

        log.Clear();
        f.Press(inA);
        f.MoveTo(inB);
        // Dragged off while still held, the button drops from Pressed to Highlighted.
        Assert.Equal(SelectionState.Highlighted, a.State);
        f.Release(inB);
        // A press that starts on empty space must not become a click when released over A. It also
        // leaves nothing selected, although A was selected before.
        f.Press(new Vector2(600, 600));
        f.MoveTo(inA);
        f.Release(inA);
        Assert.Empty(log);
        Assert.Null(f.UI.Selected);
    }

    /// <summary>
    /// Down and up must stay paired, or a control that acts while held would get stuck on. The log
    /// would show a missing or a doubled "up".
    /// </summary>
    [Fact]
    public void Hold_controls_see_one_down_and_one_up_per_press_even_when_dragged_off_or_disabled()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var log = new List<string>();
        var gas = UiFixture.AddButton(root, "Gas", 0, 0, 100, 100);
        gas.OnPointerDown.AddListener(() => log.Add("down"));
        gas.OnPointerUp.AddListener(() => log.Add("up"));
        f.Host.RunFrame();
        var inside = new Vector2(50, 50);

        f.Press(inside);
        Assert.True(gas.IsHeld);
        // PressPointerPosition holds the point where the press began, while HeldPointerPosition
        // follows the pointer, even outside the button.
        Assert.Equal(inside, gas.PressPointerPosition);
        f.MoveTo(new Vector2(400, 60));
        Assert.Equal(new Vector2(400, 60), gas.HeldPointerPosition);
        f.Release(new Vector2(400, 60));
        Assert.Equal(["down", "up"], log);
        Assert.False(gas.IsHeld);

        f.Press(inside);
        // Disabling in mid-press must still give exactly one "up". The test leaves open whether it
        // comes at the disabling or at the release.
        gas.Enabled = false;
        f.Release(inside);
        Assert.Equal(["down", "up", "down", "up"], log);

        gas.Enabled = true;
        gas.Interactable = false;
        f.Press(inside);
        f.Release(inside);
        // Four entries remain from the two earlier presses, so the non-interactable button
        // reported neither down nor up.
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void TouchesPressAndClickLikeTheMouse()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var log = new List<string>();
        UiFixture.AddButton(root, "A", 0, 0, 100, 100, log);
        f.Host.RunFrame();
        f.Host.QueueInput(i =>
        {
            // With the mouse marked absent, the touches alone can cause the click.
            i.SetMousePresent(false);
            i.SetTouches([new Touch(3, new Vector2(40, 40), Vector2.Zero, TouchPhase.Began)]);
        });
        f.Host.RunFrame();
        Assert.True(f.UI.IsPointerOverUi);
        // The same id, 3, ties this end to the touch that began a frame earlier. It has moved 5
        // units, from x 40 to 45, and still counts as a click.
        f.Host.QueueInput(i => i.SetTouches([new Touch(3, new Vector2(45, 40), new Vector2(5, 0), TouchPhase.Ended)]));
        f.Host.RunFrame();
        Assert.Equal(["A"], log);

        // A cancelled touch never clicks.
        f.Host.QueueInput(i => i.SetTouches([new Touch(4, new Vector2(40, 40), Vector2.Zero, TouchPhase.Began)]));
        f.Host.RunFrame();
        f.Host.QueueInput(i => i.SetTouches([new Touch(4, new Vector2(40, 40), Vector2.Zero, TouchPhase.Canceled)]));
        f.Host.RunFrame();
        Assert.Single(log);
    }

    [Fact]
    public void ANonInteractableButtonNeitherClicksNorRunsFromCode()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var log = new List<string>();
        var a = UiFixture.AddButton(root, "A", 0, 0, 100, 100, log);
        a.Interactable = false;
        f.Host.RunFrame();
        f.Press(new Vector2(50, 50));
        f.Release(new Vector2(50, 50));
        // Click reports through its result whether it ran. Here it returns false and the listener
        // is not called.
        Assert.False(a.Click());
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, a.State);

        a.Interactable = true;
        // No frame runs between the call and the log check, so Click must invoke its listeners
        // before it returns.
        Assert.True(a.Click());
        Assert.Equal(["A"], log);
    }

    [Fact]
    public void EnterActivatesTheSelectedControl()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var log = new List<string>();
        var a = UiFixture.AddButton(root, "A", 0, 0, 100, 100, log);
        f.Host.RunFrame();
        // Selection is set from code and no pointer is involved, so the logged click can come only
        // from the key.
        f.UI.Selected = a;
        f.Host.TapKey(Key.Enter);
        f.Host.RunFrame();
        Assert.Equal(["A"], log);
    }
}
