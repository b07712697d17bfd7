using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Vornadix.Platform.Preferences;
using Xunit.Abstractions;

namespace Vornadix.Platform.Tests.Preferences;

/// <summary>
/// Kills a child process that saves the store in a tight loop at random instants and checks after every kill that
/// the store on disk is whole and holds at least everything the child reported as saved.
/// </summary>
[Trait("Category", "Crash")]
public sealed class PreferencesCrashTests(ITestOutputHelper output)
{
    private const int Kills = 200;

    [Fact]
    public void A_store_killed_mid_save_always_reopens_whole_with_every_reported_save()
    {
        var probe = ProbePath();
        using var dir = new TempDirectory();
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var killsDuringWrite = 0;
        var lastStored = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var context = $"kill {kill} (seed {seed})";
            var printed = RunAndKill(probe, dir.Path, random.Next(5, 41), context);
            if (File.Exists(dir.PrefsFile + ".tmp"))
            {
                killsDuringWrite++;
            }

            var log = AppLog.InMemory();
            using (var store = PreferencesStore.Open(dir.Path, log))
            {
                Assert.False(store.IsReadOnly, $"{context}: store opened read-only: {string.Join(" | ", log.Recent)}");
                Assert.True(log.Recent.Count == 0, $"{context}: store logged: {string.Join(" | ", log.Recent)}");
                Assert.Empty(dir.CorruptBackups());
                Assert.False(File.Exists(dir.PrefsFile + ".tmp"), $"{context}: leftover temp file was not cleaned at open");

                var counter = store.GetInt("counter");
                Assert.True(counter >= printed, $"{context}: store holds {counter} but the child reported {printed} as saved");
                Assert.True(counter >= lastStored, $"{context}: store went back from {lastStored} to {counter}");
                Assert.Equal(counter, store.GetInt("counterCopy", -1));
                Assert.Equal(counter, store.GetFloat("counterFloat", -1f));
                Assert.Equal(counter.ToString(CultureInfo.InvariantCulture), store.GetString("counterText", "missing"));
                lastStored = counter;
            }
        }

        output.WriteLine($"{Kills} kills, {killsDuringWrite} left a half-written temp file, final counter {lastStored}, seed {seed}");
        // Without kills inside a write the loop above would prove nothing about torn files.
        Assert.True(killsDuringWrite > 0, $"no kill landed inside a write in {Kills} tries (seed {seed})");
    }

    /// <summary>Starts the probe, waits until it reports its first save, lets it run a little, kills it with
    /// SIGKILL and returns the last counter it reported as saved.</summary>
    private static int RunAndKill(string probe, string dataDirectory, int delayMs, string context)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(dataDirectory);

        var lastPrinted = 0;
        var errors = new StringBuilder();
        using var firstLine = new ManualResetEventSlim();
        using var child = new Process { StartInfo = info };
        child.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            {
                Volatile.Write(ref lastPrinted, value);
                firstLine.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (!firstLine.Wait(TimeSpan.FromSeconds(20)))
            {
                var exited = child.HasExited ? $"exited with {child.ExitCode}" : "still running";
                lock (errors)
                {
                    Assert.Fail($"{context}: probe reported no save ({exited}); stderr: {errors}");
                }
            }
            Thread.Sleep(delayMs);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
            // Also drains the redirected output, so every line printed before the kill has been seen.
            child.WaitForExit();
        }
        return Volatile.Read(ref lastPrinted);
    }

    private static string ProbePath()
    {
        var path = typeof(PreferencesCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsCrashProbePath").Value!;
        Assert.True(File.Exists(path), $"crash probe not built at {path}; build the solution first");
        return path;
    }

    private static string DotnetHost()
    {
        // The dotnet CLI tells child processes which host started them; fall back to the one on PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
