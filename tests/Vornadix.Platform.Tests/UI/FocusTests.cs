/*
 * Drives the focus through the host's keys, pad and mouse, and reads back Selected, FocusVisible
 * and the click log. In these tests the first direction press merely shows the ring where it is,
 * so a move from a fresh start takes one press more than the distance. Row supplies the layout
 * shared by several tests and hands over an open fixture, which the caller has to dispose.
 */
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

/// <summary>The focus ring: what it lands on first, where the keys move it, what it skips, and the pointer beside it.</summary>
public class FocusTests
{
    /// <summary>
    /// Runs a frame after the tap so that the UI has handled the key before a test reads the
    /// selection.
    /// </summary>
    private static void Tap(UiFixture f, Key key)
    {
        f.Host.TapKey(key);
        f.Host.RunFrame();
    }

    /// <summary>A row of three buttons (B marked first focus) over a fourth below the middle one.</summary>
    private static (UiFixture F, Button A, Button B, Button C, Button Below, List<string> Log) Row()
    {
        var f = new UiFixture();
        var root = f.AddCanvas();
        var log = new List<string>();
        var a = UiFixture.AddButton(root, "A", 100, 100, 100, 60, log);
        var b = UiFixture.AddButton(root, "B", 300, 100, 100, 60, log);
        var c = UiFixture.AddButton(root, "C", 500, 100, 100, 60, log);
        var below = UiFixture.AddButton(root, "Below", 300, 300, 100, 60, log);
        b.FirstFocus = true;
        // Gives the UI time to lay out the buttons and take the first focus before a test begins.
        f.Host.RunFrames(2);
        return (f, a, b, c, below, log);
    }

    [Fact]
    public void The_first_focus_is_taken_and_the_arrows_move_to_the_nearest_control_that_way()
    {
        var (f, a, b, c, below, log) = Row();
        // The tuple does not dispose its parts, so the fixture gets its own using here.
        using var _ = f;
        Assert.Same(b, f.UI.Selected);
        Assert.False(f.UI.FocusVisible);
        // The first key shows the ring where it is; the next ones move it.
        Tap(f, Key.Right);
        Assert.Same(b, f.UI.Selected);
        Assert.True(f.UI.FocusVisible);
        Tap(f, Key.Right);
        Assert.Same(c, f.UI.Selected);
        // Nothing lies further right, so the focus stays on C and does not wrap round.
        Tap(f, Key.Right);
        Assert.Same(c, f.UI.Selected);
        Tap(f, Key.Down);
        Assert.Same(below, f.UI.Selected);
        Tap(f, Key.Up);
        // Two lefts reach A from anywhere in the row: from C both are needed, from B the second
        // has nowhere to go.
        Tap(f, Key.Left);
        Tap(f, Key.Left);
        Assert.Same(a, f.UI.Selected);
        // Tab goes on from A to B, which Enter and Space then press once each.
        Tap(f, Key.Tab);
        Assert.Same(b, f.UI.Selected);
        Tap(f, Key.Enter);
        Tap(f, Key.Space);
        Assert.Equal(["B", "B"], log);
        Assert.True(f.UI.TryGetFocusRect(out var ring));
        Assert.Equal(b.Get<UiBox>()!.ScreenRect, ring);
    }

    [Fact]
    public void The_pad_moves_and_presses_like_the_keys_and_the_mouse_hides_the_ring()
    {
        var (f, _, _, c, _, log) = Row();
        using var __ = f;
        // Holds the button for one frame and releases it for the next, so that a second call
        // counts as a new press.
        void Pad(GamepadButton button)
        {
            f.Host.QueueInput(i =>
            {
                i.SetGamepad(true, default, default, 0f, 0f);
                i.SetGamepadButton(button, true);
            });
            f.Host.RunFrame();
            f.Host.QueueInput(i => i.SetGamepadButton(button, false));
            f.Host.RunFrame();
        }
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadRight);
        Assert.Same(c, f.UI.Selected);
        Pad(GamepadButton.South);
        Assert.Equal(["C"], log);
        // The point lies over none of the buttons, so the movement alone is what hides the ring.
        f.Host.MoveMouse(new(10f, 10f));
        Assert.False(f.UI.FocusVisible);
        Assert.False(f.UI.TryGetFocusRect(out _));
        // The focus stays where it was for the next key.
        Assert.Same(c, f.UI.Selected);
    }

    [Fact]
    public void Covered_hidden_and_unfocusable_controls_are_skipped_and_a_closed_popup_gives_the_focus_back()
    {
        var (f, a, b, c, below, _) = Row();
        using var _ = f;
        // Both neighbours of B are now out of reach, C as unfocusable and A as not interactable,
        // so neither Right nor Left may leave it.
        c.Focusable = false;
        a.Interactable = false;
        Tap(f, Key.Right);
        Tap(f, Key.Right);
        Assert.Same(b, f.UI.Selected);
        Tap(f, Key.Left);
        Assert.Same(b, f.UI.Selected);

        // A popup over everything takes the focus; closing it gives it back to B.
        var popup = UiFixture.Node(f.Engine.Find("Canvas")!, "Popup", 0, 0, 1280, 720);
        // The image fills the popup and so covers the buttons below it, which a bare node would
        // not do.
        popup.Add<Image>();
        var ok = UiFixture.AddButton(popup, "Ok", 600, 500, 100, 60);
        f.Host.RunFrames(2);
        Assert.Same(ok, f.UI.Selected);
        // The row lies above Ok but is covered, so the focus has nowhere to go.
        Tap(f, Key.Up);
        Assert.Same(ok, f.UI.Selected);
        popup.Hide();
        f.Host.RunFrames(2);
        Assert.Same(b, f.UI.Selected);
        Tap(f, Key.Down);
        Assert.Same(below, f.UI.Selected);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_and_up_and_down_leave_it()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var top = UiFixture.AddButton(root, "Top", 300, 100, 200, 60);
        var track = UiFixture.Node(root, "Track", 300, 300, 300, 40);
        track.Add<Image>();
        // Two steps of 0.25 take the value from 0 to the 0.5 expected below.
        var slider = track.Add<Slider>(s => s.KeyStep = 0.25f);
        top.FirstFocus = true;
        f.Host.RunFrames(2);
        // The first Down shows the ring on Top, the second moves to the slider.
        Tap(f, Key.Down);
        Tap(f, Key.Down);
        Assert.Same(slider, f.UI.Selected);
        Assert.Equal(0f, slider.Value);
        Tap(f, Key.Right);
        Tap(f, Key.Right);
        Assert.Equal(0.5f, slider.Value);
        Assert.Same(slider, f.UI.Selected);
        // The slider uses left and right for its value but lets up and down move the focus on.
        Tap(f, Key.Up);
        Assert.Same(top, f.UI.Selected);
    }

    [Fact]
    public void A_control_scrolled_out_of_sight_is_reached_and_scrolled_into_view()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var view = UiFixture.Node(root, "View", 100, 100, 400, 120);
        view.Add<Image>();
        var scroll = view.Add<ScrollView>(s => (s.Horizontal, s.Vertical) = (true, false));
        var content = UiFixture.Node(view, "Content", 0, 0, 1200, 120);
        scroll.Content = content.Get<UiBox>();
        var cells = new Button[6];
        for (var i = 0; i < cells.Length; i++)
        {
            // Cells start at 10, 210, 410 and so on, up to 1010. The view is 400 wide, so just the
            // first two fit and the others begin out of sight.
            cells[i] = UiFixture.AddButton(content, "Cell" + i, 10 + (i * 200), 10, 180, 100);
        }
        cells[0].FirstFocus = true;
        f.Host.RunFrames(2);
        // Shows the ring on the first cell; the five presses in the loop then go from cell 0 to
        // cell 5.
        Tap(f, Key.Right);
        for (var i = 0; i < 5; i++)
        {
            Tap(f, Key.Right);
        }
        // One more frame, so that the last scroll is laid out before the rectangles are read.
        f.Host.RunFrame();
        Assert.Same(cells[5], f.UI.Selected);
        var r = cells[5].Get<UiBox>()!.ScreenRect;
        var v = view.Get<UiBox>()!.ScreenRect;
        // Half a pixel is allowed on the right, the edge that the last cell is scrolled in from.
        Assert.True(r.Left >= v.Left && r.Right <= v.Right + 0.5f, $"the last cell {r} lies inside the view {v}");
    }
}
