using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Bench;

/// <summary>
/// Cost of one physics step through the engine's facade against the physics library stepping the same bodies on
/// its own: a static 20k-triangle road, 50 dynamic boxes falling onto it and a few trigger volumes (in shared static
/// bodies on both sides, one per 32 m cell, as the facade lays static boxes out). Both worlds are
/// built and warmed alike, then stepped in alternating rounds so machine noise falls on both sides; the min and
/// median of the per-round figures are printed.
/// </summary>
public static class PhysicsBench
{
    private const int Boxes = 50;
    private const int Triggers = 8;
    private const int Warmup = 100;
    private const int Rounds = 10;
    private const int StepsPerRound = 40;
    private const float Dt = 0.02f;

    public static void Run()
    {
        var road = MakeRoad(100, 1f); // 2 x 100 x 100 = 20,000 triangles
        using var world = RawWorld(road);
        using var host = FacadeHost(road);
        var physics = host.Engine.Physics;
        physics.AllowSleeping = false;
        physics.BeginFrame();
        Action raw = () => world.Step(Dt, false);
        Action facade = () =>
        {
            physics.Step(Dt);
            physics.DeliverCallbacks();
        };
        Repeat(raw, Warmup);
        Repeat(facade, Warmup);
        var rawUs = new double[Rounds];
        var facadeUs = new double[Rounds];
        var ratio = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            rawUs[r] = Time(raw);
            facadeUs[r] = Time(facade);
            ratio[r] = facadeUs[r] / rawUs[r];
        }
        Console.WriteLine($"physics: road {road.TriangleCount} triangles, {Boxes} boxes, {Triggers} triggers, {Rounds} alternating rounds of {StepsPerRound} steps");
        Console.WriteLine($"physics: active bodies at the end raw {world.RigidBodies.ActiveCount}, facade {physics.JitterWorld.RigidBodies.ActiveCount}");
        Console.WriteLine($"physics: raw step {Stat(rawUs)} us, facade step {Stat(facadeUs)} us");
        Console.WriteLine($"physics: ratio facade / raw per round {Stat(ratio, "0.00")} (goal <= 1.30)");
    }

    private static string Stat(double[] values, string format = "0.0")
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return $"min {sorted[0].ToString(format)} / median {sorted[sorted.Length / 2].ToString(format)}";
    }

    private static void Repeat(Action step, int count)
    {
        for (var i = 0; i < count; i++)
        {
            step();
        }
    }

    private static Mesh MakeRoad(int cells, float cell) =>
        Primitives.Terrain(cells * cell, cells * cell, cells, (x, _) => 0.05f * MathF.Sin((x / cell) * 0.3f));

    private static Vector3 BoxStart(int i) => new(((i % 10) * 3f) - 15f, 1f + ((i / 10) * 1.5f), ((i / 10) * 3f) - 6f);

    // Beside the boxes' fall lines, so that both worlds simulate the same motion (raw has no trigger semantics).
    private static Vector3 TriggerAt(int i) => new((i * 6f) - 21f, 1f, 20f);

    private static World RawWorld(Mesh road)
    {
        var world = new World();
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
        // The facade puts static boxes many to a shared static body per 32 m cell (at the cell's centre), each at its place.
        var cells = new Dictionary<(int, int, int), RigidBody>();
        for (var i = 0; i < Triggers; i++)
        {
            var at = TriggerAt(i);
            var key = ((int)MathF.Floor(at.X / 32f), (int)MathF.Floor(at.Y / 32f), (int)MathF.Floor(at.Z / 32f));
            if (!cells.TryGetValue(key, out var statics))
            {
                statics = world.CreateRigidBody();
                statics.MotionType = MotionType.Static;
                statics.Position = new JVector((key.Item1 + 0.5f) * 32f, (key.Item2 + 0.5f) * 32f, (key.Item3 + 0.5f) * 32f);
                cells.Add(key, statics);
            }
            var shape = new TransformedShape(new BoxShape(2f), ToJ(at) - statics.Position, JMatrix.Identity);
            statics.AddShape(shape, MassInertiaUpdateMode.Preserve);
            world.DynamicTree.DeactivateProxy(shape);
        }
        for (var i = 0; i < Boxes; i++)
        {
            var b = world.CreateRigidBody();
            b.Position = ToJ(BoxStart(i));
            b.AddShape(new BoxShape(1f));
            b.Damping = (0f, 0f);
        }
        return world;
    }

    private static HeadlessHost FacadeHost(Mesh road)
    {
        var host = HeadlessHost.CreateForTests([e =>
        {
            var ground = new SceneObject("Road");
            ground.Add<MeshCollider>(c => c.Mesh = road);
            e.Add(ground);
            for (var i = 0; i < Triggers; i++)
            {
                var t = new SceneObject("Trigger") { Tag = "SavePoint" };
                t.Transform.Position = TriggerAt(i);
                t.Add<BoxCollider>(c => { c.Size = new Vector3(2f); c.IsTrigger = true; });
                e.Add(t);
            }
            for (var i = 0; i < Boxes; i++)
            {
                var b = new SceneObject("Box");
                b.Transform.Position = BoxStart(i);
                b.Add<BoxCollider>();
                b.Add<PhysicsBody>(rb => rb.AngularDrag = 0f);
                e.Add(b);
            }
        }]);
        return host;
    }

    private static double Time(Action step)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < StepsPerRound; i++)
        {
            step();
        }
        return sw.Elapsed.TotalMicroseconds / StepsPerRound;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
