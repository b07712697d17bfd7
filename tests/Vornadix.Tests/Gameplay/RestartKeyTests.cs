using Vornadix.Gameplay;
using Vornadix.Platform.Input;
using Vornadix.SavedState;

namespace Vornadix.Tests.Gameplay;

/// <summary>Backspace (the pad's Select) starts the level again at once, from the countdown, wherever the level
/// stands, and leaves coins and lives exactly as the Retry button does.</summary>
[Collection("GameStatics")]
public sealed class RestartKeyTests
{
    public enum Place
    {
        Driving,
        PausePanel,
        OfferPanel,
        WinPanel,
    }

    public enum How
    {
        Backspace,
        PadSelect,
        RetryButton,
    }

    /// <summary>Takes the level to <paramref name="place"/> after spending a life, restarts it the way given, and returns
    /// the coins, the lives and the countdown state of the level that follows.</summary>
    private static (int Coins, int Lives, bool CountdownBegun, float TimeScale, int Level) Restart(Place place, How how)
    {
        using var f = LevelFixture.Start(level: 2, prefs: p => p.SetInt(PrefKeys.Rate, 1));
        f.ReadyToDrive();
        f.Host.RunSeconds(1f);
        // A fall and a life spent on continuing: a restart gives the lives back, as Retry does.
        f.DriveInto(LevelFixture.FailAt);
        f.Host.RunUntil(() => f.Gm.tapToContinue.Active, 5f, "the offer to continue");
        f.Gm.OnButtonPress("Continue");
        f.Host.RunSeconds(1f);
        Assert.Equal(1, f.Gm.lives);
        switch (place)
        {
            case Place.PausePanel:
                f.Gm.OnButtonPress("Pause");
                f.Host.RunFrame();
                Assert.True(f.Gm.level_pause.Active);
                break;
            case Place.OfferPanel:
                f.DriveInto(LevelFixture.FailAt);
                f.Host.RunUntil(() => f.Gm.tapToContinue.Active, 5f, "the offer to continue");
                break;
            case Place.WinPanel:
                f.DriveInto(LevelFixture.FinishAt);
                f.Host.RunUntil(() => f.Gm.level_complete.Active, 6f, "the win panel");
                f.Host.RunSeconds(1.5f);
                break;
        }
        var before = f.Gm;
        switch (how)
        {
            case How.Backspace:
                f.Host.QueueInput(i => i.SetKey(Key.Backspace, true));
                f.Host.RunFrame();
                f.Host.QueueInput(i => i.SetKey(Key.Backspace, false));
                break;
            case How.PadSelect:
                f.Host.QueueInput(i => i.SetGamepadButton(GamepadButton.Back, true));
                f.Host.RunFrame();
                f.Host.QueueInput(i => i.SetGamepadButton(GamepadButton.Back, false));
                break;
            default:
                f.Gm.OnButtonPress("retry");
                break;
        }
        f.Host.RunUntil(() => GameManager.Instance is { } gm && !ReferenceEquals(gm, before), 3f, "the level built again");
        f.Host.RunFrames(2);
        return (SaveData.Coins, f.Gm.lives, GameManager.counterBegin, f.Engine.Time.TimeScale, SaveData._current_level_selected);
    }

    [Theory]
    [InlineData(Place.Driving, How.Backspace)]
    [InlineData(Place.Driving, How.PadSelect)]
    [InlineData(Place.PausePanel, How.Backspace)]
    [InlineData(Place.OfferPanel, How.Backspace)]
    [InlineData(Place.WinPanel, How.Backspace)]
    [InlineData(Place.WinPanel, How.PadSelect)]
    public void The_restart_key_starts_the_level_again_from_the_countdown_with_the_coins_and_lives_Retry_leaves(Place place, How how)
    {
        var retried = Restart(place, How.RetryButton);

        var restarted = Restart(place, how);

        Assert.Equal(retried, restarted);
        Assert.Equal(2, restarted.Level);
        Assert.False(restarted.CountdownBegun, "the level starts again from its countdown");
        Assert.Equal(1f, restarted.TimeScale);
    }

    [Fact]
    public void Restart_is_in_the_level_s_key_table_beside_pause()
    {
        var restart = LevelBindings.Of(LevelAction.Restart);
        Assert.Equal((Key.Backspace, GamepadButton.Back), (restart.Key, restart.Pad));
        Assert.Equal(["Pause", "Restart"], LevelBindings.All.Select(b => b.Label));
        // The pad's Select restarts now, so only its Start pauses.
        Assert.Equal(GamepadButton.Start, LevelBindings.Of(LevelAction.Pause).Pad);
    }
}
