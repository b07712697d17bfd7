using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Bench;

/// <summary>One car driving over a 20,000-triangle course: physics tick cost (controller plus step), the same
/// physics work done on a bare physics world, and steady-state allocation per tick.</summary>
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
            ground.Add<MeshCollider>(m => m.Mesh = course);
            e.Add(ground);
            car = e.Add(Car(new Vector3(100f, 1.5f, 0f))).Get<CarController>()!;
        }]);
        host.FrameTime = 0.02; // one physics tick per frame
        host.BeforeFrame += _ => DriveLaps(car);

        using var bare = new BareCar(course);
        host.RunFrames(300); // warm up and get moving, both alike
        bare.Run(300);
        // Alternating rounds so that machine noise falls on both sides.
        const int rounds = 10;
        const int perRound = ticks / rounds;
        var carUs = new double[rounds];
        var bareUs = new double[rounds];
        var ratio = new double[rounds];
        long allocated = 0;
        for (var r = 0; r < rounds; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < perRound; i++)
            {
                host.RunFrame();
            }
            var elapsed = Stopwatch.GetElapsedTime(start);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            carUs[r] = elapsed.TotalMilliseconds * 1000.0 / perRound;
            bareUs[r] = bare.Run(perRound);
            ratio[r] = carUs[r] / bareUs[r];
        }
        Console.WriteLine($"vehicle: one car on a {course.TriangleCount}-triangle course, {ticks} ticks, " +
                          $"ended at {car.SpeedKmh:0} km/h, {car.GroundedWheels} wheels down, {car.Transform.Position.Length():0} m from the middle; " +
                          $"the bare one at {bare.SpeedKmh:0} km/h, {bare.Grounded} wheels down, {bare.FromMiddle:0} m from the middle");
        Console.WriteLine($"vehicle: tick cost {Stat(carUs)} us (controller, 4 wheel rays, step); the same body, rays and wheel forces on the bare library {Stat(bareUs)} us");
        Console.WriteLine($"vehicle: ratio car / bare per round {Stat(ratio, "0.00")} (the controller's own arithmetic)");
        Console.WriteLine($"vehicle: allocated {allocated / (double)ticks:0.0} bytes per tick in steady state (target 0)");
    }

    private static string Stat(double[] values, string format = "0.0")
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return $"min {sorted[0].ToString(format)} / median {sorted[sorted.Length / 2].ToString(format)}";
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

    /// <summary>
    /// The baseline: the same library work as the car's tick done directly on a bare world. The same body (box
    /// shell, 1200 kg, gravity on, continuous collision), four wheel rays a tick from the wheel mounts down the body's
    /// up axis, and per grounded wheel a spring-damper, a drive force that holds about 70 km/h and a side force
    /// against sliding, each applied at the wheel; the body laps the same 100 m circle, steered by a yaw torque.
    /// What it leaves out is the controller's own arithmetic (tyre curves, aids, drivetrain), which is what the
    /// ratio prices.
    /// </summary>
    private sealed class BareCar : IDisposable
    {
        private readonly World _world = new();
        private readonly RigidBody _body;
        private readonly RawCar _car;

        public BareCar(Mesh course)
        {
            _world.Gravity = new JVector(0f, -9.81f, 0f);
            var ground = _world.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            var mesh = TriangleMesh.Create<Vector3>(course.Vertices, course.Triangles, true);
            foreach (var s in TriangleShape.CreateAllShapes(mesh))
            {
                ground.AddShape(s, MassInertiaUpdateMode.Preserve);
                _world.DynamicTree.DeactivateProxy(s);
            }
            _body = _world.CreateRigidBody();
            _body.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4.2f), new JVector(0f, 0.35f, 0f)));
            _body.SetMassInertia(1200f);
            _body.Damping = (0f, 0f);
            _body.EnableCcd = true;
            _body.Position = new JVector(100f, 1.5f, 0f);
            _car = new RawCar(_world, _body);
        }

        public double SpeedKmh => _body.Velocity.Length() * 3.6;

        public int Grounded => _car.Grounded;

        public double FromMiddle => MathF.Sqrt((_body.Position.X * _body.Position.X) + (_body.Position.Z * _body.Position.Z));

        /// <summary>Runs <paramref name="ticks"/> ticks; microseconds per tick.</summary>
        public double Run(int ticks)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < ticks; i++)
            {
                _car.Tick();
                _world.Step(0.02f, false);
            }
            return sw.Elapsed.TotalMilliseconds * 1000.0 / ticks;
        }

        public void Dispose() => _world.Dispose();
    }

    private sealed class RawCar(World world, RigidBody body)
    {
        private const float Mass = 1200f;
        private const float Reach = 0.8f; // spring length plus wheel radius, below the mount
        private const float Lift = 0.5f;
        private static readonly Vector3[] Mounts =
        [
            new(0.8f, 0.1f, 1.3f), new(-0.8f, 0.1f, 1.3f), new(0.8f, 0.1f, -1.3f), new(-0.8f, 0.1f, -1.3f),
        ];

        private readonly DynamicTree.RayCastFilterPre _notSelf = proxy => proxy is RigidBodyShape shape && shape.RigidBody != body;

        public int Grounded { get; private set; }

        public void Tick()
        {
            Grounded = 0;
            var q = new Quaternion(body.Orientation.X, body.Orientation.Y, body.Orientation.Z, body.Orientation.W);
            var up = Vector3.Transform(MathUtil.Up, q);
            var forward = Vector3.Transform(Vector3.UnitZ, q);
            var right = Vector3.Cross(up, forward);
            var pos = new Vector3(body.Position.X, body.Position.Y, body.Position.Z);
            var vel = new Vector3(body.Velocity.X, body.Velocity.Y, body.Velocity.Z);
            var speed = Vector3.Dot(vel, forward);
            foreach (var m in Mounts)
            {
                var mount = pos + Vector3.Transform(m, q);
                var from = mount + (up * Lift);
                if (!world.DynamicTree.RayCast(new JVector(from.X, from.Y, from.Z), new JVector(-up.X, -up.Y, -up.Z), Reach + Lift,
                        _notSelf, null, out _, out _, out var lambda))
                {
                    continue;
                }
                Grounded++;
                var squeeze = Reach + Lift - lambda;
                var pointVel = vel + Vector3.Cross(new Vector3(body.AngularVelocity.X, body.AngularVelocity.Y, body.AngularVelocity.Z), mount - pos);
                var spring = ((35000f * squeeze) - (3500f * Vector3.Dot(pointVel, up))) * up;
                var drive = (speed < 19.4f ? 2500f : 500f) * forward;
                var side = -Vector3.Dot(pointVel, right) * (Mass / 4f) * 2f * right;
                var force = spring + drive + side;
                var at = from - (up * lambda);
                body.AddForce(new JVector(force.X, force.Y, force.Z), new JVector(at.X, at.Y, at.Z));
            }
            // Towards the 100 m circle round the middle, like the car's driver.
            var r = MathF.Sqrt((pos.X * pos.X) + (pos.Z * pos.Z));
            var outward = r > 1e-3f ? new Vector3(pos.X / r, 0f, pos.Z / r) : Vector3.UnitX;
            var along = new Vector3(-outward.Z, 0f, outward.X);
            var wanted = along - (outward * Math.Clamp((r - 100f) / 30f, -1f, 1f));
            var error = MathUtil.DeltaAngle(MathUtil.Deg(MathF.Atan2(forward.X, forward.Z)), MathUtil.Deg(MathF.Atan2(wanted.X, wanted.Z)));
            var yawRate = body.AngularVelocity.Y;
            body.Torque += new JVector(0f, (Math.Clamp(error / 20f, -1f, 1f) * 6000f) - (yawRate * 3000f), 0f);
        }
    }

    /// <summary>A gently rolling square of ground, 400 m across.</summary>
    private static Mesh Course() =>
        Primitives.Terrain(Size, Size, Cells, (x, z) => 0.3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f));

    private static SceneObject Car(Vector3 position)
    {
        var root = new SceneObject("Bench Car");
        root.Transform.Position = position;
        root.Add<PhysicsBody>(rb => rb.Mass = 1200f);
        var shell = new SceneObject("Body");
        shell.Transform.SetParent(root.Transform, false);
        shell.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        shell.Add<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.6f, 4.2f));
        foreach (var p in Enum.GetValues<WheelPosition>())
        {
            var left = p is WheelPosition.FrontLeft or WheelPosition.RearLeft;
            var front = p is WheelPosition.FrontLeft or WheelPosition.FrontRight;
            var wheel = new SceneObject(p.ToString());
            wheel.Transform.SetParent(root.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(left ? 0.8f : -0.8f, 0.1f, front ? 1.3f : -1.3f);
            wheel.Add<Wheel>(w => w.Position = p);
        }
        root.Add<CarController>();
        return root;
    }
}
