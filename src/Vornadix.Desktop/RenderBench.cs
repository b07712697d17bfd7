using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vornadix.Platform;
using Vornadix.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Vornadix.Desktop;

/// <summary>
/// Developer measurement (--bench-render N): frames per second of the demo scene through the game's host, uncapped,
/// next to the same meshes, materials and sky drawn by a bare raylib loop in the same window, and their ratio.
/// </summary>
internal static class RenderBench
{
    private struct Item
    {
        public RlMesh Mesh;
        public Matrix4x4 Matrix;
        public Raylib_cs.Color Color;
        public Texture2D Texture;
        public Vector3 Emission;
        public bool Unlit;
        public Vector4 Uv;
    }

    public static int Run(DesktopOptions options, int frames)
    {
        using var host = DesktopHost.Open(options, audio: false);
        Raylib.SetTargetFPS(0);
        // Warm up: uploads, layout and the crates settling.
        for (var i = 0; i < 120; i++)
        {
            host.Frame(drawUi: true);
        }
        var full = Time(frames, () => host.Frame(drawUi: true));
        var scene = Time(frames, () => host.Frame(drawUi: false));
        var drawCalls = host.Scene.DrawCalls;
        var items = Capture(host);
        var world = host.Engine.Rendering;
        var bare = Time(frames, () => BareFrame(host, world, items));
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        Console.WriteLine($"render bench: {w}x{h}, {frames} frames each, {drawCalls} mesh draw calls, {world.AliveParticleCount} particles");
        Console.WriteLine($"  game frame (engine + 3D + UI): {1000.0 / full:0.0} fps  {full:0.000} ms");
        Console.WriteLine($"  game frame (engine + 3D):      {1000.0 / scene:0.0} fps  {scene:0.000} ms");
        Console.WriteLine($"  bare raylib loop (same 3D):    {1000.0 / bare:0.0} fps  {bare:0.000} ms");
        Console.WriteLine($"  ratio game 3D / bare: {scene / bare:0.00} (target <= 1.2); with UI: {full / bare:0.00}");
        return 0;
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

    private static List<Item> Capture(DesktopHost host)
    {
        var list = new List<Item>();
        var renderers = host.Engine.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || !host.Gpu.TryGetMesh(mesh, out var gpu))
            {
                continue;
            }
            var m = r.Material;
            list.Add(new Item
            {
                Mesh = gpu,
                Matrix = RaylibConvert.ToRaylib(r.WorldMatrix),
                Color = RaylibConvert.ToRaylib(m.Color),
                Texture = m.Texture is null ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 } : host.Gpu.GetTexture(m.Texture),
                Emission = RaylibConvert.ToVec3(m.Emission),
                Unlit = m.Unlit,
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
        Raylib.ClearBackground(RaylibConvert.ToRaylib(s.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, w, h / 2, RaylibConvert.ToRaylib(s.SkyTop), RaylibConvert.ToRaylib(s.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, h / 2, w, h - (h / 2), RaylibConvert.ToRaylib(s.SkyHorizon), RaylibConvert.ToRaylib(s.SkyBottom));
        var t = cam.Transform;
        Raylib.BeginMode3D(new Camera3D(t.Position, t.Position + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective));
        var sun = world.Sun;
        host.Shader.SetFrame(sun?.Direction ?? -MathUtil.Up, sun is null ? Vector3.Zero : RaylibConvert.ToVec3(sun.Color, sun.Intensity),
            RaylibConvert.ToVec3(s.AmbientColor), t.Position, RaylibConvert.ToVec3(s.FogColor), new Vector4((float)s.Fog, s.FogStart, s.FogEnd, s.FogDensity));
        foreach (var it in items)
        {
            material.Maps[0].Texture = it.Texture;
            material.Maps[0].Color = it.Color;
            host.Shader.SetMaterial(it.Emission, it.Unlit, it.Uv);
            Raylib.DrawMesh(it.Mesh, material, it.Matrix);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        Raylib.MemFree(material.Maps);
    }
}
