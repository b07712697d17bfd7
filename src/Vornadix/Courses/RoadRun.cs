namespace Vornadix.Courses;

/// <summary>An unbroken stretch of road: samples <see cref="First"/> to <see cref="Last"/> of a layout, one width.</summary>
public readonly record struct RoadRun(int Piece, int First, int Last, float Width, RoadRunKind Kind);
