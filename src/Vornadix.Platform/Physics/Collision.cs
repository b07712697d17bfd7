using System.Numerics;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Physics;

/// <summary>
/// A collision between two solid colliders, as one side sees it. The physics world reuses these objects: a
/// collision passed to a callback is valid only during that call; copy what you need to keep.
/// </summary>
public sealed class Collision
{
    // A car body on a road mesh touches several triangles at once: room for them without growing mid-level.
    private ContactPoint[] _contacts = new ContactPoint[16];
    private int _contactCount;
    // Set together by Reset before a collision is handed to anyone; a pooled collision not yet used has neither.
    private Collider? _collider;
    private Collider? _thisCollider;

    /// <summary>The other object's collider.</summary>
    /// <exception cref="InvalidOperationException">The collision has not been filled in by the physics world.</exception>
    public Collider Collider => _collider ?? throw NotFilledIn();

    /// <summary>This side's collider (the one on the receiving object or under its rigid body).</summary>
    /// <exception cref="InvalidOperationException">The collision has not been filled in by the physics world.</exception>
    public Collider ThisCollider => _thisCollider ?? throw NotFilledIn();

    /// <summary>The object the other collider sits on.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;

    /// <summary>
    /// Velocity in m/s of this side relative to the other at the first contact point, taken before the physics step
    /// resolved the contact. Its length along the normal is the closing speed of the hit.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total normal impulse in newton-seconds the solver applied to this side during the last step.</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>The contact points of the pair this step, first is the deepest known.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, _contactCount);

    public int ContactCount => _contactCount;

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// A collision put together by hand, for feeding a component a known hit (tests, tools); the physics world
    /// delivers its own. <paramref name="relativeVelocity"/> is this side's velocity relative to the other, m/s.
    /// </summary>
    public static Collision Create(Collider thisCollider, Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contacts)
    {
        ArgumentNullException.ThrowIfNull(thisCollider);
        ArgumentNullException.ThrowIfNull(other);
        var collision = new Collision();
        collision.Reset(thisCollider, other);
        foreach (var contact in contacts)
        {
            collision.AddContact(contact);
        }
        collision.SetDynamics(relativeVelocity, Vector3.Zero);
        return collision;
    }

    private static InvalidOperationException NotFilledIn() =>
        new("This collision has not been filled in: a collision is valid only inside the hit callback it is passed to.");

    internal void Reset(Collider thisCollider, Collider other)
    {
        _thisCollider = thisCollider;
        _collider = other;
        _contactCount = 0;
        RelativeVelocity = Vector3.Zero;
        Impulse = Vector3.Zero;
    }

    internal void ClearContacts() => _contactCount = 0;

    internal void AddContact(in ContactPoint contact)
    {
        if (_contactCount == _contacts.Length)
        {
            Array.Resize(ref _contacts, _contacts.Length * 2);
        }
        _contacts[_contactCount++] = contact;
    }

    internal void SetDynamics(Vector3 relativeVelocity, Vector3 impulse)
    {
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }
}
