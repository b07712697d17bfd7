/*
 * Checks the host's Click helper, which finds a control by path or by name and presses it through
 * the pointer, so that covering objects and disabled controls matter as they do for a player.
 * Build makes a pause panel with two logging buttons and passes its fixture to the caller, who
 * disposes it.
 */
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

public class HostClickTests
{
    private static (UiFixture F, List<string> Log, SceneObject Root) Build()
    {
        var f = new UiFixture();
        var root = f.AddCanvas();
        var panel = UiFixture.Node(root, "PausePanel", 0, 0, 1280, 720);
        var log = new List<string>();
        UiFixture.AddButton(panel, "Resume", 500, 300, 200, 80, log);
        UiFixture.AddButton(panel, "Home", 500, 400, 200, 80, log);
        return (f, log, root);
    }

    [Fact]
    public void ClickByPathOrNameRunsTheHandlerThroughThePointer()
    {
        var (f, log, _) = Build();
        using var _ = f;
        var frame = f.Engine.Time.FrameCount;
        f.Host.Click("Canvas/PausePanel/Resume");
        f.Host.Click("Home");
        Assert.Equal(["Resume", "Home"], log);
        // Two clicks took four frames, so one click costs two.
        Assert.Equal(frame + 4, f.Engine.Time.FrameCount);
    }

    [Fact]
    public void ClickingAToggleFlipsIt()
    {
        var (f, _, root) = Build();
        using var _ = f;
        var sound = UiFixture.Node(root, "Sound", 0, 0, 50, 50);
        // Gives the pointer something to hit on the toggle's node.
        sound.Add<Image>();
        var toggle = sound.Add<Toggle>(t => t.IsOn = true);
        f.Host.Click("Sound");
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void ClickFailsWithTheReason()
    {
        var (f, log, root) = Build();
        using var _ = f;
        root.Transform.Find("PausePanel/Home")!.SceneObject.Require<Button>().Interactable = false;
        // Covers X 450 to 750 and Y 250 to 350, which includes Resume's centre (600, 340) but not
        // Home's (600, 440). Home therefore fails for being not interactable and not for being
        // blocked.
        UiFixture.AddImage(root, "Popup", 450, 250, 300, 100);
        UiFixture.Node(root, "Label", 0, 0, 10, 10);

        Assert.Contains("blocked", Fail(f, "Resume"));
        Assert.Contains("Canvas/Popup", Fail(f, "Resume"));
        Assert.Contains("not interactable", Fail(f, "Canvas/PausePanel/Home"));
        Assert.Contains("no active object", Fail(f, "Canvas/PausePanel/Missing"));
        Assert.Contains("no button or toggle", Fail(f, "Label"));
        // Hiding the panel makes its buttons inactive too, so the same name now fails for another
        // reason.
        root.Transform.Find("PausePanel")!.SceneObject.Hide();
        Assert.Contains("no active object", Fail(f, "Resume"));
        // None of the refused clicks reached a handler.
        Assert.Empty(log);
    }

    private static string Fail(UiFixture f, string path) =>
        Assert.Throws<InvalidOperationException>(() => f.Host.Click(path)).Message;
}
