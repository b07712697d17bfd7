/*
 * Tests how jumps are turned into scores and how the best score is stored. Fly feeds a
 * StuntCounter one tick at a time with the number of wheels on the ground and the car's pose, and
 * returns the counter with the first outcome after touchdown; the tests then read Last, Total and
 * Jumps. The store tests are separate: they record scores per level and course through StuntStore,
 * and plant bad values directly in the preferences to see them ignored.
 */
using System.Numerics;
using Vornadix.Platform.Application;
using Vornadix.SavedState;
using Vornadix.Stunts;

namespace Vornadix.Tests.Stunts;

/// <summary>Scripted flights through the stunt counter, a physics tick (0.02 s) at a time: the car leaves the road,
/// turns about its own axes at the given rates while in the air and comes down at the pose it reached.</summary>
public sealed class StuntCounterTests
{
    private const float Tick = 0.02f;

    /// <summary>Road, then <paramref name="airSeconds"/> in the air turning at <paramref name="rates"/> (radians a second
    /// about the car's side, up and long axes), then <paramref name="wheelsDown"/> wheels on the road for half a second.</summary>
    private static (StuntCounter Counter, StuntOutcome Outcome) Fly(float airSeconds, Vector3 rates, int wheelsDown = 4)
    {
        var counter = new StuntCounter();
        // A starting heading of 0.7 radians means turns have to be measured from the take-off
        // pose, not from the identity rotation.
        var pose = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(StuntOutcome.None, counter.Tick(4, pose, Tick));
        }
        // Rounding guards against a float quotient just under a whole number, which a bare cast
        // would cut by one tick; 1.8 s gives 90 ticks.
        var ticks = (int)MathF.Round(airSeconds / Tick);
        for (var i = 0; i < ticks; i++)
        {
            // Turned in the car's own frame: the rates are about its axes as they move with it.
            var step = rates * Tick;
            // Normalizing a zero vector gives NaN, so a flight without rotation uses the identity.
            // At one turn a second each tick adds about 0.126 radians, and 50 ticks complete the
            // turn.
            var turn = step.Length() > 0f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(step), step.Length()) : Quaternion.Identity;
            // Renormalizing keeps rounding errors from building up over many multiplications.
            pose = Quaternion.Normalize(pose * turn);
            Assert.Equal(StuntOutcome.None, counter.Tick(0, pose, Tick));
        }
        var outcome = StuntOutcome.None;
        // Waits at most 40 ticks, 0.8 s, for the landing to be judged. If no verdict comes, None
        // is returned, which is what the bump test expects.
        for (var i = 0; i < 40 && outcome == StuntOutcome.None; i++)
        {
            outcome = counter.Tick(wheelsDown, pose, Tick);
        }
        return (counter, outcome);
    }

    [Fact]
    public void A_straight_jump_scores_its_air_time()
    {
        var (counter, outcome) = Fly(1.8f, Vector3.Zero);

        Assert.Equal(StuntOutcome.Landed, outcome);
        Assert.Equal((0, 0, 0), (counter.Last.FlipHalves, counter.Last.RollHalves, counter.Last.SpinHalves));
        // The tolerance allows the measured air time to differ by one 0.02 s tick.
        Assert.Equal(1.8f, counter.Last.AirSeconds, 0.03f);
        Assert.Equal(180, counter.Total);
        Assert.Equal("AIR 1.8 s\n+180", counter.Last.Callout());
    }

    [Fact]
    public void A_barrel_roll_scores_two_half_turns_on_top_of_its_air_time()
    {
        // One whole turn about the long axis in a second, then level flight to the landing.
        var (counter, outcome) = Fly(1f, new Vector3(0f, 0f, MathF.Tau));
        Assert.Equal(StuntOutcome.Landed, outcome);

        Assert.Equal(2, counter.Last.RollHalves);
        Assert.Equal((0, 0), (counter.Last.FlipHalves, counter.Last.SpinHalves));
        // Air time earns 100 points a second, so 1 s gives 100; the expected callout of 600 leaves
        // 500 for the two half turns.
        Assert.Equal(100 + (2 * StuntCounter.PointsPerHalfTurn), counter.Total);
        Assert.Equal("AIR 1.0 s\nBARREL ROLL\n+600", counter.Last.Callout());
    }

    [Theory]
    [InlineData(1.2f, 0f, -1f, 0f, 2, "BACKFLIP")]
    [InlineData(1.2f, 0f, 1f, 0f, 2, "FRONT FLIP")]
    [InlineData(1f, 1f, 0f, 0f, 2, "360 SPIN")]
    [InlineData(1f, 0.5f, 0f, 0f, 1, "180 SPIN")]
    public void Flips_and_spins_are_named_by_their_half_turns(float air, float spinTurns, float flipTurns, float rollTurns, int halves, string name)
    {
        // The rows list spin before flip, while the vector takes flip, spin, roll. Turns become
        // radians a second: half a spin in 1 s is pi, which counts as one half turn.
        var rates = new Vector3(flipTurns, spinTurns, rollTurns) * MathF.Tau / air;

        var (counter, outcome) = Fly(air, rates);

        Assert.Equal(StuntOutcome.Landed, outcome);
        // Summing all three axes also catches a half turn wrongly counted on another axis.
        Assert.Equal(halves, counter.Last.FlipHalves + counter.Last.SpinHalves + counter.Last.RollHalves);
        Assert.Contains(name, counter.Last.Callout(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_landing_on_the_roof_loses_the_jump()
    {
        // Half a roll: it comes down upside down.
        var (counter, outcome) = Fly(1.2f, new Vector3(0f, 0f, MathF.PI / 1.2f), wheelsDown: 2);

        Assert.Equal(StuntOutcome.Crashed, outcome);
        // The crashed jump is still described in Last, but it adds neither points nor a jump.
        Assert.Equal(1, counter.Last.RollHalves);
        Assert.Equal(0, counter.Total);
        Assert.Equal(0, counter.Jumps);
    }

    [Fact]
    public void A_landing_that_never_gets_all_four_wheels_down_is_a_crash_and_a_bump_is_no_jump()
    {
        var (tilted, outcome) = Fly(1f, Vector3.Zero, wheelsDown: 2);
        Assert.Equal(StuntOutcome.Crashed, outcome);
        Assert.Equal(0, tilted.Total);

        // A hop of 0.3 s ends without any verdict, even with all four wheels down: neither landed
        // nor crashed.
        var (bump, hop) = Fly(0.3f, Vector3.Zero);
        Assert.Equal(StuntOutcome.None, hop);
        Assert.Equal(0, bump.Total);
    }

    [Fact]
    public void A_jump_under_way_is_lost_when_the_car_falls_and_kept_jumps_add_up()
    {
        var (counter, _) = Fly(1f, Vector3.Zero);
        Assert.Equal(100, counter.Total);
        // Together with the loop this makes 41 ticks, 0.82 s, without wheels on the ground, and no
        // landing follows.
        counter.Tick(0, Quaternion.Identity, Tick);
        for (var i = 0; i < 40; i++)
        {
            counter.Tick(0, Quaternion.Identity, Tick);
        }

        Assert.True(counter.Lose(), "a jump was under way");
        Assert.Equal(100, counter.Total);
        // The first call ended the jump, so a second finds nothing to lose.
        Assert.False(counter.Lose());
    }
}

/// <summary>The level's best stunt score in the preferences.</summary>
[Collection("GameStatics")]
public sealed class StuntStoreTests : IDisposable
{
    private static readonly string Course = new('C', 64);
    private readonly Platform.Preferences.PreferencesStore _prefs = new();

    public void Dispose()
    {
        _prefs.Dispose();
        VornadixGame.ResetProcessState();
    }

    [Fact]
    public void A_finished_run_s_score_is_kept_when_it_beats_the_best_on_the_same_course()
    {
        // Record returns whether the score became the best, and the best that stood before it, or
        // null if there was none.
        Assert.Equal((true, (int?)null), StuntStore.Record(_prefs, 3, Course, 640, null));
        Assert.Equal((false, (int?)640), StuntStore.Record(_prefs, 3, Course, 500, null));
        Assert.Equal((true, (int?)640), StuntStore.Record(_prefs, 3, Course, 900, null));
        Assert.True(StuntStore.TryGet(_prefs, 3, Course, null, out var best));
        Assert.Equal(900, best);
        // A score of 0 does not beat 900, and the 900 is still reported.
        Assert.Equal((false, (int?)900), StuntStore.Record(_prefs, 3, Course, 0, null));
    }

    [Theory]
    [InlineData(-5f, "which is no score")]
    [InlineData(float.NaN, "which is no score")]
    [InlineData(12.5f, "which is no score")]
    [InlineData(300f, "another version")]
    public void A_stored_score_that_is_no_score_or_from_another_course_is_ignored_with_one_log_line(float stored, string says)
    {
        _prefs.SetFloat(PrefKeys.BestStunt(4), stored);
        _prefs.SetString(PrefKeys.BestStuntCourse(4), new string('D', 64));
        // Only 300 keeps the foreign course. The other values get the matching course, so the
        // number itself is the sole reason to reject them.
        if (!float.IsFinite(stored) || stored != 300f)
        {
            _prefs.SetString(PrefKeys.BestStuntCourse(4), Course);
        }
        using var log = AppLog.InMemory();

        Assert.False(StuntStore.TryGet(_prefs, 4, Course, log, out _));
        // The second read must be rejected again without adding another log line.
        Assert.False(StuntStore.TryGet(_prefs, 4, Course, log, out _));
        var line = Assert.Single(log.Recent);
        Assert.Contains(says, line, StringComparison.Ordinal);

        // The next finished run replaces it.
        Assert.Equal((true, (int?)null), StuntStore.Record(_prefs, 4, Course, 120, log));
        Assert.True(StuntStore.TryGet(_prefs, 4, Course, log, out var now));
        Assert.Equal(120, now);
    }
}
