using System.Numerics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform.Tests.Vehicles;

/// <summary>
/// A plain test car in a headless host: a 1200 kg box body with four wheels, on whatever ground the test lays.
/// A <see cref="CarScript"/> on the car runs before the controller in every physics tick, so inputs change on
/// exact ticks whatever the frame rate.
/// </summary>
internal sealed class TestCar : IDisposable
{
    // Origin height over flat ground once the springs have settled.
    public const float RestHeight = 0.452f;

    private TestCar(HeadlessHost host, SceneObject root)
    {
        Host = host;
        Root = root;
        Car = root.Get<CarController>()!;
        Script = root.Get<CarScript>()!;
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public CarController Car { get; }

    public CarScript Script { get; }

    public PhysicsBody Body => Car.Body;

    public Engine Engine => Host.Engine;

    public static TestCar Create(Action<Engine> ground, Vector3 position, Quaternion? rotation = null,
        Action<CarController>? tune = null, double frameTime = 1.0 / 50.0)
    {
        var host = HeadlessHost.CreateForTests([e => ground(e)]);
        host.FrameTime = frameTime;
        var root = Build("TestCar", position, rotation ?? Quaternion.Identity, tune: tune);
        host.Engine.Add(root);
        return new TestCar(host, root);
    }

    /// <summary>The car's object tree, not yet live. <paramref name="leaveOut"/> drops one wheel;
    /// <paramref name="withBodyCollider"/> false drops the body box.</summary>
    public static SceneObject Build(string name, Vector3 position, Quaternion rotation, WheelPosition? leaveOut = null,
        bool withBodyCollider = true, bool withBody = true, Action<CarController>? tune = null)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        root.Add<CarScript>();
        if (withBody)
        {
            root.Add<PhysicsBody>(rb =>
            {
                rb.Mass = 1200f;
                rb.AngularDrag = 0f;
            });
        }
        if (withBodyCollider)
        {
            var shell = new SceneObject("Body");
            shell.Transform.SetParent(root.Transform, false);
            shell.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
            shell.Add<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.6f, 4.2f));
        }
        foreach (var p in Enum.GetValues<WheelPosition>())
        {
            if (p == leaveOut)
            {
                continue;
            }
            var left = p is WheelPosition.FrontLeft or WheelPosition.RearLeft;
            var front = p is WheelPosition.FrontLeft or WheelPosition.FrontRight;
            var wheel = new SceneObject(p.ToString());
            wheel.Transform.SetParent(root.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(left ? 0.8f : -0.8f, 0.1f, front ? 1.3f : -1.3f);
            wheel.Add<Wheel>(w => w.Position = p);
            new SceneObject("Visual").Transform.SetParent(wheel.Transform, false);
        }
        root.Add<CarController>(c => tune?.Invoke(c));
        return root;
    }

    public static void FlatGround(Engine e, float size = 3000f)
    {
        var node = new SceneObject("Ground");
        node.Transform.Position = new Vector3(0f, -0.5f, 0f);
        node.Add<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        e.Add(node);
    }

    /// <summary>Runs whole frames until the script has seen <paramref name="ticks"/> more physics ticks.</summary>
    public void RunTicks(int ticks)
    {
        var until = Script.Tick + ticks;
        Host.RunUntil(() => Script.Tick >= until, (ticks * 0.02f) + 1f, $"{ticks} physics ticks");
    }

    public void RunSeconds(float seconds) => RunTicks((int)MathF.Round(seconds / 0.02f));

    /// <summary>Heading about world up in degrees, 0 along +Z, positive turning left (towards +X).</summary>
    public float Heading
    {
        get
        {
            var f = Car.Transform.Forward;
            return MathUtil.Deg(MathF.Atan2(f.X, f.Z));
        }
    }

    public void Dispose() => Host.Dispose();
}
