using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vornadix.Platform.Physics;

/// <summary>
/// Sits in front of the world's narrow-phase filter: pairs involving a trigger are recorded as overlaps and produce
/// no contact; every other pair goes on to the wrapped filter (which smooths triangle edges).
/// </summary>
internal sealed class TriggerFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (owner.RecordTriggerOverlap(shapeA, shapeB))
        {
            return false;
        }
        return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
