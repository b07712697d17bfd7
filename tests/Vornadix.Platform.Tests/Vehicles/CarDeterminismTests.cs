/*
 * Plays the same scripted drive at different frame rates and requires bit-for-bit equal results.
 * Drive decides the inputs from the tick number alone, so the frame time is the only thing that
 * differs between runs. It captures the state inside the callback at a fixed tick, and the tests
 * compare those captures without any tolerance.
 */
using System.Numerics;

namespace Vornadix.Platform.Tests.Vehicles;

public class CarDeterminismTests
{
    // Accelerate, turn, handbrake, brake to reverse: every input path of the car in 8 seconds.
    private static (Vector3 Position, Quaternion Rotation, Vector3 Velocity, int Hash) Drive(double frameTime)
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0f, TestCar.RestHeight + 0.1f, 0f),
            frameTime: frameTime);
        const int End = 400;
        (Vector3, Quaternion, Vector3, int) result = default;
        t.Script.Drive = (c, tick) =>
        {
            // The bounds are exclusive: throttle runs from tick 21 to 199, steering from 121 to
            // 259, the handbrake from 181 to 199, and the brake from 261 on.
            c.Throttle = tick is > 20 and < 200 ? 1f : 0f;
            c.Steer = tick is > 120 and < 260 ? 0.7f : 0f;
            c.Handbrake = tick is > 180 and < 200;
            c.Brake = tick > 260 ? 1f : 0f;
            // Sampling at tick 400 compares the runs at the same simulation step, however many
            // ticks a frame happens to hold.
            if (tick == End)
            {
                var rb = c.Body;
                // HashCode is seeded per process, so these hashes can be compared within one test
                // run but not stored.
                var hash = new HashCode();
                hash.Add(rb.Position);
                hash.Add(rb.Rotation);
                hash.Add(rb.Velocity);
                hash.Add(rb.AngularVelocity);
                hash.Add(c.EngineRpm);
                hash.Add(c.Gear);
                result = (rb.Position, rb.Rotation, rb.Velocity, hash.ToHashCode());
            }
        };
        // Two ticks beyond End, so that the callback is reached for tick 400.
        t.RunTicks(End + 2);
        return result;
    }

    [Fact]
    public void SameScriptedDriveEndsInTheSameStateAtThirtyAndOneHundredFortyFourFramesPerSecond()
    {
        var slow = Drive(1.0 / 30.0);
        var fast = Drive(1.0 / 144.0);

        // Two cars that stood still would match as well, so the drive must have gone somewhere
        // first.
        Assert.True(slow.Velocity.Length() > 1f, "the script left the car parked");
        Assert.True(slow.Position.Length() > 20f, "the script barely moved the car");
        Assert.Equal(slow.Position, fast.Position);
        Assert.Equal(slow.Rotation, fast.Rotation);
        Assert.Equal(slow.Velocity, fast.Velocity);
        Assert.Equal(slow.Hash, fast.Hash);
    }

    [Fact]
    public void SameScriptedDriveGivesTheSameHashOnTwoRuns() => Assert.Equal(Drive(1.0 / 60.0).Hash, Drive(1.0 / 60.0).Hash);
}
