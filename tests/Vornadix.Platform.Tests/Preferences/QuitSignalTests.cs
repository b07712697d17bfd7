using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;
using Xunit.Sdk;

namespace Vornadix.Platform.Tests.Preferences;

/// <summary>A quit signal to a running game ends it through the engine's quit, so a settings change not yet saved
/// reaches disk.</summary>
public sealed class QuitSignalTests
{
    [Theory]
    [Signal("SIGTERM", 15)]
    [Signal("SIGINT", 2)]
    [Signal("SIGHUP", 1)]
    public async Task A_quit_signal_saves_the_last_settings_change_and_quits_cleanly(string name, int number)
    {
        using var dir = new TempDirectory();
        var info = new ProcessStartInfo(PreferencesCrashTests.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(PreferencesCrashTests.ProbePath());
        info.ArgumentList.Add("signal");
        info.ArgumentList.Add(dir.Path);
        using var child = Process.Start(info)!;
        var stderr = child.StandardError.ReadToEndAsync();
        try
        {
            Assert.Equal("ready", await child.StandardOutput.ReadLineAsync().WaitAsync(WaitBound.Generous));
            Assert.Equal(0, kill(child.Id, number));
            // Longer than the probe's own wait for the signal: a signal that never reached the engine then shows as
            // exit 3 with the probe's log, not as a slow start on a busy machine.
            Assert.True(child.WaitForExit(WaitBound.Generous * 2), $"the game did not quit on {name}");
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }

        var errors = await stderr;
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode} on {name}; stderr: {errors}");
        using var disk = PreferencesStore.OpenReadOnly(dir.Path, AppLog.InMemory());
        Assert.Equal(2, disk.GetInt("control", -1));
        Assert.Contains($"Quitting on {name}.", File.ReadAllText(Path.Combine(dir.Path, "vornadix.log")), StringComparison.Ordinal);
    }

    /// <summary>One signal to send, by name and number; reported as skipped, with the reason, where it cannot reach
    /// the game: a system without POSIX signals, or a test run that ignores it.</summary>
    [AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
    private sealed class SignalAttribute : DataAttribute
    {
        private readonly string _name;
        private readonly int _number;

        public SignalAttribute(string name, int number)
        {
            (_name, _number) = (name, number);
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            {
                Skip = "No POSIX signals to send here.";
            }
            else if (IgnoredHere(number))
            {
                // Started under nohup (or the like): the signal is ignored in this process and in the game it starts,
                // as whoever started it asked, so it cannot reach the game.
                Skip = $"This test run ignores {name}, and so would the game it starts.";
            }
        }

        public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[_name, _number]];
    }

    /// <summary>Whether this process ignores signal <paramref name="number"/> (Linux says so in /proc; elsewhere
    /// it is taken as not ignored).</summary>
    private static bool IgnoredHere(int number)
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
        {
            return false;
        }
        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                var mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                return (mask & (1UL << (number - 1))) != 0;
            }
        }
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int kill(int pid, int signal);
}
