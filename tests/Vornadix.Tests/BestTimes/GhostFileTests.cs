/*
 * Checks that a ghost track survives being written to bytes and read back, and that spoiled bytes
 * or files are turned away with a reason. Track builds a known curve; tests write it with
 * GhostFile.Write, then read it with GhostFile.Read in memory or through GhostStore.Load from a
 * fresh temp folder. The theory rows carry functions that make the bad input. A background write
 * has to be waited for before its file is loaded.
 */
using System.Numerics;
using Vornadix.BestTimes;
using Vornadix.Platform.Application;

namespace Vornadix.Tests.BestTimes;

public sealed class GhostFileTests
{
    /// <summary>
    /// Fingerprint that Track uses by default and that the Load calls expect; a ghost carrying any
    /// other string, such as 64 times B, counts as made on a changed course.
    /// </summary>
    private static readonly string Course = new('A', 64);

    /// <summary>A run along a climbing curve, turning and rolling as it goes.</summary>
    internal static GhostTrack Track(int ticks = 3000, int level = 1, string? fingerprint = null)
    {
        var track = new GhostTrack(ticks) { Level = level, Car = 4, Fingerprint = fingerprint ?? Course, TickSeconds = 0.02f };
        for (var i = 0; i < ticks; i++)
        {
            // The round-trip test repeats this formula to know the exact pose, so the two must
            // change together. Tick 2999, for example, has t = 59.98 and so a height of 79.98.
            var t = i * 0.02f;
            track.Add(new Vector3(300f * MathF.Sin(t * 0.1f), 20f + t, -1500f + (25f * t)),
                Quaternion.CreateFromYawPitchRoll(t * 0.3f, MathF.Sin(t) * 0.4f, t * 2f));
        }
        return track;
    }

    [Fact]
    public void A_minute_of_poses_comes_back_within_a_millimetre_and_a_quarter_of_a_degree_in_well_under_100_KB()
    {
        var track = Track();
        var bytes = GhostFile.Write(track);

        var read = GhostFile.Read(bytes, out var problem, out var truncated);

        Assert.Null(problem);
        Assert.False(truncated);
        Assert.NotNull(read);
        // 60,000 bytes over 3000 poses is 20 bytes a pose; seven plain floats would take 28, or
        // 84,000 bytes in all, so poses have to be packed to pass.
        Assert.True(bytes.Length < 60_000, $"a minute at 50 ticks a second takes {bytes.Length} bytes");
        Assert.Equal((track.Level, track.Car, track.Fingerprint, track.TickSeconds, track.Count), (read.Level, read.Car, read.Fingerprint, read.TickSeconds, read.Count));
        for (var i = 0; i < track.Count; i++)
        {
            // The expected pose is worked out from the formula, not taken from the track, so
            // precision lost on adding to the track counts as well as precision lost in the file.
            var t = i * 0.02f;
            var position = new Vector3(300f * MathF.Sin(t * 0.1f), 20f + t, -1500f + (25f * t));
            var rotation = Quaternion.CreateFromYawPitchRoll(t * 0.3f, MathF.Sin(t) * 0.4f, t * 2f);
            var off = (read.Position(i) - position).Length();
            // The angle between two rotations is twice the arc cosine of their dot product. Abs is
            // needed because q and -q are the same rotation, and the clamp because rounding can
            // push the dot past 1, where Acos gives NaN.
            var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(read.Rotation(i), rotation)), 0f, 1f)) * 180f / MathF.PI;
            Assert.True(off <= 0.001f, $"pose {i} is {off * 1000f:0.00} mm off");
            Assert.True(angle <= 0.25f, $"pose {i} is turned {angle:0.000} degrees off");
        }
    }

    /// <summary>
    /// Spoil gets the bytes of a good file and returns those to read; Says is a piece of the reason
    /// the reader must give.
    /// </summary>
    public sealed record Damage(string Case, Func<byte[], byte[]> Spoil, bool Truncated, string Says);

    /// <summary>
    /// The rows also pin which reason wins. Three bytes of the mark count as cut short, while no
    /// bytes at all count as foreign. A changed format byte breaks the check sum too, yet the
    /// format is named, and the oversized block of zeros is refused for its size. The last two rows
    /// come from Write itself, so their check sums fit and the reader has to look at the values.
    /// </summary>
    public static TheoryData<Damage> Damages() =>
    [
        new("cut inside the poses", b => b[..(b.Length - 100)], true, "cut short"),
        new("cut inside the header", b => b[..40], true, "cut short"),
        new("cut inside the mark", b => b[..3], true, "cut short"),
        new("a byte changed", b => { var c = (byte[])b.Clone(); c[500] ^= 0x10; return c; }, false, "check sum"),
        new("bytes past the end", b => [.. b, 1, 2, 3], false, "past its end"),
        new("another format", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; }, false, "format 9"),
        new("a foreign file", _ => "{\"not\": \"a ghost\"}"u8.ToArray(), false, "not a ghost file"),
        new("an empty file", _ => [], false, "not a ghost file"),
        new("over 10 MB", _ => new byte[(10 * 1024 * 1024) + 1], false, "over the"),
        new("a tick length that is no time", _ => GhostFile.Write(WithTick(float.NaN)), false, "tick length"),
        new("no poses", _ => GhostFile.Write(new GhostTrack(1) { Fingerprint = Course }), false, "holds 0 poses"),
    ];

    private static GhostTrack WithTick(float seconds)
    {
        var track = Track(10);
        track.TickSeconds = seconds;
        return track;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_short_or_foreign_file_is_refused_with_its_reason(Damage d)
    {
        var bytes = d.Spoil(GhostFile.Write(Track(200)));

        var read = GhostFile.Read(bytes, out var problem, out var truncated);

        Assert.Null(read);
        Assert.Equal(d.Truncated, truncated);
        Assert.Contains(d.Says, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Write puts the file at the given path. KeptAside and Deleted are the two ways it may leave
    /// that path; with both false it must still be there after the load.
    /// </summary>
    public sealed record Stored(string Case, Func<string, string> Write, bool KeptAside, bool Deleted, string Says);

    private static string Dir() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"vornadix-ghost-{Guid.NewGuid():N}")).FullName;

    /// <summary>
    /// Fates differ by fault: a cut file is renamed, one for a changed course is deleted, and a
    /// damaged, oversized or wrong-level one stays where it is.
    /// </summary>
    public static TheoryData<Stored> StoredFiles() =>
    [
        new("cut short", p => { File.WriteAllBytes(p, GhostFile.Write(Track(200))[..900]); return p; }, true, false, "kept aside"),
        new("damaged", p => { var b = GhostFile.Write(Track(200)); b[300] ^= 1; File.WriteAllBytes(p, b); return p; }, false, false, "check sum"),
        new("of a changed course", p => { File.WriteAllBytes(p, GhostFile.Write(Track(200, fingerprint: new string('B', 64)))); return p; }, false, true, "another version"),
        new("of another level", p => { File.WriteAllBytes(p, GhostFile.Write(Track(200, level: 2))); return p; }, false, false, "level 2"),
        new("over 10 MB", p => { using var f = File.Create(p); f.SetLength((10 * 1024 * 1024) + 1); return p; }, false, false, "over the"),
    ];

    [Theory]
    [MemberData(nameof(StoredFiles))]
    public void A_stored_ghost_that_cannot_be_used_is_ignored_with_one_log_line(Stored s)
    {
        var dir = Dir();
        try
        {
            var path = s.Write(Path.Combine(dir, "level-01.ghost"));
            using var log = AppLog.InMemory();

            Assert.Null(GhostStore.Load(path, 1, Course, 15, log, stored: true));

            var line = Assert.Single(log.Recent);
            Assert.Contains(s.Says, line, StringComparison.Ordinal);
            var aside = Directory.GetFiles(dir, "level-01.ghost.truncated-*");
            Assert.Equal(s.KeptAside ? 1 : 0, aside.Length);
            // Holds for both directions: a file moved aside or deleted must be gone from its path,
            // and any other must remain.
            Assert.Equal(!s.KeptAside && !s.Deleted, File.Exists(path));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_ghost_given_on_the_command_line_for_a_changed_course_is_refused_but_left_alone()
    {
        var dir = Dir();
        try
        {
            var path = Path.Combine(dir, "run.ghost");
            File.WriteAllBytes(path, GhostFile.Write(Track(200)));
            using var log = AppLog.InMemory();

            // With stored false the same mismatch that deletes a stored ghost must leave the
            // player's own file in place.
            Assert.Null(GhostStore.Load(path, 1, new string('C', 64), 15, log, stored: false));
            Assert.Contains("refused", Assert.Single(log.Recent), StringComparison.Ordinal);
            Assert.True(File.Exists(path));
            // The same file loads under its own fingerprint, which shows that the course alone
            // caused the refusal.
            Assert.NotNull(GhostStore.Load(path, 1, Course, 15, log, stored: false));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_ghost_is_written_crash_safely_and_read_back()
    {
        var dir = Dir();
        try
        {
            var path = GhostStore.PathFor(dir, 7);
            using var log = AppLog.InMemory();
            GhostStore.WriteInBackground(path, GhostFile.Write(Track(300, level: 7)), log);
            // The write runs in the background; without this wait the load could look before the
            // file is there.
            GhostStore.WaitForWrites();

            Assert.Equal(300, GhostStore.Load(path, 7, Course, 15, log, stored: true)?.Count);
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
            Assert.Empty(log.Recent);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
