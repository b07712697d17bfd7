/*
 * Checks that a slider follows a held pointer and the arrow keys, keeps its value in range and
 * reports changes. Build makes a slider from 0 to 2 that spans x 100..500, and records each
 * reported value in a list that the tests compare at the end.
 */
using System.Numerics;
using Vornadix.Platform.Input;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

public class SliderTests
{
    private static (UiFixture Fixture, Slider Slider, Image Fill, UiBox Handle, List<float> Changes) Build()
    {
        var f = new UiFixture();
        var root = f.AddCanvas();
        var node = UiFixture.Node(root, "Size", 100, 100, 400, 40);
        node.Add<Image>();
        var fill = UiFixture.AddImage(node, "Fill", 0, 0, 400, 40);
        fill.RaycastTarget = false;
        var handle = UiFixture.Node(node, "Handle", 0, 0, 30, 30);
        handle.Add<Image>();
        var changes = new List<float>();
        var slider = node.Add<Slider>(s =>
        {
            (s.MinValue, s.MaxValue, s.Fill, s.Handle) = (0f, 2f, fill, handle.Get<UiBox>());
            // The start value is set silently and the listener is added later, so the list of
            // changes begins empty.
            s.SetValueWithoutNotify(0.5f);
        });
        slider.OnValueChanged.AddListener(changes.Add);
        f.Host.RunFrame();
        return (f, slider, fill, handle.Get<UiBox>()!, changes);
    }

    [Fact]
    public void A_held_pointer_drags_the_value_across_the_width_and_the_value_stays_in_range()
    {
        var (f, slider, fill, handle, changes) = Build();
        using var _ = f;
        Assert.Equal(0.25f, fill.FillAmount);

        // (400 - 100) / 400 = 0.75 of the range 0..2, which gives 1.5.
        f.Press(new Vector2(400, 120)); // three quarters across
        Assert.Equal(1.5f, slider.Value, 4);
        f.MoveTo(new Vector2(900, 300)); // past the end, off the slider: still held
        Assert.Equal(2f, slider.Value);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(1f, handle.AnchorMin.X);
        f.Release(new Vector2(900, 300));
        // The pointer is no longer held, so this move must change neither the value nor the list.
        f.MoveTo(new Vector2(100, 120));
        Assert.Equal(2f, slider.Value);
        Assert.Equal([1.5f, 2f], changes);
    }

    [Fact]
    public void The_selected_slider_steps_with_the_arrow_keys_and_code_values_are_clamped()
    {
        var (f, slider, _, _, changes) = Build();
        using var __ = f;
        f.Engine.UI.Selected = slider;
        f.Host.TapKey(Key.Right);
        f.Host.RunFrame();
        // One key press adds 0.1, a twentieth of the range, to the initial 0.5.
        Assert.Equal(0.6f, slider.Value, 4);
        slider.Value = -3f;
        Assert.Equal(0f, slider.Value);
        slider.Value = float.NaN;
        // The two changes are 0.6 and the clamped 0; assigning NaN reports nothing.
        Assert.Equal(2, changes.Count);
    }
}
