/*
 * Tests the gap shown at a checkpoint, from the times kept in a ghost file to the SplitTimes
 * object of the current run. Best makes a ghost with given times and ReadBack sends it through the
 * file format, so the times are compared as a level would get them. UseBest takes the ghost's
 * times or turns them down; Pass then records a checkpoint and tells whether there is a gap.
 * KeepIn goes the other way and puts a run's times into its track.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Vornadix.BestTimes;
using Vornadix.Platform.Application;

namespace Vornadix.Tests.BestTimes;

/// <summary>Checkpoint times against the best run's, which its ghost file keeps.</summary>
public sealed class SplitTimeTests
{
    // A best run of 60 s (3000 ticks) with three checkpoints.
    private static GhostTrack Best(params float[] splits)
    {
        var track = GhostFileTests.Track();
        track.SetSplits(splits);
        return track;
    }

    /// <summary>The best run read back from its file, as the level reads it.</summary>
    private static GhostTrack? ReadBack(GhostTrack track) => GhostFile.Read(GhostFile.Write(track), out _, out _);

    /// <summary>A ghost file as it was written before checkpoint times were kept: format 1, no times after the poses.</summary>
    private static byte[] FormatOne(GhostTrack track)
    {
        // Emptying the times changes the caller's track as well. It leaves four bytes between the
        // poses and the eight-byte check sum, and both are cut off next.
        track.SetSplits([]);
        var two = GhostFile.Write(track);
        var body = two.AsSpan(0, two.Length - 8 - 4).ToArray();
        // The format number is two bytes at offset 8. It must be set before the hash is taken, or
        // the check sum would not fit.
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(8), 1);
        return [.. body, .. SHA256.HashData(body).AsSpan(0, 8)];
    }

    /// <summary>
    /// Best holds the best run's times, where an empty array means no ghost at all and 0 a
    /// checkpoint that was not passed. At is the new time at checkpoint 0.
    /// </summary>
    public sealed record Case(string Name, float[] Best, float At, bool Compared, string Shown);

    /// <summary>
    /// The gap is the new time minus the best: 12.08 - 12.5 shows as -0.42 and 13.57 - 12.5 as
    /// +1.07. An equal time still counts as compared and shows +0.00.
    /// </summary>
    public static TheoryData<Case> Cases() =>
    [
        new("faster than the best", [12.5f, 30f, 45f], 12.08f, true, "-0.42"),
        new("slower than the best", [12.5f, 30f, 45f], 13.57f, true, "+1.07"),
        new("level with the best", [12.5f, 30f, 45f], 12.5f, true, "+0.00"),
        new("no best", [], 12.08f, false, ""),
        new("a best run that did not pass the checkpoint", [0f, 30f, 45f], 12.08f, false, ""),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_checkpoint_shows_the_gap_to_the_best_run_kept_in_its_ghost(Case c)
    {
        var splits = new SplitTimes(3);
        var ghost = c.Best.Length == 0 ? null : ReadBack(Best(c.Best));
        splits.UseBest(ghost, 1, null);

        var compared = splits.Pass(0, c.At, out var gap);

        Assert.Equal(c.Compared, compared);
        Assert.Equal(c.Shown, compared ? BestTimeStore.FormatDifference(gap) : "");
        // The time is recorded whether or not there was something to compare it with, so a first
        // run can become the best.
        Assert.Equal(c.At, splits.Run[0]);
        Assert.False(splits.Pass(0, c.At + 5f, out _), "a checkpoint is timed once");
    }

    [Fact]
    public void A_ghost_file_without_checkpoint_times_still_plays_and_leaves_nothing_to_compare_with()
    {
        var track = Best(12.5f, 30f, 45f);
        var bytes = FormatOne(track);
        using var log = AppLog.InMemory();

        var read = GhostFile.Read(bytes, out var problem, out _);
        var splits = new SplitTimes(3);
        splits.UseBest(read, 1, log);

        Assert.Null(problem);
        Assert.Equal(track.Count, read!.Count);
        Assert.Equal(track.Position(2999), read.Position(2999));
        Assert.Equal(0, read.SplitCount);
        Assert.False(splits.HasBest);
        Assert.False(splits.Pass(1, 29f, out _));
        // A ghost without times is no fault and must stay silent, unlike one with the wrong number
        // of times.
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void The_finished_run_s_checkpoint_times_are_kept_in_its_ghost_file()
    {
        var splits = new SplitTimes(3);
        // Checkpoint 1 is left out, so it has to come back as 0, the mark for a checkpoint not
        // passed. No best run is needed to keep times.
        splits.Pass(0, 11f, out _);
        splits.Pass(2, 41.5f, out _);
        var track = GhostFileTests.Track();

        splits.KeepIn(track);
        var read = ReadBack(track)!;

        Assert.Equal([11f, 0f, 41.5f], Enumerable.Range(0, read.SplitCount).Select(read.Split));
    }

    /// <summary>
    /// The best run lasts 60 s, so 400 s lies past its end. Two or four times do not fit the three
    /// checkpoints and are taken as another course's.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12.5f, -3f, 45f }, "which is no time")]
    [InlineData(new[] { 12.5f, float.NaN, 45f }, "which is no time")]
    [InlineData(new[] { 12.5f, float.PositiveInfinity, 45f }, "which is no time")]
    [InlineData(new[] { 12.5f, 30f, 400f }, "which is no time")]
    [InlineData(new[] { 12.5f, 30f }, "another version of the course")]
    [InlineData(new[] { 12.5f, 30f, 45f, 50f }, "another version of the course")]
    public void Best_checkpoint_times_that_are_no_times_or_from_another_course_are_ignored_with_one_log_line(float[] stored, string says)
    {
        using var log = AppLog.InMemory();
        var ghost = ReadBack(Best(stored));
        var splits = new SplitTimes(3);

        var used = splits.UseBest(ghost, 7, log);

        Assert.False(used);
        // Checkpoint 0 has a sound 12.5 s in these rows, yet one bad time discards the whole set.
        Assert.False(splits.Pass(0, 12f, out _), "nothing to compare with");
        var line = Assert.Single(log.Recent);
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.Contains("level 7", line, StringComparison.Ordinal);
        // The ghost itself was read without trouble: bad times cost the comparison, not the
        // replay.
        Assert.NotNull(ghost);
    }

    [Fact]
    public void A_damaged_ghost_file_is_refused_with_one_log_line_and_the_level_plays_without_it()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vornadix-split-{Guid.NewGuid():N}.ghost");
        // The last eight bytes are the check sum, so the twelfth from the end lies in the part it
        // covers, and changing it must make the sum fail.
        var bytes = GhostFile.Write(Best(12.5f, 30f, 45f));
        // A bit flipped among the checkpoint times.
        bytes[^12] ^= 0x40;
        File.WriteAllBytes(path, bytes);
        using var log = AppLog.InMemory();
        try
        {
            // The fingerprint is the one Track gives by default, so the damage is the reason for
            // the refusal, not the course.
            var ghost = GhostStore.Load(path, 1, new string('A', 64), 15, log, stored: true);
            var splits = new SplitTimes(3);
            splits.UseBest(ghost, 1, log);

            Assert.Null(ghost);
            Assert.False(splits.HasBest);
            Assert.Single(log.Recent, l => l.Contains("damaged", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
