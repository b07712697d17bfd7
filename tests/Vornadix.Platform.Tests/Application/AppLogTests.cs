/*
 * Checks what the log and the analytics file keep when writing fails, when a file reaches its cap
 * and when a message holds control characters or is very long. The tests read back either the
 * log's recent lines in memory or the files, and files only after their writer is disposed. The
 * rotation tests number their entries and read the files from ".2" through ".1" to the plain name,
 * oldest first, so a lost, repeated or broken entry shows up in the sequence.
 */
using System.Text.Json;
using Vornadix.Platform.Analytics;
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;

namespace Vornadix.Platform.Tests.Application;

public sealed class AppLogTests
{
    /// <summary>A stream that fails every write as a full disk does.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        /// <summary>
        /// Both overloads are replaced because a writer may call either, and the inherited one
        /// would quietly accept the bytes.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    /// <summary>
    /// Linux's /dev/full refuses writes as a full disk does; where it is missing, only the failing
    /// stream is tried.
    /// </summary>
    public static TheoryData<string> FailingTargets => OperatingSystem.IsLinux() && File.Exists("/dev/full")
        ? new TheoryData<string> { "failing stream", "/dev/full" }
        : new TheoryData<string> { "failing stream" };

    [Theory]
    [MemberData(nameof(FailingTargets))]
    public void A_log_on_a_full_disk_drops_and_counts_lines_and_never_throws(string target)
    {
        // The two targets can fail at different moments: FileStream has a buffer of its own, so
        // its error may come only at a flush, while the other throws from Write itself.
        Stream stream = target == "/dev/full" ? new FileStream(target, FileMode.Open, FileAccess.Write) : new FullDiskStream();
        var log = new AppLog(stream, console: false);

        for (var i = 0; i < 3; i++)
        {
            log.Warning("Preferences could not be saved (No space left on device); changes are kept in memory and retried.");
        }
        // Part of what is tested: closing the log on a stream that cannot be written must not
        // throw either.
        log.Dispose();

        Assert.Equal(3, log.DroppedLines);
        // The lines the stream refused are still kept in memory.
        Assert.Equal(3, log.Recent.Count);
    }

    [Fact]
    public void A_refused_address_is_logged_cut_to_a_readable_length()
    {
        using var host = HeadlessHost.CreateForTests([]);
        // The prefix has 6 characters, which with the 100,000 makes the 100006 expected in the
        // line.
        var address = "ftp://" + new string('a', 100_000);

        Assert.False(host.Engine.App.OpenUrl(address));

        var line = Assert.Single(host.Engine.Log.Recent, l => l.Contains("Refused", StringComparison.Ordinal));
        // The bound covers the whole line, the fixed words and the character count included.
        Assert.True(line.Length < 400, $"logged {line.Length} characters");
        Assert.Contains("100006 characters", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_filled_past_its_cap_is_rotated_keeping_three_files_of_whole_lines()
    {
        var dir = Directory.CreateTempSubdirectory("vornadix-log-");
        try
        {
            var path = Path.Combine(dir.FullName, "vornadix.log");
            // The game's own cap: 1 MB. About 3.5 MB of lines go through it.
            using (var log = new AppLog(path, console: false))
            {
                var filler = new string('x', 990);
                // The number is padded to five digits so that it can be cut out of the line at a
                // fixed width further down.
                for (var i = 0; i < 3500; i++)
                {
                    // A message of the game's own words, which is not cut as a value in it would be.
                    log.Info("line " + i.ToString("00000", System.Globalization.CultureInfo.InvariantCulture) + " " + filler);
                }
                log.Warning("the last line");
            }

            // Pinned because the 3500 lines are chosen for this cap: about 3.5 MB overflows three
            // files of 1 MB, so the oldest lines must be gone.
            Assert.Equal(AppLog.DefaultFileCap, 1024 * 1024);
            Assert.Equal(3, AppLog.DefaultKeptFiles);
            // Sorted because the directory's own order is not guaranteed; ordinally, the plain
            // name comes before its suffixed forms.
            Assert.Equal([path, path + ".1", path + ".2"], Directory.GetFiles(dir.FullName).Order(StringComparer.Ordinal));
            var numbers = new List<int>();
            foreach (var file in new[] { path + ".2", path + ".1", path })
            {
                // The older files were filled to within a line of the cap; the current one is on its way.
                Assert.InRange(new FileInfo(file).Length, file == path ? 1 : AppLog.DefaultFileCap - 1100, AppLog.DefaultFileCap);
                // Leaves out lines that are not numbered, such as the closing warning, where "] "
                // is followed by "the".
                foreach (var line in File.ReadAllLines(file).Where(l => l.Contains("] line ", StringComparison.Ordinal)))
                {
                    // All 990 filler characters at the end show that rotation did not split the
                    // line.
                    Assert.EndsWith(new string('x', 990), line, StringComparison.Ordinal);
                    numbers.Add(int.Parse(line.AsSpan(line.IndexOf("] line ", StringComparison.Ordinal) + 7, 5), System.Globalization.CultureInfo.InvariantCulture));
                }
            }
            // Oldest file first, lines in order with none missing since the oldest kept, the newest last.
            Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
            Assert.Equal(3499, numbers[^1]);
            Assert.EndsWith("[warn] the last line", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Analytics_past_their_cap_are_rotated_as_the_log_is_keeping_whole_events()
    {
        var dir = Directory.CreateTempSubdirectory("vornadix-analytics-");
        try
        {
            var path = Path.Combine(dir.FullName, "analytics.jsonl");
            // A cap of 4096 bytes is small enough for 400 events to overflow three files, and the
            // block disposes the service before the files are read.
            using (var analytics = new AnalyticsService(path, SystemClock.Instance, AppLog.InMemory(), fileCap: 4096, keptFiles: 3))
            {
                for (var i = 0; i < 400; i++)
                {
                    analytics.CustomEvent("level_start", "level_index", i);
                }
            }

            Assert.Equal([path, path + ".1", path + ".2"], Directory.GetFiles(dir.FullName).Order(StringComparer.Ordinal));
            // -1 means that no event has been read yet. The first one kept may have any index, as
            // older ones were dropped; after it each must be one higher, so 250 has to be followed
            // by 251, also across files.
            var last = -1;
            foreach (var file in new[] { path + ".2", path + ".1", path })
            {
                Assert.InRange(new FileInfo(file).Length, 1, 4096);
                foreach (var line in File.ReadAllLines(file))
                {
                    // Parsing throws on a partial line, so this also checks that events are whole.
                    using var doc = JsonDocument.Parse(line);
                    var index = doc.RootElement.GetProperty("values").GetProperty("level_index").GetInt32();
                    Assert.True(last < 0 || index == last + 1, $"event {index} follows {last}");
                    last = index;
                }
            }
            // The last index of 0 to 399: the newest event is never the one dropped.
            Assert.Equal(399, last);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The limit is 200 characters, counted after escaping. A value of exactly 200 stays whole and
    /// gets no count; a longer one is cut and followed by its original length. An escape character
    /// becomes the four characters \x1B, so 300 of them are cut to 50, which again makes 200. The
    /// expected strings are verbatim: \n in them is a backslash and a letter.
    /// </summary>
    public static TheoryData<string, string, string> OutsideValues => new()
    {
        // value, what the line holds, what it must not
        { "bad\0key\u001B[31mred", @"'bad\x00key\x1B[31mred'", "\u001B" },
        { "two\nlines\r\n", @"'two\nlines\r\n'", "\n" },
        { "turned \u202Eround", @"'turned \u202Eround'", "\u202E" },
        { new string('a', 200), "'" + new string('a', 200) + "'", "characters)" },
        { new string('a', 200_525), "'" + new string('a', 200) + "... (200525 characters)'", new string('a', 201) },
        { new string('\u001B', 300), "'" + string.Concat(Enumerable.Repeat(@"\x1B", 50)) + "... (300 characters)'", "\u001B" },
    };

    [Theory]
    [MemberData(nameof(OutsideValues))]
    public void A_value_in_a_log_line_is_escaped_and_cut(string value, string expected, string absent)
    {
        var log = AppLog.InMemory();

        // The value has to stand in a hole of the interpolated string, since the cut at 200
        // applies to such values and not to the message's own words.
        log.Info($"Settings file '{value}' could not be read.");

        var line = Assert.Single(log.Recent);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain(absent, line, StringComparison.Ordinal);
        // Covers control characters the row does not name, such as the NUL in the first one.
        Assert.All(line, c => Assert.False(char.IsControl(c), $"control character U+{(int)c:X4} in the line"));
    }

    [Fact]
    public void A_whole_message_has_its_control_characters_escaped_and_numbers_stay_as_formatted()
    {
        var log = AppLog.InMemory();

        // Concatenation makes this one plain string with no value set apart, so the escaping has
        // to work on the whole message.
        log.Warning("a message\nwith a break from " + "outside\u0000");
        // Format specifiers in the holes are kept, so 1.5 with 0.00 gives 1.50, and a boxed number
        // comes out like a plain one.
        log.Info($"Level {12} took {1.5f:0.00} s at {new DateTime(2027, 1, 5, 0, 0, 0, DateTimeKind.Utc):yyyy-MM-dd}, car {(object)3}.");
        log.Error(new string('z', 10_000));

        var lines = log.Recent;
        Assert.EndsWith(@"[warn] a message\nwith a break from outside\x00", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[info] Level 12 took 1.50 s at 2027-01-05, car 3.", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("... (10000 characters)", lines[2], StringComparison.Ordinal);
        // The message itself is cut at MaxMessageLength; the 60 on top leave room for the start of
        // the line and the character count.
        Assert.InRange(lines[2].Length, LogText.MaxMessageLength, LogText.MaxMessageLength + 60);
    }

    [Fact]
    public void Debug_lines_are_kept_in_memory_and_reach_the_file_only_when_asked()
    {
        var dir = Directory.CreateTempSubdirectory("vornadix-log-");
        try
        {
            var quiet = Path.Combine(dir.FullName, "quiet.log");
            var chatty = Path.Combine(dir.FullName, "chatty.log");
            // The same two lines go to both files, so only the fileDebug setting can explain a
            // difference.
            foreach (var (path, debug) in new[] { (quiet, false), (chatty, true) })
            {
                using var log = new AppLog(path, console: false, fileDebug: debug);
                log.Debug("HandleRewardedAdLoaded event received");
                log.Info("an info line");
                // Memory keeps the debug line in both cases; the setting affects only the file.
                Assert.Contains(log.Recent, l => l.EndsWith("[debug] HandleRewardedAdLoaded event received", StringComparison.Ordinal));
            }

            Assert.DoesNotContain("[debug]", File.ReadAllText(quiet), StringComparison.Ordinal);
            Assert.Contains("[info] an info line", File.ReadAllText(quiet), StringComparison.Ordinal);
            Assert.Contains("[debug] HandleRewardedAdLoaded event received", File.ReadAllText(chatty), StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_console_gets_warnings_and_errors_only()
    {
        // A marker unique to this run tells this test's lines from others in the shared error
        // stream.
        var marker = Guid.NewGuid().ToString("N");
        var console = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // if a log call throws.
        var before = Console.Error;
        Console.SetError(console);
        try
        {
            // The cast picks the stream constructor over the one that takes a path; with a null
            // stream only memory and the console are left as targets.
            using var log = new AppLog((Stream?)null, console: true);
            log.Debug($"debug {marker}");
            log.Info($"info {marker}");
            log.Warning($"warning {marker}");
            log.Error($"error {marker}");
        }
        finally
        {
            Console.SetError(before);
        }

        // Other tests may write to the console meanwhile: only this test's lines are looked at.
        var mine = console.ToString().Split('\n').Where(l => l.Contains(marker, StringComparison.Ordinal)).ToArray();
        // Of the four levels logged, debug and info are held back.
        Assert.Equal(2, mine.Length);
        // Splitting at \n leaves a \r at the end where the platform's line ending is \r\n.
        Assert.EndsWith($"[warn] warning {marker}", mine[0].TrimEnd('\r'), StringComparison.Ordinal);
        Assert.EndsWith($"[error] error {marker}", mine[1].TrimEnd('\r'), StringComparison.Ordinal);
    }
}
