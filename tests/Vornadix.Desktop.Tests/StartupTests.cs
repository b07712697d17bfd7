/*
 * Covers starting the game in poor conditions, by running it as a child process with an old OpenGL
 * version or with a damaged copy of its files, and checks that it ends with a readable message.
 * Other tests call the game's classes directly: the OpenGL version check, the README's level table
 * and the painted icon. Damaged prepares a broken copy and returns the path that
 * AssertNamedAndExitOne later looks for in standard error. The child-process tests write below one
 * temporary folder per test instance, deleted by Dispose.
 */
using System.Text.RegularExpressions;
using Vornadix.BestTimes;
using Vornadix.Platform.Application;

namespace Vornadix.Desktop.Tests;

/// <summary>What a player sees when the game starts on a machine it cannot run on as it is (an old OpenGL driver, a
/// damaged copy of the game) and on one without a sound card; and the README's levels table kept true.</summary>
public sealed partial class StartupTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-startup-" + Guid.NewGuid().ToString("N"));

    public StartupTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    // A line the game writes to the terminal: one of its log lines (warnings and errors only) or its own message.
    [GeneratedRegex(@"^(\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(warn|error)\] |Vornadix: )")]
    private static partial Regex GameLine();

    [XvfbFact]
    public void An_OpenGL_2_1_driver_is_named_and_the_game_exits_1()
    {
        // Mesa reads this variable and reports the given version instead of its own. It is set on
        // xvfb-run, from which the game inherits it.
        var (code, stdout, err) = GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--frames", "30"], withDisplay: true,
            environment: new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });

        Assert.True(code == 1, $"exit code {code}; stdout: {stdout}; stderr: {err}");
        Assert.Contains("Vornadix: OpenGL 3.3 is needed but ", err, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", err, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void A_windowed_start_prints_no_line_that_is_not_the_games_and_keeps_info_in_the_log()
    {
        var data = Path.Combine(_dir, "data");
        // Two hundred frames reach the menu; with no sound card (as on a build machine) the sound system's own lines
        // would come while the audio device is opened.
        var (code, stdout, err) = GameProcess.Run(["--data-dir", data, "--frames", "200"], withDisplay: true);

        Assert.True(code == 0, $"exit code {code}; stdout: {stdout}; stderr: {err}");
        Assert.Equal("", stdout);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Passes on an empty list as well: a start without warnings prints nothing at all.
        Assert.All(lines, l => Assert.Matches(GameLine(), l));
        var log = File.ReadAllText(Path.Combine(data, "vornadix.log"));
        // Log lines on the terminal must stand word for word in the log file. The game's own
        // messages, with the Vornadix prefix, are exempt.
        Assert.All(lines.Where(l => !l.StartsWith("Vornadix: ", StringComparison.Ordinal)), l => Assert.Contains(l, log, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first word of a row selects a branch in Damaged, the second is a path relative to the
    /// game's folder. The emptied shader still exists, so a check for existence alone would not
    /// catch it.
    /// </summary>
    public static TheoryData<string, string> WindowFileDamage => new()
    {
        // what is done to the copy, the file named
        { "delete", Path.Combine("assets", "fonts", "DejaVuSans-Bold.ttf") },
        { "empty", Path.Combine("assets", "shaders", "lit.fs") },
        { "delete", Path.Combine("assets", "shaders", "lit.vs") },
    };

    [XvfbTheory]
    [MemberData(nameof(WindowFileDamage))]
    public void A_copy_of_the_game_with_a_window_file_missing_or_damaged_names_it_and_exits_1(string damage, string file)
    {
        var (game, target) = Damaged(damage, file);

        AssertNamedAndExitOne(GameProcess.Run(["--data-dir", Path.Combine(_dir, "data"), "--frames", "30"], withDisplay: true, game), target);
    }

    [Fact]
    public void A_copy_of_the_game_without_its_level_folder_names_it_and_exits_1()
    {
        // This word matches no named case in Damaged and so reaches the default branch, which
        // removes a whole directory.
        var (game, target) = Damaged("delete folder", Path.Combine("content", "levels"));

        AssertNamedAndExitOne(GameProcess.Run(["--headless", "--level", "1", "--autoplay", "--data-dir", Path.Combine(_dir, "data")], withDisplay: false, game), target);
    }

    /// <summary>
    /// Damages a fresh copy, so the shared build output stays whole. The returned target is the
    /// full path inside the copy, as the error message has to show it.
    /// </summary>
    private (string Game, string Target) Damaged(string damage, string file)
    {
        var game = GameProcess.CopyGame(Path.Combine(_dir, "game"));
        var target = Path.Combine(_dir, "game", file);
        switch (damage)
        {
            case "delete": File.Delete(target); break;
            case "empty": File.WriteAllBytes(target, []); break;
            default: Directory.Delete(target, recursive: true); break;
        }
        return (game, target);
    }

    /// <summary>
    /// The message must open standard error, so not even a log line may come before it, and it must
    /// contain the full path of the damaged item.
    /// </summary>
    private static void AssertNamedAndExitOne((int Code, string StdOut, string StdErr) run, string target)
    {
        var (code, stdout, err) = run;
        Assert.True(code == 1, $"exit code {code}; stdout: {stdout}; stderr: {err}");
        Assert.Contains(target, err, StringComparison.Ordinal);
        Assert.StartsWith("Vornadix: ", err, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Major and minor are whole numbers, not a decimal fraction: 3.10 gives minor 10 and is enough
    /// for 3.3, while 3.1 is not. Text after the numbers and spaces before them are ignored.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", 4, 5, true)]
    [InlineData("3.3.0 NVIDIA 535.104", 3, 3, true)]
    [InlineData("3.1 Mesa 22.3.6", 3, 1, false)]
    [InlineData("2.1 Mesa 22.3.6", 2, 1, false)]
    [InlineData("  3.10 ", 3, 10, true)]
    public void The_OpenGL_version_the_driver_gives_is_read_and_judged(string version, int major, int minor, bool enough)
    {
        Assert.True(GlContext.TryParse(version, out var readMajor, out var readMinor));
        Assert.Equal((major, minor), (readMajor, readMinor));
        var problem = GlContext.Problem(version, "llvmpipe");
        // Problem returns null when the version is good enough, and otherwise the text for the
        // player.
        Assert.Equal(enough, problem is null);
        if (!enough)
        {
            Assert.Contains($"got OpenGL {major}.{minor} by llvmpipe", problem, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// TryParse fails on these, yet Problem still returns null: an unreadable version does not stop
    /// the game.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("OpenGL ES")]
    [InlineData("x.y")]
    public void A_version_that_cannot_be_read_is_not_taken_for_an_old_one(string version)
    {
        Assert.False(GlContext.TryParse(version, out _, out _));
        Assert.Null(GlContext.Problem(version, null));
    }

    [Fact]
    public void The_readmes_levels_table_says_what_the_medal_table_says()
    {
        // The README lies in the repository root, so its folder leads to the medal table in the
        // source tree rather than to a built copy.
        var root = Path.GetDirectoryName(ReadmeLevelTable.SourceReadme())!;
        var medals = MedalTable.Load(Path.Combine(root, "src", "Vornadix", "content", "levels", MedalTable.FileName), AppLog.InMemory());
        var readme = File.ReadAllText(Path.Combine(root, "README.md"));

        Assert.Empty(ReadmeLevelTable.Problems(readme, medals.Entries));
        // Guards against a table that loaded with few or no entries, which would leave little to
        // compare.
        Assert.True(medals.Entries.Count >= 40);
        // Writing the table from the same times changes nothing.
        Assert.Equal(readme, ReadmeLevelTable.Rewrite(readme, medals.Entries));
    }

    [Fact]
    public void The_readmes_levels_table_names_a_time_that_moved_and_is_written_anew()
    {
        // A raw string takes the line endings of the source file, which depend on the checkout;
        // the expected text below uses plain \n.
        var readme = $"""
            Before.
            {ReadmeLevelTable.BeginMarker}
            | level | name | world | length | autopilot time |
            |---|---|---|---|---|
            | 1 | Harbour Warm-up | sea | 950 m | 42.92 s |
            | 2 | Old Name | sea | 960 m | 47.64 s |

            {ReadmeLevelTable.EndMarker}
            After.
            """.ReplaceLineEndings("\n");
        // Each entry differs from the README in one way: level 1 has a new time, level 2 a new
        // name with the same time, and level 3 has no row. That makes the three problems expected
        // below. The times fit 50 ticks a second: 2150 ticks are 43.00 s.
        MedalEntry[] now = [new(1, "Harbour Warm-up", 2000, 40f, 1f, 2150, 43.0f), new(2, "Lighthouse Bend", 2200, 44f, 1f, 2382, 47.64f), new(3, "First Flight", 1700, 34f, 1f, 1811, 36.22f)];

        var problems = ReadmeLevelTable.Problems(readme, now);
        var written = ReadmeLevelTable.Rewrite(readme, now)!;

        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("level 1's autopilot time is '42.92 s' in the README, 43.00 s", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("'Old Name'", StringComparison.Ordinal));
        Assert.Contains("level 3 has no row in the README's table", problems);
        // World and length are kept from the old rows, as the entries given here do not carry
        // them; the new row for level 3 shows question marks instead.
        Assert.Contains("| 1 | Harbour Warm-up | sea | 950 m | 43.00 s |\n| 2 | Lighthouse Bend | sea | 960 m | 47.64 s |\n| 3 | First Flight | ? | ? m | 36.22 s |\n\n" + ReadmeLevelTable.EndMarker, written, StringComparison.Ordinal);
        Assert.StartsWith("Before.\n", written, StringComparison.Ordinal);
        Assert.EndsWith(ReadmeLevelTable.EndMarker + "\nAfter.", written, StringComparison.Ordinal);
        // The rewritten table must satisfy the check that found the problems, question marks
        // included.
        Assert.Empty(ReadmeLevelTable.Problems(written, now));
    }

    [Fact]
    public void The_games_icon_is_a_rounded_tile_with_clear_corners_at_every_package_size()
    {
        foreach (var size in AppIcon.PackageSizes)
        {
            var image = AppIcon.Paint(size);
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                byte Alpha(int x, int y) => Raylib_cs.Raylib.GetImageColor(image, x, y).A;
                // Below 64 of 255 rather than exactly 0, which leaves room for a faint smoothed
                // edge.
                Assert.True(Alpha(0, 0) < 64, $"{size}: the corner is not clear");
                Assert.Equal(255, Alpha(size / 2, size / 2));
                // A point near the middle of the top edge, for size 64 at (32, 8), shows that the
                // tile reaches almost to the border and only the corners are cut.
                Assert.Equal(255, Alpha(size / 2, size / 8));
            }
            finally
            {
                // The pixels lie in native memory that the garbage collector does not free, so
                // they are released even when an assertion fails.
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
    }
}
