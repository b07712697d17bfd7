using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at the origin looking along +Z, 60 degrees high, 16:9, near 0.1, far 100.
    private static readonly ViewFrustum Frustum = new(
        Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, MathUtil.Up) *
        Matrix4x4.CreatePerspectiveFieldOfView(MathUtil.Rad(60f), 16f / 9f, 0.1f, 100f));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind
    [InlineData(0f, 0f, -10f, 10.5f, true)] // behind but reaching past the eye
    [InlineData(0f, 0f, 150f, 10f, false)] // beyond the far plane
    [InlineData(0f, 0f, 105f, 10f, true)] // straddling the far plane
    [InlineData(40f, 0f, 10f, 1f, false)] // far off to one side
    [InlineData(-40f, 0f, 10f, 1f, false)] // far off to the other side
    [InlineData(0f, 30f, 10f, 1f, false)] // above the view
    [InlineData(0f, -30f, 10f, 1f, false)] // below the view
    [InlineData(0f, 8f, 10f, 3f, true)] // just over the top edge, its sphere reaching in
    public void Spheres_are_kept_unless_wholly_outside(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Frustum.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void Placed_bounding_sphere_holds_every_corner_under_rotation_scale_and_shear()
    {
        var box = new BoundingBox(new Vector3(-1f, 0f, 2f), new Vector3(3f, 0.5f, 4f));
        // A rotated, unevenly scaled child under a rotated, unevenly scaled parent (which shears it).
        var world = Matrix4x4.CreateScale(1f, 4f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f) *
                    Matrix4x4.CreateScale(3f, 1f, 2f) * Matrix4x4.CreateFromYawPitchRoll(-1.1f, 0.2f, 0.9f) *
                    Matrix4x4.CreateTranslation(5f, -2f, 7f);
        var (center, radius) = ViewFrustum.BoundingSphere(box, world);
        var farthest = 0f;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            farthest = MathF.Max(farthest, Vector3.Distance(Vector3.Transform(corner, world), center));
        }
        Assert.Equal(farthest, radius, 3);
        Assert.Equal(Vector3.Transform(box.Center, world), center);
    }
}
