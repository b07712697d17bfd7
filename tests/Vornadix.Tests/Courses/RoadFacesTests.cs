using System.Numerics;
using Vornadix.Courses;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Tests.Courses;

/// <summary>The road is drawn with a quad per straight stretch over exactly the surface its collider has a quad per
/// sample for.</summary>
public sealed class RoadFacesTests
{
    private static float Area(Mesh m)
    {
        var area = 0f;
        for (var i = 0; i < m.Triangles.Length; i += 3)
        {
            var (a, b, c) = (m.Vertices[m.Triangles[i]], m.Vertices[m.Triangles[i + 1]], m.Vertices[m.Triangles[i + 2]]);
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return area;
    }

    [Fact]
    public void Straights_are_drawn_in_few_quads_over_the_same_surface_as_the_collider()
    {
        var root = CourseBuilder.Build(CourseLibrary.Fallback(1));
        var renderers = new List<MeshDrawer>();
        root.FindAllInChildren(renderers, includeInactive: true);
        var tops = renderers.Where(r => r.SceneObject.Name is "asphalt" or "ramps" or "bridge" or "finish pad").Select(r => r.Mesh!).ToList();
        var collider = root.Transform.Find("Road Collider")!.SceneObject.Get<MeshCollider>()!.Mesh!;

        Assert.Equal(Area(collider), tops.Sum(Area), Area(collider) * 1e-3f);
        // Two 120 m straights, a curve and the finish pad: the curve keeps its samples, the straights do not.
        Assert.True(tops.Sum(m => m.TriangleCount) * 2 < collider.TriangleCount, $"{tops.Sum(m => m.TriangleCount)} drawn triangles against {collider.TriangleCount} in the collider");
    }

    [Fact]
    public void A_stretch_is_straight_only_while_heading_bank_width_and_line_hold()
    {
        var start = new RoadSample(Vector3.Zero, 0f, 10f, 0f, 0f, 0, false);
        var end = start with { Position = new Vector3(0f, 0f, 1f), Distance = 1f };
        var next = start with { Position = new Vector3(0f, 0f, 2f), Distance = 2f };
        Assert.True(CourseBuilder.Straight(start, end, next));
        Assert.False(CourseBuilder.Straight(start, end, next with { Heading = 0.01f }));
        Assert.False(CourseBuilder.Straight(start, end, next with { Roll = 0.01f }));
        Assert.False(CourseBuilder.Straight(start, end, next with { Width = 12f }));
        Assert.False(CourseBuilder.Straight(start, end, next with { Position = new Vector3(0.05f, 0f, 2f) }));
        Assert.False(CourseBuilder.Straight(start, end, next with { Position = new Vector3(0f, 0.05f, 2f) }));
        // The textures follow the distance along the road: it must grow as the line does.
        Assert.False(CourseBuilder.Straight(start, end, next with { Distance = 2.5f }));
        Assert.False(CourseBuilder.Straight(start, end, next with { IsGap = true }));
    }
}
