using System.Numerics;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// The six planes of a camera's view volume, for culling what cannot be seen. Built from a view-projection matrix in
/// System.Numerics (row-vector) convention with clip depth 0 to 1, as <see cref="Camera.ViewMatrix"/> times
/// <see cref="Camera.ProjectionMatrix"/> gives. Plane normals point inwards.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c4 + c1);
        _right = Make(c4 - c1);
        _bottom = Make(c4 + c2);
        _top = Make(c4 - c2);
        _near = Make(c3);
        _far = Make(c4 - c3);
    }

    /// <summary>The frustum of <paramref name="camera"/> drawn into a target of the given width over height.</summary>
    public static ViewFrustum Of(Camera camera, float aspect) => new(camera.ViewMatrix * camera.ProjectionMatrix(aspect));

    private static Plane Make(Vector4 v)
    {
        var len = new Vector3(v.X, v.Y, v.Z).Length();
        return len < 1e-12f ? new Plane(Vector3.Zero, 1f) : new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes (it is then certainly unseen).</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Plane.DotCoordinate(_left, center) >= -radius &&
        Plane.DotCoordinate(_right, center) >= -radius &&
        Plane.DotCoordinate(_bottom, center) >= -radius &&
        Plane.DotCoordinate(_top, center) >= -radius &&
        Plane.DotCoordinate(_near, center) >= -radius &&
        Plane.DotCoordinate(_far, center) >= -radius;

    /// <summary>The world-space sphere around a local box placed by <paramref name="world"/> (row-vector matrix): its
    /// centre is the placed box centre and its radius the farthest placed corner, so it holds the box under any
    /// scale, rotation or shear.</summary>
    public static (Vector3 Center, float Radius) BoundingSphere(BoundingBox local, Matrix4x4 world)
    {
        var center = Vector3.Transform(local.Center, world);
        var half = local.Size * 0.5f;
        var e1 = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var e2 = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var e3 = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        var r = MathF.Max(MathF.Max((e1 + e2 + e3).LengthSquared(), (e1 + e2 - e3).LengthSquared()),
            MathF.Max((e1 - e2 + e3).LengthSquared(), (e2 + e3 - e1).LengthSquared()));
        return (center, MathF.Sqrt(r));
    }
}
