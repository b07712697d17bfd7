namespace Vornadix.Courses;

/// <summary>A course as read from a level file: the pieces a turtle lays from the start, and how the world looks.</summary>
public sealed record Course
{
    public required string Name { get; init; }

    /// <summary>Level number taken from the file name (01.json is level 1); 0 when read from text.</summary>
    public int Number { get; init; }

    /// <summary>Continues from a checkpoint the player gets in this level.</summary>
    public int Lives { get; init; } = 2;

    public CourseTheme Theme { get; init; } = new(SkyKind.Day, GroundKind.Sea);

    /// <summary>Height of the start above the ground or sea, metres.</summary>
    public float StartHeight { get; init; } = 20f;

    /// <summary>Road width wherever a piece does not set its own, metres.</summary>
    public float Width { get; init; } = 10f;

    public required IReadOnlyList<CoursePiece> Pieces { get; init; }

    /// <summary>Aircraft and boats travelling round the course.</summary>
    public IReadOnlyList<CourseFlyer> Flyers { get; init; } = [];

    /// <summary>What the reader let pass but a designer should hear of (a mover that cannot move), one line each,
    /// naming the file, the piece and the field.</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];

    /// <summary>What identifies this version of the course: a hash of its file with the spacing left out, so a
    /// ghost driven on another version is told apart; empty for a course not read from a file.</summary>
    public string Fingerprint { get; init; } = "";

    /// <summary>Why this course stands in for a level whose file could not be used (the file, piece and field at
    /// fault); null for a course read from its own file.</summary>
    public string? Problem { get; init; }
}
