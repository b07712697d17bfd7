/*
 * Starts the game as a child process against a chosen X display and judges it by its exit code,
 * its error stream and, in one test, by whether the X server ends after it. The game is told to
 * stop after five frames, so a process still running after GameProcess.Patience counts as a
 * failure. Redirected streams are read from the moment a process starts, because a full pipe would
 * block the writer and look like a hang. The game's data goes under a temporary directory that
 * lives as long as the test instance.
 */
using System.Diagnostics;

namespace Vornadix.Desktop.Tests;

/// <summary>How the windowed game meets its display as it starts.</summary>
public sealed class WindowStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each its own directory and
    /// parallel runs do not meet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-window-start-" + Guid.NewGuid().ToString("N"));

    public WindowStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    // An X server resets when its last client leaves; one started with -terminate exits at that moment instead, so a
    // display check that lets the server's client count fall to nothing before the window connects leaves no server
    // for the window at all, every time. The game must open its window and run its frames on such a server.
    [XvfbFact]
    public void The_display_check_never_lets_the_server_reset_before_the_window_opens()
    {
        var xvfb = GameProcess.FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not on PATH.");
        // Tries displays 640 to 839 and takes the first with neither a lock file nor a socket;
        // First throws if none is free.
        var number = Enumerable.Range(640, 200).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));
        using var server = Process.Start(new ProcessStartInfo(xvfb)
        {
            ArgumentList = { $":{number}", "-screen", "0", "640x480x24", "-terminate", "-nolisten", "tcp" },
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        try
        {
            // This read completes only when the server closes its stream, so its Result is used
            // only once the server has exited.
            var serverLog = server.StandardError.ReadToEndAsync();
            var ready = Stopwatch.StartNew();
            // The socket file is the sign that the server takes connections; an early exit or the
            // time limit also ends the wait.
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && ready.Elapsed < GameProcess.Patience)
            {
                Thread.Sleep(20);
            }
            if (server.HasExited)
            {
                Assert.Fail($"Xvfb :{number} did not start: {serverLog.Result}");
            }

            var psi = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { GameProcess.GameDll, "--data-dir", Path.Combine(_dir, "data"), "--frames", "5" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.Environment["DISPLAY"] = $":{number}";
            using var game = Process.Start(psi)!;
            var stderr = game.StandardError.ReadToEndAsync();
            // The output is not looked at, but it is redirected and so must still be drained.
            _ = game.StandardOutput.ReadToEndAsync();
            if (!game.WaitForExit(GameProcess.Patience))
            {
                // The whole tree is killed because a surviving child could hold the error stream
                // open, and stderr.Result below would then never complete.
                game.Kill(entireProcessTree: true);
                Assert.Fail($"The game did not exit. stderr: {stderr.Result}");
            }
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; stderr: {stderr.Result}");
            // Its last client gone, the server ends by itself.
            Assert.True(server.WaitForExit(GameProcess.Patience), "Xvfb did not end with its last client");
        }
        finally
        {
            // After a passing run the server has already ended; this covers a failure on the way.
            if (!server.HasExited)
            {
                server.Kill();
            }
        }
    }

    [LinuxFact]
    public void A_display_that_cannot_be_used_is_named_and_exits_one()
    {
        // Display 917 lies outside the range the other test picks from, so that test's server
        // cannot answer here.
        foreach (var (display, message) in new[] { ((string?)null, "no display: DISPLAY is not set"), (":917", "cannot open the X display ':917'") })
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { GameProcess.GameDll, "--data-dir", Path.Combine(_dir, "data"), "--frames", "5" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The environment starts as a copy of this process's own, so a Wayland session on the
            // machine would otherwise be passed on to the game.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display is null)
            {
                psi.Environment.Remove("DISPLAY");
            }
            else
            {
                psi.Environment["DISPLAY"] = display;
            }
            using var game = Process.Start(psi)!;
            var stderr = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();
            Assert.True(game.WaitForExit(GameProcess.Patience), "the game did not exit");
            Assert.True(game.ExitCode == 1, $"DISPLAY={display}: exit code {game.ExitCode}; stderr: {stderr.Result}");
            Assert.Contains(message, stderr.Result, StringComparison.Ordinal);
        }
    }
}
