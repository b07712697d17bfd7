using System.Numerics;

namespace Vornadix.Cars;

/// <summary>The untouched vertex positions of one deformable mesh, copied when the damage data was loaded.</summary>
public sealed class originalMeshVerts
{
    public originalMeshVerts(Vector3[] verts) => meshVerts = verts;

    public Vector3[] meshVerts;
}
