using Vornadix.Courses;
using Vornadix.DevScenes;
using Xunit.Abstractions;

namespace Vornadix.Tests.Gameplay;

/// <summary>
/// A player at the keyboard (<see cref="KeyboardDriver"/>: sees the car 0.2 s late, keys only, full throttle where the
/// road allows, nitrous on straights, corrections held 0.3 to 0.8 s, no speed cap but the jump sign's window) drives
/// every shipped level with the starter car, a rear-drive car, the monster truck and the dearest car. Each must finish
/// every level, the first ten in at most two falls and the later ones in at most four; a fall takes the offer to
/// continue. The whole line-up's table comes from the keyboard bench.
/// </summary>
[Collection("GameStatics")]
public sealed class KeyboardDriverTests(ITestOutputHelper output)
{
    /// <summary>Falls a player may take on a level: the first world is for learning, later ones ask more.</summary>
    private static int MaxFalls(int level) => level <= 10 ? 2 : 4;

    public static TheoryData<int, int> Runs()
    {
        var data = new TheoryData<int, int>();
        foreach (var car in (int[])[0, 4, 8, 14])
        {
            for (var level = 1; level <= CourseLibrary.LevelCount(CourseLibrary.DefaultDirectory); level++)
            {
                data.Add(level, car);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_keyboard_driver_finishes_the_level_within_its_falls(int level, int car)
    {
        var r = KeyboardRun.Play(level, car, fallLimit: MaxFalls(level));
        foreach (var report in r.FallReports)
        {
            output.WriteLine(report);
        }
        output.WriteLine($"level {level}, car {car}: {(r.Finished ? "finished" : "not finished")} in {r.Seconds:0.0} s with {r.Falls} falls, {r.Recoveries} recoveries, steering presses {r.ShortestPress:0.00} to {r.LongestPress:0.00} s");
        Assert.True(r.Falls <= MaxFalls(level), $"level {level}, car {car}: {r.Falls} falls");
        Assert.True(r.Finished, $"level {level}, car {car}: not finished in {r.Seconds:0} s ({r.Falls} falls)");
        Assert.True(r.ShortestPress >= KeyboardDriver.ShortestHold - 0.02f, $"a steering press of {r.ShortestPress:0.00} s");
    }

    /// <summary>A run is the same every time: the same level with the same car, played again after another level
    /// (other bodies made, other objects hashed, other threads' work in between), drives the same path bit for bit
    /// and ends the same.</summary>
    [Theory]
    [InlineData(14, 2, 9)]
    [InlineData(8, 38, 1)]
    public void A_run_repeats_exactly_after_another_level(int car, int level, int between)
    {
        var first = KeyboardRun.Play(level, car);
        var other = KeyboardRun.Play(between, (car + 1) % Vornadix.Cars.CarLibrary.Count);
        var again = KeyboardRun.Play(level, car);
        output.WriteLine($"level {level}, car {car}: {first.Seconds:0.00} s, {first.Falls} falls, path {first.Path:x16}; then level {between}: {other.Seconds:0.00} s; again: {again.Seconds:0.00} s, {again.Falls} falls, path {again.Path:x16}");
        Assert.Equal((first.Finished, first.Falls, first.Seconds, first.Path), (again.Finished, again.Falls, again.Seconds, again.Path));
    }
}
