/*
 * Checks how a line strip stores its points: a capped list that drops from the front, splits into
 * segments at breaks and skips points too close together. The tests build a strip directly,
 * without a host, and read it back by index, where 0 is the oldest point still held.
 */
using System.Numerics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Tests.Rendering;

public sealed class LineStripTests
{
    private static Vector3 P(float x) => new(x, 0, 0);

    [Fact]
    public void Full_ring_drops_the_oldest_points_and_keeps_order()
    {
        // Five points go into room for three, so 0 and 1 are dropped and index 0 then reads point
        // 2.
        var strip = new LineStrip { MaxPoints = 3 };
        for (var i = 0; i < 5; i++)
        {
            strip.AddPoint(P(i));
        }
        Assert.Equal(3, strip.Count);
        Assert.Equal([P(2), P(3), P(4)], [strip.GetPoint(0), strip.GetPoint(1), strip.GetPoint(2)]);
        Assert.Throws<ArgumentOutOfRangeException>(() => strip.GetPoint(3));
    }

    [Fact]
    public void Break_starts_a_new_segment_at_the_next_point()
    {
        var strip = new LineStrip();
        strip.AddPoint(P(0));
        strip.AddPoint(P(1));
        strip.Break();
        strip.AddPoint(P(5));
        strip.AddPoint(P(6));
        Assert.Equal([true, false, true, false], Enumerable.Range(0, 4).Select(strip.StartsSegment));
    }

    [Fact]
    public void Points_closer_than_min_distance_are_skipped_except_after_a_break()
    {
        var strip = new LineStrip { MinDistance = 0.5f };
        Assert.True(strip.AddPoint(P(0)));
        Assert.False(strip.AddPoint(P(0.2f)));
        // Distance is measured from the last kept point: 0.6 lies 0.6 from 0, but only 0.4 from
        // the skipped 0.2.
        Assert.True(strip.AddPoint(P(0.6f)));
        strip.Break();
        Assert.True(strip.AddPoint(P(0.7f)));
        Assert.Equal(3, strip.Count);
    }

    [Fact]
    public void Clear_empties_the_strip_and_bumps_the_version()
    {
        var strip = new LineStrip();
        strip.AddPoint(P(0), Vector3.UnitZ);
        Assert.Equal(Vector3.UnitZ, strip.GetNormal(0));
        var v = strip.Version;
        strip.Clear();
        Assert.Equal(0, strip.Count);
        Assert.True(strip.Version > v);
        strip.AddPoint(P(1));
        Assert.True(strip.StartsSegment(0));
    }
}
