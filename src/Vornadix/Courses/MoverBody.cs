using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Courses;

/// <summary>
/// The solid part of a moving course prop: a kinematic body that, every physics tick, is driven to where the prop's
/// mover has put <see cref="Source"/>, so a car in the way is pushed aside rather than passed through.
/// </summary>
public sealed class MoverBody : Component
{
    /// <summary>The moving prop (or the spinning part) whose pose the body takes.</summary>
    public Transform? Source;

    private PhysicsBody? _body;

    protected override void OnCreate()
    {
        _body = Get<PhysicsBody>();
        if (_body is not null)
        {
            _body.IsKinematic = true;
        }
    }

    protected override void OnPhysicsTick()
    {
        if (_body is null || Source is null || Source.SceneObject.IsDestroyed)
        {
            return;
        }
        _body.MovePosition(Source.Position);
        _body.MoveRotation(Source.Rotation);
    }
}
