/*
 * Drives a headless engine and checks what a separate read-only store finds in its data directory.
 * One test sends each engine notification after a change that was never saved. The other runs
 * frames past the auto-save interval and awaits the background write before reading.
 */
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Preferences;

namespace Vornadix.Platform.Tests.Preferences;

/// <summary>The engine persists unflushed writes by itself: on focus loss, suspend, quit and by the auto-save.</summary>
public sealed class PreferencesEngineTests
{
    /// <summary>
    /// A result of -1 means the key is not on disk. It reads beside the engine's own open store, so
    /// only written values count.
    /// </summary>
    private static int OnDisk(HeadlessHost host, string key)
    {
        using var disk = PreferencesStore.OpenReadOnly(host.Engine.Options.DataDirectory, AppLog.InMemory());
        return disk.GetInt(key, -1);
    }

    public static TheoryData<string, Action<Engine>> Persisting => new()
    {
        { "focus loss", e => e.NotifyFocus(false) },
        { "suspend", e => e.NotifyPause(true) },
        { "quit", e => e.NotifyQuit() },
    };

    [Theory]
    [MemberData(nameof(Persisting))]
    public void Unflushed_writes_reach_disk_when_the_engine_says(string when, Action<Engine> notify)
    {
        using var host = HeadlessHost.CreateForTests([]);
        host.Engine.Prefs.SetInt("control", 2);
        host.RunFrame();
        Assert.True(OnDisk(host, "control") == -1, $"written before {when}");

        notify(host.Engine);

        Assert.True(OnDisk(host, "control") == 2, $"not written on {when}");
    }

    [Fact]
    public async Task Running_frames_auto_saves_a_change_after_the_interval_of_real_time()
    {
        using var host = HeadlessHost.CreateForTests([]);
        var prefs = host.Engine.Prefs;
        prefs.AutoSaveInterval = TimeSpan.FromSeconds(10);
        prefs.SetInt("CAM", 3);

        // At 60 frames a second this is 9 s, still under the 10 s interval; the next 120 frames
        // bring it to 11 s.
        host.RunFrames(9 * 60);
        await prefs.BackgroundWrite.WaitAsync(WaitBound.Generous);
        Assert.Equal(-1, OnDisk(host, "CAM"));

        host.RunFrames(2 * 60);
        await prefs.BackgroundWrite.WaitAsync(WaitBound.Generous);
        Assert.Equal(3, OnDisk(host, "CAM"));
    }
}
