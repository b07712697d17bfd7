/*
 * Checks deferred calls, repeating calls and routines by stepping a headless host frame by frame
 * and reading what the components left behind. Most tests run one frame first so that the
 * component is live, schedule work, then advance time and compare a shared list in which a
 * recorder writes entries such as "r:Ping", label first. Where entries must match exactly, the log
 * is cleared after set-up and tick entries are switched off, because both would mix with the
 * expected lines. The scheduler's PendingCalls and RunningRoutines counts show whether finished or
 * cancelled work is really gone.
 */
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;
using Vornadix.Platform.Tests.Objects;

namespace Vornadix.Platform.Tests.Scheduling;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with others of the same
/// collection, whose work could disturb the allocation test below.
/// </summary>
[Collection(nameof(AllocationMeasure))]
public class SchedulingTests
{
    /// <summary>
    /// The wording matters: the test switches on the whole string, and the prefixes "disable" and
    /// "deactivate" mark the cases it can undo afterwards.
    /// </summary>
    public static TheoryData<string> Cancellers => new() { "disable component", "deactivate object", "destroy object", "destroy component", "deactivate parent" };

    [Theory]
    [MemberData(nameof(Cancellers))]
    public void A_disabled_or_destroyed_component_runs_none_of_its_pending_deferred_calls_or_routines(string how)
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        var r = rec();
        r.LogTicks = false;
        var parent = new SceneObject("Parent");
        host.Engine.Add(parent);
        r.Transform.SetParent(parent.Transform);
        host.RunFrame();
        r.CallLater("Ping", 0.5f);
        // A routine runs to its first yield inside StartRoutine, so "r:RoutineBegin" is logged
        // before the cancelling step and the wait is what gets cancelled.
        r.StartRoutine(r.WaitThenPing(0.5f));

        // There is no default branch: a name missing here would cancel nothing, and the Ping would
        // then fail the test.
        switch (how)
        {
            case "disable component": r.Enabled = false; break;
            case "deactivate object": r.SceneObject.Hide(); break;
            case "destroy object": r.Destroy(r.SceneObject); break;
            case "destroy component": r.Destroy(r); break;
            case "deactivate parent": parent.Hide(); break;
        }
        host.RunFrame();
        // A destroyed component cannot be brought back, so just the reversible cases go on. They
        // switch on the component, its object and the parent alike, whichever of the three was
        // turned off.
        if (how.StartsWith("disable", StringComparison.Ordinal) || how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Re-enabling does not bring cancelled work back.
            r.Enabled = true;
            r.SceneObject.Show();
            parent.Show();
        }
        // Two seconds is well past the 0.5 s delays, so work that survived or came back would have
        // shown up by now.
        host.RunSeconds(2f);

        Assert.DoesNotContain("r:Ping", log);
        Assert.DoesNotContain("r:RoutineEnd", log);
        // Shows that the routine did start, without which the missing end would prove nothing.
        Assert.Contains("r:RoutineBegin", log);
        Assert.Equal(0, host.Engine.Scheduler.PendingCalls);
    }

    [Fact]
    public void Cancelling_one_owner_keeps_the_work_of_the_others_and_the_counts_follow_at_once()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out _);
        var owners = new List<Recorder>();
        // The three recorders write to one list, so the label before the colon tells whose work
        // ran.
        foreach (var label in (string[])["a", "b", "c"])
        {
            var node = new SceneObject(label);
            var r = node.Add<Recorder>(x => { x.Log = log; x.Label = label; x.LogTicks = false; });
            host.Engine.Add(node);
            owners.Add(r);
        }
        host.RunFrame();
        foreach (var r in owners)
        {
            r.CallLater("Ping", 0.5f);
            r.Repeat("SecretPing", 0.1f, 0.1f);
            r.StartRoutine(r.WaitThenPing(0.5f));
        }
        // Three owners with two calls each make 6. Routines are counted apart from calls.
        Assert.Equal(6, host.Engine.Scheduler.PendingCalls);
        Assert.Equal(3, host.Engine.Scheduler.RunningRoutines);

        owners[1].Destroy(owners[1].SceneObject);
        // Cancelling by name takes effect at once and leaves the owner's other calls alone: 6 - 1
        // = 5, with both of b's calls still counted.
        owners[2].CancelCalls("SecretPing");
        Assert.Equal(5, host.Engine.Scheduler.PendingCalls); // the destroy happens at the end of the frame
        Assert.False(owners[2].IsCallPending("SecretPing"));
        Assert.True(owners[2].IsCallPending("Ping"));
        host.RunFrame();
        // The frame's end has removed b's two calls, 5 - 2 = 3: a's Ping, a's SecretPing and c's
        // Ping. Its routine goes too, which leaves 2.
        Assert.Equal(3, host.Engine.Scheduler.PendingCalls);
        Assert.Equal(2, host.Engine.Scheduler.RunningRoutines);
        host.RunSeconds(1f);

        Assert.Contains("a:Ping", log);
        Assert.Contains("c:Ping", log);
        Assert.Contains("a:RoutineEnd", log);
        Assert.Contains("c:RoutineEnd", log);
        Assert.Contains("a:SecretPing", log);
        Assert.DoesNotContain("c:SecretPing", log);
        // The destroyed owner may have logged its routine's start and its "On..." callbacks; any
        // other entry of b would be work that outlived it.
        Assert.DoesNotContain(log, l => l.StartsWith("b:", StringComparison.Ordinal) && l != "b:RoutineBegin" && !l.StartsWith("b:On", StringComparison.Ordinal));
        Assert.Equal(1, host.Engine.Scheduler.PendingCalls); // a's repeating call
        Assert.Equal(0, host.Engine.Scheduler.RunningRoutines);
    }

    [Fact]
    public void Time_scale_zero_freezes_physics_ticks_deferred_calls_and_routine_waits_while_unscaled_time_runs()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        var r = rec();
        host.RunFrame();
        r.CallLater("Ping", 1f);
        r.StartRoutine(r.WaitThenPing(1f));
        r.StartRoutine(r.RealtimeThenPing(1f));
        host.Engine.Time.TimeScale = 0f;
        // Clearing after the routines have started drops the entries of the first frame, so the
        // counts below cover the frozen frames alone. Ticks stay logged here because the test
        // counts them.
        log.Clear();
        var gameTime = host.Engine.Time.Time;
        var realTime = host.Engine.Time.UnscaledTime;

        // At 60 frames a second, 300 frames are 5 s of unscaled time, which is the 5.0 checked
        // below and far beyond the 1 s waits.
        host.RunFrames(300);

        Assert.DoesNotContain("r:OnPhysicsTick", log);
        Assert.DoesNotContain("r:Ping", log);
        Assert.DoesNotContain("r:RoutineEnd", log);
        Assert.Contains("r:RealtimeEnd", log);
        Assert.Equal(gameTime, host.Engine.Time.Time);
        Assert.Equal(realTime + 5.0, host.Engine.Time.UnscaledTime, 3);
        // Frame callbacks go on while time is frozen; just the physics ticks stop.
        Assert.Equal(300, log.Count(s => s == "r:OnFrame"));

        host.Engine.Time.TimeScale = 1f;
        // No game time passed during the freeze, so the full 1 s delay is still to run; the extra
        // 0.05 s leaves room for a few frames of rounding.
        host.RunSeconds(1.05f);
        Assert.Contains("r:Ping", log);
        Assert.Contains("r:RoutineEnd", log);
    }

    [Fact]
    public void Two_deferred_calls_of_the_same_name_both_run_in_due_order()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        var r = rec();
        r.LogTicks = false;
        host.RunFrame();
        r.CallLater("Ping", 0.5f);
        // A second call of the same name neither replaces nor moves the first. By due time the
        // order is 0.2 Ping, 0.3 SecretPing, 0.5 Ping, not the order of scheduling.
        r.CallLater("Ping", 0.2f);
        r.CallLater("SecretPing", 0.3f);
        log.Clear();

        host.RunSeconds(1f);

        Assert.Equal(["r:Ping", "r:SecretPing", "r:Ping"], log);
    }

    [Fact]
    public void Many_calls_run_in_due_order_with_ties_in_scheduling_order_and_cancelled_ones_never_run()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        rec().LogTicks = false;
        var owners = new List<Recorder>();
        for (var i = 0; i < 60; i++)
        {
            var label = $"o{i}";
            var node = new SceneObject(label);
            owners.Add(node.Add<Recorder>(x => { x.Log = log; x.Label = label; x.LogTicks = false; }));
            host.Engine.Add(node);
        }
        host.RunFrame();
        log.Clear();
        // Delays in a scrambled order with many ties (several calls fall due in the same frame).
        var expected = new List<(float Delay, int Order, string Label)>();
        for (var i = 0; i < owners.Count; i++)
        {
            // Gives 13 different delays from 0 to 0.6 s, out of order: i = 0, 1, 2, 3 yield steps
            // 0, 11, 9, 7. Owners 13 apart, such as 0 and 13, get the same delay and so form the
            // ties.
            var delay = ((i * 37) % 13) * 0.05f;
            owners[i].CallLater("Ping", delay);
            // Owners 1, 5, 9 and so on are cancelled below, so 45 of the 60 are expected to run.
            if (i % 4 != 1)
            {
                expected.Add((delay, i, owners[i].Label));
            }
        }
        // Cancelling starts after everything is scheduled, so entries are taken out from among
        // others that must keep their order.
        for (var i = 1; i < owners.Count; i += 4)
        {
            owners[i].CancelCalls("Ping");
        }

        host.RunSeconds(1f);

        // Ties are settled by the loop index, which is the order of scheduling.
        var order = expected.OrderBy(e => e.Delay).ThenBy(e => e.Order).Select(e => $"{e.Label}:Ping").ToList();
        Assert.Equal(order, log);
        Assert.Equal(0, host.Engine.Scheduler.PendingCalls);
    }

    [Fact]
    public void A_repeating_call_shorter_than_a_frame_runs_once_per_frame()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        var r = rec();
        r.LogTicks = false;
        host.RunFrame();
        // With an interval of 1 ms about 16 repeats would fit into one frame. Missed repeats are
        // not made up: five frames give five runs, and the call stays pending.
        r.Repeat("SecretPing", 0f, 0.001f); // shorter than a frame
        log.Clear();

        host.RunFrames(5);

        Assert.Equal(5, log.Count(l => l == "r:SecretPing"));
        Assert.Equal(1, host.Engine.Scheduler.PendingCalls);
    }

    [Fact]
    public void A_deferred_call_runs_on_the_first_frame_whose_game_time_reaches_its_due_time()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        var r = rec();
        r.LogTicks = false;
        host.RunFrame();
        // Taken just before scheduling, with no frame between, so it is the call's exact due time.
        var due = host.Engine.Time.Time + 3.0;
        r.CallLater("Ping", 3f);

        host.RunUntil(() => log.Contains("r:Ping"), 5f, "the deferred Ping");

        // The call may not run early, and at most one frame of 1/60 s late; 1e-9 absorbs rounding
        // in the sum of frame times.
        Assert.InRange(host.Engine.Time.Time, due, due + (1.0 / 60) + 1e-9);
    }

    [Fact]
    public void An_unknown_deferred_call_name_fails_at_once_naming_the_component_and_the_name()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);

        // No frame is run, so the exception must come from CallLater itself and not from the
        // moment the call falls due.
        var ex = Assert.Throws<MissingMethodException>(() => rec().CallLater("NoSuchStep", 1f));

        Assert.Contains("NoSuchStep", ex.Message);
        Assert.Contains(nameof(Recorder), ex.Message);
        Assert.Contains("Subject", ex.Message);
        Assert.Throws<MissingMethodException>(() => rec().PrepareCall("NoSuchStep"));
    }

    /// <summary>
    /// Counts calls without logging. Two methods are needed so that the warm-up can use a different
    /// name from the call being measured.
    /// </summary>
    private sealed class Stepper : Component
    {
        public int Steps;

        public int Warmups;

        public void PreparedStep() => Steps++;

        public void Warmup() => Warmups++;
    }

    [Fact]
    public void A_deferred_call_prepared_ahead_allocates_nothing_when_it_is_scheduled()
    {
        using var host = HeadlessHost.CreateForTests([]);
        var node = new SceneObject("Stepper");
        var stepper = node.Add<Stepper>();
        host.Engine.Add(node);
        host.RunFrame();
        // What the runtime makes once per process the first time a prepared call is scheduled (the default comparer of
        // the lookup's key, made at its first hit, 88 bytes) is not what is measured: another prepared call goes first.
        stepper.PrepareCall(nameof(Stepper.Warmup));
        stepper.CallLater(nameof(Stepper.Warmup), 0f);
        host.RunFrame();

        // Looking up the method is done here, outside the measurement; the lambda's delegate is
        // likewise created before BytesOf runs it.
        stepper.PrepareCall(nameof(Stepper.PreparedStep));
        var bytes = AllocationMeasure.BytesOf(() => stepper.CallLater(nameof(Stepper.PreparedStep), 0.1f));
        host.RunSeconds(0.2f);

        Assert.Equal(0, bytes);
        // Both calls must really have run once, otherwise zero bytes could mean that nothing was
        // scheduled.
        Assert.Equal((1, 1), (stepper.Warmups, stepper.Steps));
    }

    [Fact]
    public void Routines_wait_one_frame_per_null_and_run_to_their_first_yield_at_once()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        var r = rec();
        r.LogTicks = false;
        host.RunFrame();
        log.Clear();

        var routine = r.StartRoutine(r.FramesThenPing(3));
        // The routine yields before its first entry, so starting it leaves the log empty.
        Assert.Empty(log);
        host.RunFrame();
        Assert.Equal(["r:Frame1"], log);
        host.RunFrames(2);
        Assert.Equal(["r:Frame1", "r:Frame2", "r:Frame3"], log);
        // After the third entry the routine still has to be resumed past its last yield, so its
        // end is checked one frame later.
        host.RunFrame();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_waiting_on_a_condition_resumes_the_frame_it_holds_and_stop_ends_it()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        var r = rec();
        host.RunFrame();
        var open = false;
        var waiting = r.StartRoutine(WaitFor(() => open, log));
        var stopped = r.StartRoutine(WaitFor(() => open, log));
        // Stopped while waiting on the same condition as the other, so exactly one "opened" may
        // follow.
        r.StopRoutine(stopped);

        host.RunFrames(5);
        Assert.DoesNotContain("opened", log);
        // The lambdas capture the variable and not its value, so both conditions see this change.
        open = true;
        host.RunFrame();

        Assert.Single(log, s => s == "opened");
        Assert.False(waiting.IsRunning);
        Assert.False(stopped.IsRunning);
    }

    [Fact]
    public void A_routine_can_await_a_nested_routine()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        var r = rec();
        r.LogTicks = false;
        host.RunFrame();
        log.Clear();

        r.StartRoutine(Outer(r, log));
        // Covers the inner 1 s wait and leaves some frames for control to return to the outer
        // routine.
        host.RunSeconds(1.2f);

        Assert.Equal(["r:RoutineBegin", "r:RoutineEnd", "after"], log);
    }

    private static System.Collections.IEnumerator Outer(Recorder r, List<string> log)
    {
        // Yields the inner enumerator itself, not a started routine; the line after it runs once
        // the inner one has finished.
        yield return r.WaitThenPing(1f);
        log.Add("after");
    }

    private static System.Collections.IEnumerator WaitFor(Func<bool> condition, List<string> log)
    {
        yield return new WaitUntil(condition);
        log.Add("opened");
    }
}
