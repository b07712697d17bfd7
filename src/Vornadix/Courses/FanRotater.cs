using Vornadix.Platform.Objects;

namespace Vornadix.Courses;

/// <summary>
/// Spins a course prop (a fan, a windmill's sails) about its own forward axis by <see cref="speed"/> degrees every
/// frame: the turn is per frame, so the default turns 60 degrees a second at 60 frames per second.
/// </summary>
public sealed class FanRotater : Component
{
    /// <summary>Spin the other way.</summary>
    public bool isNegative;

    /// <summary>Degrees turned per frame.</summary>
    public float speed = 1f;

    /// <summary>The object that spins; this object when unset.</summary>
    public Transform? rotater;

    protected override void OnStart() => rotater ??= Transform;

    protected override void OnFrame() => rotater?.Rotate(System.Numerics.Vector3.UnitZ, isNegative ? -speed : speed);
}
