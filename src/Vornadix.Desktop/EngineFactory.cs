using Vornadix.Platform;

namespace Vornadix.Desktop;

/// <summary>Creates the game's engine for either host, boots the game and loads its first scene.</summary>
internal static class EngineFactory
{
    public static Engine Create(DesktopOptions options)
    {
        var engine = new Engine(new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            Scenes = VornadixGame.Scenes,
            LogToConsole = true,
        });
        VornadixGame.Boot(engine);
        if (options.Level is { } level)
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
}
