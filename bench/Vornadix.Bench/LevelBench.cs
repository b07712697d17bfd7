using System.Diagnostics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Bench;

/// <summary>A shipped level played by the autopilot on the headless host: game seconds per wall second, and bytes
/// allocated per frame while the car drives (after the countdown, before the finish).</summary>
internal static class LevelBench
{
    public static void Run()
    {
        const int level = 4;
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        VornadixGame.Autoplay = true;
        try
        {
            SaveData._current_level_selected = level;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            host.RunSeconds(8f); // countdown done, car up to speed, every pool and list grown

            var car = GameManager.Instance!.player!.GetComponent<CarController>()!;
            var frames = 0;
            var allocatingFrames = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var gameStart = host.Engine.Time.Time;
            var sw = Stopwatch.StartNew();
            while (host.Engine.Time.Time - gameStart < 20.0 && !SaveData.is_game_completed && !SaveData.is_game_failed)
            {
                var frameStart = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                frames++;
                if (GC.GetAllocatedBytesForCurrentThread() != frameStart)
                {
                    allocatingFrames++;
                }
            }
            sw.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var game = host.Engine.Time.Time - gameStart;

            Console.WriteLine($"level: level {level} driven by the autopilot for {game:0.0} game seconds ({frames} frames), car at {car.SpeedKmh:0} km/h");
            Console.WriteLine($"level: {game / sw.Elapsed.TotalSeconds:0} game seconds per wall second (target >= 50), {sw.Elapsed.TotalMilliseconds * 1000.0 / frames:0} us per frame");
            Console.WriteLine($"level: allocated {allocated / (double)frames:0.0} bytes per frame while driving (target 0); " +
                              $"{allocatingFrames} of {frames} frames allocated at all (course events: a checkpoint, a stunt, fireworks)");
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
    }
}
