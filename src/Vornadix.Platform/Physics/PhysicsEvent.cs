namespace Vornadix.Platform.Physics;

/// <summary>A callback waiting for delivery after the step that produced it.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, ContactPair? Pair);
