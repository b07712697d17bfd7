/*
 * Builds the menu's level selection, settings, controls, more-coins and quit panels, its popups
 * and the loading screen. The common pattern is a shade over the canvas with a card on it, stored
 * in a MainMenu field and hidden once complete; the loading screen comes ready-made from
 * LoadingScreen.Build. Buttons that lead to another panel read its field when pressed, so the
 * build order of the panels does not matter to them. The level grid, control modes and bonus tiles
 * depend on the order of their children, so additions belong after the existing ones.
 */
using System.Globalization;
using System.Numerics;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Rewards;
using static Vornadix.Look.GameLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Menu;

public static partial class MenuScene
{
    // Level bonuses on the more-coins panel: the level to complete and the coins it pays.
    private static readonly (int Level, int Reward)[] LevelBonuses = [(5, 250), (10, 500), (15, 750), (20, 1000)];

    /// <summary>
    /// levelProblems holds a reason for each level that could not be used and null for the others.
    /// It may be shorter than levelCount; levels beyond its end count as having no problem.
    /// </summary>
    private static void BuildLevelSelection(SceneObject canvas, MainMenu menu, int levelCount, IReadOnlyList<string?> levelProblems)
    {
        var panel = Shade(canvas, "LevelSelection", new Color(0.04f, 0.06f, 0.12f, 0.92f));
        menu.levelSelection_panel = panel;

        // Child 0: the scroll view of the grid.
        var view = Node(panel, MainMenu.LevelScrollName, Center, at: new(0f, 30f), size: new(1160f, 440f));
        // Only sideways scrolling is on: the two rows fill the height exactly, 26 + 180 + 28 + 180
        // + 26 = 440.
        var scroll = view.Add<ScrollView>(s => (s.Vertical, s.Horizontal) = (false, true));
        // The width of 0 is a placeholder, which AutoSize replaces with the width the columns
        // need.
        var grid = Node(view, "Levels", Left, at: Vector2.Zero, size: new(0f, 440f));
        // Two fixed rows filled downwards first, so levels 0 and 1 form the first column and
        // levels 2 and 3 the second.
        grid.Add<GridLayout>(g =>
        {
            (g.CellSize, g.Spacing, g.Padding) = (new Vector2(180f, 180f), new Vector2(28f, 28f), new LayoutPadding(24f, 24f, 26f, 26f));
            (g.Constraint, g.ConstraintCount, g.StartAxis) = (GridConstraint.FixedRowCount, 2, GridAxis.Vertical);
        });
        // Five columns need 48 + 5 * 180 + 4 * 28 = 1060 and fit the 1160 wide view. A sixth
        // brings it to 1268, which is why scrolling starts after ten levels.
        grid.Add<AutoSize>(f => f.HorizontalFit = FitMode.PreferredSize);
        for (var i = 0; i < levelCount; i++)
        {
            LevelButton(grid, i, menu, i < levelProblems.Count ? levelProblems[i] : null);
        }
        // The grid's box is what moves when the view is dragged; the view itself stays put and
        // shows a window onto it.
        scroll.Content = grid.Get<UiBox>();
        // This is the grid, whose children are the level buttons, while levelSelection_panel is
        // the whole page.
        menu.level_panel = grid;

        // Below the top banner that the level choice shows.
        Text(panel, "Title", "SELECT LEVEL", Top, at: new(0f, 70f), size: new(600f, 56f), 44f, Color.White, bold: true);
        MenuIconButton(panel, "Back", "arrow_left", TopLeft, at: new(28f, 28f), 64f, Colors.Slate, menu.Back);
        // Ten buttons fit across; past that the grid scrolls.
        if (levelCount > 10)
        {
            Text(panel, "Hint", "Drag to see more levels", Bottom, at: new(0f, -30f), size: new(600f, 30f), 20f, Colors.Soft);
        }
        panel.Hide();
    }

    /// <summary>A level button, locked as built: child 0 the number, child 1 the lock that offers one play for an
    /// advert; the grid opens and highlights it. A level whose file could not be used gets child 2 over both: the
    /// stand-in's name and why.</summary>
    private static void LevelButton(SceneObject grid, int index, MainMenu menu, string? problem)
    {
        // Given no position, because the grid lays its cells out. The index in the name counts
        // from 0.
        var node = Cell(grid, "Level" + index.ToString(CultureInfo.InvariantCulture));
        // Starts out not interactable, so a level stays closed until the menu opens it. The
        // handler is passed no level number; the index is carried by the name and by the place in
        // the grid.
        var button = Button(node, Rounded(node, Colors.Orange, 28f), menu._load_level);
        (button.Interactable, button.DisabledColor) = (false, new Color(0.5f, 0.5f, 0.55f, 1f));
        // Left blank here and found later by its name constant, so the shown number is not decided
        // at this point.
        Text(node, MainMenu.LevelNumberName, "", Center, at: new(0f, -10f), size: new(180f, 110f), 72f, Color.White, bold: true);

        // Covers the whole button and has a button of its own, so pressing a locked level asks for
        // the advert instead of loading the level. Hiding this object uncovers the level button.
        var lockNode = Fill(node, "Lock");
        // Partly transparent, so the number beneath still shows through the lock.
        var lockImage = Rounded(lockNode, new Color(0.05f, 0.06f, 0.1f, 0.55f), 28f);
        Button(lockNode, lockImage, menu.RewardUnlockLevel);
        Icon(lockNode, "Icon", "lock", TopRight, at: new(-14f, 14f), size: new(40f, 40f), Colors.Gold);
        var ad = Panel(lockNode, "Advert", Bottom, at: new(0f, -14f), size: new(120f, 34f), new Color(0.2f, 0.55f, 0.85f), 17f, blocks: false);
        Icon(ad, "Play", "play", Left, at: new(10f, 0f), size: new(22f, 22f), Color.White);
        // The pill belongs to the lock: pressing it asks for the advert that opens the level for one play.
        Text(ad, "Text", "WATCH", Left, at: new(34f, 0f), size: new(80f, 34f), 18f, Color.White, bold: true);

        node.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 1.4f, 0.07f));
        LevelRecord(node);

        if (problem is not null)
        {
            // Laid over the upper part of the button without blocking presses, so the level and
            // its lock react as usual beneath it.
            var note = Panel(node, "Problem", Top, at: new(0f, 0f), size: new(180f, 84f), new Color(0.55f, 0.08f, 0.06f, 0.94f), 14f, blocks: false);
            Text(note, "Name", CourseLibrary.StandInName.ToUpperInvariant(), Top, at: new(0f, 3f), size: new(170f, 20f), 15f,
                Colors.Gold, bold: true);
            // The reason gets 60 of height from 22 down, ending at 82 in the 84 tall note; a long
            // text has no more room than that.
            Text(note, "Why", problem, Top, at: new(0f, 22f), size: new(170f, 60f), 12f, Color.White);
        }
    }

    /// <summary>
    /// Two columns: switches on the left, 420 wide like the controls button, and 380 wide sliders
    /// on the right. Each slider shares its row's height with the switch it belongs to.
    /// </summary>
    private static void BuildSettings(SceneObject canvas, MainMenu menu)
    {
        var panel = Shade(canvas, "Settings", Colors.Veil);
        var card = MenuCard(panel, "Card", "SETTINGS", "gear", new Vector2(920f, 560f));
        menu.soundToggle = MenuToggle(card, "Sound", "SOUND", "sound_on", Top, at: new(-220f, 110f), menu.soundsMixer);
        menu.musicToggle = MenuToggle(card, "Music", "MUSIC", "music_on", Top, at: new(-220f, 204f), menu.musicMixer);
        // The volumes beside the switches: the switch mutes, the slider sets how loud.
        var effects = MenuSlider(card, "EffectsVolume", "EFFECTS VOLUME", Top, at: new(230f, 110f), 380f);
        var music = MenuSlider(card, "MusicVolume", "MUSIC VOLUME", Top, at: new(230f, 204f), 380f);
        // Both sliders are handed over in one call, effects first; swapping the arguments would
        // cross the two volumes.
        menu.ShellVolumes(effects, music);
        menu.ghostToggle = MenuToggle(card, "Ghost", "GHOST CAR", "car", Top, at: new(-220f, 298f), menu.ghostCarSwitch);
        // The lambda reads both panel fields when pressed. That matters here because setting_panel
        // is assigned only further down in this method.
        MenuButton(card, "ControlsButton", "CONTROLS", Top, at: new(-220f, 394f), size: new(420f, 76f), Colors.Orange,
            () => menu.SwitchPanel(menu.setting_panel, menu.control_panel), icon: "steering", fontSize: 28f);
        MenuButton(card, "DisplayButton", "DISPLAY", Top, at: new(230f, 394f), size: new(380f, 76f), Colors.Teal,
            () => menu.SwitchPanel(menu.setting_panel, menu.display_panel), icon: "gear", fontSize: 28f);
        MenuButton(card, "PrivacyButton", "PRIVACY POLICY", Bottom, at: new(0f, -24f), size: new(300f, 44f), Colors.Slate,
            menu.PrivacyPolicies, fontSize: 18f);
        menu.setting_panel = panel;
        panel.Hide();
    }

    /// <summary>
    /// Control modes are numbered by position: 0 buttons, 1 wheel, 2 tilt. The same number is sent
    /// to menu.Controls and is the option's child index in the card.
    /// </summary>
    private static void BuildControls(SceneObject canvas, MainMenu menu)
    {
        var panel = Shade(canvas, "Controls", Colors.Veil);
        menu.control_panel = panel;
        // Child 0 is the card itself; its first three children are the options, in control-mode order, and the title
        // strip, the touch-controls choice and the hint come after them. The key table is the panel's next child.
        // Both cards sit between the top and bottom banner strips.
        var card = Panel(panel, MainMenu.ControlOptionsName, Top, at: new(0f, 56f), size: new(960f, 204f), Colors.Card, 28f);
        (string Name, string Icon, string Caption)[] modes = [("Buttons", "gas", "BUTTONS"), ("Wheel", "steering", "WHEEL"), ("Tilt", "arrow_up", "TILT")];
        for (var i = 0; i < modes.Length; i++)
        {
            // A copy for each pass, since the loop variable is shared by the handlers and would be
            // 3 for all of them by the time one is pressed.
            var mode = i;
            // Options start at 60, 225 and 390 and are 120 wide, so the last ends at 510 and
            // leaves the right side to the touch controls choice at 570.
            var option = Node(card, modes[i].Name, TopLeft, at: new(60f + (i * 165f), 64f), size: new(120f, 120f));
            var image = Rounded(option, Colors.Slate, 22f);
            // Without a transition the button leaves the image's colour alone, so a colour set on
            // it to mark the chosen mode is not overwritten by hover or press.
            Button(option, image, () => menu.Controls(mode)).Transition = ControlTransition.None;
            Icon(option, "Icon", modes[i].Icon, Top, at: new(0f, 12f), size: new(60f, 60f), Color.White);
            Text(option, "Caption", modes[i].Caption, Bottom, at: new(0f, -8f), size: new(120f, 30f), 19f, Color.White, bold: true);
        }
        // Drawn at the top of the card but added after the options, to keep them at children 0 to
        // 2. It is 48 tall and the options begin at 64.
        var header = Panel(card, "Header", Top, at: Vector2.Zero, size: new(960f, 48f), Colors.Glass, 24f, blocks: false);
        Icon(header, "Icon", "steering", Left, at: new(22f, 0f), size: new(32f, 32f), Colors.Orange);
        Text(header, "Title", "CONTROLS", Center, at: Vector2.Zero, size: new(600f, 48f), 28f, Color.White, bold: true);
        Text(header, "Hint", "TOUCH STEERING", Left, at: new(64f, 0f), size: new(300f, 48f), 18f, Colors.Soft, bold: true,
            align: TextAnchor.MiddleLeft);
        TouchControlsChoice(card);
        // Added after the card, which makes the table child 1 of the panel.
        BuildKeyTable(panel);
        panel.Hide();
    }

    /// <summary>
    /// The upper row holds three ways to earn coins, and the lower row the one-time looking tiles
    /// built from LevelBonuses.
    /// </summary>
    private static void BuildMoreCoins(SceneObject canvas, MainMenu menu)
    {
        var panel = Shade(canvas, "MoreCoins", Colors.Veil);
        menu.moreCoins = panel;
        var card = MenuCard(panel, "Card", "MORE COINS", "coin", new Vector2(1000f, 520f));
        MenuIconButton(card, "Back", "close", TopRight, at: new(-20f, 20f), 56f, Colors.Red, menu.Back);

        var watch = MenuButton(card, "WatchAdvert", "WATCH AD", TopLeft, at: new(40f, 110f), size: new(296f, 96f),
            new Color(0.2f, 0.55f, 0.85f), () => menu.rewardedad(6), icon: "play", fontSize: 22f);
        // The tag is only a caption; the payout is not set here, so the two must be kept in step.
        CoinTag(watch.SceneObject, "Pays", "+250", BottomRight, at: new(-10f, 14f), size: new(90f, 32f), 16f);
        // Starts 16 after the watch button, which ends at 336. The daily button begins at 664, so
        // the tile has the space between them.
        RewardOffers.OneDayRewardTile(card, new Vector2(352f, 110f));
        // Opens through the same call as the DAILY button on the main page, so both lead to one
        // panel.
        MenuButton(card, "Daily", "DAILY REWARD", TopRight, at: new(-40f, 110f), size: new(296f, 96f),
            new Color(0.8f, 0.3f, 0.45f), () => menu.OpenFromMenu(menu.dailyReward_panel), icon: "gift", fontSize: 22f);

        Text(card, "BonusHeading", "LEVEL BONUSES", TopLeft, at: new(40f, 236f), size: new(400f, 36f), 24f, Colors.Soft,
            bold: true, align: TextAnchor.MiddleLeft);
        for (var i = 0; i < LevelBonuses.Length; i++)
        {
            BonusButton(card, i, LevelBonuses[i].Level, LevelBonuses[i].Reward);
        }
        panel.Hide();
    }

    /// <summary>A level bonus: child 0 the badge (its first child the amount), child 1 the state, child 2 the
    /// decoration that spins once the bonus can be collected.</summary>
    private static void BonusButton(SceneObject card, int slot, int level, int reward)
    {
        // Tiles are 208 wide at a pitch of 232, starting at 40, 272, 504 and 736. The fourth ends
        // at 944 of 1000, so a fifth bonus would need a new layout.
        var node = Node(card, "LevelBonus" + level.ToString(CultureInfo.InvariantCulture), TopLeft,
            at: new(40f + (slot * 232f), 284f), size: new(208f, 196f));
        var image = Rounded(node, Colors.Slate, 24f);
        var button = Button(node, image);
        button.DisabledColor = new Color(0.6f, 0.6f, 0.65f, 1f);
        // The badge, the state text and the decoration must be added in this order, and the amount
        // before the coin icon, to keep the child positions described above.
        var badge = Panel(node, LevelBonus.BadgeName, Top, at: new(0f, 96f), size: new(150f, 40f), Colors.Glass, 20f);
        Text(badge, LevelBonus.AmountName, reward.ToString(CultureInfo.InvariantCulture), Left, at: new(44f, 0f), size: new(100f, 40f),
            24f, Colors.Gold, bold: true);
        Icon(badge, "Coin", "coin", Left, at: new(8f, 0f), size: new(30f, 30f), Colors.Gold);
        // A new tile starts as locked: badge hidden, state LOCK and the star still. LevelBonus is
        // left to change that.
        badge.Hide();
        Text(node, LevelBonus.StateName, "LOCK", Bottom, at: new(0f, -12f), size: new(200f, 40f), 26f, Color.White, bold: true);
        var deco = Icon(node, LevelBonus.DecorationName, "star", Top, at: new(0f, 20f), size: new(32f, 32f), Colors.Gold).SceneObject;
        // The spin is set up but switched off, so enabling the animator is enough to start it.
        deco.Add<Animator>(a => (a.Motion, a.Speed, a.Enabled) = (UiMotion.Spin, 0.4f, false));
        // Comes after the three children counted by position, although it is drawn above the
        // badge.
        Text(node, "Level", "LEVEL " + level.ToString(CultureInfo.InvariantCulture), Top, at: new(0f, 58f), size: new(200f, 30f),
            20f, Colors.Soft, bold: true);
        // Gets the level and the coins as numbers, so the captions and the values both stem from
        // the LevelBonuses entry: slot 2 is level 15 for 750 coins.
        var bonus = node.Add<LevelBonus>(b => (b.levelNo, b.reward) = (level, reward));
        // Attached here and not when the button was made, because the bonus component did not
        // exist yet.
        button.OnClick.AddListener(bonus.Collect);
    }

    private static void BuildQuit(SceneObject canvas, MainMenu menu)
    {
        var panel = Shade(canvas, "Quit", Colors.Veil);
        menu.quit_panel = panel;
        var card = MenuCard(panel, "Card", "QUIT GAME?", "close", new Vector2(560f, 320f));
        Text(card, "Question", "Leave the stunt yard for now?", Top, at: new(0f, 110f), size: new(500f, 40f), 24f, Colors.Soft);
        // The tick answers yes, the cross no, as on every other dialog.
        MenuButton(card, "Yes", "YES", Bottom, at: new(-120f, -36f), size: new(200f, 76f), Colors.Red, menu.QUIT, icon: "check");
        // First focus rests on NO, so confirming without moving the focus goes back instead of
        // quitting.
        MenuButton(card, "No", "NO", Bottom, at: new(120f, -36f), size: new(200f, 76f), Colors.Teal, menu.Back, icon: "close").FirstFocus = true;
        panel.Hide();
    }

    private static void BuildPopups(SceneObject canvas, MainMenu menu)
    {
        DailyRewardWindow.Build(canvas, menu);

        var poor = Shade(canvas, "NotEnoughCoins", Colors.Veil);
        menu.NotEnoughCoinsPanel = poor;
        var poorCard = MenuCard(poor, "Card", "NOT ENOUGH COINS", "coin", new Vector2(560f, 300f));
        Text(poorCard, "Message", "Win levels or collect bonuses to earn more.", Top, at: new(0f, 110f),
            size: new(500f, 40f), 22f, Colors.Soft);
        // Closes through menu.Back, unlike the advert popup below, whose buttons hide their panel
        // directly.
        MenuButton(poorCard, "Ok", "OK", Bottom, at: new(0f, -32f), size: new(200f, 72f), Colors.Orange, menu.Back, icon: "check");
        poor.Hide();

        var rewardPanel = Shade(canvas, "RewardPanel", Colors.Veil);
        menu.RewadPanel = rewardPanel;
        var waitCard = MenuCard(rewardPanel, "Card", "ADVERT", "play", new Vector2(520f, 280f));
        Text(waitCard, "Wait", "Getting your advert ready...", Top, at: new(0f, 120f), size: new(460f, 40f), 22f, Colors.Soft);
        var spinner = Node(waitCard, "Spinner", Bottom, at: new(0f, -36f), size: new(60f, 60f));
        Picture(spinner, "shape/ring", Colors.Orange);
        // Runs on unscaled time, so the spinner keeps turning even when game time is stopped.
        spinner.Add<Animator>(a => (a.Motion, a.Speed, a.UnscaledTime) = (UiMotion.Spin, 0.8f, true));
        // Hides only the panel. Nothing here cancels an advert request that is still under way.
        MenuIconButton(waitCard, "Close", "close", TopRight, at: new(-18f, 14f), 56f, Colors.Slate, () => rewardPanel.Hide());
        // A child of the advert panel added after the waiting card, so it lies over that card and
        // can be seen only while the advert panel is shown.
        var none = Shade(rewardPanel, "NoAdvert", new Color(0f, 0f, 0f, 0.2f));
        var noneCard = MenuCard(none, "Card", "NO ADVERT", "close", new Vector2(520f, 280f));
        Text(noneCard, "Message", "No advert is available right now.", Top, at: new(0f, 110f), size: new(460f, 40f), 22f, Colors.Soft);
        // Hides the parent, which takes the waiting card and this notice away together; the
        // notice's own shown state is not touched.
        MenuButton(noneCard, "Ok", "OK", Bottom, at: new(0f, -30f), size: new(200f, 70f), Colors.Orange,
            () => rewardPanel.Hide(), icon: "check");
        menu.RewadPanelChild = none;
        // Hidden separately from its parent, so that showing the advert panel brings up the
        // waiting card alone.
        none.Hide();
        rewardPanel.Hide();
    }

    private static void BuildLoading(SceneObject canvas, MainMenu menu)
    {
        // LoadingScreen.Build returns the panel together with its bar and percentage text, and the
        // menu keeps all three to show progress. No Hide is called here, so the screen's first
        // state is whatever Build leaves.
        var screen = LoadingScreen.Build(canvas);
        (menu.loading_panel, menu._loading_bar, menu._loading_percentage) = (screen.Panel, screen.Bar, screen.Percentage);
    }
}
