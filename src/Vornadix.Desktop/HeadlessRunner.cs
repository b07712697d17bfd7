using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.UI;

namespace Vornadix.Desktop;

/// <summary>Runs the game loop without a window, GPU or audio at a fixed 1/60 s frame time, as fast as it can.
/// A level run (--level) ends with the level: exit 0 once the win panel has counted the reward up (the coins are
/// then in the store), 3 when the car falls.</summary>
internal static class HeadlessRunner
{
    public const double FrameTime = 1.0 / 60.0;

    public const int FailedExitCode = 3;

    public static int Run(DesktopOptions options)
    {
        using var engine = EngineFactory.Create(options);
        int? exitCode = null;
        var start = engine.Time.Time;
        double? finishedAt = null;
        if (options.Level is not null)
        {
            VehicleController.LevelCompleted += _ => finishedAt = engine.Time.Time - start;
            GameManager.LevelRewardsPaid += level =>
            {
                var seconds = finishedAt ?? (engine.Time.Time - start);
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
            if (options.Autoplay)
            {
                DeclineRating();
            }
            frames++;
        }
        engine.NotifyQuit();
        return exitCode ?? 0;
    }

    /// <summary>The win panel's count-up waits while the rate panel is up; an unattended run answers it with
    /// "later" rather than opening the store page.</summary>
    private static void DeclineRating()
    {
        if (GameManager.Instance is { IsDestroyed: false } gm && gm.rateUsPanel is { ActiveSelf: true } panel &&
            panel.Transform.Find("Card/Later")?.GameObject.GetComponent<Button>() is { } later)
        {
            later.Click();
        }
    }
}
