/*
 * Covers the desktop window's start-up and its small shell features. The two theories call
 * WindowFit directly with plain numbers; the remaining tests start the executable and judge it by
 * exit code, output, log, saved preferences and PNG files. The tests that need a window run under
 * XvfbFact and expect a 1280x720 screen. Each test has a fresh temporary folder that doubles as
 * the game's data directory, so preferences and screenshots from one can't reach another.
 */
namespace Vornadix.Desktop.Tests;

/// <summary>The desktop shell: the kept window and display choices at start, F12 screenshots and --version.</summary>
public sealed class DisplayShellTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-display-" + Guid.NewGuid().ToString("N"));

    public DisplayShellTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Columns are the wanted size, the screen size and the expected size. Each side is capped on
    /// its own, without keeping the aspect ratio: 2000x600 on a 1280x720 screen becomes 1280x600. A
    /// screen of 0x0 imposes no limit.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]
    [InlineData(5000, 3000, 1280, 720, 1280, 720)]
    [InlineData(2000, 600, 1280, 720, 1280, 600)]
    [InlineData(800, 600, 0, 0, 800, 600)]
    public void A_window_larger_than_the_screen_opens_at_the_largest_that_fits(int w, int h, int sw, int sh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowFit.Fit((w, h), (sw, sh)));

    /// <summary>
    /// The window is 800x600 on a 1920x1080 screen. At x = -2000 its right edge is at -1200, wholly
    /// off the screen. At y = -40 most of it would still show, yet the place is refused because its
    /// top edge lies above the screen.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(-2000, 100, false)]
    [InlineData(100, 5000, false)]
    [InlineData(100, -40, false)]
    public void A_kept_place_is_used_only_when_the_window_lands_on_the_screen(int x, int y, bool used) =>
        Assert.Equal(used, WindowFit.OnScreen((x, y), (800, 600), (1920, 1080)));

    [XvfbFact]
    public void Stored_display_choices_apply_at_start_and_the_window_size_is_kept_for_the_next_launch()
    {
        // A kept window larger than the 1280x720 screen, a frame cap, and a quality out of range (that entry alone falls back).
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), """
            {"window.width": {"type": "int", "value": 3000}, "window.height": {"type": "int", "value": 2000},
             "display.frameCap": {"type": "int", "value": 30}, "display.quality": {"type": "int", "value": 9}}
            """);
        var shot = Path.Combine(_dir, "shot.png");
        var (code, _, err) = GameProcess.Run(["--data-dir", _dir, "--frames", "60", "--screenshot", shot], withDisplay: true);
        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        var (w, h, _, _) = PngReader.Read(shot);
        Assert.True(w <= 1280 && h <= 720, $"the window fits the screen ({w}x{h})");
        var log = File.ReadAllText(Path.Combine(_dir, "vornadix.log"));
        Assert.Contains("does not fit the 1280x720 screen", log, StringComparison.Ordinal);
        Assert.Contains("'display.quality' holds 9", log, StringComparison.Ordinal);

        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        var root = prefs.RootElement;
        // The size written back must be the fitted one measured from the screenshot, not the
        // 3000x2000 that was stored.
        Assert.Equal(w, root.GetProperty("window.width").GetProperty("value").GetInt32());
        Assert.Equal(h, root.GetProperty("window.height").GetProperty("value").GetInt32());
        Assert.Equal(30, root.GetProperty("display.frameCap").GetProperty("value").GetInt32());
        Assert.False(root.TryGetProperty("display.quality", out _), "the bad entry alone was dropped");
    }

    [XvfbFact]
    public void F12_saves_a_screenshot_into_the_screenshots_folder_of_the_data_folder()
    {
        // The key press is set for frame 20 of 40, so frames remain in which to save the picture
        // before the run ends.
        var (code, _, err) = GameProcess.Run(["--data-dir", _dir, "--frames", "40", "--key", "20:F12"], withDisplay: true);
        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        var shots = Directory.GetFiles(Path.Combine(_dir, "screenshots"), "*.png");
        var shot = Assert.Single(shots);
        Assert.StartsWith("vornadix-", Path.GetFileName(shot), StringComparison.Ordinal);
        var (w, h, _, _) = PngReader.Read(shot);
        // The data folder holds no stored size, so the picture has the window's default size.
        Assert.Equal((1280, 720), (w, h));
        Assert.Contains("Screenshot saved to", File.ReadAllText(Path.Combine(_dir, "vornadix.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_version_and_exits_zero()
    {
        var (code, stdout, _) = GameProcess.Run(["--version"], withDisplay: false);
        Assert.Equal(0, code);
        // The pattern is anchored only at the start, so text after the third number is allowed.
        Assert.Matches(@"^Vornadix \d+\.\d+\.\d+", stdout.Trim());
    }
}
