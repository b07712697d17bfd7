using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;

namespace Vornadix.Platform;

public sealed partial class Engine
{
    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    private readonly TickList _frameTickers = new(TickKind.Frame);
    private readonly TickList _lateFrameTickers = new(TickKind.LateFrame);
    private readonly TickList _physicsTickers = new(TickKind.Physics);
    // Sized for a whole panel or course section at once, so switching one on or off in a running level does not
    // grow them.
    private readonly List<Component> _pendingStart = new(256);
    private readonly List<Component> _startBuffer = new(256);
    private readonly List<SceneObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(64);
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = new(64);
    private readonly List<Component> _walkBuffer = new(2048);
    private bool _building;
    private readonly List<SceneObject> _builtRoots = [];

    [Flags]
    private enum Hooks
    {
        None = 0,
        Frame = 1,
        LateFrame = 2,
        PhysicsTick = 4,
        Start = 8,
        // Set on every looked-up value, so a component's cached copy of 0 means "not looked up yet".
        Known = 16,
    }

    private enum LifeStep
    {
        Create,
        Enable,
        Disable,
        Start,
        Destroy,
    }

    /// <summary>Runs one lifecycle step of <paramref name="c"/>, reporting what it throws (no delegate, so enabling
    /// and disabling in a running level allocate nothing).</summary>
    private void RunStep(Component c, LifeStep step)
    {
        try
        {
            switch (step)
            {
                case LifeStep.Create:
                    c.OnCreate();
                    break;
                case LifeStep.Enable:
                    c.OnEnable();
                    break;
                case LifeStep.Disable:
                    c.OnDisable();
                    break;
                case LifeStep.Start:
                    c.OnStart();
                    break;
                default:
                    c.OnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            ReportComponentError(c, ex);
        }
    }

    /// <summary>The hooks of the component's type, kept on the component after the first look-up.</summary>
    private static Hooks HooksOf(Component c)
    {
        var h = (Hooks)c.HookBits;
        if (h == Hooks.None)
        {
            h = HooksOf(c.GetType());
            c.HookBits = (byte)h;
        }
        return h;
    }

    /// <summary>The hooks of component type <typeparamref name="T"/> as the byte a component keeps, looked up once per
    /// type: a component made by <see cref="SceneObject.Add{T}"/> starts with them, so a large add looks up
    /// no map per component.</summary>
    internal static class HooksOfType<T> where T : Component
    {
        public static readonly byte Bits = (byte)HooksOf(KeptType());

        [UnconditionalSuppressMessage("Trimming", "IL2088", Justification =
            "T derives from Component, whose annotation keeps the methods of every type derived from it.")]
        [return: DynamicallyAccessedMembers(Component.KeptMembers)]
        private static Type KeptType() => typeof(T);
    }

    private static Hooks HooksOf([DynamicallyAccessedMembers(Component.KeptMembers)] Type type) =>
        HookCache.TryGetValue(type, out var known) ? known : HookCache.GetOrAdd(type, FindHooks(type));

    private static Hooks FindHooks([DynamicallyAccessedMembers(Component.KeptMembers)] Type t)
    {
        var h = Hooks.Known;
        if (Overrides(t, nameof(Component.OnFrame)))
        {
            h |= Hooks.Frame;
        }
        if (Overrides(t, nameof(Component.OnLateFrame)))
        {
            h |= Hooks.LateFrame;
        }
        if (Overrides(t, nameof(Component.OnPhysicsTick)))
        {
            h |= Hooks.PhysicsTick;
        }
        if (Overrides(t, nameof(Component.OnStart)))
        {
            h |= Hooks.Start;
        }
        return h;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.KeptMembers)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Makes a built tree live: sets its engine, then runs the creation and enable steps of every active component,
    /// all creation steps before any enable step.</summary>
    internal void AttachTree(SceneObject node, bool asRoot)
    {
        SetLive(node);
        if (asRoot)
        {
            _roots.Add(node);
        }
        if (_building)
        {
            if (asRoot)
            {
                _builtRoots.Add(node);
            }
            return;
        }
        ActivateTree(node);
    }

    private void SetLive(SceneObject node)
    {
        node.Engine = this;
        node.SceneIndex = Scenes.ActiveIndex;
        // Each component type's hooks are looked up as it comes into the scene, not when a panel holding it first
        // shows in a running level.
        var components = node.Components;
        for (var c = 0; c < components.Count; c++)
        {
            _ = HooksOf(components[c]);
        }
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            SetLive(node.Transform.GetChild(i).SceneObject);
        }
    }

    private void ActivateTree(SceneObject node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        var start = _walkBuffer.Count;
        CollectActive(node, _walkBuffer);
        CreateAndEnableFrom(start);
    }

    /// <summary>Creates, then enables, the components collected in the walk buffer from <paramref name="start"/> on,
    /// and drops them from the buffer.</summary>
    private void CreateAndEnableFrom(int start)
    {
        var list = _walkBuffer;
        for (var i = start; i < list.Count; i++)
        {
            CreateOnce(list[i]);
        }
        for (var i = start; i < list.Count; i++)
        {
            RefreshRunning(list[i]);
        }
        list.RemoveRange(start, list.Count - start);
    }

    private static void CollectActive(SceneObject node, List<Component> list)
    {
        if (!node.Active || node.DestroyRequested)
        {
            return;
        }
        // By index: a foreach over the read-only list would box its enumerator on every switch on or off.
        var components = node.Components;
        for (var c = 0; c < components.Count; c++)
        {
            list.Add(components[c]);
        }
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            CollectActive(node.Transform.GetChild(i).SceneObject, list);
        }
    }

    private void CreateOnce(Component c)
    {
        if (c.Created || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        c.Created = true;
        RunStep(c, LifeStep.Create);
    }

    internal void OnComponentAdded(Component c)
    {
        if (_building || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        CreateOnce(c);
        RefreshRunning(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject node, bool nowActive)
    {
        if (_building)
        {
            return;
        }
        if (nowActive)
        {
            ActivateTree(node);
            return;
        }
        var list = _walkBuffer;
        var start = list.Count;
        CollectAll(node, list);
        for (var i = start; i < list.Count; i++)
        {
            RefreshRunning(list[i]);
        }
        list.RemoveRange(start, list.Count - start);
    }

    internal void OnReparented(SceneObject node, bool wasActive)
    {
        var now = node.ActiveInHierarchy;
        if (wasActive != now)
        {
            OnHierarchyActiveChanged(node, now);
        }
    }

    private static void CollectAll(SceneObject node, List<Component> list)
    {
        // By index: a foreach over the read-only list would box its enumerator on every switch on or off.
        var components = node.Components;
        for (var c = 0; c < components.Count; c++)
        {
            list.Add(components[c]);
        }
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            CollectAll(node.Transform.GetChild(i).SceneObject, list);
        }
    }

    /// <summary>Brings the component's running state in line with its enable flag and its object's activity.</summary>
    internal void RefreshRunning(Component c)
    {
        if (_building)
        {
            return;
        }
        var node = c.SceneObject;
        var want = node.Engine == this && !c.IsDestroyed && c.Enabled && node.ActiveInHierarchy;
        if (want == c.IsRunning)
        {
            return;
        }
        if (want)
        {
            CreateOnce(c);
            if (!c.Enabled || c.IsDestroyed || !node.ActiveInHierarchy || c.IsRunning)
            {
                return;
            }
            c.IsRunning = true;
            UI.OnRunningChanged(c);
            var hooks = HooksOf(c);
            if ((hooks & Hooks.Frame) != 0)
            {
                _frameTickers.Add(c);
            }
            if ((hooks & Hooks.LateFrame) != 0)
            {
                _lateFrameTickers.Add(c);
            }
            if ((hooks & Hooks.PhysicsTick) != 0)
            {
                _physicsTickers.Add(c);
            }
            var startsAtOnce = false;
            if (!c.Started)
            {
                if ((hooks & (Hooks.Start | Hooks.Frame | Hooks.LateFrame | Hooks.PhysicsTick)) != 0)
                {
                    _pendingStart.Add(c);
                }
                else
                {
                    // Nothing to start and never ticked: it counts as started once its first enable step has run
                    // (a particle effect plays on that step if it has not started), so a level of thousands of
                    // renderers and colliders keeps the start pass short.
                    startsAtOnce = true;
                }
            }
            RunStep(c, LifeStep.Enable);
            if (startsAtOnce && c.IsRunning)
            {
                c.Started = true;
            }
        }
        else
        {
            c.IsRunning = false;
            UI.OnRunningChanged(c);
            _frameTickers.Remove(c);
            _lateFrameTickers.Remove(c);
            _physicsTickers.Remove(c);
            Scheduler.CancelAll(c);
            RunStep(c, LifeStep.Disable);
            // A disable step may have scheduled work; the component is off, so drop it too.
            Scheduler.CancelAll(c);
        }
    }

    /// <summary>Runs the start step of every component enabled since the last frame. Components that a start step
    /// creates are started in the same pass, so none reaches a tick before its start; a component disabled before
    /// its start is queued again when next enabled.</summary>
    private void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                if (c.Started || !c.IsRunning)
                {
                    continue;
                }
                c.Started = true;
                RunStep(c, LifeStep.Start);
            }
            _startBuffer.Clear();
        }
    }

    private int _destroyBatch;
    private bool _rootsToSweep;

    private void EndDestroyBatch()
    {
        if (--_destroyBatch == 0 && _rootsToSweep)
        {
            _rootsToSweep = false;
            _roots.RemoveAll(static r => r.IsDestroyed);
        }
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count == 0 && _componentDestroyQueue.Count == 0 && _destroyQueue.Count == 0)
        {
            return;
        }
        _destroyBatch++;
        try
        {
            ProcessDestroyQueues();
        }
        finally
        {
            EndDestroyBatch();
        }
    }

    private void ProcessDestroyQueues()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                if (due <= Time.Time)
                {
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            DestroyComponentNow(_componentDestroyQueue[i]);
        }
        _componentDestroyQueue.Clear();
        // Destroy steps may queue more destroys; drain until empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyTreeNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        c.IsDestroyed = true;
        RefreshRunning(c);
        if (c.Created)
        {
            RunStep(c, LifeStep.Destroy);
        }
        Scheduler.CancelAll(c);
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>Destroys a tree immediately: disable steps, then destroy steps, then it leaves the graph.</summary>
    internal void DestroyTreeNow(SceneObject node)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        node.DestroyRequested = true;
        var list = _walkBuffer;
        var start = list.Count;
        CollectAll(node, list);
        for (var i = start; i < list.Count; i++)
        {
            list[i].IsDestroyed = true;
            RefreshRunning(list[i]);
        }
        for (var i = start; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Created)
            {
                RunStep(c, LifeStep.Destroy);
            }
            Scheduler.CancelAll(c);
        }
        list.RemoveRange(start, list.Count - start);
        MarkDestroyed(node);
        if (node.Transform.Parent is null)
        {
            if (_destroyBatch > 0)
            {
                // Swept once when the batch ends: thousands of roots destroyed together cost one pass.
                _rootsToSweep = true;
            }
            else
            {
                _roots.Remove(node);
            }
        }
        else
        {
            node.Transform.DetachFromParent();
        }
    }

    private static void MarkDestroyed(SceneObject node)
    {
        node.IsDestroyed = true;
        node.Engine = null;
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            MarkDestroyed(node.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>Runs a scene builder: objects it adds are collected and created together once it returns.</summary>
    internal void BuildScene(Action build)
    {
        _building = true;
        try
        {
            build();
        }
        finally
        {
            _building = false;
        }
        var built = _builtRoots.ToArray();
        _builtRoots.Clear();
        var start = _walkBuffer.Count;
        foreach (var r in built)
        {
            CollectActive(r, _walkBuffer);
        }
        CreateAndEnableFrom(start);
    }

    /// <summary>Destroys every root not marked to survive (used by a scene swap).</summary>
    internal void DestroySceneObjects()
    {
        var victims = new List<SceneObject>();
        foreach (var r in _roots)
        {
            if (!r.SurvivesSceneLoad)
            {
                victims.Add(r);
            }
        }
        _destroyBatch++;
        try
        {
            foreach (var v in victims)
            {
                DestroyTreeNow(v);
            }
        }
        finally
        {
            EndDestroyBatch();
        }
        _destroyQueue.RemoveAll(g => g.IsDestroyed);
        _delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
    }

    /// <summary>An ordered list of ticking components. Each member knows its place, so removal is constant time: it
    /// leaves a hole that compaction after the tick closes, keeping the order of the rest.</summary>
    private sealed class TickList(TickKind kind)
    {
        // Room for a level's tickers from the start: a panel switched on mid-level must not grow the list.
        private readonly List<Component?> _items = new(1024);
        private bool _holes;

        public int Count => _items.Count;

        public Component? this[int i] => _items[i];

        private ref int SlotOf(Component c)
        {
            switch (kind)
            {
                case TickKind.Frame:
                    return ref c.FrameSlot;
                case TickKind.LateFrame:
                    return ref c.LateFrameSlot;
                default:
                    return ref c.PhysicsSlot;
            }
        }

        public void Add(Component c)
        {
            ref var slot = ref SlotOf(c);
            if (slot >= 0)
            {
                return;
            }
            slot = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            ref var slot = ref SlotOf(c);
            if (slot < 0)
            {
                return;
            }
            _items[slot] = null;
            slot = -1;
            _holes = true;
        }

        /// <summary>Closes the holes left by removals, then keeps room for half as many tickers again: a level's
        /// load fills the list, and the panels and effects it switches on later must not grow it mid-level.</summary>
        public void Compact()
        {
            var wanted = _items.Count + (_items.Count / 2) + 64;
            if (_items.Capacity < wanted)
            {
                _items.Capacity = wanted;
            }
            if (!_holes)
            {
                return;
            }
            var write = 0;
            for (var read = 0; read < _items.Count; read++)
            {
                var c = _items[read];
                if (c is null)
                {
                    continue;
                }
                SlotOf(c) = write;
                _items[write++] = c;
            }
            _items.RemoveRange(write, _items.Count - write);
            _holes = false;
        }
    }
}
