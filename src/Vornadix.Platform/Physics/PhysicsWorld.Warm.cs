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
}
