using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Scheduling;

/// <summary>
/// Deferred calls by method name and timed routines, measured in game time. Due entries run once per frame,
/// after the frame tick and before the late frame tick, in order of their due time (ties in scheduling order).
/// Pending calls sit in a binary heap ordered by due time, so a frame looks only at the calls that are due.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Engine _engine;
    // A min-heap by (due time, scheduling order).
    private readonly List<CallEntry> _calls = new(64);
    private readonly List<CallEntry> _notThisFrame = new(16);
    private readonly Stack<CallEntry> _entryPool = new(64);
    private readonly List<Routine> _routines = new(64);
    private readonly List<Routine> _stepBuffer = new(64);
    private long _sequence;

    // Cancelled calls and stopped routines stay in their lists, marked: cancelled calls leave the heap when they reach
    // its top (or in one sweep once they are the majority), stopped routines in one pass at the next step. Cancelling
    // what thousands of destroyed components scheduled costs no search of the lists.
    private int _cancelledCalls;
    private int _stoppedRoutines;

    internal Scheduler(Engine engine)
    {
        _engine = engine;
        // A running level schedules a handful of calls at a time: entries ready so the first ones allocate nothing.
        for (var i = 0; i < 32; i++)
        {
            _entryPool.Push(new CallEntry());
        }
    }

    /// <summary>Number of pending deferred calls (all owners).</summary>
    public int PendingCalls => _calls.Count + _notThisFrame.Count - _cancelledCalls;

    /// <summary>Number of running timed routines (all owners).</summary>
    public int RunningRoutines => _routines.Count - _stoppedRoutines;

    internal void CallLater(Component owner, string methodName, float delay, float repeat)
    {
        var action = Resolve(owner, methodName);
        if (!owner.IsRunning)
        {
            // Mirrors the cancel-on-disable rule: a disabled component cannot hold pending calls.
            return;
        }
        var entry = _entryPool.Count > 0 ? _entryPool.Pop() : new CallEntry();
        entry.Target = (owner, action);
        entry.Name = methodName;
        entry.Due = _engine.Time.Time + Math.Max(0f, delay);
        entry.Repeat = repeat;
        entry.Sequence = _sequence++;
        entry.Cancelled = false;
        Push(entry);
        LinkCall(owner, entry);
    }

    // One open delegate per component type and name, shared by every instance: scheduling a call allocates
    // nothing once the type has been seen.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> CallCache = new();

    /// <summary>Resolves (and caches) the deferred call <paramref name="methodName"/> of the owner's type.</summary>
    internal static void Prepare(Component owner, string methodName)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(methodName);
        _ = Resolve(owner, methodName);
    }

    private static Action<Component> Resolve(Component owner, string methodName)
    {
        var type = owner.GetType();
        if (CallCache.TryGetValue((type, methodName), out var cached))
        {
            return cached;
        }
        var method = MethodCache.TryGetValue((type, methodName), out var found)
            ? found
            : MethodCache.GetOrAdd((type, methodName), FindMethod(type, methodName));
        if (method is null)
        {
            throw new MissingMethodException(
                $"Deferred call \"{methodName}\" on {type.Name} ('{owner.SceneObject.Name}'): the component has no parameterless method of that name.");
        }
        var open = method.CreateDelegate(typeof(Action<>).MakeGenericType(method.DeclaringType!));
        // Wrap<T> asks nothing of its type argument, so the trimmer can follow this call.
        var wrap = typeof(Scheduler).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;
        var call = (Action<Component>)wrap.MakeGenericMethod(method.DeclaringType!).Invoke(null, [open])!;
        return CallCache.GetOrAdd((type, methodName), call);
    }

    private static Action<Component> Wrap<T>(Delegate open) where T : Component
    {
        var typed = (Action<T>)open;
        return c => typed((T)c);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification =
        "Every base type walked here derives from Component, whose annotation keeps the methods of every type derived from it.")]
    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(Component.KeptMembers)] Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }
        return null;
    }

    // Each component's scheduled work is a list threaded through the entries themselves (no list to allocate).
    private static void LinkCall(Component owner, CallEntry e) => OwnerList.Link(ref owner.FirstCall, e);

    private static void UnlinkCall(Component owner, CallEntry e) => OwnerList.Unlink(ref owner.FirstCall, e);

    private static void LinkRoutine(Component owner, Routine r) => OwnerList.Link(ref owner.FirstRoutine, r);

    private static void UnlinkRoutine(Component owner, Routine r) => OwnerList.Unlink(ref owner.FirstRoutine, r);

    internal void CancelCalls(Component owner, string? methodName)
    {
        for (var e = owner.FirstCall; e is not null;)
        {
            var next = e.NextOfOwner;
            if (methodName is null || e.Name == methodName)
            {
                UnlinkCall(owner, e);
                e.Cancelled = true;
                _cancelledCalls++;
            }
            e = next;
        }
    }

    internal bool IsCallPending(Component owner, string methodName)
    {
        for (var e = owner.FirstCall; e is not null; e = e.NextOfOwner)
        {
            if (e.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsRunning)
        {
            // A routine asked of an inactive component never runs.
            r.IsRunning = false;
            return r;
        }
        _routines.Add(r);
        LinkRoutine(owner, r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }
        routine.IsRunning = false;
        UnlinkRoutine(routine.Owner, routine);
        _stoppedRoutines++;
    }

    internal void StopAll(Component owner)
    {
        for (var r = owner.FirstRoutine; r is not null;)
        {
            var next = r.NextOfOwner;
            UnlinkRoutine(owner, r);
            if (r.IsRunning)
            {
                r.IsRunning = false;
                _stoppedRoutines++;
            }
            r = next;
        }
    }

    /// <summary>Cancels everything the component scheduled (its disable or destroy step).</summary>
    internal void CancelAll(Component owner)
    {
        CancelCalls(owner, null);
        StopAll(owner);
    }

    /// <summary>Runs the deferred calls and routine steps that are due this frame.</summary>
    internal void Step()
    {
        RunDueCalls();
        RunDueRoutines();
    }

    private void RunDueCalls()
    {
        if (_cancelledCalls > 0 && _cancelledCalls * 2 > _calls.Count)
        {
            SweepCalls();
        }
        var now = _engine.Time.Time;
        // Calls scheduled (or rescheduled by a repeat) while this step runs wait for the next frame.
        var horizon = _sequence;
        while (_calls.Count > 0)
        {
            var entry = _calls[0];
            if (entry.Cancelled)
            {
                PopTop();
                _cancelledCalls--;
                Recycle(entry);
                continue;
            }
            if (entry.Due > now)
            {
                break;
            }
            PopTop();
            if (entry.Sequence >= horizon)
            {
                _notThisFrame.Add(entry);
                continue;
            }
            var (owner, call) = entry.Target
                ?? throw new InvalidOperationException($"The deferred call \"{entry.Name}\" was queued without its component.");
            if (entry.Repeat > 0f)
            {
                entry.Due += entry.Repeat;
                entry.Sequence = _sequence++;
                Push(entry);
            }
            else
            {
                UnlinkCall(owner, entry);
                Recycle(entry);
            }
            try
            {
                call(owner);
            }
            catch (Exception ex)
            {
                _engine.ReportComponentError(owner, ex);
            }
        }
        for (var i = 0; i < _notThisFrame.Count; i++)
        {
            Push(_notThisFrame[i]);
        }
        _notThisFrame.Clear();
    }

    /// <summary>Drops every cancelled call and rebuilds the heap in one pass.</summary>
    private void SweepCalls()
    {
        var write = 0;
        for (var read = 0; read < _calls.Count; read++)
        {
            var e = _calls[read];
            if (e.Cancelled)
            {
                Recycle(e);
                continue;
            }
            _calls[write++] = e;
        }
        _calls.RemoveRange(write, _calls.Count - write);
        _cancelledCalls = 0;
        for (var i = (_calls.Count / 2) - 1; i >= 0; i--)
        {
            SiftDown(i);
        }
    }

    private static bool Before(CallEntry a, CallEntry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private void Push(CallEntry e)
    {
        _calls.Add(e);
        var i = _calls.Count - 1;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (!Before(e, _calls[parent]))
            {
                break;
            }
            _calls[i] = _calls[parent];
            i = parent;
        }
        _calls[i] = e;
    }

    private void PopTop()
    {
        var last = _calls.Count - 1;
        _calls[0] = _calls[last];
        _calls.RemoveAt(last);
        if (_calls.Count > 1)
        {
            SiftDown(0);
        }
    }

    private void SiftDown(int i)
    {
        var e = _calls[i];
        var count = _calls.Count;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= count)
            {
                break;
            }
            if (child + 1 < count && Before(_calls[child + 1], _calls[child]))
            {
                child++;
            }
            if (!Before(_calls[child], e))
            {
                break;
            }
            _calls[i] = _calls[child];
            i = child;
        }
        _calls[i] = e;
    }

    private void RunDueRoutines()
    {
        if (_stoppedRoutines > 0)
        {
            _routines.RemoveAll(static r => !r.IsRunning);
            _stoppedRoutines = 0;
        }
        if (_routines.Count == 0)
        {
            return;
        }
        var frame = _engine.Time.FrameCount;
        // Routines started during this step first resume next frame: step a snapshot.
        _stepBuffer.Clear();
        _stepBuffer.AddRange(_routines);
        foreach (var r in _stepBuffer)
        {
            if (r.IsRunning && IsDue(r, frame))
            {
                Advance(r);
            }
        }
        _stepBuffer.Clear();
    }

    private bool IsDue(Routine r, long frame)
    {
        if (r.ResumeFrame > frame)
        {
            return false;
        }
        switch (r.Kind)
        {
            case Routine.WaitKind.Frame:
                return true;
            case Routine.WaitKind.GameTime:
                return _engine.Time.Time >= r.WaitUntilTime;
            case Routine.WaitKind.RealTime:
                return _engine.Time.UnscaledTime >= r.WaitUntilTime;
            case Routine.WaitKind.Condition:
                return r.Condition!() == r.ConditionValue;
            case Routine.WaitKind.Routine:
                return r.Awaited is null || !r.Awaited.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            Stop(r);
            _engine.ReportComponentError(r.Owner, ex);
            return;
        }
        if (!r.IsRunning)
        {
            return;
        }
        if (!more)
        {
            Stop(r);
            return;
        }
        var frame = _engine.Time.FrameCount;
        r.ResumeFrame = frame + 1;
        r.Awaited = null;
        r.Condition = null;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                break;
            case WaitSeconds w:
                r.Kind = Routine.WaitKind.GameTime;
                r.WaitUntilTime = _engine.Time.Time + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Kind = Routine.WaitKind.RealTime;
                r.WaitUntilTime = _engine.Time.UnscaledTime + w.Seconds;
                break;
            case WaitUntil w:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = w.Condition;
                r.ConditionValue = true;
                break;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = w.Condition;
                r.ConditionValue = false;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                r.ResumeFrame = frame;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = Start(r.Owner, nested);
                r.ResumeFrame = frame;
                break;
            default:
                r.Kind = Routine.WaitKind.Frame;
                break;
        }
    }

    // Entries are reused, so scheduling a call in the middle of a level allocates nothing.
    private void Recycle(CallEntry e)
    {
        e.Target = null;
        e.Name = "";
        e.Cancelled = false;
        _entryPool.Push(e);
    }

    internal sealed class CallEntry : IOwnerListItem<CallEntry>
    {
        public bool Cancelled;
        public CallEntry? PrevOfOwner { get; set; }
        public CallEntry? NextOfOwner { get; set; }
        /// <summary>The component and its call while the entry is scheduled; none while it waits in the pool.</summary>
        public (Component Owner, Action<Component> Action)? Target;
        public string Name = "";
        public double Due;
        public float Repeat;
        public long Sequence;
    }
}
