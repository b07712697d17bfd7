using System.Numerics;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Tests.Cars;

/// <summary>
/// One car of the line-up on a piece of test ground, driven tick by tick by a script, with what a handling run
/// watches recorded as it goes: the worst roll rate, the highest wheel load against the car's weight, the worst body
/// slip angle, and when the car was last on all four wheels.
/// </summary>
internal sealed class HandlingRig : IDisposable
{
    private HandlingRig(HeadlessHost host, SceneObject car)
    {
        Host = host;
        Root = car;
        Car = car.Get<CarController>()!;
        Recovery = car.Get<CarRecovery>()!;
        car.Get<CarInput>()!.Active = false;
        _box = car.Transform.Find("COLL")!.SceneObject.Get<BoxCollider>()!;
        host.BeforeFrame += _ => Tick();
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public CarController Car { get; }

    public CarRecovery Recovery { get; }

    public PhysicsBody Body => Car.Body;

    private readonly BoxCollider _box;

    /// <summary>Lowest height any corner of the car's body box reached while over the flat ground beyond
    /// <see cref="WatchBoxFromZ"/>, metres (the ground's top is at 0).</summary>
    public float LowestBoxCorner { get; private set; } = float.MaxValue;

    /// <summary>Where along +Z the body box starts being watched.</summary>
    public float WatchBoxFromZ { get; set; } = float.MaxValue;

    /// <summary>Sets the car's inputs before each physics tick; the argument is the tick number.</summary>
    public Action<CarController, int>? Drive { get; set; }

    public int Ticks { get; private set; }

    public float WorstRollRate { get; private set; }

    public float WorstLoadRatio { get; private set; }

    public float WorstSlip { get; private set; }

    /// <summary>Clears the recorded worst figures (after a run-up that is not part of the measurement).</summary>
    public void ResetWatch() => (WorstRollRate, WorstLoadRatio, WorstSlip) = (0f, 0f, 0f);

    /// <summary>The car on a ground built by <paramref name="ground"/>, standing at <paramref name="at"/> facing
    /// <paramref name="rotation"/>; 50 frames a second, one physics tick each.</summary>
    public static HandlingRig Create(int carIndex, Action<Engine> ground, Vector3 at, Quaternion? rotation = null)
    {
        var host = HeadlessHost.CreateForTests([e => ground(e)]);
        host.FrameTime = 1.0 / 50.0;
        VornadixGame.Boot(host.Engine);
        var profile = CarLibrary.Profile(carIndex);
        var car = host.Engine.Spawn(CarLibrary.Templates[carIndex], at + new Vector3(0f, profile.Wheels.Radius + 0.05f, 0f),
            rotation ?? Quaternion.Identity);
        return new HandlingRig(host, car);
    }

    /// <summary>A flat box of ground, 400 m wide and 6 km long, its top at height 0, running along +Z from -500.</summary>
    public static void Flat(Engine e) => Box(e, "Strip", new Vector3(0f, -0.5f, 2500f), new Vector3(400f, 1f, 6000f));

    /// <summary>A flat strip with a kicker on it: 8 m long, rising 1.6 m, its lip at z = 0.</summary>
    public static void Kicker(Engine e)
    {
        Flat(e);
        var angle = MathF.Atan2(1.6f, 8f);
        var length = MathF.Sqrt(64f + 2.56f);
        var node = new SceneObject("Kicker");
        node.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        // The top face runs from (0, 0, -8) to (0, 1.6, 0).
        var topCentre = new Vector3(0f, 0.8f, -4f);
        var normal = Vector3.Transform(MathUtil.Up, node.Transform.Rotation);
        node.Transform.Position = topCentre - (normal * 0.5f);
        node.Add<BoxCollider>(c => c.Size = new Vector3(12f, 1f, length));
        e.Add(node);
    }

    /// <summary>A 15 m high deck ending at z = 0 over flat ground.</summary>
    public static void Drop(Engine e)
    {
        Box(e, "Ground", new Vector3(0f, -0.5f, 1000f), new Vector3(400f, 1f, 3000f));
        Box(e, "Deck", new Vector3(0f, 14.5f, -150f), new Vector3(30f, 1f, 300f));
    }

    /// <summary>A slope of <paramref name="degrees"/> rising along +Z through the origin, 80 m square.</summary>
    public static Action<Engine> Slope(float degrees) => e =>
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathUtil.Rad(degrees));
        var node = new SceneObject("Slope");
        node.Transform.Rotation = tilt;
        node.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt);
        node.Add<BoxCollider>(c => c.Size = new Vector3(80f, 1f, 80f));
        e.Add(node);
    };

    /// <summary>The shipped level 1 course, built as the game builds it.</summary>
    public static CourseLayout LevelOne(Engine e)
    {
        var layout = CourseLayout.Lay(CourseReader.ReadFile(Path.Combine(CourseLibrary.DefaultDirectory, "01.json")));
        e.Add(CourseBuilder.Build(layout));
        return layout;
    }

    private static void Box(Engine e, string name, Vector3 position, Vector3 size)
    {
        var node = new SceneObject(name);
        node.Transform.Position = position;
        node.Add<BoxCollider>(c => c.Size = size);
        e.Add(node);
    }

    /// <summary>Lets the car settle, then sets it going at <paramref name="speed"/> m/s along its nose.</summary>
    public void Launch(float speed)
    {
        Host.RunFrames(25);
        Body.Velocity = Car.Transform.Forward * speed;
        Host.RunFrames(1);
        ResetWatch();
    }

    /// <summary>Holds <paramref name="speed"/> m/s on the throttle and steers back onto the line x = 0 heading +Z.</summary>
    public static void HoldLine(CarController c, float speed)
    {
        c.Throttle = c.Speed < speed ? 1f : 0f;
        c.Brake = 0f;
        var p = c.Transform.Position;
        var f = c.Transform.Forward;
        var headingError = MathF.Atan2(f.X, f.Z) + (0.05f * Math.Clamp(p.X, -10f, 10f));
        c.Steer = Math.Clamp(headingError * 4f, -1f, 1f);
    }

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 50f));

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="seconds"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < (int)(seconds * 50f); i++)
        {
            Host.RunFrame();
            if (done())
            {
                return true;
            }
        }
        return false;
    }

    private void Tick()
    {
        Drive?.Invoke(Car, Ticks);
        Ticks++;
        var weight = Body.Mass * 9.81f;
        var fwd = Car.Transform.Forward;
        WorstRollRate = MathF.Max(WorstRollRate, MathF.Abs(Vector3.Dot(Body.AngularVelocity, fwd)));
        for (var i = 0; i < Car.Wheels.Count; i++)
        {
            WorstLoadRatio = MathF.Max(WorstLoadRatio, Car.Wheels[i].SuspensionForce / weight);
        }
        WorstSlip = MathF.Max(WorstSlip, MathF.Abs(Car.BodySlipAngle));
        WatchBox();
    }

    public void Dispose() => Host.Dispose();

    private void WatchBox()
    {
        if (Car.Transform.Position.Z < WatchBoxFromZ)
        {
            return;
        }
        var t = _box.Transform;
        var half = _box.Size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var corner = _box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            LowestBoxCorner = MathF.Min(LowestBoxCorner, t.TransformPoint(corner).Y);
        }
    }
}
