using System.Numerics;
using Vornadix.Look;
using Vornadix.Menu;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Look.GameLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Rewards;

/// <summary>The rewards the main menu offers besides the calendar: the free coins of the day, the share button's
/// reward and notice, and the promotion banner.</summary>
internal static class RewardOffers
{
    /// <summary>The free coins of the day on the more-coins card: a button whose caption is the countdown.</summary>
    public static void OneDayRewardTile(SceneObject card, Vector2 position)
    {
        var node = Node(card, "OneDayReward", TopLeft, at: position, size: new(296f, 96f));
        var face = Rounded(node, new Color(0.2f, 0.62f, 0.35f), 18f);
        var button = MenuTint(Button(node, face));
        button.DisabledColor = new Color(0.55f, 0.6f, 0.62f, 1f);
        Icon(node, "Icon", "coin", Left, at: new(16f, 0f), size: new(54f, 54f), Colors.Gold);
        Text(node, "Caption", "FREE 500 COINS", TopLeft, at: new(80f, 12f), size: new(206f, 30f), 20f, Color.White,
            bold: true, align: TextAnchor.MiddleLeft);
        var timer = Text(node, "Timer", "", BottomLeft, at: new(80f, -12f), size: new(206f, 40f), 26f, Colors.Gold,
            bold: true, align: TextAnchor.MiddleLeft);
        var reward = node.Add<oneDayReward>(r => (r.txt_timer, r.RewardButton) = (timer, node));
        button.OnClick.AddListener(reward.GetReward);
    }

    /// <summary>The share button's behaviour and its "copied" notice under the coin counter.</summary>
    public static void ShareButton(Button button, SceneObject panel, GameSettings settings)
    {
        var notice = Panel(panel, "ShareNotice", TopRight, at: new(-28f, 100f), size: new(620f, 96f), Colors.Glass, 24f, blocks: false);
        var badge = Panel(notice, "Badge", Left, at: new(20f, 0f), size: new(60f, 60f), Colors.Teal, 30f);
        Icon(badge, "Check", "check", Center, at: Vector2.Zero, size: new(38f, 38f), Color.White);
        Text(notice, "Title", ShareApp.ChooserTitle.ToUpperInvariant(), TopLeft, at: new(100f, 14f), size: new(500f, 32f),
            24f, Color.White, bold: true, align: TextAnchor.MiddleLeft);
        Text(notice, "Message", "Challenge copied to the clipboard: paste it to a friend", BottomLeft, at: new(100f, -14f),
            size: new(500f, 30f), 19f, Colors.Soft, align: TextAnchor.MiddleLeft);
        notice.Add<Animator>(a => (a.Motion, a.Speed, a.UnscaledTime) = (UiMotion.SlideInFromTop, 4f, true));
        notice.Hide();

        button.SceneObject.Add<ShareApp>(s =>
        {
            (s.shareButton, s.giveReward, s.shareAddress) = (button, true, settings.ShareUrl);
            (s.androidStoreAddress, s.iosStoreAddress, s.copiedNotice) = (settings.AndroidStoreUrl, settings.IosStoreUrl, notice);
        });
    }

    /// <summary>The in-house promotion banner: a picture the game paints per promotion, its title, and a press that
    /// opens its address. Without promotions in the settings it shows the two cross-promotion games.</summary>
    public static void PromotionBanner(SceneObject parent, Vector2 position, GameSettings settings)
    {
        var node = Node(parent, "Promo", TopLeft, at: position, size: new(300f, 170f));
        var face = Rounded(node, Colors.Glass, 18f);
        var button = MenuTint(Button(node, face));
        var picture = Paint(Node(node, "Picture", Top, at: new(0f, 6f), size: new(PromoArt.Width, PromoArt.Height)), Color.White, blocks: false);
        var title = Text(node, "Title", "", BottomLeft, at: new(14f, -6f), size: new(180f, 40f), 22f, Color.White,
            bold: true, align: TextAnchor.MiddleLeft);
        Text(node, "Sub", "NEW GAME", BottomRight, at: new(-14f, -6f), size: new(110f, 40f), 15f, Colors.Gold,
            bold: true, align: TextAnchor.MiddleRight);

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
            a.AdsSprites = [.. shown.Select(p => PromoArt.Draw(p.Picture)!)];
            a.AdsURL = [.. shown.Select(p => p.Url)];
            a.AdsTitles = [.. shown.Select(p => p.Title)];
        });
        button.OnClick.AddListener(ads.OnAdClick);
    }
}
