using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vornadix.Platform.Physics;

/// <summary>
/// A static collider's shape placed at the collider's pose inside a shared static body (relative to the body, which
/// sits at the centre of its cell of space). The placement is a rotation and a translation only; the shape itself is built in the collider's own
/// space, exactly as it would be for a body of its own. Rays are turned into the shape's space and cast against it
/// there, so a box or a sphere keeps its exact ray test instead of the library's general iterative one.
/// </summary>
internal sealed class PlacedShape(RigidBodyShape shape, in JVector position, in JMatrix rotation)
    : TransformedShape(shape, position, rotation)
{
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, rotation);
        var d = JVector.TransposedTransform(direction, rotation);
        if (!OriginalShape.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, rotation);
        return true;
    }
}
