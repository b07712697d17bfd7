using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Bench;

/// <summary>One car driving over a 20,000-triangle course: physics tick cost (controller plus step), the same
/// bodies stepped by a bare physics world, and steady-state allocation per tick.</summary>
internal static class VehicleBench
{
    private const int Cells = 100; // 100 x 100 quads = 20,000 triangles
    private const float Size = 400f;

    public static void Run()
    {
        const int ticks = 3000;
        var course = Course();
        CarController car = null!;
        using var host = HeadlessHost.CreateForTests([e =>
        {
            var ground = new SceneObject("Course");
            ground.AddComponent<MeshCollider>(m => m.Mesh = course);
            e.Add(ground);
            car = e.Add(Car(new Vector3(100f, 1.5f, 0f))).GetComponent<CarController>()!;
        }]);
        host.FrameTime = 0.02; // one physics tick per frame
        host.BeforeFrame += _ => DriveLaps(car);

        host.RunFrames(300); // warm up and get moving
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < ticks; i++)
        {
            host.RunFrame();
        }
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var carUs = sw.Elapsed.TotalMilliseconds * 1000.0 / ticks;

        var rawUs = RawStep(course, ticks);
        Console.WriteLine($"vehicle: one car on a {course.TriangleCount}-triangle course, {ticks} ticks, " +
                          $"ended at {car.SpeedKmh:0} km/h, {car.GroundedWheels} wheels down, {car.Transform.Position.Length():0} m from the middle");
        Console.WriteLine($"vehicle: tick cost {carUs:0.0} us (controller, 4 wheel rays, step); raw physics step of the same bodies {rawUs:0.0} us; ratio {carUs / rawUs:0.00}");
        Console.WriteLine($"vehicle: allocated {allocated / (double)ticks:0.0} bytes per tick in steady state (target 0)");
    }

    /// <summary>Laps a 100 m circle round the middle of the course at about 70 km/h, correcting towards the line.</summary>
    private static void DriveLaps(CarController car)
    {
        var p = car.Transform.Position;
        var r = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));
        var outward = r > 1e-3f ? new Vector3(p.X / r, 0f, p.Z / r) : Vector3.UnitX;
        var along = new Vector3(-outward.Z, 0f, outward.X);
        var wanted = along - (outward * Math.Clamp((r - 100f) / 30f, -1f, 1f));
        var f = car.Transform.Forward;
        var error = MathUtil.DeltaAngle(MathUtil.Deg(MathF.Atan2(f.X, f.Z)), MathUtil.Deg(MathF.Atan2(wanted.X, wanted.Z)));
        car.Steer = Math.Clamp(-error / 20f, -1f, 1f);
        car.Throttle = car.SpeedKmh < 70f ? 1f : 0.2f;
    }

    private static double RawStep(Mesh course, int ticks)
    {
        using var world = new World();
        world.Gravity = new JVector(0f, -9.81f, 0f);
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        var mesh = TriangleMesh.Create<Vector3>(course.Vertices, course.Triangles, true);
        foreach (var s in TriangleShape.CreateAllShapes(mesh))
        {
            ground.AddShape(s, MassInertiaUpdateMode.Preserve);
            world.DynamicTree.DeactivateProxy(s);
        }
        var body = world.CreateRigidBody();
        body.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4.2f), new JVector(0f, 0.35f, 0f)));
        body.SetMassInertia(1200f);
        body.Damping = (0f, 0f);
        body.EnableCcd = true;
        body.AffectedByGravity = false; // the car floats on its wheel rays; the bare body glides at the same height
        body.Position = new JVector(0f, 1.2f, -150f);
        body.Velocity = new JVector(0f, 0f, 25f);
        for (var i = 0; i < 300; i++)
        {
            world.Step(0.02f, false);
        }
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < ticks; i++)
        {
            if (body.Position.Z > 150f)
            {
                body.Position = new JVector(0f, 1.2f, -150f);
            }
            world.Step(0.02f, false);
        }
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds * 1000.0 / ticks;
    }

    /// <summary>A gently rolling square of ground, 400 m across.</summary>
    private static Mesh Course() =>
        Primitives.Terrain(Size, Size, Cells, (x, z) => 0.3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f));

    private static SceneObject Car(Vector3 position)
    {
        var root = new SceneObject("Bench Car");
        root.Transform.Position = position;
        root.AddComponent<PhysicsBody>(rb => rb.Mass = 1200f);
        var shell = new SceneObject("Body");
        shell.Transform.SetParent(root.Transform, false);
        shell.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        shell.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.6f, 4.2f));
        foreach (var p in Enum.GetValues<WheelPosition>())
        {
            var left = p is WheelPosition.FrontLeft or WheelPosition.RearLeft;
            var front = p is WheelPosition.FrontLeft or WheelPosition.FrontRight;
            var wheel = new SceneObject(p.ToString());
            wheel.Transform.SetParent(root.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(left ? 0.8f : -0.8f, 0.1f, front ? 1.3f : -1.3f);
            wheel.AddComponent<Wheel>(w => w.Position = p);
        }
        root.AddComponent<CarController>();
        return root;
    }
}
