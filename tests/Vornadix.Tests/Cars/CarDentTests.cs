/*
 * Checks how MeshDeformer bends, limits and mends car bodies, and that a dent stays on the car
 * that was hit. Most tests spawn cars on a CarGround strip, run a few frames, then pass the
 * collision SideHit builds straight to Collide, so the hit is the same on each run. The last test
 * lets the physics make the collision by shoving a car into a wall. Dents are measured by
 * comparing the live mesh vertices with OriginalVertices or with copies taken beforehand, so such
 * copies must be taken before the hit.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Tests.Cars;

/// <summary>Dents on the shipped cars, in the physics world as in a level.</summary>
[Collection("GameStatics")]
public class CarDentTests
{
    /// <summary>
    /// Works only on a host that has an object named "Strip" with a collider, as
    /// CarGround.FlatStrip builds; that collider merely fills the role of the wall. The flank point
    /// is the collider's centre moved half its width towards -X, and the velocity runs against the
    /// normal. An unrotated car at speed 25 thus gets normal (1, 0, 0) and velocity (-25, 0, 0).
    /// The second contact lies 0.4 further forward on the same flank.
    /// </summary>
    private static Collision SideHit(SceneObject car, float speed)
    {
        // The wall on the car's right (-X), the hit at the middle of that flank.
        var coll = car.Transform.Find(CarDamage.BodyColliderName)!.SceneObject.Get<BoxCollider>()!;
        var flank = car.Transform.TransformPoint(coll.Center - new Vector3(coll.Size.X * 0.5f, 0f, 0f));
        var wall = car.Engine!.Find("Strip")!.Get<Collider>()!;
        var normal = car.Transform.TransformDirection(Vector3.UnitX);
        var velocity = -normal * speed;
        return Collision.Create(coll, wall, velocity, [new ContactPoint(flank, normal, coll, wall, 0f), new ContactPoint(flank + (car.Transform.Forward * 0.4f), normal, coll, wall, 0f)]);
    }

    [Fact]
    public void Bodies_are_dense_enough_for_a_dent_to_read()
    {
        // The templates are built without a host, so these counts are those of the meshes as made,
        // before any component has run in a scene.
        var counts = CarLibrary.Templates.Select(t => t().Get<CarParts>()!.Body!.Mesh!.VertexCount).ToArray();
        Assert.True(counts.Max() >= 5000, $"densest body {counts.Max()} vertices");
        Assert.All(counts, c => Assert.True(c >= 4000, $"a body of {c} vertices"));
    }

    [Fact]
    public void Denting_one_car_leaves_a_second_car_of_the_same_model_and_every_wheel_untouched()
    {
        using var host = CarGround.FlatStrip();
        var car = CarGround.Place(host, 3);
        var twin = CarGround.Place(host, 3, new Vector3(10f, 0f, 0f));
        host.RunFrames(3);
        var mine = car.Get<MeshDeformer>()!;
        var theirs = twin.Get<MeshDeformer>()!;

        var twinMeshes = theirs.deformableMeshFilters.Select(f => f.Mesh!).ToArray();
        // Copies are needed because comparing a live array with itself would pass even if the dent
        // had written into it.
        var twinBefore = twinMeshes.Select(m => (Vector3[])m.Vertices.Clone()).ToArray();
        var wheelMeshes = new List<MeshSource>();
        foreach (var wheel in car.Get<CarController>()!.Wheels)
        {
            // Inactive children are included so that a hidden wheel mesh that got bent would be
            // caught too.
            wheel.SceneObject.FindAllInChildren(wheelMeshes, includeInactive: true);
        }
        var wheelBefore = wheelMeshes.Select(f => (Vector3[])f.Mesh!.Vertices.Clone()).ToArray();

        // The order matters as well as the names: index 0 must be the body, because
        // OriginalVertices(0) is compared with the body mesh below.
        Assert.Equal(["Body", "Windows", "Trim", "Lamps", "BrakeLights"], mine.deformableMeshFilters.Select(f => f.Name));
        Assert.Empty(mine.deformableMeshFilters.Select(f => f.Mesh).Intersect(twinMeshes));

        mine.Collide(SideHit(car, 25f));

        var body = car.Get<CarParts>()!.Body!.Mesh!;
        var rest = mine.OriginalVertices(0)!;
        Assert.Contains(Enumerable.Range(0, rest.Length), i => Vector3.Distance(rest[i], body.Vertices[i]) > 0.2f);
        for (var m = 0; m < twinMeshes.Length; m++)
        {
            Assert.Equal(twinBefore[m], twinMeshes[m].Vertices);
        }
        for (var w = 0; w < wheelMeshes.Count; w++)
        {
            Assert.Equal(wheelBefore[w], wheelMeshes[w].Mesh!.Vertices);
        }
        Assert.False(mine.repaired);
        Assert.True(theirs.repaired);
    }

    [Theory]
    [MemberData(nameof(CarLibraryTests.AllCars), MemberType = typeof(CarLibraryTests))]
    public void Every_car_dents_on_a_side_hit_within_the_limit_and_mends_fully(int index)
    {
        using var host = CarGround.FlatStrip();
        var car = CarGround.Place(host, index);
        host.RunFrames(3);
        var deformer = car.Get<MeshDeformer>()!;
        // A filter under a Wheel would let body hits bend the wheels, so none may be in the
        // deformer's list.
        Assert.DoesNotContain(deformer.deformableMeshFilters, f => f.FindInParent<Wheel>() is not null);
        // Meshes with smooth normals (every body part; the running gear's rods have normals of their own).
        var smooth = deformer.deformableMeshFilters.Where(f => NormalsAreRecomputed(f.Mesh!)).ToArray();
        // Assert.All passes on an empty list, so this makes sure that the body at least is among
        // the meshes whose normals are checked later.
        Assert.Contains(deformer.deformableMeshFilters[0], smooth);

        // Three equal hits on one spot pile up, which puts the depth limit to the test and not
        // just a single dent.
        for (var i = 0; i < 3; i++)
        {
            deformer.Collide(SideHit(car, 30f));
        }
        var deepest = 0f;
        for (var m = 0; m < deformer.deformableMeshFilters.Length; m++)
        {
            var rest = deformer.OriginalVertices(m)!;
            var now = deformer.deformableMeshFilters[m].Mesh!.Vertices;
            for (var i = 0; i < rest.Length; i++)
            {
                // One sum covers three checks: a NaN or an infinity in any component makes the sum
                // non-finite. It comes before the distance so that a broken vertex is reported by
                // mesh and index.
                Assert.True(float.IsFinite(now[i].X + now[i].Y + now[i].Z), $"mesh {m} vertex {i} is {now[i]}");
                deepest = MathF.Max(deepest, Vector3.Distance(rest[i], now[i]));
            }
        }
        // The lower bound proves that the hits did something; the 1e-4 on the upper one allows for
        // float rounding when a vertex sits right at maximumDamage.
        Assert.InRange(deepest, 0.1f, deformer.maximumDamage + 1e-4f);
        Assert.True(deformer.IsGlassBroken);
        Assert.All(smooth, f => Assert.True(NormalsAreRecomputed(f.Mesh!), $"{f.Name} after the dent"));

        car.Get<BodyRepair>()!.RepairFully();
        // At 50 frames a second this is 0.4 s into the repair, so the normals are checked on a
        // half-mended shape. The 3 s that follow let the repair finish.
        host.RunFrames(20);
        Assert.All(smooth, f => Assert.True(NormalsAreRecomputed(f.Mesh!), $"{f.Name} during the repair"));
        host.RunSeconds(3f);
        Assert.True(deformer.repaired);
        Assert.False(deformer.repairNow);
    }

    /// <summary>The mesh's normals are exactly those a full recompute gives (what a dent or a repair step must leave).</summary>
    private static bool NormalsAreRecomputed(Mesh mesh)
    {
        // The recompute runs on a clone so that the check cannot change the mesh under test. The
        // comparison has no tolerance, so normals updated in part must match a full recompute
        // exactly.
        var check = mesh.Clone();
        check.RecalculateNormals();
        return check.Normals.AsSpan().SequenceEqual(mesh.Normals);
    }

    [Fact]
    public void A_mesh_two_cars_share_is_dented_only_on_the_car_that_hit()
    {
        // Both cars get this one mesh object, so the test holds only if the deformer bends a copy
        // and not the mesh it was given.
        var shared = Primitives.Sphere(0.8f, 32, 24);
        var before = (Vector3[])shared.Vertices.Clone();
        SceneObject Car(string name, float x)
        {
            var car = new SceneObject(name);
            car.Transform.Position = new Vector3(x, 1f, 0f);
            var body = new SceneObject("Body");
            body.Transform.SetParent(car.Transform, false);
            body.Add<MeshSource>(f => f.Mesh = shared);
            new SceneObject(CarDamage.BodyColliderName).Transform.SetParent(car.Transform, false);
            car.Transform.Find(CarDamage.BodyColliderName)!.SceneObject.Add<BoxCollider>();
            car.Add<MeshDeformer>();
            return car;
        }
        SceneObject a = null!, b = null!;
        using var host = HeadlessHost.CreateForTests([e => { a = e.Add(Car("A", 0f)); b = e.Add(Car("B", 5f)); }]);
        host.RunFrame();

        var coll = a.Transform.Find(CarDamage.BodyColliderName)!.SceneObject.Get<Collider>()!;
        var other = b.Transform.Find(CarDamage.BodyColliderName)!.SceneObject.Get<Collider>()!;
        // Car A's centre is at (0, 1, 0), so the contact at x = -0.8 lies 0.8 to its right, while
        // car B stands 5 away.
        a.Get<MeshDeformer>()!.Collide(Collision.Create(coll, other, new Vector3(-20f, 0f, 0f),
            [new ContactPoint(new Vector3(-0.8f, 1f, 0f), Vector3.UnitX, coll, other, 0f)]));

        Assert.NotEqual(before, a.Transform.Find("Body")!.SceneObject.Get<MeshSource>()!.Mesh!.Vertices);
        Assert.Equal(before, b.Transform.Find("Body")!.SceneObject.Get<MeshSource>()!.Mesh!.Vertices);
        Assert.Equal(before, shared.Vertices);
    }

    [Fact]
    public void A_car_slid_sideways_into_a_wall_dents_breaks_its_windows_throws_sparks_and_raises_damage()
    {
        // Damage handlers are static, so any left by an earlier test are dropped before this one
        // subscribes and counts events.
        CarDamage.ResetStatics();
        SceneObject car = null!;
        using var host = HeadlessHost.CreateForTests([e =>
        {
            DamageEffects.Install(e);
            // Centred at y = -0.5 and 1 thick, the ground has its top at y = 0, which is why the
            // car is spawned at its wheel radius plus a small gap.
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Add<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));
            e.Add(ground);
            var wall = new SceneObject("Wall");
            // The wall is 1 thick and centred at x = -5, so its near face is at x = -4.5. At 14
            // m/s even that whole distance takes about 0.32 s, well inside the 1.5 s wait below.
            wall.Transform.Position = new Vector3(-5f, 1f, 0f);
            wall.Add<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 12f));
            e.Add(wall);
            var profile = CarLibrary.Profile(0);
            car = e.Spawn(CarLibrary.Templates[0], new Vector3(0f, profile.Wheels.Radius + 0.03f, 0f), Quaternion.Identity);
        }]);
        var raised = new List<float>();
        CarDamage.Subscribe(raised.Add);
        host.RunSeconds(0.5f);
        var deformer = car.Get<MeshDeformer>()!;
        Assert.True(deformer.repaired, "settling on the ground dents nothing");

        // Shoved sideways, right flank first, towards the wall 4 m away.
        car.Get<PhysicsBody>()!.Velocity = new Vector3(-14f, 0f, 0f);
        host.RunUntil(() => !deformer.repaired, 1.5f, "the flank to hit the wall");

        Assert.True(deformer.IsGlassBroken);
        Assert.Contains(deformer.SparkPool, s => s.IsPlaying);
        Assert.NotNull(deformer.CrashSound);
        Assert.Single(raised);
        // The event carries the rounded impact speed: 8 is the lowest value ever raised, and 14 is
        // the speed of the shove.
        Assert.InRange(raised[0], 8f, 14f);
        var body = car.Get<CarParts>()!.Body!.Mesh!;
        var rest = deformer.OriginalVertices(0)!;
        var moved = Enumerable.Range(0, rest.Length).Where(i => Vector3.Distance(rest[i], body.Vertices[i]) > 0.02f).ToArray();
        Assert.True(moved.Length > 100, $"{moved.Length} vertices dented");
        Assert.All(moved, i => Assert.True(rest[i].X < 0f, "only the right flank (-X) dents"));
        // The right flank lies at negative X, so a positive mean shift in X means the vertices
        // moved towards the middle of the car.
        Assert.True(moved.Average(i => body.Vertices[i].X - rest[i].X) > 0f, "the flank is pushed in");
    }
}
