using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Vornadix.Desktop;

/// <summary>
/// Developer measurement (--bench-render N): whatever the command line starts (the demo yard, or a level with
/// --level N --autoplay) drawn through the game's host, uncapped. Prints the whole frame's p50 / p95 / p99 over N
/// frames with the mesh draw calls before and after culling and the triangles drawn, then the game's frames against
/// an independent plain raylib program (<see cref="BareRaylib"/>), with and without the UI, interleaved round by
/// round, with the min / median / max of the rounds. The load average is printed beside the figures (the machine
/// may be shared).
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// An odd count, so Median lands on the true middle round (the fifth of nine).
    /// </summary>
    private const int Rounds = 9;

    public static int Run(DesktopOptions options, int frames)
    {
        using var host = DesktopHost.Open(options, audio: false);
        Raylib.SetTargetFPS(0);
        // Warm up: uploads, layout, the countdown and the crates settling.
        for (var i = 0; i < 180; i++)
        {
            host.Frame(drawUi: true);
        }
        var what = options.Level is { } level ? $"level {level}" : options.Scene ?? "first scene";
        var times = new double[frames];
        long drawn = 0, candidates = 0, triangles = 0;
        var sw = new Stopwatch();
        var uploads = host.Scene.MeshUploads;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Frame(drawUi: true);
            times[i] = sw.Elapsed.TotalMilliseconds;
            drawn += host.Scene.DrawCalls;
            candidates += host.Scene.Candidates;
            triangles += host.Scene.Triangles;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        uploads = host.Scene.MeshUploads - uploads;
        Array.Sort(times);
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        Console.WriteLine($"render bench: {what}, {w}x{h}, load average {LoadAverage()}");
        Console.WriteLine($"  whole frame over {frames} frames: p50 {Pct(times, 0.50):0.00} ms  p95 {Pct(times, 0.95):0.00} ms  p99 {Pct(times, 0.99):0.00} ms  max {times[^1]:0.00} ms (goal p95 <= 16.7 ms)");
        Console.WriteLine($"  mesh draw calls per frame: {drawn / (double)frames:0.0} after culling, {candidates / (double)frames:0.0} renderers running; {triangles / (double)frames:0} triangles per frame; {host.Engine.Rendering.AliveParticleCount} particles");
        Console.WriteLine($"  while measuring: {bytes / (double)frames:0.0} bytes per whole frame on the game thread (engine, 3D and UI; goal 0), " +
                          $"{uploads} mesh uploads (goal 0: every mesh of the scene is on the GPU before it is first in view)");

        Compare(host, frames);
        if (options.Scene is not null)
        {
            BadInput(host, options.Screenshot);
        }
        return 0;
    }

    /// <summary>
    /// The game's frames against the independent baselines (<see cref="BareRaylib"/>), round by round: the game
    /// draws a round of frames with its UI while the camera path, the objects' placements and the UI are recorded,
    /// the plain program replays that round with the UI as rectangles and text, the game draws a round without its UI
    /// and the plain program replays that one without UI. Each side's mean frame per round; min / median / max of the
    /// rounds and of the ratios, with the load average before and after.
    /// </summary>
    private static void Compare(DesktopHost host, int frames)
    {
        var perRound = Math.Max(10, frames / Rounds);
        var world = host.Engine.Rendering;
        using var bare = new BareRaylib();
        var background = RaylibConvert.ToRaylib(world.Settings.SkyHorizon);
        var gameUi = new double[Rounds];
        var bareUi = new double[Rounds];
        var game3d = new double[Rounds];
        var bare3d = new double[Rounds];
        long bareTriangles = 0, bareDraws = 0, bareFrames = 0;
        var load = LoadAverage();
        for (var r = 0; r < Rounds; r++)
        {
            // What runs now (a piece hidden, a marker shown) is what the plain program loads; new meshes only.
            bare.Load(world);
            gameUi[r] = GameRound(host, bare, perRound, ui: true);
            bareUi[r] = BareRound(bare, background, ui: true, ref bareTriangles, ref bareDraws, ref bareFrames);
            game3d[r] = GameRound(host, bare, perRound, ui: false);
            bare3d[r] = BareRound(bare, background, ui: false, ref bareTriangles, ref bareDraws, ref bareFrames);
        }
        var ratioUi = gameUi.Select((g, i) => g / bareUi[i]).ToArray();
        var ratio3d = game3d.Select((g, i) => g / bare3d[i]).ToArray();
        Console.WriteLine($"  against a plain raylib program (its own mesh upload, raylib's default shader, the game's camera path), {Rounds} interleaved rounds of {perRound} frames, load average before {load}:");
        Console.WriteLine($"    game whole frame with UI         {Spread(gameUi)} ms");
        Console.WriteLine($"    plain 3D + UI as rects and text  {Spread(bareUi)} ms");
        Console.WriteLine($"    game frame without UI            {Spread(game3d)} ms");
        Console.WriteLine($"    plain 3D                         {Spread(bare3d)} ms  ({bareTriangles / (double)Math.Max(1, bareFrames):0} triangles, {bareDraws / (double)Math.Max(1, bareFrames):0.0} draws per frame{(bare.Skipped > 0 ? $"; {bare.Skipped} meshes over 65,535 vertices left out" : "")})");
        Console.WriteLine($"    ratio game / plain, whole frame with UI: {Spread(ratioUi, "0.00")}; without UI: {Spread(ratio3d, "0.00")} (goal <= 1.1 against the plain 3D); load average after {LoadAverage()}");
    }

    private static double GameRound(DesktopHost host, BareRaylib bare, int frames, bool ui)
    {
        bare.ClearRecording();
        var total = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame(drawUi: ui);
            total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Recorded outside the timed frame.
            bare.Record(host.Engine.Rendering, ui ? host.Engine.UI : null);
        }
        return total / frames;
    }

    private static double BareRound(BareRaylib bare, Raylib_cs.Color background, bool ui, ref long triangles, ref long draws, ref long frames)
    {
        var total = 0.0;
        for (var i = 0; i < bare.Recorded; i++)
        {
            var start = Stopwatch.GetTimestamp();
            bare.Draw(i, background, ui);
            total += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (!ui)
            {
                triangles += bare.Triangles;
                draws += bare.DrawCalls;
                frames++;
            }
        }
        return total / Math.Max(1, bare.Recorded);
    }

    private static string Spread(double[] values, string format = "0.00") =>
        $"min {values.Min().ToString(format, System.Globalization.CultureInfo.InvariantCulture)} / median {Median(values).ToString(format, System.Globalization.CultureInfo.InvariantCulture)} / max {values.Max().ToString(format, System.Globalization.CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Input no level ships, drawn through the real window: a camera with nothing in view, 100,000 objects in the
    /// scene (a 632 m square of blocks, seen from one corner), and a canvas of 10,000 images on top. Prints the
    /// longest whole frame of each (goal: none over a second). With --screenshot the crowd of blocks is saved
    /// beside the given file ("-crowd" added to its name) to look at.
    /// </summary>
    private static void BadInput(DesktopHost host, string? screenshot)
    {
        var engine = host.Engine;
        var eye = new SceneObject("Bench Camera");
        eye.Transform.Position = new Vector3(0f, 5000f, 0f);
        eye.Transform.LookAt(new Vector3(0f, 6000f, 0f), Vector3.UnitZ);
        eye.Add<Camera>(c => c.Depth = 1000f);
        engine.Add(eye);
        var empty = Longest(host, 60, out _);

        var cube = Primitives.Cube(1f);
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < 100_000; i++)
        {
            var node = new SceneObject("Block");
            node.Transform.LocalPosition = new Vector3(i % 316 * 2f, 0f, i / 316 * 2f);
            node.Add<MeshSource>().Mesh = cube;
            node.Add<MeshDrawer>();
            engine.Add(node);
        }
        var added = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        eye.Transform.Position = new Vector3(-20f, 30f, -20f);
        eye.Transform.LookAt(new Vector3(300f, 0f, 300f));
        var crowd = Longest(host, 30, out var drawn);
        if (screenshot is not null)
        {
            host.Frame(drawUi: true, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(screenshot))!,
                Path.GetFileNameWithoutExtension(screenshot) + "-crowd" + Path.GetExtension(screenshot)));
        }

        var canvas = new SceneObject("Bench Canvas");
        canvas.Add<Vornadix.Platform.UI.Canvas>(c => c.SortOrder = 1000);
        canvas.Add<Vornadix.Platform.UI.UiBox>();
        for (var i = 0; i < 10_000; i++)
        {
            var cell = new SceneObject("Cell");
            var at = new Vector2(i % 100 * 12f, i / 100 * 7f);
            cell.Add<Vornadix.Platform.UI.UiBox>(r => r.Place(Vector2.Zero, Vector2.Zero, at, new Vector2(10f, 6f)));
            cell.Add<Vornadix.Platform.UI.Image>();
            cell.Transform.SetParent(canvas.Transform, false);
        }
        engine.Add(canvas);
        var ui = Longest(host, 30, out _);
        Console.WriteLine($"  bad input, longest / median frame: nothing in view {empty} ms (60 frames); 100,000 objects {crowd} ms (30 frames; added in {added:0} ms, " +
                          $"{drawn} draw calls after culling and instancing); with a canvas of 10,000 images on top {ui} ms (goal: every frame < 1000 ms)");
    }

    /// <summary>Runs <paramref name="frames"/> whole frames; "longest / median" in ms, and the draw calls of the last.</summary>
    private static string Longest(DesktopHost host, int frames, out int drawn)
    {
        var times = new double[frames];
        drawn = 0;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame(drawUi: true);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            drawn = host.Scene.DrawCalls;
        }
        return $"{times.Max():0.0} / {Median(times):0.0}";
    }

    /// <summary>
    /// Nearest-rank percentile: for 200 values and p 0.95 the rank is 190, index 189. The clamp
    /// keeps p = 0 from giving index -1.
    /// </summary>
    private static double Pct(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>
    /// Sorts a copy, so the caller's rounds keep their order. An even count gives the upper of the
    /// two middle values, not their mean: index 15 of 30.
    /// </summary>
    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    /// <summary>
    /// The first three fields are the 1, 5 and 15 minute averages. A system without this file lands
    /// in the IOException branch, so the benchmark still runs there.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(' ', parts.Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
