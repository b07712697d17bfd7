/*
 * Checks the distance at which fog hides a surface, both as exact values for each fog mode and
 * against the fog factor at that distance.
 */
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Tests.Rendering;

public sealed class DrawDistanceTests
{
    /// <summary>
    /// Without fog, or with exponential fog of zero density, nothing is ever hidden, so the
    /// distance is infinite. A linear end of -5 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Off, 30f, 300f, 0.01f, float.PositiveInfinity)]
    [InlineData(FogMode.Linear, 100f, 420f, 0.01f, 420f)]
    [InlineData(FogMode.Linear, 0f, -5f, 0.01f, 0f)]
    [InlineData(FogMode.Exponential, 0f, 0f, 0f, float.PositiveInfinity)]
    public void The_draw_distance_is_where_the_fog_leaves_nothing_of_a_surface(FogMode fog, float start, float end, float density, float expected)
    {
        var s = new RenderSettings { Fog = fog, FogStart = start, FogEnd = end, FogDensity = density };

        Assert.Equal(expected, s.DrawDistance);
    }

    [Theory]
    [InlineData(FogMode.Linear)]
    [InlineData(FogMode.Exponential)]
    public void Past_the_draw_distance_a_surface_is_all_fog(FogMode fog)
    {
        var s = new RenderSettings { Fog = fog, FogStart = 50f, FogEnd = 400f, FogDensity = 0.02f };

        // Exponential fog only approaches 1, hence a threshold rather than equality.
        Assert.True(s.FogFactor(s.DrawDistance) > 0.998f, $"{s.FogFactor(s.DrawDistance)} at {s.DrawDistance} m");
        Assert.True(s.FogFactor(s.DrawDistance * 0.9f) < 1f);
    }
}
