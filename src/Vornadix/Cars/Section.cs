namespace Vornadix.Cars;

/// <summary>One cross-section of a lofted hull: its place along the car and its rounded-rectangle outline (metres).</summary>
internal readonly record struct Section(float Z, float Bottom, float Top, float BottomHalfWidth, float TopHalfWidth);
