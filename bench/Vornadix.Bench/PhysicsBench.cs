using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Rendering;

namespace Vornadix.Bench;

/// <summary>
/// Cost of one physics step through the engine's facade against the physics library stepping the same bodies on
/// its own: a static 20k-triangle road, 50 dynamic boxes falling onto it and a few trigger volumes.
/// </summary>
public static class PhysicsBench
{
    private const int Boxes = 50;
    private const int Triggers = 8;
    private const int Warmup = 100;
    private const int Steps = 400;
    private const float Dt = 0.02f;

    public static void Run()
    {
        var road = MakeRoad(100, 1f); // 2 x 100 x 100 = 20,000 triangles
        var raw = RawMicros(road);
        var facade = FacadeMicros(road);
        Console.WriteLine($"physics: road {road.TriangleCount} triangles, {Boxes} boxes, {Triggers} triggers, {Steps} steps");
        Console.WriteLine($"physics: raw step {raw:0.0} us, facade step {facade:0.0} us, ratio {facade / raw:0.00} (target <= 1.30)");
    }

    private static Mesh MakeRoad(int cells, float cell) =>
        Primitives.Terrain(cells * cell, cells * cell, cells, (x, _) => 0.05f * MathF.Sin((x / cell) * 0.3f));

    private static Vector3 BoxStart(int i) => new(((i % 10) * 3f) - 15f, 1f + ((i / 10) * 1.5f), ((i / 10) * 3f) - 6f);

    // Beside the boxes' fall lines, so that both worlds simulate the same motion (raw has no trigger semantics).
    private static Vector3 TriggerAt(int i) => new((i * 6f) - 21f, 1f, 20f);

    private static double RawMicros(Mesh road)
    {
        using var world = new World();
        world.Gravity = new JVector(0, -9.81f, 0);
        // Kept active the whole time, as a driven car is: sleeping bodies would make both sides nearly free.
        world.AllowDeactivation = false;
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        var mesh = TriangleMesh.Create<Vector3>(road.Vertices, road.Triangles, true);
        foreach (var s in TriangleShape.CreateAllShapes(mesh))
        {
            ground.AddShape(s, MassInertiaUpdateMode.Preserve);
            world.DynamicTree.DeactivateProxy(s);
        }
        for (var i = 0; i < Triggers; i++)
        {
            var t = world.CreateRigidBody();
            t.MotionType = MotionType.Static;
            t.Position = ToJ(TriggerAt(i));
            var shape = new BoxShape(2f);
            t.AddShape(shape, MassInertiaUpdateMode.Preserve);
            world.DynamicTree.DeactivateProxy(shape);
        }
        for (var i = 0; i < Boxes; i++)
        {
            var b = world.CreateRigidBody();
            b.Position = ToJ(BoxStart(i));
            b.AddShape(new BoxShape(1f));
            b.Damping = (0f, 0f);
        }
        var us = Time(() => world.Step(Dt, false));
        Console.WriteLine($"physics: raw active bodies at the end {world.RigidBodies.ActiveCount}");
        return us;
    }

    private static double FacadeMicros(Mesh road)
    {
        using var host = HeadlessHost.CreateForTests([e =>
        {
            var ground = new SceneObject("Road");
            ground.AddComponent<MeshCollider>(c => c.Mesh = road);
            e.Add(ground);
            for (var i = 0; i < Triggers; i++)
            {
                var t = new SceneObject("Trigger") { Tag = "SavePoint" };
                t.Transform.Position = TriggerAt(i);
                t.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f); c.IsTrigger = true; });
                e.Add(t);
            }
            for (var i = 0; i < Boxes; i++)
            {
                var b = new SceneObject("Box");
                b.Transform.Position = BoxStart(i);
                b.AddComponent<BoxCollider>();
                b.AddComponent<PhysicsBody>(rb => rb.AngularDrag = 0f);
                e.Add(b);
            }
        }]);
        var physics = host.Engine.Physics;
        physics.AllowSleeping = false;
        physics.BeginFrame();
        var us = Time(() =>
        {
            physics.Step(Dt);
            physics.DeliverCallbacks();
        });
        var inner = Time(() => physics.JitterWorld.Step(Dt, false));
        Console.WriteLine($"physics: facade's own world stepped directly {inner:0.0} us");
        Console.WriteLine($"physics: facade active bodies at the end {physics.JitterWorld.RigidBodies.ActiveCount}");
        return us;
    }

    private static double Time(Action step)
    {
        for (var i = 0; i < Warmup; i++)
        {
            step();
        }
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Steps; i++)
        {
            step();
        }
        return sw.Elapsed.TotalMicroseconds / Steps;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
