/*
 * Runs the game headless through GameProcess and reads its verdict from the exit code and from
 * lines on standard output. The ghost test needs two runs in order: the first records a file that
 * the second replays. The medal test edits the medal table in a private copy of the game and lets
 * the validation find the changes. Both work below one temporary folder, which the constructor
 * creates and Dispose deletes.
 */
using System.Text.Json.Nodes;

namespace Vornadix.Desktop.Tests;

/// <summary>The headless host's ghost options and the medal check of the level validation, through the executable.</summary>
public sealed class GhostAndMedalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-ghosts-" + Guid.NewGuid().ToString("N"));

    public GhostAndMedalTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_recorded_autopilot_run_replayed_with_ghost_keeps_the_car_within_a_centimetre_of_its_ghost()
    {
        var ghost = Path.Combine(_dir, "level1.ghost");
        // The two runs get separate data folders, a and b, so progress saved by the recording run
        // cannot influence the replay; only the ghost file passes between them.
        var (code, stdout, err) = GameProcess.Run(["--headless", "--autoplay", "--level", "1", "--record", ghost, "--data-dir", Path.Combine(_dir, "a")],
            withDisplay: false);
        Assert.True(code == 0, $"exit code {code}; stdout: {stdout}; stderr: {err}");
        Assert.True(new FileInfo(ghost).Length is > 10_000 and < 100_000, $"the ghost of level 1 takes {new FileInfo(ghost).Length} bytes");

        (code, stdout, err) = GameProcess.Run(["--headless", "--autoplay", "--level", "1", "--ghost", ghost, "--data-dir", Path.Combine(_dir, "b")],
            withDisplay: false);

        Assert.True(code == 0, $"exit code {code}; stdout: {stdout}; stderr: {err}");
        // Single throws unless exactly one line starts this way, so a missing or repeated report
        // fails the test too.
        var line = stdout.Split('\n').Single(l => l.StartsWith("ghost: ", StringComparison.Ordinal));
        // The distance is the sixth space-separated word and the tick count the last but one, so
        // rewording the game's line breaks this parsing.
        var cm = double.Parse(line.Split(' ')[5], System.Globalization.CultureInfo.InvariantCulture);
        var ticks = int.Parse(line.Split(' ')[^2], System.Globalization.CultureInfo.InvariantCulture);
        // The lower bound on ticks keeps a comparison that covered only a moment of the drive from
        // passing.
        Assert.True(cm < 1.0 && ticks > 1000, line);
    }

    [Fact]
    public void Validation_fails_on_a_stale_medal_time_naming_the_level_and_the_command_that_writes_them_again()
    {
        // The edit goes into a copy because the build output is shared with the other tests.
        var game = GameProcess.CopyGame(Path.Combine(_dir, "game"));
        var medals = Path.Combine(_dir, "game", "content", "levels", "medals.json");
        var table = JsonNode.Parse(File.ReadAllText(medals))!;
        var first = table["levels"]![0]!;
        // Each of the two levels gets a different field changed, so the run has to report two
        // different faults, in level order.
        first["racingTicks"] = first["racingTicks"]!.GetValue<int>() + 25;
        var second = table["levels"]![1]!;
        second["autopilotTicks"] = second["autopilotTicks"]!.GetValue<int>() - 3;
        File.WriteAllText(medals, table.ToJsonString());

        var (code, stdout, err) = GameProcess.Run(["--validate-levels"], withDisplay: false, game);

        Assert.True(code == 3, $"exit code {code}; stdout: {stdout}; stderr: {err}");
        var faults = stdout.Split('\n').Where(l => l.StartsWith("medals: ", StringComparison.Ordinal) && l.Contains("write them again", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, faults.Count);
        Assert.Contains("level 1's medal time is stale", faults[0]);
        Assert.Contains("level 2's autopilot time moved", faults[1]);
        Assert.All(faults, f => Assert.Contains("--validate-levels --write-medals", f));
        // The comparison of the drivers is printed too, a line per level.
        Assert.Contains(stdout.Split('\n'), l => l.StartsWith("medals: autopilot: author on", StringComparison.Ordinal));
    }
}
