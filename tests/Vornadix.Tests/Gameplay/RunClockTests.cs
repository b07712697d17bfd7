/*
 * The first two tests play a level and read the clock attached to the game manager's object, one
 * waiting out the countdown and the other skipping it. The last checks the static time format
 * alone, with no level.
 */
using Vornadix.Gameplay;

namespace Vornadix.Tests.Gameplay;

[Collection("GameStatics")]
public sealed class RunClockTests
{
    [Fact]
    public void The_clock_runs_from_GO_stands_while_the_car_is_down_and_stops_at_the_finish()
    {
        using var level = LevelFixture.Start();
        var clock = level.Gm.Get<RunClock>()!;
        level.RunTo(2f);
        Assert.False(clock.Started);
        Assert.Equal(0f, clock.Elapsed);

        // The countdown's own GO starts it.
        level.Host.RunUntil(() => clock.Started, 5f, "GO");
        Assert.True(level.Vc.carController.AcceptsInput);
        level.Host.RunSeconds(1f);
        Assert.InRange(clock.Elapsed, 0.95f, 1.05f);

        level.DriveInto(LevelFixture.FailAt);
        // Read once the car is already down, so the second that follows must add nothing, hence
        // the exact comparison.
        var down = clock.Elapsed;
        level.Host.RunSeconds(1f);
        Assert.Equal(down, clock.Elapsed);
        Assert.False(clock.Finished);
    }

    [Fact]
    public void A_skipped_countdown_starts_the_clock_once_and_the_finish_freezes_it()
    {
        using var level = LevelFixture.Start();
        var clock = level.Gm.Get<RunClock>()!;
        level.ReadyToDrive();
        Assert.True(clock.Started);
        var from = level.Engine.Time.Time;
        // The countdown's pending GO still arrives later: it must not restart the clock.
        level.RunTo((float)from + 4f);
        // A restart d seconds after the skip would leave about 4 - d here, so any delay beyond
        // 0.05 s falls under the range.
        Assert.InRange(clock.Elapsed, 3.95f, 4.05f);

        level.DriveInto(LevelFixture.FinishAt);
        Assert.True(clock.Finished);
        var time = clock.Elapsed;
        level.Host.RunSeconds(1f);
        Assert.Equal(time, clock.Elapsed);
    }

    /// <summary>
    /// Rounding comes before the split into minutes: 59.996 becomes 60.00 and shows as 1:00.00, not
    /// 0:60.00. Negative and NaN times give dashes.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(59.996f, "1:00.00")]
    [InlineData(61.234f, "1:01.23")]
    [InlineData(-1f, "-:--.--")]
    [InlineData(float.NaN, "-:--.--")]
    public void Times_show_as_minutes_seconds_and_hundredths(float seconds, string shown) => Assert.Equal(shown, RunClock.Format(seconds));
}
