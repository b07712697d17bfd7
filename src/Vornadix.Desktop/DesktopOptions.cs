namespace Vornadix.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public required string DataDirectory { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the last frame before quitting (window only).</summary>
    public string? Screenshot { get; init; }

    public bool Help { get; init; }

    /// <summary>Frames per half of the render benchmark; null for a normal run.</summary>
    public int? BenchRenderFrames { get; init; }

    /// <summary>Multisample anti-aliasing (costs about twice the frame time under software GL).</summary>
    public bool Msaa { get; init; }
}
