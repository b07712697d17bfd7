/*
 * Each test starts its own level, waits for the driving HUD that marks GO, then sends focus
 * changes, clicks or keys through the engine and its headless host. Results are read from the
 * panels' Active flags, the time scale and the engine's quit flag. The shared collection keeps
 * these tests from running alongside others that use the same static game state.
 */
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Tests.Gameplay;

/// <summary>The pause panel as a desktop game's: it opens by itself when the window loses focus, and it can quit
/// the game after asking.</summary>
[Collection("GameStatics")]
public class PauseShellTests
{
    [Fact]
    public void Losing_focus_while_driving_opens_the_pause_panel_and_coming_back_keeps_it_paused()
    {
        using var f = LevelFixture.Start();
        f.Host.RunUntil(() => f.DrivingHudShown, 6f, "GO");
        f.Engine.NotifyFocus(false);
        f.Host.RunFrames(2);
        Assert.True(f.Gm.level_pause.Active);
        Assert.False(f.DrivingHudShown);
        f.Engine.NotifyFocus(true);
        // Thirty frames leave time for a resume on regained focus to show itself; two would only
        // prove that the panel had opened.
        f.Host.RunFrames(30);
        Assert.True(f.Gm.level_pause.Active);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.False(f.Car.Get<CarController>()!.Motor.IsRunning);
        // Focus lost again over the panel changes nothing; RESUME carries on.
        f.Engine.NotifyFocus(false);
        f.Engine.NotifyFocus(true);
        f.Host.Click("Panel Canvas/Pause/Card/Resume");
        f.Host.RunFrames(30);
        Assert.False(f.Gm.level_pause.Active);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Losing_focus_after_the_finish_opens_no_pause_panel()
    {
        using var f = LevelFixture.Start();
        f.Host.RunUntil(() => f.DrivingHudShown, 6f, "GO");
        f.DriveInto(LevelFixture.FinishAt);
        f.Engine.NotifyFocus(false);
        f.Engine.NotifyFocus(true);
        // Focus goes and returns with no frame between, so these frames give a pause opened a
        // little late the chance to appear and fail the test.
        f.Host.RunFrames(2);
        Assert.False(f.Gm.level_pause.Active);
    }

    [Fact]
    public void Quit_on_the_pause_panel_asks_first_no_and_escape_keep_playing_yes_quits()
    {
        using var f = LevelFixture.Start();
        f.Host.RunUntil(() => f.DrivingHudShown, 6f, "GO");
        f.Host.TapKey(Key.Escape);
        f.Host.RunFrames(2);
        f.Host.Click("Panel Canvas/Pause/Card/Quit");
        Assert.True(f.Gm.quitConfirm.Active);
        Assert.False(f.Engine.QuitRequested);
        f.Host.RunFrame();
        // The selection is read a frame after the click. It must rest on No, so that the answer
        // chosen beforehand is the one that keeps the game open.
        Assert.Equal("No", f.Engine.UI.Selected?.SceneObject.Name);

        f.Host.Click("Panel Canvas/Pause/Quit Confirm/Card/No");
        Assert.False(f.Gm.quitConfirm.Active);
        Assert.True(f.Gm.level_pause.Active);

        f.Host.Click("Panel Canvas/Pause/Card/Quit");
        // Escape also opened the pause panel above, so one press here must close only the question
        // and not reach the panel beneath it.
        f.Host.TapKey(Key.Escape);
        f.Host.RunFrames(2);
        Assert.False(f.Gm.quitConfirm.Active);
        Assert.True(f.Gm.level_pause.Active, "Escape on the question answers no and leaves the pause panel up");
        Assert.False(f.Engine.QuitRequested);

        f.Host.Click("Panel Canvas/Pause/Card/Quit");
        f.Host.Click("Panel Canvas/Pause/Quit Confirm/Card/Yes");
        Assert.True(f.Engine.QuitRequested);
    }
}
