/*
 * Checks that the physics gives bit-identical results for identical input. Each run builds a new
 * world with a floor and twelve boxes, whose kicks depend only on a tick counter and a seed, and
 * folds the final state of all bodies into one hash. Two runs of equal length must agree, and a
 * run one step shorter must not.
 */
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Kicks its body with a scripted impulse every few physics ticks.</summary>
    private sealed class Kicker : Component
    {
        public int Seed;
        private int _tick;

        protected internal override void OnPhysicsTick()
        {
            _tick++;
            if (_tick % 7 == 0)
            {
                var rb = Get<PhysicsBody>()!;
                // No clock or random source is involved. At tick 7 with seed 0 this is 217, giving
                // the impulse (0, 3, 0); seed 1 gives 218 and (1, 3, 1).
                var s = (_tick * 31) + Seed;
                rb.AddForceAtPosition(new Vector3((s % 5) - 2, 3, (s % 3) - 1), rb.Position + new Vector3(0.3f, 0.2f, 0), PushKind.Impulse);
            }
        }
    }

    private static (ulong Hash, float Spread) Run(int steps)
    {
        var bodies = new List<PhysicsBody>();
        using var scene = PhysicsScene.Create(e =>
        {
            PhysicsScene.Floor(e);
            for (var i = 0; i < 12; i++)
            {
                var box = PhysicsScene.Box(e, new Vector3((i % 3) * 0.6f, 0.6f + (i * 1.1f), (i % 2) * 0.4f), $"Box{i}");
                // The lambda captures the loop variable itself, so each box gets its own seed only
                // if the setup runs before the loop moves on.
                box.Add<Kicker>(k => k.Seed = i);
                bodies.Add(box.Get<PhysicsBody>()!);
            }
        });
        scene.RunSteps(steps);

        var hash = 14695981039346656037UL;
        var spread = 0f;
        foreach (var rb in bodies)
        {
            foreach (var f in new[] { rb.Position.X, rb.Position.Y, rb.Position.Z, rb.Rotation.X, rb.Rotation.Y, rb.Rotation.Z, rb.Rotation.W,
                         rb.Velocity.X, rb.Velocity.Y, rb.Velocity.Z, rb.AngularVelocity.X, rb.AngularVelocity.Y, rb.AngularVelocity.Z })
            {
                // Works on the raw bits, so even 0 and -0 count as different, and XOR followed by
                // multiply makes the order of the values matter. The bodies must therefore be
                // visited in the same order in each run.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
            spread = MathF.Max(spread, new Vector2(rb.Position.X, rb.Position.Z).Length());
        }
        return (hash, spread);
    }

    [Fact]
    public void SameScriptedImpulsesGiveBitIdenticalStates()
    {
        var first = Run(300);
        var second = Run(300);

        Assert.Equal(first.Hash, second.Hash);
        Assert.True(first.Spread > 0.5f, "the kicks must actually move the pile");
        // Guards against a hash that ignores the state: one step less must change it.
        Assert.NotEqual(first.Hash, Run(299).Hash);
    }
}
