using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornadix.Platform.Collections;

namespace Vornadix.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Most shapes one shared static body holds: removing a collider searches its body's shape list, so this
    /// bounds the cost of a removal while keeping the number of library bodies small.</summary>
    public const int StaticShapesPerBody = 256;

    // Per material and cell, the shared static bodies that still have room; the last one is filled first.
    private readonly Dictionary<StaticBucketKey, IndexedSet<StaticBucket>> _openBuckets = [];

    // Static colliders in shared bodies, checked each step for a move by game code. Each knows its own index.
    private readonly IndexedSet<Collider> _shared = new();
    private int _bucketCount;

    /// <summary>Puts a static box or sphere into a shared static body of its material and cell, at its pose.</summary>
    private void ShareStatic(Collider c)
    {
        var t = c.Transform;
        c.Shapes.Clear();
        // Built around the collider's own origin, as for a body of its own, then placed where the collider is.
        c.CreateShapes(ref c.Shapes, Vector3.Zero, Quaternion.Identity, t.LossyScale);
        var key = StaticBucketKey.For(StaticMaterial.Of(c.Material), t.Position);
        var bucket = OpenBucket(key);
        var position = (t.Position - key.Centre).ToJ();
        var rotation = JMatrix.CreateFromQuaternion(t.Rotation.ToJ());
        var jb = bucket.Body.Body;
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var s = new PlacedShape(c.Shapes[i], position, rotation);
            c.Shapes[i] = s;
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            _world.DynamicTree.DeactivateProxy(s);
            _shapeOwners[s.ShapeId] = c;
        }
        bucket.ShapeCount += c.Shapes.Count;
        if (bucket.ShapeCount >= StaticShapesPerBody)
        {
            CloseBucket(bucket);
        }
        c.Body = bucket.Body;
        c.Bucket = bucket;
        c.SyncedVersion = PhysicsConvert.ChainVersion(t);
        _shared.Add(c);
    }

    /// <summary>Takes a collider's shapes out of its shared body (the caller forgets the shapes' owners).</summary>
    private void Unshare(Collider c, StaticBucket bucket)
    {
        var jb = bucket.Body.Body;
        for (var i = 0; i < c.Shapes.Count; i++)
        {
            var s = c.Shapes[i];
            // The library drops the shape's contacts and wakes what rested on it.
            jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        bucket.ShapeCount -= c.Shapes.Count;
        c.Bucket = null;
        _shared.Remove(c);
        if (bucket.ShapeCount == 0)
        {
            CloseBucket(bucket);
            _world.Remove(jb);
            _bucketCount--;
        }
        else
        {
            // Room again: back among the buckets that take new colliders (a no-op if it never left them).
            _openBuckets[bucket.Key].Add(bucket);
        }
    }

    private StaticBucket OpenBucket(StaticBucketKey key)
    {
        if (!_openBuckets.TryGetValue(key, out var open))
        {
            open = new IndexedSet<StaticBucket>();
            _openBuckets.Add(key, open);
        }
        if (open.Count > 0)
        {
            return open[open.Count - 1];
        }
        var jb = _world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        MakeRoomForContacts(jb, isStatic: true);
        jb.Position = key.Centre.ToJ();
        var material = key.Material;
        if (material.IsSet)
        {
            jb.Friction = material.Friction;
            jb.Restitution = material.Bounciness;
        }
        var bucket = new StaticBucket(new WorldBody(jb, null, null), key);
        open.Add(bucket);
        _bucketCount++;
        return bucket;
    }

    private void CloseBucket(StaticBucket bucket) => _openBuckets[bucket.Key].Remove(bucket);

    /// <summary>
    /// A shared static collider that game code moved leaves its shared body for one of its own, placed at its
    /// transform, which from then on follows the transform like any single static body. It keeps its identity, so
    /// touching pairs and trigger overlaps carry on without new enter callbacks.
    /// </summary>
    private void FollowMovedSharedStatics()
    {
        for (var i = _shared.Count - 1; i >= 0; i--)
        {
            var c = _shared[i];
            if (PhysicsConvert.ChainVersion(c.Transform) == c.SyncedVersion)
            {
                continue;
            }
            for (var k = 0; k < c.Shapes.Count; k++)
            {
                _shapeOwners.Remove(c.Shapes[k].ShapeId);
            }
            Unshare(c, c.Bucket!);
            CreateOwnStatic(c);
        }
    }
}
