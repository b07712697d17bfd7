namespace Vornadix.Platform;

/// <summary>The render target's size in pixels, kept current by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; }

    public int Height { get; set; }

    public bool Fullscreen { get; set; }
}
