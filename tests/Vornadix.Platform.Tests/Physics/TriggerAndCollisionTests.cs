/*
 * Checks which contact callbacks objects receive from triggers and from solid colliders. Contact
 * recorders list the callbacks, and the tests run frames and compare those lists with what the
 * motion implies. The trigger tests share one scene, a ball crossing a still volume at 10 m/s; the
 * collision tests each build a floor and a box of their own. Switching a collider off or pushing a
 * body happens between runs of frames, so the lists show what came before and after.
 */
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Tests.Physics;

public class TriggerAndCollisionTests
{
    /// <summary>A static trigger volume at the origin and a ball that flies through it along +X.</summary>
    private static (PhysicsScene Scene, Collider Trigger, Collider Ball, ContactRecorder AtVolume, ContactRecorder AtCar) FlyThrough(
        bool ballColliderOnChild = false)
    {
        // Create runs the callback before it returns, so these are set by the time the tuple is
        // built. The caller owns the returned scene and must dispose it.
        Collider trigger = null!, ball = null!;
        ContactRecorder atVolume = null!, atCar = null!;
        var scene = PhysicsScene.Create(e =>
        {
            var volume = new SceneObject("Checkpoint") { Tag = "SavePoint" };
            trigger = volume.Add<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = true; });
            atVolume = volume.Add<ContactRecorder>();
            e.Add(volume);

            var car = new SceneObject("Car");
            car.Transform.Position = new Vector3(-5, 0, 0);
            car.Add<PhysicsBody>(rb => { rb.UseGravity = false; rb.Velocity = new Vector3(10, 0, 0); });
            atCar = car.Add<ContactRecorder>();
            if (ballColliderOnChild)
            {
                // A collider on a child still belongs to the body on the car, so the car's
                // recorder must get the same callbacks either way.
                var body = new SceneObject("COLL");
                body.Transform.SetParent(car.Transform, false);
                ball = body.Add<SphereCollider>();
            }
            else
            {
                ball = car.Add<SphereCollider>();
            }
            e.Add(car);
        });
        return (scene, trigger, ball, atVolume, atCar);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Touch_begin_and_end_reach_both_sides_once_with_the_other_collider(bool ballColliderOnChild)
    {
        var (scene, trigger, ball, atVolume, atCar) = FlyThrough(ballColliderOnChild);
        using (scene)
        {
            scene.RunSteps(60); // 10 m/s: touches the volume at x = -1.5 after 0.35 s, leaves it at +1.5 after 0.65 s

            // The lists are compared whole, so a second enter fails as surely as a missing exit.
            // Each side is told of the other's collider: the volume of the ball's, the car of the
            // volume's.
            Assert.Equal([("enter", ball), ("exit", ball)], atVolume.Triggers);
            Assert.Equal([("enter", trigger), ("exit", trigger)], atCar.Triggers);
            Assert.Empty(atCar.Collisions); // triggers never push or collide
            Assert.True(ball.AttachedBody!.Velocity.X > 9.99f);
        }
    }

    [Fact]
    public void DisabledTriggerProducesNoEvents()
    {
        var (scene, trigger, _, atVolume, atCar) = FlyThrough();
        using (scene)
        {
            // Five frames leave the ball short of the volume, so the trigger goes off before any
            // contact; the next 60 would carry the ball through it.
            scene.RunSteps(5);
            trigger.Enabled = false;
            scene.RunSteps(60);

            Assert.Empty(atVolume.Triggers);
            Assert.Empty(atCar.Triggers);
        }
    }

    [Fact]
    public void TriggerDisabledInItsOwnEnterCallbackCountsOnce()
    {
        // The checkpoint pattern: the volume switches itself off on first contact; the car comes back through.
        var (scene, trigger, _, atVolume, atCar) = FlyThrough();
        using (scene)
        {
            var rb = atCar.Get<PhysicsBody>()!;
            // Frames run until the volume's recorder holds a callback, and the action then runs
            // between frames; if none comes within 5 s the test fails.
            scene.RunUntilTriggered(atVolume, () => trigger.Enabled = false);
            // Reversing sends the ball back the way it came. The list below allows neither an exit
            // from the switched-off volume nor a second enter.
            rb.Velocity = new Vector3(-10, 0, 0);
            scene.RunSteps(60);

            Assert.Equal([("enter", trigger)], atCar.Triggers);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // continuous collision meets the floor through contacts made ahead of the hit
    public void BoxHittingTheFloorReportsClosingSpeedNormalsPointsAndOwnCollider(bool continuous)
    {
        ContactRecorder atFloor = null!, atCar = null!;
        Collider floorCollider = null!, coll = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            var floor = PhysicsScene.Floor(e);
            floorCollider = floor.Get<Collider>()!;
            atFloor = floor.Add<ContactRecorder>();

            // A compound body: the box collider sits on a child, the callbacks must still reach the body's object.
            var car = new SceneObject("Car");
            car.Transform.Position = new Vector3(0, 2, 0);
            // Without gravity the box still moves at 10 m/s when its underside, 1.5 above the
            // floor, arrives after 0.15 s.
            car.Add<PhysicsBody>(rb => { rb.UseGravity = false; rb.Velocity = new Vector3(0, -10, 0); rb.EnableCcd = continuous; });
            atCar = car.Add<ContactRecorder>();
            var child = new SceneObject("COLL");
            child.Transform.SetParent(car.Transform, false);
            coll = child.Add<BoxCollider>(b => b.Size = new Vector3(2, 1, 2));
            e.Add(car);
        });
        scene.RunSteps(20);

        var carHit = Assert.Single(atCar.Collisions, h => h.Kind == "enter");
        // Precision 0 compares whole numbers, so a small loss of speed is allowed. The velocity is
        // the receiver's own minus the other's: about (0, -10, 0) for the car, and the exact
        // opposite for the floor.
        Assert.Equal(10f, carHit.RelativeVelocity.Length(), 0);
        Assert.True(carHit.RelativeVelocity.Y < -9.5f, $"relative velocity {carHit.RelativeVelocity}");
        Assert.Same(floorCollider, carHit.Other);
        Assert.Same(coll, carHit.This);
        Assert.NotEmpty(carHit.Contacts);
        foreach (var c in carHit.Contacts)
        {
            Assert.Same(coll, c.ThisCollider);
            Assert.Same(floorCollider, c.OtherCollider);
            Assert.True(c.Normal.Y > 0.99f, $"car-side normal {c.Normal} must point from the floor up to the car");
            // The floor's top is at y = 0 and the box reaches 1 from its centre in x and z; the
            // rest is slack for the solver.
            Assert.InRange(c.Point.Y, -0.15f, 0.15f);
            Assert.InRange(MathF.Abs(c.Point.X), 0f, 1.05f);
            Assert.InRange(MathF.Abs(c.Point.Z), 0f, 1.05f);
        }

        var floorHit = Assert.Single(atFloor.Collisions, h => h.Kind == "enter");
        Assert.Equal("COLL", floorHit.OtherObject.Name); // the object of the collider that hit
        Assert.Same(coll, floorHit.Other);
        Assert.Equal(-carHit.RelativeVelocity, floorHit.RelativeVelocity);
        Assert.All(floorHit.Contacts, c => Assert.True(c.Normal.Y < -0.99f));
        if (!continuous)
        {
            // (A weightless box stopped by continuous collision leaves no resting contact behind.)
            Assert.True(atCar.Count("stay") > 5, "resting contact keeps reporting stay");
        }
    }

    [Fact]
    public void DisabledColliderStopsCollidingAndReportingContacts()
    {
        ContactRecorder atCar = null!;
        Collider floor = null!;
        SceneObject box = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            floor = PhysicsScene.Floor(e).Get<Collider>()!;
            box = PhysicsScene.Box(e, new Vector3(0, 0.6f, 0));
            atCar = box.Add<ContactRecorder>();
        });
        scene.RunSteps(30);
        Assert.True(atCar.Count("stay") > 0);

        floor.Enabled = false;
        // Cleared after the switch-off, so only later reports count; the empty list below means
        // that not even an exit comes.
        atCar.Collisions.Clear();
        scene.RunSteps(30);

        Assert.Empty(atCar.Collisions);
        Assert.True(box.Transform.Position.Y < -1f, "the box falls once the floor's shape is gone");
    }

    [Fact]
    public void SeparatingBodiesReportExitOnce()
    {
        ContactRecorder atCar = null!;
        PhysicsBody rb = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            PhysicsScene.Floor(e);
            var box = PhysicsScene.Box(e, new Vector3(0, 0.6f, 0));
            rb = box.Get<PhysicsBody>()!;
            atCar = box.Add<ContactRecorder>();
        });
        scene.RunSteps(20);
        // The push comes once the box has landed. The 20 frames after it must end before the box
        // lands again, or a second enter would be counted.
        rb.AddForce(new Vector3(0, 8, 0), PushKind.VelocityChange);
        scene.RunSteps(20);

        Assert.Equal(1, atCar.Count("enter"));
        Assert.Equal(1, atCar.Count("exit"));
        // The exit closes the contact: no stay may be recorded after it.
        Assert.True(atCar.Collisions.FindIndex(h => h.Kind == "exit") > atCar.Collisions.FindLastIndex(h => h.Kind == "stay"));
    }
}
