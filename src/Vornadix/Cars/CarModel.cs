using System.Numerics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

/// <summary>The meshes of one car instance and the points its parts hang on, in the car's own axes.</summary>
internal sealed class CarModel
{
    public required Mesh Body { get; init; }

    public required Mesh Glass { get; init; }

    public required Mesh Trim { get; init; }

    public required Mesh Lamps { get; init; }

    public required Mesh BrakeLights { get; init; }

    public required Vector3 Bonnet { get; init; }

    public required Vector3[] Exhausts { get; init; }

    public required Vector3 ColliderCenter { get; init; }

    public required Vector3 ColliderSize { get; init; }
}
