/*
 * Runs the demo yard as the sole scene of a headless host and checks its UI by clicking and its
 * physics by letting time pass. StartDemo loads no scene at creation, so that the game's boot step
 * comes before the scene is built.
 */
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Physics;
using Vornadix.Platform.UI;

namespace Vornadix.Tests.DevScenes;

[Collection("GameStatics")]
public class DemoSceneTests
{
    // The demo yard is no longer in the game's scene list; it runs alone with the game's boot step.
    private static HeadlessHost StartDemo()
    {
        var host = HeadlessHost.CreateForTests([Vornadix.DevScenes.DemoScene.Build], firstScene: -1);
        VornadixGame.Boot(host.Engine);
        host.Engine.Scenes.LoadImmediately(0);
        return host;
    }

    [Fact]
    public void The_demo_button_counts_clicks_and_the_toggle_flips()
    {
        using var host = StartDemo();
        host.RunFrames(2);
        var counter = host.Engine.Find("Canvas/Panel/Counter")!.Get<Text>()!;
        var toggle = host.Engine.Find("Canvas/Panel/SoundToggle")!.Get<Toggle>()!;
        // Compared with its own earlier value, so the test holds whichever way the toggle starts.
        var wasOn = toggle.IsOn;

        host.Click("Canvas/Panel/ClickButton");
        host.Click("Canvas/Panel/ClickButton");
        host.Click("Canvas/Panel/SoundToggle");

        Assert.Equal("Clicked 2 time(s)", counter.Value);
        Assert.NotEqual(wasOn, toggle.IsOn);
    }

    [Fact]
    public void The_demo_crates_fall_and_settle_on_the_ground()
    {
        using var host = StartDemo();
        var crates = host.Engine.FindComponents<PhysicsBody>();
        Assert.NotEmpty(crates);

        host.RunSeconds(6f);

        // Low speed alone would not show that a crate landed where it should; the height range
        // also rejects one that sank below the ground.
        Assert.All(crates, c =>
        {
            Assert.True(c.Velocity.Length() < 0.2f, $"{c.Name} still moves at {c.Velocity.Length():0.00} m/s");
            Assert.InRange(c.Position.Y, 0f, 3f);
        });
    }
}
