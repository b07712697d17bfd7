/*
 * Checks the slide that ends a level and the skid marks that go with it. CarAtSpeed supplies a
 * coasting car, which the tests then put into a slide, with SpinningOut set or, for contrast, with
 * the handbrake alone. SkidPoints totals the marks of all wheels, so a test can show when marks
 * are laid and when none are. The last test lifts the car to see a strip break and resume.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform.Tests.Vehicles;

public class CarFinishTests
{
    /// <summary>
    /// The caller owns the returned car and must dispose of it.
    /// </summary>
    private static TestCar CarAtSpeed(float speed)
    {
        var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0f, TestCar.RestHeight, 0f));
        t.Script.Drive = (c, _) => c.Throttle = c.Speed < speed ? 1f : 0f;
        t.Host.RunUntil(() => t.Car.Speed >= speed, 15f, $"{speed} m/s");
        t.Script.Drive = null;
        // With the callback gone nothing rewrites the throttle, so its last value is cleared by
        // hand.
        t.Car.Throttle = 0f;
        return t;
    }

    private static int SkidPoints(CarController car)
    {
        var n = 0;
        foreach (var w in car.Wheels)
        {
            n += w.SkidMarks!.Count;
        }
        return n;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AfterTheFinishTheCarSlidesRoundInACircleLayingSkidMarksAndStops(float steerOnComplete)
    {
        using var t = CarAtSpeed(25f);
        var heading = t.Heading;
        Assert.Equal(0, SkidPoints(t.Car));

        // What the game does at the finish line.
        t.Car.Motor.Stop();
        t.Car.MaxSteerAngle = 55f;
        t.Body.Drag = 4f;
        t.Body.AngularDrag = 0f;
        t.Car.SpinOutSteer = steerOnComplete;
        t.Car.SpinningOut = true;
        t.Car.Steer = -steerOnComplete; // the player's own steering no longer counts
        var turned = 0f;
        var last = heading;
        t.Host.RunUntil(() =>
        {
            // Summing small steps keeps whole turns; comparing only the first and last heading
            // would lose every 360 degrees.
            turned += MathUtil.DeltaAngle(last, t.Heading);
            last = t.Heading;
            // Both conditions are needed, since a car can stop travelling while it still turns on
            // the spot.
            return t.Car.Speed < 0.05f && MathF.Abs(t.Body.AngularVelocity.Y) < 0.05f;
        }, 8f, "the car to come to rest");

        Assert.Equal(1f, t.Car.Clutch);
        // Steer was set to the opposite sign, so this angle shows that SpinOutSteer is the one
        // obeyed.
        Assert.Equal(55f * steerOnComplete, t.Car.SteerAngle, 3);
        // Steering right turns clockwise seen from above, which lowers the heading.
        Assert.True(-MathF.Sign(steerOnComplete) * turned > 60f, $"heading changed by only {turned} degrees");
        foreach (var w in t.Car.Wheels)
        {
            Assert.True(w.SkidMarks!.Count > 5, $"{w.Position} laid {w.SkidMarks.Count} skid points");
        }

        var laid = SkidPoints(t.Car);
        t.RunSeconds(1f);
        Assert.Equal(laid, SkidPoints(t.Car)); // at rest no more marks
        Assert.Equal(4, t.Car.GroundedWheels);
    }

    [Fact]
    public void HandbrakeSlideLaysNoSkidMarksWhileTheLevelIsNotCompleted()
    {
        using var t = CarAtSpeed(20f);
        t.Script.Drive = (c, _) =>
        {
            c.Steer = 1f;
            c.Handbrake = true;
        };
        t.RunSeconds(3f);

        // Makes sure there was a slide to mark. A low speed also counts, because the slide may be
        // over by now.
        Assert.True(MathF.Abs(t.Car.RearLeft.SidewaysSlip) > 0.05f || t.Car.Speed < 5f, "the car did slide");
        Assert.Equal(0, SkidPoints(t.Car));
    }

    [Fact]
    public void SkidMarksBreakIntoSegmentsWhenTheWheelLifts()
    {
        using var t = CarAtSpeed(10f);
        t.Car.SpinningOut = true;
        t.RunSeconds(0.3f);
        var strip = t.Car.FrontLeft.SkidMarks!;
        var before = strip.Count;
        Assert.True(before > 2);

        t.Body.Position += new Vector3(0f, 3f, 0f); // lift the car clear of the ground
        t.RunTicks(5);
        Assert.Equal(before, strip.Count);
        t.Host.RunUntil(() => t.Car.FrontLeft.IsGrounded, 3f, "the front wheel to land");
        t.RunTicks(3);

        Assert.True(strip.Count > before);
        // Marks are numbered from zero, so the old count is the index of the first mark laid after
        // landing.
        Assert.True(strip.StartsSegment(before), "the first mark after landing starts a new segment");
        Assert.False(strip.StartsSegment(before + 1));
    }
}
