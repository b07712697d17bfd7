using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Sized at build for a level's worth of touching pairs and events, so that the first big crash or the first
    // busy trigger in a running level does not grow them.
    private const int PairCapacity = 64;
    private Dictionary<long, ColliderPair> _overlapsNow = new(PairCapacity);
    private Dictionary<long, ColliderPair> _overlapsBefore = new(PairCapacity);
    private readonly Dictionary<long, ContactPair> _pairs = new(PairCapacity);
    private readonly Stack<ContactPair> _pairPool = FilledPool(PairCapacity);
    private readonly List<PhysicsEvent> _events = new(2 * PairCapacity);
    private readonly List<long> _keyBuffer = new(PairCapacity);
    private readonly List<ContactPair> _released = new(PairCapacity);

    private static Stack<ContactPair> FilledPool(int count)
    {
        var pool = new Stack<ContactPair>(PairCapacity);
        for (var i = 0; i < count; i++)
        {
            pool.Push(new ContactPair());
        }
        return pool;
    }

    /// <summary>Called from the narrow phase for every touching shape pair. Records the overlap and answers true
    /// when one of the two is a trigger (the pair must then produce no contact).</summary>
    internal bool RecordTriggerOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        if (!_shapeOwners.TryGetValue(a.ShapeId, out var ca) || !_shapeOwners.TryGetValue(b.ShapeId, out var cb))
        {
            return false;
        }
        if (!ca.IsTrigger && !cb.IsTrigger)
        {
            return false;
        }
        if (ca != cb)
        {
            _overlapsNow.TryAdd(ColliderPair.Key(ca, cb), new ColliderPair(ca, cb));
        }
        return true;
    }

    private void CollectTriggerEvents()
    {
        foreach (var (key, pair) in _overlapsNow)
        {
            if (!_overlapsBefore.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TouchBegin, pair.A, pair.B, null));
            }
        }
        foreach (var (key, pair) in _overlapsBefore)
        {
            if (_overlapsNow.ContainsKey(key))
            {
                continue;
            }
            // Resting bodies are not tested against each other: a sleeping body stays inside its trigger.
            if (IsResting(pair.A.Body!.Body) && IsResting(pair.B.Body!.Body))
            {
                _overlapsNow.Add(key, pair);
                continue;
            }
            _events.Add(new PhysicsEvent(PhysicsEventKind.TouchEnd, pair.A, pair.B, null));
        }
        (_overlapsBefore, _overlapsNow) = (_overlapsNow, _overlapsBefore);
        _overlapsNow.Clear();
    }

    private void CollectCollisionEvents()
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var body = _moving[i].Body;
            if (!body.IsActive)
            {
                continue; // a sleeping body's contacts stand still: its pairs are kept without stay callbacks
            }
            foreach (var arbiter in body.Contacts)
            {
                var otherBody = ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1;
                if (!ReferenceEquals(arbiter.Body1, body) && otherBody.Tag is WorldBody { IsStatic: false } && otherBody.IsActive)
                {
                    continue; // seen from the other active body
                }
                ReadArbiter(arbiter);
            }
        }
        foreach (var (key, pair) in _pairs)
        {
            if (pair.LastSeenStep == _stepIndex)
            {
                _events.Add(new PhysicsEvent(pair.IsNew ? PhysicsEventKind.HitBegin : PhysicsEventKind.HitStay,
                    pair.A, pair.B, pair));
                pair.IsNew = false;
            }
            else if (!(IsResting(pair.A.Body!.Body) && IsResting(pair.B.Body!.Body)))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.HitEnd, pair.A, pair.B, pair));
                _keyBuffer.Add(key);
            }
        }
        foreach (var key in _keyBuffer)
        {
            _released.Add(_pairs[key]);
            _pairs.Remove(key);
        }
        _keyBuffer.Clear();
    }

    private void ReadArbiter(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var valid = ContactSlots(ref cd);
        if (valid == 0 || !_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2))
        {
            return;
        }
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if (!ReferenceEquals(c1.Body?.Body, body1))
        {
            (c1, c2) = (c2, c1);
        }
        if (c1.IsTrigger || c2.IsTrigger || c1 == c2)
        {
            return;
        }
        var key = ColliderPair.Key(c1, c2);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            var (a, b) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
            pair.Bind(a, b);
            pair.IsNew = true;
            pair.LastSeenStep = -1;
            _pairs.Add(key, pair);
        }
        if (pair.LastSeenStep != _stepIndex)
        {
            pair.LastSeenStep = _stepIndex;
            pair.ForA.ClearContacts();
            pair.ForB.ClearContacts();
            pair.HasVelocity = false;
            pair.NormalImpulse = 0f;
        }
        var oneIsA = pair.A == c1;
        var pos1 = body1.Position.ToV();
        var pos2 = body2.Position.ToV();
        if ((valid & 1u) != 0)
        {
            ReadContact(ref cd.Contact0, pair, oneIsA, body1, body2, pos1, pos2);
        }
        if ((valid & 2u) != 0)
        {
            ReadContact(ref cd.Contact1, pair, oneIsA, body1, body2, pos1, pos2);
        }
        if ((valid & 4u) != 0)
        {
            ReadContact(ref cd.Contact2, pair, oneIsA, body1, body2, pos1, pos2);
        }
        if ((valid & 8u) != 0)
        {
            ReadContact(ref cd.Contact3, pair, oneIsA, body1, body2, pos1, pos2);
        }
        if (pair.ForA.ContactCount > 0)
        {
            var nA = pair.ForA.Contacts[0].Normal;
            pair.ForA.SetDynamics(pair.ForA.RelativeVelocity, nA * pair.NormalImpulse);
            pair.ForB.SetDynamics(pair.ForB.RelativeVelocity, -nA * pair.NormalImpulse);
        }
    }

    /// <summary>
    /// The contact slots of an arbiter that count as touching: the resting ones (bits 0-3 of the usage mask) and
    /// the ones a body with continuous collision made ahead of the hit (bits 4-7), once the solver pushed on them. A
    /// fast car with continuous collision meets a wall through the second kind only.
    /// </summary>
    private static uint ContactSlots(ref ContactData cd)
    {
        var slots = cd.UsageMask & 0xFu;
        var ahead = (cd.UsageMask >> 4) & 0xFu & ~slots;
        if (ahead == 0)
        {
            return slots;
        }
        if ((ahead & 1u) != 0 && cd.Contact0.Impulse > 0f)
        {
            slots |= 1u;
        }
        if ((ahead & 2u) != 0 && cd.Contact1.Impulse > 0f)
        {
            slots |= 2u;
        }
        if ((ahead & 4u) != 0 && cd.Contact2.Impulse > 0f)
        {
            slots |= 4u;
        }
        if ((ahead & 8u) != 0 && cd.Contact3.Impulse > 0f)
        {
            slots |= 8u;
        }
        return slots;
    }

    private static void ReadContact(ref ContactData.Contact ct, ContactPair pair, bool oneIsA, RigidBody body1, RigidBody body2,
        Vector3 pos1, Vector3 pos2)
    {
        var r1 = ct.RelativePosition1.ToV();
        var r2 = ct.RelativePosition2.ToV();
        var p1 = pos1 + r1;
        var p2 = pos2 + r2;
        // The stored normal points from body 1 towards body 2 (measured); ours points at body 1.
        var n = -ct.Normal.ToV();
        var separation = Vector3.Dot(p1 - p2, n);
        var mid = (p1 + p2) * 0.5f;
        var nA = oneIsA ? n : -n;
        pair.ForA.AddContact(new ContactPoint(mid, nA, pair.A, pair.B, separation));
        pair.ForB.AddContact(new ContactPoint(mid, -nA, pair.B, pair.A, separation));
        pair.NormalImpulse += MathF.Abs(ct.Impulse);
        if (!pair.HasVelocity)
        {
            pair.HasVelocity = true;
            var v1 = PointVelocityBeforeStep(body1, r1);
            var v2 = PointVelocityBeforeStep(body2, r2);
            var relA = oneIsA ? v1 - v2 : v2 - v1;
            pair.ForA.SetDynamics(relA, Vector3.Zero);
            pair.ForB.SetDynamics(-relA, Vector3.Zero);
        }
    }

    private static Vector3 PointVelocityBeforeStep(RigidBody body, Vector3 offset) =>
        body.Tag is WorldBody { IsStatic: false } pb
            ? pb.PreVelocity + Vector3.Cross(pb.PreAngularVelocity, offset)
            : Vector3.Zero;

    /// <summary>Drops every pair involving a collider that leaves the simulation (no exit callbacks for it).</summary>
    private void ForgetPairs(Collider c)
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A == c || pair.B == c)
            {
                _keyBuffer.Add(key);
            }
        }
        foreach (var key in _keyBuffer)
        {
            _pairPool.Push(_pairs[key]);
            _pairs.Remove(key);
        }
        _keyBuffer.Clear();
        foreach (var (key, pair) in _overlapsBefore)
        {
            if (pair.A == c || pair.B == c)
            {
                _keyBuffer.Add(key);
            }
        }
        foreach (var key in _keyBuffer)
        {
            _overlapsBefore.Remove(key);
        }
        _keyBuffer.Clear();
    }

    /// <summary>Called by the engine after each step: delivers the trigger and collision callbacks of that step to the
    /// components of both objects involved (and of each collider's rigid-body object when that is another object).</summary>
    internal void DeliverCallbacks()
    {
        if (_events.Count == 0)
        {
            ReleasePairs();
            return;
        }
        _delivering = true;
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case PhysicsEventKind.TouchBegin:
                    case PhysicsEventKind.TouchEnd:
                        SendTrigger(e.Kind, e.A, e.B);
                        SendTrigger(e.Kind, e.B, e.A);
                        break;
                    default:
                        SendCollision(e.Kind, e.A, e.Pair!.ForA);
                        SendCollision(e.Kind, e.B, e.Pair!.ForB);
                        break;
                }
            }
        }
        finally
        {
            _delivering = false;
            _events.Clear();
            ReleasePairs();
        }
    }

    private void ReleasePairs()
    {
        foreach (var p in _released)
        {
            _pairPool.Push(p);
        }
        _released.Clear();
    }

    private void SendTrigger(PhysicsEventKind kind, Collider self, Collider other) => Send(kind, self, other, null);

    private void SendCollision(PhysicsEventKind kind, Collider self, Collision collision) => Send(kind, self, null, collision);

    /// <summary>Delivers one event to the components of the collider's object and, when the collider belongs to a
    /// rigid body on another object, to that object's components too.</summary>
    private void Send(PhysicsEventKind kind, Collider self, Collider? other, Collision? collision)
    {
        var node = self.SceneObject;
        SendTo(node, kind, other, collision);
        if (self.AttachedBody is { } rb && rb.SceneObject != node)
        {
            SendTo(rb.SceneObject, kind, other, collision);
        }
    }

    private void SendTo(SceneObject node, PhysicsEventKind kind, Collider? other, Collision? collision)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsRunning)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TouchBegin:
                        c.OnTouchBegin(other!);
                        break;
                    case PhysicsEventKind.TouchEnd:
                        c.OnTouchEnd(other!);
                        break;
                    case PhysicsEventKind.HitBegin:
                        c.OnHitBegin(collision!);
                        break;
                    case PhysicsEventKind.HitStay:
                        c.OnHitStay(collision!);
                        break;
                    default:
                        c.OnHitEnd(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                _engine.ReportComponentError(c, ex);
            }
        }
    }
}
