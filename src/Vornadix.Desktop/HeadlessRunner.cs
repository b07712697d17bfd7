namespace Vornadix.Desktop;

/// <summary>Runs the game loop without a window, GPU or audio at a fixed 1/60 s frame time, as fast as it can.</summary>
internal static class HeadlessRunner
{
    public const double FrameTime = 1.0 / 60.0;

    public static int Run(DesktopOptions options)
    {
        using var engine = EngineFactory.Create(options);
        var frames = 0L;
        while (!engine.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            engine.Frame(FrameTime);
            frames++;
        }
        engine.NotifyQuit();
        return 0;
    }
}
