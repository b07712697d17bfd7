/*
 * Builds the daily free-coins tile on a menu card, drawing a button, icon, caption and timer label
 * on one node and leaving the countdown and the payout to a oneDayReward component that shares
 * that node.
 */
using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.UI;

namespace Vornadix.Scenes.Menu;

public static partial class MenuScene
{
    /// <summary>The free coins of the day on the more-coins card: a button whose caption is the countdown.</summary>
    private static void OneDayRewardTile(SceneObject card, Vector2 position)
    {
        var node = MenuUi.Node(card, "OneDayReward", MenuUi.TopLeft, position, new Vector2(296f, 96f));
        var face = MenuUi.Rounded(node, new Color(0.2f, 0.62f, 0.35f), 18f);
        var button = node.AddComponent<Button>(b =>
        {
            (b.HighlightedColor, b.PressedColor) = (new Color(1f, 0.92f, 0.85f), new Color(0.75f, 0.68f, 0.6f));
            (b.TargetGraphic, b.DisabledColor) = (face, new Color(0.55f, 0.6f, 0.62f, 1f));
        });
        MenuUi.Icon(node, "Icon", "coin", MenuUi.Left, new Vector2(16f, 0f), new Vector2(54f, 54f), MenuUi.Gold);
        MenuUi.Label(node, "Caption", "FREE 500 COINS", MenuUi.TopLeft, new Vector2(80f, 12f), new Vector2(206f, 30f), 20f, Color.White,
            bold: true, align: TextAnchor.MiddleLeft);
        var timer = MenuUi.Label(node, "Timer", "", MenuUi.BottomLeft, new Vector2(80f, -12f), new Vector2(206f, 40f), 26f, MenuUi.Gold,
            bold: true, align: TextAnchor.MiddleLeft);
        // The timer label has to exist before this line, because the initialiser hands it to the
        // component. RewardButton receives the whole tile node, not the Button component, so
        // whatever is done to it affects the icon and labels too.
        var reward = node.AddComponent<oneDayReward>(r => (r.txt_timer, r.RewardButton) = (timer, node));
        button.OnClick.AddListener(reward.GetReward);
    }
}
