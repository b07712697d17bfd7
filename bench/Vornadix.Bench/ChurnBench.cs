using System.Diagnostics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Bench;

/// <summary>
/// Adding and destroying many objects at once: N root objects, each with a ticking component, a mesh renderer, a
/// box collider and a deferred call pending, added in one frame and destroyed in one frame. Printed for 8k to 64k so
/// the growth shows (linear: each doubling about x2; a doubling over x2.3 is flagged "OVER"); the goal for 16k
/// objects is under 50 ms each way. The add is split
/// into building and adding the objects, the physics world taking their colliders in, and the rest of that frame, each
/// with the bytes it allocates per object (process-wide).
/// Beside it, in alternating rounds, the physics library alone creating the same N static boxes the way the facade
/// lays them out (shared static bodies, one per 32 m cell) and stepping once: the floor under the physics share of
/// the add. Both sides are warmed alike first, and every round starts after a full collection, so no round pays for
/// the garbage of the one before.
/// </summary>
internal static class ChurnBench
{
    private const int Rounds = 5;

    public static void Run()
    {
        Console.WriteLine("== churn (add / destroy many objects in one frame)");
        // Both sides warmed alike on a smaller scene, so that the runtime has compiled their code (the engine's, the
        // facade's and the library's) in its final, optimised form before any round is timed: for a second of wall
        // time at least, then until the runtime has compiled nothing new for half a second (it promotes hot methods
        // in the background, later on a busy machine; timed on their first-tier code, the engine's add ran 3 to 5
        // times slower in some processes than in others), 15 s at most.
        var warm = Stopwatch.StartNew();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quietSince = 0L;
        while (warm.ElapsedMilliseconds < 15_000)
        {
            Once(2048);
            RawStatics(2048);
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quietSince = warm.ElapsedMilliseconds;
            }
            else if (warm.ElapsedMilliseconds >= 1000 && warm.ElapsedMilliseconds - quietSince >= 500)
            {
                break;
            }
        }
        Console.WriteLine($"  warmed for {warm.Elapsed.TotalSeconds:0.0} s ({compiled} methods compiled, none in the last {(warm.ElapsedMilliseconds - quietSince) / 1000.0:0.0} s)");
        var results = new Dictionary<int, (double Add, double Destroy)>();
        int[] sizes = [8192, 16384, 32768, 65536];
        foreach (var n in sizes)
        {
            var add = new double[Rounds];
            var engineSide = new double[Rounds];
            var physicsSide = new double[Rounds];
            var destroy = new double[Rounds];
            var raw = new double[Rounds];
            var rest = new double[Rounds];
            var gcPause = new double[Rounds];
            var engineBytes = new double[Rounds];
            var physicsBytes = new double[Rounds];
            var restBytes = new double[Rounds];
            var collections = new int[3];
            var enginePause = new double[Rounds];
            var physicsPause = new double[Rounds];
            var destroyPause = new double[Rounds];
            for (var r = 0; r < Rounds; r++)
            {
                Settle();
                var counts = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                var once = Once(n);
                collections[0] += GC.CollectionCount(0) - counts.Item1;
                collections[1] += GC.CollectionCount(1) - counts.Item2;
                collections[2] += GC.CollectionCount(2) - counts.Item3;
                (add[r], engineSide[r], physicsSide[r], destroy[r]) = (once.Add, once.EngineSide, once.PhysicsSide, once.Destroy);
                (enginePause[r], physicsPause[r], destroyPause[r]) = (once.EnginePause, once.PhysicsPause, once.DestroyPause);
                (engineBytes[r], physicsBytes[r], restBytes[r]) = ((double)once.EngineBytes / n, (double)once.PhysicsBytes / n, (double)once.RestBytes / n);
                rest[r] = add[r] - engineSide[r] - physicsSide[r];
                gcPause[r] = once.AddPause;
                Settle();
                raw[r] = RawStatics(n);
            }
            results[n] = (Median(add), Median(destroy));
            Console.WriteLine($"  {n,6} objects: add min {add.Min():0.0} / median {Median(add):0.0} ms, destroy min {destroy.Min():0.0} / median {Median(destroy):0.0} ms (goal for 16k: < 50 ms); " +
                              $"collector pauses in the add median {Median(gcPause):0.0} ms, in the destroy {Median(destroyPause):0.0} ms " +
                              $"(collections per round, generation 0/1/2: {collections[0] / (double)Rounds:0.0} / {collections[1] / (double)Rounds:0.0} / {collections[2] / (double)Rounds:0.0})");
            Console.WriteLine($"          add split: objects built and added min {engineSide.Min():0.0} / median {Median(engineSide):0.0} ms, " +
                              $"physics taking the colliders in min {physicsSide.Min():0.0} / median {Median(physicsSide):0.0} ms, " +
                              $"the rest of that frame min {rest.Min():0.0} / median {Median(rest):0.0} ms; " +
                              $"collector pauses in the first two median {Median(enginePause):0.0} / {Median(physicsPause):0.0} ms");
            Console.WriteLine($"          bytes allocated per object (process-wide): built and added min {engineBytes.Min():0} / median {Median(engineBytes):0} B, " +
                              $"physics min {physicsBytes.Min():0} / median {Median(physicsBytes):0} B, the rest of that frame min {restBytes.Min():0} / median {Median(restBytes):0} B");
            Console.WriteLine($"          physics library alone, {n} static boxes in shared bodies created and stepped: min {raw.Min():0.0} / median {Median(raw):0.0} ms");
        }
        // Linear is x2 per doubling, quadratic x4; over x2.3 is flagged.
        const double limit = 2.3;
        for (var i = 1; i < sizes.Length; i++)
        {
            var (small, large) = (results[sizes[i - 1]], results[sizes[i]]);
            var add = large.Add / small.Add;
            var destroy = large.Destroy / small.Destroy;
            Console.WriteLine($"  growth {sizes[i - 1] / 1024}k -> {sizes[i] / 1024}k (medians): add x{add:0.00}{Flag(add, limit)}, destroy x{destroy:0.00}{Flag(destroy, limit)} (goal <= x{limit:0.0})");
        }
        LargeScenes();
    }

    /// <summary>A canvas of 10,000 images laid out by the engine: the longest frame (goal: under 1 s). (How a crowd of
    /// 100,000 drawn objects costs is the render bench's: the headless host draws nothing.)</summary>
    private static void LargeScenes()
    {
        using (var host = HeadlessHost.CreateForTests([_ => { }]))
        {
            host.Engine.Screen.Width = 1280;
            host.Engine.Screen.Height = 720;
            var canvas = new SceneObject("Canvas");
            canvas.Add<Vornadix.Platform.UI.Canvas>();
            canvas.Add<Vornadix.Platform.UI.UiBox>();
            for (var i = 0; i < 10_000; i++)
            {
                var node = new SceneObject("Cell");
                node.Add<Vornadix.Platform.UI.UiBox>(r => r.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero,
                    new System.Numerics.Vector2(i % 100 * 12f, i / 100 * 7f), new System.Numerics.Vector2(10f, 6f)));
                node.Add<Vornadix.Platform.UI.Image>();
                node.Transform.SetParent(canvas.Transform, false);
            }
            host.Engine.Add(canvas);
            var longest = LongestFrame(host, 10);
            Console.WriteLine($"  canvas of 10,000 images: longest of 10 engine frames {longest:0.0} ms (goal < 1000 ms)");
        }
    }

    private static string Flag(double growth, double limit) => growth > limit ? " OVER" : "";

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>What the physics facade asks of the library for N static box colliders, done directly: each box placed
    /// in a shared static body of its 32 m cell (at the cell's centre, at most <see cref="PhysicsWorld.StaticShapesPerBody"/>
    /// shapes each), then one step.</summary>
    private static double RawStatics(int n)
    {
        using var world = new Jitter2.World();
        var sw = Stopwatch.StartNew();
        var cells = new Dictionary<(int, int, int), (Jitter2.Dynamics.RigidBody Body, int Count)>();
        var rotation = Jitter2.LinearMath.JMatrix.Identity;
        const float cell = 32f;
        for (var i = 0; i < n; i++)
        {
            var place = new System.Numerics.Vector3(i % 128 * 2f, 0f, i / 128 * 2f);
            var key = ((int)MathF.Floor(place.X / cell), (int)MathF.Floor(place.Y / cell), (int)MathF.Floor(place.Z / cell));
            if (!cells.TryGetValue(key, out var bucket) || bucket.Count >= PhysicsWorld.StaticShapesPerBody)
            {
                var body = world.CreateRigidBody();
                body.MotionType = Jitter2.Dynamics.MotionType.Static;
                body.Position = new Jitter2.LinearMath.JVector((key.Item1 + 0.5f) * cell, (key.Item2 + 0.5f) * cell, (key.Item3 + 0.5f) * cell);
                bucket = (body, 0);
            }
            var centre = bucket.Body.Position;
            var local = new Jitter2.LinearMath.JVector(place.X - centre.X, place.Y - centre.Y, place.Z - centre.Z);
            var shape = new Jitter2.Collision.Shapes.TransformedShape(new Jitter2.Collision.Shapes.BoxShape(1f), local, rotation);
            bucket.Body.AddShape(shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            world.DynamicTree.DeactivateProxy(shape);
            cells[key] = (bucket.Body, bucket.Count + 1);
        }
        world.Step(1f / 50f, false);
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double LongestFrame(HeadlessHost host, int frames)
    {
        var longest = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var sw = Stopwatch.StartNew();
            host.RunFrame();
            longest = Math.Max(longest, sw.Elapsed.TotalMilliseconds);
        }
        return longest;
    }

    private readonly record struct Round(double Add, double EngineSide, double PhysicsSide, double Destroy,
        long EngineBytes, long PhysicsBytes, long RestBytes, double EnginePause, double PhysicsPause, double AddPause, double DestroyPause);

    private static Round Once(int n)
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        host.RunFrames(2);
        var mesh = Primitives.Cube(1f);
        var nodes = new SceneObject[n];
        var bytes0 = GC.GetTotalAllocatedBytes(true);
        var pause0 = GC.GetTotalPauseDuration();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < n; i++)
        {
            var node = new SceneObject("Crate");
            node.Transform.LocalPosition = new System.Numerics.Vector3(i % 128 * 2f, 0f, i / 128 * 2f);
            node.Add<MeshSource>().Mesh = mesh;
            node.Add<MeshDrawer>();
            node.Add<BoxCollider>();
            node.Add<Pending>();
            nodes[i] = host.Engine.Add(node);
        }
        sw.Stop();
        var engineSide = sw.Elapsed.TotalMilliseconds;
        // Counted process-wide between the phases, with the clock stopped while it is read.
        var bytes1 = GC.GetTotalAllocatedBytes(true);
        var pause1 = GC.GetTotalPauseDuration();
        sw.Start();
        // The frame would do this first thing; done here so its share of the add shows on its own.
        host.Engine.Physics.BeginFrame();
        var physicsSide = sw.Elapsed.TotalMilliseconds - engineSide;
        sw.Stop();
        var bytes2 = GC.GetTotalAllocatedBytes(true);
        var pause2 = GC.GetTotalPauseDuration();
        sw.Start();
        host.RunFrame();
        sw.Stop();
        var add = sw.Elapsed.TotalMilliseconds;
        var bytes3 = GC.GetTotalAllocatedBytes(true);
        var pause3 = GC.GetTotalPauseDuration();
        sw.Restart();
        foreach (var node in nodes)
        {
            host.Engine.Destroy(node);
        }
        host.RunFrame();
        var destroy = sw.Elapsed.TotalMilliseconds;
        var pause4 = GC.GetTotalPauseDuration();
        return new Round(add, engineSide, physicsSide, destroy, bytes1 - bytes0, bytes2 - bytes1, bytes3 - bytes2,
            (pause1 - pause0).TotalMilliseconds, (pause2 - pause1).TotalMilliseconds, (pause3 - pause0).TotalMilliseconds, (pause4 - pause3).TotalMilliseconds);
    }

    private sealed class Pending : Component
    {
        private float _t;

        protected internal override void OnStart() => CallLater(nameof(Later), 60f);

        protected internal override void OnFrame() => _t += 1f;

        private void Later() => _t = 0f;
    }
}
