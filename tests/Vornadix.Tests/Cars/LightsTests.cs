/*
 * Checks when the brake lights show by looking at which material sits in their slot of the mesh's
 * material list. The first test drives a real car through a chain of pedal states, each starting
 * from the motion the last one left, so its steps cannot be reordered. The other two build a bare
 * Lights component and call LightsOnOff directly, for the swap itself and for set-ups where there
 * is nothing to swap.
 */
using Vornadix.Cars;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Tests.Cars;

[Collection("GameStatics")]
public sealed class LightsTests
{
    [Fact]
    public void Brake_lights_light_braking_forwards_and_stay_dark_rolling_and_reversing()
    {
        using var host = CarGround.FlatStrip();
        var car = CarGround.Place(host, 0);
        // With CarInput active its own reading of the keys would replace the pedal values set
        // below.
        car.Get<CarInput>()!.Active = false;
        var controller = car.Get<CarController>()!;
        var lights = car.Get<Lights>()!;
        var renderer = lights.BrakeLights!.Get<MeshDrawer>()!;
        // Lit means the slot holds entry 0 of brakeMat, compared with the material now on the
        // renderer at each call.
        bool Lit() => renderer.Materials[lights.brakeLightIndex] == lights.brakeMat[0];

        // The pedals keep their values after the run, so a later wait goes on with the last ones
        // set.
        void Drive(float throttle, float brake, float seconds)
        {
            (controller.Throttle, controller.Brake) = (throttle, brake);
            host.RunSeconds(seconds);
        }

        Drive(0f, 0f, 1f);
        Assert.False(Lit(), "standing still, no pedal");
        Drive(1f, 0f, 3f);
        Assert.False(Lit(), $"accelerating at {controller.ForwardSpeed:0.0} m/s");
        Drive(0f, 0f, 0.5f);
        // Guards the next check: a car that had already stopped would prove nothing about rolling.
        Assert.True(controller.ForwardSpeed > 3f, $"still rolling at {controller.ForwardSpeed:0.0} m/s");
        Assert.False(Lit(), "rolling forwards without braking");
        Drive(0f, 1f, 0.2f);
        Assert.Equal(1, controller.DrivingDirection);
        Assert.True(Lit(), $"braking forwards at {controller.ForwardSpeed:0.0} m/s");

        // Held at a stop the brake engages reverse; in reverse the throttle brakes, and still no light shows.
        host.RunUntil(() => controller.ForwardSpeed < -3f, 15f, "reversing");
        // The brake is still held from the last Drive call, and it is what now powers the car
        // backwards.
        Assert.Equal(-1, controller.DrivingDirection);
        Assert.False(Lit(), "reversing on the brake pedal");
        // Only 0.06 s, so the throttle is braking while the car still counts as reversing.
        Drive(1f, 0f, 0.06f);
        Assert.Equal(-1, controller.DrivingDirection);
        Assert.True(controller.BrakeInput > 0f, $"brake input {controller.BrakeInput} while reversing");
        Assert.False(Lit(), "braking while reversing");
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Lights_on_off_puts_the_lit_or_unlit_material_in_its_slot_and_keeps_the_others(bool on, int entry)
    {
        using var host = CarGround.FlatStrip();
        var lit = new Material(name: "lit");
        var unlit = new Material(name: "unlit");
        var other = new Material(name: "trim");
        var node = host.Engine.Add(new SceneObject("Brake Lights"));
        // Slot 0 holds a material that must survive, which shows that only the slot at
        // brakeLightIndex is written.
        node.Add<MeshDrawer>(r => r.Materials = [other, unlit]);
        var lights = host.Engine.Add(new SceneObject("Car")).Add<Lights>(l =>
            (l.BrakeLights, l.brakeMat, l.brakeLightIndex) = (node, [lit, unlit], 1));
        // One frame lets the new components start before LightsOnOff is called.
        host.RunFrame();
        lights.LightsOnOff(on);
        var shown = node.Get<MeshDrawer>()!.Materials;
        Assert.Same(other, shown[0]);
        Assert.Same(lights.brakeMat[entry], shown[1]);
    }

    [Fact]
    public void Lights_without_a_renderer_or_with_a_slot_out_of_range_change_nothing()
    {
        using var host = CarGround.FlatStrip();
        var node = host.Engine.Add(new SceneObject("Brake Lights"));
        var only = new Material(name: "only");
        node.Add<MeshDrawer>(r => r.Materials = [only]);
        // Index 3 in a list of one material is past the end, so there is no slot to write.
        var bad = host.Engine.Add(new SceneObject("Car A")).Add<Lights>(l =>
            (l.BrakeLights, l.brakeMat, l.brakeLightIndex) = (node, [new Material(), new Material()], 3));
        var none = host.Engine.Add(new SceneObject("Car B")).Add<Lights>(l => l.brakeMat = [new Material()]);
        host.RunFrame();
        // An exception from either call fails the test, so these two lines are checks in
        // themselves.
        bad.LightsOnOff(true);
        none.LightsOnOff(false);
        Assert.Same(only, node.Get<MeshDrawer>()!.Materials[0]);
    }
}
