namespace Vornadix.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public required string DataDirectory { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>In a window, every frame advances the game by 1/60 s whatever time it took, so a --frames screenshot
    /// shows the same moment on every run.</summary>
    public bool FixedStep { get; init; }

    /// <summary>PNG written from the last frame before quitting (window only).</summary>
    public string? Screenshot { get; init; }

    /// <summary>The window's size when it opens, pixels; null opens it at 1280x720.</summary>
    public (int Width, int Height)? Window { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Keys tapped by script (window runs), each before its frame; null taps none.</summary>
    public IReadOnlyList<ScriptedKey>? Keys { get; init; }

    /// <summary>Garage page the menu opens by itself (a developer's look), or null.</summary>
    public string? Garage { get; init; }

    /// <summary>Frames per half of the render benchmark; null for a normal run.</summary>
    public int? BenchRenderFrames { get; init; }

    /// <summary>Scene started by name instead of the game's first scene (see the game's named scenes).</summary>
    public string? Scene { get; init; }

    /// <summary>Vehicle index of the car to drive or show.</summary>
    public int? Car { get; init; }

    /// <summary>Scripted drive on the test ground (a name from the test ground's drive scripts).</summary>
    public string? Drive { get; init; }

    /// <summary>Multisample anti-aliasing (costs about twice the frame time under software GL).</summary>
    public bool Msaa { get; init; }

    /// <summary>Start in the gameplay scene at this level; null starts at the first scene.</summary>
    public int? Level { get; init; }

    /// <summary>The in-level camera view to start with (stored as the player's choice).</summary>
    public int? Cam { get; init; }

    /// <summary>How adverts fill (one of <see cref="AdModes.Names"/>); null takes the default for the host.</summary>
    public string? Ads { get; init; }

    /// <summary>The advert mode of this run.</summary>
    public string AdMode => Ads ?? AdModes.Default(Headless);

    /// <summary>An advert moment to press two seconds into a level (developer screenshots).</summary>
    public string? DemoAds { get; init; }

    /// <summary>Let the autopilot drive.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the racing autopilot at this pace (1 the fastest) drives instead of the
    /// everyday one.</summary>
    public float? RacingPace { get; init; }

    /// <summary>With <see cref="RacingPace"/>: bends just before plank bridges at the bridge's speed.</summary>
    public bool RacingCarefulBridges { get; init; }

    /// <summary>Autopilot every level headless, one line each, and exit 0 only if all were finished.</summary>
    public bool ValidateLevels { get; init; }

    /// <summary>With <see cref="ValidateLevels"/>: every level with every car, one line per run.</summary>
    public bool AllCars { get; init; }

    /// <summary>With <see cref="ValidateLevels"/>: write the medal times of the autopilot's runs beside the level files.</summary>
    public bool WriteMedals { get; init; }

    /// <summary>With <see cref="ValidateLevels"/>: files of another driver's times ("level seconds" a line, its first
    /// run of a level counting), each printed as a column of the medal comparison; null prints none.</summary>
    public IReadOnlyList<string>? DriverTimes { get; init; }

    /// <summary>A ghost file to replay in the level instead of the stored ghost; null replays the stored one.</summary>
    public string? Ghost { get; init; }

    /// <summary>A file the ghost of the level's finished run is written to; null writes none beyond the stored one.</summary>
    public string? Record { get; init; }

    /// <summary>With <see cref="Headless"/>: a WAV file the mixer's output of the whole run is written to (44.1 kHz
    /// stereo); null records nothing.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Show the daily calendar's debug controls.</summary>
    public bool DebugRewards { get; init; }

    /// <summary>On-screen buttons pressed by script (window runs), each at its frame; null presses none.</summary>
    public IReadOnlyList<ScriptedClick>? Clicks { get; init; }

    /// <summary>--write-icons DIR: write the game's icon at the package sizes under DIR and exit.</summary>
    public string? WriteIcons { get; init; }
}
