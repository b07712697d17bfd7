/*
 * Checks the progress bar and the jump sign against the geometry of a shipped course. Play drives
 * a level to the finish with the autopilot, records what the HUD showed frame by frame, and
 * measures where the checkpoint volumes and the finish stand along the road; two tests then
 * compare the two sides of that record. The other tests move the car by hand to see whether the
 * progress finds it again, and check the sign's text and tone directly from speeds.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Hud;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Tests.Hud;

/// <summary>The progress bar and the jump sign on a shipped level the autopilot drives to the finish.</summary>
[Collection("GameStatics")]
public sealed partial class CourseHudTests
{
    /// <summary>One frame of the run as the HUD showed it.</summary>
    private readonly record struct Seen(float Distance, float Fraction, float MarkerAt, int Jump, JumpTone Tone, string Label, float Speed);

    /// <summary>
    /// Distances and Goal are metres along the road, while the fractions run from 0 to 1 of the way
    /// to the finish. VolumeDistances is sorted, and Checkpoints is in the order the car passed
    /// them. The host is disposed before a test sees this record, so tests read stored values from
    /// it and run no more frames.
    /// </summary>
    private sealed record Run(CourseLayout Layout, CourseProgress Progress, JumpWindow Window, List<Seen> Frames,
        List<(float Fraction, bool TickLit)> Checkpoints, List<float> VolumeDistances, float Goal);

    /// <summary>The first shipped level with two checkpoints or more and a jump, played to the finish.</summary>
    private static Run Play()
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        var courses = ShippedCourses.Get(host.Engine.Log).Courses;
        // Both tests need something to look at: a course without ticks or jumps would let their
        // loops pass without checking anything. First throws if no shipped course qualifies.
        var pick = courses.First(c => c.Pieces.Count(p => p.Checkpoint) >= 2 && CourseLayout.Lay(c).Jumps.Count > 0);
        VornadixGame.Autoplay = true;
        try
        {
            SaveData._current_level_selected = pick.Number;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            host.RunFrame();
            var gm = GameManager.Instance!;
            var progress = DrivingHudTests.Hud<CourseProgress>(gm);
            var window = DrivingHudTests.Hud<JumpWindow>(gm);
            var layout = gm.level!.Get<CourseInfo>()!.Layout!;
            var frames = new List<Seen>();
            var passed = new List<(float, bool)>();
            var pending = new List<float>();
            // The handler runs in the middle of a frame, when the tick may not be lit yet. It
            // therefore notes only where the car was, and the colour is read later in the loop
            // below.
            VehicleController.CheckpointPassed += _ => pending.Add(progress.Fraction);
            host.RunUntil(() => gm.HUD.Transform.GetChild(0).SceneObject.Active, 10f, "GO");
            // The read-outs tick from the frame after the one that shows them.
            host.RunFrame();
            var failed = false;
            VehicleController.LevelFailed += _ => failed = true;
            // The condition doubles as the recorder: it is called as the run goes on, stores what
            // the HUD shows, and ends the wait on a finish or a fall.
            host.RunUntil(() =>
            {
                // The tick of a checkpoint passed last frame is lit by now.
                foreach (var at in pending)
                {
                    var tick = Nearest(progress.CheckpointFractions, at);
                    passed.Add((at, progress.CheckpointTicks[tick].Color == progress.PassedColor));
                }
                pending.Clear();
                // Frames with the HUD hidden or the level finished are left out, since the
                // read-outs no longer follow the car then.
                if (gm.HUD.ActiveInHierarchy && !SaveData.is_game_completed)
                {
                    var speed = gm.player!.Get<CarController>()!.Speed;
                    frames.Add(new Seen(progress.Distance, progress.Fraction, progress.Marker!.AnchorMin.X, window.ShownJump, window.Tone,
                        window.Label!.Value, speed));
                }
                return SaveData.is_game_completed || failed;
            }, 150f, $"level {pick.Number} to be finished by the autopilot");
            Assert.False(failed, $"the autopilot fell on level {pick.Number}");

            var volumes = new List<float>();
            var nodes = new List<Collider>();
            // Inactive objects are searched too, so a volume that was switched off during the run
            // still counts towards the expected ticks.
            gm.level.FindAllInChildren(nodes, includeInactive: true);
            foreach (var volume in nodes.Where(c => c.SceneObject.Tag == "SavePoint"))
            {
                // Turns a position in the world into metres along the road by way of the nearest
                // layout sample, so the result is as fine as the sample spacing.
                var sample = layout.Nearest(volume.SceneObject.Transform.Position, -1, 0, 0, out _);
                volumes.Add(layout.Samples[sample].Distance);
            }
            // The search returns volumes in tree order, which need not be road order; the test
            // pairs them with the ticks by index.
            volumes.Sort();
            var finish = nodes.First(c => c.SceneObject.Tag == "Finish").SceneObject.Transform.Position;
            var goal = layout.Samples[layout.Nearest(finish, -1, 0, 0, out _)].Distance;
            return new Run(layout, progress, window, frames, passed, volumes, goal);
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
    }

    /// <summary>
    /// Index of the value closest to the given one. On a tie the earlier index stays, so 0.5
    /// between 0.25 and 0.75 gives 0. An empty list also gives 0, so callers must have at least one
    /// value before they index with it.
    /// </summary>
    private static int Nearest(IReadOnlyList<float> values, float to)
    {
        var best = 0;
        for (var i = 1; i < values.Count; i++)
        {
            if (MathF.Abs(values[i] - to) < MathF.Abs(values[best] - to))
            {
                best = i;
            }
        }
        return best;
    }

    [Fact]
    public void The_progress_marker_runs_forward_to_the_finish_past_ticks_at_the_checkpoints()
    {
        var run = Play();
        var frames = run.Frames;
        Assert.True(frames.Count > 600, $"only {frames.Count} frames were seen");

        // Ticks sit where the checkpoint volumes stand, as fractions of the road to the finish line.
        Assert.Equal(run.VolumeDistances.Count, run.Progress.CheckpointFractions.Count);
        for (var c = 0; c < run.VolumeDistances.Count; c++)
        {
            // Multiplying by the goal turns the fraction back into metres, so the tolerance is 2 m
            // on any course: on a road of 400 m, a tick at 0.5 must lie within 198 to 202 m.
            Assert.InRange(run.Progress.CheckpointFractions[c] * run.Goal, run.VolumeDistances[c] - 2f, run.VolumeDistances[c] + 2f);
        }

        // The marker goes from the start to the finish without running back, and is drawn where the car is.
        Assert.True(frames[0].Fraction < 0.05f, $"the run starts at {frames[0].Fraction:0.000}");
        Assert.True(frames[^1].Fraction > 0.97f, $"the run ends at {frames[^1].Fraction:0.000}");
        for (var i = 1; i < frames.Count; i++)
        {
            // A small step back is allowed, 0.003 of the road or 1.2 m on 400 m, so that slight
            // wobble in the car's place on the road does not fail the run.
            Assert.True(frames[i].Fraction >= frames[i - 1].Fraction - 0.003f, $"the marker ran back from {frames[i - 1].Fraction:0.000} to {frames[i].Fraction:0.000}");
            Assert.InRange(frames[i].MarkerAt, frames[i].Fraction - 0.0011f, frames[i].Fraction + 0.0011f);
        }

        // Each checkpoint was passed with the car at its tick, and the tick lit up.
        Assert.Equal(run.VolumeDistances.Count, run.Checkpoints.Count);
        foreach (var (fraction, lit) in run.Checkpoints)
        {
            var tick = run.Progress.CheckpointFractions[Nearest(run.Progress.CheckpointFractions, fraction)];
            // Compared in metres, with more room than the tick itself gets above: the fraction was
            // read when the car touched the volume, which has a size, and not when it stood at the
            // centre.
            Assert.InRange(fraction * run.Goal, (tick * run.Goal) - 8f, (tick * run.Goal) + 8f);
            Assert.True(lit, $"the tick at {tick:0.000} did not light");
        }
    }

    [Fact]
    public void The_jump_sign_comes_up_on_the_run_up_says_the_window_and_goes_at_the_lip()
    {
        var run = Play();
        // The sign reports its jump as an index in road order, so the jumps are sorted by lip
        // before f.Jump is used to look one up.
        var jumps = run.Layout.Jumps.OrderBy(j => j.LipSample).ToList();
        var lips = jumps.Select(j => run.Layout.Samples[j.LipSample].Distance).ToList();
        var shown = new HashSet<int>();
        foreach (var f in run.Frames)
        {
            // A negative index means no sign is up. The check below leaves a metre of slack at
            // both ends of the reach: if signs show from 60 m, a missing one is an error only with
            // a lip between 1 and 59 m ahead.
            if (f.Jump < 0)
            {
                // Nothing up only when no lip lies within reach ahead.
                Assert.False(lips.Any(lip => lip - f.Distance > 1f && lip - f.Distance < run.Window.ShowFromMetres - 1f),
                    $"no sign at {f.Distance:0.0} m with lips at {string.Join(", ", lips)} m (frame {run.Frames.IndexOf(f)})");
                continue;
            }
            shown.Add(f.Jump);
            var jump = jumps[f.Jump];
            // The lower bound of 0 is what makes the sign go at the lip: one still up after the
            // car has passed it would give a negative distance.
            Assert.InRange(lips[f.Jump] - f.Distance, 0f, run.Window.ShowFromMetres);
            Assert.Matches(SignText(), f.Label);
            // Speeds are in metres per second and the sign is in km/h, rounded up so that the
            // number shown is enough to clear the jump: 16.5 m/s is 59.4 km/h and reads 60.
            Assert.StartsWith($"JUMP {(int)MathF.Ceiling(jump.RequiredSpeed * 3.6f)}", f.Label, StringComparison.Ordinal);
            // Both ends of the window count as inside. The comparison works in both directions, so
            // a sign that is always or never Inside fails as soon as the speed crosses an end.
            var inside = f.Speed >= jump.RequiredSpeed && f.Speed <= jump.FastestSpeed;
            Assert.Equal(inside, f.Tone == JumpTone.Inside);
        }
        // Every jump the car flew was announced.
        var flown = lips.Count(lip => run.Frames[^1].Distance > lip);
        Assert.True(flown > 0, "the run passed no lip");
        // The set holds each jump once however many frames showed it. Equal counts rule out a
        // flown jump without a sign as well as a sign for a jump the car never reached.
        Assert.Equal(flown, shown.Count);
    }

    [Fact]
    public void A_car_put_somewhere_else_on_the_course_is_found_there_and_back()
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        SaveData._current_level_selected = 1;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunSeconds(1f);
        var gm = GameManager.Instance!;
        // Ends the countdown at once; the two frames after it let the read-outs take their first
        // values before the progress is read.
        gm.SkipCountdown();
        host.RunFrames(2);
        var progress = DrivingHudTests.Hud<CourseProgress>(gm);
        var layout = progress.Layout!;
        var body = gm.player!.Get<PhysicsBody>()!;
        Assert.InRange(progress.Distance, 0f, 5f);

        // Far along (a recovery to the road ahead of a fall) and back again (a checkpoint behind): found each time.
        foreach (var metres in (float[])[0.6f * layout.Length, 0.25f * layout.Length, 0.9f * layout.Length])
        {
            // Sets the car 0.6 m above the road and takes its speed away, so that it is still
            // within 3 m of the chosen spot after two frames and any larger error comes from the
            // progress.
            body.Position = layout.At(metres).Position + new Vector3(0f, 0.6f, 0f);
            body.Velocity = Vector3.Zero;
            host.RunFrames(2);
            Assert.InRange(progress.Distance, metres - 3f, metres + 3f);
        }
    }

    /// <summary>
    /// The cases are written in km/h as a player reads them, while JumpWindow takes metres per
    /// second, hence the division by 3.6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Signs))]
    public void The_sign_rounds_the_window_inwards_and_colours_the_speed(float slowestKmh, float fastestKmh, float speedKmh, string text, JumpTone tone)
    {
        Assert.Equal(text, JumpWindow.LabelFor(slowestKmh / 3.6f, fastestKmh / 3.6f));
        Assert.Equal(tone, JumpWindow.ToneFor(speedKmh / 3.6f, slowestKmh / 3.6f, fastestKmh / 3.6f));
    }

    /// <summary>
    /// Rounding goes inwards: 59.4 to 95.8 becomes 60-95. A window from 60.2 to 60.5 would turn
    /// inside out as 61-60, so it shows a single number, and one without an upper limit shows a
    /// plus. Outside the window, 8 km/h too slow or 6 too fast is still Near, while 30 or 35 off is
    /// Far.
    /// </summary>
    public static TheoryData<float, float, float, string, JumpTone> Signs() => new()
    {
        { 60f, float.PositiveInfinity, 150f, "JUMP 60+ km/h", JumpTone.Inside },
        { 59.4f, 95.8f, 80f, "JUMP 60-95 km/h", JumpTone.Inside },
        { 60f, 95f, 52f, "JUMP 60-95 km/h", JumpTone.Near },
        { 60f, 95f, 30f, "JUMP 60-95 km/h", JumpTone.Far },
        { 60f, 95f, 101f, "JUMP 60-95 km/h", JumpTone.Near },
        { 60f, 95f, 130f, "JUMP 60-95 km/h", JumpTone.Far },
        { 60.2f, 60.5f, 60.3f, "JUMP 60 km/h", JumpTone.Inside },
    };

    /// <summary>
    /// Accepts the three forms of the sign: "60+", "60-95" and "60" alone.
    /// </summary>
    [GeneratedRegex(@"^JUMP \d+(\+|-\d+)? km/h$")]
    private static partial Regex SignText();
}
