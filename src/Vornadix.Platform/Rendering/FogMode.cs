namespace Vornadix.Platform.Rendering;

public enum FogMode
{
    Off,

    /// <summary>No fog before <see cref="RenderSettings.FogStart"/>, full fog at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,

    /// <summary>Fog factor 1 - exp(-density × distance).</summary>
    Exponential,
}
