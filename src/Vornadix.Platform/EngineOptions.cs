using Vornadix.Platform.Ads;
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;
using Vornadix.Platform.Scenes;

namespace Vornadix.Platform;

/// <summary>How an <see cref="Engine"/> is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder for preferences, analytics and the log. Created if missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The scene list; index 0 is loaded first.</summary>
    public IReadOnlyList<SceneBuilder> Scenes { get; init; } = [];

    /// <summary>Rethrow exceptions from component callbacks (tests) instead of logging them (the game).</summary>
    public bool ThrowOnComponentError { get; init; }

    /// <summary>Check every frame that the UI layout kept from an earlier frame is still right (see
    /// <see cref="UI.UiSystem.VerifyLayout"/>); the test host turns it on, the game leaves it off.</summary>
    public bool VerifyUiLayout { get; init; }

    /// <summary>Where the platform query says the game runs.</summary>
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;

    /// <summary>Wall clock for dates (reward timers) and real time; tests pass a manual clock.</summary>
    public IClock Clock { get; init; } = SystemClock.Instance;

    /// <summary>The clipboard; the default keeps its text in memory (the desktop host passes the system's).</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>Opens http(s) addresses; the default starts the system's opener. Tests pass a recorder.</summary>
    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>A log to use instead of the file log in the data directory.</summary>
    public AppLog? Log { get; init; }

    /// <summary>Warnings and errors of the log also go to the console (stderr).</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Debug lines (event chatter) also go to the log file, not only to the lines kept in memory.</summary>
    public bool LogDebug { get; init; }

    /// <summary>A preferences store to use instead of the one in the data directory.</summary>
    public PreferencesStore? Preferences { get; init; }

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Makes the advert networks once the engine exists; null gives networks that never fill.</summary>
    public Func<Engine, IAdService>? AdService { get; init; }

    /// <summary>Frames a background scene load takes to report done.</summary>
    public int BackgroundLoadFrames { get; init; } = 30;

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;
}
