using Vornadix.BestTimes;
using Vornadix.DevScenes;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Application;
using Vornadix.Platform.Scenes;
using Vornadix.SavedState;

namespace Vornadix.Desktop;

/// <summary>Creates the game's engine for either host, boots the game and loads its first scene.</summary>
internal static class EngineFactory
{
    /// <summary>The engine for <paramref name="options"/>; <paramref name="clipboard"/> is the window's clipboard (none
    /// without a window: the text then stays in memory).</summary>
    public static Engine Create(DesktopOptions options, IClipboard? clipboard = null)
    {
        // Read, and the level to play built, while the engine starts (its preferences, physics and log) rather than
        // after it.
        GameSettings.PrepareReader();
        Vornadix.Courses.ShippedCourses.ReadInBackground(options.Level is { } ahead && options.Scene is null && options.Drive is null ? ahead : null);
        var engine = new Engine(new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            Scenes = FirstScenes(options),
            LogToConsole = true,
            // VORNADIX_LOG=debug keeps the game's chatter (events received, states read) in the log file too.
            LogDebug = string.Equals(Environment.GetEnvironmentVariable("VORNADIX_LOG"), "debug", StringComparison.OrdinalIgnoreCase),
            Clipboard = clipboard,
            AdService = e => new HouseAdService(e, AdModes.Settings(options.AdMode, GameSettings.Current(e.Log).Ads, unattended: options.Autoplay)),
        });
        VornadixGame.Boot(engine);
        VornadixGame.Autoplay = options.Autoplay;
        VornadixGame.RacingPace = options.Autoplay ? options.RacingPace : null;
        VornadixGame.RacingCarefulBridges = options.RacingCarefulBridges;
        VornadixGame.DebugRewards = options.DebugRewards;
        MenuScene.ScriptedGaragePage = options.Garage;
        GhostStore.ReplayFile = options.Ghost is { } ghost ? Path.GetFullPath(ghost) : null;
        GhostStore.RecordFile = options.Record is { } record ? Path.GetFullPath(record) : null;
        if (options.Car is { } car)
        {
            SaveData.Vehicle_index = car;
            if (options.Level is not null || options.ValidateLevels)
            {
                VornadixGame.CarOverride = car;
            }
        }
        if (options.Cam is { } cam)
        {
            engine.Prefs.SetInt(PrefKeys.Cam, cam);
        }
        if (options.Level is { } level && options.Scene is null && options.Drive is null)
        {
            if (options.Car is { } driven)
            {
                // The level builds the car the player chose: choose it for this run's data folder.
                engine.Prefs.SetInt(PrefKeys.DefaultVehicle, driven);
            }
            SaveData._current_level_selected = level;
            // The car the level will spawn, built while the scene is.
            Vornadix.Cars.CarLibrary.BuildInBackground(VornadixGame.CarOverride ?? SaveData.Vehicle_Selected);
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
        return options.Scene is { } name ? [NamedScenes.All[name]] : VornadixGame.Scenes;
    }
}
