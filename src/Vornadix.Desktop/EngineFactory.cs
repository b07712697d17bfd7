using Vornadix.Platform;
using Vornadix.Scenes;

namespace Vornadix.Desktop;

/// <summary>Creates the game's engine for either host, boots the game and loads its first scene.</summary>
internal static class EngineFactory
{
    public static Engine Create(DesktopOptions options)
    {
        var engine = new Engine(new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            Scenes = FirstScenes(options),
            LogToConsole = true,
        });
        VornadixGame.Boot(engine);
        VornadixGame.Autoplay = options.Autoplay;
        if (options.Car is { } car)
        {
            SaveData.Vehicle_index = car;
            if (options.Level is not null || options.ValidateLevels)
            {
                VornadixGame.CarOverride = car;
            }
        }
        if (options.Level is { } level && options.Scene is null && options.Drive is null)
        {
            SaveData._current_level_selected = level;
            engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        }
        else
        {
            engine.Scenes.LoadImmediately(0);
        }
        return engine;
    }

    /// <summary>The game's scene list, or for a named scene (or a scripted drive) a list holding just that scene.</summary>
    private static IReadOnlyList<SceneBuilder> FirstScenes(DesktopOptions options)
    {
        if (options.Drive is { } drive)
        {
            return [e => TestGround.Build(e, drive)];
        }
        return options.Scene is { } name ? [VornadixGame.NamedScenes[name]] : VornadixGame.Scenes;
    }
}
