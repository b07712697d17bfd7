/*
 * Checks rigid body behaviour as a caller sees it: resting contact, continuous collision, pushes,
 * drag, time scale, teleports, kinematic moves and the pose drawn between steps. Each test builds
 * a small scene in a callback, which hands the objects out through captured variables, then
 * advances it by whole steps and compares with values worked out by hand. Forces and kinematic
 * moves are requested between steps and take effect in the next one, so the order of request, step
 * and assert matters. The numbers assume a fixed step of 0.02 s unless a test sets another.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Tests.Physics;

public class PhysicsBodyTests
{
    [Fact]
    public void BoxDroppedOnStaticFloorComesToRestOnItWithoutSinking()
    {
        SceneObject box = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            PhysicsScene.Floor(e);
            box = PhysicsScene.Box(e, new Vector3(0, 3, 0));
        });
        var lowest = float.MaxValue;
        // Samples the height during the run, since the resting height alone would not show how
        // deep the landing went.
        scene.RunSteps(200, () => lowest = MathF.Min(lowest, box.Transform.Position.Y));

        var rb = box.Get<PhysicsBody>()!;
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // The soft contact lets a 7 m/s landing dip about 0.1 m in before pushing out; it must never get through.
        Assert.InRange(lowest, 0.3f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // Exact: after a step the transform and the body must hold the same position.
        Assert.Equal(box.Transform.Position, rb.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FastFallingBodyStaysAboveThinMeshRoad(bool ccd)
    {
        // 30 m/s covers 0.6 m per step: more than the box is thick, so only continuous collision can catch it.
        SceneObject box = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            var road = new SceneObject("Road");
            road.Add<MeshCollider>(m => m.Mesh = PhysicsScene.UpFacingQuad(20));
            e.Add(road);
            box = PhysicsScene.Box(e, new Vector3(0, 4, 0), setup: rb =>
            {
                rb.EnableCcd = ccd;
                rb.Velocity = new Vector3(0, -30, 0);
            });
            // Half of this 0.3 height is 0.15, which is where the centre rests on the road at
            // height 0; that explains the range of 0.1 to 0.3 below.
            box.Get<BoxCollider>()!.Size = new Vector3(1, 0.3f, 1);
        });
        scene.RunSteps(60);

        if (ccd)
        {
            Assert.InRange(box.Transform.Position.Y, 0.1f, 0.3f);
        }
        else
        {
            // Documents why the car needs the flag: without it the same drop passes straight through.
            Assert.True(box.Transform.Position.Y < -1f, $"box at {box.Transform.Position.Y}");
        }
    }

    [Theory]
    [InlineData(PushKind.Force, 10f, 0.1f)] // 10 N x 0.02 s / 2 kg
    [InlineData(PushKind.Impulse, 10f, 5f)]
    [InlineData(PushKind.VelocityChange, 10f, 10f)]
    [InlineData(PushKind.Acceleration, 10f, 0.2f)]
    public void Each_push_kind_changes_velocity_by_the_expected_amount_in_the_next_step(PushKind mode, float amount, float expectedDv)
    {
        PhysicsBody rb = null!;
        using var scene = PhysicsScene.Create(e => rb = PhysicsScene.Box(e, new Vector3(0, 10, 0), setup: r =>
        {
            // A mass other than 1 separates the kinds: Impulse gives 10 / 2 = 5 and Force also
            // divides by it, while VelocityChange stays at 10 and Acceleration gives 10 x 0.02 =
            // 0.2.
            r.Mass = 2f;
            // Gravity and drag would add their own changes to the velocity being measured.
            r.UseGravity = false;
            r.AngularDrag = 0f;
        }).Get<PhysicsBody>()!);
        scene.RunSteps(1);

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        Assert.Equal(0f, rb.Velocity.X); // collected, not yet applied
        scene.RunSteps(1);
        Assert.Equal(expectedDv, rb.Velocity.X, 3);
        scene.RunSteps(1);
        Assert.Equal(expectedDv, rb.Velocity.X, 3); // applied once only
    }

    [Fact]
    public void ImpulseAtAnOffsetPointSpinsTheBodyAndPointVelocityFollows()
    {
        PhysicsBody rb = null!;
        using var scene = PhysicsScene.Create(e => rb = PhysicsScene.Box(e, new Vector3(0, 10, 0), setup: r =>
        {
            r.UseGravity = false;
            r.AngularDrag = 0f;
        }).Get<PhysicsBody>()!);
        scene.RunSteps(1);

        // Push +X at a point above the centre: turns about -Z (right-handed).
        rb.AddForceAtPosition(new Vector3(1, 0, 0), rb.Position + new Vector3(0, 0.5f, 0), PushKind.Impulse);
        scene.RunSteps(1);

        Assert.Equal(1f, rb.Velocity.X, 3);
        // The arm (0, 0.5, 0) crossed with the impulse (1, 0, 0) gives (0, 0, -0.5), hence the
        // negative sign.
        Assert.True(rb.AngularVelocity.Z < -0.5f, $"angular velocity {rb.AngularVelocity}");
        // Point velocity is the centre's velocity plus the spin crossed with the arm. With a spin
        // of -1 about Z, for example, a point 0.5 above the centre gains 0.5 along X.
        var top = rb.GetPointVelocity(rb.Position + new Vector3(0, 0.5f, 0));
        Assert.True(top.X > rb.Velocity.X, "the top of the box moves faster than its centre");
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void DragIsPerSecondWhateverTheStep(float step)
    {
        PhysicsBody rb = null!;
        using var scene = PhysicsScene.Create(e => rb = PhysicsScene.Box(e, new Vector3(0, 10, 0), setup: r =>
        {
            r.UseGravity = false;
            r.Drag = 1f;
            r.Velocity = new Vector3(10, 0, 0);
        }).Get<PhysicsBody>()!);
        scene.Engine.Time.FixedDeltaTime = step;
        // Both cases cover one second: 50 steps of 0.02 or 100 of 0.01. Rounding comes before the
        // cast because the cast truncates, and a quotient just under a whole number would lose a
        // step.
        scene.RunSteps((int)MathF.Round(1f / step));

        // After one second at drag 1 the speed is 10 / e, about 3.68. Both sides are rounded to
        // one decimal, so each must give 3.7.
        Assert.Equal(10f * MathF.Exp(-1f), rb.Velocity.X, 1);
    }

    [Fact]
    public void TimeScaleZeroRunsNoPhysicsTicks()
    {
        SceneObject box = null!;
        using var scene = PhysicsScene.Create(e => box = PhysicsScene.Box(e, new Vector3(0, 10, 0)));
        scene.RunSteps(5);
        var frozenAt = box.Transform.Position;
        var fixedTime = scene.Engine.Time.FixedTime;

        scene.Engine.Time.TimeScale = 0f;
        // Frames still run at scale 0, but no scaled time builds up, so neither the body nor the
        // fixed clock may move.
        scene.Host.RunFrames(30);
        Assert.Equal(frozenAt, box.Transform.Position);
        Assert.Equal(fixedTime, scene.Engine.Time.FixedTime);

        scene.Engine.Time.TimeScale = 1f;
        scene.Host.RunFrames(5);
        // Falling again shows that the body was only paused.
        Assert.True(box.Transform.Position.Y < frozenAt.Y);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBodyAndKinematicMovesReachTheirTarget()
    {
        SceneObject box = null!;
        PhysicsBody mover = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            box = PhysicsScene.Box(e, new Vector3(0, 10, 0), setup: r => r.UseGravity = false);
            mover = PhysicsScene.Box(e, new Vector3(5, 0, 0), "Mover", r => r.IsKinematic = true).Get<PhysicsBody>()!;
        });
        scene.RunSteps(1);

        // Written between steps, so the next step must take this pose over to the body. With no
        // gravity and no velocity, it can be compared exactly afterwards.
        box.Transform.Position = new Vector3(3, 4, 5);
        mover.MovePosition(new Vector3(6, 0, 0));
        scene.RunSteps(1);
        Assert.Equal(new Vector3(3, 4, 5), box.Get<PhysicsBody>()!.Position);
        Assert.Equal(6f, mover.Position.X, 3);

        // Covering 1 m in one step amounts to 50 m/s; if that speed were left on the body, these
        // three steps would carry it 3 m further.
        scene.RunSteps(3);
        Assert.Equal(6f, mover.Position.X, 3); // stops once no more moves are asked for
    }

    [Fact]
    public void InterpolatedPoseLiesBetweenTheLastTwoSteps()
    {
        PhysicsBody rb = null!;
        using var scene = PhysicsScene.Create(e => rb = PhysicsScene.Box(e, new Vector3(0, 10, 0), setup: r =>
        {
            r.UseGravity = false;
            r.Velocity = new Vector3(1, 0, 0);
        }).Get<PhysicsBody>()!);
        scene.RunSteps(3);
        scene.Host.FrameTime = 0.03; // one step plus half a step left in the accumulator
        scene.Host.RunFrame();

        // The frame of 0.03 s uses up one step of 0.02 and leaves 0.01, which is half a step.
        Assert.Equal(0.5f, scene.Engine.Physics.Interpolation, 2);
        // At 1 m/s a step covers 0.02 m, so halfway between the last two poses lies 0.01 m behind
        // the body's current position.
        Assert.Equal(rb.Position.X - 0.01f, rb.InterpolatedPosition.X, 3);
    }

    [Fact]
    public void A_camera_on_a_body_views_from_the_bodys_drawn_pose_between_steps()
    {
        PhysicsBody rb = null!;
        Vornadix.Platform.Rendering.Camera mounted = null!, free = null!;
        using var scene = PhysicsScene.Create(e =>
        {
            var box = PhysicsScene.Box(e, new Vector3(0, 10, 0), setup: r =>
            {
                r.UseGravity = false;
                r.Velocity = new Vector3(3, 0, 0);
                // The body turns as well as moves, so a camera that followed only the interpolated
                // position would miss the expected pose.
                r.AngularVelocity = new Vector3(0, 2, 0);
            });
            rb = box.Get<PhysicsBody>()!;
            var bonnet = new SceneObject("Bonnet");
            bonnet.Transform.SetParent(box.Transform, false);
            bonnet.Transform.LocalPosition = new Vector3(0f, 1f, 1.5f);
            bonnet.Transform.LocalRotation = MathUtil.Euler(10f, 0f, 0f);
            mounted = bonnet.Add<Vornadix.Platform.Rendering.Camera>();
            // A camera with no body above it, as the control case: its drawn pose must be just its
            // transform's pose.
            free = e.Add(new SceneObject("Free")).Add<Vornadix.Platform.Rendering.Camera>();
            free.Transform.Position = new Vector3(4f, 2f, -3f);
        });
        scene.RunSteps(3);
        scene.Host.FrameTime = 0.03; // one step plus half a step left in the accumulator
        scene.Host.RunFrame();

        var (at, turn) = mounted.DrawPose;
        var drawnRot = rb.InterpolatedRotation;
        // The mounting offset is turned by the drawn rotation, not the physics one, and then added
        // to the drawn position. This leaves out scale, so it holds only while the box is
        // unscaled.
        var expected = rb.InterpolatedPosition + Vector3.Transform(new Vector3(0f, 1f, 1.5f), drawnRot);
        Assert.True(Vector3.Distance(expected, at) < 1e-4f, $"expected {expected}, was {at}");
        // The right-hand factor is applied first: the 10 degree mounting tilt, then the body's
        // turn. There is no absolute value here, so the sign of the quaternion must match too.
        Assert.True(Quaternion.Dot(drawnRot * MathUtil.Euler(10f, 0f, 0f), turn) > 0.99999f);
        // Half a step at 3 m/s is already 0.03 m of lag, clearly above the 0.01 limit, so a camera
        // that used the physics pose would fail.
        Assert.True(Vector3.Distance(mounted.Transform.Position, at) > 0.01f, "the physics pose is a step ahead of the drawn one");
        Assert.Equal((free.Transform.Position, free.Transform.Rotation), free.DrawPose);
    }
}
