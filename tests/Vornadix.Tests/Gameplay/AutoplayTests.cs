/*
 * Plays each level file once with the autopilot and passes when the game reports completion before
 * a fall or the time limit. The level is selected before the gameplay scene loads, and the
 * process-wide autoplay switch is turned off again even when an assertion throws.
 */
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;

namespace Vornadix.Tests.Gameplay;

/// <summary>The autopilot plays every shipped level in the real gameplay scene, with the real cars and courses.</summary>
[Collection("GameStatics")]
public sealed class AutoplayTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        // The level files only: the folder also holds the generated medal times.
        var count = Vornadix.Courses.CourseLibrary.LevelCount(Vornadix.Courses.CourseLibrary.DefaultDirectory);
        for (var level = 1; level <= count; level++)
        {
            data.Add(level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_finishes_the_level_without_falling(int level)
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        VornadixGame.Autoplay = true;
        try
        {
            SaveData._current_level_selected = level;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            var failed = false;
            VehicleController.LevelFailed += _ => failed = true;

            // A fall also ends the wait, so it is reported by the assertion below at once instead
            // of as a 120 s timeout.
            host.RunUntil(() => SaveData.is_game_completed || failed, 120f, $"level {level} to be finished by the autopilot");

            Assert.False(failed, $"the car fell on level {level}");
            // Finishing must not move the selection on to the next level by itself.
            Assert.Equal(level, SaveData._current_level_selected);
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
    }
}
