using Raylib_cs;

namespace Vornadix.Desktop;

/// <summary>Where F12 puts its pictures: <c>screenshots/</c> in the data folder, one PNG per press named by the local
/// time (a second press within the same second gets a number after it).</summary>
internal sealed class ScreenshotFolder(string folder)
{
    public const string FolderName = "screenshots";
    private const int MaxSameSecond = 100;

    public string Folder { get; } = folder;

    /// <summary>A path in the folder that no file has yet.</summary>
    public string NextPath()
    {
        var stamp = "vornadix-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, stamp + ".png");
        for (var i = 2; File.Exists(path) && i <= MaxSameSecond; i++)
        {
            path = Path.Combine(Folder, stamp + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        }
        return path;
    }

    /// <summary>Ends the frame on a frame in which F12 went down: raylib's own capture of that key writes into the
    /// working folder, so for that call the working folder is a scratch folder here, emptied afterwards.</summary>
    public void EndDrawingWithoutRaylibCapture()
    {
        var scratch = Path.Combine(Folder, ".raylib");
        string? previous = null;
        try
        {
            Directory.CreateDirectory(scratch);
            previous = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(scratch);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            previous = null;
        }
        try
        {
            Raylib.EndDrawing();
        }
        finally
        {
            if (previous is not null)
            {
                try
                {
                    Directory.SetCurrentDirectory(previous);
                    foreach (var f in Directory.EnumerateFiles(scratch, "screenshot*.png"))
                    {
                        File.Delete(f);
                    }
                    Directory.Delete(scratch);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // A leftover scratch file is harmless; the next press tries again.
                }
            }
        }
    }
}
