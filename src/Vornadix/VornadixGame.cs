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
        // Process-wide game state starts afresh with each engine (the headless test host makes many).
        SaveData.ResetStatics();
        GameManager.ResetStatics();
        VehicleController.ResetStatics();
        AdsManager.ResetStatics(engine);
        HouseCreatives? creatives = null;
        engine.Ads.Creatives = format => (creatives ??= new HouseCreatives()).Next(format);
        MainMenu.ResetStatics();
        DailyRewardsInterface.ResetStatics();
        CameraSwipe.ResetStatics();
        CarDamage.ResetStatics();
        DamageEffects.Install(engine);
        SaveData.Prefs = engine.Prefs;
        CarOverride = null;
        GhostStore.ReplayFile = null;
        GhostStore.RecordFile = null;
        SaveStatusNotice.Create(engine);
    }
}
