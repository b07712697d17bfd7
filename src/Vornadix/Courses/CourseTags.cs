namespace Vornadix.Courses;

/// <summary>Tags of the trigger volumes a course carries; the car compares them exactly.</summary>
public static class CourseTags
{
    public const string SavePoint = "SavePoint";
    public const string StuntStart = "StuntStart";
    public const string StuntFinish = "StuntFinish";
    public const string Glass = "glass";
    public const string FireWork = "FireWork";
    public const string Finish = "Finish";
    public const string GameOver = "GameOver";

    /// <summary>Name of the object the player's car starts from.</summary>
    public const string SpawnPoint = "SpawnPoint";
}
