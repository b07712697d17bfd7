/*
 * Checks when the intro scene gives way to the next one: after its loading time, or at once on a
 * key or a click. Two tests use the real intro through MenuHost, while the timing theory builds a
 * bare scene around introLoader so that the wait can be chosen freely.
 */
using Vornadix.Menu;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;

namespace Vornadix.Tests.Menu;

[Collection("GameStatics")]
public class IntroTests
{
    [Fact]
    public void The_intro_hands_over_to_the_menu_after_the_shipped_loading_time()
    {
        var wait = GameSettings.Current(null).IntroLoadingTime;
        using var h = MenuHost.Start(firstScene: 0);
        Assert.Equal(3f, wait);
        Assert.Equal(wait, h.Engine.FindComponent<introLoader>()!.LoadingTime);

        // With the shipped 3 seconds this stops at 2.9, still in the intro, and the next run ends
        // at 3.1, past the hand-over.
        h.Host.RunSeconds(wait - 0.1f);
        Assert.Equal(0, h.Engine.Scenes.ActiveIndex);
        h.Host.RunSeconds(0.2f);
        Assert.Equal(1, h.Engine.Scenes.ActiveIndex);
        Assert.NotNull(Vornadix.Menu.MainMenu._instance);
    }

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(15f, 15.05f)]
    public void The_loading_time_sets_when_the_menu_loads(float loadingTime, float within)
    {
        using var h = HeadlessHost.CreateForTests([e => e.Add(Loader(loadingTime, skip: false)), e => e.Add(new SceneObject("Next"))]);
        h.RunUntil(() => h.Engine.Scenes.ActiveIndex == 1, within + 0.5f, "the next scene");
        // The lower bound catches a load that comes too early: for 15 the range is 14.95 to 15.05,
        // for 0 it starts at 0.
        Assert.InRange(h.Engine.Time.Time, Math.Max(0f, loadingTime - 0.05f), within);
    }

    [Fact]
    public void The_component_waits_15_seconds_unless_the_scene_says_otherwise() => Assert.Equal(15f, new introLoader().LoadingTime);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_or_a_click_skips_the_wait(bool key)
    {
        using var h = MenuHost.Start(firstScene: 0);
        if (key)
        {
            h.Host.TapKey(Key.Space);
        }
        else
        {
            h.Host.ClickAt(new System.Numerics.Vector2(640f, 360f));
        }
        h.Host.RunFrames(2);
        Assert.Equal(1, h.Engine.Scenes.ActiveIndex);
        // Four seconds outlast the 3 second wait, so a timer still running after the skip would
        // have fired by now and must not have moved the scene on.
        h.Host.RunSeconds(4f);
        Assert.Equal(1, h.Engine.Scenes.ActiveIndex);
    }

    private static SceneObject Loader(float seconds, bool skip)
    {
        var node = new SceneObject("Loader");
        node.Add<introLoader>(l => (l.LoadingTime, l.SkipOnInput) = (seconds, skip));
        return node;
    }
}
