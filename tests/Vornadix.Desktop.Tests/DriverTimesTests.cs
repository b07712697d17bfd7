/*
 * Exercises HeadlessRunner.ReadDriverTimes, which reads a text file of level numbers and times
 * into a named driver, or gives null when the file is unusable. One test mixes good and bad lines,
 * the other tries unusable paths, all within a temporary folder made and removed for each test.
 */
namespace Vornadix.Desktop.Tests;

/// <summary>Another driver's times for the validation's medal comparison (--driver-times).</summary>
public sealed class DriverTimesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-drivers-" + Guid.NewGuid().ToString("N"));

    public DriverTimesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_first_run_of_each_level_counts_and_lines_that_are_no_level_and_time_are_left_out()
    {
        var path = Path.Combine(_dir, "keyboard.txt");
        // Level 1 keeps 41.5 although 39.0 is faster. The level 4 line shows that a tab separates
        // as well as a space and that extra fields are ignored.
        File.WriteAllText(path, "1 41.5 0\n1 39.0 0\n2 NaN 3\n2 50\n3 -4\nbanana\n41 30\n4\t55.25 1 extra\n\n");

        var driver = HeadlessRunner.ReadDriverTimes(path, levelCount: 40);

        Assert.NotNull(driver);
        Assert.Equal("keyboard", driver.Name);
        // Level 2's first try did not finish; level 3's time is no time; level 41 does not exist.
        Assert.Equal(new Dictionary<int, float> { [1] = 41.5f, [4] = 55.25f }, driver.Seconds);
    }

    [Fact]
    public void A_missing_empty_or_oversized_file_or_a_folder_is_skipped()
    {
        var empty = Path.Combine(_dir, "empty.txt");
        File.WriteAllText(empty, "");
        var big = Path.Combine(_dir, "big.txt");
        // One byte over 1 MiB.
        File.WriteAllBytes(big, new byte[(1024 * 1024) + 1]);

        Assert.Null(HeadlessRunner.ReadDriverTimes(Path.Combine(_dir, "none.txt"), 40));
        Assert.Null(HeadlessRunner.ReadDriverTimes(empty, 40));
        Assert.Null(HeadlessRunner.ReadDriverTimes(big, 40));
        Assert.Null(HeadlessRunner.ReadDriverTimes(_dir, 40));
    }
}
