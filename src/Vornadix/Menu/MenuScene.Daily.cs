/*
 * Builds the menu's daily reward calendar: the window, the popup shown after a claim, a debug
 * strip and the list of prizes. BuildDailyRewards creates the widgets first and then an object
 * under the menu that receives the prize list and references to those widgets, so the widgets must
 * exist before that last step. Day tiles are not built there; DayTile is handed over as a method
 * that returns a fresh tile on each call. Both the window and the popup are left hidden.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Rewards;
using Vornadix.SavedState;

namespace Vornadix.Menu;

public static partial class MenuScene
{
    /// <summary>The car that day 8 gives away, until the player owns it.</summary>
    public const int DailyPrizeCar = 11;

    /// <summary>
    /// Background colours for a tile's three states; DayTile hands them to the tile's
    /// DailyRewardUI, starts the background on TileLater and reuses TileClaimed for the check mark.
    /// </summary>
    private static readonly Color TileDue = new(0.95f, 0.55f, 0.12f);
    private static readonly Color TileClaimed = new(0.16f, 0.5f, 0.36f);
    private static readonly Color TileLater = new(0.24f, 0.29f, 0.4f);

    /// <summary>The eight days of the calendar: coins rising to 1,000, then a car.</summary>
    public static List<Reward> DailyCalendar()
    {
        var coin = Sprite.Named("icon/coin");
        // Coin days differ only in amount and share one sprite and the coins key. The car day
        // instead carries amount 0 and the key of vehicle 11, the same key the showroom reads as 1
        // for an owned car.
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
    private static void BuildDailyRewards(SceneObject canvas, MainMenu menu)
    {
        // The menu keeps this same object as its daily reward panel, so the menu and the calendar
        // show and hide one window.
        var window = MenuUi.Screen(canvas, "DailyReward", MenuUi.Shade);
        menu.dailyReward_panel = window;
        var card = Card(window, "Card", "DAILY REWARD", "gift", new Vector2(1060f, 600f));
        // The calendar attaches the handlers of its own buttons when it starts.
        var closeWindow = MenuUi.IconButton(card, "Close", "close", MenuUi.TopRight, new Vector2(-20f, 20f), 56f, MenuUi.Red, null);

        // Eight tiles of 112 with seven gaps of 12 take 896 + 84 = 980, which fits the 992 width.
        // A ninth tile would need 1104, so a longer calendar needs narrower tiles or a wider card.
        var days = MenuUi.Node(card, "Days", MenuUi.Top, new Vector2(0f, 108f), new Vector2(992f, 220f));
        var row = days.Add<RowLayout>(g => (g.Spacing, g.ChildAlignment) = (12f, TextAnchor.MiddleCenter));

        var due = MenuUi.Label(card, "TimeDue", "", MenuUi.Top, new Vector2(0f, 344f), new Vector2(960f, 56f), 28f, Color.White, bold: true);
        var adText = MenuUi.Label(card, "WatchAdText", "", MenuUi.Top, new Vector2(0f, 406f), new Vector2(960f, 52f), 22f, MenuUi.Soft);
        // Claim sits in the middle, 320 wide, and overlaps the pair at -180 and +180 below, so it
        // cannot be shown together with them without covering part of both.
        var claim = MenuUi.Button(card, "Claim", "CLAIM", MenuUi.Bottom, new Vector2(0f, -36f), new Vector2(320f, 88f), MenuUi.Orange,
            null, icon: "gift", fontSize: 34f);
        claim.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 0.9f, 0.04f));
        // The press stores 4 in the menu's reward field before asking for the advert. The showroom
        // uses 1 to 3 in that field for car adverts, so this value has to stay distinct from
        // those.
        var watch = MenuUi.Button(card, "WatchAd", "WATCH AD", MenuUi.Bottom, new Vector2(-180f, -36f), new Vector2(320f, 80f),
            new Color(0.2f, 0.55f, 0.85f), () => menu.rewardedad(4), icon: "play", fontSize: 28f);
        var close = MenuUi.Button(card, "CloseButton", "CLOSE", MenuUi.Bottom, new Vector2(180f, -36f), new Vector2(320f, 80f), MenuUi.Slate,
            null, icon: "close", fontSize: 28f);

        // The debug strip is a child of the window and disappears with it, while the claimed popup
        // hangs on the canvas and can stay up after the window closes.
        var debug = BuildDailyDebug(window, out var advanceDay, out var advanceHour, out var reset, out var reload);
        var claimed = BuildClaimedReward(canvas, out var claimedText, out var claimedImage, out var claimedClose);
        window.Hide();

        var calendar = new SceneObject("DailyCalendar");
        calendar.Transform.SetParent(menu.SceneObject.Transform, false);
        calendar.Add<DailyRewards>(d => d.rewards = DailyCalendar());
        // Either debug switch is enough to set isDebug.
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
        // The background, well and tick ignore raycasts, so these images do not take pointer
        // input.
        var background = MenuUi.Rounded(tile, TileLater, 20f);
        background.RaycastTarget = false;
        var caption = MenuUi.Label(tile, "Day", "", MenuUi.Top, new Vector2(0f, 12f), new Vector2(112f, 30f), 20f, Color.White, bold: true);
        var well = MenuUi.Panel(tile, "Well", MenuUi.Top, new Vector2(0f, 52f), new Vector2(92f, 100f), new Color(0f, 0f, 0f, 0.22f), 16f);
        well.Get<Image>()!.RaycastTarget = false;
        var picture = MenuUi.Icon(well, "Picture", "coin", MenuUi.Centre, Vector2.Zero, new Vector2(56f, 56f), MenuUi.Gold);
        // A radius of 30 on a 60 square makes a disc, slightly larger than the 56 picture it is
        // centred on.
        var tick = MenuUi.Panel(well, "Tick", MenuUi.Centre, Vector2.Zero, new Vector2(60f, 60f), Color.White, 30f);
        tick.Get<Image>()!.RaycastTarget = false;
        MenuUi.Icon(tick, "Check", "check", MenuUi.Centre, Vector2.Zero, new Vector2(40f, 40f), TileClaimed);
        tick.Hide();
        // Best fit lets longer text, such as a car's name, shrink into the 108 width.
        var amount = MenuUi.Label(tile, "Reward", "", MenuUi.Bottom, new Vector2(0f, -16f), new Vector2(108f, 44f), 18f, Color.White, bold: true);
        amount.BestFit = true;
        // Added disabled, so a new tile stays still until its highlight is enabled.
        var pulse = tile.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude, a.Enabled) = (UiMotion.Pulse, 1.2f, 0.05f, false));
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
        var strip = MenuUi.Panel(window, "Debug", MenuUi.Bottom, new Vector2(0f, -6f), new Vector2(760f, 52f), MenuUi.Ink, 16f);
        MenuUi.Label(strip, "Title", "DEBUG", MenuUi.Left, new Vector2(14f, 0f), new Vector2(90f, 52f), 18f, MenuUi.Gold, bold: true);
        // Buttons are 150 wide and placed 160 apart, leaving gaps of 10; the last ends at 590 +
        // 150 = 740 inside the 760 strip.
        Button Debug(string name, string caption, float x) =>
            MenuUi.Button(strip, name, caption, MenuUi.Left, new Vector2(x, 0f), new Vector2(150f, 40f), MenuUi.Slate, null, fontSize: 17f);
        advanceDay = Debug("AdvanceDay", "+1 DAY", 110f);
        advanceHour = Debug("AdvanceHour", "+1 HOUR", 270f);
        reset = Debug("Reset", "RESET", 430f);
        reload = Debug("Reload", "RELOAD", 590f);
        return strip;
    }

    /// <summary>The popup after a claim: the prize's picture and what was won.</summary>
    private static SceneObject BuildClaimedReward(SceneObject canvas, out Text text, out Image image, out Button close)
    {
        var panel = MenuUi.Screen(canvas, "DailyRewardClaimed", MenuUi.Shade);
        var card = Card(panel, "Card", "REWARD", "gift", new Vector2(560f, 440f));
        var glow = MenuUi.Icon(card, "Glow", "star", MenuUi.Top, new Vector2(0f, 96f), new Vector2(220f, 220f), new Color(1f, 0.8f, 0.3f, 0.25f));
        glow.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.UnscaledTime) = (UiMotion.Spin, 0.1f, true));
        // The picture grows from its centre: a car prize shows at three times a coin's size.
        var spot = MenuUi.Node(card, "PictureSpot", MenuUi.Top, new Vector2(0f, 100f), new Vector2(220f, 190f));
        // At three times its size the 60 picture measures 180, which still fits the 190 height of
        // its spot.
        image = MenuUi.Icon(spot, "Picture", "coin", MenuUi.Centre, Vector2.Zero, new Vector2(60f, 60f), MenuUi.Gold);
        text = MenuUi.Label(card, "Message", "", MenuUi.Top, new Vector2(0f, 300f), new Vector2(520f, 44f), 30f, Color.White, bold: true);
        close = MenuUi.Button(card, "Ok", "GREAT!", MenuUi.Bottom, new Vector2(0f, -24f), new Vector2(240f, 70f), MenuUi.Orange, null,
            icon: "check", fontSize: 28f);
        panel.Hide();
        return panel;
    }
}
