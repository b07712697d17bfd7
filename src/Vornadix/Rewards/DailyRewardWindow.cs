/*
 * Builds the daily reward window, its claim popup and the calendar object that drives them. Build
 * creates the widgets first, hides both panels, then hands the references to a
 * DailyRewardsInterface that sits beside the DailyRewards holding the prize list. Most buttons are
 * made with a null handler because the calendar attaches its own when it starts. DayTile is the
 * template for one day, and the DailyRewardUI on it later fills in the texts and switches the
 * colours.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Look;
using Vornadix.Menu;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.SavedState;
using static Vornadix.Look.GameLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Rewards;

/// <summary>The menu's daily reward window: the eight-day calendar with its claim and advert buttons, the developer's
/// strip under it and the popup after a claim.</summary>
public static class DailyRewardWindow
{
    /// <summary>The car that day 8 gives away, until the player owns it.</summary>
    public const int DailyPrizeCar = 11;

    /// <summary>
    /// DayTile hands these three to DailyRewardUI, whose Refresh picks one by state: due for
    /// claimable, claimed, and later for the rest.
    /// </summary>
    private static readonly Color TileDue = new(0.95f, 0.55f, 0.12f);
    private static readonly Color TileClaimed = new(0.16f, 0.5f, 0.36f);
    private static readonly Color TileLater = new(0.24f, 0.29f, 0.4f);

    /// <summary>The eight days of the calendar: coins rising to 1,000, then a car.</summary>
    public static List<Reward> DailyCalendar()
    {
        // Looked up once and shared by the seven coin days.
        var coin = Sprite.Named("icon/coin");
        // The amount decides the caption: DailyRewardUI writes "100 Coins" for a reward of 100,
        // but the unit alone for 0, which is why the car day carries 0 and the car's name as its
        // unit.
        Reward Coins(int amount) => new() { unit = "Coins", reward = amount, sprite = coin, prefsName = PrefKeys.Coins };
        return
        [
            Coins(100), Coins(200), Coins(300), Coins(400), Coins(500), Coins(750), Coins(1000),
            new Reward
            {
                unit = CarLibrary.Profile(DailyPrizeCar).Name, reward = 0, sprite = Sprite.Named("icon/car"),
                prefsName = PrefKeys.Vehicle(DailyPrizeCar),
            },
        ];
    }

    /// <summary>The calendar window (the menu's daily reward panel), its claimed-reward popup and the calendar itself,
    /// which lives on an always-active object under the menu controller so it can open its window at start.</summary>
    internal static void Build(SceneObject canvas, MainMenu menu)
    {
        var window = Shade(canvas, "DailyReward", Colors.Veil);
        // The menu and the calendar (as its canvas, below) hold this same object, so both act on
        // one panel.
        menu.dailyReward_panel = window;
        var card = MenuCard(window, "Card", "DAILY REWARD", "gift", new Vector2(1060f, 600f));
        // The calendar attaches the handlers of its own buttons when it starts.
        var closeWindow = MenuIconButton(card, "Close", "close", TopRight, at: new(-20f, 20f), 56f, Colors.Red, null);

        // Eight tiles of 112 with seven gaps of 12 take 896 + 84 = 980, which fits the 992 width.
        // A ninth day or a wider tile would need a wider row.
        var days = Node(card, "Days", Top, at: new(0f, 108f), size: new(992f, 220f));
        var row = days.Add<RowLayout>(g => (g.Spacing, g.ChildAlignment) = (12f, TextAnchor.MiddleCenter));

        // This text and the next start empty; the calendar receives them below as textTimeDue and
        // WatchAdText.
        var due = Text(card, "TimeDue", "", Top, at: new(0f, 344f), size: new(960f, 56f), 28f, Color.White, bold: true);
        var adText = Text(card, "WatchAdText", "", Top, at: new(0f, 406f), size: new(960f, 52f), 22f, Colors.Soft);
        // Claim is 320 wide at x 0, with the advert and close buttons only 180 to either side, so
        // it overlaps them whenever they show together.
        var claim = MenuButton(card, "Claim", "CLAIM", Bottom, at: new(0f, -36f), size: new(320f, 88f), Colors.Orange,
            null, icon: "gift", fontSize: 34f);
        claim.FirstFocus = true;
        claim.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 0.9f, 0.04f));
        // Unlike its neighbours, this button gets its handler here, calling the menu directly,
        // though the calendar receives a reference to it too.
        var watch = MenuButton(card, "WatchAd", "WATCH AD", Bottom, at: new(-180f, -36f), size: new(320f, 80f),
            new Color(0.2f, 0.55f, 0.85f), () => menu.rewardedad(4), icon: "play", fontSize: 28f);
        var close = MenuButton(card, "CloseButton", "CLOSE", Bottom, at: new(180f, -36f), size: new(320f, 80f), Colors.Slate,
            null, icon: "close", fontSize: 28f);

        // The strip is built whether or not debugging is on; isDebug below tells the calendar
        // which case holds.
        var debug = BuildDailyDebug(window, out var advanceDay, out var advanceHour, out var reset, out var reload);
        var claimed = BuildClaimedReward(canvas, out var claimedText, out var claimedImage, out var claimedClose);
        window.Hide();

        var calendar = new SceneObject("DailyCalendar");
        calendar.Transform.SetParent(menu.SceneObject.Transform, false);
        calendar.Add<DailyRewards>(d => d.rewards = DailyCalendar());
        // DayTile is passed as a method rather than called, so each call to the template yields a
        // fresh tile. Either debug switch is enough to set isDebug, and both are read once, here.
        calendar.Add<DailyRewardsInterface>(w =>
        {
            (w.canvas, w.dailyRewardTemplate, w.dailyRewardsGroup) = (window, DayTile, row);
            (w.buttonClaim, w.buttonClose, w.buttonCloseWindow, w.buttonWatchAd) = (claim, close, closeWindow, watch);
            (w.WatchAdText, w.textTimeDue) = (adText, due);
            (w.panelReward, w.textReward, w.imageReward, w.buttonCloseReward, w.showClaimedReward) =
                (claimed, claimedText, claimedImage, claimedClose, true);
            (w.panelDebug, w.isDebug) = (debug, VornadixGame.DebugRewards || GameSettings.Current(null).DebugRewards);
            (w.buttonAdvanceDay, w.buttonAdvanceHour, w.buttonReset, w.buttonReloadScene) = (advanceDay, advanceHour, reset, reload);
        });
    }

    /// <summary>A day tile: caption, picture (hidden with a tick once claimed) and the amount.</summary>
    private static SceneObject DayTile()
    {
        var tile = new SceneObject("Day");
        tile.Add<UiBox>(r => r.SizeDelta = new Vector2(112f, 220f));
        var background = Rounded(tile, TileLater, 20f, blocks: false);
        var caption = Text(tile, "Day", "", Top, at: new(0f, 12f), size: new(112f, 30f), 20f, Color.White, bold: true);
        var well = Panel(tile, "Well", Top, at: new(0f, 52f), size: new(92f, 100f), new Color(0f, 0f, 0f, 0.22f), 16f, blocks: false);
        // Picture and tick share the centre of the well. The 60 tick covers the 56 picture, and
        // DailyRewardUI.Refresh shows one or the other, never both.
        var picture = Icon(well, "Picture", "coin", Center, at: Vector2.Zero, size: new(56f, 56f), Colors.Gold);
        var tick = Panel(well, "Tick", Center, at: Vector2.Zero, size: new(60f, 60f), Color.White, 30f, blocks: false);
        Icon(tick, "Check", "check", Center, at: Vector2.Zero, size: new(40f, 40f), TileClaimed);
        // Matches the tile's starting state, which is not claimed.
        tick.Hide();
        var amount = Text(tile, "Reward", "", Bottom, at: new(0f, -16f), size: new(108f, 44f), 18f, Color.White, bold: true);
        // The amount includes its unit, and on the last day it is a car's name, so the length
        // varies within a fixed 108 width.
        amount.BestFit = true;
        // Starts disabled; Refresh enables the pulse only while the day can be claimed.
        var pulse = tile.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude, a.Enabled) = (UiMotion.Pulse, 1.2f, 0.05f, false));
        // Caption and amount stay blank until DailyRewardUI.Initialize runs, which needs day and
        // reward set first; neither is set here.
        tile.Add<DailyRewardUI>(t =>
        {
            (t.showRewardName, t.textDay, t.textReward) = (true, caption, amount);
            (t.imageRewardBackground, t.imageReward, t.tick, t.coinImge, t.highlight) = (background, picture, tick, picture.SceneObject, pulse);
            (t.colorClaim, t.colorClaimed, t.colorUnclaimed) = (TileDue, TileClaimed, TileLater);
        });
        return tile;
    }

    /// <summary>The developer's strip under the calendar: move its clock on, forget the claims, reload.</summary>
    private static SceneObject BuildDailyDebug(SceneObject window, out Button advanceDay, out Button advanceHour, out Button reset, out Button reload)
    {
        // Being a child of the window, the strip is hidden along with it.
        var strip = Panel(window, "Debug", Bottom, at: new(0f, -6f), size: new(760f, 52f), Colors.Glass, 16f);
        Text(strip, "Title", "DEBUG", Left, at: new(14f, 0f), size: new(90f, 52f), 18f, Colors.Gold, bold: true);
        // Callers step x by 160, a 150 wide button plus a gap of 10; the last starts at 590 and
        // ends at 740, inside the 760 strip.
        Button Debug(string name, string caption, float x) =>
            MenuButton(strip, name, caption, Left, at: new(x, 0f), size: new(150f, 40f), Colors.Slate, null, fontSize: 17f);
        advanceDay = Debug("AdvanceDay", "+1 DAY", 110f);
        advanceHour = Debug("AdvanceHour", "+1 HOUR", 270f);
        reset = Debug("Reset", "RESET", 430f);
        reload = Debug("Reload", "RELOAD", 590f);
        return strip;
    }

    /// <summary>The popup after a claim: the prize's picture and what was won.</summary>
    private static SceneObject BuildClaimedReward(SceneObject canvas, out Text text, out Image image, out Button close)
    {
        // The popup hangs from the canvas, not from the calendar window, so hiding that window
        // does not hide it.
        var panel = Shade(canvas, "DailyRewardClaimed", Colors.Veil);
        var card = MenuCard(panel, "Card", "REWARD", "gift", new Vector2(560f, 440f));
        var glow = Icon(card, "Glow", "star", Top, at: new(0f, 96f), size: new(220f, 220f), new Color(1f, 0.8f, 0.3f, 0.25f));
        glow.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.UnscaledTime) = (UiMotion.Spin, 0.1f, true));
        // The picture grows from its centre: a car prize shows at three times a coin's size.
        var spot = Node(card, "PictureSpot", Top, at: new(0f, 100f), size: new(220f, 190f));
        // At three times its size the 60 picture reaches 180, still inside the 190 high spot,
        // which ends at 290, just above the message at 300. The coin is only the starting picture;
        // the calendar gets this image to change.
        image = Icon(spot, "Picture", "coin", Center, at: Vector2.Zero, size: new(60f, 60f), Colors.Gold);
        text = Text(card, "Message", "", Top, at: new(0f, 300f), size: new(520f, 44f), 30f, Color.White, bold: true);
        close = MenuButton(card, "Ok", "GREAT!", Bottom, at: new(0f, -24f), size: new(240f, 70f), Colors.Orange, null,
            icon: "check", fontSize: 28f);
        panel.Hide();
        return panel;
    }
}
