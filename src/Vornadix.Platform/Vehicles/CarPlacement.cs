using System.Numerics;

namespace Vornadix.Platform.Vehicles;

/// <summary>Where a car is put: a place and a facing in world space.</summary>
public readonly record struct CarPlacement(Vector3 Position, Quaternion Rotation);
