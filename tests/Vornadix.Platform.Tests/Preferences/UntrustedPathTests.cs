/*
 * Exercises guarded file reads, durable writes and the preferences store against real pipes,
 * devices, links and folders, then the handling of quit signals by a headless host. Small helpers
 * place the odd entries in a temporary directory, and calls that could block run through Bounded,
 * which gives them a time limit. Refusals are recognised by a fragment of the IOException message,
 * so rewording those messages breaks these tests. The last test runs a frame on a worker while the
 * test thread delivers the signal. xUnit builds a new instance for each test, so names such as
 * prefs.json do not collide between tests.
 */
using System.Runtime.InteropServices;
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Preferences;

namespace Vornadix.Platform.Tests.Preferences;

/// <summary>What a player's data folder can hold in place of a file: a device, a pipe, a link to either, a file too
/// big. Nothing of it hangs the game or fills its memory, and a link to a real file is written through.</summary>
public sealed class UntrustedPathTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string At(string name) => Path.Combine(_dir.Path, name);

    private string Fifo(string name)
    {
        var path = At(name);
        // 0x1B6 is octal 666, read and write for everyone before the umask applies; C# has no
        // octal literals. mkfifo returns 0 on success.
        Assert.True(mkfifo(path, 0x1B6) == 0, $"mkfifo {path} failed");
        return path;
    }

    /// <summary>
    /// The target need not exist when the link is made, which the dangling case relies on.
    /// </summary>
    private string LinkTo(string name, string target)
    {
        var path = At(name);
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>Runs <paramref name="read"/> on a worker and fails when it does not come back: a read that blocks on a
    /// pipe would otherwise hang the test run.</summary>
    private static T Bounded<T>(Func<T> read)
    {
        var task = Task.Run(read);
        // Wait returns false on timeout, leaving the blocked worker behind on a background thread.
        // If the delegate throws, Wait throws an AggregateException instead, so callers that
        // expect an IOException catch it inside the delegate.
        Assert.True(task.Wait(WaitBound.Generous), "the read never came back");
        return task.Result;
    }

    [LinuxFact]
    public void Only_a_regular_file_within_the_cap_is_read_whatever_stands_at_the_path()
    {
        File.WriteAllBytes(At("small"), [1, 2, 3]);
        // The cap is inclusive: with a limit of 100, a file of 100 bytes is read and one of 101 is
        // refused.
        File.WriteAllBytes(At("exact"), new byte[100]);
        File.WriteAllBytes(At("over"), new byte[101]);
        Directory.CreateDirectory(At("folder"));
        // A null refusal means the read must succeed; otherwise the text must occur in the error
        // message.
        var cases = new (string Path, string? Refusal)[]
        {
            (At("small"), null),
            (At("exact"), null),
            (LinkTo("link-to-small", At("small")), null),
            (At("over"), "over the 100 bytes"),
            ("/dev/zero", "not a regular file"),
            (LinkTo("link-to-zero", "/dev/zero"), "not a regular file"),
            (Fifo("pipe"), "not a regular file"),
            (At("folder"), "a directory"),
        };
        foreach (var (path, refusal) in cases)
        {
            var outcome = Bounded(() =>
            {
                try
                {
                    return (Bytes: RegularFile.ReadAllBytes(path, 100), Error: (string?)null);
                }
                catch (IOException e)
                {
                    // The message travels back as a value, so the loop can compare it and name the
                    // path that failed.
                    return (Bytes: (byte[]?)null, Error: e.Message);
                }
            });
            if (refusal is null)
            {
                Assert.True(outcome.Error is null, $"{path}: {outcome.Error}");
                // This plain read has no time limit; it is reached only for the cases without a
                // refusal, so it does not touch the pipe or /dev/zero.
                Assert.Equal(File.ReadAllBytes(path), outcome.Bytes);
            }
            else
            {
                // A read that wrongly succeeds leaves Error null, which makes the comparison with
                // true false and fails the case too.
                Assert.True(outcome.Error?.Contains(refusal, StringComparison.Ordinal) == true, $"{path}: refused with '{outcome.Error}', not '{refusal}'");
            }
        }
        // Assert.Throws wants the exact type, so a missing file must stay distinguishable from the
        // plain IOException of a refusal.
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(At("missing"), 100));
        // The link itself exists here; it is its target that is missing, and that must look the
        // same as no file at all.
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(LinkTo("dangling", At("nowhere")), 100));
    }

    [LinuxFact]
    public void A_durable_write_through_a_link_replaces_what_it_points_at_and_keeps_the_link()
    {
        Directory.CreateDirectory(At("real"));
        var real = Path.Combine(At("real"), "prefs.json");
        File.WriteAllText(real, "old");
        var link = LinkTo("prefs.json", real);

        new DurableFile.Target(link).Write("new"u8);

        // LinkTarget is null for an ordinary file, so this fails if the write renamed its
        // temporary file over the link.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(real));
        Assert.False(File.Exists(link + DurableFile.TempSuffix), "a temporary file was left beside the link");
        Assert.False(File.Exists(real + DurableFile.TempSuffix), "a temporary file was left beside the target");
    }

    [LinuxFact]
    public void A_durable_write_never_replaces_a_device_or_a_pipe_nor_a_link_to_one()
    {
        var pipe = Fifo("pipe.ghost");
        var toNull = LinkTo("null.ghost", "/dev/null");
        foreach (var path in new[] { pipe, toNull })
        {
            var error = Bounded(() =>
            {
                try
                {
                    new DurableFile.Target(path).Write("ghost"u8);
                    // Null stands for a write that went through, which the assertion below reports
                    // as "written".
                    return null;
                }
                catch (IOException e)
                {
                    return e.Message;
                }
            });
            Assert.True(error?.Contains("not a regular file", StringComparison.Ordinal) == true, $"{path}: {error ?? "written"}");
        }
        // A symbolic link carries the ReparsePoint attribute, so this and the next line show that
        // the link survived and still leads to the device.
        Assert.Equal(FileAttributes.ReparsePoint, File.GetAttributes(toNull) & FileAttributes.ReparsePoint);
        Assert.Equal("/dev/null", new FileInfo(toNull).LinkTarget);
        Assert.False(File.Exists(pipe + DurableFile.TempSuffix));
    }

    [LinuxFact]
    public void A_linked_preferences_file_is_read_and_saved_through_its_link()
    {
        Directory.CreateDirectory(At("synced"));
        var real = Path.Combine(At("synced"), "prefs.json");
        File.WriteAllText(real, """{"coins": {"type": "int", "value": 7}}""");
        File.CreateSymbolicLink(_dir.PrefsFile, real);

        // The block disposes the store before the file is opened again below, so the second store
        // reads what was saved to disk.
        using (var store = PreferencesStore.Open(_dir.Path, AppLog.InMemory()))
        {
            Assert.Equal(7, store.GetInt("coins"));
            store.SetInt("coins", 8);
            store.Save();
            Assert.Null(store.SaveProblem);
        }

        Assert.Equal(real, new FileInfo(_dir.PrefsFile).LinkTarget);
        // Opening the real folder goes round the link, so finding 8 here proves the value reached
        // the target and not a new file in the link's place.
        using var disk = PreferencesStore.OpenReadOnly(Path.GetDirectoryName(real)!, AppLog.InMemory());
        Assert.Equal(8, disk.GetInt("coins"));
    }

    [LinuxFact]
    public void A_pipe_in_the_preferences_file_s_place_is_named_and_the_store_opens_without_waiting_on_it()
    {
        Fifo("prefs.json");
        using var log = AppLog.InMemory();

        // A plain open of a pipe for reading waits for a writer, and none ever comes, hence the
        // time limit.
        using var store = Bounded(() => PreferencesStore.Open(_dir.Path, log));

        Assert.True(store.IsReadOnly);
        // The problem is already set after opening, without any call to Save.
        Assert.Contains("not a regular file", store.SaveProblem, StringComparison.Ordinal);
    }

    /// <summary>A frame that does not come back until it is let go: a load far longer than any should be.</summary>
    private sealed class StuckFrame : Component
    {
        public readonly ManualResetEventSlim Entered = new();
        public readonly ManualResetEventSlim Release = new();

        protected internal override void OnFrame()
        {
            Entered.Set();
            // There is no timeout, so whoever starts this frame must set Release or the worker
            // stays blocked.
            Release.Wait();
        }
    }

    [Fact]
    public async Task A_quit_signal_inside_a_frame_that_never_comes_back_ends_the_process_after_the_grace()
    {
        using var host = HeadlessHost.CreateForTests([]);
        var exits = new System.Collections.Concurrent.BlockingCollection<int>();
        var stuck = new SceneObject("Load");
        host.Engine.Add(stuck);
        var frame = stuck.Add<StuckFrame>();
        // Exit codes go into the collection in place of ending the process, which would take the
        // test run with it.
        using var signals = QuitSignals.Attach(host.Engine, exits.Add);
        // The frame blocks, so it needs its own thread; this one waits for Entered to be sure the
        // signal arrives mid-frame.
        var loop = Task.Run(host.RunFrame);
        try
        {
            Assert.True(frame.Entered.Wait(WaitBound.Generous), "the frame never started");

            signals.Receive(PosixSignal.SIGTERM);

            // The request is visible at once, although the frame that should notice it is still
            // stuck.
            Assert.True(host.Engine.QuitRequested);
            Assert.True(exits.TryTake(out var code, WaitBound.Generous), "the process was never ended");
            // The exit code is 128 plus the signal number, so SIGTERM, number 15, gives 143.
            Assert.Equal(128 + 15, code);
        }
        finally
        {
            // In a finally block, so a failed assertion still frees the frame before the host is
            // disposed.
            frame.Release.Set();
        }
        // The first frame must be over before the loop below runs frames on the same host.
        await loop.WaitAsync(WaitBound.Generous);

        // A loop that comes back for the quit (a frame ends, or the loop says it ended) ends the run itself.
        foreach (var comesBack in new Action<QuitSignals>[] { _ => host.RunFrame(), s => s.LoopEnded() })
        {
            using var again = QuitSignals.Attach(host.Engine, exits.Add);
            again.Receive(PosixSignal.SIGINT);
            comesBack(again);
            // Waiting twice the grace gives a timer that was not cancelled time to fire. The
            // collection is empty beforehand, as the one earlier code was taken above.
            Assert.False(exits.TryTake(out _, QuitSignals.Grace * 2), "a quit that the loop came back for ended the process");
        }
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mkfifo(string path, int mode);
}
