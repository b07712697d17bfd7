using System.Numerics;

namespace Vornadix.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>Along +Z from the origin: a trigger at z = 3, a layer-3 wall at z = 5, a layer-5 dynamic box at z = 10.</summary>
    private static PhysicsScene Corridor() => PhysicsScene.Create(e =>
    {
        var gate = new SceneObject("Gate") { Layer = 3 };
        gate.Transform.Position = new Vector3(0, 0, 3);
        gate.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        e.Add(gate);

        var wall = new SceneObject("Wall") { Layer = 3 };
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>();
        e.Add(wall);

        var box = PhysicsScene.Box(e, new Vector3(0, 0, 10), "Crate", rb => rb.UseGravity = false);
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
        Assert.False(scene.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, out _));

        var road = new SceneObject("Road");
        road.AddComponent<MeshCollider>(m => m.Mesh = PhysicsScene.UpFacingQuad(5, -1f));
        scene.Engine.Add(road);
        Assert.True(scene.Engine.Physics.Raycast(new Vector3(2, 5, 1), -MathUtil.Up, 10f, out var hit));
        Assert.Equal("Road", hit.SceneObject!.Name);
        Assert.Equal(6f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
    }
}
