using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;

namespace Vornadix.Platform.Tests.Application;

public sealed class AppLogTests
{
    /// <summary>A stream that fails every write as a full disk does.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    public static TheoryData<string> FailingTargets => OperatingSystem.IsLinux() && File.Exists("/dev/full")
        ? new TheoryData<string> { "failing stream", "/dev/full" }
        : new TheoryData<string> { "failing stream" };

    [Theory]
    [MemberData(nameof(FailingTargets))]
    public void A_log_on_a_full_disk_drops_and_counts_lines_and_never_throws(string target)
    {
        Stream stream = target == "/dev/full" ? new FileStream(target, FileMode.Open, FileAccess.Write) : new FullDiskStream();
        var log = new AppLog(stream, console: false);

        for (var i = 0; i < 3; i++)
        {
            log.Warning("Preferences could not be saved (No space left on device); changes are kept in memory and retried.");
        }
        log.Dispose();

        Assert.Equal(3, log.DroppedLines);
        Assert.Equal(3, log.Recent.Count);
    }

    [Fact]
    public void A_refused_address_is_logged_cut_to_a_readable_length()
    {
        using var host = HeadlessHost.CreateForTests([]);
        var address = "ftp://" + new string('a', 100_000);

        Assert.False(host.Engine.App.OpenUrl(address));

        var line = Assert.Single(host.Engine.Log.Recent, l => l.Contains("Refused", StringComparison.Ordinal));
        Assert.True(line.Length < 400, $"logged {line.Length} characters");
        Assert.Contains("100006 characters", line, StringComparison.Ordinal);
    }
}
