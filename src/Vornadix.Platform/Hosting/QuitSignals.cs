using System.Runtime.InteropServices;

namespace Vornadix.Platform.Hosting;

/// <summary>
/// Turns the operating system's requests to end the process (SIGTERM from a session manager or <c>kill</c>, SIGINT
/// from Ctrl+C, SIGHUP when the terminal goes away) into the engine's own quit: the host's loop ends after the
/// frame and the engine is disposed, which saves the preferences, instead of the runtime ending the process with
/// unsaved changes. Only a host's main loop should attach; disposing restores the default handling.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Engine _engine;
    private volatile string? _received;

    private QuitSignals(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Name of the first signal that asked the engine to quit ("SIGTERM"), or null while none came.</summary>
    public string? Received => _received;

    /// <summary>Starts listening for the quit signals on behalf of <paramref name="engine"/>. Signals the
    /// platform does not have (SIGHUP on Windows) are skipped.</summary>
    public static QuitSignals Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var signals = new QuitSignals(engine);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not on this system; nothing can send it.
            }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Runs on the runtime's signal thread: only flip flags the game loop reads.
        context.Cancel = true;
        _received ??= context.Signal.ToString();
        _engine.App.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }
}
