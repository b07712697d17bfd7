using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Physics;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Tests.Gameplay;

/// <summary>What nitrous and a stunt ramp do to the car's motion, measured in the air (no wheel touches, so neither
/// the engine nor the tyres take part) against the same fall without them.</summary>
[Collection("GameStatics")]
public sealed class StuntAndNitrousTests
{
    // Clear of every volume and high enough that no wheel reaches the ground in a tenth of a second.
    private static readonly Vector3 OpenAir = new(-80f, 20f, -60f);

    /// <summary>Puts the car at rest, level and facing +Z, at <paramref name="at"/>, applies <paramref name="push"/>
    /// and returns its velocities after <paramref name="frames"/> frames.</summary>
    private static (Vector3 Velocity, Vector3 Spin) Fly(LevelFixture f, Vector3 at, int frames, Action<PhysicsBody>? push = null)
    {
        var body = f.Car.Get<PhysicsBody>()!;
        body.Position = at;
        body.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        push?.Invoke(body);
        f.Host.RunFrames(frames);
        return (body.Velocity, body.AngularVelocity);
    }

    [Fact]
    public void Nitrous_pushes_the_car_forward_by_80_newton_seconds_each_frame()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        var mass = f.Car.Get<PhysicsBody>()!.Mass;
        const int Frames = 12;
        // Two more frames after each flight let the physics step take the impulses still waiting.
        var (plain, _) = Fly(f, OpenAir, Frames + 2);

        Fly(f, OpenAir, Frames, _ => f.Gm.Nitrous(true));
        f.Gm.Nitrous(false);
        f.Host.RunFrames(2);
        var boosted = f.Car.Get<PhysicsBody>()!.Velocity;

        var gained = boosted.Z - plain.Z;
        Assert.InRange(gained, Frames * 80f / mass * 0.97f, Frames * 80f / mass * 1.03f);
        Assert.InRange(boosted.Y - plain.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_stunt_ramp_lifts_by_50_spins_by_100_about_the_vertical_sets_down_force_2_and_a_landing_restores_100()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        var car = f.Car.Get<CarController>()!;
        var mass = f.Car.Get<PhysicsBody>()!.Mass;
        Assert.Equal(100f, car.DownForce);
        const int Frames = 6;
        var (fall, _) = Fly(f, OpenAir, Frames);
        var (_, spinOf100) = Fly(f, OpenAir, Frames, b => b.AddTorque(MathUtil.Up * 100f, PushKind.Impulse));

        var (launched, spin) = Fly(f, LevelFixture.StuntAt + new Vector3(0f, 3f, 0f), Frames);
        Assert.Equal(2f, car.DownForce);
        Assert.True(f.Vc.isCamFar);
        Assert.InRange(launched.Y - fall.Y, 50f / mass * 0.9f, 50f / mass * 1.1f);
        // The stunt camera damps the spin a little every frame it looks on.
        Assert.InRange(spin.Y / spinOf100.Y, 0.8f, 1.0f);

        f.DriveInto(LevelFixture.StuntFinishAt);
        Assert.Equal(100f, car.DownForce);
    }

    [Fact]
    public void The_stunt_camera_hands_back_after_one_second_and_the_stunt_look_ends_after_two()
    {
        using var f = LevelFixture.Start();
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.StuntAt);
        var start = f.Engine.Time.Time;
        Assert.True(f.Vc.isCamFar);
        var shake = f.Vc.cameraShake!;
        var animator = f.Car.Get<Animator>()!;
        Assert.Equal(1, animator.GetInteger("nos"));

        f.Host.RunUntil(() => f.Engine.Time.Time - start >= 0.95, 2f, "just before one second");
        Assert.True(f.Vc.isCamFar);
        f.Host.RunUntil(() => !f.Vc.isCamFar, 0.2f, "the stunt camera to hand back");
        Assert.InRange(f.Engine.Time.Time - start, 0.95, 1.1);
        Assert.True(f.Gm.camera.Enabled);
        Assert.False(f.Vc.CamFar!.SceneObject.Active);
        Assert.True(shake.Enabled);
        Assert.Equal(1, animator.GetInteger("nos"));

        f.Host.RunUntil(() => animator.GetInteger("nos") == 0, 1.2f, "the stunt look to end");
        Assert.InRange(f.Engine.Time.Time - start, 1.95, 2.1);
        Assert.False(shake.Enabled);
    }
}
