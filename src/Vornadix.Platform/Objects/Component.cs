using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Scheduling;

namespace Vornadix.Platform.Objects;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the overridable steps in its fixed order:
/// <see cref="OnCreate"/> once when the object first becomes live and active, <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> on every transition, <see cref="OnStart"/> before the component's first frame tick,
/// then every frame <see cref="OnPhysicsTick"/> (zero or more physics ticks), <see cref="OnFrame"/>,
/// due deferred calls and timed routines, and <see cref="OnLateFrame"/>; <see cref="OnDestroy"/> at the end of
/// the frame in which it was destroyed. Disabling or destroying a component cancels its deferred calls and
/// timed routines.
/// </summary>
/// <remarks>Every component type keeps its methods in a trimmed build: the engine finds which steps a type overrides,
/// and deferred calls by their method's name, by looking at the type (the annotation below holds for every type
/// derived from this one).</remarks>
[DynamicallyAccessedMembers(Component.KeptMembers)]
public abstract class Component
{
    /// <summary>What a trimmed build keeps of every component type: its methods, public or not.</summary>
    internal const DynamicallyAccessedMemberTypes KeptMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private SceneObject? _sceneObject;

    // The component's yes/no states in one byte (a level holds tens of thousands of components).
    private State _state = State.Enabled;

    [Flags]
    private enum State : byte
    {
        Enabled = 1,
        Destroyed = 2,
        DestroyRequested = 4,
        Created = 8,
        Started = 16,
        Running = 32,
    }

    private bool Has(State bit) => (_state & bit) != 0;

    private void Set(State bit, bool value) => _state = value ? _state | bit : _state & ~bit;

    // Places in the engine's tick lists (-1 when not in one), so leaving a list costs no search.
    internal int FrameSlot = -1;
    internal int LateFrameSlot = -1;
    internal int PhysicsSlot = -1;

    // Which steps this component's type overrides, looked up once per component (0 until then).
    internal byte HookBits;

    // What this component has scheduled, so cancelling on disable or destroy searches only its own work.
    internal Scheduler.CallEntry? FirstCall;
    internal Routine? FirstRoutine;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The running engine. Only valid once the component is live (from its creation step on).</summary>
    public Engine Engine => SceneObject.Engine ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{_sceneObject?.Name}' is not live.");

    /// <summary>The engine when live, else null (never throws).</summary>
    internal Engine? LiveEngine => _sceneObject?.Engine;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool IsDestroyed
    {
        get => Has(State.Destroyed);
        internal set => Set(State.Destroyed, value);
    }

    internal bool DestroyRequested
    {
        get => Has(State.DestroyRequested);
        set => Set(State.DestroyRequested, value);
    }

    internal bool Created
    {
        get => Has(State.Created);
        set => Set(State.Created, value);
    }

    internal bool Started
    {
        get => Has(State.Started);
        set => Set(State.Started, value);
    }

    /// <summary>True while the engine counts the component as enabled (enable step run, disable step not yet).</summary>
    internal bool IsRunning
    {
        get => Has(State.Running);
        set => Set(State.Running, value);
    }

    /// <summary>Scene-set enable flag. A component runs while it is enabled and its object is active in hierarchy.</summary>
    public bool Enabled
    {
        get => Has(State.Enabled);
        set
        {
            if (Has(State.Enabled) == value)
            {
                return;
            }
            Set(State.Enabled, value);
            _sceneObject?.Engine?.RefreshRunning(this);
        }
    }

    /// <summary>Enabled and active in hierarchy and live: the engine is ticking it.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    internal void Attach(SceneObject node) => _sceneObject = node;

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnPhysicsTick() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Called after a physics step when another collider starts overlapping one of this object's triggers
    /// (or this object's collider enters another object's trigger).</summary>
    protected internal virtual void OnTouchBegin(Collider other) { }

    protected internal virtual void OnTouchEnd(Collider other) { }

    /// <summary>Called after a physics step when two solid colliders start touching.</summary>
    protected internal virtual void OnHitBegin(Collision collision) { }

    protected internal virtual void OnHitStay(Collision collision) { }

    protected internal virtual void OnHitEnd(Collision collision) { }

    /// <summary>Application focus gained (true) or lost (false).</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Application paused (suspended, true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Deferred call of this component's own parameterless method <paramref name="methodName"/> after
    /// <paramref name="delaySeconds"/> of game time. An unknown name throws at once.</summary>
    public void CallLater(string methodName, float delaySeconds) => Engine.Scheduler.CallLater(this, methodName, delaySeconds, -1f);

    /// <summary>Looks up the parameterless method <paramref name="methodName"/> for deferred calls now, without calling
    /// it: a component that defers calls in a running level does this when the level loads, so the first deferred call
    /// of each name costs no lookup then. An unknown name throws at once.</summary>
    public void PrepareCall(string methodName) => Scheduler.Prepare(this, methodName);

    /// <summary>Deferred call repeated every <paramref name="repeatSeconds"/> after the first one.</summary>
    public void Repeat(string methodName, float delaySeconds, float repeatSeconds) =>
        Engine.Scheduler.CallLater(this, methodName, delaySeconds, repeatSeconds);

    public void CancelCalls() => _sceneObject?.Engine?.Scheduler.CancelCalls(this, null);

    public void CancelCalls(string methodName) => _sceneObject?.Engine?.Scheduler.CancelCalls(this, methodName);

    public bool IsCallPending(string methodName) => _sceneObject?.Engine?.Scheduler.IsCallPending(this, methodName) ?? false;

    /// <summary>Starts a timed routine owned by this component. It runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Scheduler.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            _sceneObject?.Engine?.Scheduler.Stop(routine);
        }
    }

    public void StopAllRoutines() => _sceneObject?.Engine?.Scheduler.StopAll(this);

    public T? Get<T>() where T : class => SceneObject.Get<T>();

    public T? FindInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.FindInChildren<T>(includeInactive);

    public T? FindInParent<T>() where T : class => SceneObject.FindInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Builds a fresh tree from a template and adds it to the running scene.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Spawn(template, position, rotation, parent);

    public SceneObject Spawn(Template template, Transform? parent = null) => Engine.Spawn(template, parent);

    /// <summary>Destroys an object at the end of this frame (or after a delay in game seconds).</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f) => Engine.Destroy(target, delaySeconds);

    public void Destroy(Component target) => Engine.Destroy(target);

    public override string ToString() => $"{GetType().Name} on '{_sceneObject?.Transform.Path}'";
}
