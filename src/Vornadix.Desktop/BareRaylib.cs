using System.Numerics;
using Raylib_cs;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using RlMesh = Raylib_cs.Mesh;

namespace Vornadix.Desktop;

/// <summary>
/// The render bench's independent baseline: what a plain raylib program costs for the same level and camera path. It
/// takes the level's meshes (their vertex arrays, as the level built them) and sends them to the GPU with its own
/// code, draws them with raylib's default shader in their material's colour (no light, fog, sky gradient, textures,
/// sorting or instancing of the game's), leaving out only what lies wholly behind the camera or outside its cone of
/// view, and replays camera poses and object placements recorded while the game drew. The second baseline adds the
/// frame's UI as plain rectangles and raylib's default text. Nothing of the game's renderer, shader or GPU cache is used.
/// </summary>
internal sealed unsafe class BareRaylib : IDisposable
{
    private readonly List<Entry> _entries = [];
    private readonly Dictionary<Vornadix.Platform.Rendering.Mesh, int> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<RlMesh> _meshes = [];
    private Raylib_cs.Material _material;
    private readonly List<Pose> _poses = [];
    private readonly List<Matrix4x4> _placements = [];
    private readonly List<bool> _shown = [];
    private readonly List<Box> _boxes = [];
    private readonly List<int> _boxStarts = [];
    private readonly List<UiDrawItem> _items = new(512);

    /// <summary>Meshes the plain program could not take (over 65,535 vertices for 16-bit indices).</summary>
    public int Skipped { get; private set; }

    /// <summary>Triangles it sent in the last frame it drew.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draw calls it made in the last frame it drew (meshes, then rectangles and texts).</summary>
    public int DrawCalls { get; private set; }

    private readonly record struct Entry(MeshDrawer Renderer, int Mesh, Raylib_cs.Color Color, Vector3 Centre, float Radius);

    private readonly record struct Pose(Vector3 Eye, Vector3 Forward, Vector3 Up, float Fov, int Frame);

    private readonly record struct Box(Rectangle Rect, Raylib_cs.Color Color, string? Text, int Size);

    public BareRaylib()
    {
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Takes every running renderer of <paramref name="world"/> and sends the meshes it has not yet seen to
    /// the GPU.</summary>
    public void Load(RenderWorld world)
    {
        _entries.Clear();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { VertexCount: > 0 } mesh)
            {
                continue;
            }
            if (!_uploaded.TryGetValue(mesh, out var index))
            {
                if (mesh.VertexCount > ushort.MaxValue)
                {
                    Skipped++;
                    continue;
                }
                index = _meshes.Count;
                _meshes.Add(Send(mesh));
                _uploaded.Add(mesh, index);
            }
            var c = r.DrawnMaterial.Color;
            var b = mesh.Bounds;
            _entries.Add(new Entry(r, index, new Raylib_cs.Color((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
                (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f)), b.Center, b.Size.Length() * 0.5f));
        }
    }

    private static RlMesh Send(Vornadix.Platform.Rendering.Mesh m)
    {
        var rl = new RlMesh(m.VertexCount, m.TriangleCount);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocColors();
        rl.AllocIndices();
        var pos = rl.VerticesAs<Vector3>();
        var nor = rl.NormalsAs<Vector3>();
        var col = rl.ColorsAs<Raylib_cs.Color>();
        var idx = rl.IndicesAs<ushort>();
        for (var i = 0; i < m.VertexCount; i++)
        {
            pos[i] = m.Vertices[i];
            nor[i] = i < m.Normals.Length ? m.Normals[i] : Vector3.UnitY;
            var c = i < m.Colors.Length ? m.Colors[i] : Vornadix.Platform.Rendering.Color.White;
            col[i] = new Raylib_cs.Color((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)255);
        }
        for (var i = 0; i < m.Triangles.Length; i++)
        {
            idx[i] = (ushort)m.Triangles[i];
        }
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    /// <summary>Forgets the recorded frames.</summary>
    public void ClearRecording()
    {
        _poses.Clear();
        _placements.Clear();
        _shown.Clear();
        _boxes.Clear();
        _boxStarts.Clear();
    }

    /// <summary>Records the camera, where every loaded renderer is and whether it is shown, and (with
    /// <paramref name="ui"/>) the UI's rectangles and texts, as the game has just drawn them.</summary>
    public void Record(RenderWorld world, UiSystem? ui)
    {
        if (world.MainCamera is not { } camera)
        {
            return;
        }
        var (eye, rotation) = camera.DrawPose;
        _poses.Add(new Pose(eye, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(MathUtil.Up, rotation), camera.FieldOfView, _placements.Count));
        foreach (var e in _entries)
        {
            _placements.Add(e.Renderer.WorldMatrix);
            _shown.Add(e.Renderer.IsActiveAndEnabled);
        }
        _boxStarts.Add(_boxes.Count);
        if (ui is null)
        {
            return;
        }
        ui.GetDrawList(_items);
        foreach (var item in _items)
        {
            var r = item.ScreenRect;
            var c = item.Color;
            var color = new Raylib_cs.Color((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f),
                (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
            _boxes.Add(item.Text is { } text
                ? new Box(new Rectangle(r.X, r.Y, r.Width, r.Height), color, text.Value, (int)Math.Max(8f, text.FontSize))
                : new Box(new Rectangle(r.X, r.Y, r.Width, r.Height), color, null, 0));
        }
    }

    /// <summary>Frames recorded since the last <see cref="ClearRecording"/>.</summary>
    public int Recorded => _poses.Count;

    /// <summary>Draws recorded frame <paramref name="frame"/> as a plain raylib program would, with the UI as
    /// rectangles and texts when <paramref name="ui"/>.</summary>
    public void Draw(int frame, Raylib_cs.Color background, bool ui)
    {
        var pose = _poses[frame];
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        Triangles = 0;
        DrawCalls = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(new Camera3D(pose.Eye, pose.Eye + pose.Forward, pose.Up, pose.Fov, CameraProjection.Perspective));
        // Inside the cone round the view direction that holds the whole picture (its corners included).
        var halfV = MathUtil.Rad(pose.Fov) * 0.5f;
        var halfDiagonal = MathF.Atan(MathF.Tan(halfV) * MathF.Sqrt(1f + ((w / (float)Math.Max(1, h)) * (w / (float)Math.Max(1, h)))));
        var (sinCone, cosCone) = MathF.SinCos(Math.Min(halfDiagonal, MathF.PI * 0.49f));
        for (var i = 0; i < _entries.Count; i++)
        {
            if (!_shown[pose.Frame + i])
            {
                continue;
            }
            var e = _entries[i];
            var m = _placements[pose.Frame + i];
            var centre = Vector3.Transform(e.Centre, m);
            var scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
            var radius = e.Radius * scale;
            var to = centre - pose.Eye;
            var along = Vector3.Dot(to, pose.Forward);
            var aside = MathF.Sqrt(MathF.Max(0f, to.LengthSquared() - (along * along)));
            // A sphere touches the cone when its centre lies within its radius of the cone's surface.
            if ((along * sinCone) + (aside * -cosCone) < -radius && to.LengthSquared() > radius * radius)
            {
                continue;
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = e.Color;
            Raylib.DrawMesh(_meshes[e.Mesh], _material, Matrix4x4.Transpose(m));
            Triangles += _meshes[e.Mesh].TriangleCount;
            DrawCalls++;
        }
        Raylib.EndMode3D();
        if (ui)
        {
            var end = frame + 1 < _boxStarts.Count ? _boxStarts[frame + 1] : _boxes.Count;
            for (var i = _boxStarts[frame]; i < end; i++)
            {
                var b = _boxes[i];
                if (b.Text is { } text)
                {
                    Raylib.DrawText(text, (int)b.Rect.X, (int)b.Rect.Y, b.Size, b.Color);
                }
                else
                {
                    Raylib.DrawRectangleRec(b.Rect, b.Color);
                }
                DrawCalls++;
            }
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        _meshes.Clear();
        Raylib.MemFree(_material.Maps);
    }
}
