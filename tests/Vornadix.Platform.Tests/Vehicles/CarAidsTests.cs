/*
 * Drives a TestCar through short simulated runs and judges the extremes met on the way, not just
 * the final state. A test builds the car on flat ground, with tuning set at creation or written to
 * its properties afterwards. Where it needs inputs, it installs a Script.Drive callback, which may
 * also sample the wheels into captured locals while the host runs. A callback has to be in place
 * before the run it is meant to affect.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform.Tests.Vehicles;

/// <summary>The wheels' own spin and the driving aids: wheelspin and lock-up without them, neither with them; the
/// yaw of a car in the air drawn towards where it flies; tuning values from a save file kept in range.</summary>
public class CarAidsTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Hard_braking_locks_the_wheels_only_without_abs(bool abs, bool expectLock)
    {
        // Both cases get the same brake force, so only the ABS setting can explain a different
        // outcome.
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0f, TestCar.RestHeight, 0f),
            tune: c => (c.AntiLock, c.BrakeForce) = (abs, 12000f));
        // Full throttle below 25 m/s and none above it, so the braking starts close to 25 m/s in
        // both cases.
        t.Script.Drive = (c, _) => c.Throttle = c.Speed < 25f ? 1f : 0f;
        t.Host.RunUntil(() => t.Car.Speed >= 25f, 20f, "25 m/s");
        var locked = 0;
        var lowestSpin = float.MaxValue;
        t.Script.Drive = (c, _) =>
        {
            (c.Throttle, c.Brake) = (0f, 1f);
            locked += c.FrontLeft.Locked ? 1 : 0;
            // The sample is the wheel's surface speed over the car's: 1 is free rolling, 0 a
            // locked wheel. Low speeds are left out because the ratio becomes erratic as its
            // divisor nears zero.
            if (c.Speed > 5f)
            {
                lowestSpin = MathF.Min(lowestSpin, c.FrontLeft.AngularVelocity * c.FrontLeft.TyreRadius / c.Speed);
            }
        };
        t.Host.RunUntil(() => t.Car.Speed < 0.5f, 10f, "the car to stop");

        Assert.Equal(expectLock, locked > 0);
        // A locked wheel stands still while the car slides; under ABS it keeps turning with the road.
        Assert.True(expectLock ? lowestSpin < 0.05f : lowestSpin > 0.8f, $"slowest wheel surface speed {lowestSpin:0.00} of the car's");
        Assert.True(MathF.Abs(t.Car.Transform.Position.X) < 1f, $"braking pulled the car to x = {t.Car.Transform.Position.X:0.00}");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Full_throttle_from_rest_spins_the_wheels_only_without_traction_control(bool tc, bool expectSpin)
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0f, TestCar.RestHeight, 0f),
            tune: c => (c.TractionControl, c.Motor.PeakTorque, c.DrivenAxles) = (tc, 1400f, DrivenAxles.Rear));
        t.RunSeconds(1f);
        var spun = 0;
        var fastestSpin = 0f;
        t.Script.Drive = (c, _) =>
        {
            c.Throttle = 1f;
            spun += c.RearLeft.Spinning ? 1 : 0;
            fastestSpin = MathF.Max(fastestSpin, c.RearLeft.ForwardSlip);
        };
        t.RunSeconds(3f);

        Assert.Equal(expectSpin, spun > 0);
        Assert.True(expectSpin ? fastestSpin > 0.1f : fastestSpin < 0.05f, $"rear wheel slip ratio reached {fastestSpin:0.00}");
        // Keeps traction control from passing by simply cutting the drive: 10 m/s after 3 s needs
        // a mean of 3.3 m/s².
        Assert.True(t.Car.Speed > 10f, $"only {t.Car.Speed:0.0} m/s after 3 s");
    }

    [Fact]
    public void In_the_air_the_nose_turns_towards_where_the_car_flies()
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0f, 30f, 0f));
        t.RunTicks(1);
        // Thrown along +Z with its nose 25 degrees off and turning further away.
        t.Body.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathUtil.Rad(25f));
        // Starting 30 m up and rising at 4 m/s, the car is still about 25 m high after 1.5 s (30 +
        // 6 - 11), so the ground plays no part.
        t.Body.Velocity = new Vector3(0f, 4f, 25f);
        // Left alone, 0.8 rad/s over 1.5 s would add about 69 degrees to the 25 it starts with, so
        // ending within 5 degrees needs an active correction.
        t.Body.AngularVelocity = new Vector3(0f, 0.8f, 0f);
        t.RunSeconds(1.5f);

        Assert.False(t.Car.IsGrounded);
        var heading = t.Heading;
        Assert.True(MathF.Abs(heading) < 5f, $"nose still {heading:0.0} degrees off the flight path after 1.5 s");
        Assert.True(t.Car.Transform.Up.Y > 0.95f, "rolled or pitched in the air");
    }

    [Theory]
    [InlineData(nameof(Wheel.SpringMaxForce), float.NaN)]
    [InlineData(nameof(Wheel.SpringMaxForce), 1e9f)]
    [InlineData(nameof(Wheel.SpringMaxForce), 10f)]
    [InlineData(nameof(Wheel.SpringLength), -1f)]
    [InlineData(nameof(Wheel.SpringLength), 50f)]
    [InlineData(nameof(Wheel.Radius), 9f)]
    [InlineData(nameof(Wheel.RimOffset), float.PositiveInfinity)]
    public void A_tuning_value_out_of_range_is_clamped_at_the_car_and_logged_once(string setting, float value)
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0f, TestCar.RestHeight, 0f));
        foreach (var wheel in t.Car.Wheels)
        {
            // Reflection lets one test cover several properties, which must be float and settable.
            // The value goes to every wheel and is read back only after the run.
            typeof(Wheel).GetProperty(setting)!.SetValue(wheel, value);
        }
        t.Script.Drive = (c, _) => c.Throttle = c.Speed < 15f ? 1f : 0f;
        var worstRoll = 0f;
        var worstLoad = 0f;
        for (var i = 0; i < 300; i++)
        {
            t.RunTicks(1);
            // The dot product with the forward axis keeps only the roll part of the spin, so yaw
            // and pitch do not count.
            worstRoll = MathF.Max(worstRoll, MathF.Abs(Vector3.Dot(t.Body.AngularVelocity, t.Car.Transform.Forward)));
            foreach (var wheel in t.Car.Wheels)
            {
                worstLoad = MathF.Max(worstLoad, wheel.SuspensionForce);
            }
        }

        var now = (float)typeof(Wheel).GetProperty(setting)!.GetValue(t.Car.FrontLeft)!;
        // Both checks are needed. NaN differs even from itself, so a NaN left in place would pass
        // the inequality and only IsFinite catches it; 1e9 is finite, so there only the inequality
        // does.
        Assert.True(float.IsFinite(now) && now != value, $"{setting} stayed {now}");
        Assert.True(worstRoll < 2f, $"rolled at {worstRoll:0.0} rad/s");
        // The limit is four times the whole car's weight on one wheel, about sixteen times its
        // share at rest.
        Assert.True(worstLoad < 4f * t.Body.Mass * 9.81f, $"a wheel took {worstLoad:0} N");
        Assert.True(t.Car.Transform.Up.Y > 0.95f && t.Car.GroundedWheels == 4, "not on its wheels");
        // The bad value was set on every wheel and the car ran for 300 ticks, yet just one log
        // line may name both the setting and the car.
        Assert.Single(t.Engine.Log.Recent, l => l.Contains(setting, StringComparison.Ordinal) && l.Contains("TestCar", StringComparison.Ordinal));
    }
}
