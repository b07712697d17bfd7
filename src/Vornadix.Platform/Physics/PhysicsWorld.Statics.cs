using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vornadix.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Most shapes one shared static body holds: removing a collider searches its body's shape list, so this
    /// bounds the cost of a removal while keeping the number of library bodies small.</summary>
    public const int StaticShapesPerBody = 256;

    // Per material and cell, the shared static bodies that still have room; the last one is filled first.
    private readonly Dictionary<StaticBucketKey, List<StaticBucket>> _openBuckets = [];

    // Static colliders in shared bodies, checked each step for a move by game code. Each knows its own index.
    private readonly List<Collider> _shared = [];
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
        c.SharedSlot = _shared.Count;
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
        SwapRemove(_shared, c.SharedSlot, SetSharedSlot);
        c.SharedSlot = -1;
        if (bucket.ShapeCount == 0)
        {
            CloseBucket(bucket);
            _world.Remove(jb);
            _bucketCount--;
        }
        else if (bucket.OpenSlot < 0)
        {
            var open = _openBuckets[bucket.Key];
            bucket.OpenSlot = open.Count;
            open.Add(bucket);
        }
    }

    private StaticBucket OpenBucket(StaticBucketKey key)
    {
        if (!_openBuckets.TryGetValue(key, out var open))
        {
            open = [];
            _openBuckets.Add(key, open);
        }
        if (open.Count > 0)
        {
            return open[^1];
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
        var bucket = new StaticBucket(new WorldBody(jb, null, null), key) { OpenSlot = open.Count };
        open.Add(bucket);
        _bucketCount++;
        return bucket;
    }

    private void CloseBucket(StaticBucket bucket)
    {
        var slot = bucket.OpenSlot;
        if (slot < 0)
        {
            return;
        }
        SwapRemove(_openBuckets[bucket.Key], slot, SetOpenSlot);
        bucket.OpenSlot = -1;
    }

    // Made with the world's type rather than at the first glass pane a level breaks.
    private static readonly Action<Collider, int> SetSharedSlot = static (moved, slot) => moved.SharedSlot = slot;
    private static readonly Action<StaticBucket, int> SetOpenSlot = static (moved, slot) => moved.OpenSlot = slot;

    /// <summary>Removes the item at <paramref name="slot"/> in constant time: the last item moves into the hole and is
    /// told its new slot.</summary>
    private static void SwapRemove<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        var last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            setSlot(moved, slot);
        }
        list.RemoveAt(last);
    }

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
