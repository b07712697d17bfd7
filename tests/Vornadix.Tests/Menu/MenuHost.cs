using Vornadix.Ads;
using Vornadix.Cars;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Preferences;
using Vornadix.Platform.Scenes;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Tests.Menu;

/// <summary>
/// The menu scene on the headless host, started through the game's boot with a fresh data directory. By default the
/// scene list is the intro, a menu with <see cref="Levels"/> level buttons and a bare stand-in at index 2 (so a
/// hand-over can be seen without building a course); the end-to-end test uses the game's real list.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    public const int Levels = 50;
    public const string GameplayMarker = "GameplayStandIn";

    private MenuHost(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public PreferencesStore Prefs => Host.Engine.Prefs;

    public ManualClock Clock => Host.Clock ?? throw new InvalidOperationException("The host has no manual clock.");

    public Vornadix.Menu.MainMenu Menu => Vornadix.Menu.MainMenu._instance ?? throw new InvalidOperationException("No menu controller is running.");

    public IReadOnlyList<string> AdCalls => AdsManager.Instance?.Calls ?? [];

    public static IReadOnlyList<SceneBuilder> TestScenes { get; } =
    [
        IntroScene.Build,
        MenuScene.Create(Levels, [.. CarLibrary.Templates]),
        e => e.Add(new SceneObject(GameplayMarker)),
    ];

    /// <summary>Boots the game, lets <paramref name="seed"/> write saved values, then starts the menu and runs its
    /// first frames (creation and start steps). Unless <paramref name="calendarDue"/> is set, today's calendar day
    /// counts as claimed a moment ago, so the calendar's window does not open over the menu at start.</summary>
    public static MenuHost Start(Action<PreferencesStore>? seed = null, IReadOnlyList<SceneBuilder>? scenes = null, int firstScene = 1,
        ManualClock? clock = null, bool calendarDue = false, Func<Engine, Platform.Ads.IAdService>? ads = null)
    {
        var host = HeadlessHost.CreateForTests(scenes ?? TestScenes, firstScene: -1, clock: clock);
        VornadixGame.Boot(host.Engine);
        if (!calendarDue)
        {
            ClaimToday(host.Engine);
        }
        if (ads is not null)
        {
            host.Engine.Ads.Use(ads(host.Engine));
        }
        seed?.Invoke(host.Engine.Prefs);
        host.Engine.Scenes.LoadImmediately(firstScene);
        host.RunFrames(2);
        return new MenuHost(host);
    }

    /// <summary>Stores day 1 of the calendar as claimed now.</summary>
    public static void ClaimToday(Engine engine)
    {
        engine.Prefs.SetInt(PrefKeys.LastReward, 1);
        engine.Prefs.SetString(PrefKeys.LastRewardTime, engine.App.Clock.LocalNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Leaves the menu and starts it again in the same process and data directory, as a return from a level
    /// or a restart would.</summary>
    public void RestartMenu()
    {
        Engine.Scenes.Load(1);
        Host.RunFrames(3);
    }

    public void Click(string path) => Host.Click(path);

    public SceneObject Object(string nameOrPath) => Engine.Find(nameOrPath) ?? Engine.FindAny(nameOrPath) ?? throw new InvalidOperationException($"No object '{nameOrPath}'.");

    public string TextOf(SceneObject node) => node.FindInChildren<Text>(true)?.Value ?? throw new InvalidOperationException($"'{node}' has no text.");

    public void Dispose() => Host.Dispose();
}
