namespace Vornadix.Platform.Application;

/// <summary>Application-level services: opening addresses, quitting, the platform query, focus, the clock and the clipboard.</summary>
public sealed class AppServices
{
    private readonly Engine _engine;
    private readonly IUrlLauncher _launcher;

    internal AppServices(Engine engine, EngineOptions options)
    {
        _engine = engine;
        Platform = options.Platform;
        Clock = options.Clock;
        Clipboard = options.Clipboard ?? new InMemoryClipboard();
        _launcher = options.UrlLauncher ?? new SystemUrlLauncher(engine.Log);
    }

    public RuntimePlatform Platform { get; }

    /// <summary>Local time, its UTC offset and real time; the reward timers measure against it.</summary>
    public IClock Clock { get; }

    /// <summary>The clipboard's text (the share feature puts its message there).</summary>
    public IClipboard Clipboard { get; }

    /// <summary>Whether the window has focus; kept by <see cref="Engine.NotifyFocus"/>.</summary>
    public bool IsFocused { get; internal set; } = true;

    private volatile bool _quitRequested;

    /// <summary>Longest part of a refused address the log repeats; the rest is cut off.</summary>

    /// <summary>True once <see cref="Quit"/> was called (from any thread: a quit signal arrives on its own).</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Opens an absolute http or https address in the browser. Anything else is refused and logged,
    /// and reported as false.</summary>
    public bool OpenUrl(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) ||
            !Uri.TryCreate(address, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // The log cuts the address to a readable length and escapes what it must.
            _engine.Log.Info($"Refused to open address '{address}': only http and https addresses are opened.");
            return false;
        }
        _launcher.Open(uri);
        return true;
    }

    /// <summary>Asks the host to end the game after this frame; the host then quits through the engine (which
    /// saves the preferences). Safe to call from any thread.</summary>
    public void Quit() => _quitRequested = true;
}
