using System.Diagnostics;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Bench;

/// <summary>
/// Adding and destroying many objects at once: N root objects, each with a ticking component, a mesh renderer, a
/// box collider and a deferred call pending, added in one frame and destroyed in one frame. Printed for N and 2N so
/// the growth shows (linear: the ratio is about 2); the goal for 16k objects is under 50 ms each way.
/// </summary>
internal static class ChurnBench
{
    private const int Rounds = 3;

    public static void Run()
    {
        Console.WriteLine("== churn (add / destroy many objects in one frame)");
        var results = new Dictionary<int, (double Add, double Destroy)>();
        foreach (var n in (int[])[8192, 16384])
        {
            var add = new double[Rounds];
            var destroy = new double[Rounds];
            for (var r = 0; r < Rounds; r++)
            {
                (add[r], destroy[r]) = Once(n);
            }
            Array.Sort(add);
            Array.Sort(destroy);
            results[n] = (add[Rounds / 2], destroy[Rounds / 2]);
            Console.WriteLine($"  {n,6} objects: add min {add[0]:0.0} / median {add[Rounds / 2]:0.0} ms, destroy min {destroy[0]:0.0} / median {destroy[Rounds / 2]:0.0} ms (goal for 16k: < 50 ms)");
        }
        Console.WriteLine($"  growth 8k -> 16k: add x{results[16384].Add / results[8192].Add:0.00}, destroy x{results[16384].Destroy / results[8192].Destroy:0.00} (linear: about 2)");
    }

    private static (double Add, double Destroy) Once(int n)
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        host.RunFrames(2);
        var mesh = Primitives.Cube(1f);
        var nodes = new SceneObject[n];
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < n; i++)
        {
            var node = new SceneObject("Crate");
            node.Transform.LocalPosition = new System.Numerics.Vector3(i % 128 * 2f, 0f, i / 128 * 2f);
            node.AddComponent<MeshFilter>().Mesh = mesh;
            node.AddComponent<MeshRenderer>();
            node.AddComponent<BoxCollider>();
            node.AddComponent<Pending>();
            nodes[i] = host.Engine.Add(node);
        }
        host.RunFrame();
        var add = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        foreach (var node in nodes)
        {
            host.Engine.Destroy(node);
        }
        host.RunFrame();
        return (add, sw.Elapsed.TotalMilliseconds);
    }

    private sealed class Pending : Component
    {
        private float _t;

        protected internal override void OnStart() => Invoke(nameof(Later), 60f);

        protected internal override void OnFrame() => _t += 1f;

        private void Later() => _t = 0f;
    }
}
