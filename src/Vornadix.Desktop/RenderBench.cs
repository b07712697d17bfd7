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
/// frames with the mesh draw calls before and after culling, then the game's 3D frame against a bare raylib loop
/// drawing exactly the same meshes, transparency, ribbons and particles, the two interleaved round by round, with
/// the min and median of the rounds. The load average is printed beside the figures (the machine may be shared).
/// </summary>
internal static class RenderBench
{
    private const int Rounds = 9;

    private struct Item
    {
        public RlMesh Mesh;
        public Matrix4x4 Matrix;
        public Raylib_cs.Color Color;
        public Texture2D Texture;
        public Vector3 Emission;
        public bool Unlit;
        public bool Transparent;
        public Vector4 Uv;
    }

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
        if (Environment.GetEnvironmentVariable("VORNADIX_BENCH_LIST") is not null)
        {
            foreach (var r in host.Engine.Rendering.Renderers.OrderByDescending(r => r.Mesh?.TriangleCount ?? 0).Take(40))
            {
                var b = r.Mesh?.Bounds;
                Console.WriteLine($"  | {r.Mesh?.TriangleCount,6} tris  {r.SceneObject.Name} / {r.Mesh?.Name}  size {(b is { } bb ? bb.Max - bb.Min : default)}");
            }
        }
        Console.WriteLine($"  while measuring: {bytes / (double)frames:0.0} bytes per whole frame on the game thread (engine, 3D and UI; goal 0), " +
                          $"{uploads} mesh uploads (goal 0: every mesh of the scene is on the GPU before it is first in view)");

        var perRound = Math.Max(10, frames / Rounds);
        var game = new double[Rounds];
        var bare = new double[Rounds];
        var ratio = new double[Rounds];
        var world = host.Engine.Rendering;
        for (var r = 0; r < Rounds; r++)
        {
            game[r] = Time(perRound, () => host.Frame(drawUi: false));
            var items = Capture(host);
            bare[r] = Time(perRound, () => BareFrame(host, world, items));
            ratio[r] = game[r] / bare[r];
        }
        Console.WriteLine($"  game frame (engine + 3D), {Rounds} rounds of {perRound}: min {game.Min():0.00} ms  median {Median(game):0.00} ms");
        Console.WriteLine($"  bare raylib loop (same draws):      min {bare.Min():0.00} ms  median {Median(bare):0.00} ms");
        Console.WriteLine($"  ratio game / bare per round: min {ratio.Min():0.00}  median {Median(ratio):0.00} (goal <= 1.1); load average {LoadAverage()}");
        if (options.Scene is not null)
        {
            BadInput(host, options.Screenshot);
        }
        return 0;
    }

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

    private static double Pct(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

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

    private static double Time(int frames, Action frame)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>What the game drew in its last frame, in its order (culled, sorted, transparent last).</summary>
    private static List<Item> Capture(DesktopHost host)
    {
        var list = new List<Item>();
        var drawn = host.Scene.LastDrawn;
        for (var i = 0; i < drawn.Count; i++)
        {
            var r = drawn[i];
            if (r.Mesh is not { } mesh || !host.Gpu.TryGetMesh(mesh, out var gpu))
            {
                continue;
            }
            var m = r.DrawnMaterial;
            list.Add(new Item
            {
                Mesh = gpu,
                Matrix = RaylibConvert.ToRaylib(r.WorldMatrix),
                Color = RaylibConvert.ToRaylib(m.Color),
                Texture = m.Texture is null ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 } : host.Gpu.GetTexture(m.Texture),
                Emission = RaylibConvert.ToVec3(m.Emission),
                Unlit = m.Unlit,
                Transparent = m.Transparent,
                Uv = new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y),
            });
        }
        return list;
    }

    private static unsafe void BareFrame(DesktopHost host, RenderWorld world, List<Item> items)
    {
        var cam = world.MainCamera!;
        var s = world.Settings;
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = host.Shader.Shader;
        Raylib.BeginDrawing();
        if (cam.ClearMode == CameraClearMode.Sky)
        {
            SceneRenderer.DrawSky(cam, s, w, h);
        }
        else
        {
            Raylib.ClearBackground(RaylibConvert.ToRaylib(cam.ClearColor));
        }
        var t = cam.Transform;
        Raylib.BeginMode3D(new Camera3D(t.Position, t.Position + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(MathUtil.Rad(cam.FieldOfView), w / (double)Math.Max(1, h),
            Math.Max(cam.Near, 0.001f), Math.Max(cam.Far, cam.Near + 0.01f)));
        var sun = world.Sun;
        host.Shader.SetFrame(sun is null ? -MathUtil.Up : Vector3.Normalize(sun.Direction), sun is null ? Vector3.Zero : RaylibConvert.ToVec3(sun.Color, sun.Intensity),
            RaylibConvert.ToVec3(s.AmbientColor), t.Position, RaylibConvert.ToVec3(s.FogColor), new Vector4((float)s.Fog, s.FogStart, s.FogEnd, s.FogDensity));
        var transparent = false;
        foreach (var it in items)
        {
            if (it.Transparent && !transparent)
            {
                transparent = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }
            material.Maps[0].Texture = it.Texture;
            material.Maps[0].Color = it.Color;
            host.Shader.SetMaterial(it.Emission, it.Unlit, it.Uv);
            Raylib.DrawMesh(it.Mesh, material, it.Matrix);
        }
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        SceneRenderer.DrawLineStrips(world);
        SceneRenderer.DrawParticles(world, t);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        Raylib.MemFree(material.Maps);
    }
}
