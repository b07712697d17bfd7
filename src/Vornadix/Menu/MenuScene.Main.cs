using System.Numerics;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Menu;

public static partial class MenuScene
{
    private static void BuildMainPanel(SceneObject canvas, MainMenu menu, GameSettings settings)
    {
        var panel = MenuUi.Fill(canvas, "MenuPanel");
        menu.menu_panel = panel;

        var title = MenuUi.Label(panel, "Title", "VORNADIX", MenuUi.TopLeft, new Vector2(48f, 36f), new Vector2(520f, 84f), 72f,
            Color.White, bold: true, align: TextAnchor.MiddleLeft);
        title.OutlineColor = new Color(0.55f, 0.2f, 0.05f);
        MenuUi.Label(panel, "Tagline", "Ramps, flips and nitro", MenuUi.TopLeft, new Vector2(52f, 116f), new Vector2(520f, 34f), 24f,
            MenuUi.Soft, align: TextAnchor.MiddleLeft);

        var play = MenuUi.Button(panel, "Play", "PLAY", MenuUi.Right, new Vector2(-56f, -70f), new Vector2(330f, 104f), MenuUi.Orange,
            () => menu.OpenFromMenu(menu.levelSelection_panel), icon: "play", fontSize: 40f);
        play.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 0.7f, 0.04f));
        MenuUi.Button(panel, "Garage", "GARAGE", MenuUi.Right, new Vector2(-56f, 50f), new Vector2(330f, 84f), MenuUi.Teal,
            () => menu.OpenFromMenu(menu.garage_panel), icon: "steering", fontSize: 32f);

        // The maker's other games, one at a time.
        var promos = MenuUi.Node(panel, "Promos", MenuUi.Left, new Vector2(48f, 40f), new Vector2(300f, 210f));
        MenuUi.Label(promos, "Heading", "MORE FROM US", MenuUi.TopLeft, Vector2.Zero, new Vector2(300f, 30f), 20f, MenuUi.Soft,
            bold: true, align: TextAnchor.MiddleLeft);
        PromotionBanner(promos, new Vector2(0f, 40f), settings);

        var bar = MenuUi.Panel(panel, "BottomBar", MenuUi.Bottom, new Vector2(0f, -22f), new Vector2(1000f, 112f), MenuUi.Ink, 28f);
        (string Name, string Icon, string Caption, Color Color, Action? Click)[] items =
        [
            ("Settings", "gear", "SETTINGS", MenuUi.Slate, menu.OpenSettingsPanel),
            ("MoreCoins", "coin", "COINS", new Color(0.75f, 0.55f, 0.1f), () => menu.OpenFromMenu(menu.moreCoins)),
            ("Daily", "gift", "DAILY", new Color(0.8f, 0.3f, 0.45f), () => menu.OpenFromMenu(menu.dailyReward_panel)),
            ("Share", "share", "SHARE", new Color(0.2f, 0.55f, 0.85f), null),
            ("Rate", "star", "RATE", new Color(0.85f, 0.65f, 0.1f), menu.rateReward),
            ("MoreGames", "play", "GAMES", new Color(0.45f, 0.3f, 0.75f), menu.MoreGames),
            ("Privacy", "lock", "PRIVACY", MenuUi.Slate, menu.PrivacyPolicies),
            ("Quit", "close", "QUIT", MenuUi.Red, menu.Back),
        ];
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var x = 62f + (i * 125f);
            var button = MenuUi.IconButton(bar, item.Name, item.Icon, MenuUi.Left, new Vector2(x - 34f, -12f), 68f, item.Color, item.Click);
            MenuUi.Label(bar, item.Name + "Label", item.Caption, MenuUi.Left, new Vector2(x - 60f, 38f), new Vector2(120f, 24f), 16f,
                MenuUi.Soft, bold: true);
            if (item.Name == "Rate")
            {
                menu.rateRewardCoin = Badge(button.SceneObject, "RateReward", "+500");
            }
            else if (item.Name == "Share")
            {
                menu.shareRewardCoin = Badge(button.SceneObject, "ShareReward", "+500");
                ShareButton(button, panel, settings);
            }
        }
    }

    /// <summary>A small gold pill over a button's corner, promising coins.</summary>
    private static SceneObject Badge(SceneObject button, string name, string amount)
    {
        var badge = MenuUi.Panel(button, name, MenuUi.TopRight, new Vector2(22f, -14f), new Vector2(64f, 28f), MenuUi.Gold, 14f);
        badge.Get<Image>()!.RaycastTarget = false;
        MenuUi.Label(badge, "Amount", amount, MenuUi.Centre, Vector2.Zero, new Vector2(64f, 28f), 16f, new Color(0.25f, 0.12f, 0f), bold: true);
        badge.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Bob, 1.2f, 3f));
        return badge;
    }

    private static void BuildTopBar(SceneObject canvas, MainMenu menu)
    {
        menu.coinText = MenuUi.CoinTag(canvas, "Coins", "0", MenuUi.TopRight, new Vector2(-28f, 28f), new Vector2(190f, 54f), 26f);
        menu.QuitButton = MenuUi.IconButton(canvas, "QuitButton", "arrow_left", MenuUi.TopLeft, new Vector2(28f, 28f), 64f, MenuUi.Slate,
            menu.Back).SceneObject;
    }
}
