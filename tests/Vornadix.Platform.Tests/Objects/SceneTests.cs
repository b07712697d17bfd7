/*
 * Checks how immediate and background scene loads replace the active scene, which objects and
 * deferred calls live through the change, and how a timed-out wait reports itself. Most tests take
 * a host whose scene 0 holds a recorder and whose scene 1 holds a plain root, run frames, then
 * read the active index, the load's progress or the shared log. A requested load takes effect in a
 * later frame, so the order of the load, the frames and the asserts matters.
 */
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Tests.Objects;

public class SceneTests
{
    [Fact]
    public void A_marked_object_keeps_its_components_across_a_scene_load_while_the_rest_are_destroyed()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        var keeper = new SceneObject("Keeper");
        // Both recorders write into one log, so the label "k" is what tells this one's entries
        // from the subject's "r".
        var kept = keeper.Add<Recorder>(r => { r.Log = log; r.Label = "k"; r.LogTicks = false; });
        host.Engine.Add(keeper);
        host.Engine.SurviveSceneLoads(keeper);
        // Scene 0 must already be built here, before the first frame; otherwise the accessor would
        // give null and the IsDestroyed check would throw.
        var subject = rec();
        host.RunFrame();
        // Still pending when the scene changes; the full second run at the end passes its 0.5 s,
        // so "k:Ping" shows that the call outlived the load along with its object.
        kept.CallLater("Ping", 0.5f);

        host.Engine.Scenes.Load(1);
        // The load is only requested so far: the index stays at 0 until the next frame runs.
        Assert.Equal(0, host.Engine.Scenes.ActiveIndex);
        host.RunFrame();

        Assert.Equal(1, host.Engine.Scenes.ActiveIndex);
        Assert.True(subject.IsDestroyed);
        Assert.Contains("r:OnDestroy", log);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.IsActiveAndEnabled);
        Assert.Same(kept, host.Engine.Find("Keeper")!.Get<Recorder>());
        Assert.NotNull(host.Engine.Find("Scene1Root"));
        host.RunSeconds(1f);
        Assert.Contains("k:Ping", log);
    }

    [Fact]
    public void A_pending_deferred_call_of_a_replaced_scene_never_runs()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        host.RunFrame();
        rec().CallLater("Ping", 1f);
        host.Engine.Scenes.Load(1);
        // Two seconds go well past the 1 s delay, so a call that had outlived its scene would show
        // in the log.
        host.RunSeconds(2f);
        Assert.DoesNotContain("r:Ping", log);
    }

    [Fact]
    public void A_background_load_reports_rising_progress_then_done_and_replaces_the_scene()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out _);
        host.RunFrame();
        var op = host.Engine.Scenes.LoadAsync(1);
        var progress = new List<float>();

        // The condition doubles as a sampler: it stores the progress before it returns IsDone, so
        // the value at completion is in the list too.
        host.RunUntil(() =>
        {
            progress.Add(op.Progress);
            return op.IsDone;
        }, 5f, "the background load");
        // IsDone turns true while the old scene is still active; the switch needs one more frame.
        Assert.Equal(0, host.Engine.Scenes.ActiveIndex);
        host.RunFrame();

        Assert.Equal(1, host.Engine.Scenes.ActiveIndex);
        Assert.Equal(1f, op.Progress);
        Assert.True(progress.Count > 2);
        // Comparing with a sorted copy fails on any drop in progress but allows equal neighbours.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Contains(progress, p => p > 0f && p < 1f);
    }

    [Fact]
    public void A_held_background_load_stops_at_nine_tenths_until_activation_is_allowed()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out _);
        var op = host.Engine.Scenes.LoadAsync(1);
        // Set before any frame runs, so the load cannot activate first.
        op.AllowSceneActivation = false;

        host.RunSeconds(3f);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, host.Engine.Scenes.ActiveIndex);

        op.AllowSceneActivation = true;
        host.RunFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal(1, host.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Loading_an_index_outside_the_scene_list_is_an_error()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out _);
        // The host has two scenes by default, so only 0 and 1 are valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Scenes.Load(5));
    }

    [Fact]
    public void Run_until_fails_with_a_message_naming_what_it_waited_for()
    {
        using var host = HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Root"))]);
        var ex = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 0.5f, "the finish line"));
        Assert.Contains("the finish line", ex.Message);
        // The limit is measured on the engine clock, and the margin up to 0.6 leaves room for the
        // frame that crosses it.
        Assert.InRange(host.Engine.Time.Time, 0.5, 0.6);
    }
}
