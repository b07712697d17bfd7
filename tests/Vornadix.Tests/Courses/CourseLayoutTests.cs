/*
 * Checks the geometry that CourseLayout.Lay makes from a list of pieces: where curves end, how
 * position, heading and height carry on from piece to piece, what each jump records, and how
 * Nearest picks a sample. Each test parses a few JSON pieces with CourseFixtures, lays them, and
 * reads the resulting samples through Spans, whose First and Last are inclusive indexes into
 * Samples. Expected figures come from plain circle and ramp arithmetic or from Ballistics, with
 * small tolerances for floats.
 */
using System.Numerics;
using Vornadix.Courses;
using Vornadix.Platform.Maths;

namespace Vornadix.Tests.Courses;

public sealed class CourseLayoutTests
{
    /// <summary>
    /// The course starts at (0, 20, 0) facing +Z, and a positive angle bends towards +X. For 45
    /// degrees at radius 40, X is 40 * (1 - cos 45) = 11.716 and Z is 40 * sin 45 = 28.284.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 30f, 30f)]
    [InlineData(-90f, 30f, -30f, 30f)]
    [InlineData(180f, 15f, 30f, 0f)]
    [InlineData(45f, 40f, 11.716f, 28.284f)]
    public void CurveEndsWhereTheCircleSays(float angle, float radius, float endX, float endZ)
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse($$"""{ "type": "curve", "angle": {{angle}}, "radius": {{radius}} }"""));
        var end = layout.Samples[layout.Spans[0].Last];
        Assert.Equal(endX, end.Position.X, 0.01f);
        Assert.Equal(endZ, end.Position.Z, 0.01f);
        Assert.Equal(MathUtil.Rad(angle), end.Heading, 1e-4f);
        Assert.Equal(radius * MathUtil.Rad(MathF.Abs(angle)), end.Distance, 0.05f);
        // Every point of the arc is one radius from the centre.
        var centre = new Vector3(MathF.Sign(angle) * radius, 20f, 0f);
        for (var i = layout.Spans[0].First; i <= layout.Spans[0].Last; i++)
        {
            Assert.Equal(radius, Vector3.Distance(layout.Samples[i].Position, centre), 0.01f);
        }
    }

    [Fact]
    public void TurtleCarriesHeadingAndHeightFromPieceToPiece()
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "curve", "angle": 90, "radius": 20 }""",
            """{ "type": "ramp", "length": 30, "rise": 1.5 }""",
            """{ "type": "straight", "length": 10 }"""));
        // The curve ends at (20, 20, 20) facing +X, the ramp adds 30 to X and 1.5 to Y, and the
        // straight adds 10 to X, giving (60, 21.5, 20). Ramp length is therefore measured on the
        // flat, not along the slope.
        var end = layout.Samples[layout.Spans[2].Last];
        Assert.Equal(new Vector3(60f, 21.5f, 20f), end.Position, new ToleranceComparer(0.01f));
        var rampMid = layout.At(layout.Spans[1].StartDistance + 15f);
        // Halfway up a climb its long crest has already begun: two thirds of the rise.
        Assert.Equal(21f, rampMid.Position.Y, 0.01f);
        // Pairs each sample with the next one, so a repeated point at a joint between pieces (a
        // step of 0) fails as surely as a step that is too long.
        Assert.True(layout.Samples.Zip(layout.Samples.Skip(1)).All(p => p.Second.Distance - p.First.Distance is > 0f and <= CourseLayout.Step + 1e-3f));
    }

    [Fact]
    public void JumpsRecordTheirLipSlopeAndTheSpeedTheyNeed()
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 20 }""",
            """{ "type": "ramp", "length": 20, "rise": 3 }""",
            """{ "type": "gap", "length": 12, "drop": 1 }""",
            """{ "type": "straight", "length": 30 }""",
            """{ "type": "stunt", "length": 20, "rise": 4, "gap": 16 }"""));
        Assert.Equal(2, layout.Jumps.Count);
        var gap = layout.Jumps[0];
        // The slope at the lip is twice the ramp's average: 2 * 3 / 20 = 0.3 here, and 2 * 4 / 20
        // = 0.4 for the stunt below.
        Assert.Equal(0.3f, gap.LipSlope, 1e-3f);
        Assert.Equal(23f, layout.Samples[gap.LipSample].Position.Y, 0.01f);
        var stunt = layout.Jumps[1];
        Assert.Equal(0.4f, stunt.LipSlope, 1e-3f);
        Assert.All(layout.Jumps, j =>
        {
            // Leaving the lip at the required speed comes down a car's length past the edge; slower hits the edge.
            var s = layout.Samples;
            Assert.Equal(j.Length + CourseLayout.LandingClearance, Ballistics.Touchdown(s, j.LipSample, j.LandingSample, j.RoadEnd, j.LipSlope, j.RequiredSpeed), 0.05f);
            // Heights are relative to the lip, so a car below -Drop at the far edge has already
            // sunk under the landing road.
            Assert.True(Ballistics.HeightAt(j.Length, j.RequiredSpeed * 0.9f, j.LipSlope) < -j.Drop, "slower falls short");
            Assert.True(layout.Samples[j.LandingSample].Position.Y < layout.Samples[j.LipSample].Position.Y);
        });
        Assert.All(layout.Samples.Where(s => s.IsGap), s => Assert.Contains(layout.Jumps, j => s.Distance > layout.Samples[j.LipSample].Distance - 0.01f && s.Distance < layout.Samples[j.LandingSample].Distance));
    }

    [Fact]
    public void NearestSampleKeepsToItsWindowTellsStackedRoadsApartAndCanPassGapsBy()
    {
        var layout = CourseLayout.Lay(CourseFixtures.Parse(
            """{ "type": "straight", "length": 40 }""",
            """{ "type": "ramp", "length": 20, "rise": 3 }""",
            """{ "type": "gap", "length": 12, "drop": 1 }""",
            """{ "type": "straight", "length": 40 }"""));
        var samples = layout.Samples;
        var mid = 20; // on the flat first straight

        // A hint of -1 searches the whole course, which is why back and ahead can both be 0 here.
        var exact = layout.Nearest(samples[mid].Position, -1, 0, 0, out var cost);
        Assert.Equal(mid, exact);
        Assert.Equal(0f, cost, 1e-6f);

        // A hint far behind only looks within its window: the best it can do is the window's last sample.
        Assert.Equal(5, layout.Nearest(samples[mid].Position, 2, back: 2, ahead: 3, out _));

        // Beside the road but 3 m up counts four times as far as 3 m to the side.
        layout.Nearest(samples[mid].Position + new Vector3(0f, 3f, 0f), -1, 0, 0, out var above);
        layout.Nearest(samples[mid].Position + (samples[mid].Left * 3f), -1, 0, 0, out var beside);
        Assert.Equal(4f * beside, above, 0.01f);

        var overGap = samples.Select((x, i) => (x, i)).First(p => p.x.IsGap).i;
        Assert.Equal(overGap, layout.Nearest(samples[overGap].Position, -1, 0, 0, out _));
        var skipped = layout.Nearest(samples[overGap].Position, -1, 0, 0, out _, skipGaps: true);
        Assert.False(samples[skipped].IsGap);
        // The window holds the hinted sample alone, and that one is a gap, so nothing is left to
        // choose: the index is -1 and the cost infinite.
        Assert.Equal(-1, layout.Nearest(samples[overGap].Position, overGap, 0, 0, out var none, skipGaps: true));
        Assert.True(float.IsPositiveInfinity(none));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that compare equal within the tolerance must share a hash code, and one constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
