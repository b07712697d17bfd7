using System.Numerics;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Physics;
using Vornadix.SavedState;

namespace Vornadix.Tests.Gameplay;

/// <summary>
/// A continue puts the car standing on the last checkpoint. From every checkpoint of every shipped level the cheapest
/// car, driven by the autopilot from that standstill, must get to the next checkpoint (or the finish) without falling:
/// no checkpoint sits on a kicker, or so close before a jump that a standing car cannot reach its take-off speed.
/// </summary>
[Collection("GameStatics")]
public sealed class CheckpointContinueTests
{
    private const string ContinueButton = "Panel Canvas/Tap To Continue/Card/Use Lives/Continue";

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var level = 1; level <= CourseLibrary.LevelCount(CourseLibrary.DefaultDirectory); level++)
        {
            data.Add(level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void From_a_standstill_at_every_checkpoint_the_cheapest_car_drives_on(int level)
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        SaveData.Prefs.SetInt(PrefKeys.Rate, 1);
        VornadixGame.Autoplay = true;
        VornadixGame.CarOverride = 0;
        try
        {
            SaveData._current_level_selected = level;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            host.RunSeconds(4f); // past "GO"
            var gm = GameManager.Instance!;
            var layout = host.Engine.FindComponent<CourseInfo>()!.Layout!;
            float Along(Vector3 p) => layout.Samples[layout.Nearest(p, -1, 0, 0, out _, skipGaps: true)].Distance;
            var checkpoints = host.Engine.FindAllWithTag(CourseTags.SavePoint).Select(c => (Volume: c, At: Along(c.Transform.Position))).OrderBy(c => c.At).ToList();
            Assert.NotEmpty(checkpoints);
            var arch = layout.Samples[layout.Runs[^1].First].Distance;
            var fail = host.Engine.FindWithTag(CourseTags.GameOver)!;
            var fell = false;
            VehicleController.LevelFailed += _ => fell = true;

            for (var k = 0; k < checkpoints.Count; k++)
            {
                // The car falls and is offered the continue, with this checkpoint as the last one passed.
                var (volume, at) = checkpoints[k];
                gm.lives = 9; // however many checkpoints a level has, each gets its continue
                GameManager.checkPointPosition!.Position = volume.Transform.Position + new Vector3(0f, 2f, 0f);
                GameManager.checkPointPosition.Rotation = volume.Transform.Rotation;
                var body = gm.player!.Get<PhysicsBody>()!;
                body.Position = fail.Transform.Position;
                body.Velocity = Vector3.Zero;
                host.RunUntil(() => gm.tapToContinue.Active, 4f, "the offer to continue");
                host.RunSeconds(0.5f);
                host.Click(ContinueButton);
                host.RunFrames(2);
                fell = false;
                Assert.True(gm.player!.Get<PhysicsBody>()!.Velocity.Length() < 0.5f, "a continue starts from a standstill");

                var next = k + 1 < checkpoints.Count ? checkpoints[k + 1].At : arch;
                host.RunUntil(() => fell || SaveData.is_game_completed || Along(gm.player!.Transform.Position) > next + 2f, 90f,
                    $"level {level}: the car to get from the checkpoint at {at:0} m to {next:0} m");
                Assert.False(fell, $"level {level}: after a continue at the checkpoint at {at:0} m the car fell before {next:0} m");
            }
        }
        finally
        {
            VornadixGame.Autoplay = false;
            VornadixGame.CarOverride = null;
        }
    }
}
