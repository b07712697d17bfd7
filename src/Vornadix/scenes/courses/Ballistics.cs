namespace Vornadix.Scenes.Courses;

/// <summary>Flight of a car leaving a lip, without drag: what jumps ask of the driver.</summary>
public static class Ballistics
{
    public const float Gravity = 9.81f;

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
}
