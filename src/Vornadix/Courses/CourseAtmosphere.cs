using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

/// <summary>
/// Sits on a level's root and gives the scene the course's sky, fog and ambient light while the level is shown; the
/// colours are set by the builder from the course's theme.
/// </summary>
public sealed class CourseAtmosphere : Component
{
    public Color SkyTop { get; set; }

    public Color SkyHorizon { get; set; }

    public Color SkyBottom { get; set; }

    public Color Ambient { get; set; }

    public Color FogColor { get; set; }

    public float FogStart { get; set; }

    public float FogEnd { get; set; }

    /// <summary>Colour and intensity of the level's sun, and the way its light travels.</summary>
    public Color SunColor { get; set; }

    public float SunIntensity { get; set; }

    public Vector3 SunDirection { get; set; }

    /// <summary>Writes the colours into <paramref name="settings"/>.</summary>
    public void ApplyTo(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SkyTop = SkyTop;
        settings.SkyHorizon = SkyHorizon;
        settings.SkyBottom = SkyBottom;
        settings.AmbientColor = Ambient;
        settings.Fog = FogMode.Linear;
        settings.FogColor = FogColor;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
    }

    protected override void OnEnable() => ApplyTo(Engine.Rendering.Settings);
}
