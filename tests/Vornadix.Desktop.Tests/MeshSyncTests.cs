/*
 * Checks how MeshSyncRule.Decide picks between sending nothing, the vertex buffers or the whole
 * mesh, by comparing the version and topology numbers last sent with the present ones. The first
 * test feeds it plain numbers; the second takes them from a real Mesh, so that the mesh's counting
 * and the rule are tested together.
 */
namespace Vornadix.Desktop.Tests;

public sealed class MeshSyncTests
{
    [Theory]
    [InlineData(4, 1, false, 4, 1, nameof(MeshSync.None))] // an untouched mesh is never sent again
    [InlineData(4, 1, false, 6, 1, nameof(MeshSync.UpdateVertices))] // a dent: only the vertex buffers
    [InlineData(4, 1, true, 6, 1, nameof(MeshSync.Upload))] // sent as plain triangles: no shared buffers to refresh
    [InlineData(4, 1, false, 4, 2, nameof(MeshSync.Upload))] // new triangles
    [InlineData(4, 1, false, 9, 2, nameof(MeshSync.Upload))]
    public void Only_a_changed_mesh_is_sent_and_only_as_much_as_changed(int sentVersion, int sentTopology, bool expanded, int version,
        int topology, string expected) =>
        Assert.Equal(Enum.Parse<MeshSync>(expected), MeshSyncRule.Decide(sentVersion, sentTopology, expanded, version, topology));

    [Fact]
    public void A_dent_and_a_repair_step_change_the_version_and_nothing_else()
    {
        var mesh = new Platform.Rendering.Mesh { IsDynamic = true };
        mesh.Set([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]);
        // These stand for what was last sent, so they must be read after Set and before the edit.
        var (version, topology) = (mesh.Version, mesh.TopologyVersion);
        Assert.Equal(MeshSync.None, MeshSyncRule.Decide(version, topology, false, mesh.Version, mesh.TopologyVersion));

        // Only a position moves and the triangle list stays, so the topology number must hold
        // still while the version rises.
        mesh.Vertices[1] += new System.Numerics.Vector3(0f, 0f, 0.1f);
        mesh.MarkChanged();
        mesh.RecalculateNormals();
        Assert.Equal(MeshSync.UpdateVertices, MeshSyncRule.Decide(version, topology, false, mesh.Version, mesh.TopologyVersion));
    }
}
