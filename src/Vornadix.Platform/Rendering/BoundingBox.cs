/*
 * Derives centre and size from two stored corners on each read.
 */
using System.Numerics;

namespace Vornadix.Platform.Rendering;

/// <summary>Axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>
    /// Negative on an axis where Min exceeds Max.
    /// </summary>
    public Vector3 Size => Max - Min;
}
