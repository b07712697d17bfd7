using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Vehicles;
using Xunit.Abstractions;

namespace Vornadix.Tests.Cars;

/// <summary>
/// The handling bench: every car of the line-up through the same runs. In all of them the car must never roll
/// faster than 10 rad/s nor put more than four times its weight on one wheel; jumps must land on four wheels near
/// the line; throttle with full steer must drift, never spin; a stopped car must hold on the steepest slope; a car on
/// its roof must be put back on its wheels.
/// </summary>
[Collection("GameStatics")]
public sealed class HandlingTests(ITestOutputHelper output)
{
    private const float MaxRollRate = 10f;
    private const float MaxLoadRatio = 4f;

    public static TheoryData<int> AllCars() => CarLibraryTests.AllCars();

    private void AssertSound(HandlingRig rig, string run)
    {
        output.WriteLine($"{run}: roll rate {rig.WorstRollRate:0.00} rad/s, load {rig.WorstLoadRatio:0.00} x weight, slip {rig.WorstSlip:0} deg");
        Assert.True(rig.WorstRollRate <= MaxRollRate, $"{run}: rolled at {rig.WorstRollRate:0.0} rad/s");
        Assert.True(rig.WorstLoadRatio <= MaxLoadRatio, $"{run}: a wheel took {rig.WorstLoadRatio:0.0} x the car's weight");
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void Kicker_jumps_from_60_to_120_kmh_land_on_four_wheels_near_the_line(int car)
    {
        foreach (var kmh in (float[])[60f, 80f, 100f, 120f])
        {
            var speed = kmh / 3.6f;
            using var rig = HandlingRig.Create(car, HandlingRig.Kicker, new Vector3(0f, 0f, -90f));
            rig.Drive = (c, _) => HandlingRig.HoldLine(c, speed);
            rig.Launch(speed);
            // Past the lip's foot, over flat ground, the body box is watched for touching down.
            rig.WatchBoxFromZ = 4f;
            Assert.True(rig.RunUntil(() => rig.Car.Transform.Position.Z > 0.5f, 10f), $"car {car} at {kmh} km/h never reached the lip");
            // Hands off in the air, as a player leaving a ramp would.
            rig.Drive = (c, _) => (c.Throttle, c.Steer, c.Brake) = (0f, 0f, 0f);
            Assert.True(rig.RunUntil(() => rig.Car.GroundedWheels == 0, 1f), $"car {car} at {kmh} km/h never left the ground");
            Assert.True(rig.RunUntil(() => rig.Car.GroundedWheels > 0, 6f), $"car {car} at {kmh} km/h never came down");
            var firstTouch = rig.Car.Transform.Position;
            var fourDown = rig.RunUntil(() => rig.Car.GroundedWheels == 4, 1.5f);
            rig.RunSeconds(2f);
            var run = $"car {car} kicker at {kmh} km/h";
            AssertSound(rig, run);
            Assert.True(fourDown, $"{run}: not on four wheels within 1.5 s of touching down");
            Assert.True(MathF.Abs(firstTouch.X) < 20f, $"{run}: landed {firstTouch.X:0.0} m off the line");
            Assert.True(rig.Car.Transform.Up.Y > 0.9f, $"{run}: ended tilted, up.y = {rig.Car.Transform.Up.Y:0.00}");
            Assert.Equal(4, rig.Car.GroundedWheels);
            // The springs and the bump stops take the whole landing: the body box never meets the ground.
            output.WriteLine($"{run}: the body box came down to {rig.LowestBoxCorner:0.000} m above the ground");
            Assert.True(rig.LowestBoxCorner > 0.005f, $"{run}: the body box touched the ground ({rig.LowestBoxCorner:0.000} m)");
        }
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void A_fifteen_metre_drop_lands_on_the_wheels(int car)
    {
        using var rig = HandlingRig.Create(car, HandlingRig.Drop, new Vector3(0f, 15f, -40f));
        rig.Drive = (c, _) => HandlingRig.HoldLine(c, 60f / 3.6f);
        rig.Launch(60f / 3.6f);
        Assert.True(rig.RunUntil(() => rig.Car.Transform.Position.Y < 2f && rig.Car.GroundedWheels > 0, 8f), $"car {car} never landed");
        rig.WatchBoxFromZ = 0f;
        var landedY = rig.Car.Transform.Position.Y;
        var highest = float.MinValue;
        var worstTurn = 0f;
        for (var i = 0; i < 150; i++)
        {
            rig.Host.RunFrame();
            highest = MathF.Max(highest, rig.Car.Transform.Position.Y);
            worstTurn = MathF.Max(worstTurn, MathF.Abs(Vector3.Dot(rig.Body.AngularVelocity, rig.Car.Transform.Up)));
        }
        var run = $"car {car} 15 m drop";
        AssertSound(rig, run);
        // Landing at 17 m/s straight down, no travel stops the car within four times its weight a wheel: the
        // springs and the stops take what they can at that limit, and the body box meets the ground for the rest
        // like a damped belly pan: no bounce, no spin.
        output.WriteLine($"{run}: body box down to {rig.LowestBoxCorner:0.00} m, rose to {highest - landedY:0.00} m above the touch-down, yaw rate at most {worstTurn:0.00} rad/s");
        Assert.True(highest - landedY < 0.3f, $"{run}: bounced {highest - landedY:0.00} m");
        Assert.True(worstTurn < 1f, $"{run}: spun round at {worstTurn:0.0} rad/s");

        Assert.True(rig.Car.Transform.Up.Y > 0.9f, $"car {car} ended tilted after the drop");
        Assert.Equal(4, rig.Car.GroundedWheels);
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void The_level_one_crest_at_top_speed_keeps_the_car_sound(int car)
    {
        // The brow where level 1's long straight tips into its last descent.
        Vornadix.Courses.CourseLayout? layout = null;
        using var rig = HandlingRig.Create(car, e => layout = HandlingRig.LevelOne(e), Vector3.Zero);
        var crest = 0;
        for (var i = 1; i < layout!.Samples.Count; i++)
        {
            if (layout.Samples[i].Slope < -0.001f && layout.Samples[i - 1].Slope >= -0.001f && layout.Samples[i].Distance > 400f)
            {
                crest = i;
                break;
            }
        }
        Assert.True(crest > 0, "level 1 has a crest");
        // On the straight before it, at the car's top speed and flat out, as a player would take it.
        var start = layout.At(layout.Samples[crest].Distance - 90f);
        var crestY = layout.Samples[crest].Position.Y;
        rig.Body.Position = start.Position + new Vector3(0f, 0.6f, 0f);
        rig.Body.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, start.Heading);
        var top = CarLibrary.Profile(car).TopSpeedKmh / 3.6f;
        rig.Drive = (c, _) => (c.Throttle, c.Steer) = (1f, 0f);
        rig.Launch(top);
        // Heights of the car measured from its own ride height (a monster truck rides far higher than a racer).
        crestY += rig.Car.Transform.Position.Y - layout.Samples[layout.Nearest(rig.Car.Transform.Position, -1, 0, 0, out _)].Position.Y;
        var run = $"car {car} level 1 crest at {top * 3.6f:0} km/h";
        Assert.True(rig.RunUntil(() => rig.Car.Transform.Position.Y < crestY - 1f, 4f), $"{run}: never went over the crest");
        // Down the far side and onto the flat below it.
        var landed = rig.RunUntil(() => rig.Car.GroundedWheels == 4 && rig.Car.Transform.Position.Y < crestY - 3.5f, 4f);
        rig.RunSeconds(1f);
        AssertSound(rig, run);
        Assert.True(landed, $"{run}: not back on four wheels on the road below the crest");
        Assert.True(rig.Car.Transform.Up.Y > 0.9f, $"{run}: tipped, up.y = {rig.Car.Transform.Up.Y:0.00}");
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void Throttle_with_full_steer_drifts_but_never_spins(int car)
    {
        foreach (var kmh in (float[])[30f, 60f, 90f, 120f])
        {
            foreach (var steer in (float[])[1f, -1f])
            {
                var speed = kmh / 3.6f;
                using var rig = HandlingRig.Create(car, HandlingRig.Flat, Vector3.Zero);
                rig.Drive = (c, _) => HandlingRig.HoldLine(c, speed);
                rig.Launch(speed);
                rig.RunSeconds(1f);
                rig.ResetWatch();
                rig.Drive = (c, _) => (c.Throttle, c.Steer, c.Brake) = (1f, steer, 0f);
                rig.RunSeconds(4f);
                var run = $"car {car} throttle and steer {steer:+0;-0} at {kmh} km/h";
                AssertSound(rig, run);
                Assert.True(rig.WorstSlip < 60f, $"{run}: spun, body slip {rig.WorstSlip:0} degrees");
                if (rig.Car.DrivenAxles == DrivenAxles.Rear && kmh is 60f or 90f)
                {
                    // A rear-drive car on the throttle steps its tail out into a slide the player can see (at
                    // 120 km/h the pickup has not the power left to break its tail loose).
                    Assert.True(rig.WorstSlip >= 20f, $"{run}: no drift, body slip only {rig.WorstSlip:0} degrees");
                }
                Assert.True(rig.Car.Transform.Up.Y > 0.9f, $"{run}: tipped up.y = {rig.Car.Transform.Up.Y:0.00}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void A_stopped_car_holds_on_a_17_degree_slope(int car)
    {
        foreach (var facing in (float[])[0f, 180f])
        {
            var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathUtil.Rad(17f));
            var turn = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathUtil.Rad(facing));
            using var rig = HandlingRig.Create(car, HandlingRig.Slope(17f), Vector3.Transform(new Vector3(0f, 0.1f, 0f), slope), slope * turn);
            rig.RunSeconds(3f);
            var start = rig.Car.Transform.Position;
            rig.RunSeconds(10f);
            var moved = Vector3.Distance(start, rig.Car.Transform.Position);
            Assert.True(moved < 0.05f, $"car {car} facing {facing} moved {moved * 100f:0.0} cm in 10 s");
            Assert.Equal(4, rig.Car.GroundedWheels);
        }
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void Three_seconds_on_the_roof_puts_the_car_back_on_its_wheels(int car)
    {
        var roof = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        using var rig = HandlingRig.Create(car, HandlingRig.Flat, new Vector3(0f, 1.5f, 0f), roof);
        rig.RunSeconds(2.5f);
        Assert.False(rig.Recovery.IsRecovering, "recovered before 3 s");
        Assert.True(rig.RunUntil(() => rig.Recovery.IsRecovering, 1.5f), "no recovery after 3 s on the roof");
        Assert.True(rig.RunUntil(() => !rig.Recovery.IsRecovering, 2f), "the recovery never ended");
        rig.RunSeconds(1.5f);
        Assert.Equal(1, rig.Recovery.Count);
        Assert.True(rig.Car.Transform.Up.Y > 0.95f, $"still tilted: up.y = {rig.Car.Transform.Up.Y:0.00}");
        Assert.Equal(4, rig.Car.GroundedWheels);
        Assert.True(rig.Car.Speed < 0.5f, $"moving at {rig.Car.Speed:0.0} m/s after the recovery");
    }

    /// <summary>What one car does on the flat: seconds from 0 to 100 km/h, best speed, metres to stop from 100 km/h,
    /// and the sideways pull it holds on a 40 m circle, in g.</summary>
    private readonly record struct Figures(float ZeroTo100, float TopKmh, float Braking, float Turning);

    private static Figures Measure(int car)
    {
        var figures = new Figures();
        using (var rig = HandlingRig.Create(car, HandlingRig.Flat, new Vector3(0f, 0f, -400f)))
        {
            rig.Host.RunFrames(25);
            rig.Drive = (c, _) => HandlingRig.HoldLine(c, 200f);
            var t0 = rig.Ticks;
            Assert.True(rig.RunUntil(() => rig.Car.SpeedKmh >= 100f, 30f), $"car {car} never reached 100 km/h");
            var zeroTo100 = (rig.Ticks - t0) * 0.02f;
            var best = 0f;
            for (var i = 0; i < 60 * 50; i++)
            {
                rig.Host.RunFrame();
                best = MathF.Max(best, rig.Car.SpeedKmh);
            }
            Assert.True(MathF.Abs(rig.Car.Transform.Position.X) < 10f, $"car {car} wandered to x = {rig.Car.Transform.Position.X:0.0}");
            figures = figures with { ZeroTo100 = zeroTo100, TopKmh = best };
        }
        using (var rig = HandlingRig.Create(car, HandlingRig.Flat, new Vector3(0f, 0f, -400f)))
        {
            rig.Drive = (c, _) => HandlingRig.HoldLine(c, 100f / 3.6f);
            rig.Launch(100f / 3.6f);
            rig.RunSeconds(1f);
            rig.Drive = (c, _) => (c.Throttle, c.Brake, c.Steer) = (0f, 1f, 0f);
            var from = rig.Car.Transform.Position;
            Assert.True(rig.RunUntil(() => rig.Car.Speed < 0.3f, 15f), $"car {car} never stopped");
            figures = figures with { Braking = Vector3.Distance(from, rig.Car.Transform.Position) };
        }
        using (var rig = HandlingRig.Create(car, HandlingRig.Flat, Vector3.Zero))
        {
            // Round a 40 m circle, speeding up until the car can no longer hold it.
            var speed = 10f;
            var held = 0f;
            rig.Drive = (c, tick) =>
            {
                var p = c.Transform.Position - new Vector3(-40f, 0f, 0f);
                var r = new Vector3(p.X, 0f, p.Z).Length();
                var tangent = Vector3.Normalize(new Vector3(-p.Z, 0f, p.X)) * -1f;
                var f = c.Transform.Forward;
                var error = MathF.Atan2(Vector3.Cross(f, tangent).Y, Vector3.Dot(f, tangent)) + (0.15f * (r - 40f));
                c.Steer = Math.Clamp(-error * 3f, -1f, 1f);
                c.Throttle = c.Speed < speed ? 0.6f : 0f;
                if (tick % 50 == 0 && MathF.Abs(r - 40f) < 2f && c.Speed > speed - 0.5f)
                {
                    held = MathF.Max(held, c.Speed * c.Speed / 40f / 9.81f);
                    speed += 0.5f;
                }
            };
            rig.RunSeconds(40f);
            figures = figures with { Turning = held };
        }
        return figures;
    }

    [Fact]
    public void Every_car_trades_something_for_what_it_does_better_than_the_car_before()
    {
        var all = new Figures[CarLibrary.Count];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = Measure(i);
        }
        output.WriteLine("car | name | 0-100 km/h s | top km/h | 100-0 m | circle g");
        for (var i = 0; i < all.Length; i++)
        {
            var f = all[i];
            output.WriteLine($"{i} | {CarLibrary.Profile(i).Name} | {f.ZeroTo100:0.0} | {f.TopKmh:0} | {f.Braking:0.0} | {f.Turning:0.00}");
        }
        for (var i = 0; i < all.Length; i++)
        {
            var f = all[i];
            var listed = CarLibrary.Profile(i).TopSpeedKmh;
            Assert.True(f.TopKmh > listed * 0.95f && f.TopKmh < listed * 1.02f, $"car {i} reaches {f.TopKmh:0} km/h, listed {listed:0}");
            Assert.True(f.TopKmh < 250f, $"car {i} is faster ({f.TopKmh:0} km/h) than any course can use");
            if (i == 0)
            {
                continue;
            }
            var p = all[i - 1];
            var better = f.ZeroTo100 <= p.ZeroTo100 && f.TopKmh >= p.TopKmh && f.Braking <= p.Braking && f.Turning >= p.Turning;
            Assert.False(better, $"car {i} is a strictly better copy of car {i - 1}");
        }
    }
}
