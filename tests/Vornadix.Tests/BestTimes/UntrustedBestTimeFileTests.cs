/*
 * Puts awkward files where the game looks for ghosts and medal times and checks that loading
 * copes. Every test works in its own temp folder, which Dispose removes after resetting the game's
 * process-wide state. One test offers devices and pipes to GhostStore.Load, one mixes good and bad
 * lines in a medal table, and one boots the game against a folder that another holder has open.
 * Host builds an engine on that same folder.
 */
using System.Runtime.InteropServices;
using Vornadix.BestTimes;
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Preferences;

namespace Vornadix.Tests.BestTimes;

/// <summary>Ghost files, the medal table and the ghosts folder as a player's machine may leave them: a device or a
/// pipe in a ghost's place, a bad line among good ones, writes cut short by a kill.</summary>
[Collection("GameStatics")]
public sealed class UntrustedBestTimeFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-untrusted-" + Guid.NewGuid().ToString("N"));

    public UntrustedBestTimeFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Booting the game sets state that outlives a host, so it is reset here before the next
        // test class in the collection runs.
        VornadixGame.ResetProcessState();
        Directory.Delete(_dir, recursive: true);
    }

    [LinuxFact]
    public async Task A_ghost_path_that_is_no_regular_file_is_ignored_with_one_log_line_and_never_read_on()
    {
        var ghosts = Path.Combine(_dir, GhostStore.FolderName);
        Directory.CreateDirectory(ghosts);
        var pipe = Path.Combine(ghosts, "level-02.ghost");
        // 0x1B6 is octal 666, read and write for everybody; C# has no octal literals. Opening such
        // a pipe for reading blocks until a writer appears, and none does here.
        Assert.Equal(0, mkfifo(pipe, 0x1B6));
        var linked = Path.Combine(ghosts, "level-01.ghost");
        // The link bears a proper ghost name, so a check of the name or of the link alone would
        // let it through; what it points to has to be looked at.
        File.CreateSymbolicLink(linked, "/dev/zero");
        foreach (var path in new[] { "/dev/zero", linked, pipe })
        {
            using var log = AppLog.InMemory();

            // A read that waited on the pipe, or read /dev/zero on, would never come back: the wait times out instead.
            var track = await Task.Run(() => GhostStore.Load(path, 1, "print", 15, log, stored: path != "/dev/zero")).WaitAsync(TimeSpan.FromMinutes(2));

            Assert.Null(track);
            var line = Assert.Single(log.Recent);
            Assert.Contains("not a regular file", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_bad_line_of_the_medal_table_costs_its_own_level_its_medal_only()
    {
        var path = Path.Combine(_dir, MedalTable.FileName);
        // Level 2 has text for its ticks, level 4 appears twice with different times, and the
        // sixth entry is no object. Levels 1 and 3 are sound.
        File.WriteAllText(path, """
            {"levels": [
              {"level": 1, "autopilotTicks": 2000, "autopilotTime": 40, "racingTicks": 2000, "racingTime": 40, "racingPace": 1},
              {"level": 2, "autopilotTicks": "many", "autopilotTime": 40, "racingTicks": 2000, "racingTime": 40, "racingPace": 1},
              {"level": 3, "autopilotTicks": 2500, "autopilotTime": 50, "racingTicks": 2000, "racingTime": 50, "racingPace": 1},
              {"level": 4, "autopilotTicks": 2500, "autopilotTime": 50, "racingTicks": 2000, "racingTime": 50, "racingPace": 1},
              {"level": 4, "autopilotTicks": 2600, "autopilotTime": 52, "racingTicks": 2000, "racingTime": 52, "racingPace": 1},
              "not a line"
            ]}
            """);
        using var log = AppLog.InMemory();

        var table = MedalTable.Load(path, log);

        // Both lines of level 4 are dropped, since neither can be preferred over the other.
        Assert.Equal([1, 3], table.Entries.Select(e => e.Level).Order());
        Assert.Equal(Medal.Gold, table.MedalFor(1, 40f));
        // Level 3 gives 50 s beside 2000 ticks. Gold at 50 s shows that the medal follows the
        // stated time: ticks at 0.02 s would make 40 s, and 50 would then be bronze.
        Assert.Equal(Medal.Gold, table.MedalFor(3, 50f));
        Assert.Equal(Medal.None, table.MedalFor(2, 1f));
        // One line for each bad level and one for the entry without a level; the doubled level 4
        // is reported once, not twice.
        Assert.Equal(3, log.Recent.Count);
        Assert.Contains(log.Recent, l => l.Contains("level 2:", StringComparison.Ordinal));
        Assert.Contains(log.Recent, l => l.Contains("level 4 is given twice", StringComparison.Ordinal));
        Assert.Contains(log.Recent, l => l.Contains("line 6 names no level", StringComparison.Ordinal));
    }

    [Fact]
    public void Unfinished_ghost_writes_are_removed_at_start_by_the_game_that_holds_the_folder_only()
    {
        var temp = Path.Combine(_dir, GhostStore.FolderName, "level-03.ghost" + DurableFile.TempSuffix);
        var kept = Path.Combine(_dir, GhostStore.FolderName, "level-03.ghost");
        Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
        File.WriteAllText(temp, "cut short");
        File.WriteAllText(kept, "a ghost");

        // Another game holds the folder: its write may be under way, so the second game leaves it alone.
        using (var first = PreferencesStore.Open(_dir, AppLog.InMemory()))
        {
            // Started while the first store still holds the folder, and disposed before it is
            // released at the end of the block.
            using var second = Host();
            VornadixGame.Boot(second.Engine);
            Assert.True(File.Exists(temp), "the second game removed the first one's unfinished write");
        }

        // Both earlier holders are gone by now, so this boot gets the folder and may clear the
        // leftover.
        using var only = Host();
        VornadixGame.Boot(only.Engine);

        Assert.False(File.Exists(temp), "the unfinished write is still there");
        // The finished ghost differs from the leftover in its suffix alone and has to survive the
        // clearing.
        Assert.True(File.Exists(kept));
    }

    /// <summary>
    /// Replaces the test host's options to point at the shared folder, carrying over its scenes,
    /// clock and launcher; options not listed fall back to their defaults.
    /// </summary>
    private HeadlessHost Host() => HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1, adjust: o => new Platform.EngineOptions
    {
        DataDirectory = _dir,
        Scenes = o.Scenes,
        ThrowOnComponentError = true,
        Clock = o.Clock,
        UrlLauncher = o.UrlLauncher,
        LogToConsole = false,
    });

    /// <summary>
    /// Returns 0 on success and -1 on failure, which is why the caller asserts on the result before
    /// using the pipe.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mkfifo(string path, int mode);
}
