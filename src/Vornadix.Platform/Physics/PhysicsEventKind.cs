/*
 * Selects the callback: touches for triggers, hits for solid pairs.
 */
namespace Vornadix.Platform.Physics;

internal enum PhysicsEventKind
{
    TouchBegin,
    TouchEnd,
    HitBegin,
    /// <summary>
    /// Not raised while sleeping bodies keep their pair.
    /// </summary>
    HitStay,
    HitEnd,
}
