using System.Globalization;

namespace Vornadix.Desktop;

/// <summary>Runs the game loop without a window, GPU or audio at a fixed 1/60 s frame time, as fast as it can.
/// A level run (--level) ends with the level: exit 0 at its closing shot, 3 when the car falls.</summary>
internal static class HeadlessRunner
{
    public const double FrameTime = 1.0 / 60.0;

    public const int FailedExitCode = 3;

    public static int Run(DesktopOptions options)
    {
        using var engine = EngineFactory.Create(options);
        int? exitCode = null;
        var start = engine.Time.Time;
        if (options.Level is not null)
        {
            VehicleController.LevelCompleted += level =>
            {
                var seconds = engine.Time.Time - start;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level} complete in {seconds:0.0} s"));
                exitCode = 0;
            };
            VehicleController.LevelFailed += level =>
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level} failed"));
                exitCode = FailedExitCode;
            };
        }
        var frames = 0L;
        while (exitCode is null && !engine.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            engine.Frame(FrameTime);
            frames++;
        }
        engine.NotifyQuit();
        return exitCode ?? 0;
    }
}
