using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Vornadix.Platform.Collections;

namespace Vornadix.Platform.Physics;

/// <summary>
/// Rigid-body physics of the running scene. The engine steps it once per physics tick (0.02 s of game time by
/// default), right after the components' physics ticks; trigger and collision callbacks follow each step. Bodies and
/// shapes created, changed or removed by components are applied at the start of the next step, never in the middle
/// of one.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly IndexedSet<WorldBody> _moving = new();
    private readonly IndexedSet<WorldBody> _statics = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly List<PhysicsBody> _dirtyBodies = [];
    private readonly List<Collider> _dirtyColliders = [];
    private readonly List<Collider> _colliderBuffer = [];
    private int _nextColliderId = 1;
    private bool _stepping;
    private bool _delivering;
    private bool _disposed;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        using var ids = OwnIds();
        _world = new World();
        _world.NarrowPhaseFilter = new TriggerFilter(this, _world.NarrowPhaseFilter);
        _world.Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f);
        WarmContactStore();
        WarmPenetrationSolver();
        WarmStepLists();
        WarmSweeps();
        WarmSleepList();
        WarmComparers();
        _rayPre = RayFilter;
        _sweepPre = RayFilter;
    }

    /// <summary>Fraction of a physics step elapsed since the last step, for drawing interpolated poses.</summary>
    public float Interpolation { get; internal set; }

    /// <summary>Acceleration of gravity in m/s^2 (default 9.81 downwards).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Constraint solver iterations per substep (default 6).</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    /// <summary>Velocity relaxation iterations per substep (default 4).</summary>
    public int RelaxationIterations
    {
        get => _world.SolverIterations.relaxation;
        set => _world.SolverIterations = (_world.SolverIterations.solver, Math.Max(0, value));
    }

    /// <summary>Substeps of each physics step (default 1).</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Lets bodies at rest fall asleep (default on).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Number of simulated rigid bodies (dynamic and kinematic).</summary>
    public int BodyCount => _moving.Count;

    /// <summary>Number of the physics library's static bodies: the shared ones, each holding up to
    /// <see cref="StaticShapesPerBody"/> shapes of static boxes and spheres of one material in one 32 m cell of space,
    /// plus one for each static triangle mesh and for each static collider that game code has moved.</summary>
    public int StaticBodyCount => _statics.Count + _bucketCount;

    /// <summary>Number of simulated static colliders (on no enabled rigid body).</summary>
    public int StaticColliderCount => _statics.Count + _shared.Count;

    /// <summary>The underlying world, for benchmarks and diagnostics.</summary>
    internal World JitterWorld => _world;

    internal void MarkDirty(PhysicsBody rb)
    {
        if (!rb.QueuedDirty)
        {
            rb.QueuedDirty = true;
            _dirtyBodies.Add(rb);
        }
    }

    internal void MarkDirty(Collider c)
    {
        if (!c.QueuedDirty)
        {
            c.QueuedDirty = true;
            _dirtyColliders.Add(c);
        }
    }

    /// <summary>Called by the engine at the start of each frame's physics phase: applies queued body changes.</summary>
    internal void BeginFrame() => Flush();

    /// <summary>Applies queued additions, removals and shape changes. Never runs inside a step or a callback pass.</summary>
    internal void Flush()
    {
        if (_stepping || _delivering || _disposed)
        {
            return;
        }
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0)
        {
            return;
        }
        using var ids = OwnIds();
        if (_dirtyColliders.Count > 64)
        {
            // A large add (a level being built): grow the shape map, the list of shared statics and the library's tree
            // of shapes once for the colliders joining, instead of doubling them over and over.
            var joining = 0;
            for (var i = 0; i < _dirtyColliders.Count; i++)
            {
                var c = _dirtyColliders[i];
                if (c.Body is null && c.IsRunning && !c.IsDestroyed)
                {
                    joining++;
                }
            }
            if (joining > 64)
            {
                _shapeOwners.EnsureCapacity(_shapeOwners.Count + joining);
                _shared.EnsureCapacity(_shared.Count + joining);
                MakeRoomInTree(joining);
            }
        }
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.QueuedDirty = false;
            UpdateBody(rb);
        }
        _dirtyBodies.Clear();
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.QueuedDirty = false;
            UpdateCollider(c);
        }
        _dirtyColliders.Clear();
    }

    private void UpdateBody(PhysicsBody rb)
    {
        var want = rb.IsRunning && !rb.IsDestroyed;
        if (!want && rb.Body is { } old)
        {
            _colliderBuffer.Clear();
            _colliderBuffer.AddRange(old.Colliders);
            foreach (var c in _colliderBuffer)
            {
                DetachCollider(c);
                MarkDirty(c);
            }
            rb.CaptureFrom(old.Body);
            _world.Remove(old.Body);
            _moving.Remove(old);
            rb.Body = null;
            rb.ClearPending();
        }
        else if (want && rb.Body is null)
        {
            var t = rb.Transform;
            var jb = _world.CreateRigidBody();
            MakeRoomForContacts(jb, isStatic: false);
            var pb = new WorldBody(jb, rb, t);
            jb.Position = t.Position.ToJ();
            jb.Orientation = t.Rotation.ToJ();
            rb.ApplyTo(jb);
            jb.SetMassInertia(rb.Mass);
            pb.MarkSynced(t, t.Position, t.Rotation);
            rb.Body = pb;
            _moving.Add(pb);
            _colliderBuffer.Clear();
            rb.SceneObject.FindAllInChildren(_colliderBuffer);
            foreach (var c in _colliderBuffer)
            {
                MarkDirty(c);
            }
        }
    }

    private void UpdateCollider(Collider c)
    {
        var want = c.IsRunning && !c.IsDestroyed;
        var owner = want ? FindOwner(c) : null;
        if (c.Body is { } current)
        {
            if (want && !c.NeedsRebuild && current.Owner == owner)
            {
                return;
            }
            DetachCollider(c);
        }
        c.NeedsRebuild = false;
        if (!want)
        {
            return;
        }
        if (owner?.Body is { } body)
        {
            if (c is not MeshCollider)
            {
                AttachToBody(c, body);
            }
        }
        else
        {
            CreateStatic(c);
        }
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private static PhysicsBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is PhysicsBody { IsRunning: true, Body: not null } rb)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private void AttachToBody(Collider c, WorldBody pb)
    {
        var bodyT = pb.Transform!;
        var inv = Quaternion.Inverse(bodyT.Rotation);
        var offset = Vector3.Transform(c.Transform.Position - bodyT.Position, inv);
        var rotation = Quaternion.Normalize(inv * c.Transform.Rotation);
        c.Shapes.Clear();
        c.CreateShapes(ref c.Shapes, offset, rotation, c.Transform.LossyScale);
        c.Id = _nextColliderId++;
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var s = c.Shapes[i];
            pb.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            _shapeOwners[s.ShapeId] = c;
        }
        pb.Colliders.Add(c);
        c.Body = pb;
        ApplyMaterial(pb);
        pb.Body.SetMassInertia(pb.Owner!.Mass);
    }

    /// <summary>A static collider joins a shared static body of its material and cell; a triangle mesh (thousands of
    /// shapes that would make removals from a shared body slow) gets a body of its own.</summary>
    private void CreateStatic(Collider c)
    {
        c.Id = _nextColliderId++;
        if (c is MeshCollider)
        {
            CreateOwnStatic(c);
        }
        else
        {
            ShareStatic(c);
        }
    }

    /// <summary>A static body for this collider alone, placed at its transform and moved with it.</summary>
    private void CreateOwnStatic(Collider c)
    {
        var t = c.Transform;
        var jb = _world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        MakeRoomForContacts(jb, isStatic: true);
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        var pb = new WorldBody(jb, null, t);
        c.Shapes.Clear();
        c.CreateShapes(ref c.Shapes, Vector3.Zero, Quaternion.Identity, t.LossyScale);
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var s = c.Shapes[i];
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            // Static shapes never move on their own: keeping them out of the tree's per-step update is what makes
            // a large road cheap.
            _world.DynamicTree.DeactivateProxy(s);
            _shapeOwners[s.ShapeId] = c;
        }
        pb.Colliders.Add(c);
        c.Body = pb;
        ApplyMaterial(pb);
        pb.MarkSynced(t, t.Position, t.Rotation);
        _statics.Add(pb);
    }

    private void DetachCollider(Collider c)
    {
        if (c.Body is not { } pb)
        {
            return;
        }
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var s = c.Shapes[i];
            _shapeOwners.Remove(s.ShapeId);
        }
        if (c.Bucket is { } bucket)
        {
            Unshare(c, bucket);
        }
        else if (pb.IsStatic)
        {
            _world.Remove(pb.Body);
            _statics.Remove(pb);
        }
        else
        {
            for (var i = 0; i < c.Shapes.Count; i++)
            {
                var s = c.Shapes[i];
                pb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            pb.Colliders.Remove(c);
            pb.Body.SetMassInertia(pb.Owner!.Mass);
            ApplyMaterial(pb);
        }
        c.Shapes.Clear();
        c.Body = null;
        ForgetPairs(c);
    }

    private static void ApplyMaterial(WorldBody pb)
    {
        foreach (var c in pb.Colliders)
        {
            if (c.Material is { } m)
            {
                pb.Body.Friction = Math.Max(0f, m.Friction);
                pb.Body.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
                return;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _world.Dispose();
    }
}
