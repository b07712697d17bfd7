namespace Vornadix.Platform.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearMode
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>A flat <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
}
