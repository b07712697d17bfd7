using System.Diagnostics;
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Bench;

/// <summary>Body damage on the car with the densest body: one dent of a four-point side hit (every deformable mesh of
/// the car, normals and bounds included) and one repair step, in microseconds and bytes allocated.</summary>
internal static class DamageBench
{
    private const float GoalUs = 300f;

    public static void Run()
    {
        // A plain engine has no crash clips: each crash sound is a new object by design, so it is left out here.
        var index = Densest(out var bodyVertices);
        SceneObject car = null!;
        using var host = HeadlessHost.CreateForTests([e =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Add<BoxCollider>(c => c.Size = new Vector3(100f, 1f, 100f));
            e.Add(ground);
            car = e.Spawn(CarLibrary.Templates[index], new Vector3(0f, CarLibrary.Profile(index).Wheels.Radius + 0.03f, 0f), Quaternion.Identity);
        }]);
        host.RunFrames(10);
        var deformer = car.Get<MeshDeformer>()!;
        var meshes = deformer.deformableMeshFilters;
        var total = meshes.Sum(f => f.Mesh!.VertexCount);

        var coll = car.Transform.Find(CarDamage.BodyColliderName)!.SceneObject.Get<BoxCollider>()!;
        var ground = host.Engine.Find("Ground")!.Get<Collider>()!;
        var flank = car.Transform.TransformPoint(coll.Center - new Vector3(coll.Size.X * 0.5f, 0f, 0f));
        var normal = car.Transform.TransformDirection(Vector3.UnitX);
        var forward = car.Transform.Forward;
        var up = car.Transform.Up;
        ContactPoint[] points =
        [
            new(flank - (forward * 0.3f) + (up * 0.1f), normal, coll, ground, 0f),
            new(flank + (forward * 0.3f) + (up * 0.1f), normal, coll, ground, 0f),
            new(flank - (forward * 0.3f) - (up * 0.1f), normal, coll, ground, 0f),
            new(flank + (forward * 0.3f) - (up * 0.1f), normal, coll, ground, 0f),
        ];
        var hit = Collision.Create(coll, ground, -normal * 20f, points);
        // Warm up for a second of wall time, so the runtime has compiled the dent in its final, optimised form
        // (the first few thousand calls run slower code).
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000)
        {
            deformer.Collide(hit); // (the first dent also breaks the windows)
        }

        // Seven batches each; the median batch is the figure (the machine may be busy), the fastest shown beside it.
        const int batches = 7;
        const int dents = 300;
        var sw = new Stopwatch();
        var dentTimes = new double[batches];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var b = 0; b < batches; b++)
        {
            sw.Restart();
            for (var i = 0; i < dents; i++)
            {
                deformer.Collide(hit);
            }
            sw.Stop();
            dentTimes[b] = sw.Elapsed.TotalMilliseconds * 1000.0 / dents;
        }
        var dentBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(dents * batches);

        const int steps = 300;
        warm.Restart();
        while (warm.ElapsedMilliseconds < 1000)
        {
            deformer.repaired = false;
            deformer.repairNow = true;
            deformer.Repair();
        }
        var repairTimes = new double[batches];
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var b = 0; b < batches; b++)
        {
            sw.Restart();
            for (var i = 0; i < steps; i++)
            {
                // Keep a repair outstanding: each step walks every vertex whatever is left of the dent.
                deformer.repaired = false;
                deformer.repairNow = true;
                deformer.Repair();
            }
            sw.Stop();
            repairTimes[b] = sw.Elapsed.TotalMilliseconds * 1000.0 / steps;
        }
        var repairBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(steps * batches);
        Array.Sort(dentTimes);
        Array.Sort(repairTimes);
        var dentUs = dentTimes[batches / 2];
        var repairUs = repairTimes[batches / 2];

        Console.WriteLine($"damage: car {index} '{CarLibrary.Profile(index).Name}', body {bodyVertices} vertices, {meshes.Length} deformable meshes, {total} vertices in all");
        Console.WriteLine($"damage: one dent of {points.Length} contact points (radius {deformer.damageRadius} m) {dentUs:0.0} us, fastest batch {dentTimes[0]:0.0} us " +
                          $"(goal <= {GoalUs:0}, ratio {dentUs / GoalUs:0.00}), {dentBytes:0.00} bytes allocated per dent over {dents * batches} (goal 0)");
        Console.WriteLine($"damage: one repair step {repairUs:0.0} us, fastest batch {repairTimes[0]:0.0} us (goal <= {GoalUs:0}, ratio {repairUs / GoalUs:0.00}), " +
                          $"{repairBytes:0.00} bytes allocated per step over {steps * batches} (goal 0)");
    }

    private static int Densest(out int vertices)
    {
        var best = 0;
        vertices = 0;
        for (var i = 0; i < CarLibrary.Count; i++)
        {
            var count = CarLibrary.Templates[i]().Get<CarParts>()!.Body!.Mesh!.VertexCount;
            if (count > vertices)
            {
                (best, vertices) = (i, count);
            }
        }
        return best;
    }
}
