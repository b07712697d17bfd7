namespace Vornadix.Desktop;

/// <summary>What a frame must send the GPU for one mesh, from what was sent last and the mesh's counters now.</summary>
internal enum MeshSync
{
    /// <summary>Nothing changed since the last upload: draw what is there.</summary>
    None,

    /// <summary>Only vertex data changed (a dent, a repair step): re-send positions and normals into the buffers.</summary>
    UpdateVertices,

    /// <summary>The triangles changed, or the mesh is sent as plain triangles: upload it again.</summary>
    Upload,
}

/// <summary>The rule <see cref="GpuResources"/> follows, kept apart so it can be checked without a window.</summary>
internal static class MeshSyncRule
{
    /// <param name="sentVersion">The vertex version last sent.</param>
    /// <param name="sentTopology">The topology version last sent.</param>
    /// <param name="expanded">The mesh was sent as plain triangles (more vertices than 16-bit indices reach).</param>
    /// <param name="version">The mesh's vertex version now.</param>
    /// <param name="topology">The mesh's topology version now.</param>
    public static MeshSync Decide(int sentVersion, int sentTopology, bool expanded, int version, int topology)
    {
        if (sentTopology != topology)
        {
            return MeshSync.Upload;
        }
        if (sentVersion == version)
        {
            return MeshSync.None;
        }
        return expanded ? MeshSync.Upload : MeshSync.UpdateVertices;
    }
}
