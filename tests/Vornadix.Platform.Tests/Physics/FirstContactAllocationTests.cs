using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Tests.Physics;

/// <summary>
/// The physics library keeps some working memory per thread and per world that it would otherwise make the first
/// time it needs it, in the middle of a level. These scenes run on a thread of their own, so nothing another test did
/// has made it already. They run alone, with collections held off while they measure: a full collection empties
/// the runtime's cache of type checks, and rebuilding it would count against whichever step comes next.
/// </summary>
[Collection(nameof(AllocationMeasure))]
public class FirstContactAllocationTests
{
    /// <summary>Runs <paramref name="steps"/> with collections held off and gives the most any one of them allocated
    /// on this thread (the watch that reads the counter is made before counting starts).</summary>
    private static long MostInOneStep(PhysicsScene scene, int steps)
    {
        var peak = 0L;
        var before = 0L;
        var watch = () =>
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            peak = Math.Max(peak, now - before);
            before = now;
        };
        AllocationMeasure.WithoutCollections(() =>
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            scene.RunSteps(steps, watch);
        });
        return peak;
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
            AllocationMeasure.WithoutCollections(() =>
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
    public void BodiesTouchingTheFloorAndEachOtherForTheFirstTimeAllocateNothing()
    {
        // Played twice on the same fresh thread: the first play may pay the runtime's own first-use caches (type
        // checks met for the first time in the process); the second is a new world whose bodies all touch for the
        // first time again.
        var bytes = OnFreshThread(() =>
        {
            StacksLanding();
            return StacksLanding();
        });
        Assert.Equal(0, bytes);
    }

    /// <summary>Stacks of boxes landing on a floor and on each other: the most any frame of it allocated.</summary>
    private static long StacksLanding()
    {
        var boxes = new List<SceneObject>();
        using var scene = PhysicsScene.Create(e =>
        {
            PhysicsScene.Floor(e);
            // Stacks of three: each box lands on the floor or on the one below, and is landed on.
            for (var i = 0; i < 24; i++)
            {
                boxes.Add(PhysicsScene.Box(e, new Vector3((i % 8 * 3f) - 12f, 0.7f + (i / 8 * 1.2f), 0f)));
            }
        });
        // The first frames make the scene and start it; 0.2 m above what they land on, none touches yet.
        scene.RunSteps(3);
        var peak = MostInOneStep(scene, 60);
        // Every box must really have come to rest on what is under it.
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.3f, 3f));
        Assert.All(boxes, b => Assert.True(b.Get<PhysicsBody>()!.Velocity.Length() < 0.5f, $"{b.Name} still moves"));
        return peak;
    }

    [Fact]
    public void AFastBodyWithContinuousCollisionSweptThroughARailOfPostsAllocatesNothing()
    {
        // Twice on the same fresh thread, as for the stacks: the second world's sweeps are measured.
        var bytes = OnFreshThread(() =>
        {
            FlungThroughPosts();
            return FlungThroughPosts();
        });
        Assert.Equal(0, bytes);
    }

    /// <summary>A body with continuous collision flung at a rail of thin posts: the most any frame allocated.</summary>
    private static long FlungThroughPosts()
    {
        SceneObject car = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            // Posts across the path: each sweep of a step finds several of them ahead.
            for (var i = 0; i < 60; i++)
            {
                var post = new SceneObject("Post");
                post.Transform.Position = new Vector3(4f + (0.5f * i), 0f, 0f);
                post.Add<BoxCollider>(c => c.Size = new Vector3(0.05f, 2f, 2f));
                e.Add(post);
            }
            car = PhysicsScene.Box(e, Vector3.Zero, "Car", rb =>
            {
                rb.EnableCcd = true;
                rb.UseGravity = false;
            });
        });
        scene.RunSteps(3);
        car.Get<PhysicsBody>()!.Velocity = new Vector3(400f, 0f, 0f);
        var peak = MostInOneStep(scene, 10);
        // The posts must really have stopped it: without the sweeps it would be 80 m down the line.
        Assert.True(car.Transform.Position.X < 4f, $"the body went through the posts to {car.Transform.Position.X}");
        return peak;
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
            Assert.DoesNotContain(boxes, b => b.Get<PhysicsBody>()!.IsSleeping);
            // Resting on the floor from the start, they all fall asleep within a few seconds, in the same step.
            var peak = MostInOneStep(scene, 300);
            Assert.All(boxes, b => Assert.True(b.Get<PhysicsBody>()!.IsSleeping, $"{b.Name} is still awake"));
            return peak;
        });
        Assert.True(bytes < 1024, $"a step allocated {bytes} bytes");
    }
}
