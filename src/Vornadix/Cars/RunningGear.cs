using System.Numerics;
using Vornadix.Courses;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cars;

/// <summary>
/// The visible running gear of the cars that show it (the buggy, the monster truck, the open-wheel racer): a coil
/// spring from the body down to each hub, an axle across each pair of wheels with its differential, and prop shafts
/// from the gearbox to both differentials. The add-ons keep each part stretched between its anchors as the wheels move.
/// </summary>
internal static class RunningGear
{
    private static readonly Dictionary<int, Mesh> Coils = [];
    private static readonly Lock Gate = new();
    private static readonly Lazy<Mesh> ShaftMesh = new(() => Rod("shaft", Vector3.UnitZ));
    private static readonly Lazy<Mesh> AxleMesh = new(() => Rod("axle", Vector3.UnitX));
    private static readonly Lazy<Mesh> HousingMesh = new(() => Primitives.Sphere(0.5f, 12, 8));
    private static readonly Lazy<Material> SpringPaint = new(() => new Material(new Color(1f, 0.78f, 0.1f), name: "coil springs"));
    private static readonly Lazy<Material> ShaftPaint = new(() => new Material(new Color(0.3f, 0.31f, 0.34f), name: "shafts"));

    /// <summary>True for the styles whose running gear can be seen.</summary>
    public static bool Shows(BodyStyle style) => style is BodyStyle.Buggy or BodyStyle.MonsterTruck or BodyStyle.FormulaRacer;

    public static void Add(SceneObject root, CarProfile profile)
    {
        var w = profile.Wheels;
        var coil = profile.Style switch { BodyStyle.MonsterTruck => 0.17f, BodyStyle.Buggy => 0.1f, _ => 0.06f };
        var hubs = new Dictionary<WheelPosition, Transform>();
        foreach (var position in Enum.GetValues<WheelPosition>())
        {
            var wheel = root.Transform.Find(position.ToString())!;
            var visual = wheel.Find(Wheel.VisualName)!;
            var left = position is WheelPosition.FrontLeft or WheelPosition.RearLeft;
            var outwards = left ? 1f : -1f;
            var inset = (w.Width * 0.5f) + 0.04f;

            // The lower mount rides on the wheel's axle line (the spin leaves it in place), just inside the tyre.
            var hub = Child(visual, "Hub Mount", new Vector3(-outwards * inset / w.Radius, 0f, 0f));
            hubs[position] = hub.Transform;
            var top = Child(root, $"Spring Top {position}", new Vector3(outwards * MathF.Max(0.2f, w.Track - inset - (coil * 2.5f)),
                w.MountHeight + MathF.Max(0.12f, w.SpringLength * 0.45f), wheel.LocalPosition.Z));

            var spring = Child(root, $"Spring {position}", Vector3.Zero);
            var model = Child(spring, "Coil", Vector3.Zero);
            // The coil runs up its own y axis; the component's object looks along z at the upper mount.
            model.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
            Renderer(model, Coil(coil), SpringPaint.Value);
            spring.Add<SuspensionSystem>(s => (s.UP, s.DOWN, s.SPRING, s.ConnectPoint) = (top.Transform, hub.Transform, model.Transform, hub.Transform));
        }

        var axleHeight = w.MountHeight - w.SpringLength;
        var gearbox = Child(root, "Gearbox", new Vector3(0f, axleHeight + (w.Radius * 0.35f), 0f));
        Renderer(Child(gearbox, "Case", Vector3.Zero), HousingMesh.Value, ShaftPaint.Value, new Vector3(0.35f, 0.3f, 0.5f));
        Axle(root, gearbox.Transform, "Front", hubs[WheelPosition.FrontLeft], hubs[WheelPosition.FrontRight], w.Radius);
        Axle(root, gearbox.Transform, "Rear", hubs[WheelPosition.RearLeft], hubs[WheelPosition.RearRight], w.Radius);
    }

    private static void Axle(SceneObject root, Transform gearbox, string name, Transform left, Transform right, float wheelRadius)
    {
        var axle = Child(root, $"Axle {name}", Vector3.Zero);
        var model = Child(axle, "Axle", Vector3.Zero);
        // The axle model runs along its own x axis; the component's object looks along z at the right-hand end.
        model.Transform.LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        model.Transform.LocalScale = Vector3.One;
        Renderer(model, AxleMesh.Value, ShaftPaint.Value);
        var diff = Child(axle, "Differential", Vector3.Zero);
        var size = MathF.Max(0.22f, wheelRadius * 0.45f);
        Renderer(Child(diff, "Housing", Vector3.Zero), HousingMesh.Value, ShaftPaint.Value, new Vector3(size * 0.8f, size, size));
        axle.Add<Differential>(d => (d.LEFT, d.RIGHT, d.SPRING, d.CENTER) = (left, right, model.Transform, diff.Transform));

        var shaft = Child(root, $"Prop Shaft {name}", Vector3.Zero);
        var rod = Child(shaft, "Shaft", Vector3.Zero);
        Renderer(rod, ShaftMesh.Value, ShaftPaint.Value);
        shaft.Add<CenterDifferential>(c => (c.CENTER, c.DIFF, c.SHAFT, c.ConnectPoint) = (gearbox, diff.Transform, rod.Transform, gearbox));
    }

    /// <summary>A coil of wire 0.497 long up +Y from the origin at scale 1, of the given radius.</summary>
    private static Mesh Coil(float radius)
    {
        var key = (int)MathF.Round(radius * 1000f);
        lock (Gate)
        {
            if (Coils.TryGetValue(key, out var mesh))
            {
                return mesh;
            }
            const int turns = 7;
            const int perTurn = 10;
            var batch = new MeshBatch("coil spring");
            var wire = MathF.Max(0.012f, radius * 0.16f);
            Vector3 At(int i)
            {
                var a = MathF.PI * 2f * i / perTurn;
                return new Vector3(MathF.Cos(a) * radius, SuspensionSystem.ModelLength * i / (turns * perTurn), MathF.Sin(a) * radius);
            }
            for (var i = 0; i < turns * perTurn; i++)
            {
                var (a, b) = (At(i), At(i + 1));
                var along = b - a;
                batch.Box((a + b) * 0.5f, new Vector3(wire, wire, along.Length() + (wire * 0.5f)), MathUtil.LookRotation(along, MathUtil.Up), Color.White);
            }
            mesh = batch.Build()[0];
            Coils[key] = mesh;
            return mesh;
        }
    }

    /// <summary>A thin rod 0.497 long from the origin along <paramref name="axis"/> at scale 1.</summary>
    private static Mesh Rod(string name, Vector3 axis)
    {
        var batch = new MeshBatch(name);
        var lay = axis == Vector3.UnitZ ? Matrix4x4.CreateRotationX(MathF.PI * 0.5f) : Matrix4x4.CreateRotationZ(-MathF.PI * 0.5f);
        var cylinder = Primitives.Cylinder(0.045f, SuspensionSystem.ModelLength, 10);
        batch.Add(cylinder, lay * Matrix4x4.CreateTranslation(axis * (SuspensionSystem.ModelLength * 0.5f)), Color.White);
        return batch.Build()[0];
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) => Child(parent.Transform, name, localPosition);

    private static SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent, false);
        node.Transform.LocalPosition = localPosition;
        return node;
    }

    private static void Renderer(SceneObject node, Mesh mesh, Material material, Vector3? scale = null)
    {
        node.Add<MeshSource>(f => f.Mesh = mesh);
        node.Add<MeshDrawer>(r => r.Material = material);
        if (scale is { } s)
        {
            node.Transform.LocalScale = s;
        }
    }
}
