using System.Collections;
using System.Diagnostics;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;

namespace Vornadix.Bench;

/// <summary>Engine overhead: per-component frame cost and steady-state allocation per frame.</summary>
internal static class CoreBench
{
    public static void Run()
    {
        const int components = 1000;
        const int frames = 3000;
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

        var perFrameUs = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        Console.WriteLine($"core: {components} ticking components, {frames} frames");
        Console.WriteLine($"core: frame cost {perFrameUs:0.0} us, per component {perFrameUs * 1000.0 / components:0.0} ns per frame");
        Console.WriteLine($"core: allocated {allocated / (double)frames:0.0} bytes per frame in steady state (target 0)");
    }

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
        private readonly WaitSeconds _wait = new(0.25f);
        private int _ticks;

        protected internal override void OnStart()
        {
            StartRoutine(Loop());
            Repeat(nameof(Tick), 0.5f, 0.5f);
        }

        private void Tick() => _ticks++;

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
