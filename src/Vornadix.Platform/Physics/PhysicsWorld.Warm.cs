using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vornadix.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Touching pairs the library's contact store is grown for when the world is made. Its map of pairs is split into
    // shards that each start empty, and its pool of pair records starts empty, so without this the first touches of
    // a level (a crash into crates, glass falling) allocate inside a step. Removing the pairs again leaves the shards
    // at their grown size and the records in the pool.
    private const int WarmPairs = 512;

    /// <summary>Makes and removes <see cref="WarmPairs"/> touching pairs between two empty static bodies.</summary>
    private void WarmContactStore()
    {
        var a = _world.CreateRigidBody();
        a.MotionType = MotionType.Static;
        var b = _world.CreateRigidBody();
        b.MotionType = MotionType.Static;
        var pairs = new Arbiter[WarmPairs];
        // Ids from the library's own counter, so they can never be those of real shapes.
        var first = World.RequestId(2 * WarmPairs).Item1;
        for (var i = 0; i < WarmPairs; i++)
        {
            var id = first + (ulong)(2 * i);
            _world.GetOrCreateArbiter(id, id + 1, a, b, out pairs[i]);
        }
        foreach (var pair in pairs)
        {
            _world.Remove(pair);
        }
        _world.Remove(a);
        _world.Remove(b);
    }

    /// <summary>
    /// The library's penetration solver makes its working arrays, once per thread, the first time two shapes sink
    /// deep into each other (a hard landing or a crash): about 35 KB in the middle of a process's first level. Two
    /// boxes laid one inside the other here have it make them now, on the thread that steps this world.
    /// </summary>
    private static void WarmPenetrationSolver()
    {
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        var turn = JQuaternion.Identity;
        var place = new JVector(0.1f, 0.2f, 0f);
        NarrowPhase.MprEpa(a, b, turn, place, out _, out _, out _, out _, 0f);
        NarrowPhase.Collision(a, b, turn, place, out _, out _, out _, out _);
    }

    // Pairs of bodies moving and touching in one step at most before the library's working lists of a step grow.
    private const int WarmTouchingPairs = 64;

    /// <summary>
    /// The library keeps the working lists of a step at the size the busiest step so far needed: those of shapes
    /// that moved in the broad phase, of new touching pairs to hand out and of spare islands. They start small, so a
    /// course's props moving and being hit at the start of a level would grow them inside steps. Pairs of small
    /// boxes, each laid a little into the other, far from anything a level builds, move for a few steps (their shapes
    /// leave their places in the broad phase, each pair touches and its two islands merge) and are removed again:
    /// the lists keep their grown size.
    /// </summary>
    private void WarmStepLists()
    {
        var bodies = new RigidBody[2 * WarmTouchingPairs];
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = _world.CreateRigidBody();
            body.AddShape(new BoxShape(0.5f));
            body.Position = new JVector(1e6f + (10f * (i / 2)), -1e6f + (0.45f * (i % 2)), -1e6f);
            body.AffectedByGravity = false;
            body.Velocity = new JVector(0f, 0f, 20f);
            bodies[i] = body;
        }
        for (var i = 0; i < 3; i++)
        {
            _world.Step(1f / 50f, false);
        }
        foreach (var body in bodies)
        {
            _world.Remove(body);
        }
    }

    // Shapes of one fast body swept at once, and hits each sweep may find in one step, before the library's working
    // lists of continuous collision grow.
    private const int WarmSweptShapes = 8;
    private const int WarmSweepHits = 64;

    /// <summary>
    /// A body with continuous collision (the car) gets the library's sweep records the first time it moves fast: one
    /// per shape, each with a list of the shapes it would hit within the step, plus the step's map and list of the
    /// touching pairs the sweeps found. They start empty and grow inside steps at the first fast drives past a rail of
    /// boxes (216-792 B in a process's first level). A body of <see cref="WarmSweptShapes"/> boxes is flung through a
    /// comb of <see cref="WarmSweepHits"/> thin static boxes, far from anything a level builds, for one step; both are
    /// removed again and the records keep their grown size.
    /// </summary>
    private void WarmSweeps()
    {
        var origin = new JVector(-1e5f, 1e5f, 1e5f);
        var comb = _world.CreateRigidBody();
        comb.MotionType = MotionType.Static;
        comb.Position = origin;
        var upright = JMatrix.Identity;
        for (var i = 0; i < WarmSweepHits; i++)
        {
            comb.AddShape(new PlacedShape(new BoxShape(0.05f, 4f, 4f), new JVector(2f + (0.25f * i), 0f, 0f), upright),
                MassInertiaUpdateMode.Preserve);
        }
        var flung = _world.CreateRigidBody();
        for (var i = 0; i < WarmSweptShapes; i++)
        {
            flung.AddShape(new PlacedShape(new BoxShape(0.2f), new JVector(0f, (0.3f * i) - 1f, 0f), upright));
        }
        flung.Position = origin;
        flung.AffectedByGravity = false;
        flung.EnableCcd = true;
        flung.Velocity = new JVector(1000f, 0f, 0f);
        _world.Step(1f / 50f, false);
        _world.Remove(flung);
        _world.Remove(comb);
    }

    // Bodies the library is told to put to sleep in one step at most, before its list of islands to switch off grows.
    private const int WarmSleepers = 64;

    /// <summary>
    /// The library keeps the islands it puts to sleep in a step in a list that starts small; a course's props settling
    /// at the start of a level grow it inside a step. Bodies made, put to sleep together for one step and removed
    /// again grow it now.
    /// </summary>
    private void WarmSleepList()
    {
        var bodies = new RigidBody[WarmSleepers];
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = _world.CreateRigidBody();
            // Far apart and far from anything a level builds, so none touches another.
            body.Position = new JVector(1e6f + (10f * i), -1e6f, 1e6f);
            body.AffectedByGravity = false;
            bodies[i] = body;
        }
        _world.Step(1e-4f, false);
        foreach (var body in bodies)
        {
            body.SetActivationState(false);
        }
        for (var i = 0; i < 4; i++)
        {
            _world.Step(1e-4f, false);
        }
        foreach (var body in bodies)
        {
            _world.Remove(body);
        }
    }

    /// <summary>
    /// The runtime makes a type's default equality comparer the first time a collection of it is searched: the map
    /// of trigger overlaps (keyed by pair) at a level's first trigger, and the library's list of a body's shapes when
    /// a shape first leaves a shared body (a glass pane broken). Made here, with the world.
    /// </summary>
    private static void WarmComparers()
    {
        _ = EqualityComparer<long>.Default;
        _ = EqualityComparer<RigidBodyShape>.Default;
    }

    // Touching pairs and touched bodies a body keeps room for from the start. The library records each body's
    // contacts in a set, the bodies it touches in a list and the bodies of its island in another set, which all start
    // empty and grow on the first touch, in the middle of a step: 150-250 B per body as a level's props are first
    // hit. A shared static body is touched by many more.
    private const int RoomPerMovingBody = 8;
    private const int RoomPerStaticBody = 32;

    // None of them is offered for sizing by the library; their fields are reached directly. Should a later version of
    // the library rename them, the bodies just grow as they did before (the allocation tests then say so).
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);

    private static bool s_roomUnavailable;

    /// <summary>Has a new body make its records of contacts, touched bodies and island now, at working size.</summary>
    private static void MakeRoomForContacts(RigidBody body, bool isStatic)
    {
        if (s_roomUnavailable)
        {
            return;
        }
        try
        {
            var room = isStatic ? RoomPerStaticBody : RoomPerMovingBody;
            ContactsOf(body).EnsureCapacity(room);
            var connections = ConnectionsOf(body);
            if (connections.Capacity < room)
            {
                connections.Capacity = room;
            }
            if (!isStatic)
            {
                // The body's island: bodies that touch are merged into one, which then holds them all.
                BodiesOf(body.Island).EnsureCapacity(room);
            }
        }
        catch (MissingFieldException)
        {
            s_roomUnavailable = true;
        }
    }

    // The library's tree of shapes keeps its nodes (two for each shape) and its set of shapes in arrays that double
    // as shapes arrive. A level's build hands over tens of thousands of colliders at once: doubled step by step, the
    // arrays are made again and again in the large-object heap, and each of those allocations can set off a full
    // collection of the whole, freshly built scene. Grown once to the size the batch needs, they are made once. The
    // library offers no sizing, so the fields are reached directly; should a later version rename them, the tree just
    // grows as it did before.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] TreeNodesOf(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "proxies")]
    private static extern ref Jitter2.DataStructures.PartitionedSet<IDynamicTreeProxy> TreeProxiesOf(DynamicTree tree);

    // A field of a generic class is reached from a generic class of the same parameters.
    private static class SetFields<T> where T : class, Jitter2.DataStructures.IPartitionedSetIndex
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "elements")]
        public static extern ref T[] ElementsOf(Jitter2.DataStructures.PartitionedSet<T> set);
    }

    private static bool s_treeSizingUnavailable;

    /// <summary>False once the tree's fields were not found (a later version of the library): it then grows as it
    /// likes.</summary>
    internal static bool TreeSizingAvailable => !s_treeSizingUnavailable;

    /// <summary>Grows the tree's arrays once so that <paramref name="incoming"/> more shapes fit without regrowing.</summary>
    private void MakeRoomInTree(int incoming)
    {
        if (s_treeSizingUnavailable)
        {
            return;
        }
        try
        {
            var tree = _world.DynamicTree;
            var shapes = tree.Proxies.Count + incoming;
            // A leaf for each shape and an inner node above each but one; the nodes of removed shapes are reused
            // first, so this is an upper bound.
            ref var nodes = ref TreeNodesOf(tree);
            var wanted = (2 * shapes) + 1;
            if (nodes.Length < wanted)
            {
                Array.Resize(ref nodes, wanted);
            }
            ref var proxies = ref SetFields<IDynamicTreeProxy>.ElementsOf(TreeProxiesOf(tree));
            if (proxies.Length < shapes)
            {
                Array.Resize(ref proxies, shapes);
            }
        }
        catch (MissingFieldException)
        {
            s_treeSizingUnavailable = true;
        }
    }
}
