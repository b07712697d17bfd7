/*
 * Drives the settings pages of a headless game by clicks, keys and pad buttons, and checks what
 * the player sees, what the engine uses and what is stored. Most tests go through StartMenu, which
 * boots the game on a folder owned by the test. A test that needs a restart disposes its first
 * host and calls StartMenu again on the same folder, so the second game knows only what the first
 * one saved. The last two tests use LevelFixture instead, to see the stored settings at work
 * inside a level.
 */
using Vornadix.Audio;
using Vornadix.Hud;
using Vornadix.Options;
using Vornadix.Platform;
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.UI;
using Vornadix.Tests.Gameplay;
using Vornadix.Tests.Menu;

namespace Vornadix.Tests.Options;

/// <summary>The desktop's own settings through the menu: key and pad bindings, volumes and display choices, kept
/// across a restart, and what a bad stored entry does.</summary>
[Collection("GameStatics")]
public sealed class ShellOptionsTests : IDisposable
{
    private const string Table = "Canvas/Controls/KeyTable/";
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own folder, while
    /// two starts within one test share it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-options-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    /// <summary>The game on a data folder of this test (kept between starts), the menu running.</summary>
    private HeadlessHost StartMenu(Action<Platform.Preferences.PreferencesStore>? seed = null)
    {
        // No scene is loaded at first (-1), which leaves room to seed the preferences before Boot.
        // The options are rebuilt only to set the data folder and the error and log behaviour;
        // scenes, clock and launcher are carried over from the given ones. Errors in components
        // are thrown, so they fail the test.
        var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1, adjust: o => new EngineOptions
        {
            DataDirectory = _dir,
            Scenes = o.Scenes,
            ThrowOnComponentError = true,
            Clock = o.Clock,
            UrlLauncher = o.UrlLauncher,
            LogToConsole = false,
        });
        // Must come before Boot, so that the game starts with the seeded values already in place.
        seed?.Invoke(host.Engine.Prefs);
        VornadixGame.Boot(host.Engine);
        MenuHost.ClaimToday(host.Engine);
        host.Engine.Scenes.LoadImmediately(1);
        host.RunUntil(() => Vornadix.Menu.MainMenu._instance is not null, 2f, "the menu");
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// Expects the main panel to be showing, as StartMenu leaves it.
    /// </summary>
    private static void OpenControls(HeadlessHost host)
    {
        host.Click("Canvas/MenuPanel/BottomBar/Settings");
        host.Click("Canvas/Settings/Card/ControlsButton");
        host.RunFrames(2);
    }

    private static string Message(HeadlessHost host) => host.Engine.Find(Table + "Message")!.Get<Text>()!.Value;

    private static string Cell(HeadlessHost host, string name) => host.Engine.Find(Table + name + "/Label")!.Get<Text>()!.Value;

    private static void Press(HeadlessHost host, Key key)
    {
        host.TapKey(key);
        host.RunFrames(2);
    }

    /// <summary>
    /// Down and up are queued in separate frames, so the game sees the button held for one frame
    /// and then released. Queued together, the press could be over before a frame saw it.
    /// </summary>
    private static void PressPad(HeadlessHost host, GamepadButton button)
    {
        host.QueueInput(i =>
        {
            i.SetGamepad(true, default, default, 0f, 0f);
            i.SetGamepadButton(button, true);
        });
        host.RunFrame();
        host.QueueInput(i => i.SetGamepadButton(button, false));
        host.RunFrame();
    }

    [Fact]
    public void A_new_key_and_pad_button_are_kept_after_a_restart_and_drive_the_car_input()
    {
        using (var host = StartMenu())
        {
            OpenControls(host);
            host.Click(Table + "GasKey1");
            // The three dots mark a cell that waits for its new key or button.
            Assert.Equal("...", Cell(host, "GasKey1"));
            Press(host, Key.G);
            Assert.Equal("G", Cell(host, "GasKey1"));
            Assert.Equal("GAS: G", Message(host));
            host.Click(Table + "HandbrakePad");
            PressPad(host, GamepadButton.RightShoulder);
            Assert.Equal("RB", Cell(host, "HandbrakePad"));
            // The menu's back key still leaves the page once no cell waits.
            Press(host, Key.Escape);
            Assert.True(Vornadix.Menu.MainMenu._instance!.setting_panel.Active);
        }
        // The first host is disposed by now, so these bindings can only come from the folder.
        using (var host = StartMenu())
        {
            var b = host.Engine.Bindings;
            Assert.Equal(Key.G, b.GetKey(InputAction.Gas, 0));
            // Rebinding the first gas key leaves the second at its default.
            Assert.Equal(Key.Up, b.GetKey(InputAction.Gas, 1));
            Assert.Equal(GamepadButton.RightShoulder, b.GetButton(InputAction.Handbrake));
            host.HoldKey(Key.G);
            host.RunFrame();
            Assert.True(b.IsHeld(host.Engine.Input, InputAction.Gas));
            // G must drive the gas alone, not merely register as some bound key.
            Assert.False(b.IsHeld(host.Engine.Input, InputAction.Brake));
            OpenControls(host);
            Assert.Equal("G", Cell(host, "GasKey1"));
        }
    }

    /// <summary>
    /// Covers both grounds for refusal, a key or button taken by another action and one the game
    /// reserves, and then a wait broken off with Escape. Each attempt clicks its cell again before
    /// pressing.
    /// </summary>
    [Fact]
    public void A_key_or_button_already_bound_or_kept_by_the_game_is_refused_with_a_message_and_changes_nothing()
    {
        using var host = StartMenu();
        OpenControls(host);
        host.Click(Table + "GasKey1");
        Press(host, Key.S);
        Assert.Equal("S IS ALREADY USED FOR BRAKE / REVERSE", Message(host));
        Assert.Equal(Key.W, host.Engine.Bindings.GetKey(InputAction.Gas, 0));
        Assert.Equal(Key.S, host.Engine.Bindings.GetKey(InputAction.Brake, 0));
        Assert.Equal("W", Cell(host, "GasKey1"));

        host.Click(Table + "GasKey1");
        Press(host, Key.F12);
        Assert.Equal("F12 IS THE GAME'S OWN KEY: CHOOSE ANOTHER", Message(host));

        host.Click(Table + "CameraPad");
        PressPad(host, GamepadButton.South);
        Assert.Equal("A IS ALREADY USED FOR NITROUS", Message(host));
        // The camera keeps its default button, so the refused South has not replaced it.
        Assert.Equal(GamepadButton.North, host.Engine.Bindings.GetButton(InputAction.Camera));

        // Escape while a cell waits stops the waiting and stays on the page.
        host.Click(Table + "GasKey2");
        Press(host, Key.Escape);
        Assert.True(host.Engine.Find("Canvas/Controls") is { Active: true });
        Assert.Equal("UP", Cell(host, "GasKey2"));
        // After two refusals for this cell nothing has been written, not even the unchanged
        // default.
        Assert.False(host.Engine.Prefs.HasKey(BindingStore.KeyEntry(InputAction.Gas, 0)));
    }

    [Fact]
    public void Keys_swapped_between_two_actions_come_back_swapped()
    {
        using (var host = StartMenu())
        {
            OpenControls(host);
            // W and S change places: S must first leave the brake.
            host.Click(Table + "BrakeKey1");
            // X is only a parking place. W is still bound to the gas at this point, so the brake
            // cannot take it until the gas has moved to S.
            Press(host, Key.X);
            host.Click(Table + "GasKey1");
            Press(host, Key.S);
            host.Click(Table + "BrakeKey1");
            Press(host, Key.W);
            Assert.Equal("BRAKE / REVERSE: W", Message(host));
        }
        using (var again = StartMenu())
        {
            Assert.Equal(Key.S, again.Engine.Bindings.GetKey(InputAction.Gas, 0));
            Assert.Equal(Key.W, again.Engine.Bindings.GetKey(InputAction.Brake, 0));
            // The stored pair crosses the defaults: gas on S, which is the brake's default, and
            // brake on W, the gas's. Checking each entry against the defaults while loading would
            // report a clash, so the log must hold no line about a binding.
            Assert.DoesNotContain(again.Engine.Log.Recent, l => l.Contains("'bind.", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Reset_restores_every_default_and_clears_the_stored_bindings()
    {
        using var host = StartMenu();
        OpenControls(host);
        host.Click(Table + "BoostKey1");
        Press(host, Key.Q);
        host.Click(Table + "SteerLeftKey2");
        // Delete empties a waiting cell instead of binding itself, and the cell then shows a dash.
        Press(host, Key.Delete);
        Assert.Equal("-", Cell(host, "SteerLeftKey2"));
        // Shows that an entry existed before the reset; without this the check for its absence at
        // the end would prove little.
        Assert.True(host.Engine.Prefs.HasKey(BindingStore.KeyEntry(InputAction.Boost, 0)));

        host.Click(Table + "Reset");
        Assert.Equal("DEFAULT CONTROLS RESTORED", Message(host));
        Assert.Equal(Key.LeftShift, host.Engine.Bindings.GetKey(InputAction.Boost, 0));
        Assert.Equal(Key.Left, host.Engine.Bindings.GetKey(InputAction.SteerLeft, 1));
        Assert.Equal("LEFT SHIFT", Cell(host, "BoostKey1"));
        // Reset removes the entries rather than storing the defaults in their place.
        Assert.False(host.Engine.Prefs.HasKey(BindingStore.KeyEntry(InputAction.Boost, 0)));
        Assert.False(host.Engine.Prefs.HasKey(BindingStore.KeyEntry(InputAction.SteerLeft, 1)));
    }

    [Fact]
    public void Bad_stored_bindings_volumes_and_display_entries_fall_back_one_by_one_with_one_log_line_each()
    {
        // As a hand-edited or older file would hold them.
        Directory.CreateDirectory(_dir);
        // Mixes kinds of fault: unknown names (Banana, Jump), wrong types (an integer for a key,
        // text for a volume), values not accepted (7, 45, 100000) and a key already in use. The
        // boost key and the quality are valid and must survive among them.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), """
            {
              "bind.Gas.0": {"type": "text", "value": "Banana"},
              "bind.Brake.0": {"type": "int", "value": 5},
              "bind.Camera.0": {"type": "text", "value": "W"},
              "bind.Boost.0": {"type": "text", "value": "Q"},
              "bind.Handbrake.pad": {"type": "text", "value": "Jump"},
              "effectsVolume": {"type": "float", "value": 7},
              "musicVolume": {"type": "text", "value": "loud"},
              "display.frameCap": {"type": "int", "value": 45},
              "display.quality": {"type": "int", "value": 0},
              "window.width": {"type": "int", "value": 100000}
            }
            """);
        using var host = StartMenu();
        var b = host.Engine.Bindings;
        Assert.Equal(Key.W, b.GetKey(InputAction.Gas, 0));
        Assert.Equal(Key.S, b.GetKey(InputAction.Brake, 0));
        // W is a real key name, but the gas has just fallen back to W, so the camera entry clashes
        // with it and C stays.
        Assert.Equal(Key.C, b.GetKey(InputAction.Camera, 0));
        Assert.Equal(Key.Q, b.GetKey(InputAction.Boost, 0));
        Assert.Equal(GamepadButton.West, b.GetButton(InputAction.Handbrake));
        var menu = Vornadix.Menu.MainMenu._instance!;
        Assert.Equal(1f, menu.audioMixer.FindGroup(GameMixer.SoundsGroup)!.Level);
        Assert.Equal(1f, menu.audioMixer.FindGroup(GameMixer.MusicsGroup)!.Level);
        Assert.Equal(60, host.Engine.Display.FrameCap);
        // Zero is a valid quality, not a missing one. It must come through as Low.
        Assert.Equal(DisplayQuality.Low, host.Engine.Display.Quality);
        // A refused width leaves no stored window size at all, rather than one cut down to fit.
        Assert.Null(host.Engine.Display.WindowSize);

        var lines = host.Engine.Log.Recent;
        foreach (var key in new[] { "bind.Gas.0", "bind.Brake.0", "bind.Camera.0", "bind.Handbrake.pad", ShellPrefs.EffectsVolume, ShellPrefs.MusicVolume, DisplayPrefs.FrameCap, DisplayPrefs.WindowWidth })
        {
            // The quotes around the key keep a longer name that contains it from being counted.
            // Single fails on no line as well as on two.
            Assert.Single(lines, l => l.Contains("'" + key + "'", StringComparison.Ordinal));
        }
        // The refused volume is also dropped from the store, so it cannot be reported again at the
        // next start.
        Assert.False(host.Engine.Prefs.HasKey(ShellPrefs.EffectsVolume));
        Assert.DoesNotContain(lines, l => l.Contains("'bind.Boost.0'", StringComparison.Ordinal));
    }

    [Fact]
    public void Volumes_and_display_choices_are_kept_and_applied_at_the_next_start()
    {
        using (var host = StartMenu())
        {
            host.Click("Canvas/MenuPanel/BottomBar/Settings");
            host.RunFrames(2);
            var effects = host.Engine.Find("Canvas/Settings/Card/EffectsVolume/Slider")!.Get<Slider>()!;
            Assert.Equal(1f, effects.Value);
            // Focus on the slider and three steps down by the keys.
            host.Engine.UI.Focus(effects);
            // Each press of Left takes off a tenth: 1.0, 0.9, 0.8, 0.7. The comparisons round to
            // three decimals because such steps are not exact in floating point.
            for (var i = 0; i < 3; i++)
            {
                Press(host, Key.Left);
            }
            Assert.Equal(0.7f, effects.Value, 3);
            Assert.Equal("70%", host.Engine.Find("Canvas/Settings/Card/EffectsVolume/Value")!.Get<Text>()!.Value);
            var menu = Vornadix.Menu.MainMenu._instance!;
            Assert.Equal(0.7f, menu.audioMixer.FindGroup(GameMixer.SoundsGroup)!.Level, 3);
            // The switch still mutes through the mixer parameter, the level stays beside it.
            host.Click("Canvas/Settings/Card/Sound");
            // Effective gain is what is heard, Level what the slider set. Muting brings the first
            // to 0, and the level of 0.7 is found again after the restart.
            Assert.Equal(0f, menu.audioMixer.FindGroup(GameMixer.SoundsGroup)!.EffectiveGain);

            host.Click("Canvas/Settings/Card/DisplayButton");
            // The digit at the end is the index of the choice in its row. The checks after the
            // restart show what they mean: quality 1 is Medium, frame cap 2 is 120 and vertical
            // sync 1 is on.
            host.Click("Canvas/Display/Card/" + DisplayPage.QualityRow + "1");
            host.Click("Canvas/Display/Card/" + DisplayPage.FrameCapRow + "2");
            host.Click("Canvas/Display/Card/" + DisplayPage.VSyncRow + "1");
            Assert.Equal(120, host.Engine.Display.FrameCap);
        }
        using (var host = StartMenu())
        {
            var menu = Vornadix.Menu.MainMenu._instance!;
            // Read before the settings page is opened, so the volume must have been applied by the
            // start itself and not by the slider.
            Assert.Equal(0.7f, menu.audioMixer.FindGroup(GameMixer.SoundsGroup)!.Level, 3);
            host.Click("Canvas/MenuPanel/BottomBar/Settings");
            Assert.Equal(0.7f, host.Engine.Find("Canvas/Settings/Card/EffectsVolume/Slider")!.Get<Slider>()!.Value, 3);
            Assert.Equal(DisplayQuality.Medium, host.Engine.Display.Quality);
            Assert.Equal(120, host.Engine.Display.FrameCap);
            Assert.True(host.Engine.Display.VSync);
        }
    }

    /// <summary>
    /// The level has a mixer of its own, apart from the menu's. The values 0.25 and 0.5 are exact
    /// in binary, so they are compared without a tolerance.
    /// </summary>
    [Fact]
    public void The_level_mixer_takes_the_stored_volumes()
    {
        using var f = LevelFixture.Start(prefs: p =>
        {
            p.SetFloat(ShellPrefs.EffectsVolume, 0.25f);
            p.SetFloat(ShellPrefs.MusicVolume, 0.5f);
        });
        Assert.Equal(0.25f, f.Gm.audioMixer.FindGroup(GameMixer.SoundsGroup)!.Level);
        Assert.Equal(0.5f, f.Gm.audioMixer.FindGroup(GameMixer.MusicsGroup)!.Level);
    }

    [Theory]
    [InlineData(TouchMode.Auto)]
    [InlineData(TouchMode.Always)]
    public void On_screen_controls_hide_after_a_key_and_show_after_a_mouse_move_unless_always(int mode)
    {
        using var f = LevelFixture.Start(prefs: p => p.SetInt(TouchMode.Key, mode));
        // The driving controls come up only with the start signal, so a key sent earlier would
        // test nothing.
        f.Host.RunUntil(() => f.DrivingHudShown, 6f, "GO");
        var shown = f.Engine.FindComponent<TouchControlsShown>()!;
        Assert.True(shown.Shown, "before any input the controls show");
        const string Gas = "HUD Canvas/HUD/Driving/Button Controls/Gas";
        f.Host.TapKey(Key.W);
        f.Host.RunFrames(2);
        // One expression serves both cases: after a key the controls stay in the Always mode and
        // go in the Auto mode.
        Assert.Equal(mode == TouchMode.Always, shown.Shown);
        var gas = f.Engine.Find(Gas)!.Get<Control>()!;
        // Hidden controls must also stop taking presses, or an unseen pedal could still be hit.
        Assert.Equal(mode == TouchMode.Always, gas.IsInteractable);

        f.Host.MoveMouse(new System.Numerics.Vector2(300f, 300f));
        f.Host.RunFrame();
        Assert.True(shown.Shown);
        // The click shows that the pedal can be reached again, not just that the flag has
        // returned.
        f.Host.Click(Gas);
    }
}
