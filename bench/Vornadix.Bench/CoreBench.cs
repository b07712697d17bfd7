using System.Collections;
using System.Diagnostics;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;

namespace Vornadix.Bench;

/// <summary>Engine overhead: per-component frame cost and steady-state allocation per frame. A scene of 1000 ticking
/// components against the same engine with no components (the baseline), in alternating rounds, each a fresh scene
/// warmed alike; min / median / max of the rounds, the component's share being the difference.</summary>
internal static class CoreBench
{
    private const int Rounds = 7;

    public static void Run()
    {
        const int components = 1000;
        const int frames = 2000;
        var busy = new double[Rounds];
        var empty = new double[Rounds];
        var share = new double[Rounds];
        double bytes = 0;
        for (var r = 0; r < Rounds; r++)
        {
            (busy[r], bytes) = Measure(components, frames);
            (empty[r], _) = Measure(0, frames);
            share[r] = (busy[r] - empty[r]) * 1000.0 / components;
        }
        Console.WriteLine($"core: {components} ticking components, {Rounds} interleaved rounds of {frames} frames");
        Console.WriteLine($"core: frame cost {Spread(busy)} us, empty scene {Spread(empty)} us; per component {Spread(share)} ns per frame");
        Console.WriteLine($"core: allocated {bytes:0.0} bytes per frame in steady state (last round; target 0)");
    }

    private static (double FrameUs, double BytesPerFrame) Measure(int components, int frames)
    {
        using var host = HeadlessHost.CreateForTests([e =>
        {
            for (var i = 0; i < components; i++)
            {
                var node = new SceneObject("Ticker" + i);
                node.Add<Ticker>();
                e.Add(node);
            }
            var clock = new SceneObject("Clock");
            clock.Add<RoutineLooper>();
            e.Add(clock);
        }]);

        host.RunFrames(300); // warm up: JIT, caches, list capacities
        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            host.Engine.Frame(1.0 / 60.0);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / frames, allocated / (double)frames);
    }

    private static string Spread(double[] v)
    {
        var sorted = (double[])v.Clone();
        Array.Sort(sorted);
        return $"min {sorted[0]:0.0} / median {sorted[sorted.Length / 2]:0.0} / max {sorted[^1]:0.0}";
    }

    /// <summary>
    /// Each callback does one tiny sum on a field, so the measured time is mostly the engine's cost
    /// of calling it.
    /// </summary>
    private sealed class Ticker : Component
    {
        private float _acc;

        protected internal override void OnFrame() => _acc += Engine.Time.DeltaTime;

        protected internal override void OnPhysicsTick() => _acc -= 0.001f;

        protected internal override void OnLateFrame() => _acc *= 0.999f;
    }

    /// <summary>Keeps a routine and a repeating deferred call alive the whole time, as a level does.</summary>
    private sealed class RoutineLooper : Component
    {
        /// <summary>
        /// One wait object serves every turn of the loop; creating it inside Loop would add an
        /// allocation per turn to the measured bytes.
        /// </summary>
        private readonly WaitSeconds _wait = new(0.25f);
        private int _ticks;

        protected internal override void OnStart()
        {
            StartRoutine(Loop());
            Repeat(nameof(Tick), 0.5f, 0.5f);
        }

        private void Tick() => _ticks++;

        /// <summary>
        /// Never finishes by itself, so the routine is still alive in the last timed frame.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return _wait;
                yield return null;
            }
        }
    }
}
