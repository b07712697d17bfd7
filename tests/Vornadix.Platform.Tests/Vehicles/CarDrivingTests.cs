/*
 * Puts a TestCar through whole driving situations, from standing parked to full-lock cornering at
 * top speed, and checks the outcome against ranges rather than exact figures. A test builds the
 * car on the ground, gives Script.Drive a callback that writes pedals and steering, advances the
 * simulation and then reads the car and its wheels. A callback stays in force until it is
 * replaced, so a new phase of a test begins by assigning another one. A tick is 0.02 s, so 50
 * ticks make one second.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform.Tests.Vehicles;

public class CarDrivingTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(8f)] // parked across nothing but its own tyres on a slope
    public void ParkedCarMovesLessThanAMillimetreInTenSeconds(float slopeDegrees)
    {
        // The negative angle about X raises the +Z end, so the car, given the same rotation,
        // stands nose uphill.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathUtil.Rad(slopeDegrees));
        using var t = TestCar.Create(e =>
        {
            var node = new SceneObject("Slope");
            node.Transform.Rotation = slope;
            // The box is 1 m thick, so moving its centre half a metre down along the tilted normal
            // puts the top face through the world origin. The car's start position is turned by
            // the same rotation and so sits squarely above it.
            node.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), slope);
            node.Add<BoxCollider>(c => c.Size = new Vector3(60, 1, 60));
            e.Add(node);
        }, Vector3.Transform(new Vector3(0, TestCar.RestHeight + 0.05f, 0), slope), slope);
        t.RunSeconds(4f); // drop the last few centimetres and let the springs settle

        var start = t.Car.Transform.Position;
        var startRot = t.Car.Transform.Rotation;
        var worst = 0f;
        for (var i = 0; i < 500; i++)
        {
            t.RunTicks(1);
            // Distance is taken from the starting point, not from the tick before, so a slow creep
            // adds up over the 500 ticks instead of hiding in tiny steps.
            worst = MathF.Max(worst, Vector3.Distance(start, t.Car.Transform.Position));
        }

        Assert.Equal(4, t.Car.GroundedWheels);
        Assert.True(worst < 0.001f, $"moved {worst * 1000f:0.000} mm");
        // The angle between two orientations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and Min because rounding could push the
        // value above 1, where Acos gives NaN.
        var turned = MathUtil.Deg(2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(startRot, t.Car.Transform.Rotation)))));
        Assert.True(turned < 0.05f, $"turned {turned:0.000} degrees");
    }

    [Theory]
    [InlineData(DrivenAxles.All)]
    [InlineData(DrivenAxles.Rear)]
    [InlineData(DrivenAxles.Front)]
    public void FullThrottleReachesTopSpeedBandAndBrakingStopsTheCar(DrivenAxles drive)
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0),
            tune: c => c.DrivenAxles = drive);
        t.RunSeconds(1f);
        t.Script.Drive = (c, _) => c.Throttle = 1f;
        t.RunSeconds(6f);
        Assert.InRange(t.Car.SpeedKmh, 60f, 140f); // still pulling hard
        t.RunSeconds(14f);

        Assert.InRange(t.Car.SpeedKmh, 150f, 161f);
        Assert.True(t.Car.Gear >= 3, $"gear {t.Car.Gear}");
        // No steering is given, so sideways drift can only come from uneven forces on the car.
        Assert.True(MathF.Abs(t.Car.Transform.Position.X) < 0.5f, $"wandered to x={t.Car.Transform.Position.X}");

        var brakeStart = t.Car.Transform.Position.Z;
        t.Script.Drive = (c, _) =>
        {
            // The previous callback last wrote full throttle, so this one has to release it
            // explicitly.
            c.Throttle = 0f;
            c.Brake = 1f;
        };
        t.Host.RunUntil(() => t.Car.Speed < 0.3f, 8f, "the car to stop");
        var distance = t.Car.Transform.Position.Z - brakeStart;
        // By v² / 2d, stopping from 44 m/s in 40 to 130 m means a mean deceleration between about
        // 24 and 7.4 m/s².
        Assert.InRange(distance, 40f, 130f); // ~44 m/s on grippy tyres
        Assert.True(t.Car.Transform.Up.Y > 0.99f, "stayed flat under braking");
    }

    [Theory]
    [InlineData(35f, 3.5f, 7f)]
    [InlineData(20f, 6.5f, 12f)]
    public void FullLockAtWalkingPaceDrivesASensibleTurningCircle(float lockDegrees, float minRadius, float maxRadius)
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0),
            tune: c => c.MaxSteerAngle = lockDegrees);
        t.Script.Drive = (c, _) =>
        {
            c.Steer = 1f;
            // Holds about 5 m/s, slow enough that the circle follows from the steering lock rather
            // than from tyre grip.
            c.Throttle = c.Speed < 5f ? 0.4f : 0f;
        };
        t.RunSeconds(6f);
        var before = t.Heading;
        var speed = 0f;
        for (var i = 0; i < 50; i++)
        {
            t.RunTicks(1);
            // Adds up to the mean speed over the 50 ticks.
            speed += t.Car.Speed / 50f;
        }
        // The divisor is the one second that the 50 ticks last. DeltaAngle replaces a plain
        // subtraction because a circling car's heading passes the wrap.
        var yawRate = MathUtil.Rad(MathUtil.DeltaAngle(before, t.Heading)) / 1f;

        // Turning right lowers the heading, hence the negative rate.
        Assert.True(yawRate < 0f, $"steering right turned the car by {yawRate} rad/s");
        // Radius is speed over yaw rate: 5 m/s at 1 rad/s would be a 5 m circle.
        var radius = speed / MathF.Abs(yawRate);
        Assert.InRange(radius, minRadius, maxRadius);
    }

    [Fact]
    public void BrakingAtAStandstillEngagesReverseWhereThrottleBrakes()
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0));
        t.RunSeconds(1f);
        t.Script.Drive = (c, _) => c.Brake = 1f;
        t.RunSeconds(3f);

        Assert.Equal(-1, t.Car.Gear);
        Assert.Equal(-1, t.Car.DrivingDirection);
        Assert.True(t.Car.ForwardSpeed < -5f, $"reversing at {t.Car.ForwardSpeed} m/s");
        // The extra 1 km/h allows a slight overshoot of the reverse limit.
        Assert.InRange(t.Car.SpeedKmh, 0f, t.Car.MaxReverseSpeedKmh + 1f);
        Assert.Equal(0f, t.Car.BrakeInput); // the pedal drives backwards: brake lights stay dark

        t.Script.Drive = (c, _) =>
        {
            c.Brake = 0f;
            c.Throttle = 1f;
        };
        // After one tick the car is still rolling backwards, so the throttle pedal must show up as
        // full braking. Forward gear comes only once the car has slowed down.
        t.RunTicks(1);
        Assert.Equal(1f, t.Car.BrakeInput);
        t.Host.RunUntil(() => t.Car.Gear == 1, 5f, "forward gear after stopping");
        t.RunSeconds(2f);
        Assert.True(t.Car.ForwardSpeed > 3f, $"driving forwards again at {t.Car.ForwardSpeed} m/s");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void NitrousGivesFullThrottleOnlyWhileTheEngineRuns(bool engineRunning, bool expectMoving)
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0));
        t.RunSeconds(1f);
        if (!engineRunning)
        {
            t.Car.Motor.Stop();
        }
        t.Car.Boosting = true;
        // The pedal is held at a tenth, so an effective throttle of 1 can only come from the
        // boost.
        t.Script.Drive = (c, _) => c.Throttle = 0.1f;
        t.RunSeconds(2f);

        Assert.Equal(engineRunning ? 1f : 0.1f, t.Car.EffectiveThrottle);
        if (expectMoving)
        {
            Assert.True(t.Car.SpeedKmh > 35f, $"only {t.Car.SpeedKmh} km/h");
        }
        else
        {
            Assert.True(t.Car.Speed < 0.05f, $"a stopped engine moved the car at {t.Car.Speed} m/s");
            Assert.True(t.Car.EngineRpm < 100f, $"stopped engine still at {t.Car.EngineRpm} rpm");
        }
    }

    [Fact]
    public void CarIgnoringInputReadsEveryInputAsZeroUntilItAcceptsAgain()
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0));
        t.Car.AcceptsInput = false;
        // Inputs are written throughout the refusal, so the zeros read below come from
        // AcceptsInput and not from a lack of input.
        t.Script.Drive = (c, _) =>
        {
            c.Throttle = 1f;
            c.Brake = 0f;
            c.Steer = 1f;
            c.Handbrake = true;
        };
        t.RunSeconds(3f);

        Assert.Equal(0f, t.Car.EffectiveThrottle);
        Assert.Equal(0f, t.Car.SteerAngle);
        Assert.True(t.Car.Speed < 0.05f, $"moving at {t.Car.Speed} m/s");

        t.Car.AcceptsInput = true;
        t.Script.Drive = (c, _) =>
        {
            c.Throttle = 1f;
            c.Steer = 1f;
            c.Handbrake = false;
        };
        t.RunSeconds(1f);
        Assert.Equal(1f, t.Car.EffectiveThrottle);
        Assert.True(t.Car.SteerAngle > 10f, $"steering {t.Car.SteerAngle}");
        Assert.True(t.Car.Speed > 2f, $"moving at {t.Car.Speed} m/s");
    }

    [Fact]
    public void ACarOnDisplayIsHeldStillWhateverTheInputs()
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0));
        t.Car.OnDisplay = true;
        t.Script.Drive = (c, _) => c.Throttle = 1f;
        // Full throttle takes an ordinary car past 2 m/s within a second, so standing still after
        // three is the work of OnDisplay.
        t.RunSeconds(3f);
        Assert.True(t.Car.Speed < 0.05f, $"moving at {t.Car.Speed} m/s");
    }

    [Theory]
    [InlineData(2f, 1f, 1.15f)] // light: next to nothing over the car's weight
    [InlineData(100f, 1.5f, 2.6f)] // strong, but the springs keep travel in hand
    public void DownForcePressesTheCarIntoItsSpringsWithSpeed(float setting, float minLoad, float maxLoad)
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0),
            tune: c => c.DownForce = setting);
        t.Script.Drive = (c, _) => c.Throttle = c.Speed < 40f ? 1f : 0f;
        t.Host.RunUntil(() => t.Car.Speed > 40f, 20f, "40 m/s");
        // Gives the springs time to settle under the load while the callback keeps the speed near
        // 40 m/s.
        t.RunSeconds(0.5f);

        var load = 0f;
        var deepest = 0f;
        foreach (var w in t.Car.Wheels)
        {
            load += w.SuspensionForce;
            // The deepest spring counts, not the average, since one spring running out of travel
            // is enough to fail.
            deepest = MathF.Max(deepest, w.Compression / w.SpringLength);
        }
        // Expresses the load in car weights: 1 is a car at rest. For a 1000 kg car, 14715 N on the
        // springs gives 1.5.
        var weights = load / (t.Body.Mass * 9.81f);
        Assert.InRange(weights, minLoad, maxLoad);
        Assert.True(deepest < 0.95f, $"a spring is at {deepest:P0} of its travel");
        Assert.Equal(4, t.Car.GroundedWheels);
    }

    [Fact]
    public void WheelVisualsRideTheSpringSteerAndSpinWithTheRoad()
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0, TestCar.RestHeight, 0));
        t.Script.Drive = (c, _) => c.Throttle = c.Speed < 8f ? 0.5f : 0f;
        t.RunSeconds(3f);
        var rear = t.Car.RearLeft;
        var front = t.Car.FrontLeft;
        var angle = rear.RotationAngle;
        var z = t.Car.Transform.Position;
        t.RunTicks(5);
        var travelled = Vector3.Distance(z, t.Car.Transform.Position);
        // Wrap360 covers an angle that passed a full turn. The expected value is not wrapped, so
        // the run must stay under one turn: at 8 m/s, five ticks cover 0.8 m, less than the
        // circumference of any wheel over 0.13 m in radius.
        var spun = MathUtil.Wrap360(rear.RotationAngle - angle);
        Assert.Equal(MathUtil.Deg(travelled / rear.TyreRadius), spun, 0);

        t.Script.Drive = (c, _) => c.Steer = 1f;
        t.RunSeconds(0.3f);
        t.Host.RunFrame(); // visuals follow in the frame tick
        // The visual hangs below its mount by the spring's current length: a 0.3 m spring
        // compressed by 0.1 m puts it at -0.2.
        Assert.Equal(-(rear.SpringLength - rear.Compression), rear.Visual!.LocalPosition.Y, 4);
        var pointing = Vector3.Transform(Vector3.UnitZ, front.Visual!.LocalRotation);
        var steerSeen = MathUtil.Deg(MathF.Atan2(-pointing.X, pointing.Z)); // right is -X
        Assert.Equal(front.SteerAngle, steerSeen, 1);
        Assert.True(front.SteerAngle > 5f);
        Assert.Equal(0f, rear.SteerAngle);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(44f, false)] // full lock at top speed
    [InlineData(30f, true)] // full-lock slalom, switching every 0.8 s
    public void HardSteeringAtSpeedNeitherRollsTheCarNorSpinsIt(float speed, bool slalom)
    {
        using var t = TestCar.Create(e => TestCar.FlatGround(e), new Vector3(0f, TestCar.RestHeight, 0f));
        t.Script.Drive = (c, _) => c.Throttle = c.Speed < speed ? 1f : 0f;
        t.Host.RunUntil(() => t.Car.Speed >= speed, 25f, $"{speed} m/s");
        t.Script.Drive = (c, tick) =>
        {
            c.Throttle = 1f;
            // Integer division makes blocks of 40 ticks: 0 to 39 give 0 and steer right, 40 to 79
            // give 1 and steer left. Without the slalom the steering stays right.
            c.Steer = !slalom || (tick / 40) % 2 == 0 ? 1f : -1f;
        };
        var lowestUp = 1f;
        var worstRearSlip = 0f;
        var airborne = 0;
        // The worst values are kept over 5 s, so a brief hop or slide fails the test even if the
        // car recovers.
        for (var i = 0; i < 250; i++)
        {
            t.RunTicks(1);
            lowestUp = MathF.Min(lowestUp, t.Car.Transform.Up.Y);
            worstRearSlip = MathF.Max(worstRearSlip, MathF.Abs(t.Car.RearLeft.SidewaysSlip));
            airborne += t.Car.GroundedWheels < 4 ? 1 : 0;
        }

        Assert.True(lowestUp > 0.97f, $"rolled to up.y = {lowestUp}");
        Assert.Equal(0, airborne);
        Assert.True(worstRearSlip < 0.35f, $"the tail slid out to {worstRearSlip}");
        // Keeps the car from passing by losing its speed, which would make staying upright easy.
        Assert.True(t.Car.Speed > speed * 0.7f, $"scrubbed down to {t.Car.Speed} m/s");
    }
}
