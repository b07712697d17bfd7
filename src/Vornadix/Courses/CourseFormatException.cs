namespace Vornadix.Courses;

/// <summary>A level file that cannot be read; the message names the file, the piece (index and type) and the field.</summary>
public sealed class CourseFormatException : Exception
{
    public CourseFormatException()
    {
    }

    public CourseFormatException(string message) : base(message)
    {
    }

    public CourseFormatException(string message, Exception inner) : base(message, inner)
    {
    }

    public CourseFormatException(string file, int pieceIndex, string? pieceType, string? field, string problem, Exception? inner = null)
        : base(Describe(file, pieceIndex, pieceType, field, problem), inner)
    {
        File = file;
        PieceIndex = pieceIndex;
        PieceType = pieceType;
        Field = field;
    }

    public string File { get; } = "";

    /// <summary>Index of the piece in "pieces", or -1 for a problem outside the pieces.</summary>
    public int PieceIndex { get; } = -1;

    public string? PieceType { get; }

    public string? Field { get; }

    private static string Describe(string file, int pieceIndex, string? pieceType, string? field, string problem)
    {
        var where = file;
        if (pieceIndex >= 0)
        {
            where += $", piece {pieceIndex} ({pieceType ?? "no type"})";
        }
        if (field is not null)
        {
            where += $", field '{field}'";
        }
        return $"{where}: {problem}";
    }
}
