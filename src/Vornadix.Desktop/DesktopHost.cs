using Raylib_cs;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.UI;

namespace Vornadix.Desktop;

/// <summary>
/// The windowed game: one raylib window (1280x720 unless told otherwise, resizable, titled "Vornadix"), the engine,
/// the renderers and the audio output. Each frame: input into the engine, the screen size, one engine frame, the audio
/// voices, then the 3D pass and the UI pass. Escape belongs to the game; F11 toggles borderless fullscreen; closing the
/// window or the game quitting ends the loop, and the engine is told and disposed (which saves preferences).
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly InputFeeder _input = new();
    private readonly GpuResources _gpu = new();
    private readonly LitShader _shader;
    private readonly LitShader? _instanced;
    private readonly SceneRenderer _scene;
    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;
    private int _textsPreparedFor = -1;
    private readonly AudioOutput _audio;
    private bool _focused = true;
    private bool _disposed;
    private readonly bool _fixedStep;

    private DesktopHost(DesktopOptions options, bool audio)
    {
        _fixedStep = options.FixedStep;
        _shots = new ScreenshotFolder(Path.Combine(options.DataDirectory, ScreenshotFolder.FolderName));
        // The engine comes first: the player's display choices (multisampling, the kept window) are in its preferences.
        Engine = EngineFactory.Create(options, new SystemClipboard());
        var display = Engine.Display;
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa || display.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        if (display.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(flags);
        var (width, height) = options.Window ?? display.WindowSize ?? (1280, 720);
        if (GlContext.ProbeBeforeWindow() is { } unable)
        {
            throw new DisplayUnavailableException(unable);
        }
        Raylib.InitWindow(width, height, "Vornadix");
        if (!Raylib.IsWindowReady())
        {
            // The window layer said why on its own log line; nothing after this may touch the window.
            throw new DisplayUnavailableException(
                $"the window could not be opened on the display '{Environment.GetEnvironmentVariable("DISPLAY")}' (use --headless to run without a window)");
        }
        if (GlContext.Problem() is { } problem)
        {
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }
            throw new DisplayUnavailableException(problem);
        }
        var icon = AppIcon.Paint(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        Raylib.SetExitKey(KeyboardKey.Null);
        _vsync = display.VSync;
        PlaceWindow(width, height, options.Window is null ? display.WindowPosition : null);
        if (display.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        _targetFps = FrameTarget();
        Raylib.SetTargetFPS(_targetFps);
        _shader = new LitShader(Assets.LitVertexShader, Assets.LitFragmentShader, Engine.Log.Warning);
        // Many copies of one mesh go down in one draw where the instanced form compiles; without it they are
        // drawn one by one (slower, the same picture).
        _instanced = _shader.IsFallback || !File.Exists(Assets.LitInstancedVertexShader)
            ? null
            : new LitShader(Assets.LitInstancedVertexShader, Assets.LitFragmentShader, Engine.Log.Warning, instanced: true);
        _scene = new SceneRenderer(_gpu, _shader, _instanced);
        _fonts = new FontSet(Assets.FontRegular, Assets.FontBold);
        _ui = new UiRenderer(_fonts, Assets.Content, Engine.Log);
        _audio = new AudioOutput(Engine.Log, audio);
    }

    private int _targetFps;
    private bool _vsync;
    private readonly ScreenshotFolder _shots;
    private string? _toast;
    private double _toastUntil;
    private IReadOnlyList<ScriptedKey>? _scriptedKeys;
    private long _frameNumber;

    public Engine Engine { get; }

    public SceneRenderer Scene => _scene;

    public UiRenderer Ui => _ui;

    public LitShader Shader => _shader;

    public GpuResources Gpu => _gpu;

    public static DesktopHost Open(DesktopOptions options, bool audio = true) => new(options, audio);

    public static int Run(DesktopOptions options)
    {
        using var host = Open(options);
        using var signals = QuitSignals.Attach(host.Engine);
        var frames = 0L;
        while (!Raylib.WindowShouldClose() && !host.Engine.QuitRequested)
        {
            frames++;
            PressScripted(host, options.Clicks, frames);
            var halfWay = AdDemo.Step(options.DemoAds, frames, host.Engine);
            var last = halfWay || (options.Frames is { } limit && frames >= limit);
            host._scriptedKeys = options.Keys;
            host._frameNumber = frames;
            host.Frame(drawUi: true, screenshot: last ? options.Screenshot : null);
            if (last)
            {
                break;
            }
        }
        signals.LoopEnded();
        if (signals.Received is { } signal)
        {
            host.Engine.Log.Info($"Quitting on {signal}.");
        }
        return 0;
    }

    private static void PressScripted(DesktopHost host, IReadOnlyList<ScriptedClick>? clicks, long frame)
    {
        if (clicks is null)
        {
            return;
        }
        foreach (var click in clicks)
        {
            if (click.Frame != frame)
            {
                continue;
            }
            if (host.Engine.Find(click.Path)?.Get<Vornadix.Platform.UI.Button>() is { } button && button.IsInteractable)
            {
                // A real press selects what it presses first (the level grid reads the selected button's name).
                host.Engine.UI.Selected = button;
                button.Click();
                continue;
            }
            host.Engine.Log.Info($"Scripted click at frame {frame}: no interactable button at '{click.Path}'.");
        }
    }

    /// <summary>One frame; saves the picture to <paramref name="screenshot"/> (PNG) before presenting it when given.</summary>
    public void Frame(bool drawUi, string? screenshot = null)
    {
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Engine.NotifyFocus(focused);
        }
        _input.Feed(Engine.Input);
        if (_scriptedKeys is { } keys)
        {
            foreach (var k in keys)
            {
                if (k.Frame == _frameNumber)
                {
                    Engine.Input.TapKey(k.Key);
                }
            }
        }
        // Read through the engine's input, which also keeps taps shorter than a frame.
        if (Engine.Input.GetKeyDown(Key.F11))
        {
            Engine.Display.Fullscreen = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            Vornadix.Options.DisplayPrefs.SaveChoices(Engine);
        }
        ApplyDisplay();
        // Read before the engine frame, which ends the frame's key presses.
        var capture = Engine.Input.GetKeyDown(Key.F12);
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        Engine.Screen.Width = w;
        Engine.Screen.Height = h;
        Engine.Screen.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Engine.Frame(_fixedStep ? HeadlessRunner.FrameTime : Raylib.GetFrameTime());
        if (FrameTarget() != _targetFps)
        {
            // The player's frame cap, or the game's own target when it asks for less (it may change it at run time).
            _targetFps = FrameTarget();
            Raylib.SetTargetFPS(Math.Max(0, _targetFps));
        }
        _audio.Update(Engine.Audio);

        Raylib.BeginDrawing();
        _scene.Draw(Engine.Rendering, w, h);
        if (drawUi)
        {
            if (_textsPreparedFor != Engine.Scenes.LoadCount)
            {
                // A scene was loaded: every text in it, shown or not yet (the HUD before GO, the win panel), gets its
                // layout records now rather than the first time it is drawn in the middle of a level.
                _textsPreparedFor = Engine.Scenes.LoadCount;
                _ui.PrepareTexts(Engine.FindComponents<Text>(includeInactive: true));
            }
            _ui.Draw(Engine.UI);
        }
        if (capture)
        {
            // The picture without the note about the last one.
            _toast = SaveScreenshot(_shots.NextPath()) is { } saved
                ? "Screenshot saved: " + Path.Combine(ScreenshotFolder.FolderName, Path.GetFileName(saved))
                : "Screenshot could not be saved (see the log)";
            _toastUntil = Raylib.GetTime() + 2.5;
        }
        DrawToast();
        if (screenshot is not null)
        {
            // The developer's picture shows all that is on screen, the note included.
            SaveScreenshot(screenshot);
        }
        if (capture)
        {
            // raylib takes its own picture on F12 into the working folder; that one goes to a scratch folder and away.
            _shots.EndDrawingWithoutRaylibCapture();
        }
        else
        {
            Raylib.EndDrawing();
        }
    }

    /// <summary>The frame rate the window is held to: the player's cap (none: unlimited, or the display's rate with
    /// vsync).</summary>
    private int FrameTarget() => Math.Max(0, Engine.Display.FrameCap);

    /// <summary>Fullscreen (borderless: real fullscreen misreports the size under X without a window manager), vsync
    /// and the quality follow the engine's display settings; the windowed size and place are reported back.</summary>
    private void ApplyDisplay()
    {
        var d = Engine.Display;
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (d.Fullscreen != borderless)
        {
            Raylib.ToggleBorderlessWindowed();
            borderless = d.Fullscreen;
        }
        if (d.VSync != _vsync)
        {
            _vsync = d.VSync;
            if (_vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        _scene.DrawDistance = d.DrawDistance;
        _scene.ParticleShare = d.ParticleShare;
        if (!borderless && !Raylib.IsWindowState(ConfigFlags.MaximizedWindow) && !Raylib.IsWindowMinimized())
        {
            d.WindowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var at = Raylib.GetWindowPosition();
            d.WindowPosition = ((int)at.X, (int)at.Y);
        }
    }

    /// <summary>A window larger than the screen opens at the largest size that fits; a kept place is used when the
    /// window's top-left corner lands on the screen, else the window stays where the system put it.</summary>
    private void PlaceWindow(int width, int height, (int X, int Y)? place)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screen = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var fitted = WindowFit.Fit((width, height), screen);
        if (fitted != (width, height))
        {
            Engine.Log.Info($"The window size {width}x{height} does not fit the {screen.Item1}x{screen.Item2} screen; opening at {fitted.Width}x{fitted.Height}.");
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
        if (place is { } p && WindowFit.OnScreen(p, fitted, screen))
        {
            Raylib.SetWindowPosition(p.X, p.Y);
        }
    }

    /// <summary>Saves the frame drawn so far as a PNG; returns the full path, or null (logged) when it failed.</summary>
    private string? SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            if (!Raylib.ExportImage(image, full))
            {
                Engine.Log.Error($"Could not save the screenshot to '{full}'.");
                return null;
            }
            Engine.Log.Info($"Screenshot saved to '{full}'.");
            return full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Could not save the screenshot to '{full}': {ex.Message}");
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The short note after F12, bottom centre, fading in its last half second.</summary>
    private void DrawToast()
    {
        if (_toast is null)
        {
            return;
        }
        var left = _toastUntil - Raylib.GetTime();
        if (left <= 0)
        {
            _toast = null;
            return;
        }
        var alpha = (float)Math.Clamp(left / 0.5, 0.0, 1.0);
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var size = Math.Max(18f, h / 32f);
        var font = _fonts.Pick(size, bold: true);
        var text = Raylib.MeasureTextEx(font, _toast, size, 0f);
        var box = new Rectangle(((w - text.X) / 2f) - 20f, (h * 0.7f) - text.Y, text.X + 40f, text.Y + 20f);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Raylib_cs.Color(12, 16, 28, (int)(225 * alpha)));
        Raylib.DrawTextEx(font, _toast, new System.Numerics.Vector2(box.X + 20f, box.Y + 10f), size, 0f,
            new Raylib_cs.Color(255, 255, 255, (int)(255 * alpha)));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        try
        {
            // The window's size and place for the next launch (saved with the preferences on the way out).
            Vornadix.Options.DisplayPrefs.SaveWindow(Engine);
            Engine.NotifyQuit();
        }
        finally
        {
            Engine.Dispose();
            _audio.Dispose();
            _ui.Dispose();
            _fonts.Dispose();
            _scene.Dispose();
            _gpu.Dispose();
            _shader.Dispose();
            _instanced?.Dispose();
            Raylib.CloseWindow();
        }
    }
}
