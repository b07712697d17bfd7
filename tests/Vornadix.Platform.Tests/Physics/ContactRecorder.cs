/*
 * Gathers trigger and collision callbacks into two lists in the order they arrive, so a test can
 * step a world first and inspect the contacts afterwards. The three collision callbacks share one
 * method that flattens the collision into a record, tagged with its kind.
 */
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Tests.Physics;

/// <summary>Records the physics callbacks its object receives. Collision data is copied because the world reuses it.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<(string Kind, Collider Other)> Triggers = [];
    public readonly List<Hit> Collisions = [];

    /// <summary>
    /// The contact array compares by reference, so two hits with equal points are still not equal
    /// records.
    /// </summary>
    public sealed record Hit(string Kind, Collider Other, Collider This, Vector3 RelativeVelocity, ContactPoint[] Contacts, SceneObject OtherObject);

    protected internal override void OnTouchBegin(Collider other) => Triggers.Add(("enter", other));

    protected internal override void OnTouchEnd(Collider other) => Triggers.Add(("exit", other));

    protected internal override void OnHitBegin(Collision collision) => Record("enter", collision);

    protected internal override void OnHitStay(Collision collision) => Record("stay", collision);

    protected internal override void OnHitEnd(Collision collision) => Record("exit", collision);

    /// <summary>
    /// ToArray gives each hit its own points, which later steps cannot overwrite.
    /// </summary>
    private void Record(string kind, Collision c) =>
        Collisions.Add(new Hit(kind, c.Collider, c.ThisCollider, c.RelativeVelocity, c.Contacts.ToArray(), c.SceneObject));

    /// <summary>
    /// Counts collisions only, not triggers; the kind must be exactly "enter", "stay" or "exit", or
    /// the result is 0.
    /// </summary>
    public int Count(string kind) => Collisions.Count(h => h.Kind == kind);
}
