using Jitter2;
using Jitter2.Dynamics;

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
}
