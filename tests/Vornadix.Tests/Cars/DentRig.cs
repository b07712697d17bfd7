using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Tests.Cars;

/// <summary>
/// A bare car for dent tests on the headless host: a root with a <see cref="MeshDeformer"/>, a flat body panel in
/// the car's YZ plane (x = 0, from y -0.5 to 0.5 and z -1 to 1, a vertex every 0.05), a small window far above it, a
/// hidden shard object, a "COLL" collider and a wall to hit. Collisions are built by hand, so every number is known.
/// </summary>
internal sealed class DentRig : IDisposable
{
    public const float Spacing = 0.05f;

    private DentRig(HeadlessHost host, SceneObject car, SceneObject wall, Material brokenGlass)
    {
        Host = host;
        Car = car;
        Wall = wall;
        BrokenGlass = brokenGlass;
    }

    public HeadlessHost Host { get; }

    public SceneObject Car { get; }

    public SceneObject Wall { get; }

    public MeshDeformer Deformer => Car.Get<MeshDeformer>()!;

    public Mesh Body => Car.Transform.Find("Model/Body")!.SceneObject.Get<MeshSource>()!.Mesh!;

    public MeshDrawer Windows => Car.Transform.Find("Model/Windows")!.SceneObject.Get<MeshDrawer>()!;

    public SceneObject Shards => Car.Transform.Find("Model/Shards")!.SceneObject;

    public Material BrokenGlass { get; }

    /// <summary>The untouched body positions, as built.</summary>
    public Vector3[] Rest { get; private set; } = [];

    /// <summary>A rig at <paramref name="frameTime"/> seconds a frame; <paramref name="setup"/> sets the deformer's
    /// fields before it wakes, <paramref name="settings"/> the vehicle settings (none by default).</summary>
    public static DentRig Create(Action<MeshDeformer>? setup = null, Action<Engine>? settings = null, double frameTime = 1.0 / 60.0)
    {
        CarDamage.ResetStatics();
        SceneObject car = null!;
        SceneObject wall = null!;
        var broken = new Material(name: "broken glass");
        var host = HeadlessHost.CreateForTests([e =>
        {
            settings?.Invoke(e);
            wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(-1f, 0f, 0f);
            wall.Add<BoxCollider>(b => b.Size = new Vector3(1f, 3f, 3f));
            e.Add(wall);

            car = new SceneObject("Car");
            var model = Child(car, "Model");
            Child(model, "Body").Add<MeshSource>(f => f.Mesh = Panel());
            model.Transform.Find("Body")!.SceneObject.Add<MeshDrawer>();
            var windows = Child(model, "Windows");
            windows.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
            windows.Add<MeshSource>(f => f.Mesh = Primitives.Cube(0.2f));
            var glass = windows.Add<MeshDrawer>(r => r.Material = new Material(name: "glass"));
            var shards = Child(model, "Shards");
            shards.Hide();
            Child(car, CarDamage.BodyColliderName).Add<BoxCollider>(b => b.Size = new Vector3(0.2f, 1f, 2f));
            car.Add<MeshDeformer>(d =>
            {
                d.GlassMesh = glass;
                d.BrokenGlassMaterial = broken;
                d.GlassesParticles = shards;
                setup?.Invoke(d);
            });
            car.Add<CarDamage>();
            car.Add<BodyRepair>();
            e.Add(car);
        }]);
        host.FrameTime = frameTime;
        host.RunFrame();
        var rig = new DentRig(host, car, wall, broken);
        rig.Rest = (Vector3[])rig.Body.Vertices.Clone();
        return rig;
    }

    /// <summary>A hit of the car moving at <paramref name="carVelocity"/> (relative to the wall) with the given contacts;
    /// by default one contact on the panel's middle with the wall's normal pointing at the car (+X).</summary>
    public Collision Hit(Vector3 carVelocity, params (Vector3 Point, Vector3 Normal)[] contacts)
    {
        var collision = Collision(carVelocity, contacts.Length == 0 ? [(Vector3.Zero, Vector3.UnitX)] : contacts);
        Deformer.Collide(collision);
        return collision;
    }

    /// <summary>A side hit at <paramref name="speed"/> m/s into the wall on the car's -X side, at the panel's middle.</summary>
    public Collision SideHit(float speed) => Hit(new Vector3(-speed, 0f, 0f));

    public Collision Collision(Vector3 carVelocity, (Vector3 Point, Vector3 Normal)[] contacts, string? ownCollider = null)
    {
        var own = Car.Transform.Find(ownCollider ?? CarDamage.BodyColliderName)!.SceneObject.Get<Collider>()!;
        var other = Wall.Get<Collider>()!;
        var points = new ContactPoint[contacts.Length];
        for (var i = 0; i < contacts.Length; i++)
        {
            points[i] = new ContactPoint(contacts[i].Point, contacts[i].Normal, own, other, 0f);
        }
        var collision = Vornadix.Platform.Physics.Collision.Create(own, other, carVelocity, points);
        return collision;
    }

    /// <summary>The largest distance of any body vertex from its rest position.</summary>
    public float DeepestDent()
    {
        var rest = Rest;
        var verts = Body.Vertices;
        var deepest = 0f;
        for (var i = 0; i < verts.Length; i++)
        {
            deepest = MathF.Max(deepest, Vector3.Distance(verts[i], rest[i]));
        }
        return deepest;
    }

    /// <summary>Index of the body vertex nearest <paramref name="local"/> in its rest position.</summary>
    public int VertexAt(Vector3 local)
    {
        var rest = Rest;
        var best = 0;
        for (var i = 1; i < rest.Length; i++)
        {
            if (Vector3.Distance(rest[i], local) < Vector3.Distance(rest[best], local))
            {
                best = i;
            }
        }
        return best;
    }

    /// <summary>Crash sound objects in play on the car now (spent ones are put away until the next hit).</summary>
    public int CrashSounds()
    {
        var count = 0;
        for (var i = 0; i < Car.Transform.ChildCount; i++)
        {
            var node = Car.Transform.GetChild(i).SceneObject;
            if (node.Name == MeshDeformer.CrashSoundName && !node.IsDestroyed && node.Active)
            {
                count++;
            }
        }
        return count;
    }

    private static Mesh Panel()
    {
        const int Ny = 20;
        const int Nz = 40;
        var verts = new List<Vector3>();
        for (var j = 0; j <= Ny; j++)
        {
            for (var k = 0; k <= Nz; k++)
            {
                verts.Add(new Vector3(0f, -0.5f + (j * Spacing), -1f + (k * Spacing)));
            }
        }
        var tris = new List<int>();
        for (var j = 0; j < Ny; j++)
        {
            for (var k = 0; k < Nz; k++)
            {
                var a = (j * (Nz + 1)) + k;
                tris.AddRange([a, a + 1, a + Nz + 2, a, a + Nz + 2, a + Nz + 1]);
            }
        }
        var mesh = new Mesh("panel") { IsDynamic = true };
        mesh.Set([.. verts], [.. tris]);
        return mesh;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform, false);
        return node;
    }

    public void Dispose()
    {
        Host.Dispose();
        CarDamage.ResetStatics();
    }
}
