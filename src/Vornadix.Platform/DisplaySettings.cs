namespace Vornadix.Platform;

/// <summary>
/// How the player wants the picture (engine.Display): the game's settings page writes these, the host applies them
/// each frame (fullscreen, vsync, the frame cap and the quality at once; multisampling when the window next opens)
/// and reports back the window's size and place, which the game keeps for the next launch.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>The frame caps offered, frames per second; 0 is no cap.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 120, 0];

    public bool Fullscreen { get; set; }

    public bool VSync { get; set; }

    /// <summary>Frames per second the host holds the game to (one of <see cref="FrameCaps"/>); 0 runs uncapped.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>4x multisampling; the window takes it when it next opens.</summary>
    public bool Msaa { get; set; }

    public DisplayQuality Quality { get; set; } = DisplayQuality.High;

    /// <summary>The window's size in pixels when windowed, as last kept; null until known.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>The window's top-left corner on the desktop when windowed, as last kept; null until known.</summary>
    public (int X, int Y)? WindowPosition { get; set; }

    /// <summary>Share of the camera's far distance drawn.</summary>
    public float DrawDistance => Quality switch
    {
        DisplayQuality.Low => 0.45f,
        DisplayQuality.Medium => 0.7f,
        _ => 1f,
    };

    /// <summary>Share of the live particles drawn.</summary>
    public float ParticleShare => Quality switch
    {
        DisplayQuality.Low => 0.35f,
        DisplayQuality.Medium => 0.65f,
        _ => 1f,
    };
}

/// <summary>The picture quality choice: draw distance and particles.</summary>
public enum DisplayQuality
{
    Low,
    Medium,
    High,
}
