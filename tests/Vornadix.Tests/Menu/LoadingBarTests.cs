/*
 * Drives the menu's loading bar and the hand-over to the next scene frame by frame on the headless
 * host. Two tests start LoadingBar directly with lambdas for "done" and progress, so the test
 * decides when the load moves or ends. The other two go through the menu's own scene change and
 * watch the active scene index go from 1 to 2.
 */
namespace Vornadix.Tests.Menu;

[Collection("GameStatics")]
public class LoadingBarTests
{
    [Fact]
    public void The_bar_rises_by_at_most_one_frame_duration_per_frame_and_shows_whole_percentages()
    {
        using var h = MenuHost.Start();
        var menu = h.Menu;
        var progress = 0f;
        menu._loading_bar.FillAmount = 0f;
        menu.StartRoutine(menu.LoadingBar(() => false, () => progress));
        progress = 0.9f;
        var dt = 1f / 60f;

        var previous = 0f;
        // At 1/60 per frame the bar needs 54 frames to reach 0.9, so 80 frames also show that it
        // stops there.
        for (var frame = 0; frame < 80; frame++)
        {
            h.Host.RunFrame();
            var fill = menu._loading_bar.FillAmount;
            Assert.InRange(fill - previous, 0f, dt + 1e-4f);
            Assert.Equal($"{Math.Round(fill * 100f, MidpointRounding.ToEven):0} %", menu._loading_percentage.Value);
            previous = fill;
        }
        Assert.Equal(0.9f, menu._loading_bar.FillAmount, 4);
        Assert.Equal("90 %", menu._loading_percentage.Value);
    }

    [Fact]
    public void A_load_done_at_half_a_bar_fills_it_shows_100_percent_then_holds_a_quarter_second()
    {
        using var h = MenuHost.Start();
        var menu = h.Menu;
        var done = false;
        menu._loading_bar.FillAmount = 0.5f;
        var routine = menu.StartRoutine(menu.LoadingBar(() => done, () => 0.5f));

        done = true;
        h.Host.RunFrame();
        Assert.Equal(1f, menu._loading_bar.FillAmount);
        // The finished text has no space before the sign, unlike the "90 %" form of a running
        // load.
        Assert.Equal("100%", menu._loading_percentage.Value);
        Assert.True(routine.IsRunning);

        // 0.2 s and then 0.3 s in total fall on either side of the 0.25 s hold.
        h.Host.RunSeconds(0.2f);
        Assert.True(routine.IsRunning);
        h.Host.RunSeconds(0.1f);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Choosing_a_level_runs_the_bar_while_the_hand_over_keeps_its_one_second()
    {
        using var h = MenuHost.Start();
        h.Click("Canvas/MenuPanel/Play");
        h.Click("Canvas/LevelSelection/Scroll/Levels/0");

        // 0.9 s and then 1.1 s in total bracket the one second before the scene changes.
        h.Host.RunSeconds(0.9f);
        Assert.Equal(1, h.Engine.Scenes.ActiveIndex);
        Assert.InRange(h.Menu._loading_bar.FillAmount, 0.5f, 0.9f);
        Assert.EndsWith(" %", h.Menu._loading_percentage.Value);

        h.Host.RunSeconds(0.2f);
        Assert.Equal(2, h.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_async_hand_over_loads_the_next_scene_when_started()
    {
        using var h = MenuHost.Start();
        var routine = h.Menu._change_sceneAsync();
        // Creating the routine must not start the load, so these frames leave scene 1 active until
        // StartRoutine receives it.
        h.Host.RunFrames(5);
        Assert.Equal(1, h.Engine.Scenes.ActiveIndex);

        h.Menu.StartRoutine(routine);
        h.Host.RunUntil(() => h.Engine.Scenes.ActiveIndex == 2, 3f, "the background load of the next scene");
    }
}
