using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Rendering;

/// <summary>Scene-wide look: ambient light, distance fog and the sky gradient. Distances in metres.</summary>
public sealed class RenderSettings
{
    /// <summary>Light every lit surface receives from all around.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.45f);

    public FogMode Fog { get; set; } = FogMode.Off;

    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.88f);

    public float FogStart { get; set; } = 30f;

    public float FogEnd { get; set; } = 300f;

    /// <summary>Per metre, for <see cref="FogMode.Exponential"/>.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Sky straight up.</summary>
    public Color SkyTop { get; set; } = new(0.22f, 0.45f, 0.82f);

    /// <summary>Sky at the horizon.</summary>
    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Below the horizon.</summary>
    public Color SkyBottom { get; set; } = new(0.45f, 0.5f, 0.55f);

    /// <summary>Puts every value back to its default (a scene load starts from a clean look).</summary>
    public void Reset()
    {
        var d = new RenderSettings();
        AmbientColor = d.AmbientColor;
        Fog = d.Fog;
        FogColor = d.FogColor;
        FogStart = d.FogStart;
        FogEnd = d.FogEnd;
        FogDensity = d.FogDensity;
        SkyTop = d.SkyTop;
        SkyHorizon = d.SkyHorizon;
        SkyBottom = d.SkyBottom;
    }

    /// <summary>How much fog covers a point at <paramref name="distance"/> metres, 0 to 1.</summary>
    public float FogFactor(float distance) => Fog switch
    {
        FogMode.Linear => FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : MathUtil.InverseLerp(FogStart, FogEnd, distance),
        FogMode.Exponential => 1f - MathF.Exp(-Math.Max(0f, FogDensity) * Math.Max(0f, distance)),
        _ => 0f,
    };

    /// <summary>
    /// How far the eye sees through the fog, metres: past it a surface is drawn wholly in the fog colour (the sky's
    /// colour at the horizon), so the renderer leaves out what lies wholly beyond it. Without fog, no limit.
    /// </summary>
    public float DrawDistance => Fog switch
    {
        FogMode.Linear => Math.Max(FogEnd, 0f),
        // Where less than one part in 512 of the surface's own colour is left.
        FogMode.Exponential => FogDensity > 0f ? MathF.Log(512f) / FogDensity : float.PositiveInfinity,
        _ => float.PositiveInfinity,
    };
}
