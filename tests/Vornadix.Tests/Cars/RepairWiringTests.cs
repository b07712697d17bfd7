/*
 * Checks that the game itself asks for the repair at the right moments, using a started level or
 * menu in place of a bare rig. Dent feeds one made-up side collision straight to the car's
 * MeshDeformer, and Deepest then measures how far the body is from its rest shape. The tests put
 * the car back by checkpoint, by recovery or in the garage, and let frames run to see the dents
 * shrink or stay. A full repair needs nearly three seconds, which sets the waits.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Tests.Gameplay;
using Vornadix.Tests.Menu;

namespace Vornadix.Tests.Cars;

/// <summary>Where the game mends a dented car: put back at a checkpoint, and on show in the garage.</summary>
[Collection("GameStatics")]
public class RepairWiringTests
{
    /// <summary>Dents <paramref name="car"/>'s right flank with a 25 m/s hit and returns how deep it is.</summary>
    private static float Dent(SceneObject car)
    {
        var deformer = car.Get<MeshDeformer>()!;
        var coll = car.Transform.Find(CarDamage.BodyColliderName)!.SceneObject.Get<BoxCollider>()!;
        // The contact is the middle of the collider's -X face, taken to world space so that it
        // fits wherever the car stands.
        var flank = car.Transform.TransformPoint(coll.Center - new Vector3(coll.Size.X * 0.5f, 0f, 0f));
        var normal = car.Transform.TransformDirection(Vector3.UnitX);
        // No wall exists, so the car's own collider stands on both sides of the collision. The
        // normal points into the car and the velocity runs against it, which makes the hit square
        // on.
        deformer.Collide(Collision.Create(coll, coll, -normal * 25f, [new ContactPoint(flank, normal, coll, coll, 0f)]));
        return Deepest(car);
    }

    private static float Deepest(SceneObject car)
    {
        var deformer = car.Get<MeshDeformer>()!;
        var deepest = 0f;
        for (var m = 0; m < deformer.deformableMeshFilters.Length; m++)
        {
            // Rest and current vertices are paired by index, so the deformer must not reorder
            // them. The rest copy is null on a deformer that refused its settings.
            var rest = deformer.OriginalVertices(m)!;
            var now = deformer.deformableMeshFilters[m].Mesh!.Vertices;
            for (var i = 0; i < rest.Length; i++)
            {
                deepest = MathF.Max(deepest, Vector3.Distance(rest[i], now[i]));
            }
        }
        return deepest;
    }

    [Fact]
    public void A_car_put_back_at_the_checkpoint_arrives_with_its_dents_and_mends_them_over_the_next_seconds()
    {
        using var level = LevelFixture.Start(cars: [CarLibrary.Templates[0]]);
        level.Gm.lives = 2;
        level.ReadyToDrive();
        var old = level.Car;
        var depth = Dent(old);
        Assert.True(depth > 0.3f, $"dent {depth}");

        level.Fall();
        level.Host.Click($"{OutcomeSteps.OfferPanel}/Use Lives/Continue");
        level.Host.RunFrame();
        Assert.True(old.IsDestroyed);
        var car = level.Car;
        Assert.NotSame(old, car);
        // The replacement is a new object, so the dents must have been carried over to it. The 0.8
        // leaves room for repair already done in the frame just run.
        Assert.True(Deepest(car) > depth * 0.8f, $"the new car shows the old dents at first ({Deepest(car)})");
        Assert.True(car.Get<MeshDeformer>()!.repairNow);

        level.Host.RunSeconds(3f);
        Assert.True(Deepest(car) < 0.002f, $"left {Deepest(car)}");
        Assert.True(car.Get<MeshDeformer>()!.repaired);
        Assert.False(car.Get<MeshDeformer>()!.repairNow);
    }

    [Fact]
    public void A_dented_car_the_recovery_puts_back_on_its_wheels_mends_over_the_next_seconds()
    {
        using var level = LevelFixture.Start(cars: [CarLibrary.Templates[0]]);
        level.ReadyToDrive();
        var car = level.Car;
        var recovery = car.Get<Vornadix.Platform.Vehicles.CarRecovery>()!;
        var depth = Dent(car);
        Assert.True(depth > 0.3f, $"dent {depth}");
        var recovered = 0;
        recovery.Recovered += _ => recovered++;

        recovery.RequestRecovery();
        level.Host.RunSeconds(1f);
        Assert.Equal(1, recovered);
        Assert.Same(car, level.Car);
        // A full repair is not over after 1 s, so this only asks for progress. The 3 s that follow
        // cover the rest.
        Assert.True(Deepest(car) < depth, $"the repair has begun ({Deepest(car)} of {depth})");

        level.Host.RunSeconds(3f);
        Assert.True(Deepest(car) < 0.002f, $"left {Deepest(car)}");
        Assert.True(car.Get<MeshDeformer>()!.repaired);
    }

    [Fact]
    public void A_whole_car_put_back_asks_for_no_repair_so_its_next_dent_stays()
    {
        using var level = LevelFixture.Start(cars: [CarLibrary.Templates[0]]);
        level.Gm.lives = 2;
        level.ReadyToDrive();
        level.Fall();
        level.Host.Click($"{OutcomeSteps.OfferPanel}/Use Lives/Continue");
        level.Host.RunFrame();
        var car = level.Car;
        // A request left standing on a whole car would mend the next dent unasked, which the
        // unchanged depth after a second rules out.
        Assert.False(car.Get<MeshDeformer>()!.repairNow);
        var depth = Dent(car);
        level.Host.RunSeconds(1f);
        Assert.Equal(depth, Deepest(car), 1e-6f);
    }

    [Fact]
    public void In_a_level_a_crash_sounds_at_the_settings_sound_volume()
    {
        using var level = LevelFixture.Start(cars: [CarLibrary.Templates[0]]);
        level.ReadyToDrive();
        Dent(level.Car);
        var crash = level.Car.Get<MeshDeformer>()!.CrashSound;
        Assert.NotNull(crash);
        // Playing through the mixer's Sounds group is what makes the crash follow the volume
        // setting.
        Assert.Same(level.Gm.audioMixer.FindGroup("Sounds"), crash.OutputGroup);
        Assert.Contains(crash.Clip!, level.Engine.Vehicles.CrashClips);
        Assert.True(level.Engine.Vehicles.CrashClips.Count >= 3);
    }

    [Fact]
    public void The_car_on_show_in_the_garage_is_always_whole()
    {
        using var menu = MenuHost.Start();
        menu.Menu._load_vehicle("");
        menu.Host.RunFrame();
        // Destroyed deformers are filtered out, so Single fails unless exactly one live car is on
        // show.
        var shown = menu.Engine.FindComponents<MeshDeformer>().Single(d => !d.IsDestroyed && !d.SceneObject.IsDestroyed);
        Assert.True(shown.Get<BodyRepair>()!.KeepWhole);
        // Nothing asks for a repair after this dent, so KeepWhole alone has to bring the car back.
        Assert.True(Dent(shown.SceneObject) > 0.3f);
        menu.Host.RunSeconds(3f);
        Assert.True(Deepest(shown.SceneObject) < 0.002f, $"left {Deepest(shown.SceneObject)}");
    }
}
