/*
 * Checks that static boxes still behave as separate colliders although the physics world packs
 * many of them into one body. Each test fills its scene with the crate grid, adds what else it
 * needs in the build callback, then runs frames and reads the result through downward rays,
 * collider counts, contact recorders or body velocities. Locals set to null! are assigned inside
 * that callback, which has run by the time Create returns. Changes made between frames are judged
 * after further frames have run.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Tests.Physics;

/// <summary>
/// Static boxes and spheres live many to a library body (up to <see cref="Vornadix.Platform.Physics.PhysicsWorld.StaticShapesPerBody"/>
/// each). These scenes use more statics than one such body holds, so that neighbours, other bodies and removals all
/// come into play.
/// </summary>
public class SharedStaticTests
{
    /// <summary>
    /// The grid is filled row by row, so crate (c, r) has index r * Columns + c, and the tests turn
    /// an index back into a place with % and /.
    /// </summary>
    private const int Columns = 30;

    /// <summary>A grid of 600 static crates two metres apart on z = 0 (layer = column % 4), named "Crate c,r".</summary>
    private static List<BoxCollider> Crates(Engine e, int rows = 20)
    {
        var crates = new List<BoxCollider>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                // Neighbours in a row get different layers, so a mask can pick crate 1 and leave
                // out crates 0 and 2.
                var node = new SceneObject($"Crate {c},{r}") { Layer = c % 4 };
                node.Transform.Position = new Vector3(c * 2f, 0f, r * 2f);
                crates.Add(node.Add<BoxCollider>());
                e.Add(node);
            }
        }
        return crates;
    }

    /// <summary>
    /// The ray starts at height top and runs top + 10 downwards, so it ends at y = -10 whatever top
    /// is. A miss gives null, which lets one call assert either which collider is there or that
    /// none is. The highest collider on the line wins, so top must lie above the one sought.
    /// </summary>
    private static Collider? Below(Engine e, float x, float z, int mask = ~0, float top = 10f) =>
        e.Physics.Raycast(new Vector3(x, top, z), -MathUtil.Up, top + 10f, out var hit, mask) ? hit.Collider : null;

    [Fact]
    public void RaysAndSweepsFindTheColliderAtThePlaceTheyHitAmongManySharedStatics()
    {
        List<BoxCollider> crates = null!;
        using var scene = PhysicsScene.Create(e => crates = Crates(e));
        scene.RunSteps(1);
        Assert.True(scene.Engine.Physics.StaticBodyCount > 1, "the grid must spread over several shared bodies");
        // The 600 joined in one batch, for which the library's tree was grown once: its fields are still where the
        // world reaches them (a library update that renames them shows here).
        Assert.True(PhysicsWorld.TreeSizingAvailable);

        foreach (var (c, r) in new[] { (0, 0), (29, 0), (7, 11), (13, 19), (29, 19) })
        {
            var expected = crates[(r * Columns) + c];
            Assert.Same(expected, Below(scene.Engine, c * 2f, r * 2f));
            Assert.Equal(c % 4, expected.Layer);
            Assert.True(scene.Engine.Physics.SphereCast(new Vector3(c * 2f, 10f, r * 2f), 0.2f, -MathUtil.Up, 20f, out var hit));
            Assert.Same(expected, hit.Collider);
            // The sphere's centre starts at 10, the crate's top is at 0.5 and the radius is 0.2:
            // 10 - 0.5 - 0.2 = 9.3.
            Assert.Equal(9.3f, hit.Distance, 2);
        }
        // Between crates nothing is hit; a mask leaving out a crate's layer lets the ray pass it.
        Assert.Null(Below(scene.Engine, 1f, 1f));
        Assert.Null(Below(scene.Engine, 2f, 0f, mask: ~(1 << 1)));
        Assert.Same(crates[1], Below(scene.Engine, 2f, 0f, mask: 1 << 1));
    }

    [Fact]
    public void DestroyingManySharedStaticsInAnyOrderLeavesExactlyTheOthers()
    {
        List<BoxCollider> crates = null!;
        using var scene = PhysicsScene.Create(e => crates = Crates(e));
        scene.RunSteps(1);
        var physics = scene.Engine.Physics;
        var bodiesWhenFull = physics.StaticBodyCount;

        // Every other crate, shuffled: removals from the middle of shared bodies and whole bodies emptied.
        var rng = new Random(7);
        // Rows 10 to 19 go whole, and below them the even indices: 300 + 150 = 450 of 600. ToList
        // fixes the shuffle, which would otherwise be drawn anew on each enumeration, and the
        // constant seed repeats the order in every run.
        var gone = crates.Where((_, i) => i % 2 == 0 || i >= 300).OrderBy(_ => rng.Next()).ToList();
        foreach (var c in gone)
        {
            scene.Engine.Destroy(c.SceneObject);
        }
        scene.RunSteps(2);

        Assert.Equal(crates.Count - gone.Count, physics.StaticColliderCount);
        Assert.True(physics.StaticBodyCount < bodiesWhenFull, "emptied shared bodies leave the world");
        for (var i = 0; i < crates.Count; i++)
        {
            var (c, r) = (i % Columns, i / Columns);
            Assert.Equal(gone.Contains(crates[i]) ? null : crates[i], Below(scene.Engine, c * 2f, r * 2f));
        }

        // The room left in shared bodies is used again, and all of it can go.
        var again = Crates(scene.Engine, rows: 5);
        scene.RunSteps(1);
        Assert.Same(again[^1], Below(scene.Engine, (Columns - 1) * 2f, 8f));
        // The 150 survivors and the 150 new crates are all the statics left, so both counters must
        // reach zero: an emptied body may not linger.
        foreach (var c in crates.Except(gone).Concat(again))
        {
            scene.Engine.Destroy(c.SceneObject);
        }
        scene.RunSteps(2);
        Assert.Equal(0, physics.StaticColliderCount);
        Assert.Equal(0, physics.StaticBodyCount);
        Assert.Null(Below(scene.Engine, 8f, 8f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the parent moves, the collider's own transform does not
    public void MovedSharedStaticFollowsItsTransformStepAfterStep(bool moveParent)
    {
        BoxCollider moved = null!;
        ContactRecorder atBox = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            Crates(e, rows: 10);
            var holder = new SceneObject("Holder");
            holder.Transform.Position = new Vector3(100f, 0f, 0f);
            var node = new SceneObject("Lift");
            node.Transform.SetParent(holder.Transform, false);
            moved = node.Add<BoxCollider>(b => b.Size = new Vector3(4f, 1f, 4f));
            e.Add(holder);
            // The box starts with its underside at 0.6, just above the lift's top at 0.5, and
            // drops onto it. The 40 frames that follow let it settle with a single enter.
            var box = PhysicsScene.Box(e, new Vector3(100f, 1.1f, 0f));
            atBox = box.Add<ContactRecorder>();
        });
        scene.RunSteps(40);
        Assert.Equal(1, atBox.Count("enter"));
        var target = moveParent ? moved.Transform.Parent! : moved.Transform;

        for (var k = 1; k <= 3; k++)
        {
            target.Position += new Vector3(0f, 0.01f, 0f); // lifts the crate resting on it a little each time
            scene.RunSteps(5);
            // The point (101.5, 1.5) is within the lift's half-width of 2 but outside the resting
            // box's 0.5, so the ray measures the lift itself.
            Assert.Same(moved, Below(scene.Engine, 101.5f, 1.5f));
            // The top must rise to 0.51, 0.52 and 0.53. On a miss NaN makes the comparison fail,
            // so the distance of a failed ray is not used.
            Assert.Equal(0.5f + (0.01f * k), scene.Engine.Physics.Raycast(new Vector3(101.5f, 10f, 1.5f), -MathUtil.Up, 20f, out var hit)
                ? 10f - hit.Distance : float.NaN, 3);
        }
        target.Position += new Vector3(0f, 0f, 50f);
        scene.RunSteps(1);
        Assert.Same(moved, Below(scene.Engine, 100f, 50f));
        Assert.Null(Below(scene.Engine, 101.5f, 1.5f));
        // The neighbours in the shared body it left are where they were.
        Assert.Equal("Crate 5,5", Below(scene.Engine, 10f, 10f)!.SceneObject.Name);
        // Lifting it did not make the resting crate touch it anew.
        Assert.Equal(1, atBox.Count("enter"));
    }

    [Fact]
    public void EachSharedStaticKeepsItsOwnFrictionAndBounciness()
    {
        var ice = new PhysicsMaterial { Friction = 0f };
        var rubber = new PhysicsMaterial { Friction = 1f, Bounciness = 0.9f };
        var lanes = new List<PhysicsBody>();
        var balls = new List<PhysicsBody>();
        using var scene = PhysicsScene.Create(e =>
        {
            Crates(e, rows: 10); // the default-material shared bodies are busy before the lanes come
            // Lanes side by side alternate ice, rubber and no material.
            for (var i = 0; i < 6; i++)
            {
                var floor = new SceneObject($"Lane {i}");
                floor.Transform.Position = new Vector3(i * 6f, -10.5f, 0f);
                floor.Add<BoxCollider>(c => { c.Size = new Vector3(4f, 1f, 60f); c.Material = (i % 3) switch { 0 => ice, 1 => rubber, _ => null }; });
                e.Add(floor);
                // The library mixes the frictions of the two sides: an icy crate shows what each lane's floor gives.
                var crate = PhysicsScene.Box(e, new Vector3(i * 6f, -9.5f, -25f));
                crate.Get<BoxCollider>()!.Material = ice;
                lanes.Add(crate.Get<PhysicsBody>()!);
                var pad = new SceneObject($"Pad {i}");
                // The pads lie at z = 100, far past the lanes' end at z = 30, so balls and sliding
                // crates do not meet. Each ball starts with its centre 5 above its pad's top.
                pad.Transform.Position = new Vector3(i * 6f, -20.5f, 100f);
                pad.Add<BoxCollider>(c => { c.Size = new Vector3(4f, 1f, 4f); c.Material = (i % 3) switch { 0 => ice, 1 => rubber, _ => null }; });
                e.Add(pad);
                var ball = new SceneObject($"Ball {i}");
                ball.Transform.Position = new Vector3(i * 6f, -15f, 100f);
                ball.Add<SphereCollider>();
                balls.Add(ball.Add<PhysicsBody>());
                e.Add(ball);
            }
        });
        scene.RunSteps(5);
        foreach (var rb in lanes)
        {
            rb.Velocity = new Vector3(0f, 0f, 8f);
        }
        // Keeps each ball's greatest upward speed. It is sampled after every frame because the
        // speed at the end would miss a bounce already over; a falling ball has a negative speed
        // and leaves the zero in place.
        var rebound = new float[balls.Count];
        scene.RunSteps(60, () =>
        {
            for (var i = 0; i < balls.Count; i++)
            {
                rebound[i] = MathF.Max(rebound[i], balls[i].Velocity.Y);
            }
        });

        for (var i = 0; i < 6; i += 3)
        {
            Assert.True(lanes[i].Velocity.Z > 7.9f, $"on ice the crate keeps sliding, speed {lanes[i].Velocity.Z}");
            Assert.True(lanes[i + 1].Velocity.Z < 2.5f, $"on rubber it soon stops, speed {lanes[i + 1].Velocity.Z}");
            // The lane without a material must come out clearly between the other two, at least 2
            // m/s faster than rubber yet slower than 7.5, so that friction taken from either
            // neighbour would show.
            Assert.InRange(lanes[i + 2].Velocity.Z, lanes[i + 1].Velocity.Z + 2f, 7.5f);
            Assert.True(rebound[i + 1] > 5f, $"the ball bounces high off rubber, at {rebound[i + 1]} m/s");
            Assert.True(rebound[i] < 1f && rebound[i + 2] < 1f, $"and hardly off the others: {rebound[i]}, {rebound[i + 2]} m/s");
        }
    }

    [Fact]
    public void StaticTriggerDestroyedBesideAnotherLosesNeitherTheOthersStateNorItsExit()
    {
        ContactRecorder atCar = null!;
        BoxCollider first = null!, second = null!;
        PhysicsBody rb = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            Crates(e, rows: 5);
            BoxCollider Volume(string name, float x)
            {
                var node = new SceneObject(name);
                node.Transform.Position = new Vector3(x, 5f, 0f);
                var c = node.Add<BoxCollider>(b => { b.Size = new Vector3(4f, 4f, 4f); b.IsTrigger = true; });
                e.Add(node);
                return c;
            }
            // The volumes span x from -2 to 2 and from 0 to 4. The car at x = 1 starts inside
            // both, so both enters are recorded before one volume is destroyed.
            first = Volume("First", 0f);
            second = Volume("Second", 2f);
            var car = new SceneObject("Car");
            car.Transform.Position = new Vector3(1f, 5f, 0f);
            car.Add<SphereCollider>(s => s.Radius = 0.25f);
            rb = car.Add<PhysicsBody>(b => b.UseGravity = false);
            atCar = car.Add<ContactRecorder>();
            e.Add(car);
        });
        scene.RunSteps(5);
        Assert.Equal(2, atCar.Triggers.Count(t => t.Kind == "enter"));

        scene.Engine.Destroy(first.SceneObject);
        scene.RunSteps(5);
        rb.Velocity = new Vector3(10f, 0f, 0f); // out of the second volume at x = 4
        scene.RunSteps(30);

        // The destroyed volume gives no exit, and the second gives one enter and one exit: an
        // enter repeated after the removal would fail here. Sorting by kind and name makes the
        // order in which the two enters arrive irrelevant.
        Assert.Equal([("enter", first), ("enter", second), ("exit", second)],
            atCar.Triggers.OrderBy(t => t.Kind).ThenBy(t => t.Other.SceneObject.Name).ToList());
    }

    [Fact]
    public void SleepingBodyFallsWhenTheSharedStaticUnderItGoesAway()
    {
        SceneObject floor = null!;
        PhysicsBody rb = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            Crates(e, rows: 3);
            floor = PhysicsScene.Floor(e, top: 10f);
            rb = PhysicsScene.Box(e, new Vector3(0f, 10.5f, 0f)).Get<PhysicsBody>()!;
        });
        scene.RunSteps(20);
        // Sleep is forced, and five more frames show that it lasts while the floor is there;
        // without that, the waking checked below would prove nothing.
        rb.Sleep();
        scene.RunSteps(5);
        Assert.True(rb.IsSleeping);

        scene.Engine.Destroy(floor);
        scene.RunSteps(20);

        Assert.False(rb.IsSleeping);
        Assert.True(rb.Velocity.Y < -3f && rb.Position.Y < 10f, $"the box must fall, it is at {rb.Position.Y} going {rb.Velocity.Y} m/s");
    }

    [Fact]
    public void SharedStaticJoinsARigidBodyAddedAboveItAndReturnsWhenItGoes()
    {
        SceneObject parent = null!;
        BoxCollider child = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            Crates(e, rows: 3);
            parent = new SceneObject("Parent");
            parent.Transform.Position = new Vector3(0f, 20f, 0f);
            var node = new SceneObject("Part");
            node.Transform.SetParent(parent.Transform, false);
            child = node.Add<BoxCollider>();
            e.Add(parent);
        });
        scene.RunSteps(1);
        // The part has no body above it yet, so it counts as static: 90 crates + 1 = 91. The count
        // must drop to 90 while the body is active and then return to 91.
        var statics = scene.Engine.Physics.StaticColliderCount;
        Assert.Null(child.AttachedBody);

        // The body goes on the parent while the collider sits on the child, so the world must find
        // the collider further down and take it out of the statics.
        var rb = parent.Add<PhysicsBody>();
        scene.RunSteps(10);
        Assert.Same(rb, child.AttachedBody);
        Assert.Equal(statics - 1, scene.Engine.Physics.StaticColliderCount);
        Assert.True(parent.Transform.Position.Y < 19.9f, "the part falls with its new body");
        // The part is still near y = 20. From the default height of 10 the ray would start beneath
        // it and hit Crate 0,0 instead.
        Assert.Same(child, Below(scene.Engine, 0f, 0f, top: 30f));

        // With its body disabled the part turns static again at the height it has fallen to, and
        // the exact comparison of y below allows no further drift.
        rb.Enabled = false;
        var y = parent.Transform.Position.Y;
        scene.RunSteps(5);
        Assert.Null(child.AttachedBody);
        Assert.Equal(statics, scene.Engine.Physics.StaticColliderCount);
        Assert.Equal(y, parent.Transform.Position.Y);
        Assert.Same(child, Below(scene.Engine, 0f, 0f, top: 30f));
    }
}
