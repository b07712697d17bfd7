using Vornadix.Platform.Scenes;

namespace Vornadix.DevScenes;

/// <summary>Scenes a developer can start directly by name (the desktop's --scene option); none of them is part of
/// the game's own scene list.</summary>
public static class NamedScenes
{
    /// <summary>The scene builders by the name the command line takes.</summary>
    public static IReadOnlyDictionary<string, SceneBuilder> All { get; } = new Dictionary<string, SceneBuilder>(StringComparer.Ordinal)
    {
        ["testground"] = TestGround.Build,
        ["cars"] = CarSheet.Build,
        ["demo"] = DemoScene.Build,
    };
}
