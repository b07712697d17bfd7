/*
 * Builds three pieces of the menu's canvas: the daily coin tile, the share button's notice and the
 * promotion banner. Each method lays out its nodes first, then attaches the component that runs
 * them and hands it the texts, images or nodes it works on. The two methods that create their own
 * button connect its click last, because the listener is a method of that component. Nothing is
 * returned, so callers keep no handle on what was built.
 */
using System.Numerics;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Rewards;

namespace Vornadix.Menu;

public static partial class MenuScene
{
    /// <summary>The free coins of the day on the more-coins card: a button whose caption is the countdown.</summary>
    private static void OneDayRewardTile(SceneObject card, Vector2 position)
    {
        var node = MenuUi.Node(card, "OneDayReward", MenuUi.TopLeft, position, new Vector2(296f, 96f));
        var face = MenuUi.Rounded(node, new Color(0.2f, 0.62f, 0.35f), 18f);
        // The tile's own rounded face is the target graphic, so the button's state colours act on
        // the green background and not on the icon or labels.
        var button = node.Add<Button>(b =>
        {
            (b.HighlightedColor, b.PressedColor) = (new Color(1f, 0.92f, 0.85f), new Color(0.75f, 0.68f, 0.6f));
            (b.TargetGraphic, b.DisabledColor) = (face, new Color(0.55f, 0.6f, 0.62f, 1f));
        });
        MenuUi.Icon(node, "Icon", "coin", MenuUi.Left, new Vector2(16f, 0f), new Vector2(54f, 54f), MenuUi.Gold);
        // The amount is plain text, not read from the reward component, so a change to the coins
        // given needs a change here too. The box starts at 80, ten past the icon's right edge (16
        // + 54 = 70), and ends at 286 of the tile's 296.
        MenuUi.Label(node, "Caption", "FREE 500 COINS", MenuUi.TopLeft, new Vector2(80f, 12f), new Vector2(206f, 30f), 20f, Color.White,
            bold: true, align: TextAnchor.MiddleLeft);
        var timer = MenuUi.Label(node, "Timer", "", MenuUi.BottomLeft, new Vector2(80f, -12f), new Vector2(206f, 40f), 26f, MenuUi.Gold,
            bold: true, align: TextAnchor.MiddleLeft);
        // RewardButton receives the whole tile, the same object that carries this component and
        // the button, so whatever is done to it also reaches the icon and both labels.
        var reward = node.Add<oneDayReward>(r => (r.txt_timer, r.RewardButton) = (timer, node));
        button.OnClick.AddListener(reward.GetReward);
    }

    /// <summary>The share button's behaviour and its "copied" notice under the coin counter.</summary>
    private static void ShareButton(Button button, SceneObject panel, GameSettings settings)
    {
        var notice = MenuUi.Panel(panel, "ShareNotice", MenuUi.TopRight, new Vector2(-28f, 100f), new Vector2(620f, 96f), MenuUi.Ink, 24f);
        // The notice lies over other controls when shown; with this off, its background does not
        // catch presses meant for them.
        notice.Get<Image>()!.RaycastTarget = false;
        var badge = MenuUi.Panel(notice, "Badge", MenuUi.Left, new Vector2(20f, 0f), new Vector2(60f, 60f), MenuUi.Teal, 30f);
        MenuUi.Icon(badge, "Check", "check", MenuUi.Centre, Vector2.Zero, new Vector2(38f, 38f), Color.White);
        MenuUi.Label(notice, "Title", ShareApp.ChooserTitle.ToUpperInvariant(), MenuUi.TopLeft, new Vector2(100f, 14f), new Vector2(500f, 32f),
            24f, Color.White, bold: true, align: TextAnchor.MiddleLeft);
        MenuUi.Label(notice, "Message", "Challenge copied to the clipboard: paste it to a friend", MenuUi.BottomLeft, new Vector2(100f, -14f),
            new Vector2(500f, 30f), 19f, MenuUi.Soft, align: TextAnchor.MiddleLeft);
        // Unscaled time keeps the slide-in independent of the game's time scale.
        notice.Add<Animator>(a => (a.Motion, a.Speed, a.UnscaledTime) = (UiMotion.SlideInFromTop, 4f, true));
        // Hidden only once it is complete; ShareApp gets it below as copiedNotice.
        notice.Hide();

        button.SceneObject.Add<ShareApp>(s =>
        {
            (s.shareButton, s.giveReward, s.shareAddress) = (button, true, settings.ShareUrl);
            (s.androidStoreAddress, s.iosStoreAddress, s.copiedNotice) = (settings.AndroidStoreUrl, settings.IosStoreUrl, notice);
        });
    }

    /// <summary>The in-house promotion banner: a picture the game paints per promotion, its title, and a press that
    /// opens its address. Without promotions in the settings it shows the two cross-promotion games.</summary>
    private static void PromotionBanner(SceneObject parent, Vector2 position, GameSettings settings)
    {
        var node = MenuUi.Node(parent, "Promo", MenuUi.TopLeft, position, new Vector2(300f, 170f));
        var face = MenuUi.Rounded(node, MenuUi.Ink, 18f);
        var button = node.Add<Button>(b =>
        {
            (b.HighlightedColor, b.PressedColor) = (new Color(1f, 0.92f, 0.85f), new Color(0.75f, 0.68f, 0.6f));
            b.TargetGraphic = face;
        });
        // The picture covers much of the banner, so it ignores raycasts and leaves the press to
        // the button's face beneath.
        var picture = MenuUi.Node(node, "Picture", MenuUi.Top, new Vector2(0f, 6f), new Vector2(PromoArt.Width, PromoArt.Height))
            .Add<Image>(i => (i.Color, i.RaycastTarget) = (Color.White, false));
        var title = MenuUi.Label(node, "Title", "", MenuUi.BottomLeft, new Vector2(14f, -6f), new Vector2(180f, 40f), 22f, Color.White,
            bold: true, align: TextAnchor.MiddleLeft);
        MenuUi.Label(node, "Sub", "NEW GAME", MenuUi.BottomRight, new Vector2(-14f, -6f), new Vector2(110f, 40f), 15f, MenuUi.Gold,
            bold: true, align: TextAnchor.MiddleRight);

        // The choice depends on the settings list being empty, before any picture is checked: one
        // configured promotion is enough to replace both built-in games.
        var promotions = settings.Promotions.Count > 0
            ? settings.Promotions
            :
            [
                new PromotionSetting { Title = "DRIFT KINGS", Url = settings.CrossPromoAUrl, Picture = "drift" },
                new PromotionSetting { Title = "TRUCK RALLY", Url = settings.CrossPromoBUrl, Picture = "trucks" },
            ];
        // A promotion whose picture the game cannot paint is left out, with its address.
        var shown = promotions.Where(p => PromoArt.Names.Contains(p.Picture)).ToArray();
        var ads = node.Add<InHouse_Ads>(a =>
        {
            (a.AdImage, a.AdTitle) = (picture, title);
            // All three arrays come from the same filtered list in the same order, so one index
            // gives a matching picture, address and title; with three promotions and one unknown
            // picture, each array has two entries. The filter is also what the null-forgiving mark
            // on Draw relies on.
            a.AdsSprites = [.. shown.Select(p => PromoArt.Draw(p.Picture)!)];
            a.AdsURL = [.. shown.Select(p => p.Url)];
            a.AdsTitles = [.. shown.Select(p => p.Title)];
        });
        button.OnClick.AddListener(ads.OnAdClick);
    }
}
