using System.Numerics;
using Vornadix.Platform.Maths;

namespace Vornadix.Courses;

/// <summary>Flight of a car leaving a lip, without drag: what jumps ask of the driver.</summary>
public static class Ballistics
{
    public const float Gravity = 9.81f;

    /// <summary>Fastest speed any of our cars reaches, m/s (about 238 km/h): what the window search and the crest
    /// easing plan for.</summary>
    public const float FastestCar = 66f;

    /// <summary>Most a car gains along the road, m/s² (the quickest car does about 6.5 from a standstill and less as
    /// it goes faster; a little over that leaves room for nitrous).</summary>
    public const float CarAcceleration = 8f;

    /// <summary>Most sideways grip any car has in a curve, in g, with its downforce and some to spare.</summary>
    public const float CurveGrip = 2f;

    /// <summary>
    /// Slowest take-off speed, m/s, that carries a body leaving at <paramref name="lipSlope"/> (rise per metre) over
    /// <paramref name="distance"/> metres measured flat to a landing <paramref name="drop"/> metres lower. Infinity when
    /// no speed can (a flat lip onto a landing as high or higher).
    /// </summary>
    public static float RequiredSpeed(float distance, float drop, float lipSlope)
    {
        // From y(x) = x tan(a) - g x² / (2 v² cos²(a)) set equal to -drop at x = distance.
        var cos2 = 1f / (1f + (lipSlope * lipSlope));
        var lift = (distance * lipSlope) + drop;
        return lift <= 1e-4f ? float.PositiveInfinity : MathF.Sqrt(Gravity * distance * distance / (2f * cos2 * lift));
    }

    /// <summary>Height relative to the lip, metres, after <paramref name="distance"/> metres flat at take-off speed <paramref name="speed"/>.</summary>
    public static float HeightAt(float distance, float speed, float lipSlope)
    {
        var cos2 = 1f / (1f + (lipSlope * lipSlope));
        return (distance * lipSlope) - (Gravity * distance * distance / (2f * speed * speed * cos2));
    }

    /// <summary>Slope (height per metre) of the flight after <paramref name="distance"/> metres flat; negative coming down.</summary>
    public static float SlopeAt(float distance, float speed, float lipSlope)
    {
        var cos2 = 1f / (1f + (lipSlope * lipSlope));
        return lipSlope - (Gravity * distance / (speed * speed * cos2));
    }

    /// <summary>
    /// Where a flight leaving the lip sample at <paramref name="speed"/> comes down on the road laid from
    /// <paramref name="landing"/> to <paramref name="last"/>: metres measured flat from the lip along its heading.
    /// A flight already below the road's start hits the landing's face there; one that clears it all gives infinity.
    /// </summary>
    public static float Touchdown(IReadOnlyList<RoadSample> samples, int lip, int landing, int last, float lipSlope, float speed)
    {
        var origin = samples[lip].Position;
        var forward = samples[lip].Forward;
        var prevX = 0f;
        var prevGap = 0f;
        for (var k = landing; k <= last; k++)
        {
            var p = samples[k].Position;
            var x = Vector3.Dot(p - origin, forward);
            var gap = HeightAt(x, speed, lipSlope) - (p.Y - origin.Y);
            if (gap <= 0f)
            {
                // Between the two samples where the flight meets the road.
                return k == landing ? x : prevX + ((x - prevX) * prevGap / (prevGap - gap));
            }
            (prevX, prevGap) = (x, gap);
        }
        return float.PositiveInfinity;
    }

    /// <summary>Slowest take-off speed whose flight comes down at least <paramref name="x"/> metres out (bisection:
    /// a faster flight always comes down further).</summary>
    public static float SpeedToReach(IReadOnlyList<RoadSample> samples, int lip, int landing, int last, float lipSlope, float x)
    {
        float lo = 0.5f, hi = 150f;
        if (Touchdown(samples, lip, landing, last, lipSlope, hi) < x)
        {
            return float.PositiveInfinity;
        }
        for (var i = 0; i < 40; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Touchdown(samples, lip, landing, last, lipSlope, mid) >= x)
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }
        return hi;
    }

    /// <summary>Road after a landing that runs on in the take-off's direction: the last sample before a gap or a turn
    /// of more than <paramref name="turnDegrees"/> away from the lip's heading.</summary>
    public static int StraightEnd(IReadOnlyList<RoadSample> samples, int lip, int landing, float turnDegrees = 3f)
    {
        var heading = MathUtil.Deg(samples[lip].Heading);
        var k = landing;
        while (k + 1 < samples.Count && !samples[k + 1].IsGap && MathF.Abs(MathUtil.DeltaAngle(heading, MathUtil.Deg(samples[k + 1].Heading))) <= turnDegrees)
        {
            k++;
        }
        return k;
    }
}
