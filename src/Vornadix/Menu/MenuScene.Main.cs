/*
 * Builds the menu's front page, with its title, the play and garage buttons, promotions and the
 * bottom bar, and the top bar with the coin count and the back button. BuildMainPanel lays out the
 * bottom bar from a table and gives the rate and share entries a coin badge made by Badge. Panels
 * built by other methods are reached through MainMenu fields read at click time, so this page can
 * be built before them.
 */
using System.Numerics;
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
    private static void BuildMainPanel(SceneObject canvas, MainMenu menu, GameSettings settings)
    {
        // The panel is not hidden at the end of this method, unlike the menu's dialogs.
        var panel = Fill(canvas, "MenuPanel");
        menu.menu_panel = panel;

        var title = Text(panel, "Title", "VORNADIX", TopLeft, at: new(48f, 36f), size: new(520f, 84f), 72f,
            Color.White, bold: true, align: TextAnchor.MiddleLeft);
        title.OutlineColor = new Color(0.55f, 0.2f, 0.05f);
        Text(panel, "Tagline", "Ramps, flips and nitro", TopLeft, at: new(52f, 116f), size: new(520f, 34f), 24f,
            Colors.Soft, align: TextAnchor.MiddleLeft);

        // The lambda reads levelSelection_panel when pressed. Passing its value at this point
        // would capture whatever the field holds during the build.
        var play = MenuButton(panel, "Play", "PLAY", Right, at: new(-56f, -70f), size: new(330f, 104f), Colors.Orange,
            () => menu.OpenFromMenu(menu.levelSelection_panel), icon: "play", fontSize: 40f);
        play.FirstFocus = true;
        play.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 0.7f, 0.04f));
        MenuButton(panel, "Garage", "GARAGE", Right, at: new(-56f, 50f), size: new(330f, 84f), Colors.Teal,
            () => menu.OpenFromMenu(menu.garage_panel), icon: "steering", fontSize: 32f);

        // The maker's other games, one at a time.
        var promos = Node(panel, "Promos", Left, at: new(48f, 40f), size: new(300f, 210f));
        Text(promos, "Heading", "MORE FROM US", TopLeft, at: Vector2.Zero, size: new(300f, 30f), 20f, Colors.Soft,
            bold: true, align: TextAnchor.MiddleLeft);
        // The banner starts at 40, below the heading, which is 30 tall.
        RewardOffers.PromotionBanner(promos, new Vector2(0f, 40f), settings);

        var bar = Panel(panel, "BottomBar", Bottom, at: new(0f, -22f), size: new(1000f, 112f), Colors.Glass, 28f);
        (string Name, string Icon, string Caption, Color Color, Action? Click)[] items =
        [
            ("Settings", "gear", "SETTINGS", Colors.Slate, menu.OpenSettingsPanel),
            ("MoreCoins", "coin", "COINS", new Color(0.75f, 0.55f, 0.1f), () => menu.OpenFromMenu(menu.moreCoins)),
            ("Daily", "gift", "DAILY", new Color(0.8f, 0.3f, 0.45f), () => menu.OpenFromMenu(menu.dailyReward_panel)),
            ("Share", "share", "SHARE", new Color(0.2f, 0.55f, 0.85f), null),
            ("Rate", "star", "RATE", new Color(0.85f, 0.65f, 0.1f), menu.rateReward),
            ("MoreGames", "play", "GAMES", new Color(0.45f, 0.3f, 0.75f), menu.MoreGames),
            ("Privacy", "lock", "PRIVACY", Colors.Slate, menu.PrivacyPolicies),
            ("Quit", "close", "QUIT", Colors.Red, menu.Back),
        ];
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            // The centre of the item: eight items run from 62 to 937 across the 1000 wide bar. The
            // button starts 34 to the left, half its width, and the 120 wide label starts 60 to
            // the left, so the last label ends at 997.
            var x = 62f + (i * 125f);
            // Share has a null click in the table; RewardOffers.ShareButton receives its button
            // below.
            var button = MenuIconButton(bar, item.Name, item.Icon, Left, at: new(x - 34f, -12f), 68f, item.Color, item.Click);
            Text(bar, item.Name + "Label", item.Caption, Left, at: new(x - 60f, 38f), size: new(120f, 24f), 16f,
                Colors.Soft, bold: true);
            // The match is on the name in the table, so renaming an entry there without changing
            // it here would leave its badge field unset.
            if (item.Name == "Rate")
            {
                // The amount is only a caption. The coins are not paid here, so a changed payout
                // needs this text changed as well.
                menu.rateRewardCoin = Badge(button.SceneObject, "RateReward", "+500");
            }
            else if (item.Name == "Share")
            {
                menu.shareRewardCoin = Badge(button.SceneObject, "ShareReward", "+500");
                RewardOffers.ShareButton(button, panel, settings);
            }
        }
    }

    /// <summary>A small gold pill over a button's corner, promising coins.</summary>
    private static SceneObject Badge(SceneObject button, string name, string amount)
    {
        // Does not block presses, so a press on the pill still counts for the button under it.
        var badge = Panel(button, name, TopRight, at: new(22f, -14f), size: new(64f, 28f), Colors.Gold, 14f, blocks: false);
        Text(badge, "Amount", amount, Center, at: Vector2.Zero, size: new(64f, 28f), 16f, new Color(0.25f, 0.12f, 0f), bold: true);
        badge.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Bob, 1.2f, 3f));
        // Returned so that the caller can keep it in a menu field and reach the badge later.
        return badge;
    }

    /// <summary>
    /// Both items hang on the canvas, not on the menu panel, so hiding that panel leaves them in
    /// place.
    /// </summary>
    private static void BuildTopBar(SceneObject canvas, MainMenu menu)
    {
        menu.coinText = CoinTag(canvas, "Coins", "0", TopRight, at: new(-28f, 28f), size: new(190f, 54f), 26f);
        // Same corner, size and action as the back buttons of the garage and the level selection,
        // so it covers the same spot as theirs.
        menu.QuitButton = MenuIconButton(canvas, "QuitButton", "arrow_left", TopLeft, at: new(28f, 28f), 64f, Colors.Slate,
            menu.Back).SceneObject;
    }
}
