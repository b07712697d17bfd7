using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Vornadix.Platform.Application;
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

    /// <summary>Kills aimed at a first completion: every save of the probe is one.</summary>
    private const int FirstCompletionKills = 100;

    [Fact]
    public void A_store_killed_mid_save_always_reopens_whole_with_every_reported_save() =>
        KillLoop("counter", Kills, (store, printed, last, context) =>
        {
            var counter = store.GetInt("counter");
            Assert.True(counter >= printed, $"{context}: store holds {counter} but the child reported {printed} as saved");
            Assert.True(counter >= last, $"{context}: store went back from {last} to {counter}");
            Assert.Equal(counter, store.GetInt("counterCopy", -1));
            Assert.Equal(counter, store.GetFloat("counterFloat", -1f));
            Assert.Equal(counter.ToString(CultureInfo.InvariantCulture), store.GetString("counterText", "missing"));
            return counter;
        });

    /// <summary>The game's first completion unlocks the level and pays its coins; killed at any instant, the store
    /// holds both or neither, never an unlocked level whose coins were lost.</summary>
    [Fact]
    public void A_first_completion_killed_at_any_instant_keeps_its_unlock_and_its_coins_together() =>
        KillLoop("first-completion", FirstCompletionKills, (store, printed, last, context) =>
        {
            var level = store.GetInt("LevelsUnlocked");
            Assert.True(level >= printed, $"{context}: store has level {level} unlocked but the child reported {printed} as saved");
            Assert.True(level >= last, $"{context}: unlocked level went back from {last} to {level}");
            // 200 to start with, then 25 per level number for each completion, saturating at the limit.
            var expected = (int)Math.Min(200L + (25L * level * (level + 1) / 2), int.MaxValue);
            Assert.True(store.GetInt("coins", 200) == expected,
                $"{context}: level {level} unlocked with {store.GetInt("coins", 200)} coins instead of {expected}");
            return level;
        });

    private void KillLoop(string mode, int kills, Func<PreferencesStore, int, int, string, int> check)
    {
        var probe = ProbePath();
        using var dir = new TempDirectory();
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var killsDuringWrite = 0;
        var lastStored = 0;

        for (var kill = 0; kill < kills; kill++)
        {
            var context = $"{mode} kill {kill} (seed {seed})";
            var printed = RunAndKill(probe, mode, dir.Path, random.Next(5, 41), context);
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
                lastStored = check(store, printed, lastStored, context);
            }
        }

        output.WriteLine($"{mode}: {kills} kills, {killsDuringWrite} left a half-written temp file, final value {lastStored}, seed {seed}");
        // Without kills inside a write the loop above would prove nothing about torn files.
        Assert.True(killsDuringWrite > 0, $"no kill landed inside a write in {kills} tries (seed {seed})");
    }

    /// <summary>Starts the probe, waits until it reports its first save, lets it run a little, kills it with
    /// SIGKILL and returns the last counter it reported as saved.</summary>
    private static int RunAndKill(string probe, string mode, string dataDirectory, int delayMs, string context)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(mode);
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
        child.Exited += (_, _) => firstLine.Set();
        child.EnableRaisingEvents = true;
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            // Until the first save is reported, or the probe ends without one (a slow start on a busy machine is
            // neither, however long it takes).
            if (!firstLine.Wait(WaitBound.Generous) || Volatile.Read(ref lastPrinted) == 0)
            {
                var exited = child.HasExited ? $"exited with {child.ExitCode}" : "still running";
                lock (errors)
                {
                    Assert.Fail($"{context}: probe reported no save ({exited}); stderr: {errors}");
                }
            }
            // The kill lands at a random instant of the saving that follows.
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

    internal static string ProbePath()
    {
        var path = typeof(PreferencesCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsCrashProbePath").Value!;
        Assert.True(File.Exists(path), $"crash probe not built at {path}; build the solution first");
        return path;
    }

    internal static string DotnetHost()
    {
        // The dotnet CLI tells child processes which host started them; fall back to the one on PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
