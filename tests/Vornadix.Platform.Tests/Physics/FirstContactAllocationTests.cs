using System.Numerics;

namespace Vornadix.Platform.Tests.Physics;

/// <summary>
/// The physics library keeps some working memory per thread and per world that it would otherwise make the first
/// time it needs it, in the middle of a level. These scenes run on a thread of their own, so nothing another test did
/// has made it already. They run alone, with collections held off while they measure: a full collection empties
/// the runtime's cache of type checks, and rebuilding it would count against whichever step comes next.
/// </summary>
[Collection(nameof(FirstContactAllocationTests))]
public class FirstContactAllocationTests
{
    /// <summary>Runs <paramref name="steps"/> with collections held off, where the runtime allows it.</summary>
    private static void WithoutCollections(Action steps)
    {
        GC.TryStartNoGCRegion(64L * 1024 * 1024);
        try
        {
            steps();
        }
        finally
        {
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }

    private static long OnFreshThread(Func<long> measure)
    {
        long bytes = -1;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                bytes = measure();
            }
#pragma warning disable CA1031 // Carried over to the test's own thread and thrown there.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                failure = ex;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
        {
            throw new InvalidOperationException("the scene failed on its thread", failure);
        }
        return bytes;
    }

    [Fact]
    public void ABoxSunkDeepIntoTheFloorOnAFreshThreadAllocatesLittleInItsStep()
    {
        // Deep enough for the library's penetration solver, whose working arrays are about 35 KB.
        var bytes = OnFreshThread(() =>
        {
            SceneObject box = null!;
            using var scene = PhysicsScene.Create(e =>
            {
                PhysicsScene.Floor(e);
                box = PhysicsScene.Box(e, new Vector3(0f, 30f, 0f));
            });
            scene.RunSteps(3);
            box.Transform.Position = new Vector3(0f, -0.1f, 0f);
            var used = 0L;
            WithoutCollections(() =>
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                scene.RunSteps(1);
                used = GC.GetAllocatedBytesForCurrentThread() - before;
            });
            // The box must really have been pushed out of the floor in that step.
            Assert.True(box.Transform.Position.Y > -0.1f, $"the box stayed at {box.Transform.Position.Y}");
            return used;
        });
        Assert.True(bytes < 4096, $"the deep contact allocated {bytes} bytes in its step");
    }

    [Fact]
    public void ManyBodiesFallingAsleepTogetherOnAFreshWorldAllocateNothingInTheStep()
    {
        var bytes = OnFreshThread(() =>
        {
            var boxes = new List<SceneObject>();
            using var scene = PhysicsScene.Create(e =>
            {
                PhysicsScene.Floor(e);
                for (var i = 0; i < 40; i++)
                {
                    boxes.Add(PhysicsScene.Box(e, new Vector3((i % 8 * 3f) - 12f, 0.5f, (i / 8 * 3f) - 6f)));
                }
            });
            // Their first touches with the floor (each body's own record of its contacts) come first, awake.
            scene.RunSteps(10);
            Assert.DoesNotContain(boxes, b => b.GetComponent<PhysicsBody>()!.IsSleeping);
            var peak = 0L;
            WithoutCollections(() =>
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Resting on the floor from the start, they all fall asleep within a few seconds, in the same step.
                scene.RunSteps(300, () =>
                {
                    var now = GC.GetAllocatedBytesForCurrentThread();
                    peak = Math.Max(peak, now - before);
                    before = now;
                });
            });
            Assert.All(boxes, b => Assert.True(b.GetComponent<PhysicsBody>()!.IsSleeping, $"{b.Name} is still awake"));
            return peak;
        });
        Assert.True(bytes < 1024, $"a step allocated {bytes} bytes");
    }
}

/// <summary>The allocation tests above run on their own, not beside other tests.</summary>
[CollectionDefinition(nameof(FirstContactAllocationTests), DisableParallelization = true)]
public sealed class FirstContactAllocationCollection;
