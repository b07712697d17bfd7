using System.Numerics;
using Jitter2.Dynamics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Physics;

/// <summary>Our record of one body in the physics library's world: who owns it, its colliders and its last poses.</summary>
internal sealed class WorldBody : Collections.IIndexedItem
{
    /// <summary>Index in the physics world's list of moving or of own static bodies, or -1.</summary>
    public int IndexInSet { get; set; } = -1;

    public WorldBody(RigidBody body, PhysicsBody? owner, Transform? transform)
    {
        Body = body;
        Owner = owner;
        Transform = transform;
        body.Tag = this;
    }

    public RigidBody Body { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public PhysicsBody? Owner { get; }

    /// <summary>The transform the body follows (the rigid body's object, or the static collider's object); null for a
    /// static body shared by many colliders, whose shapes carry their own poses.</summary>
    public Transform? Transform { get; }

    public readonly List<Collider> Colliders = [];

    /// <summary>Chain version of <see cref="Transform"/> when body and transform last agreed.</summary>
    public int SyncedVersion;

    public Vector3 PreviousPosition;
    public Vector3 CurrentPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Quaternion CurrentRotation = Quaternion.Identity;

    // Velocities before the current step, for contact relative velocities.
    public Vector3 PreVelocity;
    public Vector3 PreAngularVelocity;

    /// <summary>A kinematic body moved by a move request last step (its velocity is cleared once it stops).</summary>
    public bool KinematicDriven;

    public bool IsStatic => Owner is null;

    public void MarkSynced(Transform t, Vector3 position, Quaternion rotation)
    {
        SyncedVersion = PhysicsConvert.ChainVersion(t);
        PreviousPosition = CurrentPosition = position;
        PreviousRotation = CurrentRotation = rotation;
    }
}
