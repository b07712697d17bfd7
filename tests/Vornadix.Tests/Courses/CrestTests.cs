using Vornadix.Courses;
using Vornadix.Tests.Cars;

namespace Vornadix.Tests.Courses;

/// <summary>Plain ramps are eased so that no car leaves the road over their crests at the speeds cars reach there.</summary>
public sealed class CrestTests
{
    // 400 m of straight: the fastest car can be at its top speed by the first crest.
    private const string Hill = """
        { "name": "hill", "start": { "height": 30 }, "pieces": [ { "type": "straight", "length": 400 },
          { "type": "ramp", "length": 85, "rise": 3 }, { "type": "straight", "length": 100 },
          { "type": "ramp", "length": 85, "rise": -3 }, { "type": "straight", "length": 200 }, { "type": "finish" } ] }
        """;

    [Fact]
    public void RampProfileRisesSmoothlyAndItsCrestIsOneGentleArc()
    {
        foreach (var rise in new[] { 4f, -4f })
        {
            const float length = 40f;
            var (h0, s0) = CourseLayout.Eased(0f, rise, length);
            var (h1, s1) = CourseLayout.Eased(1f, rise, length);
            Assert.Equal((0f, 0f, rise, 0f), (h0, s0, h1, s1));
            // The slope is the height's rate of change, and the crest bends at one radius, L² (1 - foot) / 2|rise| = 150 m.
            var crest = rise > 0f ? 0.6f : 0.4f;
            var (ha, sa) = CourseLayout.Eased(crest - 0.01f, rise, length);
            var (hb, sb) = CourseLayout.Eased(crest + 0.01f, rise, length);
            Assert.Equal((hb - ha) / (0.02f * length), (sa + sb) * 0.5f, 0.005f);
            Assert.Equal(150f, 0.02f * length / MathF.Abs(sb - sa), 1f);
            Assert.Equal(150f, CourseLayout.CrestRadius(rise, length), 0.01f);
        }
    }

    [Fact]
    public void FastestCarAtTopSpeedKeepsItsWheelsDownOverEasedCrestsButFliesOffAShortOne()
    {
        var hill = CourseReader.Parse(Hill, "hill.json");
        var layout = CourseLayout.Lay(hill);
        Assert.Equal(Ballistics.FastestCar, layout.ReachSpeed(layout.Spans[1].First), 0.01f);
        var (air, top) = Drive(layout);
        Assert.True(top > 64f, $"the car was at only {top:0.0} m/s");
        Assert.True(air < 0.1f, $"the car left the road for {air:0.00} s over an eased crest");

        // The same climb over 40 m throws the car off; the reader refuses even 80 m here.
        var steep = hill with { Pieces = [.. hill.Pieces.Select((p, i) => i is 1 or 3 ? p with { Length = 40f } : p)] };
        var (steepAir, _) = Drive(CourseLayout.Lay(steep));
        Assert.True(steepAir > 0.3f, $"the car stayed down over a 40 m crest at top speed ({steepAir:0.00} s in the air)");
        var refused = Assert.Throws<CourseFormatException>(() => CourseReader.Parse(Hill.Replace("\"length\": 85, \"rise\": 3", "\"length\": 80, \"rise\": 3", StringComparison.Ordinal), "hill.json"));
        Assert.Equal((1, "ramp", "length"), (refused.PieceIndex, refused.PieceType, refused.Field));
    }

    /// <summary>The quickest car of the line-up flat out from 50 m before the first crest, at its top speed, to past
    /// the second; the longest it had all four wheels off the road, and its best speed.</summary>
    private static (float Air, float Top) Drive(CourseLayout layout)
    {
        var start = layout.At(layout.Spans[1].StartDistance - 50f);
        var end = layout.Spans[3].EndDistance + 20f;
        using var rig = HandlingRig.Create(14, e => e.Add(CourseBuilder.Build(layout)), start.Position);
        var (air, longest, top) = (0, 0, 0f);
        rig.Drive = (c, _) =>
        {
            HandlingRig.HoldLine(c, 100f);
            air = c.GroundedWheels == 0 ? air + 1 : 0;
            longest = Math.Max(longest, air);
            top = MathF.Max(top, c.Body.Velocity.Length());
        };
        rig.Host.RunFrames(10);
        rig.Body.Velocity = rig.Car.Transform.Forward * Ballistics.FastestCar;
        rig.RunUntil(() => rig.Car.Transform.Position.Z > end, 10f);
        Assert.True(rig.Car.Transform.Position.Z > end, "the car did not get past the second crest");
        return (longest / 50f, top);
    }
}
