/*
 * Compares two layout modes of the UI by replaying one level on a host the caller supplies. Run
 * alternates the modes round by round and prints the sorted figures; PlayOnce loads the level,
 * runs it to its end and returns per-frame averages. Both share the host's engine and the static
 * SaveData flags, so plays must follow one another, not overlap.
 */
using System.Diagnostics;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;

namespace Vornadix.Bench;

/// <summary>
/// The UI's late step on a level played by the autopilot, laid out in every frame (as before layouts followed
/// changes) and only after a change, round by round in turn: microseconds per frame and layouts per frame.
/// </summary>
internal static class UiLateStep
{
    private const int Rounds = 3;

    public static void Run(HeadlessHost host, int level)
    {
        var every = new double[Rounds];
        var changed = new double[Rounds];
        var everyLayouts = 0.0;
        var changedLayouts = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            (every[round], everyLayouts) = PlayOnce(host, level, layoutEveryFrame: true);
            (changed[round], changedLayouts[round]) = PlayOnce(host, level, layoutEveryFrame: false);
        }
        // Sorting puts the minimum at index 0 and the median at Rounds / 2, index 1 of 3.
        Array.Sort(every);
        Array.Sort(changed);
        Array.Sort(changedLayouts);
        var m = Rounds / 2;
        Console.WriteLine($"  UI late step, level {level}: laid out every frame min {every[0]:0.0} / median {every[m]:0.0} us per frame " +
                          $"({everyLayouts:0.00} layouts per frame); only after a change min {changed[0]:0.0} / median {changed[m]:0.0} us " +
                          $"({changedLayouts[m]:0.00} layouts per frame); every / changed {every[m] / changed[m]:0.0}x (goal > 1)");
    }

    private static (double MicrosPerFrame, double LayoutsPerFrame) PlayOnce(HeadlessHost host, int level, bool layoutEveryFrame)
    {
        var ui = host.Engine.UI;
        ui.LayoutEveryFrame = layoutEveryFrame;
        try
        {
            // Level and flags are set before the scene loads; a flag left true by the previous
            // play would end the loop below before its first frame.
            SaveData._current_level_selected = level;
            SaveData.is_game_completed = false;
            SaveData.is_game_failed = false;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            host.RunFrame();
            // Baselines are read after one frame, which keeps loading and that first frame out of
            // the averages.
            var ticks = ui.LateStepTicks;
            var layouts = ui.LayoutCount;
            var start = host.Engine.Time.Time;
            long frames = 0;
            while (host.Engine.Time.Time - start < 120.0 && !SaveData.is_game_completed && !SaveData.is_game_failed)
            {
                host.RunFrame();
                frames++;
            }
            // With a frequency of 1e9, 3,000,000 ticks over 100 frames are 0.003 s, or 30 us per
            // frame.
            var seconds = (ui.LateStepTicks - ticks) / (double)Stopwatch.Frequency;
            return (seconds * 1e6 / frames, (ui.LayoutCount - layouts) / (double)frames);
        }
        finally
        {
            ui.LayoutEveryFrame = false;
        }
    }
}
