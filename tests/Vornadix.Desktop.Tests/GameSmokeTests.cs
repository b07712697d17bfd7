/*
 * Starts the built game as a child process through GameProcess.Run and judges it from outside, by
 * exit code, output streams and the files it leaves behind. xUnit builds a new instance for each
 * test case, so a case works in its own temporary folder, passed to the game as --data-dir. The
 * tests read the screenshot, log or prefs.json from that folder only after the game has exited,
 * and Dispose then removes it.
 */
namespace Vornadix.Desktop.Tests;

public sealed class GameSmokeTests : IDisposable
{
    /// <summary>
    /// Only a name so far: the tests leave creating the folder to the game.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-smoke-" + Guid.NewGuid().ToString("N"));

    [XvfbFact]
    public void Window_run_exits_cleanly_and_saves_a_colourful_screenshot()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var (code, _, err) = GameProcess.Run(["--data-dir", _dir, "--frames", "120", "--screenshot", shot], withDisplay: true);
        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        var (w, h, channels, pixels) = PngReader.Read(shot);
        Assert.Equal((1280, 720), (w, h));
        var colours = new HashSet<int>();
        // Steps a whole pixel at a time and stops before a partial one; three or four channels
        // both work, as only the first three are read.
        for (var i = 0; i + channels <= pixels.Length; i += channels)
        {
            // Packs red, green and blue into one int so that the set counts distinct colours: 1,
            // 2, 3 becomes 0x010203. Alpha is ignored.
            colours.Add((pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2]);
        }
        // Sky gradient, lit and fogged ground, textured road, anti-aliased text: thousands of colours. A blank or
        // unlit frame has a handful.
        Assert.True(colours.Count > 2000, $"only {colours.Count} distinct colours in the screenshot");
    }

    [Fact]
    public void Headless_run_of_600_frames_exits_zero_and_keeps_its_files_in_the_data_dir()
    {
        var (code, _, err) = GameProcess.Run(["--headless", "--frames", "600", "--data-dir", _dir], withDisplay: false);
        Assert.True(code == 0, $"exit code {code}; stderr: {err}");
        Assert.True(File.Exists(Path.Combine(_dir, "vornadix.log")), "the log was not written to the data directory");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--car", "15")]
    [InlineData("--level", "99")]
    public void Bad_command_line_exits_two_with_usage_on_stderr(params string[] args)
    {
        // The bad arguments come first and the data folder last, so args[0] is the option that the
        // error text has to name.
        var (code, stdout, err) = GameProcess.Run([.. args, "--data-dir", _dir], withDisplay: false);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Vornadix", err);
        Assert.Contains(args[0], err);
        Assert.Equal("", stdout);
    }

    // From a fresh data folder (200 coins, nothing completed) a first completion with both lives pays 25 x n plus
    // n x 30: level 1 ends on 255 coins, level 2 (played first) on 310, each recorded as completed.
    [Theory]
    [InlineData(1, 255)]
    [InlineData(2, 310)]
    public void Headless_autoplay_of_a_level_pays_the_reward_table_and_records_the_completion(int level, int coins)
    {
        var (code, stdout, err) = GameProcess.Run(["--headless", "--autoplay", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dir],
            withDisplay: false);
        Assert.True(code == 0, $"exit code {code}; stdout: {stdout}; stderr: {err}");
        Assert.Contains($"level {level} complete in", stdout);
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        Assert.Equal(coins, prefs.RootElement.GetProperty("coins").GetProperty("value").GetInt32());
        // Playing level 2 on a fresh folder stores 2 here, although level 1 was not played.
        Assert.Equal(level, prefs.RootElement.GetProperty("LevelsUnlocked").GetProperty("value").GetInt32());
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a run that stops early may not have
        // created one.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }
}
