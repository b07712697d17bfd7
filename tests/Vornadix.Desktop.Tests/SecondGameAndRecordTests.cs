/*
 * Checks how the headless game refuses to lose data quietly, in two situations: another game
 * already holds the data folder, or the --record target is not a regular file. The first test
 * keeps one game running in the background, waits for its lock file and then runs a second game on
 * the same folder. The other test tries a list of unsuitable targets one after another. Both judge
 * the game by its exit code and standard error.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vornadix.Desktop.Tests;

/// <summary>A second game on a data folder in use, and a --record path that is not a regular file.</summary>
public sealed class SecondGameAndRecordTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-second-" + Guid.NewGuid().ToString("N"));

    public SecondGameAndRecordTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_headless_second_game_whose_progress_was_dropped_says_so_and_exits_four()
    {
        var data = Path.Combine(_dir, "data");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The huge frame count keeps the first game alive for as long as the second one needs; the
        // finally block ends it.
        foreach (var a in new[] { GameProcess.GameDll, "--headless", "--data-dir", data, "--frames", "100000000" })
        {
            psi.ArgumentList.Add(a);
        }
        using var first = Process.Start(psi)!;
        // Both pipes are drained though the text is not used: a child blocks once a redirected
        // pipe is full.
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        try
        {
            var waited = Stopwatch.StartNew();
            // Ends on whichever comes first: the lock file appears, the game exits, or the
            // patience runs out.
            while (!File.Exists(Path.Combine(data, "prefs.lock")) && !first.HasExited && waited.Elapsed < GameProcess.Patience)
            {
                Thread.Sleep(50);
            }
            Assert.False(first.HasExited, "the first game ended early");
            // The lock is taken as the file is opened; a moment more and the first game is surely past it.
            Thread.Sleep(500);

            var (code, stdout, err) = GameProcess.Run(["--headless", "--data-dir", data, "--level", "1", "--autoplay"], withDisplay: false);

            Assert.True(code == 4, $"exit code {code}; stdout: {stdout}; stderr: {err}");
            Assert.Contains("level 1 complete in ", stdout, StringComparison.Ordinal);
            Assert.Contains("Progress cannot be saved: another running game uses the data folder", err, StringComparison.Ordinal);
        }
        finally
        {
            if (!first.HasExited)
            {
                first.Kill();
                // Kill only requests the end. Waiting for it lets the game's files close before
                // Dispose deletes the folder.
                first.WaitForExit();
            }
        }
    }

    [Fact]
    public void A_record_path_that_is_not_a_regular_file_is_refused_before_anything_runs()
    {
        var folder = Path.Combine(_dir, "a-folder");
        Directory.CreateDirectory(folder);
        var targets = new List<string> { folder };
        // Device files and named pipes need a Unix system; elsewhere the folder is the only
        // target.
        if (OperatingSystem.IsLinux())
        {
            var pipe = Path.Combine(_dir, "pipe.ghost");
            // 0x1B6 is octal 666, read and write for everyone before the umask; C# has no octal
            // literals. mkfifo returns 0 on success.
            Assert.Equal(0, mkfifo(pipe, 0x1B6));
            // The link has an ordinary name, so the game must look at what it points to.
            var link = Path.Combine(_dir, "null.ghost");
            File.CreateSymbolicLink(link, "/dev/null");
            targets.AddRange(["/dev/null", pipe, link]);
        }
        foreach (var target in targets)
        {
            var (code, _, err) = GameProcess.Run(["--headless", "--data-dir", Path.Combine(_dir, "data"), "--level", "1", "--autoplay", "--frames", "5", "--record", target],
                withDisplay: false);

            Assert.True(code == 2, $"--record {target}: exit code {code}; stderr: {err}");
            Assert.Contains($"--record {target}:", err, StringComparison.Ordinal);
        }
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mkfifo(string path, int mode);
}
