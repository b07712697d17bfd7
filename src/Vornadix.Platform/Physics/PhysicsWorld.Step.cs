/*
 * Advances the simulation one tick while keeping game transforms and the library's bodies in
 * agreement. Step applies queued changes, pushes moved transforms, drive targets and impulses into
 * the bodies, runs the library, then writes the resulting poses back and collects events. Each
 * body's SyncedVersion holds the version of its transform chain at the last exchange, so a
 * different version before a step means the transform was changed elsewhere and wins over the
 * simulated pose.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vornadix.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Rises only after the library's step has returned without throwing, and before events are
    /// collected.
    /// </summary>
    private long _stepIndex;

    /// <summary>One physics step of <paramref name="dt"/> seconds: apply queued changes, push moved transforms and
    /// collected forces into the bodies, step, then write the bodies' poses back and collect contacts.</summary>
    internal void Step(float dt)
    {
        if (_disposed)
        {
            return;
        }
        // Must come before _stepping is set, because Flush returns at once while that flag is up.
        Flush();
        BeforeStep(dt);
        _stepping = true;
        try
        {
            _world.Step(dt, false);
        }
        finally
        {
            // Cleared even when the library throws; otherwise every later Flush would return early
            // and queued changes would pile up.
            _stepping = false;
        }
        _stepIndex++;
        AfterStep();
        CollectTriggerEvents();
        CollectCollisionEvents();
    }

    private void BeforeStep(float dt)
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            var rb = pb.Owner!;
            var jb = pb.Body;
            var t = pb.Transform!;
            if (PhysicsConvert.ChainVersion(t) != pb.SyncedVersion)
            {
                // Game code moved the object: the body follows it there.
                var p = t.Position;
                var r = t.Rotation;
                jb.Position = p.ToJ();
                jb.Orientation = r.ToJ();
                pb.MarkSynced(t, p, r);
            }
            if (rb.IsKinematic)
            {
                DriveKinematic(pb, rb, dt);
            }
            else
            {
                ApplyPending(pb, rb, dt);
            }
            rb.ClearPending();
            // Read after kicks, drag and kinematic drive but before the solver, so these are the
            // speeds the body enters the step with.
            pb.PreVelocity = jb.Velocity.ToV();
            pb.PreAngularVelocity = jb.AngularVelocity.ToV();
            pb.PreviousPosition = pb.CurrentPosition;
            pb.PreviousRotation = pb.CurrentRotation;
        }
        for (var i = 0; i < _statics.Count; i++)
        {
            var pb = _statics[i];
            var t = pb.Transform!;
            if (PhysicsConvert.ChainVersion(t) != pb.SyncedVersion)
            {
                var p = t.Position;
                var r = t.Rotation;
                pb.Body.Position = p.ToJ();
                pb.Body.Orientation = r.ToJ();
                pb.MarkSynced(t, p, r);
            }
        }
        // Comes after the loop because each moved collider gets its own body, already placed and
        // synced, added to _statics.
        FollowMovedSharedStatics();
    }

    private static void ApplyPending(WorldBody pb, PhysicsBody rb, float dt)
    {
        var jb = pb.Body;
        // Sleep is handled before waking, so a kick or wake request made in the same tick wins.
        if (rb.SleepRequested)
        {
            jb.SetActivationState(false);
            rb.SleepRequested = false;
        }
        var kick = rb.PendingImpulse != Vector3.Zero || rb.PendingVelocityChange != Vector3.Zero ||
                   rb.PendingAngularImpulse != Vector3.Zero || rb.PendingAngularVelocityChange != Vector3.Zero;
        if (rb.WakeRequested || kick)
        {
            jb.SetActivationState(true);
            rb.WakeRequested = false;
        }
        if (!jb.IsActive && !kick)
        {
            return;
        }
        if (kick)
        {
            // An impulse is divided by mass while a velocity change is added as it is: impulse 10
            // on mass 2 adds 5 m/s.
            var v = jb.Velocity.ToV() + (rb.PendingImpulse / rb.Mass) + rb.PendingVelocityChange;
            var angular = rb.PendingAngularImpulse.ToJ();
            JVector.Transform(angular, jb.Data.InverseInertiaWorld, out var dw);
            var w = jb.AngularVelocity.ToV() + dw.ToV() + rb.PendingAngularVelocityChange;
            jb.Velocity = v.ToJ();
            jb.AngularVelocity = w.ToJ();
        }
        // Drag per second, exact for any step length. Written straight into the body's data: going through the
        // velocity properties would keep waking the body and it could never fall asleep.
        ref var data = ref jb.Data;
        if (rb.Drag > 0f)
        {
            data.Velocity *= MathF.Exp(-rb.Drag * dt);
        }
        if (rb.AngularDrag > 0f)
        {
            data.AngularVelocity *= MathF.Exp(-rb.AngularDrag * dt);
        }
    }

    /// <summary>
    /// Turns the targets into velocities that reach them in exactly one step, so the solver sees a
    /// moving body rather than a teleport.
    /// </summary>
    private static void DriveKinematic(WorldBody pb, PhysicsBody rb, float dt)
    {
        var jb = pb.Body;
        if (rb.MoveTarget is null && rb.RotateTarget is null)
        {
            // Velocities are zeroed once, on the first step without a target; otherwise the body
            // would coast on at its last driven speed.
            if (pb.KinematicDriven)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                pb.KinematicDriven = false;
            }
            return;
        }
        var pos = jb.Position.ToV();
        var rot = jb.Orientation.ToQ();
        // A target 0.1 m away with a dt of 0.02 gives 5 m/s.
        var v = rb.MoveTarget is { } target ? (target - pos) / dt : Vector3.Zero;
        var w = Vector3.Zero;
        if (rb.RotateTarget is { } goal)
        {
            var delta = Quaternion.Normalize(goal * Quaternion.Inverse(rot));
            // A quaternion and its negative are the same rotation; a positive W picks the shorter
            // way, such as 120 degrees instead of 240.
            if (delta.W < 0f)
            {
                delta = -delta;
            }
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            var sin = axis.Length();
            // The length is the sine of half the angle; near zero the axis has no usable
            // direction, so the spin stays zero.
            if (sin > 1e-7f)
            {
                var angle = 2f * MathF.Atan2(sin, delta.W);
                w = axis / sin * (angle / dt);
            }
        }
        jb.Velocity = v.ToJ();
        jb.AngularVelocity = w.ToJ();
        jb.SetActivationState(true);
        // Targets last one step and must be set again to keep the body moving.
        rb.MoveTarget = null;
        rb.RotateTarget = null;
        pb.KinematicDriven = true;
    }

    private void AfterStep()
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            var jb = pb.Body;
            var p = jb.Position.ToV();
            var r = jb.Orientation.ToQ();
            var t = pb.Transform!;
            t.Position = p;
            t.Rotation = r;
            // Read after both writes, so the step's own changes are not mistaken for a move by
            // game code.
            pb.SyncedVersion = PhysicsConvert.ChainVersion(t);
            pb.CurrentPosition = p;
            pb.CurrentRotation = r;
        }
    }

    private static bool IsResting(RigidBody body) => body.MotionType == MotionType.Static || !body.IsActive;
}
