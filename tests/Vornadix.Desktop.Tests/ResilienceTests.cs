using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Vornadix.Desktop.Tests;

/// <summary>What a player's machine can throw at the executable: bad level files, a data folder that cannot be
/// used, saves that keep failing.</summary>
public sealed class ResilienceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-resilience-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating the folder up front lets Dispose delete it without a check, and gives the tests a
    /// place for their broken files.
    /// </summary>
    public ResilienceTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Validate_levels_names_only_the_bad_files_and_plays_every_other_level()
    {
        var game = GameProcess.CopyGame(Path.Combine(_dir, "game"));
        var levels = Path.Combine(_dir, "game", "content", "levels");
        File.WriteAllText(Path.Combine(levels, "03.json"), """{ "name": "Torn", "pieces": [ { "type": "straight", "len""");
        File.Delete(Path.Combine(levels, "05.json"));
        File.CreateSymbolicLink(Path.Combine(levels, "07.json.tmp"), "/nowhere");
        File.Move(Path.Combine(levels, "07.json.tmp"), Path.Combine(levels, "07.json"), overwrite: true);
        File.Copy(Path.Combine(levels, "02.json"), Path.Combine(levels, "2.json"));
        // Ten levels are enough to show it, and keep the run short however many ship.
        foreach (var later in Directory.GetFiles(levels, "*.json").Where(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out var n) && n > 10))
        {
            File.Delete(later);
        }

        var (code, stdout, err) = GameProcess.Run(["--validate-levels"], withDisplay: false, game);

        Assert.True(code == 3, $"exit code {code}; stdout: {stdout}; stderr: {err}");
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("levels: 2.json: level 2 already comes from 02.json; this file is left out", lines);
        Assert.Contains(lines, l => l.StartsWith("level 3 failed: 03.json: not valid JSON", StringComparison.Ordinal));
        Assert.Contains("level 5 failed: level 5 has no file (05.json is missing)", lines);
        Assert.Contains(lines, l => l.StartsWith("level 7 failed: 07.json: cannot be read", StringComparison.Ordinal));
        foreach (var good in new[] { 1, 2, 4, 6, 8, 9, 10 })
        {
            Assert.Contains(lines, l => l.StartsWith($"level {good} complete in ", StringComparison.Ordinal));
        }
        Assert.Contains("7 of 10 levels finished by the autopilot", lines);
    }

    // The signal is sent through the C library's kill, as Linux has it.
    [LinuxFact]
    public async Task SIGTERM_to_the_running_game_saves_and_quits_through_the_engine()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Progress that makes the menu unlock two cars as it starts, without saving them itself; and a stored car the
        // showroom does not have, which the menu names in the log as it starts, just before those unlocks.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            """{"LevelsUnlocked": {"type": "int", "value": 3}, "default_vehicle": {"type": "int", "value": 99}}""");
        const string menuStarting = "Stored car 99 is not in the showroom";
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.GameDll, "--headless", "--data-dir", data })
        {
            psi.ArgumentList.Add(a);
        }
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var errorLines = new StringBuilder();
        var menuStarted = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var stderr = Task.Run(async () =>
        {
            while (await game.StandardError.ReadLineAsync() is { } line)
            {
                lock (errorLines)
                {
                    errorLines.AppendLine(line);
                }
            }
            menuStarted.TrySetResult(LogText(data).Contains(menuStarting, StringComparison.Ordinal)); // the game ended
            lock (errorLines)
            {
                return errorLines.ToString();
            }
        });
        // The menu's line is an info line: in the log file, not on the terminal.
        _ = Task.Run(async () =>
        {
            while (!game.HasExited && !menuStarted.Task.IsCompleted)
            {
                if (LogText(data).Contains(menuStarting, StringComparison.Ordinal))
                {
                    menuStarted.TrySetResult(true);
                }
                await Task.Delay(20);
            }
        });
        try
        {
            // The menu's start runs to its end on the game loop (the unlocks with it) before the loop looks at a signal.
            Assert.True(await menuStarted.Task.WaitAsync(GameProcess.Patience), "the game ended before its menu started");
            Assert.Equal(0, kill(game.Id, 15));
            Assert.True(game.WaitForExit(GameProcess.Patience), "the game did not quit on SIGTERM");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
        var errors = await stderr;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; stdout: {await stdout}; stderr: {errors}");
        Assert.Contains("Quitting on SIGTERM.", LogText(data), StringComparison.Ordinal);
        var saved = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"vehicle1\"", saved, StringComparison.Ordinal);
        Assert.Contains("\"vehicle2\"", saved, StringComparison.Ordinal);
    }

    /// <summary>The game's log file in <paramref name="data"/> so far ("" before it exists).</summary>
    private static string LogText(string data)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(data, "vornadix.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return "";
        }
    }

    /// <summary>
    /// The C library's call, which returns 0 on success and -1 on failure. The one caller returns
    /// early on systems other than Linux.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int kill(int pid, int signal);

    [Fact]
    public void A_data_folder_under_a_file_is_a_message_and_exit_one()
    {
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "");

        var (code, stdout, err) = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", Path.Combine(file, "data")], withDisplay: false);

        Assert.True(code == 1, $"exit code {code}; stderr: {err}");
        Assert.Contains("the data folder", err, StringComparison.Ordinal);
        Assert.Contains("cannot be used", err, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", err, StringComparison.Ordinal);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void A_headless_level_whose_progress_cannot_be_saved_says_so_and_exits_four()
    {
        var data = Path.Combine(_dir, "data");
        // A folder where the store's file belongs: every save fails, also for root.
        Directory.CreateDirectory(Path.Combine(data, "prefs.json"));

        var (code, stdout, err) = GameProcess.Run(["--headless", "--level", "1", "--autoplay", "--data-dir", data], withDisplay: false);

        Assert.True(code == 4, $"exit code {code}; stdout: {stdout}; stderr: {err}");
        Assert.StartsWith("level 1 complete in ", stdout, StringComparison.Ordinal);
        Assert.Contains("Progress cannot be saved: ", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_level_run_that_is_not_finished_in_time_fails_with_the_reason()
    {
        var (code, stdout, err) = GameProcess.Run(["--headless", "--level", "2", "--autoplay", "--frames", "120", "--data-dir", Path.Combine(_dir, "d")],
            withDisplay: false);

        Assert.True(code == 3, $"exit code {code}; stderr: {err}");
        Assert.Equal("level 2 failed: not finished in 2 s", stdout.Trim());
    }
}
