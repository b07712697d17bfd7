using Vornadix.Courses;
using Vornadix.Tests.Cars;

namespace Vornadix.Tests.Courses;

/// <summary>Take-off windows of jumps, flown by a real car of the line-up over the built road.</summary>
public sealed class JumpWindowTests
{
    // The jump pieces of each case (a straight run-up comes before, a bend after the straight that follows).
    public static TheoryData<string, string> Jumps => new()
    {
        { "kicker 0.3, 10 m, drop 1", """{ "type": "ramp", "length": 20, "rise": 3 }, { "type": "gap", "length": 10, "drop": 1 }, { "type": "straight", "length": 50 }""" },
        { "kicker 0.33, 16 m, drop 3", """{ "type": "ramp", "length": 24, "rise": 4 }, { "type": "gap", "length": 16, "drop": 3 }, { "type": "straight", "length": 60 }""" },
        { "flat lip 0.13, 12 m, no drop", """{ "type": "ramp", "length": 30, "rise": 2 }, { "type": "gap", "length": 12 }, { "type": "straight", "length": 70 }""" },
        { "stunt 0.4, 14 m, drop 4", """{ "type": "stunt", "length": 20, "rise": 4, "gap": 14 }, { "type": "straight", "length": 40 }""" },
    };

    private static CourseLayout Layout(string jump) => CourseLayout.Lay(CourseReader.Parse($$"""
        { "name": "window", "start": { "height": 30 }, "pieces": [ { "type": "straight", "length": 80 }, {{jump}},
          { "type": "curve", "angle": 90, "radius": 40 }, { "type": "straight", "length": 60 }, { "type": "finish" } ] }
        """, "window.json"));

    [Theory]
    [MemberData(nameof(Jumps))]
    public void SlowestAndFastestTakeOffsLandOnTheRoadAndOutsideTheWindowTheyDoNot(string name, string jump)
    {
        var layout = Layout(jump);
        var j = Assert.Single(layout.Jumps);
        var s = layout.Samples;
        var reach = s[j.RoadEnd].Position.Z - s[j.LipSample].Position.Z;
        Assert.True(j.HasWindow && (j.FastestSpeed - j.RequiredSpeed) * 3.6f >= CourseReader.MinWindowKmh, $"{name}: window {j.RequiredSpeed:0.0}-{j.FastestSpeed:0.0}");

        // Below the window the slow side is flown at 0.7: a little under the slowest take-off the front wheels of a car
        // whose body clears the edge's face can still catch the edge and climb on, which the window does not promise.
        foreach (var (speed, lands) in new[] { (j.RequiredSpeed * 1.02f, true), (j.FastestSpeed * 0.98f, true), (j.RequiredSpeed * 0.7f, false), (j.FastestSpeed * 1.15f, false) })
        {
            var (takeOff, down, landedOnRoad) = Fly(layout, j, speed);
            var predicted = Ballistics.Touchdown(s, j.LipSample, j.LandingSample, j.RoadEnd, j.LipSlope, takeOff);
            var what = $"{name}: at {speed:0.0} m/s (took off at {takeOff:0.0}, window {j.RequiredSpeed:0.0}-{j.FastestSpeed:0.0}) came down {down:0.0} m out";
            Assert.True(MathF.Abs(takeOff - speed) < 0.03f * speed, what + ": the take-off speed was not held");
            Assert.True(lands == (takeOff >= j.RequiredSpeed && takeOff <= j.FastestSpeed), what + ": the take-off was not where meant in the window");
            if (lands)
            {
                Assert.True(landedOnRoad, what + ", not on the road");
                Assert.InRange(down, j.Length + 0.3f, reach - CourseLayout.LandingRunOut + 3f);
                // No later than the window's flight says (a wheel ahead of the body may touch the sloping landing sooner).
                Assert.True(down < predicted + 3f, $"{what}; the window's flight says {predicted:0.0}");
            }
            else
            {
                Assert.True(!landedOnRoad || down > reach - CourseLayout.LandingRunOut, what + ", yet that is outside the window");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Jumps))]
    public void LandingsSlopeDownToMeetTheSlowestFlight(string name, string jump)
    {
        var layout = Layout(jump);
        var j = Assert.Single(layout.Jumps);
        var s = layout.Samples;
        // The landing starts at the slope the slowest take-off falls at over its edge (up to the steepest a landing
        // starts), so that flight comes down along the road.
        var edge = Ballistics.SlopeAt(j.Length, j.RequiredSpeed, j.LipSlope);
        Assert.Equal(MathF.Max(edge, -CourseLayout.MaxLandingSlope), s[j.LandingSample].Slope, 0.03f);
        var x = Ballistics.Touchdown(s, j.LipSample, j.LandingSample, j.RoadEnd, j.LipSlope, j.RequiredSpeed);
        var road = layout.At(s[j.LipSample].Distance + x);
        var between = MathF.Abs(MathF.Atan(Ballistics.SlopeAt(x, j.RequiredSpeed, j.LipSlope)) - MathF.Atan(road.Slope)) * 180f / MathF.PI;
        Assert.True(edge < -CourseLayout.MaxLandingSlope || between < 12f, $"{name}: the slowest take-off comes down {between:0} degrees onto the road");
        // ...which then eases out flat, LandingRamp metres on, with no kink on the way.
        var end = layout.At(s[j.LandingSample].Distance + CourseLayout.LandingRamp);
        Assert.Equal(0f, end.Slope, 0.01f);
        for (var k = j.LandingSample; k < j.RoadEnd; k++)
        {
            Assert.True(s[k + 1].Slope >= s[k].Slope - 1e-4f && s[k + 1].Slope - s[k].Slope < 0.05f, $"{name}: the landing bends at {s[k].Distance:0} m");
        }
    }

    /// <summary>Holds <paramref name="speed"/> up the run-up, leaves the car alone from just before the lip and returns
    /// the speed it crossed the lip at, how far past the lip (flat) its first wheel came down, and whether it then sat
    /// on the landing road.</summary>
    private static (float TakeOff, float Down, bool OnRoad) Fly(CourseLayout layout, JumpSpan j, float speed)
    {
        var s = layout.Samples;
        var lip = s[j.LipSample].Position;
        var start = layout.At(s[j.LipSample].Distance - 45f);
        using var rig = HandlingRig.Create(0, e => e.Add(CourseBuilder.Build(layout)), start.Position);
        var takeOff = float.NaN;
        var airborne = false;
        var down = float.NaN;
        rig.Drive = (c, _) =>
        {
            var z = c.Transform.Position.Z;
            if (z < lip.Z - 0.3f)
            {
                c.Body.Velocity = c.Transform.Forward * speed;
            }
            else if (float.IsNaN(takeOff) && z >= lip.Z)
            {
                takeOff = c.Body.Velocity.Length();
            }
            c.Throttle = 0f;
            c.Brake = 0f;
            c.Steer = 0f;
            if (!float.IsNaN(takeOff) && float.IsNaN(down))
            {
                // In the air once the rear wheels are past the lip too.
                airborne |= c.GroundedWheels == 0 && z > lip.Z + 1.6f;
                if (airborne && c.GroundedWheels > 0)
                {
                    // Where the first wheel came down: a car leaving a flat lip dips its nose.
                    foreach (var w in c.Wheels)
                    {
                        down = w.IsGrounded && !(w.Transform.Position.Z - lip.Z < down) ? w.Transform.Position.Z - lip.Z : down;
                    }
                }
            }
        };
        rig.Host.RunFrames(10);
        rig.Body.Velocity = rig.Car.Transform.Forward * speed;
        rig.RunUntil(() => !float.IsNaN(down) || rig.Car.Transform.Position.Y < layout.MinRoadHeight - 4f, 8f);
        rig.RunSeconds(0.5f);
        var at = rig.Car.Transform.Position;
        var road = layout.Nearest(at, -1, 0, 0, out _, skipGaps: true);
        var onRoad = !float.IsNaN(down) && road >= j.LandingSample && road <= j.RoadEnd && MathF.Abs(at.Y - s[road].Position.Y) < 1.5f && rig.Car.GroundedWheels >= 3;
        return (takeOff, float.IsNaN(down) ? -1f : down, onRoad);
    }
}
