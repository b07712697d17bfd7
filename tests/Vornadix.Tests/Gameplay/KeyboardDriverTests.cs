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
}
