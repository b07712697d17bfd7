using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

/// <summary>
/// Recomputes the smooth normals of one mesh around the vertices that moved, instead of over the whole mesh. Each
/// vertex normal is the sum of its triangles' area-weighted faces taken in triangle order, then normalised, exactly
/// as <see cref="Mesh.RecalculateNormals"/> does it; so the result is the same, bit for bit, as a full recompute.
/// The buffers are made once for the mesh's topology; marking and patching allocate nothing.
/// </summary>
internal sealed class NormalPatch
{
    private readonly Mesh _mesh;
    private readonly int _topology;
    private readonly int[] _start;
    private readonly int[] _triangles;
    private readonly Vector3[] _faces;
    private readonly int[] _faceStamp;
    private readonly int[] _vertexStamp;
    private readonly int[] _moved;
    private readonly int[] _movedStamp;
    private int _movedCount;
    private int _stamp;

    /// <summary>A patch for <paramref name="mesh"/>, or null when its normals are not the smooth ones a full
    /// recompute gives (normals authored by hand): those meshes keep the full recompute.</summary>
    public static NormalPatch? For(Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.Normals.Length != mesh.VertexCount)
        {
            return null;
        }
        var check = mesh.Clone();
        check.RecalculateNormals();
        return check.Normals.AsSpan().SequenceEqual(mesh.Normals) ? new NormalPatch(mesh) : null;
    }

    private NormalPatch(Mesh mesh)
    {
        _mesh = mesh;
        _topology = mesh.TopologyVersion;
        var vertexCount = mesh.VertexCount;
        var tris = mesh.Triangles;
        var triangleCount = tris.Length / 3;
        // The triangles of each vertex, in triangle order.
        _start = new int[vertexCount + 1];
        for (var i = 0; i < triangleCount * 3; i++)
        {
            _start[tris[i] + 1]++;
        }
        for (var v = 0; v < vertexCount; v++)
        {
            _start[v + 1] += _start[v];
        }
        _triangles = new int[triangleCount * 3];
        var fill = (int[])_start.Clone();
        for (var t = 0; t < triangleCount; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                var v = tris[(t * 3) + k];
                _triangles[fill[v]++] = t;
            }
        }
        _faces = new Vector3[triangleCount];
        _faceStamp = new int[triangleCount];
        _vertexStamp = new int[vertexCount];
        _moved = new int[vertexCount];
        _movedStamp = new int[vertexCount];
        _stamp = 1;
    }

    /// <summary>The patch still fits its mesh (same triangles, normals of the right size).</summary>
    public bool Fits => _mesh.TopologyVersion == _topology && _mesh.Normals.Length == _mesh.VertexCount;

    /// <summary>Notes that vertex <paramref name="index"/> moved.</summary>
    public void Moved(int index)
    {
        if (_movedStamp[index] != _stamp)
        {
            _movedStamp[index] = _stamp;
            _moved[_movedCount++] = index;
        }
    }

    /// <summary>Recomputes the normals of every vertex sharing a triangle with a moved one, then forgets the moves.</summary>
    public void Apply()
    {
        var verts = _mesh.Vertices;
        var tris = _mesh.Triangles;
        var normals = _mesh.Normals;
        for (var m = 0; m < _movedCount; m++)
        {
            var moved = _moved[m];
            for (var a = _start[moved]; a < _start[moved + 1]; a++)
            {
                var t = _triangles[a];
                for (var k = 0; k < 3; k++)
                {
                    var v = tris[(t * 3) + k];
                    if (_vertexStamp[v] == _stamp)
                    {
                        continue;
                    }
                    _vertexStamp[v] = _stamp;
                    var n = Vector3.Zero;
                    for (var b = _start[v]; b < _start[v + 1]; b++)
                    {
                        n += Face(_triangles[b], verts, tris);
                    }
                    var length = n.Length();
                    normals[v] = length > 1e-12f ? n / length : MathUtil.Up;
                }
            }
        }
        _movedCount = 0;
        _stamp++;
    }

    private Vector3 Face(int t, Vector3[] verts, int[] tris)
    {
        if (_faceStamp[t] != _stamp)
        {
            _faceStamp[t] = _stamp;
            var a = verts[tris[t * 3]];
            _faces[t] = Vector3.Cross(verts[tris[(t * 3) + 1]] - a, verts[tris[(t * 3) + 2]] - a);
        }
        return _faces[t];
    }
}
