using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vornadix.Platform.Maths;
using EngineMesh = Vornadix.Platform.Rendering.Mesh;
using EngineTexture = Vornadix.Platform.Rendering.Texture;
using RlMesh = Raylib_cs.Mesh;

namespace Vornadix.Desktop;

/// <summary>
/// GPU copies of the engine's meshes and textures, keyed by the engine object. A mesh is uploaded once; a new
/// <see cref="EngineMesh.Version"/> re-sends positions and normals into its existing buffers (once, in the frame it is
/// next drawn, however many renderers draw it), a new topology uploads it again (<see cref="MeshSyncRule"/>). A texture is
/// uploaded once per version. Entries no running renderer used for a while are freed (scene changes leave many
/// behind); renderers out of view keep theirs (<see cref="Keep"/>).
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int MaxIndexedVertices = 65535;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    // Room for what one sweep frees after a scene change or a burst of destroyed objects, so a sweep in a running
    // level frees without growing them.
    private readonly List<EngineMesh> _deadMeshes = new(64);
    private readonly List<EngineTexture> _deadTextures = new(64);
    private long _frame;

    private sealed class GpuMesh
    {
        public RlMesh Mesh;
        public int Version;
        public int Topology;
        public bool Expanded;
        public long LastUsed;
    }

    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    public int MeshUploads { get; private set; }

    /// <summary>Vertex re-sends so far (dents and repair steps).</summary>
    public int MeshUpdates { get; private set; }

    /// <summary>Marks a new frame and frees entries unused for a while (called once per frame before drawing).</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }
        foreach (var (key, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsed > EvictAfterFrames)
            {
                _deadMeshes.Add(key);
            }
        }
        foreach (var key in _deadMeshes)
        {
            Raylib.UnloadMesh(_meshes[key].Mesh);
            _meshes.Remove(key);
        }
        _deadMeshes.Clear();
        foreach (var (key, gpu) in _textures)
        {
            if (_frame - gpu.LastUsed > EvictAfterFrames)
            {
                _deadTextures.Add(key);
            }
        }
        foreach (var key in _deadTextures)
        {
            Raylib.UnloadTexture(_textures[key].Texture);
            _textures.Remove(key);
        }
        _deadTextures.Clear();
    }

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploading or refreshing it as needed; false for an empty mesh.</summary>
    public bool TryGetMesh(EngineMesh mesh, out RlMesh gpu)
    {
        gpu = default;
        if (mesh.VertexCount == 0 || mesh.Triangles.Length < 3)
        {
            return false;
        }
        if (!_meshes.TryGetValue(mesh, out var entry))
        {
            entry = new GpuMesh { Mesh = Upload(mesh, out var expanded), Version = mesh.Version, Topology = mesh.TopologyVersion, Expanded = expanded };
            _meshes[mesh] = entry;
            MeshUploads++;
        }
        else
        {
            switch (MeshSyncRule.Decide(entry.Version, entry.Topology, entry.Expanded, mesh.Version, mesh.TopologyVersion))
            {
                case MeshSync.Upload:
                    Raylib.UnloadMesh(entry.Mesh);
                    entry.Mesh = Upload(mesh, out entry.Expanded);
                    MeshUploads++;
                    entry.Topology = mesh.TopologyVersion;
                    entry.Version = mesh.Version;
                    break;
                case MeshSync.UpdateVertices:
                    UpdateVertices(entry.Mesh, mesh);
                    entry.Version = mesh.Version;
                    break;
                default:
                    break;
            }
        }
        entry.LastUsed = _frame;
        gpu = entry.Mesh;
        return true;
    }

    /// <summary>
    /// Keeps the GPU copies of a renderer that is out of view this frame: uploaded now if it never was (a renderer is
    /// first seen in the frame after it joined the scene, while the level is being built), and not freed while the
    /// renderer lives. Without this a road piece first came into view, or back into view after ten seconds, in the
    /// middle of a level and was uploaded then: a stall and new objects in a running level.
    /// </summary>
    public void Keep(EngineMesh mesh, EngineTexture? texture)
    {
        if (_meshes.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = _frame;
        }
        else
        {
            TryGetMesh(mesh, out _);
        }
        if (texture is not null)
        {
            GetTexture(texture);
        }
    }

    /// <summary>The GPU texture for <paramref name="texture"/>, uploading it once per version.</summary>
    public unsafe Texture2D GetTexture(EngineTexture texture)
    {
        if (!_textures.TryGetValue(texture, out var entry))
        {
            entry = new GpuTexture { Texture = UploadTexture(texture), Version = texture.Version };
            _textures[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            Raylib.UpdateTexture(entry.Texture, (ReadOnlySpan<byte>)texture.Pixels);
            if (entry.Texture.Mipmaps > 1)
            {
                Raylib.GenTextureMipmaps(ref entry.Texture);
            }
            entry.Version = texture.Version;
        }
        entry.LastUsed = _frame;
        return entry.Texture;
    }

    private static unsafe Texture2D UploadTexture(EngineTexture t)
    {
        Texture2D tex;
        fixed (byte* p = t.Pixels)
        {
            var img = new Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (t.Bilinear)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    private static RlMesh Upload(EngineMesh m, out bool expanded)
    {
        // 16-bit indices: a mesh with more vertices is sent as plain triangles.
        expanded = m.VertexCount > MaxIndexedVertices;
        var tris = m.Triangles;
        var count = expanded ? tris.Length : m.VertexCount;
        var rl = new RlMesh(count, tris.Length / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        var hasColors = m.Colors.Length == m.VertexCount;
        if (hasColors)
        {
            rl.AllocColors();
        }
        var pos = rl.VerticesAs<Vector3>();
        var nor = rl.NormalsAs<Vector3>();
        var uv = rl.TexCoordsAs<Vector2>();
        var col = hasColors ? rl.ColorsAs<Raylib_cs.Color>() : default;
        var hasNormals = m.Normals.Length == m.VertexCount;
        var hasUv = m.UVs.Length == m.VertexCount;
        for (var i = 0; i < count; i++)
        {
            var src = expanded ? tris[i] : i;
            pos[i] = m.Vertices[src];
            nor[i] = hasNormals ? m.Normals[src] : MathUtil.Up;
            uv[i] = hasUv ? m.UVs[src] : Vector2.Zero;
            if (hasColors)
            {
                col[i] = RaylibConvert.ToRaylib(m.Colors[src]);
            }
        }
        if (!expanded)
        {
            rl.AllocIndices();
            var idx = rl.IndicesAs<ushort>();
            for (var i = 0; i < tris.Length; i++)
            {
                idx[i] = (ushort)tris[i];
            }
        }
        Raylib.UploadMesh(ref rl, m.IsDynamic);
        return rl;
    }

    private void UpdateVertices(RlMesh rl, EngineMesh m)
    {
        var pos = MemoryMarshal.Cast<Vector3, float>(m.Vertices.AsSpan());
        Raylib.UpdateMeshBuffer(rl, 0, (ReadOnlySpan<float>)pos, 0);
        if (m.Normals.Length == m.VertexCount)
        {
            Raylib.UpdateMeshBuffer(rl, 2, (ReadOnlySpan<float>)MemoryMarshal.Cast<Vector3, float>(m.Normals.AsSpan()), 0);
        }
        MeshUpdates++;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            Raylib.UnloadMesh(gpu.Mesh);
        }
        foreach (var gpu in _textures.Values)
        {
            Raylib.UnloadTexture(gpu.Texture);
        }
        _meshes.Clear();
        _textures.Clear();
    }
}
