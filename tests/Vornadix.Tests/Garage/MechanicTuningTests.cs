/*
 * Checks how stored or live tuning values between 0 and 1 become wheel radius, spring length,
 * spring force and rim offset. Most tests spawn a simple rig with the key prefix RIG in an empty
 * scene; the others use real cars on a flat strip or in a loaded level. The data path is the same
 * throughout: stored values are read when the car is created, changed fields reach the wheels on
 * the next frame, and SaveSetting or SetDefaults writes the store. A stored value therefore has to
 * be set before the car is spawned, and a frame has to run before the wheels are checked.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Gameplay;
using Vornadix.Garage;
using Vornadix.Platform.Physics;
using Vornadix.SavedState;
using Vornadix.Tests.Cars;

namespace Vornadix.Tests.Garage;

/// <summary>
/// The last test sets a static level number and reads GameManager.Instance, so this class must not
/// run in parallel with others that use the same statics.
/// </summary>
[Collection("GameStatics")]
public class MechanicTuningTests
{
    /// <summary>
    /// The rows fix the rig's radius scale: 0 gives 0.3, 1 gives 0.5 and the middle gives 0.4,
    /// which is 0.3 plus 0.2 times the stored value.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0f, 0.3f)]
    public void Stored_wheel_size_gives_radius_tyre_radius_and_visual_scale_at_creation(float stored, float radius)
    {
        using var host = TuningRig.EmptyScene();
        // Written before Spawn, because the tuning picks up its stored values at creation.
        host.Engine.Prefs.SetFloat("RIGwheelRadius", stored);
        var tuning = TuningRig.Spawn(host, "RIG");
        host.RunFrames(1);

        Assert.Equal(radius, tuning.CurrentRadius, 5);
        foreach (var wheel in tuning.Wc)
        {
            Assert.Equal(radius, wheel.Radius, 5);
            Assert.Equal(radius, wheel.TyreRadius, 5);
            Assert.Equal(new Vector3(radius), wheel.Visual!.LocalScale);
            // Nothing is stored for the springs, so they stay on the rig's default of 0.5, which
            // gives a length of 0.2 and a force of 7000.
            Assert.Equal(0.2f, wheel.SpringLength, 5);
            Assert.Equal(7000f, wheel.SpringMaxForce, 1);
        }
    }

    [Fact]
    public void A_slider_moved_reaches_every_wheel_on_the_next_frame_but_not_the_store()
    {
        using var host = TuningRig.EmptyScene();
        var tuning = TuningRig.Spawn(host, "RIG");
        host.RunFrames(1);
        (tuning.wheelRadius, tuning.springLength, tuning.springStrength, tuning.wheelOfset) = (1f, 1f, 0f, 1f);
        host.RunFrames(1);

        foreach (var wheel in tuning.Wc)
        {
            // The ends of the rig's scales: length 1 gives 0.3, strength 0 gives 5000 and offset 1
            // gives 0.1.
            Assert.Equal((0.5f, 0.5f, 0.3f, 5000f, 0.1f), (wheel.Radius, wheel.TyreRadius, wheel.SpringLength, wheel.SpringMaxForce, wheel.RimOffset));
            Assert.Equal(new Vector3(0.5f), wheel.Visual!.LocalScale);
            // Inertia is that of a solid disc, half the mass times the radius squared, and 0.25 is
            // the new radius of 0.5 squared. A wheel that kept the inertia of its old radius of
            // 0.4 would fail here.
            Assert.Equal(0.5f * wheel.Mass * 0.25f, wheel.Inertia, 4);
        }
        Assert.False(host.Engine.Prefs.HasKey("RIGwheelRadius"));
    }

    /// <summary>
    /// One row of the change test. Moved is both the name shown for the case and the text the
    /// switch in the test matches, so a new row also needs its own branch; unmatched text falls to
    /// the branch that changes nothing. The flags say which settings may differ afterwards.
    /// </summary>
    public sealed record ChangeCase(string Moved, bool Restarts, bool SpringsMove, bool ForceMoves, bool OffsetMoves)
    {
        public override string ToString() => Moved;
    }

    public static TheoryData<ChangeCase> Changes() =>
    [
        new("wheel size", Restarts: true, SpringsMove: false, ForceMoves: false, OffsetMoves: false),
        new("spring length", Restarts: false, SpringsMove: true, ForceMoves: false, OffsetMoves: false),
        new("spring strength", Restarts: false, SpringsMove: false, ForceMoves: true, OffsetMoves: false),
        new("wheel offset", Restarts: false, SpringsMove: false, ForceMoves: false, OffsetMoves: true),
        new("nothing (same value again)", Restarts: false, SpringsMove: false, ForceMoves: false, OffsetMoves: false),
    ];

    // A rolling car: its wheels spin and touch the ground, which a restart wipes out in the frame it happens.
    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_a_new_wheel_size_restarts_the_wheels_and_each_value_moves_only_its_own_setting(ChangeCase c)
    {
        using var host = CarGround.FlatStrip();
        var car = CarGround.Place(host, 0);
        // The car first settles on its springs, then gets a forward speed and ten frames for the
        // ground to bring its wheels up to spin.
        host.RunFrames(30);
        car.Get<PhysicsBody>()!.Velocity = new Vector3(0f, 0f, 8f);
        host.RunFrames(10);
        var tuning = car.Get<MechanicTuning>()!;
        var wheels = tuning.Wc;
        // Guards the test itself: a wheel that was already still and off the ground would look
        // restarted in every case.
        Assert.All(wheels, w => Assert.True(w.IsGrounded && MathF.Abs(w.AngularVelocity) > 1f, $"{w.Name} spins at {w.AngularVelocity} rad/s"));
        // The numbers are copied into tuples because the wheel objects are live and will already
        // hold the new values when they are compared.
        var before = wheels.ConvertAll(w => (w.Radius, w.SpringLength, w.SpringMaxForce, w.RimOffset));

        switch (c.Moved)
        {
            case "wheel size": tuning.wheelRadius = 0.9f; break;
            case "spring length": tuning.springLength = 0.9f; break;
            case "spring strength": tuning.springStrength = 0.9f; break;
            case "wheel offset": tuning.wheelOfset = 0.9f; break;
            // Assigns the value it already has, which must count as no change.
            default: var same = tuning.wheelRadius; tuning.wheelRadius = same; break;
        }
        // Exactly one frame: the wheels take over the value in it, and a restarted wheel has not
        // yet found the ground or begun to spin again.
        host.RunFrames(1);

        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            // All three must be at zero together, since a rolling wheel may lose contact for a
            // moment without having been restarted.
            var restarted = w.AngularVelocity == 0f && !w.IsGrounded && w.Compression == 0f;
            Assert.True(c.Restarts == restarted, $"{w.Name}: restarted {restarted}, spin {w.AngularVelocity}");
            // Restarts also stands for a changed radius, as wheel size is the one setting that
            // causes both.
            Assert.Equal(c.Restarts, w.Radius != before[i].Radius);
            Assert.Equal(c.SpringsMove, w.SpringLength != before[i].SpringLength);
            Assert.Equal(c.ForceMoves, w.SpringMaxForce != before[i].SpringMaxForce);
            Assert.Equal(c.OffsetMoves, w.RimOffset != before[i].RimOffset);
        }
    }

    [Fact]
    public void An_unchanged_value_does_nothing_even_to_a_visual_set_by_something_else()
    {
        using var host = TuningRig.EmptyScene();
        var tuning = TuningRig.Spawn(host, "RIG");
        host.RunFrames(1);
        var visual = tuning.Wc[0].Visual!;
        // A scale of 2 serves as a marker: if the tuning applied its unchanged value again, the
        // visual would go back to 0.4.
        visual.LocalScale = new Vector3(2f);
        tuning.wheelRadius = 0.5f;
        host.RunFrames(2);
        Assert.Equal(new Vector3(2f), visual.LocalScale);
    }

    [Fact]
    public void SetDefaults_without_a_save_leaves_the_defaults_stored_and_the_wheels_back_on_them()
    {
        using var host = TuningRig.EmptyScene();
        var prefs = host.Engine.Prefs;
        var tuning = TuningRig.Spawn(host, "RIG");
        host.RunFrames(1);
        (tuning.wheelRadius, tuning.springLength, tuning.springStrength, tuning.wheelOfset) = (1f, 1f, 1f, 1f);
        // Stores 1 for all four values first, so that the defaults found later must have been
        // written by SetDefaults and are not simply the result of missing keys.
        tuning.SaveSetting();
        host.RunFrames(1);
        Assert.Equal(1f, prefs.GetFloat("RIGwheelOfset"));

        tuning.SetDefaults();
        // The store holds the defaults right after the call, with neither a frame nor SaveSetting
        // in between.
        Assert.Equal((0.5f, 0.5f, 0.5f, 0f), (prefs.GetFloat("RIGwheelRadius"), prefs.GetFloat("RIGspringLength"),
            prefs.GetFloat("RIGspringStrength"), prefs.GetFloat("RIGwheelOfset")));
        Assert.Equal(0.5f, tuning.Wc[0].Radius); // the wheels follow on the next frame
        host.RunFrames(1);
        Assert.All(tuning.Wc, w => Assert.Equal((0.4f, 0.2f, 0f), (w.Radius, w.SpringLength, w.RimOffset)));
    }

    [Fact]
    public void An_empty_prefix_stores_under_the_bare_names()
    {
        using var host = TuningRig.EmptyScene();
        var tuning = TuningRig.Spawn(host, "");
        host.RunFrames(1);
        (tuning.wheelRadius, tuning.springLength, tuning.springStrength, tuning.wheelOfset) = (0.1f, 0.2f, 0.3f, 0.4f);
        // Four different values are saved, so a value written under another one's key would show.
        tuning.SaveSetting();
        var prefs = host.Engine.Prefs;
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f), (prefs.GetFloat("wheelRadius"), prefs.GetFloat("springLength"),
            prefs.GetFloat("springStrength"), prefs.GetFloat("wheelOfset")));
    }

    /// <summary>
    /// Stored is written for both wheel radius and spring strength, and Used is the slider value
    /// both must end up with.
    /// </summary>
    public sealed record BadValue(string Name, float Stored, float Used)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Numbers beyond the range go to its nearer end, so -3 and negative infinity become 0 and 1e9
    /// becomes 1. NaN has no nearer end and gives the rig's default of 0.5 instead.
    /// </summary>
    public static TheoryData<BadValue> BadValues() =>
    [
        new("negative", -3f, 0f),
        new("huge", 1e9f, 1f),
        new("not a number", float.NaN, 0.5f),
        new("infinite", float.NegativeInfinity, 0f),
    ];

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_outside_the_sliders_is_brought_into_their_range_with_one_log_line(BadValue bad)
    {
        using var host = TuningRig.EmptyScene();
        host.Engine.Prefs.SetFloat("RIGwheelRadius", bad.Stored);
        host.Engine.Prefs.SetFloat("RIGspringStrength", bad.Stored);
        // Remembers how many lines exist before the spawn, so that the count below covers just
        // what this car logged.
        var logged = host.Engine.Log.Recent.Count;
        var tuning = TuningRig.Spawn(host, "RIG");
        host.RunFrames(1);

        Assert.Equal(bad.Used, tuning.wheelRadius);
        Assert.Equal(bad.Used, tuning.springStrength);
        Assert.All(tuning.Wc, w => Assert.True(w.Radius >= 0.3f && w.SpringMaxForce >= 5000f, $"radius {w.Radius}, force {w.SpringMaxForce}"));
        var lines = host.Engine.Log.Recent.Skip(logged).Where(l => l.Contains("Stored tuning", StringComparison.Ordinal)).ToList();
        // Two bad values give two lines, one for each key, and the wheel radius is reported first.
        Assert.Equal(2, lines.Count);
        Assert.Contains("RIGwheelRadius", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_car_without_wheels_tunes_nothing_and_says_so_once()
    {
        using var host = TuningRig.EmptyScene();
        var tuning = TuningRig.Spawn(host, "RIG", wheels: 0);
        host.RunFrames(1);
        tuning.wheelRadius = 1f;
        // The value has changed and more frames pass, yet the message must not be repeated.
        host.RunFrames(2);
        tuning.SaveSetting();
        Assert.Single(host.Engine.Log.Recent, l => l.Contains("no wheels to tune", StringComparison.Ordinal));
        // Saving works without wheels: it stores the slider values and does not depend on anything
        // they were applied to.
        Assert.Equal(1f, host.Engine.Prefs.GetFloat("RIGwheelRadius"));
    }

    [Fact]
    public void Every_car_carries_its_tuning_and_with_nothing_stored_keeps_its_own_wheels()
    {
        using var host = CarGround.FlatStrip();
        for (var i = 0; i < CarLibrary.Count; i++)
        {
            var profile = CarLibrary.Profile(i);
            // Cars stand 6 units apart along X so that they do not touch while they share the
            // strip.
            var car = CarGround.Place(host, i, new Vector3(i * 6f, 0f, 0f));
            host.RunFrames(1);
            var tuning = car.Get<MechanicTuning>()!;
            Assert.Equal(profile.Tuning.KEY, tuning.MDefault.KEY);
            Assert.Equal(4, tuning.Wc.Count);
            // With no stored keys the default slider values must map back to the profile's own
            // radius and spring length; a scale that does not pass through them would change a car
            // nobody has tuned.
            Assert.All(tuning.Wc, w => Assert.Equal(profile.Wheels.Radius, w.Radius, 4));
            Assert.All(tuning.Wc, w => Assert.Equal(profile.Wheels.SpringLength, w.SpringLength, 4));
        }
    }

    [Fact]
    public void A_car_in_a_level_has_the_stored_wheel_radius_spring_length_and_strength_of_its_prefix()
    {
        using var host = Platform.Hosting.HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        var t = CarLibrary.Profile(3).Tuning;
        // The chosen car and its tuning go into the store before the scene loads, because the
        // level creates the car from them.
        host.Engine.Prefs.SetInt("default_vehicle", 3);
        host.Engine.Prefs.SetInt("vehicle3", 1);
        host.Engine.Prefs.SetFloat(t.KEY + "wheelRadius", 0.9f);
        host.Engine.Prefs.SetFloat(t.KEY + "springLength", 0.2f);
        host.Engine.Prefs.SetFloat(t.KEY + "springStrength", 1f);
        SaveData._current_level_selected = 1;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        // The player appears while frames run after the load, so the test waits for it, for three
        // seconds at most.
        host.RunUntil(() => GameManager.Instance?.player is not null, 3f, "level 1's car");
        host.RunFrames(2);

        var car = GameManager.Instance!.player!;
        Assert.Equal(CarLibrary.Profile(3).Name, car.Name);
        Assert.All(car.Get<MechanicTuning>()!.Wc, w =>
        {
            // Expected values come from the profile's own conversion methods, so the test holds if
            // a car's ranges are changed.
            Assert.Equal(t.RadiusAt(0.9f), w.Radius, 4);
            Assert.Equal(t.SpringLengthAt(0.2f), w.SpringLength, 4);
            Assert.Equal(t.SpringStrengthAt(1f), w.SpringMaxForce, 1);
        });
    }
}
