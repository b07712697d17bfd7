using System.Runtime.InteropServices;

namespace Vornadix.Platform.Hosting;

/// <summary>
/// Turns the operating system's requests to end the process (SIGTERM from a session manager or <c>kill</c>, SIGINT
/// from Ctrl+C, SIGHUP when the terminal goes away) into the engine's own quit: the host's loop ends after the
/// frame and the engine is disposed, which saves the preferences, instead of the runtime ending the process with
/// unsaved changes. Only a host's main loop should attach; disposing restores the default handling.
/// A quit that the loop does not come back for (a frame, or the load before the first one, stuck far longer than any
/// should be) is not waited on for ever: when no frame has ended and the host has not said its loop ended
/// (<see cref="LoopEnded"/>) after <see cref="Grace"/>, the process ends with one log line and the signal's exit code
/// (128 + its number); and a second signal while the first is pending ends it at once the system's way.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Engine _engine;
    private volatile string? _received;
    private readonly ManualResetEventSlim _ended = new();
    private readonly Action<int> _exit;
    private int _pending;

    /// <summary>How long a quit signal waits for the host's loop to end before the process is ended without it.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

    private QuitSignals(Engine engine, Action<int> exit)
    {
        _engine = engine;
        _exit = exit;
    }

    /// <summary>Name of the first signal that asked the engine to quit ("SIGTERM"), or null while none came.</summary>
    public string? Received => _received;

    /// <summary>Starts listening for the quit signals on behalf of <paramref name="engine"/>. Signals the
    /// platform does not have (SIGHUP on Windows) are skipped.</summary>
    public static QuitSignals Attach(Engine engine) => Attach(engine, Environment.Exit);

    /// <summary>As <see cref="Attach(Engine)"/>, ending the process through <paramref name="exit"/> (tests).</summary>
    internal static QuitSignals Attach(Engine engine, Action<int> exit)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var signals = new QuitSignals(engine, exit);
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
        // A second request while the first still waits for the loop: the system's own handling ends the process now.
        context.Cancel = Interlocked.Exchange(ref _pending, 1) == 0 || _ended.IsSet;
        if (!context.Cancel)
        {
            return;
        }
        Receive(context.Signal);
    }

    /// <summary>What a quit signal does (the seam tests raise it through).</summary>
    internal void Receive(PosixSignal signal)
    {
        // Runs on the runtime's signal thread: only flip flags the game loop reads, and start the watch below once.
        if (_received is not null)
        {
            return;
        }
        _received = signal.ToString();
        _engine.App.Quit();
        var finished = _engine.FramesFinished;
        var thread = new Thread(() => Watch(signal, finished)) { IsBackground = true, Name = "Vornadix quit watch" };
        thread.Start();
    }

    /// <summary>The host's loop has ended (it saw the quit): what follows (saving, disposing) may take as long as it
    /// needs. Disposing says the same.</summary>
    public void LoopEnded() => _ended.Set();

    private void Watch(PosixSignal signal, long finished)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < Grace)
        {
            if (_ended.Wait(TimeSpan.FromMilliseconds(50)) || _engine.FramesFinished > finished)
            {
                // A frame came back, or the loop ended: the host ends the run itself, however long its saving takes.
                return;
            }
        }
        var number = signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
        _engine.Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Quitting on {signal}: the game did not come back to its loop within {Grace.TotalSeconds:0} s (a long load); ending the process now."));
        _exit(128 + number);
    }

    public void Dispose()
    {
        _ended.Set();
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }
}
