/*
 * Checks how a toggle reacts to a press, to state set from code, to being non-interactable and to
 * membership of a group. Build makes a toggle with a check mark and a log that both toggle events
 * write to, so the tests can compare the order and content of the calls. The first test sends its
 * press through the fixture's input queue and frames; the others call the toggle directly.
 */
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

public class ToggleTests
{
    private static (UiFixture Fixture, Toggle Toggle, SceneObject Check, List<string> Log) Build(bool startOn)
    {
        var f = new UiFixture();
        var root = f.AddCanvas();
        var node = UiFixture.Node(root, "Sound", 0, 0, 100, 50);
        node.Add<Image>();
        var check = UiFixture.Node(node, "Check", 0, 0, 50, 50);
        // The mark covers the node's left half; keeping it out of raycasts leaves the press to the
        // toggle's own image.
        check.Add<Image>(i => i.RaycastTarget = false);
        var log = new List<string>();
        var toggle = node.Add<Toggle>(t =>
        {
            t.Graphic = check;
            t.IsOn = startOn;
        });
        // The listeners are added after IsOn has its start value, so building cannot put an entry
        // in the log.
        toggle.OnPress.AddListener(() => log.Add($"press sees {toggle.IsOn}"));
        toggle.OnValueChanged.AddListener(v => log.Add($"changed to {v} (IsOn {toggle.IsOn})"));
        return (f, toggle, check, log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressRunsPressHandlersWithThePrePressStateThenFlips(bool startOn)
    {
        var (f, toggle, check, log) = Build(startOn);
        using var _ = f;
        f.Host.RunFrame();
        Assert.Equal(startOn, check.Active);

        f.Press(new Vector2(50, 25));
        f.Release(new Vector2(50, 25));

        // With startOn true the log must read "press sees True", then "changed to False (IsOn
        // False)": the flip falls between the two events.
        Assert.Equal([$"press sees {startOn}", $"changed to {!startOn} (IsOn {!startOn})"], log);
        Assert.Equal(!startOn, toggle.IsOn);
        Assert.Equal(!startOn, check.Active);
    }

    [Fact]
    public void SettingTheStateFromCodeRunsNoHandler()
    {
        var (f, toggle, check, log) = Build(true);
        using var _ = f;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Active);
        toggle.IsOn = true;
        Assert.True(check.Active);
        Assert.Empty(log);
    }

    [Fact]
    public void ANonInteractableToggleIgnoresPresses()
    {
        var (f, toggle, _, log) = Build(true);
        using var __ = f;
        toggle.Interactable = false;
        Assert.False(toggle.Press());
        Assert.True(toggle.IsOn);
        Assert.Empty(log);
    }

    [Fact]
    public void AGroupKeepsOneToggleOn()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var group = root.Add<ChoiceGroup>();
        var a = UiFixture.Node(root, "A", 0, 0, 10, 10).Add<Toggle>(t => t.Group = group);
        var b = UiFixture.Node(root, "B", 20, 0, 10, 10).Add<Toggle>(t => t.Group = group);
        a.IsOn = true;
        b.Press();
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // B is now the one toggle that is on, so a second press must not switch it off.
        b.Press();
        Assert.True(b.IsOn);
    }
}
