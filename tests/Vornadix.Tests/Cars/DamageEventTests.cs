/*
 * Follows a hit from CarDamage to its listeners: which collisions raise an event and with what
 * value, how handlers are kept, and how CameraShake and HitFlash respond. DentRig supplies a bare
 * car and hand-made collisions, which the tests pass directly to Collide. The handler list is
 * static and shared by all cars, so each test starts from a reset, made by DentRig.Create, by
 * ShakeRig or by the test itself. Subscriptions must come after that reset or they are lost.
 */
using System.Numerics;
using Vornadix.Cameras;
using Vornadix.Cars;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Tests.Cars;

[Collection("GameStatics")]
public class DamageEventTests
{
    /// <summary>
    /// Rounding comes before the threshold. 7.49 becomes 7 and raises nothing, while 7.5 becomes 8
    /// and does; 8.5 goes down to 8 and 9.5 up to 10, as halves go to the even number.
    /// </summary>
    [Theory]
    [InlineData(7.4f, null)]
    [InlineData(7.49f, null)]
    [InlineData(7.5f, 8f)]
    [InlineData(8f, 8f)]
    [InlineData(8.5f, 8f)]
    [InlineData(9.5f, 10f)]
    [InlineData(31.2f, 31f)]
    public void A_hit_on_the_body_collider_raises_its_speed_rounded_half_to_even_from_8_up(float speed, float? expected)
    {
        using var rig = DentRig.Create();
        var raised = new List<float>();
        CarDamage.Subscribe(raised.Add);
        // The velocity runs along Z and the normal along X, so the expected values show that the
        // whole speed counts and not just the part square to the surface.
        rig.Car.Get<CarDamage>()!.Collide(rig.Collision(new Vector3(0f, 0f, -speed), [(Vector3.Zero, Vector3.UnitX)]));
        Assert.Equal(expected is { } e ? [e] : [], raised);
    }

    [Theory]
    [InlineData("coll")]
    [InlineData("Windows")]
    public void A_hard_hit_on_any_other_collider_of_the_car_raises_nothing(string collider)
    {
        using var rig = DentRig.Create();
        var node = rig.Car.Transform.Find("Model/Windows")!.SceneObject;
        // Renaming the window node lets one theory try several names. "coll" differs from the body
        // collider's name only in case, so the match has to be case-sensitive.
        node.Name = collider;
        node.Add<BoxCollider>();
        var raised = new List<float>();
        CarDamage.Subscribe(raised.Add);
        var damage = rig.Car.Get<CarDamage>()!;
        damage.Collide(rig.Collision(new Vector3(-30f, 0f, 0f), [(Vector3.Zero, Vector3.UnitX)], "Model/" + collider));
        // This hit is on the body collider and fast enough, but without a contact point it must
        // raise nothing either.
        damage.Collide(rig.Collision(new Vector3(-30f, 0f, 0f), []));
        Assert.Empty(raised);
    }

    [Fact]
    public void Handlers_run_in_order_of_subscription_and_unsubscribing_removes_one()
    {
        using var rig = DentRig.Create();
        var calls = new List<string>();
        CarDamage.OnDamage a = _ => calls.Add("a");
        CarDamage.OnDamage b = _ => calls.Add("b");
        CarDamage.Subscribe(a);
        CarDamage.Subscribe(b);
        CarDamage.Subscribe(a);
        var damage = rig.Car.Get<CarDamage>()!;
        damage.Collide(rig.Collision(new Vector3(-20f, 0f, 0f), [(Vector3.Zero, Vector3.UnitX)]));
        // Only the latest of the two subscriptions of a goes: the first hit calls a, b, a and the
        // second calls a, b.
        CarDamage.Unsubscribe(a);
        damage.Collide(rig.Collision(new Vector3(-20f, 0f, 0f), [(Vector3.Zero, Vector3.UnitX)]));
        Assert.Equal(["a", "b", "a", "a", "b"], calls);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_from_many_threads_at_once_never_loses_a_handler()
    {
        CarDamage.ResetStatics();
        try
        {
            // One shared handler (the same delegate many times) and distinct ones behave alike.
            var shared = (CarDamage.OnDamage)(_ => { });
            // Each fourth entry is the shared delegate, 1000 in all. The other lambdas use i,
            // which gives each its own closure; without it they would all be one cached delegate.
            var handlers = Enumerable.Range(0, 4000).Select(i => i % 4 == 0 ? shared : (CarDamage.OnDamage)(_ => GC.KeepAlive(i))).ToArray();
            Parallel.For(0, handlers.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => CarDamage.Subscribe(handlers[i]));
            Assert.Equal(handlers.Length, CarDamage.HandlerCount);

            // Half go while the other half come back a second time.
            Parallel.For(0, handlers.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
            {
                // The 2000 even entries leave and the 2000 odd ones are added again, so the count
                // must end at 4000 once more. A lost update in either direction would show as a
                // different number.
                if (i % 2 == 0)
                {
                    CarDamage.Unsubscribe(handlers[i]);
                }
                else
                {
                    CarDamage.Subscribe(handlers[i]);
                }
            });
            Assert.Equal(handlers.Length, CarDamage.HandlerCount);
        }
        finally
        {
            // Runs even when an assertion fails, so thousands of handlers do not stay behind in
            // the static list for later tests.
            CarDamage.ResetStatics();
        }
    }

    // ---- camera shake ---------------------------------------------------------------------------------------

    private static (HeadlessHost Host, CameraShake Shake) ShakeRig(double frameTime)
    {
        // Builds a pivot with a rest position other than zero, so that a shake resetting to the
        // origin would be noticed. The shake starts disabled, and one frame runs before it is
        // handed out. The caller owns the host and must dispose it.
        CarDamage.ResetStatics();
        CameraShake shake = null!;
        var host = HeadlessHost.CreateForTests([e =>
        {
            var rig = new SceneObject("Rig");
            var pivot = new SceneObject("Pivot");
            pivot.Transform.SetParent(rig.Transform, false);
            pivot.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            shake = pivot.Add<CameraShake>(s => s.Enabled = false);
            e.Add(rig);
        }]);
        host.FrameTime = frameTime;
        host.RunFrame();
        return (host, shake);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void The_shake_sits_3_5_times_the_frame_time_from_rest_each_frame_and_is_back_at_rest_when_switched_off(int fps)
    {
        var (host, shake) = ShakeRig(1.0 / fps);
        using var _ = host;
        var rest = new Vector3(1f, 2f, 3f);
        shake.Enabled = true;
        var seen = new HashSet<Vector3>();
        for (var frame = 0; frame < 20; frame++)
        {
            host.RunFrame();
            var offset = shake.Transform.LocalPosition - rest;
            // 5 * 0.7 / fps gives about 0.117 at 30 frames a second and 0.058 at 60. The length
            // stays constant only if each offset starts from rest and not from the previous
            // frame's position.
            Assert.Equal(5f * 0.7f / fps, offset.Length(), 1e-5f);
            seen.Add(offset);
        }
        Assert.True(seen.Count > 15, "a new direction every frame");
        shake.Enabled = false;
        // No frame runs in between, so switching the shake off must itself put the pivot back.
        Assert.Equal(rest, shake.Transform.LocalPosition);
    }

    [Fact]
    public void Boost_after_boost_the_pivot_never_creeps_away_from_its_rest_position()
    {
        var (host, shake) = ShakeRig(1.0 / 30.0);
        using var _ = host;
        for (var boost = 0; boost < 200; boost++)
        {
            shake.Enabled = true;
            host.RunFrames(2);
            shake.Enabled = false;
        }
        // Exact equality after 200 boosts: even a tiny error left by each one would add up and
        // show here.
        Assert.Equal(new Vector3(1f, 2f, 3f), shake.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, 3f), shake.originalPos);
    }

    [Fact]
    public void The_shake_keeps_one_damage_subscription_while_it_lives_and_drops_it_when_destroyed()
    {
        var (host, shake) = ShakeRig(1.0 / 60.0);
        using var _ = host;
        for (var i = 0; i < 5; i++)
        {
            shake.Enabled = true;
            host.RunFrame();
            shake.Enabled = false;
        }
        Assert.Equal(1, CarDamage.HandlerCount);
        shake.Enabled = true;
        Assert.Equal(0f, shake.shakeDuration);
        host.Engine.Destroy(shake.SceneObject);
        // The frame lets the destruction be carried out before the handler count is read.
        host.RunFrame();
        Assert.Equal(0, CarDamage.HandlerCount);
    }

    [Fact]
    public void The_shake_keeps_the_damage_of_the_latest_hit()
    {
        // The rig comes first because creating it resets the handlers, which would drop the
        // shake's subscription.
        using var rig = DentRig.Create();
        var shake = new SceneObject("Pivot");
        rig.Host.Engine.Add(shake);
        var component = shake.Add<CameraShake>();
        rig.Host.RunFrame();
        rig.Car.Get<CarDamage>()!.Collide(rig.Collision(new Vector3(-12.4f, 0f, 0f), [(Vector3.Zero, Vector3.UnitX)]));
        Assert.Equal(12f, component.shakeDuration);
    }

    // ---- HUD flash ------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(8f, 0.3f)]
    [InlineData(19f, 0.575f)]
    [InlineData(30f, 0.85f)]
    [InlineData(90f, 0.85f)]
    public void A_hard_hit_flashes_the_hud_brighter_the_harder_it_is_and_the_flash_fades(float damage, float peak)
    {
        // The peak grows by 0.025 per m/s from 0.3 at 8 and stops at 0.85 from 30 up. A hit at 19
        // is 11 above the start: 0.3 + 11 * 0.025 = 0.575.
        using var rig = DentRig.Create();
        var (flash, image) = Flash(rig);
        Assert.False(image.Enabled);

        var hit = rig.Collision(new Vector3(-damage, 0f, 0f), [(Vector3.Zero, Vector3.UnitX)]);
        // The same collision goes to the deformer and then to CarDamage, since here no physics
        // step delivers it to both.
        rig.Deformer.Collide(hit);
        rig.Car.Get<CarDamage>()!.Collide(hit);
        rig.Host.RunFrame();
        Assert.Equal(peak, flash.Alpha, 0.02f);
        Assert.True(image.Enabled);
        rig.Host.RunSeconds(0.25f);
        // After a further quarter second about half the peak is left, so 0.34 to 0.51 for a peak
        // of 0.85; 0.4 s later it must be exactly zero and the image off.
        Assert.InRange(flash.Alpha, peak * 0.4f, peak * 0.6f);
        rig.Host.RunSeconds(0.4f);
        Assert.Equal(0f, flash.Alpha);
        Assert.False(image.Enabled);
    }

    [Fact]
    public void Grazing_the_road_at_speed_raises_damage_but_dents_nothing_and_flashes_nothing()
    {
        using var rig = DentRig.Create();
        var (flash, _) = Flash(rig);
        var raised = new List<float>();
        CarDamage.Subscribe(raised.Add);

        // The body collider brushes the road on a crest at 27 m/s: along the surface, nothing square to it.
        var graze = rig.Collision(new Vector3(0f, 0f, 27f), [(Vector3.Zero, MathUtil.Up)]);
        rig.Deformer.Collide(graze);
        rig.Car.Get<CarDamage>()!.Collide(graze);
        rig.Host.RunFrame();

        // The event carries the full 27 m/s, yet the velocity has no part along the upward normal,
        // so there is no dent. The flash must therefore not react to the damage value alone.
        Assert.Equal([27f], raised);
        Assert.True(rig.Deformer.repaired);
        Assert.Equal(0f, flash.Alpha);
    }

    /// <summary>
    /// The image and the deformer are assigned while the component is being added, before the node
    /// enters the engine. The frame run here lets the flash start up before the test makes its hit.
    /// </summary>
    private static (HitFlash Flash, Platform.UI.Image Image) Flash(DentRig rig)
    {
        var node = new SceneObject("Flash");
        var image = node.Add<Platform.UI.Image>(i => i.Enabled = false);
        var flash = node.Add<HitFlash>(f => (f.Vignette, f.Body) = (image, rig.Deformer));
        rig.Host.Engine.Add(node);
        rig.Host.RunFrame();
        return (flash, image);
    }
}
