/*
 * Pins down the rules for storing, reading and showing best times, on an in-memory preferences
 * store and without starting a level. Record decides whether a run replaces the stored time and
 * also returns the one it found, while TryGet reads it back and turns away values that cannot be a
 * time. Both compare or check before anything is written, so a bad run or a slower one leaves the
 * store as it was.
 */
using Vornadix.BestTimes;
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;
using Vornadix.SavedState;

namespace Vornadix.Tests.BestTimes;

public sealed class BestTimeTests
{
    /// <summary>
    /// A null Stored means that no key is written at all, which is the state before a first finish.
    /// Kept is what must be readable afterwards.
    /// </summary>
    public sealed record Beat(string Case, float? Stored, float Run, bool NewBest, float Kept);

    /// <summary>
    /// Times are compared as shown, to the hundredth. 39.996 rounds to 40.00 and so does not beat
    /// 40, while 39.99 does.
    /// </summary>
    public static TheoryData<Beat> Runs() =>
    [
        new("first finish", null, 41.5f, true, 41.5f),
        new("faster by a hundredth", 40f, 39.99f, true, 39.99f),
        new("much faster", 40f, 31.2f, true, 31.2f),
        new("the same hundredth", 40f, 40.004f, false, 40f),
        new("shown equal after rounding", 40f, 39.996f, false, 40f),
        new("slower", 40f, 41f, false, 40f),
    ];

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_best_time_is_replaced_only_when_a_run_beats_it(Beat c)
    {
        var prefs = new PreferencesStore();
        if (c.Stored is { } stored)
        {
            prefs.SetFloat(PrefKeys.BestTime(3), stored);
        }

        var (newBest, previous) = BestTimeStore.Record(prefs, 3, c.Run, null);

        Assert.Equal(c.NewBest, newBest);
        // The previous time is the one from before the call, even when the run has just replaced
        // it, so the caller can still show the difference.
        Assert.Equal(c.Stored, previous);
        Assert.True(BestTimeStore.TryGet(prefs, 3, null, out var kept), c.Case);
        Assert.Equal(c.Kept, kept);
        Assert.False(prefs.HasKey(PrefKeys.BestTime(4)), "another level's key was written");
    }

    [Theory]
    [InlineData(-3f, 901)]
    [InlineData(0f, 902)]
    [InlineData(float.NaN, 903)]
    [InlineData(float.PositiveInfinity, 904)]
    public void A_stored_best_time_that_is_no_time_is_ignored_with_one_log_line_and_the_next_finish_replaces_it(float stored, int level)
    {
        // Each value on a level of its own: the game says it once per key and process.
        var prefs = new PreferencesStore();
        prefs.SetFloat(PrefKeys.BestTime(level), stored);
        using var log = AppLog.InMemory();

        Assert.False(BestTimeStore.TryGet(prefs, level, log, out _));
        Assert.False(BestTimeStore.TryGet(prefs, level, log, out _));
        // Two reads were made above, yet only one line may name the key.
        Assert.Single(log.Recent, l => l.Contains(PrefKeys.BestTime(level), StringComparison.Ordinal));

        // The unusable value counts as no time at all, so 50 s is a new best and there is no
        // previous time to report.
        var (newBest, previous) = BestTimeStore.Record(prefs, level, 50f, log);
        Assert.True(newBest);
        Assert.Null(previous);
        Assert.Equal(Medal.None, MedalTable.Of([]).MedalFor(level, stored));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_run_time_that_is_no_time_is_never_stored(float run)
    {
        var prefs = new PreferencesStore();
        prefs.SetFloat(PrefKeys.BestTime(2), 40f);
        // The refused run still returns the stored 40 s as the previous time.
        Assert.Equal((false, 40f), BestTimeStore.Record(prefs, 2, run, null));
        Assert.Equal(40f, prefs.GetFloat(PrefKeys.BestTime(2)));
    }

    /// <summary>
    /// The sign is chosen after rounding: -0.001 becomes zero and shows as +0.00. Past a minute the
    /// figure stays in seconds, as -62.50 shows.
    /// </summary>
    [Theory]
    [InlineData(-0.42f, "-0.42")]
    [InlineData(1.071f, "+1.07")]
    [InlineData(-0.001f, "+0.00")]
    [InlineData(-62.5f, "-62.50")]
    public void Differences_show_with_their_sign_to_the_hundredth(float seconds, string shown) =>
        Assert.Equal(shown, BestTimeStore.FormatDifference(seconds));
}
