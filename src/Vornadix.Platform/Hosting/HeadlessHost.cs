using Vornadix.Platform.Application;
using Vornadix.Platform.Input;
using Vornadix.Platform.Scenes;

namespace Vornadix.Platform.Hosting;

/// <summary>
/// Runs the engine without a window at a fixed frame time with a manual wall clock. Tests drive the game through
/// it: inject input, run frames, wait for conditions in game seconds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions options, int firstScene = 0, double frameTime = 1.0 / 60.0)
    {
        FrameTime = frameTime;
        Engine = new Engine(options);
        if (options.Scenes.Count > 0 && firstScene >= 0)
        {
            Engine.Scenes.LoadImmediately(firstScene);
        }
    }

    /// <summary>Whether hosts made by <see cref="CreateForTests"/> verify the UI layout kept between changes (on by
    /// default so every test checks that nothing changes the UI unnoticed; benchmarks turn it off to time the game
    /// as shipped).</summary>
    public static bool VerifyUiLayoutInTests { get; set; } = true;

    /// <summary>Creates a host with a fresh temporary data directory (removed on dispose) that rethrows component errors
    /// and verifies the UI layout kept between changes.</summary>
    public static HeadlessHost CreateForTests(IReadOnlyList<SceneBuilder> scenes, int firstScene = 0, IClock? clock = null,
        Func<EngineOptions, EngineOptions>? adjust = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vornadix-test-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions
        {
            DataDirectory = dir,
            Scenes = scenes,
            ThrowOnComponentError = true,
            Clock = clock ?? new ManualClock(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Local)),
            UrlLauncher = new RecordingUrlLauncher(),
            LogToConsole = false,
            VerifyUiLayout = VerifyUiLayoutInTests,
        };
        if (adjust is not null)
        {
            options = adjust(options);
        }
        return new HeadlessHost(options, firstScene) { _ownedDirectory = dir };
    }

    private string? _ownedDirectory;

    public Engine Engine { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public double FrameTime { get; set; }

    public InputState Input => Engine.Input;

    /// <summary>The manual clock when the host was given one.</summary>
    public ManualClock? Clock => Engine.App.Clock as ManualClock;

    /// <summary>Addresses opened so far, when the host records them.</summary>
    public IReadOnlyList<string> OpenedUrls => (Engine.Options.UrlLauncher as RecordingUrlLauncher)?.Opened ?? [];

    /// <summary>Called before each frame (after queued input is applied); tests use it to script input.</summary>
    public event Action<HeadlessHost>? BeforeFrame;

    // Input for the start of the next frame: a key tapped, held or let go, or a change of the caller's. Kept as values,
    // so scripting keys in a measured stretch of frames (a pause key in the level bench) allocates nothing.
    private readonly List<(Key Key, KeyChange Change, Action<InputState>? Custom)> _nextFrameInput = new(16);

    private enum KeyChange
    {
        Tap,
        Hold,
        Release,
        Custom,
    }

    /// <summary>Runs one frame; the wall clock moves by the frame time.</summary>
    public void RunFrame()
    {
        var input = Engine.Input;
        foreach (var (key, change, custom) in _nextFrameInput)
        {
            switch (change)
            {
                case KeyChange.Tap:
                    input.TapKey(key);
                    break;
                case KeyChange.Hold:
                    input.SetKey(key, true);
                    break;
                case KeyChange.Release:
                    input.SetKey(key, false);
                    break;
                default:
                    custom!(input);
                    break;
            }
        }
        _nextFrameInput.Clear();
        BeforeFrame?.Invoke(this);
        Clock?.Advance(TimeSpan.FromSeconds(FrameTime));
        Engine.Frame(FrameTime);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames for at least this many seconds of game time (stops early only if time is frozen for
    /// the equivalent of that many real seconds).</summary>
    public void RunSeconds(float gameSeconds)
    {
        var target = Engine.Time.Time + gameSeconds;
        var realLimit = Engine.Time.UnscaledTime + Math.Max(gameSeconds * 4, 1);
        while (Engine.Time.Time < target - 1e-9 && Engine.Time.UnscaledTime < realLimit)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds. Fails with a message naming what was awaited
    /// if it does not hold within <paramref name="maxGameSeconds"/> of game time (or as many real seconds while
    /// time is frozen).</summary>
    public void RunUntil(Func<bool> condition, float maxGameSeconds, string description = "condition")
    {
        var start = Engine.Time.Time;
        var realStart = Engine.Time.UnscaledTime;
        while (!condition())
        {
            if (Engine.Time.Time - start > maxGameSeconds || Engine.Time.UnscaledTime - realStart > Math.Max(maxGameSeconds, 1) * 4)
            {
                throw new TimeoutException(
                    $"Waited {Engine.Time.Time - start:0.00} game seconds ({Engine.Time.UnscaledTime - realStart:0.00} real) for {description}; it never happened.");
            }
            RunFrame();
        }
    }

    /// <summary>Presses and releases a key within the next frame.</summary>
    public void TapKey(Key key) => _nextFrameInput.Add((key, KeyChange.Tap, null));

    public void HoldKey(Key key) => _nextFrameInput.Add((key, KeyChange.Hold, null));

    public void ReleaseKey(Key key) => _nextFrameInput.Add((key, KeyChange.Release, null));

    /// <summary>Queues an input change for the start of the next frame.</summary>
    public void QueueInput(Action<InputState> change) => _nextFrameInput.Add((default, KeyChange.Custom, change));

    public void Dispose()
    {
        Engine.NotifyQuit();
        Engine.Dispose();
        if (_ownedDirectory is not null)
        {
            try
            {
                Directory.Delete(_ownedDirectory, true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
