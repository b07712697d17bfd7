using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;

namespace Vornadix.Bench;

/// <summary>Mesh renderers of each shipped level (each is one draw call when in view; car and effects included),
/// before and after the static batching merged the level's fixed scenery into pieces of ground. The renderer leaves out
/// the pieces out of view or past the fog, so the calls of a frame are fewer: the render bench counts those.
/// Headless: the count does not need a window.</summary>
internal static class DrawCallBench
{
    public static void Run()
    {
        Console.WriteLine("== renderers per level (gameplay scene, 1 s in; draw calls per frame after culling: see render)");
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
            Console.WriteLine($"  level {level,2}: {before,3} renderers unbatched, {after,3} batched ({merged} renderers into {batches} pieces), ratio {after / (double)before:0.00}");
        }
        Console.WriteLine($"  all levels: {totalBefore} -> {totalAfter} renderers, ratio {totalAfter / (double)totalBefore:0.00}");
    }
}
