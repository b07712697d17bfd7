using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Rendering;
using EngineCamera = Vornadix.Platform.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;
using Transform = Vornadix.Platform.Objects.Transform;

namespace Vornadix.Desktop;

/// <summary>
/// The 3D pass: sky gradient, every running mesh renderer with the lit shader (opaque first, then transparent
/// back to front), line strips as ground quads and particles as camera-facing quads. Line strips and particles go
/// through raylib's batch, so they cost a handful of draw calls however many there are; each mesh renderer is one
/// draw call (about 10-20 µs under software GL), so static scenery should be merged into few meshes.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly LitShader _shader;
    private readonly LitShader? _instanced;
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;
    private Matrix4x4[] _instanceMatrices = new Matrix4x4[256];
    private readonly Texture2D _white;
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly List<MeshDrawer> _drawn = [];
    private Vector3 _eye;

    /// <summary>
    /// Consecutive opaque draws of one mesh with one look, from this many on, go down as one instanced draw (with
    /// <see cref="_instanced"/>). No shipped level comes near it (about forty renderers each); it keeps a scene of
    /// thousands of copies of a block drawable.
    /// </summary>
    internal const int InstancedRun = 32;

    public SceneRenderer(GpuResources gpu, LitShader shader, LitShader? instanced = null)
    {
        _gpu = gpu;
        _shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
        if (instanced is { IsFallback: false })
        {
            _instanced = instanced;
            _instancedMaterial = Raylib.LoadMaterialDefault();
            _instancedMaterial.Shader = instanced.Shader;
        }
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Mesh draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame's mesh draw calls (instanced copies counted each).</summary>
    public int Triangles { get; private set; }

    /// <summary>Running mesh renderers in the last frame (before culling).</summary>
    public int Candidates { get; private set; }

    /// <summary>The renderers drawn in the last frame, in draw order.</summary>
    internal IReadOnlyList<MeshDrawer> LastDrawn => _drawn;

    /// <summary>Meshes sent to the GPU so far (new ones and new topologies).</summary>
    internal int MeshUploads => _gpu.MeshUploads;

    /// <summary>Draws the scene of <paramref name="world"/> into a target of the given pixel size.</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        _gpu.BeginFrame();
        DrawCalls = 0;
        Triangles = 0;
        var camera = world.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 20, 255));
            return;
        }
        var settings = world.Settings;
        // The sky is drawn after the opaque meshes, only where none of them is (see DrawSkyBehind).
        Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.ClearMode == CameraClearMode.Sky ? settings.SkyHorizon : camera.ClearColor));

        var t = camera.Transform;
        var (eye, view) = camera.DrawPose;
        _eye = eye;
        var rlCam = new Camera3D(_eye, _eye + Vector3.Transform(Vector3.UnitZ, view), Vector3.Transform(MathUtil.Up, view), camera.FieldOfView,
            CameraProjection.Perspective);
        Raylib.BeginMode3D(rlCam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(MathUtil.Rad(camera.FieldOfView), width / (double)Math.Max(1, height),
            Math.Max(camera.Near, 0.001f), Math.Max(camera.Far * DrawDistance, camera.Near + 0.01f)));

        SetFrameUniforms(world, settings);
        DrawRenderers(world, camera, width, height);
        DrawLineStrips(world);
        DrawParticles(world, t, ParticleShare);
        Raylib.EndMode3D();
    }

    private void SetFrameUniforms(RenderWorld world, RenderSettings settings)
    {
        var sun = world.Sun;
        var dir = sun is null ? -MathUtil.Up : Vector3.Normalize(sun.Direction);
        var color = sun is null ? Vector3.Zero : RaylibConvert.ToVec3(sun.Color, sun.Intensity);
        var fog = new Vector4((float)settings.Fog, settings.FogStart, settings.FogEnd, settings.FogDensity);
        _shader.SetFrame(dir, color, RaylibConvert.ToVec3(settings.AmbientColor), _eye, RaylibConvert.ToVec3(settings.FogColor), fog);
        _instanced?.SetFrame(dir, color, RaylibConvert.ToVec3(settings.AmbientColor), _eye, RaylibConvert.ToVec3(settings.FogColor), fog);
    }

    private void DrawRenderers(RenderWorld world, EngineCamera camera, int width, int height)
    {
        var aspect = width / (float)Math.Max(1, height);
        var renderers = world.Renderers;
        _opaque.Clear();
        _transparent.Clear();
        _drawn.Clear();
        if (_drawn.Capacity < renderers.Count)
        {
            // Room for every renderer in view at once, made as the scene grows rather than as the view widens.
            _opaque.Capacity = renderers.Count;
            _transparent.Capacity = renderers.Count;
            _drawn.Capacity = renderers.Count;
        }
        Candidates = renderers.Count;
        var frustum = ViewFrustum.Of(camera, aspect);
        // The fog's reach, nearer still at a lower quality (a share of the camera's far plane).
        var reach = MathF.Min(world.Settings.DrawDistance, camera.Far * DrawDistance);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }
            var matrix = r.WorldMatrix;
            var (center, radius) = ViewFrustum.BoundingSphere(mesh.Bounds, matrix);
            if (mesh.IsDynamic)
            {
                // Deformed meshes (dents) may reach a little past the bounds they were built with.
                radius = (radius * 1.25f) + 0.25f;
            }
            var near = MathF.Max(0f, Vector3.Distance(center, _eye) - radius);
            // Wholly past the fog's reach it would be drawn in the fog colour over a sky of that colour.
            if ((near > reach && !r.Backdrop) || !frustum.Intersects(center, radius))
            {
                _gpu.Keep(mesh, r.DrawnMaterial.Texture);
                continue;
            }
            var item = new DrawItem(r, matrix, near, Vector3.DistanceSquared(center, _eye));
            if (r.DrawnMaterial.Transparent)
            {
                _transparent.Add(item);
            }
            else
            {
                _opaque.Add(item);
            }
        }
        // Near to far so the software rasteriser rejects hidden pixels before shading them; materials together
        // within a depth band.
        _opaque.Sort(NearFirst);
        for (var i = 0; i < _opaque.Count;)
        {
            var run = _instanced is null ? 1 : RunOfSameDraw(i);
            if (run >= InstancedRun)
            {
                DrawInstanced(i, run);
                i += run;
            }
            else
            {
                DrawRenderer(_opaque[i]);
                i++;
            }
        }
        if (camera.ClearMode == CameraClearMode.Sky)
        {
            DrawSkyBehind(camera, world.Settings, width, height);
        }
        if (_transparent.Count == 0)
        {
            return;
        }
        _transparent.Sort(FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparent.Count; i++)
        {
            DrawRenderer(_transparent[i]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawRenderer(DrawItem item)
    {
        var r = item.Renderer;
        var mesh = r.Mesh;
        if (mesh is null || !_gpu.TryGetMesh(mesh, out var gpu))
        {
            return;
        }
        var m = r.DrawnMaterial;
        var texture = m.Texture is null ? _white : _gpu.GetTexture(m.Texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(m.Color);
        _shader.SetMaterial(RaylibConvert.ToVec3(m.Emission), m.Unlit,
            new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y));
        Raylib.DrawMesh(gpu, _material, RaylibConvert.ToRaylib(item.World));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
        _drawn.Add(r);
    }

    /// <summary>How many opaque items from <paramref name="start"/> on draw the same static mesh with the same look.</summary>
    private int RunOfSameDraw(int start)
    {
        var first = _opaque[start].Renderer;
        var mesh = first.Mesh!;
        if (mesh.IsDynamic)
        {
            return 1;
        }
        var look = first.DrawnMaterial;
        var end = start + 1;
        while (end < _opaque.Count && _opaque[end].Renderer.Mesh == mesh && SameLook(_opaque[end].Renderer.DrawnMaterial, look))
        {
            end++;
        }
        return end - start;
    }

    /// <summary>Every material value the lit shader reads is the same.</summary>
    private static bool SameLook(Vornadix.Platform.Rendering.Material a, Vornadix.Platform.Rendering.Material b) =>
        ReferenceEquals(a, b) ||
        (a.Color == b.Color && a.Texture == b.Texture && a.Emission == b.Emission && a.Unlit == b.Unlit &&
         a.Transparent == b.Transparent && a.TextureScale == b.TextureScale && a.TextureOffset == b.TextureOffset);

    /// <summary>Draws <paramref name="count"/> items from <paramref name="start"/> (one mesh, one look) in one call.</summary>
    private void DrawInstanced(int start, int count)
    {
        var first = _opaque[start].Renderer;
        if (!_gpu.TryGetMesh(first.Mesh!, out var gpu))
        {
            return;
        }
        if (_instanceMatrices.Length < count)
        {
            _instanceMatrices = new Matrix4x4[Math.Max(count, _instanceMatrices.Length * 2)];
        }
        for (var i = 0; i < count; i++)
        {
            var item = _opaque[start + i];
            _instanceMatrices[i] = RaylibConvert.ToRaylib(item.World);
            _drawn.Add(item.Renderer);
        }
        var m = first.DrawnMaterial;
        var texture = m.Texture is null ? _white : _gpu.GetTexture(m.Texture);
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(m.Color);
        _instanced!.SetMaterial(RaylibConvert.ToVec3(m.Emission), m.Unlit,
            new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y));
        fixed (Matrix4x4* transforms = _instanceMatrices)
        {
            Raylib.DrawMeshInstanced(gpu, _instancedMaterial, transforms, count);
        }
        DrawCalls++;
        Triangles += first.Mesh!.TriangleCount * count;
    }

    /// <summary>A renderer that passed culling this frame, with its pose read once.</summary>
    private readonly record struct DrawItem(MeshDrawer Renderer, Matrix4x4 World, float NearDistance, float CenterDistanceSquared);

    // Cached delegates: sorting with them allocates nothing.
    private static readonly Comparison<DrawItem> NearFirst = static (a, b) =>
    {
        const float band = 8f;
        var ba = (int)(a.NearDistance / band);
        var bb = (int)(b.NearDistance / band);
        if (ba != bb)
        {
            return ba.CompareTo(bb);
        }
        var ma = RuntimeHelpers.GetHashCode(a.Renderer.DrawnMaterial);
        var mb = RuntimeHelpers.GetHashCode(b.Renderer.DrawnMaterial);
        return ma != mb ? ma.CompareTo(mb) : a.NearDistance.CompareTo(b.NearDistance);
    };

    private static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.CenterDistanceSquared.CompareTo(a.CenterDistanceSquared);

    /// <summary>
    /// The sky's gradient as two screen quads at the far end of the depth range, drawn after the opaque meshes with
    /// the depth test on: only the pixels no mesh covered are filled, so the software rasteriser shades the sky once
    /// and never behind the road. The same colours and horizon as <see cref="DrawSky"/>.
    /// </summary>
    private static void DrawSkyBehind(EngineCamera camera, RenderSettings s, int width, int height)
    {
        var h = Horizon(camera, height);
        var top = RaylibConvert.ToRaylib(s.SkyTop);
        var mid = RaylibConvert.ToRaylib(s.SkyHorizon);
        var bottom = RaylibConvert.ToRaylib(s.SkyBottom);
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        // Straight into clip space: no rounding of the camera's far-away position comes into it.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Quads);
        // Pixel rows to clip space: row 0 is the top (+1), row `height` the bottom (-1).
        var hy = 1f - (2f * h / Math.Max(1, height));
        if (h > 0)
        {
            SkyBand(1f, hy, top, mid);
        }
        if (h < height)
        {
            SkyBand(hy, -1f, mid, bottom);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    private static void SkyBand(float upper, float lower, Raylib_cs.Color above, Raylib_cs.Color below)
    {
        // Exactly the far end: with no matrix in between nothing rounds it past, and the depth test (less or equal)
        // passes only where nothing was drawn.
        const float z = 1f;
        Rlgl.Color4ub(above.R, above.G, above.B, above.A);
        Rlgl.Vertex3f(-1f, upper, z);
        Rlgl.Color4ub(below.R, below.G, below.B, below.A);
        Rlgl.Vertex3f(-1f, lower, z);
        Rlgl.Vertex3f(1f, lower, z);
        Rlgl.Color4ub(above.R, above.G, above.B, above.A);
        Rlgl.Vertex3f(1f, upper, z);
    }

    /// <summary>The horizon's pixel row from the camera's pitch (roll is ignored), clamped to the target.</summary>
    private static int Horizon(EngineCamera camera, int height)
    {
        var f = Vector3.Transform(Vector3.UnitZ, camera.DrawPose.Rotation);
        var pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        var halfFov = MathUtil.Rad(camera.FieldOfView) * 0.5f;
        var horizon = (height * 0.5f) + (MathF.Tan(pitch) / MathF.Tan(halfFov) * height * 0.5f);
        return (int)Math.Clamp(horizon, 0f, height);
    }

    internal static void DrawSky(EngineCamera camera, RenderSettings s, int width, int height)
    {
        // Horizon height on screen from the camera's pitch (roll is ignored).
        var f = Vector3.Transform(Vector3.UnitZ, camera.DrawPose.Rotation);
        var pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        var halfFov = MathUtil.Rad(camera.FieldOfView) * 0.5f;
        var horizon = (height * 0.5f) + (MathF.Tan(pitch) / MathF.Tan(halfFov) * height * 0.5f);
        var h = (int)Math.Clamp(horizon, 0f, height);
        var top = RaylibConvert.ToRaylib(s.SkyTop);
        var mid = RaylibConvert.ToRaylib(s.SkyHorizon);
        var bottom = RaylibConvert.ToRaylib(s.SkyBottom);
        Raylib.ClearBackground(mid);
        if (h > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, h, top, mid);
        }
        if (h < height)
        {
            Raylib.DrawRectangleGradientV(0, h, width, height - h, mid, bottom);
        }
    }

    internal static void DrawLineStrips(RenderWorld world)
    {
        var strips = world.LineStrips;
        if (strips.Count == 0)
        {
            return;
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Quads);
        for (var s = 0; s < strips.Count; s++)
        {
            var strip = strips[s];
            var c = RaylibConvert.ToRaylib(strip.Color);
            var half = strip.Width * 0.5f;
            for (var i = 1; i < strip.Count; i++)
            {
                if (strip.StartsSegment(i))
                {
                    continue;
                }
                var a = strip.GetPoint(i - 1);
                var b = strip.GetPoint(i);
                var na = strip.GetNormal(i - 1);
                var nb = strip.GetNormal(i);
                var dir = b - a;
                if (dir.LengthSquared() < 1e-8f)
                {
                    continue;
                }
                var side = Vector3.Normalize(Vector3.Cross(na, dir)) * half;
                // Lift off the surface a little so the ribbon does not flicker into it.
                a += na * 0.02f;
                b += nb * 0.02f;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(a - side);
                Vertex(a + side);
                Vertex(b + side);
                Vertex(b - side);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Share of the camera's far distance drawn (the quality setting), 0.1 to 1.</summary>
    public float DrawDistance { get; set; } = 1f;

    /// <summary>Share of the live particles drawn (the quality setting), 0.1 to 1.</summary>
    public float ParticleShare { get; set; } = 1f;

    internal static void DrawParticles(RenderWorld world, Transform eye, float share = 1f)
    {
        // Fewer particles: every particle whose running share crosses a whole step is drawn, spread evenly.
        var acc = 0f;
        var effects = world.ParticleEffects;
        if (world.AliveParticleCount == 0)
        {
            return;
        }
        var right = eye.Right;
        var up = eye.Up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Quads);
        for (var e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            var pos = fx.Positions;
            var colors = fx.Colors;
            var sizes = fx.Sizes;
            var rots = fx.Rotations;
            for (var i = 0; i < pos.Length; i++)
            {
                if (share < 1f)
                {
                    acc += share;
                    if (acc < 1f)
                    {
                        continue;
                    }
                    acc -= 1f;
                }
                var c = RaylibConvert.ToRaylib(colors[i]);
                var angle = MathUtil.Rad(rots[i]);
                var (sin, cos) = MathF.SinCos(angle);
                var half = sizes[i] * 0.5f;
                var ax = ((right * cos) + (up * sin)) * half;
                var ay = ((up * cos) - (right * sin)) * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(pos[i] - ax - ay);
                Vertex(pos[i] + ax - ay);
                Vertex(pos[i] + ax + ay);
                Vertex(pos[i] - ax + ay);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    public void Dispose()
    {
        // The material's shader belongs to LitShader; only free the maps array raylib allocated.
        Raylib.MemFree(_material.Maps);
        if (_instanced is not null)
        {
            Raylib.MemFree(_instancedMaterial.Maps);
        }
    }
}
