using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Cars;

/// <summary>
/// Turns hard hits on the car's body collider (the child named "COLL") into process-wide damage events carrying a
/// whole-number damage value of 8 or more. The handler list outlives scene loads; subscribing and unsubscribing
/// swap the whole list atomically, so changes made at the same time never lose a handler.
/// </summary>
public sealed class CarDamage : Component
{
    /// <summary>Name of the car's collider whose hits count.</summary>
    public const string BodyColliderName = "COLL";

    /// <summary>Smallest damage value that raises the event.</summary>
    public const float MinimumDamage = 8f;

    /// <summary>A damage handler: <paramref name="damage"/> is a whole number, 8 or more.</summary>
    public delegate void OnDamage(float damage);

    private static OnDamage? _OnDamage;

    /// <summary>Adds <paramref name="handler"/>; handlers run in the order of subscription, inside the car's
    /// collision callback.</summary>
    public static void Subscribe(OnDamage handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnDamage? seen;
        var current = _OnDamage;
        do
        {
            seen = current;
            var combined = (OnDamage)Delegate.Combine(seen, handler);
            current = Interlocked.CompareExchange(ref _OnDamage, combined, seen);
        }
        while (!ReferenceEquals(current, seen));
    }

    /// <summary>Removes the last subscription of <paramref name="handler"/>, if there is one.</summary>
    public static void Unsubscribe(OnDamage handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnDamage? seen;
        var current = _OnDamage;
        do
        {
            seen = current;
            var removed = (OnDamage?)Delegate.Remove(seen, handler);
            current = Interlocked.CompareExchange(ref _OnDamage, removed, seen);
        }
        while (!ReferenceEquals(current, seen));
    }

    /// <summary>Number of handlers subscribed now.</summary>
    internal static int HandlerCount => _OnDamage?.GetInvocationList().Length ?? 0;

    /// <summary>Drops every handler (a new game process starts with none).</summary>
    public static void ResetStatics() => _OnDamage = null;

    /// <summary>The damage value of a hit at <paramref name="relativeSpeed"/>: rounded to the nearest whole number,
    /// halves to the even neighbour (7.5 gives 8, 8.5 gives 8, 9.5 gives 10).</summary>
    public static float DamageOf(float relativeSpeed) => MathF.Round(relativeSpeed, MidpointRounding.ToEven);

    protected override void OnHitBegin(Collision collision) => Collide(collision);

    /// <summary>The collision step (also the entry for tests that build their own collisions).</summary>
    internal void Collide(Collision collision)
    {
        if (collision.ContactCount == 0)
        {
            return;
        }
        // Only hits whose first contact lies on the body collider count; the test is on the object's name.
        if (!string.Equals(collision.GetContact(0).ThisCollider.SceneObject.Name, BodyColliderName, StringComparison.Ordinal))
        {
            return;
        }
        var damage = DamageOf(collision.RelativeVelocity.Length());
        if (damage < MinimumDamage)
        {
            return;
        }
        _OnDamage?.Invoke(damage);
    }
}
