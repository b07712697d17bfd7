namespace Vornadix.Courses;

/// <summary>The samples one piece laid (<see cref="First"/> is where it starts, shared with the piece before).</summary>
public readonly record struct PieceSpan(int Piece, int First, int Last, float StartDistance, float EndDistance, float MinRoadHeight);
