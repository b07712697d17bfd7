/*
 * Runs particle effects in a headless host and checks counts, ages, positions and sizes after a
 * known stretch of game time. Each test configures one effect on an object 5 units above the
 * origin, steps the host by frames or seconds, and reads the effect's live particles. Expected
 * counts follow from rate, burst, duration and lifetime, so changing one of these in a test means
 * working out its numbers again.
 */
using System.Numerics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Tests.Rendering;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// The host is returned running, and the caller must dispose it. The effect is assigned inside
    /// the scene callback, which has run by the time the host is returned, and it is configured
    /// before its object joins the engine.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Effect) Start(Action<ParticleEffect> configure)
    {
        ParticleEffect effect = null!;
        var host = HeadlessHost.CreateForTests([e =>
        {
            var node = new SceneObject("fx");
            node.Transform.Position = new Vector3(0, 5, 0);
            effect = node.Add(configure);
            e.Add(node);
        }]);
        return (host, effect);
    }

    [Fact]
    public void Burst_particles_age_with_game_time_and_all_die_after_the_longest_lifetime()
    {
        var (host, fx) = Start(p =>
        {
            p.Kind = ParticleKind.Sparks;
            (p.EmissionRate, p.Burst, p.LifetimeMin, p.LifetimeMax) = (0f, 20, 0.5f, 1f);
        });
        using (host)
        {
            // The burst is already out before the test runs a frame of its own.
            Assert.Equal(20, fx.AliveCount);
            host.RunFrames(6);
            Assert.Equal(20, fx.AliveCount);
            // Six frames at 60 a second make 0.1 s.
            Assert.All(fx.Ages.ToArray(), a => Assert.InRange(a, 0.09f, 0.11f));
            Assert.True(fx.IsPlaying);
            // Together with the first six frames this makes about 1.15 s, past the longest
            // lifetime of 1 s.
            host.RunSeconds(1.05f);
            Assert.Equal(0, fx.AliveCount);
            Assert.False(fx.IsPlaying);
        }
    }

    [Fact]
    public void Emission_rate_emits_per_second_for_the_duration_only()
    {
        var (host, fx) = Start(p =>
        {
            (p.EmissionRate, p.Burst, p.Duration, p.LifetimeMin, p.LifetimeMax, p.MaxParticles) = (30f, 0, 1f, 10f, 10f, 500);
        });
        using (host)
        {
            host.RunSeconds(0.5f);
            // 30 a second for half a second is 15, with one either way for frame rounding.
            Assert.InRange(fx.AliveCount, 14, 16);
            host.RunSeconds(1f);
            // Emission ended after 1 s, at 30 particles. Their 10 s lifetime and the roomy
            // capacity mean the live count equals the number emitted.
            Assert.Equal(30, fx.AliveCount);
            Assert.False(fx.IsEmitting);
        }
    }

    [Fact]
    public void Looping_effect_keeps_emitting_and_stop_ends_it()
    {
        var (host, fx) = Start(p =>
        {
            (p.Looping, p.EmissionRate, p.Burst, p.Duration, p.LifetimeMin, p.LifetimeMax) = (true, 0f, 5, 0.25f, 0.1f, 0.1f);
        });
        using (host)
        {
            // Cycles start every 0.25 s, so one has just begun at 1 s. Particles live 0.1 s, so
            // only the newest burst of 5 is left.
            host.RunSeconds(1.01f);
            Assert.True(fx.IsEmitting);
            Assert.Equal(5, fx.AliveCount);
            fx.Stop();
            // Stop without clearing lets living particles run out, and 0.2 s is longer than their
            // 0.1 s.
            host.RunSeconds(0.2f);
            Assert.Equal(0, fx.AliveCount);
        }
    }

    [Fact]
    public void Emit_beyond_capacity_keeps_the_capacity_and_stop_with_clear_removes_all()
    {
        var (host, fx) = Start(p => (p.AutoPlay, p.MaxParticles) = (false, 8));
        using (host)
        {
            fx.Emit(20);
            // Asking for 20 with room for 8 leaves 8 and does not throw.
            Assert.Equal(8, fx.AliveCount);
            fx.Stop(clear: true);
            Assert.Equal(0, fx.AliveCount);
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_smoke_rises()
    {
        var (host, fx) = Start(p =>
        {
            (p.Burst, p.EmissionRate, p.StartSpeedMin, p.StartSpeedMax, p.LifetimeMin, p.LifetimeMax) = (10, 0f, 0f, 0f, 5f, 5f);
        });
        using (host)
        {
            host.RunSeconds(1f);
            // Falling from rest for 1 s covers about 4.9 units, so particles that start at a
            // height of 5 end near 0.
            Assert.All(fx.Positions.ToArray(), p => Assert.InRange(p.Y, -0.5f, 0.5f));
        }
        var (host2, smoke) = Start(p => p.Kind = ParticleKind.Smoke);
        using (host2)
        {
            host2.RunSeconds(1f);
            // The average must be above the emitter's own height of 5, which shows that smoke
            // rises.
            Assert.True(smoke.Positions.ToArray().Average(p => p.Y) > 5.1f);
            Assert.All(smoke.Sizes.ToArray(), s => Assert.True(s > smoke.StartSizeMin));
        }
    }

    [Fact]
    public void Two_runs_with_the_same_seed_produce_the_same_particles()
    {
        static Vector3[] Run()
        {
            // No seed is set, so both runs rely on the effect's default being the same each time.
            var (host, fx) = Start(p => p.Kind = ParticleKind.Fireworks);
            using (host)
            {
                host.RunFrames(30);
                return fx.Positions.ToArray();
            }
        }
        var a = Run();
        // Two empty results would also be equal, so this keeps the comparison from passing on
        // nothing.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run());
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        var (host, fx) = Start(p => p.Kind = ParticleKind.Confetti);
        using (host)
        {
            host.RunFrames(3);
            host.Engine.Time.TimeScale = 0f;
            // ToArray takes a snapshot, so the later comparison is not between the same storage
            // and itself.
            var before = fx.Positions.ToArray();
            host.RunFrames(10);
            Assert.Equal(before, fx.Positions.ToArray());
        }
    }
}
