using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) up to
    /// <paramref name="maxDistance"/> metres and reports the nearest collider whose object's layer is in
    /// <paramref name="layerMask"/> (bit n for layer n). Triggers are skipped unless <paramref name="hitTriggers"/>.
    /// Colliders enabled this frame are included.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = ~0,
        bool hitTriggers = false)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || _disposed)
        {
            return false;
        }
        Flush();
        var dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, null, out var proxy, out var normal, out var lambda) ||
            proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }
        hit = new RayHit
        {
            Point = origin + (dir * lambda),
            Normal = SafeNormal(normal.ToV()),
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    /// <summary>True when the ray meets any collider in <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        Raycast(origin, direction, maxDistance, out _, layerMask);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and reports the first collider it would touch. <see cref="RayHit.Distance"/> is how far the centre travels.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RayHit hit,
        int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || !(radius > 0f) || _disposed)
        {
            return false;
        }
        Flush();
        var dir = (direction / len).ToJ();
        var o = origin.ToJ();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        var max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.SweepCastSphere(radius, o, dir, max, _sweepPre, null, out var proxy, out _, out var pointB,
                out var normal, out var lambda) ||
            proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }
        hit = new RayHit
        {
            Point = pointB.ToV(),
            Normal = SafeNormal(-normal.ToV()),
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) &&
        (_queryTriggers || !c.IsTrigger) && (_queryMask & (1 << (c.Layer & 31))) != 0;

    private static Vector3 SafeNormal(Vector3 n)
    {
        var l = n.Length();
        return l > 1e-9f ? n / l : MathUtil.Up;
    }
}
