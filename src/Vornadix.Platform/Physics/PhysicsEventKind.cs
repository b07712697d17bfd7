/*
 * Selects which component callback a queued physics event reaches; collision kinds require its
 * ContactPair.
 */
namespace Vornadix.Platform.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
