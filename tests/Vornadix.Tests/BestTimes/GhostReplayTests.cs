/*
 * Plays level 1 in the headless host to check how ghosts are recorded, loaded, drawn and switched.
 * StartLevelOne boots the game, lets a callback put ghost files, preferences or statics in place,
 * and then loads the gameplay scene, which picks its ghost up from them. Records and Clock reach
 * into the running scene through GameManager. The replay test records one autopilot run, feeds its
 * ghost file to a second run and compares the two frame by frame; the others start from a made-up
 * ghost with the level's real fingerprint.
 */
using System.Numerics;
using Vornadix.BestTimes;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Physics;
using Vornadix.SavedState;

namespace Vornadix.Tests.BestTimes;

/// <summary>The ghost in the real gameplay scene: recorded from an autopilot run of a shipped level, replayed beside
/// another run.</summary>
[Collection("GameStatics")]
public sealed class GhostReplayTests
{
    /// <summary>
    /// Read from the shipped course, so that a made-up ghost still matches after the level is
    /// edited.
    /// </summary>
    private static string LevelOneFingerprint() =>
        CourseReader.ReadFile(Path.Combine(CourseLibrary.DefaultDirectory, "01.json")).Fingerprint;

    /// <summary>
    /// Pose of the car as drawn on one frame. Frame counts the calls of the run's callback and
    /// pairs the two runs; Tick is the race clock's count and checks that pairing.
    /// </summary>
    private sealed record Sample(int Frame, int Tick, Vector3 Position, Quaternion Rotation);

    /// <summary>Level 1 on the headless host; <paramref name="before"/> prepares the data folder and the statics.</summary>
    private static HeadlessHost StartLevelOne(bool autopilot, Action<Engine>? before = null)
    {
        var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        VornadixGame.Autoplay = autopilot;
        // Has to come after the host exists, because callers need its data folder and preferences,
        // and before the scene loads, because the level decides on its ghost while starting.
        before?.Invoke(host.Engine);
        SaveData._current_level_selected = 1;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        // One frame is run so that the scene's components have started before a test looks at
        // them.
        host.RunFrame();
        return host;
    }

    /// <summary>
    /// Looked up on every use and not kept, since each started level has its own GameManager
    /// components.
    /// </summary>
    private static BestRun Records => GameManager.Instance!.Get<BestRun>()!;

    private static RunClock Clock => GameManager.Instance!.Get<RunClock>()!;

    [Fact]
    public void A_recorded_run_replays_within_a_centimetre_of_the_car_as_drawn_at_every_tick_beside_another_car()
    {
        // Run 1: the first car, as the player sees it drawn, every frame the clock runs.
        var recorded = new List<Sample>();
        byte[] ghost;
        var frame = 0;
        // Autoplay is static and outlives the host, so the outer finally switches it off even when
        // an assertion fails.
        try
        {
            using (var host = StartLevelOne(autopilot: true))
            {
                var body = GameManager.Instance!.player!.Get<PhysicsBody>()!;
                host.RunUntil(() =>
                {
                    frame++;
                    // Frames before the start and after the finish are counted but not sampled,
                    // which keeps the frame numbers of both runs in step.
                    if (Clock is { Started: true, Finished: false } c)
                    {
                        recorded.Add(new Sample(frame, c.Ticks, body.InterpolatedPosition, body.InterpolatedRotation));
                    }
                    return Records.Finished;
                }, 120f, "level 1 finished by the autopilot");
                // The ghost read below must be this run's, so the run has to have set a new best
                // first.
                Assert.True(Records.NewBest);
                // The file is written in the background, and its bytes must be read before the
                // host is disposed, for use in the second run.
                GhostStore.WaitForWrites();
                ghost = File.ReadAllBytes(GhostStore.PathFor(host.Engine.Options.DataDirectory, 1));
            }

            // Run 2: another car driven by the autopilot, the first run's ghost given as a file.
            var file = Path.Combine(Path.GetTempPath(), $"vornadix-ghost-{Guid.NewGuid():N}.ghost");
            File.WriteAllBytes(file, ghost);
            try
            {
                using var host = StartLevelOne(autopilot: true, e =>
                {
                    // Names the ghost file outright instead of storing it in the second host's
                    // data folder; the other car shows that the replay does not lean on the car
                    // being driven.
                    GhostStore.ReplayFile = file;
                    VornadixGame.CarOverride = 4;
                });
                var ghostCar = Records.Ghost;
                Assert.NotNull(ghostCar);
                var byFrame = recorded.ToDictionary(s => s.Frame);
                // Counting starts again at zero, so frame n of this run is set against frame n of
                // the first.
                frame = 0;
                var compared = 0;
                var worst = 0f;
                host.RunUntil(() =>
                {
                    frame++;
                    if (Clock is { Started: true, Finished: false } c && byFrame.TryGetValue(frame, out var then))
                    {
                        // If the clocks drifted apart, the poses below would belong to different
                        // moments and their distance would mean nothing.
                        Assert.Equal(then.Tick, c.Ticks);
                        var off = (ghostCar.Transform.Position - then.Position).Length();
                        var turn = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(ghostCar.Transform.Rotation, then.Rotation)), 0f, 1f)) * 180f / MathF.PI;
                        Assert.True(off < 0.01f, $"at tick {c.Ticks} the ghost is {off * 100f:0.00} cm from where the car was drawn");
                        Assert.True(turn < 0.5f, $"at tick {c.Ticks} the ghost is turned {turn:0.00} degrees from the car");
                        worst = MathF.Max(worst, off);
                        compared++;
                    }
                    // Stops at whichever comes first: this car's finish or the first frame past
                    // the last sample. If the last sample is at frame 3100, the run ends at 3101
                    // at the latest.
                    return Records.Finished || frame > recorded[^1].Frame;
                }, 120f, "the second run to pass the ghost's finish");
                // Guards against passing on nothing: if no frame had matched, the checks inside
                // the callback would not have run at all.
                Assert.True(compared > 1000, $"only {compared} frames were compared");
                Assert.All(ghostCar.Wheels, w => Assert.NotEqual(Quaternion.Identity, w.LocalRotation));
                // Straight-line distance from first to last sample; a car that stood still would
                // make the comparison trivially true.
                var moved = (recorded[^1].Position - recorded[0].Position).Length();
                Assert.True(moved > 200f, $"the recorded run moved only {moved:0} m");
            }
            finally
            {
                File.Delete(file);
            }
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
    }

    public sealed record Spoiled(string Case, Func<byte[], byte[]> Spoil, bool KeptAside);

    /// <summary>
    /// The cut file must be kept aside, the other two not. The changed course is rewritten whole,
    /// so its check sum fits and its fingerprint is the thing that is wrong.
    /// </summary>
    public static TheoryData<Spoiled> SpoiledGhosts() =>
    [
        new("cut short", b => b[..(b.Length / 2)], true),
        new("of a changed course", b => GhostFile.Write(Rewritten(b, fingerprint: new string('0', 64))), false),
        new("foreign", _ => "hello"u8.ToArray(), false),
    ];

    /// <summary>
    /// Reads a good ghost and gives it another fingerprint; the null-forgiving mark relies on the
    /// bytes being unspoiled.
    /// </summary>
    private static GhostTrack Rewritten(byte[] bytes, string fingerprint)
    {
        var track = GhostFile.Read(bytes, out _, out _)!;
        track.Fingerprint = fingerprint;
        return track;
    }

    /// <summary>
    /// 400 ticks, or 8 s of driving, for level 1 under the fingerprint of the shipped course, so
    /// that the level accepts it.
    /// </summary>
    private static byte[] StoredGhost() => GhostFile.Write(GhostFileTests.Track(400, fingerprint: LevelOneFingerprint()));

    [Theory]
    [MemberData(nameof(SpoiledGhosts))]
    public void A_level_with_a_spoiled_ghost_file_plays_without_a_ghost_says_so_once_and_keeps_a_cut_file_aside(Spoiled s)
    {
        string? path = null;
        using var host = StartLevelOne(autopilot: false, e =>
        {
            path = GhostStore.PathFor(e.Options.DataDirectory, 1);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, s.Spoil(StoredGhost()));
        });
        // Long enough for the countdown to end, as the check on Started confirms, and for a
        // message repeated every frame to show up more than once.
        host.RunSeconds(5f);

        Assert.Null(Records.Ghost);
        Assert.True(Clock.Started, "the level did not start");
        Assert.Single(host.Engine.Log.Recent, l => l.Contains("Ghost ", StringComparison.Ordinal));
        Assert.Equal(s.KeptAside ? 1 : 0, Directory.GetFiles(Path.GetDirectoryName(path!)!, "*.truncated-*").Length);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_stored_ghost_drives_unless_the_settings_switched_it_off(int? setting, bool shown)
    {
        using var host = StartLevelOne(autopilot: false, e =>
        {
            var path = GhostStore.PathFor(e.Options.DataDirectory, 1);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, StoredGhost());
            // Null leaves the preference unset, which covers a player who has not touched the
            // switch: the ghost is then shown, as with 1.
            if (setting is { } on)
            {
                e.Prefs.SetInt(PrefKeys.GhostCar, on);
            }
        });

        Assert.Equal(shown, Records.Ghost is not null);
        if (Records.Ghost is { } ghost)
        {
            // Before GO it stands at the start of its run, drawn.
            host.RunSeconds(1f);
            Assert.False(Clock.Started);
            Assert.True(ghost.Model.Active);
            // Tick 0 of the made-up curve is (0, 20, -1500). The comparison is exact, so the ghost
            // must not have started to move.
            Assert.Equal(GhostFileTests.Track(400).Position(0), ghost.Transform.Position);
        }
    }

    [Fact]
    public void The_pause_panels_switch_brings_the_ghost_out_or_puts_it_away_at_once_and_keeps_the_choice()
    {
        using var host = StartLevelOne(autopilot: false, e =>
        {
            var path = GhostStore.PathFor(e.Options.DataDirectory, 1);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, StoredGhost());
            e.Prefs.SetInt(PrefKeys.GhostCar, 0);
        });
        var records = Records;
        // With the preference at 0 the level starts without any ghost, so the first click has to
        // bring one out while the level is already running.
        Assert.Null(records.Ghost);
        Assert.False(records.ghostToggle!.IsOn);

        // The switch sits on the pause panel, so the panel is opened before it is clicked.
        GameManager.Instance!.OnButtonPress("Pause");
        host.Click("Panel Canvas/Pause/Card/Ghost");
        Assert.True(records.Ghost is { SceneObject.Active: true }, "the ghost did not come out");
        Assert.Equal(1, host.Engine.Prefs.GetInt(PrefKeys.GhostCar));

        host.Click("Panel Canvas/Pause/Card/Ghost");
        // Switching off hides the ghost but keeps the object, so a test for null would not tell
        // whether it is shown.
        Assert.False(records.Ghost!.SceneObject.Active);
        Assert.Equal(0, host.Engine.Prefs.GetInt(PrefKeys.GhostCar));
    }
}
