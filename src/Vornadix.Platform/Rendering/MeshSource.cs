using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Rendering;

/// <summary>Holds the mesh a <see cref="MeshDrawer"/> on the same object draws.</summary>
public sealed class MeshSource : Component
{
    public Mesh? Mesh { get; set; }
}
