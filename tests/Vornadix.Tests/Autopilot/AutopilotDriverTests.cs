/*
 * Tests the autopilot's speed plan and its steering without the physics engine. Pieces of course
 * are laid out by CourseLayout and turned into a CourseTrack, whose points hold a target speed and
 * a nitrous flag. Some tests read that plan directly and compare it with the formulas for
 * cornering, braking and flight. Others let TrackDrive run a whole course and check its road
 * margin, time and take-off speeds, and the last one calls the driver for a single step from
 * hand-made car states.
 */
using Vornadix.Autopilot;
using Vornadix.Courses;
using Vornadix.Tests.Courses;

namespace Vornadix.Tests.Autopilot;

public sealed class AutopilotDriverTests
{
    public static TheoryData<string> Files => CourseFixtures.LevelFiles();

    [Fact]
    public void DriverFollowsTightBendsAndANarrowBridgeWithinTheRoad()
    {
        // Bends of opposite sign follow each other, with a 4 m wide bridge between them, so the
        // car has to change lock and be back in line before the road narrows.
        var course = CourseFixtures.Parse(
            """{ "type": "straight", "length": 60 }""",
            """{ "type": "curve", "angle": 90, "radius": 20 }""",
            """{ "type": "curve", "angle": -120, "radius": 15 }""",
            """{ "type": "narrow", "length": 40, "width": 4 }""",
            """{ "type": "curve", "angle": 180, "radius": 25, "width": 8 }""",
            """{ "type": "curve", "angle": -45, "radius": 60 }""");
        var track = CourseTrack.Build(CourseLayout.Lay(course));
        var drive = TrackDrive.Run(track, 120f);
        Assert.True(drive.WorstMargin > 0f, $"left the road at {drive.WorstAt}");
        // The car may corner harder than the planned grip, since it does not follow the planned
        // line and speed exactly, but by no more than 60 percent.
        Assert.True(drive.MaxLateralAccel < AutopilotSettings.Default.CurveGrip * 1.6f, $"cornered at {drive.MaxLateralAccel:0.0} m/s²");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void DriverFinishesEveryLevelOnTheRoadAndTakesOffFastEnough(string file)
    {
        var layout = CourseLayout.Lay(CourseFixtures.Level(file));
        var track = CourseTrack.Build(layout);
        var drive = TrackDrive.Run(track, 150f);
        Assert.True(drive.WorstMargin > 0f, $"left the road at {drive.WorstAt}");
        Assert.InRange(drive.Time, 30f, 90f);
        // One take-off for each jump of the layout: a jump missed or counted twice fails here,
        // before the speeds are looked at.
        Assert.Equal(layout.Jumps.Count, drive.TakeOffs.Count);
        foreach (var (jump, speed) in drive.TakeOffs)
        {
            // Slower than the first figure falls short of the landing, and faster than the second
            // leaves too little road after it, so both ends of the window are checked.
            var (slowest, fastest) = (layout.Jumps[jump].RequiredSpeed, layout.Jumps[jump].FastestSpeed);
            Assert.True(speed >= slowest && speed <= fastest, $"jump {jump}: took off at {speed:0.0} m/s, the window is {slowest:0.0}-{fastest:0.0}");
        }
    }

    [Fact]
    public void TrackSlowsIntoCurvesPlansBrakingAndAllowsNitrousOnlyOnLongStraights()
    {
        var settings = AutopilotSettings.Default;
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 200 }""",
            """{ "type": "curve", "angle": 90, "radius": 16 }""",
            """{ "type": "straight", "length": 40 }"""));
        var track = CourseTrack.Build(layout, settings);
        var curve = layout.Spans[1];
        var inCurve = track.Points[(curve.First + curve.Last) / 2];
        // Cornering at speed v on radius r needs v²/r of sideways acceleration, so the fastest
        // speed the grip allows is the root of grip times radius, here with r = 16. The point is
        // taken from the middle of the curve, away from the changes of speed at its ends.
        Assert.Equal(MathF.Sqrt(settings.CurveGrip * 16f), inCurve.TargetSpeed, 0.3f);
        Assert.Equal(settings.CruiseSpeed, track.At(20f).TargetSpeed);
        for (var i = 1; i < track.Points.Count; i++)
        {
            var (a, b) = (track.Points[i - 1], track.Points[i]);
            // Braking at a constant rate over a distance d sheds 2·a·d from the square of the
            // speed. Going from 20 to 10 m/s sheds 300, which at 5 m/s² takes 30 m. Checking each
            // neighbouring pair of points proves the whole plan can be braked for; where the speed
            // rises, shed is negative and passes.
            var shed = (a.TargetSpeed * a.TargetSpeed) - (b.TargetSpeed * b.TargetSpeed);
            Assert.True(shed <= (2f * settings.PlannedBraking * (b.Distance - a.Distance)) + 0.01f, $"cannot brake in time at {a.Distance:0} m");
        }
        Assert.True(track.At(20f).Nitrous);
        Assert.False(inCurve.Nitrous);
        // The curve starts at 200 m, so 190 m is still on the straight but too close to the bend
        // for nitrous, while 20 m has 180 m of straight ahead.
        Assert.False(track.At(190f).Nitrous);
    }

    [Fact]
    public void JumpSpeedCarriesTheCarOntoTheLanding()
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 60 }""",
            """{ "type": "ramp", "length": 20, "rise": 3 }""",
            """{ "type": "gap", "length": 14, "drop": 2 }""",
            """{ "type": "straight", "length": 50 }""",
            """{ "type": "stunt", "length": 20, "rise": 5, "gap": 18, "drop": 3 }"""));
        var track = CourseTrack.Build(layout);
        var samples = layout.Samples;
        for (var j = 0; j < layout.Jumps.Count; j++)
        {
            var jump = layout.Jumps[j];
            var speed = track.Points[jump.LipSample].TargetSpeed;
            Assert.Equal(track.JumpSpeeds[j], speed);
            // The middle of the window: the flight comes down past the landing's edge with room to settle after it.
            Assert.Equal((jump.RequiredSpeed + jump.FastestSpeed) * 0.5f, speed, 0.01f);
            // Both this distance and roadEnd are measured from the lip, so they can be compared
            // directly. The planned speed must touch down at least 2 m inside the allowed stretch
            // at either end.
            var landsAt = Ballistics.Touchdown(samples, jump.LipSample, jump.LandingSample, jump.RoadEnd, jump.LipSlope, speed);
            var roadEnd = System.Numerics.Vector3.Dot(samples[jump.RoadEnd].Position - samples[jump.LipSample].Position, samples[jump.LipSample].Forward);
            Assert.InRange(landsAt, jump.Length + CourseLayout.LandingClearance + 2f, roadEnd - CourseLayout.LandingRunOut - 2f);
            // Exact equality is meant: 20 samples before the lip the plan already holds the
            // take-off speed, so the car need not still be gaining or losing speed on the ramp.
            Assert.True(track.Points[jump.LipSample - 20].TargetSpeed == speed, "the run-up holds the take-off speed");
        }
    }

    [Fact]
    public void DriverSteersTowardTheRoadAndBrakesWhenTooFast()
    {
        var track = CourseTrack.Build(CourseLayout.Lay(CourseFixtures.Parse("""{ "type": "straight", "length": 100 }""")));
        var memory = DriverMemory.Fresh;
        // The car faces +Z, and with that heading +X is its left side, so x = 3 puts it left of
        // the centre line and x = -3 right of it.
        var onLeft = new CarState(new(3f, 20f, 10f), System.Numerics.Quaternion.Identity, new(0, 0, 10f), 10f);
        Assert.True(AutopilotDriver.Drive(track, AutopilotSettings.Default, onLeft, ref memory, 0.02f).Steer > 0.1f, "a car left of the line steers right");
        // The driver carries state between steps through this ref argument, so each case starts
        // from fresh memory and cannot be swayed by the one before.
        memory = DriverMemory.Fresh;
        var onRight = onLeft with { Position = new(-3f, 20f, 10f) };
        Assert.True(AutopilotDriver.Drive(track, AutopilotSettings.Default, onRight, ref memory, 0.02f).Steer < -0.1f, "a car right of the line steers left");
        memory = DriverMemory.Fresh;
        // At 40 m/s with 10 m of the 100 m straight left, and on the centre line, the car calls
        // for braking with no throttle at the same time.
        var tooFast = onLeft with { Position = new(0f, 20f, 90f), Speed = 40f };
        var command = AutopilotDriver.Drive(track, AutopilotSettings.Default, tooFast, ref memory, 0.02f);
        Assert.Equal(0f, command.Throttle);
        Assert.True(command.Brake > 0.5f);
    }
}
