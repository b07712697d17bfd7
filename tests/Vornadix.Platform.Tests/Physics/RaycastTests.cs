/*
 * Checks ray and sphere queries against boxes whose near faces sit at known distances. Each test
 * builds the same corridor of trigger, wall and crate and disposes it at the end. The layer and
 * sweep tests run one physics frame before they query; the max-distance ray test runs none, to
 * show that colliders just added are already found. Distances follow from a half-size of 0.5: a
 * wall centred at z = 5 is met at 4.5.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>Along +Z from the origin: a trigger at z = 3, a layer-3 wall at z = 5, a layer-5 dynamic box at z = 10.</summary>
    private static PhysicsScene Corridor() => PhysicsScene.Create(e =>
    {
        var gate = new SceneObject("Gate") { Layer = 3 };
        gate.Transform.Position = new Vector3(0, 0, 3);
        gate.Add<BoxCollider>(c => c.IsTrigger = true);
        e.Add(gate);

        var wall = new SceneObject("Wall") { Layer = 3 };
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.Add<BoxCollider>();
        e.Add(wall);

        var box = PhysicsScene.Box(e, new Vector3(0, 0, 10), "Crate", rb => rb.UseGravity = false);
        // Box has already added the crate to the engine, so this later layer change must still
        // reach the physics world for the 1 << 5 mask to find it.
        box.Layer = 5;
    });

    [Theory]
    [InlineData(~0, false, "Wall", 4.5f)]
    [InlineData(~0, true, "Gate", 2.5f)]
    [InlineData(1 << 5, false, "Crate", 9.5f)]
    [InlineData(1 << 7, true, null, 0f)]
    public void LayerMaskedRaysHitTheNearestAllowedCollider(int mask, bool hitTriggers, string? expected, float distance)
    {
        using var scene = Corridor();
        scene.RunSteps(1);

        // The direction has length 2, yet distances are expected in world units: the wall's face
        // is 4.5 away, not 2.25 direction lengths.
        var found = scene.Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 100f, out var hit, mask, hitTriggers);

        Assert.Equal(expected is not null, found);
        if (expected is null)
        {
            return;
        }
        Assert.Equal(expected, hit.SceneObject!.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Equal(expected == "Crate", hit.Body is not null);
    }

    [Fact]
    public void RayStopsAtMaxDistanceAndSeesCollidersAddedThisFrame()
    {
        using var scene = Corridor();
        // The wall's face at 4.5 is past the limit of 4. The gate's face at 2.5 is within it, so
        // the miss also shows that triggers are skipped by default.
        Assert.False(scene.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, out _));

        var road = new SceneObject("Road");
        road.Add<MeshCollider>(m => m.Mesh = PhysicsScene.UpFacingQuad(5, -1f));
        scene.Engine.Add(road);
        // From y = 5 down to the quad at y = -1 is 6 units; x = 2 keeps the ray clear of the
        // corridor's boxes.
        Assert.True(scene.Engine.Physics.Raycast(new Vector3(2, 5, 1), -MathUtil.Up, 10f, out var hit));
        Assert.Equal("Road", hit.SceneObject!.Name);
        Assert.Equal(6f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
    }

    public sealed record SweepCase(string Name, float Side, float Radius, int Mask, bool HitTriggers, string? Expected, float Distance)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A sphere of radius r stops at 4.5 - sqrt(r² - gap²), where gap is the sideways distance from
    /// its path to the wall's edge at x = 0.5. At side 1.3 the gap is 0.8: radius 1 stops at 4.5 -
    /// 0.6 = 3.9, while radius 0.5 cannot reach.
    /// </summary>
    public static TheoryData<SweepCase> SweepCases =>
    [
        new("a sphere stops its radius short of the wall", 0f, 0.5f, ~0, false, "Wall", 4f),
        new("triggers are met only when asked for", 0f, 0.5f, ~0, true, "Gate", 2f),
        new("the layer mask lets it pass the wall to the crate", 0f, 0.5f, 1 << 5, false, "Crate", 9f),
        new("passing beside the wall, a wide sphere clips its edge", 1.3f, 1f, ~0, false, "Wall", 3.9f),
        new("passing beside the wall, a narrow sphere misses", 1.3f, 0.5f, ~0, false, null, 0f),
        new("nothing on the masked layers", 0f, 0.5f, 1 << 7, true, null, 0f),
    ];

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void SphereSweepsReportWhereTheCentreStopsBeforeTheFirstAllowedCollider(SweepCase c)
    {
        using var scene = Corridor();
        scene.RunSteps(1);

        var found = scene.Engine.Physics.SphereCast(new Vector3(c.Side, 0, 0), c.Radius, new Vector3(0, 0, 3), 100f, out var hit,
            c.Mask, c.HitTriggers);

        Assert.Equal(c.Expected is not null, found);
        if (c.Expected is null)
        {
            return;
        }
        Assert.Equal(c.Expected, hit.SceneObject!.Name);
        Assert.Equal(c.Distance, hit.Distance, 2);
        // The contact lies on the collider's near face, and the normal points back at the caster.
        Assert.Equal(c.Distance + MathF.Sqrt((c.Radius * c.Radius) - MathF.Pow(MathF.Max(0f, c.Side - 0.5f), 2f)), hit.Point.Z, 2);
        Assert.True(hit.Normal.Z < -0.5f, $"normal {hit.Normal}");
    }

    [Fact]
    public void SphereSweepStopsAtMaxDistanceAndRefusesABadRadius()
    {
        using var scene = Corridor();
        scene.RunSteps(1);

        // The sphere meets the wall at 4, so the two limits fall just either side of it.
        Assert.False(scene.Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 3.9f, out _));
        Assert.True(scene.Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 4.1f, out _));
        // A zero or NaN radius and a zero direction count as a miss, not as an exception.
        Assert.False(scene.Engine.Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, 10f, out _));
        Assert.False(scene.Engine.Physics.SphereCast(Vector3.Zero, float.NaN, Vector3.UnitZ, 10f, out _));
        Assert.False(scene.Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.Zero, 10f, out _));
    }
}
