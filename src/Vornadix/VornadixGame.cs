using Vornadix.Ads;
using Vornadix.BestTimes;
using Vornadix.Cars;
using Vornadix.Gameplay;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Scenes;
using Vornadix.Rewards;
using Vornadix.SavedState;

namespace Vornadix;

/// <summary>The game's entry points for a host: the scene list and the boot step run before the first scene loads.</summary>
public static class VornadixGame
{
    /// <summary>Index of the gameplay scene.</summary>
    public const int GameplaySceneIndex = 2;

    /// <summary>Scenes by index: intro 0, menu 1, gameplay 2. The host loads index 0 first.</summary>
    public static IReadOnlyList<SceneBuilder> Scenes { get; } = [IntroScene.Build, MenuScene.Build, GameplayScene.Build];

    /// <summary>When set (by the host, before the gameplay scene is built), the autopilot plays every level.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>When set together with <see cref="Autoplay"/>, the racing autopilot drives at this pace
    /// (<see cref="Autopilot.AutopilotSettings.Racing"/>, 1 the fastest) instead of the everyday autopilot.</summary>
    public static float? RacingPace { get; set; }

    /// <summary>With <see cref="RacingPace"/>: the racing autopilot takes bends just before plank bridges at the bridge's
    /// speed.</summary>
    public static bool RacingCarefulBridges { get; set; }

    /// <summary>When set (the desktop's --car with --level), the gameplay scene drives this vehicle index instead of
    /// the stored choice, for this run only: nothing is written to the preferences, and locks are not consulted.</summary>
    public static int? CarOverride { get; set; }

    /// <summary>When set (by the host's --debug-rewards), the daily calendar shows its debug controls.</summary>
    public static bool DebugRewards { get; set; }

    /// <summary>Game-wide setup once the engine exists and before scene 0 is built.</summary>
    public static void Boot(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Time.TargetFrameRate = 60;
        // Made while the first scene is built rather than in the middle of it.
        _ = Audio.Sounds.MakeAllInBackground();
        // Process-wide game state starts afresh with each engine (the headless test host makes many).
        ResetGameState(engine);
        HouseCreatives? creatives = null;
        engine.Ads.Creatives = format => (creatives ??= new HouseCreatives(car => MainMenu.OwnsOrHasEarned(engine.Prefs, car))).Next(format);
        DamageEffects.Install(engine);
        SaveStatusNotice.Create(engine);
        // The preferences store clears its own unfinished write as it opens; the ghosts' are cleared here, by the one
        // game that may write the folder.
        if (!engine.Prefs.IsReadOnly && engine.Prefs.FilePath is not null)
        {
            GhostStore.RemoveStaleTemps(engine.Options.DataDirectory, engine.Log);
        }
        // The player's own keys and pad buttons, and the display choices the host reads.
        Options.BindingStore.Load(engine.Bindings, engine.Prefs, engine.Log);
        Options.DisplayPrefs.Load(engine);
    }

    /// <summary>Puts every process-wide value of the game back to where a new process starts, the host's launch
    /// switches (<see cref="Autoplay"/>, <see cref="DebugRewards"/>, the scripted garage page) included, and leaves
    /// no engine behind it: no preferences store, no registered controller. Tests call it after every test that
    /// runs the game's parts, booted or not, so none sees what another left.</summary>
    public static void ResetProcessState()
    {
        ResetGameState(null);
        Autoplay = false;
        RacingPace = null;
        RacingCarefulBridges = false;
        DebugRewards = false;
        MenuScene.ScriptedGaragePage = null;
    }

    // What booting an engine starts afresh; the host sets its launch switches after the boot.
    private static void ResetGameState(Engine? engine)
    {
        SaveData.ResetStatics();
        SaveData.Prefs = engine?.Prefs;
        GameManager.ResetStatics();
        Options.TouchMode.Forget();
        VehicleController.ResetStatics();
        AdsManager.ResetStatics(engine);
        MainMenu.ResetStatics();
        DailyRewardsInterface.ResetStatics();
        CameraSwipe.ResetStatics();
        CarDamage.ResetStatics();
        CarMaterials.RestoreFactoryPaint();
        BestTimeStore.ForgetReports();
        Stunts.StuntStore.ForgetReports();
        CarOverride = null;
        GhostStore.ReplayFile = null;
        GhostStore.RecordFile = null;
    }
}
