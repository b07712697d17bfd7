using System.Globalization;
using System.Numerics;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Menu;

public static partial class MenuScene
{
    // Level bonuses on the more-coins panel: the level to complete and the coins it pays.
    private static readonly (int Level, int Reward)[] LevelBonuses = [(5, 250), (10, 500), (15, 750), (20, 1000)];

    private static void BuildLevelSelection(SceneObject canvas, MainMenu menu, int levelCount, IReadOnlyList<string?> levelProblems)
    {
        var panel = MenuUi.Screen(canvas, "LevelSelection", new Color(0.04f, 0.06f, 0.12f, 0.92f));
        menu.levelSelection_panel = panel;

        // Child 0: the scroll view of the grid.
        var view = MenuUi.Node(panel, "Scroll", MenuUi.Centre, new Vector2(0f, 30f), new Vector2(1160f, 440f));
        var scroll = view.Add<ScrollView>(s => (s.Vertical, s.Horizontal) = (false, true));
        var grid = new SceneObject("Levels");
        grid.Add<UiBox>(r => r.Place(MenuUi.Left, MenuUi.Left, Vector2.Zero, new Vector2(0f, 440f)));
        grid.Transform.SetParent(view.Transform, false);
        grid.Add<GridLayout>(g =>
        {
            (g.CellSize, g.Spacing, g.Padding) = (new Vector2(180f, 180f), new Vector2(28f, 28f), new LayoutPadding(24f, 24f, 26f, 26f));
            (g.Constraint, g.ConstraintCount, g.StartAxis) = (GridConstraint.FixedRowCount, 2, GridAxis.Vertical);
        });
        grid.Add<AutoSize>(f => f.HorizontalFit = FitMode.PreferredSize);
        for (var i = 0; i < levelCount; i++)
        {
            LevelButton(grid, i, menu, i < levelProblems.Count ? levelProblems[i] : null);
        }
        scroll.Content = grid.Get<UiBox>();
        menu.level_panel = grid;

        // Below the top banner that the level choice shows.
        MenuUi.Label(panel, "Title", "SELECT LEVEL", MenuUi.Top, new Vector2(0f, 70f), new Vector2(600f, 56f), 44f, Color.White, bold: true);
        MenuUi.IconButton(panel, "Back", "arrow_left", MenuUi.TopLeft, new Vector2(28f, 28f), 64f, MenuUi.Slate, menu.Back);
        // Ten buttons fit across; past that the grid scrolls.
        if (levelCount > 10)
        {
            MenuUi.Label(panel, "Hint", "Drag to see more levels", MenuUi.Bottom, new Vector2(0f, -30f), new Vector2(600f, 30f), 20f, MenuUi.Soft);
        }
        panel.Hide();
    }

    /// <summary>A level button, locked as built: child 0 the number, child 1 the lock that offers one play for an
    /// advert; the grid opens and highlights it. A level whose file could not be used gets child 2 over both: the
    /// stand-in's name and why.</summary>
    private static void LevelButton(SceneObject grid, int index, MainMenu menu, string? problem)
    {
        var node = new SceneObject("Level" + index.ToString(CultureInfo.InvariantCulture));
        node.Add<UiBox>();
        node.Transform.SetParent(grid.Transform, false);
        var image = MenuUi.Rounded(node, MenuUi.Orange, 28f);
        var button = node.Add<Button>(b =>
        {
            b.Interactable = false;
            b.TargetGraphic = image;
            b.DisabledColor = new Color(0.5f, 0.5f, 0.55f, 1f);
        });
        button.OnClick.AddListener(menu._load_level);
        MenuUi.Label(node, "Number", "", MenuUi.Centre, new Vector2(0f, -10f), new Vector2(180f, 110f), 72f, Color.White, bold: true);

        var lockNode = MenuUi.Fill(node, "Lock");
        var lockImage = MenuUi.Rounded(lockNode, new Color(0.05f, 0.06f, 0.1f, 0.55f), 28f);
        lockNode.Add<Button>(b => b.TargetGraphic = lockImage).OnClick.AddListener(menu.RewardUnlockLevel);
        MenuUi.Icon(lockNode, "Icon", "lock", MenuUi.TopRight, new Vector2(-14f, 14f), new Vector2(40f, 40f), MenuUi.Gold);
        var ad = MenuUi.Panel(lockNode, "Advert", MenuUi.Bottom, new Vector2(0f, -14f), new Vector2(120f, 34f), new Color(0.2f, 0.55f, 0.85f), 17f);
        ad.Get<Image>()!.RaycastTarget = false;
        MenuUi.Icon(ad, "Play", "play", MenuUi.Left, new Vector2(10f, 0f), new Vector2(22f, 22f), Color.White);
        // The pill belongs to the lock: pressing it asks for the advert that opens the level for one play.
        MenuUi.Label(ad, "Text", "WATCH", MenuUi.Left, new Vector2(34f, 0f), new Vector2(80f, 34f), 18f, Color.White, bold: true);

        node.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 1.4f, 0.07f));
        LevelRecord(node);

        if (problem is not null)
        {
            var note = MenuUi.Panel(node, "Problem", MenuUi.Top, new Vector2(0f, 0f), new Vector2(180f, 84f), new Color(0.55f, 0.08f, 0.06f, 0.94f), 14f);
            note.Get<Image>()!.RaycastTarget = false;
            MenuUi.Label(note, "Name", CourseLibrary.StandInName.ToUpperInvariant(), MenuUi.Top, new Vector2(0f, 3f), new Vector2(170f, 20f), 15f,
                MenuUi.Gold, bold: true);
            MenuUi.Label(note, "Why", problem, MenuUi.Top, new Vector2(0f, 22f), new Vector2(170f, 60f), 12f, Color.White);
        }
    }

    private static void BuildSettings(SceneObject canvas, MainMenu menu)
    {
        var panel = MenuUi.Screen(canvas, "Settings", MenuUi.Shade);
        var card = Card(panel, "Card", "SETTINGS", "gear", new Vector2(560f, 560f));
        menu.soundToggle = MenuUi.Toggle(card, "Sound", "SOUND", "sound_on", MenuUi.Top, new Vector2(0f, 110f), menu.soundsMixer);
        menu.musicToggle = MenuUi.Toggle(card, "Music", "MUSIC", "music_on", MenuUi.Top, new Vector2(0f, 204f), menu.musicMixer);
        menu.ghostToggle = MenuUi.Toggle(card, "Ghost", "GHOST CAR", "car", MenuUi.Top, new Vector2(0f, 298f), menu.ghostCarSwitch);
        MenuUi.Button(card, "ControlsButton", "CONTROLS", MenuUi.Top, new Vector2(0f, 394f), new Vector2(420f, 76f), MenuUi.Orange,
            () => menu.SwitchPanel(menu.setting_panel, menu.control_panel), icon: "steering", fontSize: 28f);
        MenuUi.Button(card, "PrivacyButton", "PRIVACY POLICY", MenuUi.Bottom, new Vector2(0f, -24f), new Vector2(300f, 44f), MenuUi.Slate,
            menu.PrivacyPolicies, fontSize: 18f);
        menu.setting_panel = panel;
        panel.Hide();
    }

    private static void BuildControls(SceneObject canvas, MainMenu menu)
    {
        var panel = MenuUi.Screen(canvas, "Controls", MenuUi.Shade);
        menu.control_panel = panel;
        // Child 0 is the card itself; its first three children are the options, in control-mode order, and the title
        // strip and the hint come after them.
        var card = MenuUi.Panel(panel, "Options", MenuUi.Centre, Vector2.Zero, new Vector2(900f, 440f), MenuUi.Card, 28f);
        (string Name, string Icon, string Caption)[] modes = [("Buttons", "gas", "BUTTONS"), ("Wheel", "steering", "WHEEL"), ("Tilt", "arrow_up", "TILT")];
        for (var i = 0; i < modes.Length; i++)
        {
            var mode = i;
            var option = MenuUi.Node(card, modes[i].Name, MenuUi.Left, new Vector2(80f + (i * 270f), 14f), new Vector2(200f, 200f));
            var image = MenuUi.Rounded(option, MenuUi.Slate, 28f);
            option.Add<Button>(b => (b.TargetGraphic, b.Transition) = (image, ControlTransition.None))
                .OnClick.AddListener(() => menu.Controls(mode));
            MenuUi.Icon(option, "Icon", modes[i].Icon, MenuUi.Top, new Vector2(0f, 28f), new Vector2(96f, 96f), Color.White);
            MenuUi.Label(option, "Caption", modes[i].Caption, MenuUi.Bottom, new Vector2(0f, -18f), new Vector2(200f, 40f), 26f, Color.White, bold: true);
        }
        var header = MenuUi.Panel(card, "Header", MenuUi.Top, Vector2.Zero, new Vector2(900f, 84f), MenuUi.Ink, 28f);
        header.Get<Image>()!.RaycastTarget = false;
        MenuUi.Icon(header, "Icon", "steering", MenuUi.Left, new Vector2(26f, 0f), new Vector2(44f, 44f), MenuUi.Orange);
        MenuUi.Label(header, "Title", "CONTROLS", MenuUi.Centre, Vector2.Zero, new Vector2(600f, 84f), 36f, Color.White, bold: true);
        MenuUi.Label(card, "Hint", "Choose how you steer in a level", MenuUi.Bottom, new Vector2(0f, -30f), new Vector2(600f, 30f), 22f, MenuUi.Soft);
        panel.Hide();
    }

    private static void BuildMoreCoins(SceneObject canvas, MainMenu menu)
    {
        var panel = MenuUi.Screen(canvas, "MoreCoins", MenuUi.Shade);
        menu.moreCoins = panel;
        var card = Card(panel, "Card", "MORE COINS", "coin", new Vector2(1000f, 520f));
        MenuUi.IconButton(card, "Back", "close", MenuUi.TopRight, new Vector2(-20f, 20f), 56f, MenuUi.Red, menu.Back);

        var watch = MenuUi.Button(card, "WatchAdvert", "WATCH AD", MenuUi.TopLeft, new Vector2(40f, 110f), new Vector2(296f, 96f),
            new Color(0.2f, 0.55f, 0.85f), () => menu.rewardedad(6), icon: "play", fontSize: 22f);
        MenuUi.CoinTag(watch.SceneObject, "Pays", "+250", MenuUi.BottomRight, new Vector2(-10f, 14f), new Vector2(90f, 32f), 16f);
        OneDayRewardTile(card, new Vector2(352f, 110f));
        MenuUi.Button(card, "Daily", "DAILY REWARD", MenuUi.TopRight, new Vector2(-40f, 110f), new Vector2(296f, 96f),
            new Color(0.8f, 0.3f, 0.45f), () => menu.OpenFromMenu(menu.dailyReward_panel), icon: "gift", fontSize: 22f);

        MenuUi.Label(card, "BonusHeading", "LEVEL BONUSES", MenuUi.TopLeft, new Vector2(40f, 236f), new Vector2(400f, 36f), 24f, MenuUi.Soft,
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
        var node = MenuUi.Node(card, "LevelBonus" + level.ToString(CultureInfo.InvariantCulture), MenuUi.TopLeft,
            new Vector2(40f + (slot * 232f), 284f), new Vector2(208f, 196f));
        var image = MenuUi.Rounded(node, MenuUi.Slate, 24f);
        node.Add<Button>(b => (b.TargetGraphic, b.DisabledColor) = (image, new Color(0.6f, 0.6f, 0.65f, 1f)));
        var badge = MenuUi.Panel(node, "Badge", MenuUi.Top, new Vector2(0f, 96f), new Vector2(150f, 40f), MenuUi.Ink, 20f);
        MenuUi.Label(badge, "Amount", reward.ToString(CultureInfo.InvariantCulture), MenuUi.Left, new Vector2(44f, 0f), new Vector2(100f, 40f),
            24f, MenuUi.Gold, bold: true);
        MenuUi.Icon(badge, "Coin", "coin", MenuUi.Left, new Vector2(8f, 0f), new Vector2(30f, 30f), MenuUi.Gold);
        badge.Hide();
        MenuUi.Label(node, "State", "LOCK", MenuUi.Bottom, new Vector2(0f, -12f), new Vector2(200f, 40f), 26f, Color.White, bold: true);
        var deco = MenuUi.Icon(node, "Star", "star", MenuUi.Top, new Vector2(0f, 20f), new Vector2(32f, 32f), MenuUi.Gold).SceneObject;
        deco.Add<Animator>(a => (a.Motion, a.Speed, a.Enabled) = (UiMotion.Spin, 0.4f, false));
        MenuUi.Label(node, "Level", "LEVEL " + level.ToString(CultureInfo.InvariantCulture), MenuUi.Top, new Vector2(0f, 58f), new Vector2(200f, 30f),
            20f, MenuUi.Soft, bold: true);
        var bonus = node.Add<LevelBonus>(b => (b.levelNo, b.reward) = (level, reward));
        node.Get<Button>()!.OnClick.AddListener(bonus.Collect);
    }

    private static void BuildQuit(SceneObject canvas, MainMenu menu)
    {
        var panel = MenuUi.Screen(canvas, "Quit", MenuUi.Shade);
        menu.quit_panel = panel;
        var card = Card(panel, "Card", "QUIT GAME?", "close", new Vector2(560f, 320f));
        MenuUi.Label(card, "Question", "Leave the stunt yard for now?", MenuUi.Top, new Vector2(0f, 110f), new Vector2(500f, 40f), 24f, MenuUi.Soft);
        // The tick answers yes, the cross no, as on every other dialog.
        MenuUi.Button(card, "Yes", "YES", MenuUi.Bottom, new Vector2(-120f, -36f), new Vector2(200f, 76f), MenuUi.Red, menu.QUIT, icon: "check");
        MenuUi.Button(card, "No", "NO", MenuUi.Bottom, new Vector2(120f, -36f), new Vector2(200f, 76f), MenuUi.Teal, menu.Back, icon: "close");
        panel.Hide();
    }

    private static void BuildPopups(SceneObject canvas, MainMenu menu)
    {
        BuildDailyRewards(canvas, menu);

        var poor = MenuUi.Screen(canvas, "NotEnoughCoins", MenuUi.Shade);
        menu.NotEnoughCoinsPanel = poor;
        var poorCard = Card(poor, "Card", "NOT ENOUGH COINS", "coin", new Vector2(560f, 300f));
        MenuUi.Label(poorCard, "Message", "Win levels or collect bonuses to earn more.", MenuUi.Top, new Vector2(0f, 110f),
            new Vector2(500f, 40f), 22f, MenuUi.Soft);
        MenuUi.Button(poorCard, "Ok", "OK", MenuUi.Bottom, new Vector2(0f, -32f), new Vector2(200f, 72f), MenuUi.Orange, menu.Back, icon: "check");
        poor.Hide();

        var rewardPanel = MenuUi.Screen(canvas, "RewardPanel", MenuUi.Shade);
        menu.RewadPanel = rewardPanel;
        var waitCard = Card(rewardPanel, "Card", "ADVERT", "play", new Vector2(520f, 280f));
        MenuUi.Label(waitCard, "Wait", "Getting your advert ready...", MenuUi.Top, new Vector2(0f, 120f), new Vector2(460f, 40f), 22f, MenuUi.Soft);
        var spinner = MenuUi.Node(waitCard, "Spinner", MenuUi.Bottom, new Vector2(0f, -36f), new Vector2(60f, 60f));
        spinner.Add<Image>(i => (i.Sprite, i.Color, i.RaycastTarget) = (Sprite.Named("shape/ring"), MenuUi.Orange, false));
        spinner.Add<Animator>(a => (a.Motion, a.Speed, a.UnscaledTime) = (UiMotion.Spin, 0.8f, true));
        MenuUi.IconButton(waitCard, "Close", "close", MenuUi.TopRight, new Vector2(-18f, 14f), 56f, MenuUi.Slate, () => rewardPanel.Hide());
        var none = MenuUi.Screen(rewardPanel, "NoAdvert", new Color(0f, 0f, 0f, 0.2f));
        var noneCard = Card(none, "Card", "NO ADVERT", "close", new Vector2(520f, 280f));
        MenuUi.Label(noneCard, "Message", "No advert is available right now.", MenuUi.Top, new Vector2(0f, 110f), new Vector2(460f, 40f), 22f, MenuUi.Soft);
        MenuUi.Button(noneCard, "Ok", "OK", MenuUi.Bottom, new Vector2(0f, -30f), new Vector2(200f, 70f), MenuUi.Orange,
            () => rewardPanel.Hide(), icon: "check");
        menu.RewadPanelChild = none;
        none.Hide();
        rewardPanel.Hide();
    }

    private static void BuildLoading(SceneObject canvas, MainMenu menu)
    {
        var screen = LoadingScreen.Build(canvas);
        (menu.loading_panel, menu._loading_bar, menu._loading_percentage) = (screen.Panel, screen.Bar, screen.Percentage);
    }

    /// <summary>A centred card with an icon and a title across its top.</summary>
    private static SceneObject Card(SceneObject parent, string name, string title, string icon, Vector2 size)
    {
        var card = MenuUi.Panel(parent, name, MenuUi.Centre, Vector2.Zero, size, MenuUi.Card, 28f);
        var header = MenuUi.Panel(card, "Header", MenuUi.Top, Vector2.Zero, new Vector2(size.X, 84f), MenuUi.Ink, 28f);
        header.Get<Image>()!.RaycastTarget = false;
        MenuUi.Icon(header, "Icon", icon, MenuUi.Left, new Vector2(26f, 0f), new Vector2(44f, 44f), MenuUi.Orange);
        MenuUi.Label(header, "Title", title, MenuUi.Centre, Vector2.Zero, new Vector2(size.X - 160f, 84f), 36f, Color.White, bold: true);
        return card;
    }
}
