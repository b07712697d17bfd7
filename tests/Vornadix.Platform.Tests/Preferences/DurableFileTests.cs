using Vornadix.Platform.Preferences;

namespace Vornadix.Platform.Tests.Preferences;

/// <summary>A file written again and again through one target: replaced whole, its folder made again when it went
/// missing, the old file kept when a write fails, and on Linux no allocation on the writing thread.</summary>
[Collection(nameof(AllocationMeasure))]
public sealed class DurableFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_target_replaces_its_file_makes_a_missing_folder_and_keeps_the_old_file_when_a_write_fails()
    {
        var folder = Path.Combine(_dir.Path, "ghosts");
        var target = new DurableFile.Target(Path.Combine(folder, "level-01.ghost"));
        target.Write("first"u8);
        Assert.Equal("first"u8.ToArray(), File.ReadAllBytes(target.FullPath));
        target.Write("second, longer"u8);
        target.Write("third"u8);
        Assert.Equal("third"u8.ToArray(), File.ReadAllBytes(target.FullPath));

        // The player cleared the folder between two runs.
        Directory.Delete(folder, recursive: true);
        target.Write("fourth"u8);
        Assert.Equal("fourth"u8.ToArray(), File.ReadAllBytes(target.FullPath));

        // Something in the temporary file's place: the write fails and the file stays as it was.
        Directory.CreateDirectory(target.TempPath);
        Assert.ThrowsAny<IOException>(() => target.Write("fifth"u8));
        Assert.Equal("fourth"u8.ToArray(), File.ReadAllBytes(target.FullPath));
        Directory.Delete(target.TempPath);
        target.Write("sixth"u8);
        Assert.Equal("sixth"u8.ToArray(), File.ReadAllBytes(target.FullPath));
        Assert.False(File.Exists(target.TempPath));
    }

    // The C library's write path is Linux's; elsewhere the runtime's file handle is made for each write.
    [LinuxFact]
    public void Writing_a_target_again_allocates_nothing_where_the_c_library_is_used()
    {
        Assert.True(NativeFile.Available, "the C library's write path is not in use");
        var target = new DurableFile.Target(Path.Combine(_dir.Path, "prefs.json"));
        var bytes = new byte[4096];
        target.Write(bytes);
        var used = AllocationMeasure.BytesOf(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                bytes[0] = (byte)i;
                target.Write(bytes);
            }
        });
        Assert.Equal(0, used);
        Assert.Equal(4, File.ReadAllBytes(target.FullPath)[0]);
    }
}
