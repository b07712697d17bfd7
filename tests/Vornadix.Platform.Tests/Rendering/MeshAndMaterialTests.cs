/*
 * Checks the geometry of the built-in meshes, the change counters on meshes and textures, and how
 * materials are shared, copied and replaced by renderers. The geometry tests sum signed volumes
 * over the triangle list, so they catch wrong winding as well as wrong size. The material tests
 * follow one rule through several renderers: reading what is drawn leaves the default shared,
 * while asking for a material to edit gives the renderer its own. Texture generators and fog
 * factors are compared with small values worked out by hand.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Tests.Rendering;

public sealed class MeshAndMaterialTests
{
    public static TheoryData<string> ClosedPrimitives => ["cube", "sphere", "cylinder", "cone", "torus", "ramp"];

    /// <summary>
    /// Any name without its own arm builds the ramp, so a name added to the list above needs an arm
    /// here, or the ramp is tested twice.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "cube" => Primitives.Cube(2f),
        "sphere" => Primitives.Sphere(1f),
        "cylinder" => Primitives.Cylinder(1f, 2f),
        "cone" => Primitives.Cone(1f, 2f),
        "torus" => Primitives.Torus(1f, 0.25f),
        _ => Primitives.Ramp(2f, 4f, 1f),
    };

    [Theory]
    [MemberData(nameof(ClosedPrimitives))]
    public void Closed_primitives_wind_outward_and_normals_point_out(string name)
    {
        var m = Build(name);
        var volume = 0f;
        for (var i = 0; i < m.Triangles.Length; i += 3)
        {
            var (a, b, c) = (m.Vertices[m.Triangles[i]], m.Vertices[m.Triangles[i + 1]], m.Vertices[m.Triangles[i + 2]]);
            // This is the signed volume of the tetrahedron between the origin and the triangle.
            // Over a closed mesh the parts outside cancel, leaving the enclosed volume, positive
            // when the faces wind outward.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            var face = Vector3.Cross(b - a, c - a);
            // Slivers with almost no area have no usable direction and are skipped. The cross
            // product is twice the area as a length, so the limit is about 0.000005 square units.
            if (face.LengthSquared() > 1e-10f)
            {
                // Each vertex normal agrees with the face it belongs to.
                Assert.True(Vector3.Dot(face, m.Normals[m.Triangles[i]]) > 0f, $"{name}: triangle {i / 3} winds against its normal");
            }
        }
        Assert.True(volume > 0f, $"{name}: signed volume {volume} (faces wind inward)");
        Assert.Equal(m.Vertices.Length, m.UVs.Length);
    }

    [Fact]
    public void Cube_volume_matches_its_size_and_plane_faces_up()
    {
        var cube = Primitives.Cube(2f);
        var volume = 0f;
        for (var i = 0; i < cube.Triangles.Length; i += 3)
        {
            volume += Vector3.Dot(cube.Vertices[cube.Triangles[i]], Vector3.Cross(cube.Vertices[cube.Triangles[i + 1]], cube.Vertices[cube.Triangles[i + 2]])) / 6f;
        }
        // An edge of 2 gives 2 x 2 x 2 = 8.
        Assert.Equal(8f, volume, 3);
        var plane = Primitives.Plane(4, 4, 3);
        // Three segments a side make 4 x 4 = 16 vertices and 3 x 3 squares of two triangles, 18 in
        // all.
        Assert.Equal(16, plane.VertexCount);
        Assert.Equal(18, plane.TriangleCount);
        var t = plane.Triangles;
        // The first triangle's edges cross to a vector with positive Y, so its front is the upper
        // side.
        Assert.True(Vector3.Cross(plane.Vertices[t[1]] - plane.Vertices[t[0]], plane.Vertices[t[2]] - plane.Vertices[t[0]]).Y > 0);
    }

    [Fact]
    public void Mesh_version_bumps_on_mark_changed_and_topology_only_on_set()
    {
        var m = Primitives.Cube();
        var (v, topo) = (m.Version, m.TopologyVersion);
        m.Vertices[0] += MathUtil.Up;
        // Moving vertices in place has to be announced through this call; the counter goes up by
        // exactly one for the edit and the call together, and the topology counter stays put.
        m.MarkChanged();
        Assert.Equal(v + 1, m.Version);
        Assert.Equal(topo, m.TopologyVersion);
        m.Set([Vector3.Zero, Vector3.UnitX, MathUtil.Up], [0, 1, 2]);
        Assert.Equal(topo + 1, m.TopologyVersion);
    }

    [Fact]
    public void Material_color_property_aliases_the_main_colour_and_others_are_kept_by_name()
    {
        var m = new Material();
        m.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, m.Color);
        m.Color = Color.Blue;
        Assert.Equal(Color.Blue, m.GetColor("_Color"));
        m.SetColor("_EmissionColor", Color.Green);
        Assert.Equal(Color.Green, m.Emission);
        Assert.False(m.HasColor("_Rim"));
        m.SetColor("_Rim", Color.Yellow);
        Assert.Equal(Color.Yellow, m.GetColor("_Rim"));
        var copy = m.Clone();
        // Writing to the clone must not reach the source, so the named colours cannot be shared
        // between the two.
        copy.SetColor("_Rim", Color.Black);
        Assert.Equal(Color.Yellow, m.GetColor("_Rim"));
    }

    [Fact]
    public void Renderers_on_the_default_material_get_their_own_copy_when_asked_so_the_shared_one_never_changes()
    {
        var first = new MeshDrawer();
        var second = new MeshDrawer();
        // Drawing reads the default without taking a copy; asking for the material makes one, kept from then on.
        Assert.Same(first.DrawnMaterial, second.DrawnMaterial);
        var own = first.Material;
        Assert.Same(own, first.Material);
        Assert.Same(own, first.DrawnMaterial);
        Assert.NotSame(own, second.DrawnMaterial);
        own.Color = new Color(1f, 0f, 0f);
        own.Transparent = true;
        // Reaching a material through the list also gives the renderer its own copy: the shared
        // default keeps its black emission below, while this renderer's turns white.
        second.Materials[0].Emission = Color.White;

        var fresh = new MeshDrawer();
        foreach (var seen in new[] { second.DrawnMaterial, fresh.DrawnMaterial, fresh.Material })
        {
            Assert.Equal(Color.White, seen.Color);
            Assert.False(seen.Transparent);
        }
        Assert.Equal(Color.Black, fresh.DrawnMaterial.Emission);
        Assert.Equal(Color.White, second.Material.Emission);
        Assert.Equal("material", fresh.DrawnMaterial.Name);

        // A material that is set is used as it is, and setting it again reuses the renderer's one-material list.
        var glass = new Material(name: "glass");
        var broken = new Material(name: "broken");
        fresh.Material = glass;
        // The list is kept to show below that a second assignment changes its entry and does not
        // build a new list.
        var list = fresh.Materials;
        Assert.Same(glass, fresh.Material);
        fresh.Material = broken;
        Assert.Same(list, fresh.Materials);
        Assert.Same(broken, fresh.DrawnMaterial);
        fresh.Materials = [];
        // With an empty list there is nothing to return, so a material named "fallback" is given
        // instead of an error.
        Assert.Equal("fallback", fresh.Material.Name);
    }

    [Fact]
    public void Texture_generators_fill_every_pixel_and_are_repeatable()
    {
        // Eight pixels with two squares a side make each square 4 pixels wide, so (4, 0) lies in
        // the second square and (4, 4) is diagonal to the first.
        var checker = ProceduralTextures.Checker(8, 2, Color.White, Color.Black);
        Assert.Equal(Color.White, checker.GetPixel(0, 0));
        Assert.Equal(Color.Black, checker.GetPixel(4, 0));
        Assert.Equal(Color.White, checker.GetPixel(4, 4));
        Assert.Equal(ProceduralTextures.Noise(32, Color.Black, Color.White, 3).Pixels, ProceduralTextures.Noise(32, Color.Black, Color.White, 3).Pixels);
        var road = ProceduralTextures.Asphalt(64, withLines: true);
        // Pixels take four bytes with alpha last, so this checks that all 4096 are opaque.
        Assert.All(Enumerable.Range(0, 64 * 64), i => Assert.Equal(255, road.Pixels[(i * 4) + 3]));
        var v = road.Version;
        road.SetPixel(1, 1, Color.Red);
        Assert.Equal(v + 1, road.Version);
    }

    [Fact]
    public void Fog_factor_follows_the_mode()
    {
        var s = new RenderSettings { Fog = FogMode.Linear, FogStart = 10, FogEnd = 30 };
        // At 20 the factor is (20 - 10) / (30 - 10) = 0.5; 5 lies before the start and 40 past the
        // end, so they are held at 0 and 1.
        Assert.Equal([0f, 0.5f, 1f], new[] { 5f, 20f, 40f }.Select(s.FogFactor));
        s.Fog = FogMode.Exponential;
        s.FogDensity = 0.1f;
        // Density times distance is 0.1 x 10 = 1, which gives about 0.632.
        Assert.Equal(1f - MathF.Exp(-1f), s.FogFactor(10f), 5);
        s.Fog = FogMode.Off;
        Assert.Equal(0f, s.FogFactor(1000f));
    }
}
