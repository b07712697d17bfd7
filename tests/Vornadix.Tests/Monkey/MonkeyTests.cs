/*
 * Plays the real game headlessly with a seeded stream of random clicks, key taps and key holds,
 * and checks the game's rules after each step. The loop passes most steps to PressSomething and
 * each 4,000th to FinishALevelByAutopilot; both return a short text that later failures quote as
 * the last action. CheckInvariants then looks at whichever of the menu and the level is alive. The
 * closing totals prove that the run reached all three scenes, won levels and found enough to
 * click, and the saved values in memory are compared with those on disk.
 */
using System.Numerics;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Preferences;
using Vornadix.Platform.UI;
using Vornadix.SavedState;
using Xunit.Abstractions;

namespace Vornadix.Tests.Monkey;

/// <summary>
/// Random presses across the intro, the menu and the gameplay scene of the real game, with the autopilot finishing
/// a level now and then. Whatever is pressed, nothing throws, the balance never goes below zero, exactly one control
/// mode is highlighted and the store on disk loads cleanly afterwards. The seed is printed and named in every
/// failure; set VORNADIX_MONKEY_SEED to replay one.
/// </summary>
[Collection("GameStatics")]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>
    /// The loop counts from 1 through this number, so the autopilot takes presses 4,000, 8,000 and
    /// so on to 20,000: five levels in a run.
    /// </summary>
    private const int Presses = 20_000;

    /// <summary>Presses between two levels finished by the autopilot.</summary>
    private const int PressesPerAutopilotLevel = 4_000;

    /// <summary>
    /// Keys are drawn by index, so adding or reordering entries changes what an earlier seed
    /// replays.
    /// </summary>
    private static readonly Key[] Keys =
        [Key.Escape, Key.Space, Key.LeftShift, Key.Enter, Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right];

    [Fact]
    public void Twenty_thousand_random_presses_across_all_scenes_keep_every_invariant()
    {
        // An unset or non-numeric variable falls back to the tick count.
        var seed = int.TryParse(Environment.GetEnvironmentVariable("VORNADIX_MONKEY_SEED"), out var s) ? s : Environment.TickCount;
        output.WriteLine($"monkey seed {seed}");
        // Each random choice of the run comes from this one generator in a fixed order. One draw
        // more or less shifts all the later ones, and a noted seed no longer repeats its run.
        var random = new Random(seed);
        using var host = GameHost.Start();
        var engine = host.Engine;
        var scenesSeen = new HashSet<int>();
        var pressesIn = new int[3];
        var autopilotWins = 0;
        var last = "(nothing yet)";
        var clicks = 0;
        try
        {
            for (var press = 1; press <= Presses; press++)
            {
                var context = $"seed {seed}, press {press}, after {last}";
                scenesSeen.Add(engine.Scenes.ActiveIndex);
                // The clamp keeps an index outside 0 to 2 from overrunning the array: -1, for
                // example, is counted under the intro.
                pressesIn[Math.Clamp(engine.Scenes.ActiveIndex, 0, 2)]++;
                if (press % PressesPerAutopilotLevel == 0)
                {
                    last = FinishALevelByAutopilot(host, random, context);
                    // Depends on the wording FinishALevelByAutopilot returns: a win starts with
                    // "won", a fall with "autopilot fell".
                    autopilotWins += last.StartsWith("won", StringComparison.Ordinal) ? 1 : 0;
                }
                else
                {
                    last = PressSomething(host, random, ref clicks);
                    // Zero to three frames, as the upper bound is exclusive. With zero the next
                    // press comes straight after this one.
                    host.RunFrames(random.Next(0, 4));
                }
                // Recorded again after the step, because a press or the autopilot may have changed
                // the scene.
                scenesSeen.Add(engine.Scenes.ActiveIndex);
                CheckInvariants(engine, $"seed {seed}, press {press}, after {last}");
            }
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // Assertion failures pass the filter untouched, since their messages already name the
            // seed. For others, the action quoted is the last one that returned: if PressSomething
            // itself throws, that is the one before.
            throw new InvalidOperationException($"monkey seed {seed}: {e.GetType().Name} after {last}: {e.Message}", e);
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }

        output.WriteLine($"{clicks} clicks, {autopilotWins} levels won by the autopilot, presses in intro/menu/gameplay {string.Join("/", pressesIn)}");
        Assert.True(scenesSeen.SetEquals([0, 1, 2]), $"seed {seed}: only scenes {string.Join(", ", scenesSeen.Order())} were reached");
        Assert.True(autopilotWins > 0, $"seed {seed}: the autopilot finished no level");
        // About five steps in six try a click, some 16,700 of 20,000, so falling to 10,000 means
        // many screens offered nothing to click.
        Assert.True(clicks > Presses / 2, $"seed {seed}: only {clicks} presses found something to click");

        engine.NotifyQuit();
        // A fresh log for the reopened store, so that a single entry in it can only come from this
        // load.
        var log = AppLog.InMemory();
        using var disk = PreferencesStore.OpenReadOnly(engine.Options.DataDirectory, log);
        Assert.True(log.Recent.Count == 0, $"seed {seed}: the saved store did not load cleanly: {string.Join(" | ", log.Recent)}");
        foreach (var key in new[] { PrefKeys.Coins, PrefKeys.LevelsUnlocked, PrefKeys.Control, PrefKeys.DefaultVehicle })
        {
            // With -1 as the default on both sides, a key missing from both passes, while one
            // missing from only one side shows up as a difference.
            Assert.True(engine.Prefs.GetInt(key, -1) == disk.GetInt(key, -1), $"seed {seed}: '{key}' is {engine.Prefs.GetInt(key, -1)} in the game but {disk.GetInt(key, -1)} on disk");
        }
    }

    /// <summary>Clicks a random control a player could click now (interactable, on screen, on top), or taps or holds
    /// a random key when there is none or one time in six.</summary>
    private static string PressSomething(HeadlessHost host, Random random, ref int clicks)
    {
        var engine = host.Engine;
        if (random.Next(6) > 0)
        {
            // Brings the rectangles up to date before they are used for the hit tests below.
            engine.UI.ForceLayout();
            var candidates = new List<(Control Control, Vector2 At)>();
            foreach (var control in engine.FindComponents<Control>())
            {
                if (!control.IsInteractable || control.SceneObject.Get<UiBox>() is not { Canvas: not null } rt)
                {
                    continue;
                }
                var at = rt.ScreenRect.Center;
                // The centre must lie on the screen, and the control itself must be what a press
                // there would reach. A button covered by a panel fails the second test.
                if (at.X >= 0f && at.Y >= 0f && at.X < engine.Screen.Width && at.Y < engine.Screen.Height && engine.UI.PressTargetAt(at) == control)
                {
                    candidates.Add((control, at));
                }
            }
            if (candidates.Count > 0)
            {
                var (chosen, point) = candidates[random.Next(candidates.Count)];
                // Read before the click, which may load another scene and take the control with
                // it.
                var path = chosen.Transform.Path;
                host.ClickAt(point);
                clicks++;
                return "click " + path;
            }
        }
        var key = Keys[random.Next(Keys.Length)];
        // One key press in three is held for 1 to 29 frames, the others are tapped.
        if (random.Next(3) == 0)
        {
            host.HoldKey(key);
            host.RunFrames(random.Next(1, 30));
            host.ReleaseKey(key);
            host.RunFrame();
            return "hold " + key;
        }
        host.TapKey(key);
        host.RunFrame();
        return "tap " + key;
    }

    /// <summary>Starts an unlocked level with the autopilot driving and waits for its count-up to end (or the car
    /// to fall), answering the rate panel with "later" as an unattended run does.</summary>
    private static string FinishALevelByAutopilot(HeadlessHost host, Random random, string context)
    {
        var count = ShippedCourses.Get(host.Engine.Log).Courses.Count;
        // Draws from level 1 up to one past the saved level, capped at the course count. With a
        // saved level of 3 and 10 courses the clamp gives 4 and Next(1, 5) yields 1 to 4.
        var level = random.Next(1, Math.Clamp(SaveData.level + 1, 1, count) + 1);
        var won = false;
        var fell = false;
        Action<int> paid = _ => won = true;
        Action<int> failed = _ => fell = true;
        // These events are static and outlive the host, so the handlers are kept in locals to let
        // the finally block remove the very same delegates.
        GameManager.LevelRewardsPaid += paid;
        VehicleController.LevelFailed += failed;
        VornadixGame.Autoplay = true;
        try
        {
            SaveData._current_level_selected = level;
            // Earlier presses may have left another time scale, and the wait below needs the level
            // to run.
            host.Engine.Time.TimeScale = 1f;
            host.Engine.Scenes.Load(VornadixGame.GameplaySceneIndex);
            host.RunUntil(() =>
            {
                if (GameManager.Instance is { IsDestroyed: false } gm && gm.rateUsPanel is { Active: true } panel &&
                    panel.Transform.Find("Card/Later")?.SceneObject.Get<Button>() is { } later)
                {
                    later.Click();
                }
                return won || fell;
            }, 180f, $"level {level} to be finished by the autopilot ({context})");
        }
        finally
        {
            VornadixGame.Autoplay = false;
            GameManager.LevelRewardsPaid -= paid;
            VehicleController.LevelFailed -= failed;
        }
        // A win takes precedence if both events fired.
        return won ? $"won level {level} by autopilot" : $"autopilot fell on level {level}";
    }

    private static void CheckInvariants(Engine engine, string context)
    {
        var coins = engine.Prefs.GetInt(PrefKeys.Coins, PrefKeys.DefaultCoins);
        Assert.True(coins >= 0, $"{context}: the balance is {coins}");

        if (Vornadix.Menu.MainMenu._instance is { IsDestroyed: false, IsActiveAndEnabled: true } menu)
        {
            var options = menu.control_panel.Transform.GetChild(0);
            var lit = 0;
            for (var i = 0; i < options.ChildCount; i++)
            {
                // A child without an Image yields null, which never equals the highlight colour,
                // so it counts as unlit.
                lit += options.GetChild(i).SceneObject.Get<Image>()?.Color == menu.controlColorImgs[1] ? 1 : 0;
            }
            Assert.True(lit == 1, $"{context}: {lit} control modes are highlighted in the menu");
        }
        if (GameManager.Instance is { IsDestroyed: false, IsActiveAndEnabled: true } gm)
        {
            var shown = (gm.buttonOptions.Active ? 1 : 0) + (gm.steeringOptions.Active ? 1 : 0) + (gm.tiltOptions.Active ? 1 : 0);
            Assert.True(shown == 1, $"{context}: {shown} control modes are shown in the level");
        }
    }
}
