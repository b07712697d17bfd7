using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;

namespace Vornadix.Bench;

/// <summary>Mesh draw calls of each shipped level as the desktop renderer issues them (one per enabled renderer in
/// the scene, car and effects included), before and after the static batching of the level's fixed scenery.
/// Headless: the count does not need a window.</summary>
internal static class DrawCallBench
{
    public static void Run()
    {
        Console.WriteLine("== draw calls per level (gameplay scene, 1 s in)");
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        var count = CourseLibrary.LevelFiles(CourseLibrary.DefaultDirectory).Count;
        int totalBefore = 0, totalAfter = 0;
        for (var level = 1; level <= count; level++)
        {
            SaveData._current_level_selected = level;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            host.RunSeconds(1f);
            var after = host.Engine.Rendering.Renderers.Count;
            var merged = 0;
            var batches = 0;
            foreach (var batching in host.Engine.FindComponents<Static_Batching>())
            {
                merged += batching.MergedRenderers;
                batches += batching.Batches.Count;
            }
            var before = after + merged - batches;
            totalBefore += before;
            totalAfter += after;
            Console.WriteLine($"  level {level,2}: {before,3} draw calls unbatched, {after,3} batched ({merged} renderers into {batches} batches), ratio {after / (double)before:0.00}");
        }
        Console.WriteLine($"  all levels: {totalBefore} -> {totalAfter} draw calls, ratio {totalAfter / (double)totalBefore:0.00}");
    }
}
