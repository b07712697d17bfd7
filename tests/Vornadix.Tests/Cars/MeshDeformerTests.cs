/*
 * Checks how a crash turns into dents, sparks, sound and broken glass, and how a dent is mended.
 * DentRig supplies a car body panel, a wall and the deformer, and its Hit and SideHit send
 * collisions of a chosen speed and contact points to it. Dents are judged by comparing the panel's
 * vertices with the rest copy the rig keeps. The expected numbers come from one rule: a vertex
 * moves by speed / 50, scaled by how square the hit is and by a falloff that reaches zero at the
 * damage radius, and is then held to the maximum damage.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform;
using Vornadix.Platform.Maths;

namespace Vornadix.Tests.Cars;

[Collection("GameStatics")]
public class MeshDeformerTests
{
    /// <summary>
    /// Passed to DentRig.Create by the tests that need sparks or sound. A rig without it has an
    /// empty spark pool and makes no crash sound.
    /// </summary>
    private static void WithClipsAndSparks(Engine engine) => DamageEffects.Install(engine);

    public sealed record HitCase(string Name, Vector3 CarVelocity, Vector3 Normal, bool Dents, bool Sparks, bool Sound)
    {
        /// <summary>
        /// Gives the test case its readable name in place of the record's full list of members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The 5 m/s threshold is inclusive and gates all three effects. Above it the direction decides
    /// the dent: the scrape moves at right angles to the normal, so nothing pushes into the panel,
    /// and the square landing is spared although it is the 20 m/s kind that would dent a side.
    /// </summary>
    public static TheoryData<HitCase> Hits() =>
    [
        new("4.99 m/s side hit: nothing at all", new Vector3(-4.99f, 0f, 0f), Vector3.UnitX, false, false, false),
        new("exactly 5 m/s side hit: dent, sparks and sound", new Vector3(-5f, 0f, 0f), Vector3.UnitX, true, true, true),
        new("landing square on the underside: sparks and sound, no dent", new Vector3(0f, -20f, 0f), MathUtil.Up, false, true, true),
        new("glancing 45 degree hit strong enough", new Vector3(-20f, -20f, 0f), Vector3.Normalize(new Vector3(1f, 1f, 0f)), true, true, true),
        new("scrape along the wall: sparks and sound, no dent", new Vector3(0f, 0f, 20f), Vector3.UnitX, false, true, true),
    ];

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_dents_sparks_and_sounds_by_its_speed_and_direction(HitCase hit)
    {
        using var rig = DentRig.Create(settings: WithClipsAndSparks);
        rig.Hit(hit.CarVelocity, (Vector3.Zero, hit.Normal));

        Assert.Equal(hit.Dents, rig.DeepestDent() > 0f);
        // repaired turns false when a dent is made and stays true for a hit that only sparks and
        // sounds.
        Assert.Equal(!hit.Dents, rig.Deformer.repaired);
        Assert.Equal(hit.Sparks, rig.Deformer.SparkPool.All(s => s.IsPlaying));
        Assert.Equal(hit.Sound, rig.CrashSounds() == 1);
    }

    [Fact]
    public void A_dent_pushes_the_body_in_along_the_hit_and_fades_out_to_the_edge_of_the_radius()
    {
        // Random spread is off, so depths can be checked to 1e-5.
        using var rig = DentRig.Create(d => d.randomizeVertices = 0f);
        rig.SideHit(10f);

        // The wall is on the car's -X side: the panel moves +X, by c x f x speed / 50 (c = 1 square on).
        var verts = rig.Body.Vertices;
        var centre = rig.VertexAt(Vector3.Zero);
        // Square on and at the contact itself: 1 x 1 x 10 / 50 = 0.2.
        Assert.Equal(0.2f, verts[centre].X, 1e-5f);
        var halfway = rig.VertexAt(new Vector3(0f, 0.25f, 0f));
        // At 0.25 from the contact, half the 0.5 radius, the falloff is 0.5, so the move is 0.1.
        Assert.Equal(0.1f, verts[halfway].X, 1e-5f);
        var outside = rig.VertexAt(new Vector3(0f, 0f, 0.55f));
        // At 0.55 the vertex is past the radius and must be exactly as it was, hence no tolerance.
        Assert.Equal(rig.Rest[outside], verts[outside]);
        Assert.Equal(0.2f, rig.Deformer.LocalVector.X, 1e-6f);
        Assert.Equal(0f, rig.Deformer.LocalVector.Y);
        Assert.True(rig.Body.Bounds.Max.X > 0.19f, $"bounds follow the dent: {rig.Body.Bounds}");
    }

    [Fact]
    public void A_vertex_exactly_at_the_damage_radius_stays_put_while_one_just_inside_moves()
    {
        using var rig = DentRig.Create();
        var edge = rig.VertexAt(new Vector3(0f, 0f, 0.25f));
        var inside = rig.VertexAt(new Vector3(0f, 0f, 0.2f));
        var at = rig.Rest[edge];
        // The contact straight across the panel from the edge vertex, the radius exactly their distance.
        var contact = new Vector3(0f, at.Y, 0f);
        // Contact and vertex differ in Z only, so the distance is a single coordinate with no
        // rounding from a sum. The assertion below confirms it, because a radius off by the last
        // bit would test a vertex inside or outside and not on the edge.
        rig.Deformer.damageRadius = MathF.Abs(at.Z);
        Assert.Equal(rig.Deformer.damageRadius, Vector3.Distance(contact, at));

        rig.Hit(new Vector3(-10f, 0f, 0f), (contact, Vector3.UnitX));

        Assert.Equal(rig.Rest[edge], rig.Body.Vertices[edge]);
        Assert.NotEqual(rig.Rest[inside], rig.Body.Vertices[inside]);
    }

    /// <summary>
    /// A 40 m/s hit alone would move the middle 0.8, so both limits are reached at once and the
    /// remaining hits must add nothing. A limit of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 12, 0.5f)]
    [InlineData(0.2f, 12, 0.2f)]
    [InlineData(0f, 1, 0.8f)] // no limit: one 40 m/s hit moves the middle 40 / 50 = 0.8
    public void Hard_hits_never_take_a_vertex_further_than_the_limit(float limit, int hits, float expectedDeepest)
    {
        using var rig = DentRig.Create(d => d.maximumDamage = limit);
        for (var i = 0; i < hits; i++)
        {
            rig.SideHit(40f);
        }
        var deepest = rig.DeepestDent();
        Assert.True(limit <= 0f || deepest <= limit + 1e-5f, $"deepest {deepest} over the limit {limit}");
        // Random spread is left on in this test, so the tolerance is a loose 0.01.
        Assert.Equal(expectedDeepest, deepest, 0.01f);
    }

    /// <summary>
    /// Each contact adds 6 / 50 = 0.12 times the falloff at the vertex's present distance. The
    /// contact stays put while the vertex moves away: after 0.12 the falloff is (0.5 - 0.12) / 0.5
    /// = 0.76, giving 0.2112 in all, and the third adds 0.5776 x 0.12 for about 0.2805.
    /// </summary>
    [Theory]
    [InlineData(1, 0.12f)]
    [InlineData(2, 0.12f + (0.76f * 0.12f))] // the second contact sees the vertex already 0.12 closer in
    [InlineData(3, 0.12f + (0.76f * 0.12f) + (((0.5f - 0.2112f) / 0.5f) * 0.12f))]
    public void Moves_from_several_contact_points_add_up_on_one_vertex(int contacts, float expected)
    {
        using var rig = DentRig.Create(d => d.randomizeVertices = 0f);
        var points = Enumerable.Repeat((Vector3.Zero, Vector3.UnitX), contacts).ToArray();
        rig.Hit(new Vector3(-6f, 0f, 0f), points);
        Assert.Equal(expected, rig.Body.Vertices[rig.VertexAt(Vector3.Zero)].X, 1e-5f);
    }

    [Fact]
    public void Every_contact_point_dents_not_only_the_first()
    {
        using var rig = DentRig.Create(d => d.randomizeVertices = 0f);
        // The contacts are 1.4 apart, so the middle is 0.7 from both, outside the 0.5 radius, and
        // must not move at all.
        rig.Hit(new Vector3(-10f, 0f, 0f), (new Vector3(0f, 0f, -0.7f), Vector3.UnitX), (new Vector3(0f, 0f, 0.7f), Vector3.UnitX));
        var verts = rig.Body.Vertices;
        Assert.Equal(0.2f, verts[rig.VertexAt(new Vector3(0f, 0f, -0.7f))].X, 1e-5f);
        Assert.Equal(0.2f, verts[rig.VertexAt(new Vector3(0f, 0f, 0.7f))].X, 1e-5f);
        Assert.Equal(0f, verts[rig.VertexAt(Vector3.Zero)].X);
    }

    [Fact]
    public void The_windows_break_once_at_the_first_moving_vertex_and_stay_broken()
    {
        using var rig = DentRig.Create();
        var glass = rig.Windows.Material;

        // Hard enough, but no vertex within the radius: a dent is outstanding and the windows hold.
        rig.Hit(new Vector3(-30f, 0f, 0f), (new Vector3(0f, 0f, 5f), Vector3.UnitX));
        // A hit that is hard enough clears repaired even when it moves no vertex, while the glass
        // waits for a vertex that really moves.
        Assert.False(rig.Deformer.repaired);
        Assert.False(rig.Deformer.IsGlassBroken);
        Assert.Same(glass, rig.Windows.Material);
        Assert.False(rig.Shards.Active);

        rig.SideHit(10f);
        Assert.True(rig.Deformer.IsGlassBroken);
        Assert.Same(rig.BrokenGlass, rig.Windows.Material);
        Assert.True(rig.Shards.Active);

        // Never again: a later dent leaves a material set since then alone, and repair does not mend the glass.
        rig.Windows.Material = glass;
        // Hidden again so that a second break would show up as active shards.
        rig.Shards.Hide();
        rig.SideHit(10f);
        rig.Car.Get<BodyRepair>()!.RepairFully();
        // Longer than the 2.7 s or so a full repair takes, so the glass is checked after the body
        // is mended.
        rig.Host.RunSeconds(4f);
        Assert.Same(glass, rig.Windows.Material);
        Assert.False(rig.Shards.Active);
        Assert.True(rig.Deformer.IsGlassBroken);
    }

    /// <summary>
    /// 81 steps at 30 fps are 2.70 s and 163 at 60 fps are 2.72 s. Twice the frames need twice the
    /// steps, so a step has to scale with the frame time.
    /// </summary>
    [Theory]
    [InlineData(30, 81)]
    [InlineData(60, 163)]
    public void A_full_dent_repairs_in_about_2_7_seconds_one_step_a_frame(int fps, int expectedSteps)
    {
        using var rig = DentRig.Create(frameTime: 1.0 / fps);
        // Eight hard hits take the middle to the 0.5 limit, so the repair starts from a known
        // depth.
        for (var i = 0; i < 8; i++)
        {
            rig.SideHit(40f);
        }
        Assert.Equal(0.5f, rig.DeepestDent(), 1e-4f);

        // Nothing mends until asked.
        rig.Host.RunFrames(30);
        Assert.Equal(0.5f, rig.DeepestDent(), 1e-4f);

        rig.Car.Get<BodyRepair>()!.RepairFully();
        var steps = 0;
        // The cap of 1000 ends the loop if repairNow never clears, and the step count then fails
        // the test.
        while (rig.Deformer.repairNow && steps < 1000)
        {
            rig.Host.RunFrame();
            steps++;
        }
        Assert.Equal(expectedSteps, steps);
        Assert.InRange(steps / (float)fps, 2.6f, 2.8f);
        Assert.True(rig.Deformer.repaired);
        Assert.True(rig.DeepestDent() < 0.002f, $"left {rig.DeepestDent()}");
    }

    [Fact]
    public void Repair_changes_nothing_unless_asked_and_a_dent_is_outstanding()
    {
        using var rig = DentRig.Create();
        var version = rig.Body.Version;
        rig.Deformer.Repair();
        // The request alone is not enough: with no dent outstanding the mesh version must not
        // change.
        rig.Deformer.repairNow = true;
        rig.Deformer.Repair();
        Assert.Equal(version, rig.Body.Version);

        rig.SideHit(20f);
        // A copy, since comparing the live array with itself would pass whatever Repair did.
        var dented = (Vector3[])rig.Body.Vertices.Clone();
        // Still true from the first half, and it would let the repair run on this dent.
        rig.Deformer.repairNow = false;
        rig.Deformer.Repair();
        Assert.Equal(dented, rig.Body.Vertices);
    }

    /// <summary>
    /// A hit walks the pool from the front and stops at the first spark still playing. Idle
    /// throughout, all five fire. With the first playing, none do. With only the first idle, just
    /// that one moves to the new contact.
    /// </summary>
    [Fact]
    public void The_spark_pool_fires_from_the_first_idle_spark_up_to_the_first_still_playing()
    {
        using var rig = DentRig.Create(settings: WithClipsAndSparks);
        var pool = rig.Deformer.SparkPool;
        Assert.Equal(5, pool.Count);
        Assert.All(pool, s => Assert.False(s.IsPlaying));
        Assert.All(pool, s => Assert.Equal(MeshDeformer.ContactParticlesName, s.Transform.Parent!.SceneObject.Name));

        var at = new Vector3(0f, 0.2f, 0.3f);
        rig.Hit(new Vector3(-9f, 0f, 0f), (at, Vector3.UnitX));
        Assert.All(pool, s => Assert.True(s.IsPlaying));
        Assert.All(pool, s => Assert.Equal(at, s.Transform.Position));

        // While the first still plays a new hit shows none.
        var elsewhere = new Vector3(0f, -0.3f, -0.6f);
        rig.Hit(new Vector3(-9f, 0f, 0f), (elsewhere, Vector3.UnitX));
        Assert.All(pool, s => Assert.Equal(at, s.Transform.Position));

        // The first idle again, the second still playing: only the first fires.
        pool[0].Stop(clear: true);
        rig.Hit(new Vector3(-9f, 0f, 0f), (elsewhere, Vector3.UnitX));
        Assert.Equal(elsewhere, pool[0].Transform.Position);
        Assert.All(pool.Skip(1), s => Assert.Equal(at, s.Transform.Position));
    }

    [Fact]
    public void Each_hard_hit_makes_its_own_crash_sound_from_the_settings()
    {
        using var rig = DentRig.Create(settings: WithClipsAndSparks);
        // The first sound is still playing at the second hit, so that hit needs a sound object of
        // its own.
        rig.SideHit(6f);
        var first = rig.Deformer.CrashSound!;
        rig.SideHit(30f);
        var second = rig.Deformer.CrashSound!;

        Assert.NotSame(first, second);
        Assert.Equal(2, rig.CrashSounds());
        foreach (var sound in new[] { first, second })
        {
            Assert.Equal(MeshDeformer.CrashSoundName, sound.SceneObject.Name);
            Assert.Contains(sound.Clip!, rig.Host.Engine.Vehicles.CrashClips);
            Assert.Equal(DamageEffects.CrashVolume, sound.Volume);
            Assert.Equal((5f, 20f), (sound.MinDistance, sound.MaxDistance));
            Assert.False(sound.Loop);
            Assert.True(sound.IsPlaying);
        }
        // Removed once the clip has played.
        rig.Host.RunSeconds(1.5f);
        Assert.Equal(0, rig.CrashSounds());
    }

    [Fact]
    public void Crash_sounds_that_have_played_are_used_again_so_a_car_that_keeps_crashing_keeps_a_few_sound_objects()
    {
        using var rig = DentRig.Create(settings: WithClipsAndSparks);
        // Counts the sound objects under the car whether they play or not, unlike
        // rig.CrashSounds(), which drops to 0 once a clip has finished.
        int SoundObjects()
        {
            var count = 0;
            for (var i = 0; i < rig.Car.Transform.ChildCount; i++)
            {
                count += rig.Car.Transform.GetChild(i).SceneObject.Name == MeshDeformer.CrashSoundName ? 1 : 0;
            }
            return count;
        }
        rig.SideHit(6f);
        var objects = SoundObjects();
        for (var hit = 0; hit < 10; hit++)
        {
            // The wait lets the last clip finish, which is what frees its object for the next hit.
            rig.Host.RunSeconds(1.5f);
            Assert.Equal(0, rig.CrashSounds());
            rig.SideHit(6f + hit);
            Assert.Equal(1, rig.CrashSounds());
            Assert.True(rig.Deformer.CrashSound!.IsPlaying);
        }
        Assert.Equal(objects, SoundObjects());
    }

    public sealed record QuietCase(string Name, Action<MeshDeformer>? Setup, int WallLayer)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The second case sets a filter with bit 5 cleared and puts the wall on layer 5, so the hit is
    /// filtered out by the wall's layer alone.
    /// </summary>
    public static TheoryData<QuietCase> Quiet() =>
    [
        new("damage switched off", d => d.useDamage = false, 0),
        new("wall outside the damage layers", d => d.damageFilter = ~(1 << 5), 5),
    ];

    [Theory]
    [MemberData(nameof(Quiet))]
    public void Without_damage_a_hard_hit_only_makes_the_crash_sound(QuietCase c)
    {
        using var rig = DentRig.Create(c.Setup, WithClipsAndSparks);
        rig.Wall.Layer = c.WallLayer;
        // At 30 m/s this would dent to the limit if damage applied, so an untouched panel can only
        // come from the setting.
        rig.SideHit(30f);
        Assert.Equal(0f, rig.DeepestDent());
        Assert.True(rig.Deformer.repaired);
        Assert.DoesNotContain(rig.Deformer.SparkPool, s => s.IsPlaying);
        Assert.Equal(1, rig.CrashSounds());
    }

    [Fact]
    public void Missing_parts_and_settings_are_ignored_without_throwing()
    {
        // No spark template, no crash clips, no windows, no shards, no broken-glass material.
        using var rig = DentRig.Create(d => (d.GlassMesh, d.BrokenGlassMaterial, d.GlassesParticles) = (null, null, null));
        Assert.Empty(rig.Deformer.SparkPool);

        // A collision without contact points has nowhere to dent and must leave repaired true.
        var empty = rig.Collision(new Vector3(-30f, 0f, 0f), []);
        rig.Deformer.Collide(empty);
        Assert.True(rig.Deformer.repaired);

        rig.SideHit(20f);
        Assert.True(rig.DeepestDent() > 0.1f);
        // The glass counts as broken even with no mesh, material or shards to show it.
        Assert.True(rig.Deformer.IsGlassBroken);
        Assert.Equal(0, rig.CrashSounds());
        Assert.Null(rig.Deformer.CrashSound);
    }

    /// <summary>
    /// The falloff divides by the radius and the move is multiplied by the multiplier, so zero,
    /// negative, NaN or infinite values would give no dent or broken vertices. One bad value of the
    /// two is enough to refuse.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, -0.2f)]
    [InlineData(1f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    public void Bad_damage_settings_are_refused_at_start_with_a_log_line_and_the_car_does_not_dent(float multiplier, float radius)
    {
        using var rig = DentRig.Create(d => (d.damageMultiplier, d.damageRadius) = (multiplier, radius));
        Assert.Contains(rig.Host.Engine.Log.Recent, l => l.Contains("MeshDeformer", StringComparison.Ordinal) && l.Contains("will not dent", StringComparison.Ordinal));

        rig.SideHit(30f);
        // Null shows that no rest copy was taken, so callers must expect null from a refused
        // deformer.
        Assert.Null(rig.Deformer.OriginalVertices(0));
        Assert.Equal(rig.Rest, rig.Body.Vertices);
        // Adding the coordinates catches a NaN or infinity in any of the three with one check.
        Assert.All(rig.Body.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
        Assert.True(rig.Deformer.repaired);
    }
}
