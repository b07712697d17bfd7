/*
 * Builds the overlays of the gameplay scene in code. Each public method takes the canvas and the
 * GameManager, creates one overlay (RewardNotices two) with its texts and buttons, hides it and
 * stores the objects the manager needs in the manager's fields. Control then runs both ways: the
 * manager shows a panel and writes its texts through those fields, while most buttons call back
 * through OnButtonPress with a string key. Nothing is kept here between calls. The builders must
 * run before the manager uses their panels, since methods such as GameFailed and LoadScene use the
 * fields without a null check.
 */
using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.UI;
using Vornadix.Scenes.Ui;
using static Vornadix.Scenes.Ui.Ui;

namespace Vornadix.Scenes.Gameplay;

/// <summary>The panels over the level: countdown, pause, win, the offer to continue, fail, rating, advert notices,
/// the fade and the loading screen. Each starts hidden except where it says.</summary>
internal static class GameplayPanels
{
    private static readonly Vector2 Wide = new(300f, 74f);

    /// <summary>
    /// The number label, its pop animation and the beeper are handed to one CountdownDisplay on the
    /// panel, so that component works only with what is wired here. The animator sits on the
    /// label's object, not on the panel, so the pop belongs to the number alone.
    /// </summary>
    public static void Countdown(GameObject canvas, GameManager gm)
    {
        var panel = Fill(canvas, "CountDown");
        var label = Text(panel, "Number", "3", Center, new Vector2(0f, -40f), new Vector2(600f, 300f), 220f, Color.White, bold: true);
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.OutlineWidth = 5f;
        var pop = label.GameObject.AddComponent<Animator>(a => (a.Motion, a.Speed) = (UiMotion.PopIn, 1.6f));
        var beeper = panel.AddComponent<Platform.Audio.AudioSource>(a => a.Spatial = 0f);
        panel.AddComponent<CountdownDisplay>(c => (c.Label, c.Pop, c.Beeper) = (label, pop, beeper));
        panel.SetActive(false);
        gm.CountDown = panel;

        // The skip button is a child of the canvas, not of the countdown panel. Hiding the panel
        // therefore leaves it on screen, which is why it is hidden here separately and has its own
        // field in the manager.
        var skip = Button(canvas, "Skip Countdown", "SKIP", Bottom, new Vector2(0f, -48f), new Vector2(220f, 70f), Colors.Soft, gm.SkipCountdown, icon: "next");
        skip.GameObject.SetActive(false);
        gm.skipCountdown = skip.GameObject;
    }

    /// <summary>
    /// Resume, Retry and Home only pass a key to OnButtonPress. The keys are plain strings of mixed
    /// case ("Resume" but "retry"), which the compiler cannot check, so never change one here
    /// without its counterpart in the manager. Offsets from Top grow downwards, while those from
    /// Bottom are negative to move up into the card.
    /// </summary>
    public static void Pause(GameObject canvas, GameManager gm)
    {
        var (panel, card) = Dialog(canvas, "Pause", "PAUSED", new Vector2(620f, 560f));
        Button(card, "Resume", "RESUME", Top, new Vector2(0f, 110f), new Vector2(360f, 80f), Colors.Green, () => gm.OnButtonPress("Resume"), icon: "play", fontSize: 30f);
        Button(card, "Retry", "RETRY", Top, new Vector2(-95f, 210f), new Vector2(170f, 66f), Colors.Soft, () => gm.OnButtonPress("retry"), icon: "retry");
        Button(card, "Home", "HOME", Top, new Vector2(95f, 210f), new Vector2(170f, 66f), Colors.Soft, () => gm.OnButtonPress("home"), icon: "home");

        // Both toggles are stored as well as wired, so the manager can reach the controls
        // themselves and not just hear their presses.
        gm.soundToggle = Toggle(card, "Sound", "SOUND", "sound_on", "sound_off", Top, new Vector2(-130f, 306f), new Vector2(240f, 64f), Colors.Teal);
        gm.soundToggle.OnPress.AddListener(gm.soundsMixer);
        gm.musicToggle = Toggle(card, "Music", "MUSIC", "music_on", "music_off", Top, new Vector2(130f, 306f), new Vector2(240f, 64f), Colors.Teal);
        gm.musicToggle.OnPress.AddListener(gm.musicMixer);

        Text(card, "Controls Caption", "CONTROLS", Top, new Vector2(0f, 392f), new Vector2(500f, 34f), 22f, Colors.Soft, bold: true);
        // The row is filled exactly: three cells of 170 and two gaps of 15 make 540, the grid's
        // width. A fourth control choice needs narrower cells or a wider row, and the card is 620
        // wide.
        var row = Grid(card, "Control Choice", Top, new Vector2(0f, 432f), new Vector2(540f, 80f), new Vector2(170f, 74f), new Vector2(15f, 0f), 3);
        // The numbers 0, 1 and 2 are what the manager's Controls receives for buttons, wheel and
        // tilt. They are tied to the choice and not to its place in the row, so reordering the row
        // must not renumber them.
        Choice(row, "Buttons", "BUTTONS", "arrow_right", () => gm.Controls(0));
        Choice(row, "Steering Wheel", "WHEEL", "steering", () => gm.Controls(1));
        Choice(row, "Tilt", "TILT", "arrow_up", () => gm.Controls(2));
        panel.SetActive(false);
        gm.level_pause = panel;
    }

    /// <summary>
    /// Builds one cell of the control row. It sets no position or size of its own because the grid
    /// lays its children out; the icon and caption are then placed from the cell's left and right
    /// edges.
    /// </summary>
    private static void Choice(GameObject row, string name, string caption, string icon, Action pick)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(row.Transform, false);
        var face = Rounded(go, Colors.Disabled, 18f);
        go.AddComponent<Button>(b => b.TargetGraphic = face).OnClick.AddListener(pick);
        Icon(go, "Icon", icon, Left, new Vector2(14f, 0f), new Vector2(40f, 40f), Color.White);
        Text(go, "Caption", caption, Right, new Vector2(-10f, 0f), new Vector2(110f, 74f), 20f, Color.White, bold: true);
    }

    public static void LevelComplete(GameObject canvas, GameManager gm)
    {
        var (panel, card) = Dialog(canvas, "Level Complete", "LEVEL COMPLETE", new Vector2(660f, 600f));
        // This relies on Dialog giving the card its title strip before anything else. If another
        // child came first there, the pulse would end up on the wrong object. The animator starts
        // disabled, so the title stays still until something enables it.
        var heading = card.Transform.GetChild(0).GameObject;
        heading.AddComponent<Animator>(a => (a.Motion, a.Enabled) = (UiMotion.Pulse, false));
        gm.LvlNoTxtComp1 = Text(card, "Level", "1", Top, new Vector2(0f, 86f), new Vector2(300f, 40f), 30f, Colors.Orange, bold: true);

        var stars = Node(card, "Stars", Top, new Vector2(0f, 132f), new Vector2(300f, 90f));
        stars.AddComponent<Animator>(a => (a.Motion, a.Enabled) = (UiMotion.PopIn, false));
        for (var i = 0; i < 3; i++)
        {
            // Slots start at x = 5, 105 and 205 and are 90 wide, so the last ends at 295 of the
            // node's 300. The outer two sit 12 lower than the middle one, which gives a shallow
            // arch. Each dim slot carries its gold star as a hidden child, so lighting a star
            // means activating that child, not recolouring the slot.
            var slot = Image(stars, $"Slot {i}", "icon/star", TopLeft, new Vector2(i * 100f + 5f, i == 1 ? 0f : 12f), new Vector2(90f, 90f), new Color(1f, 1f, 1f, 0.18f));
            var lit = Icon(slot.GameObject, "Lit", "star", Center, Vector2.Zero, new Vector2(90f, 90f), Colors.Gold);
            lit.GameObject.SetActive(false);
        }
        gm.Stars = stars;
        gm.starsText = Text(card, "Stars Count", "0", Top, new Vector2(0f, 226f), new Vector2(200f, 30f), 22f, Colors.Gold, bold: true);

        // The four rows are 44 apart and 40 high, leaving a gap of 4. The last ends at 440, just
        // above the double button at 454, so another row means moving what lies below.
        gm.LevelCompleteCoinText = CoinRow(card, "Level Bonus", "LEVEL BONUS", 268f);
        gm.LivesCoinText = CoinRow(card, "Stars Bonus", "STARS BONUS", 312f);
        gm.TotalCurrentCoins = CoinRow(card, "Level Total", "TOTAL", 356f);
        gm.TotalMainCoinText = CoinRow(card, "Balance", "YOUR COINS", 400f);

        // The button's object is stored rather than the Button component, so the manager can show
        // or hide the whole offer.
        gm.adButton = Button(card, "Double", "DOUBLE COINS", Top, new Vector2(0f, 454f), new Vector2(300f, 58f), Colors.Gold,
            () => gm.OnButtonPress("ReawardDouble"), icon: "gift", fontSize: 22f).GameObject;
        IconButton(card, "Home", "home", Bottom, new Vector2(-190f, -22f), 70f, Colors.Soft, () => gm.OnButtonPress("home"), Colors.Ink);
        IconButton(card, "Retry", "retry", Bottom, new Vector2(-100f, -22f), 70f, Colors.Soft, () => gm.OnButtonPress("retry"), Colors.Ink);
        Button(card, "Next", "NEXT", Bottom, new Vector2(110f, -22f), new Vector2(260f, 70f), Colors.Green, () => gm.OnButtonPress("next"), icon: "next");
        panel.SetActive(false);
        gm.level_complete = panel;
    }

    /// <summary>
    /// Returns only the amount text, the one part of the row that changes. Its pulse is bound to
    /// the animator bool named "play", so code that wants a row to pulse has to use exactly that
    /// name.
    /// </summary>
    private static Text CoinRow(GameObject card, string name, string caption, float y)
    {
        var row = Panel(card, name, Top, new Vector2(0f, y), new Vector2(440f, 40f), new Color(1f, 1f, 1f, 0.06f), 12f);
        Text(row, "Caption", caption, Left, new Vector2(16f, 0f), new Vector2(220f, 40f), 20f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        Icon(row, "Coin", "coin", Right, new Vector2(-12f, 0f), new Vector2(28f, 28f), Colors.Gold);
        var amount = Text(row, "Amount", "0", Right, new Vector2(-48f, 0f), new Vector2(180f, 40f), 24f, Color.White, bold: true, align: TextAnchor.MiddleRight);
        amount.GameObject.AddComponent<Animator>(a => (a.Motion, a.PlayWhenBool) = (UiMotion.Pulse, "play"));
        return amount;
    }

    /// <summary>
    /// The card holds two alternative groups over the same area, both hidden here. GameFailed
    /// activates exactly one: with 2 lives the player sees Continue and the free revive, with 0 the
    /// notice and a single revive button. "No thanks" hangs on the card itself, so it is there in
    /// both cases.
    /// </summary>
    public static void TapToContinue(GameObject canvas, GameManager gm)
    {
        var (panel, card) = Dialog(canvas, "Tap To Continue", "CRASHED!", new Vector2(600f, 460f));
        var lives = Panel(card, "Lives", Top, new Vector2(0f, 92f), new Vector2(300f, 52f), new Color(1f, 1f, 1f, 0.06f), 16f);
        Text(lives, "Caption", "LIVES LEFT", Left, new Vector2(18f, 0f), new Vector2(180f, 52f), 22f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        gm.livesTextField = Text(lives, "Count", "2", Right, new Vector2(-20f, 0f), new Vector2(80f, 52f), 32f, Colors.Orange, bold: true, align: TextAnchor.MiddleRight);

        var withLife = Fill(card, "Use Lives");
        Button(withLife, "Continue", "Continue", Top, new Vector2(0f, 170f), new Vector2(360f, 78f), Colors.Green, () => gm.OnButtonPress("Continue"), icon: "play", fontSize: 30f);
        Button(withLife, "Revive", "FREE REVIVE", Top, new Vector2(0f, 262f), new Vector2(360f, 64f), Colors.Gold, () => gm.OnButtonPress("ReawardRevive"), icon: "gift", fontSize: 22f);
        var noLife = Fill(card, "Back Lives");
        Text(noLife, "Notice", "No lives left", Top, new Vector2(0f, 170f), new Vector2(400f, 40f), 24f, Colors.Soft);
        Button(noLife, "Revive", "REVIVE", Top, new Vector2(0f, 222f), new Vector2(360f, 78f), Colors.Gold, () => gm.OnButtonPress("ReawardRevive"), icon: "gift", fontSize: 30f);
        withLife.SetActive(false);
        noLife.SetActive(false);
        gm.useLivesGo = withLife;
        gm.backLivesGO = noLife;
        Button(card, "Close", "NO THANKS", Bottom, new Vector2(0f, -28f), new Vector2(240f, 58f), Colors.Soft, () => gm.OnButtonPress("close"), icon: "close", fontSize: 22f);
        panel.SetActive(false);
        gm.tapToContinue = panel;
    }

    /// <summary>
    /// FailedPanelDisplayWait shows this panel and hides the HUD after its delay. The level number
    /// is a text apart from its caption, so the manager can replace the number alone.
    /// </summary>
    public static void LevelFailed(GameObject canvas, GameManager gm)
    {
        var (panel, card) = Dialog(canvas, "Level Failed", "LEVEL FAILED", new Vector2(600f, 470f), Colors.Red);
        var line = Node(card, "Level Line", Top, new Vector2(0f, 88f), new Vector2(300f, 40f));
        Text(line, "Caption", "LEVEL", Left, new Vector2(40f, 0f), new Vector2(120f, 40f), 28f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        gm.LvlNoTxtFail = Text(line, "Number", "1", Right, new Vector2(-60f, 0f), new Vector2(100f, 40f), 30f, Colors.Orange, bold: true, align: TextAnchor.MiddleLeft);
        gm.LvlNoTxtFail1 = Text(card, "Try Again", "1", Top, new Vector2(0f, 132f), new Vector2(400f, 30f), 20f, Colors.Soft);

        var skip = Button(card, "Skip", "SKIP TO LEVEL", Top, new Vector2(0f, 190f), new Vector2(380f, 70f), Colors.Gold, () => gm.OnButtonPress("RewardSkip"), icon: "gift", fontSize: 24f);
        // The number is a child of the skip button, so it completes the button's caption and
        // disappears together with it.
        gm.LvlNoTxtFail3 = Text(skip.GameObject, "Next Level", "2", Right, new Vector2(-22f, 0f), new Vector2(60f, 70f), 28f, Colors.Ink, bold: true, align: TextAnchor.MiddleRight);
        Button(card, "Retry", "RETRY", Bottom, new Vector2(-100f, -30f), new Vector2(180f, 70f), Colors.Green, () => gm.OnButtonPress("retry"), icon: "retry");
        Button(card, "Home", "HOME", Bottom, new Vector2(100f, -30f), new Vector2(180f, 70f), Colors.Soft, () => gm.OnButtonPress("home"), icon: "home");
        panel.SetActive(false);
        gm.level_fail = panel;
    }

    /// <summary>
    /// The five stars are decoration and take no clicks. They are centred by (i - 2) * 64, which
    /// gives -128, -64, 0, 64 and 128. Later closes the panel right here without telling the
    /// manager; only Rate goes through OnButtonPress.
    /// </summary>
    public static void Rate(GameObject canvas, GameManager gm)
    {
        var (panel, card) = Dialog(canvas, "Rate Us", "ENJOYING THE RIDE?", new Vector2(560f, 340f), Colors.Gold);
        for (var i = 0; i < 5; i++)
        {
            Icon(card, $"Star {i}", "star", Top, new Vector2((i - 2) * 64f, 100f), new Vector2(56f, 56f), Colors.Gold);
        }
        Button(card, "Rate", "RATE", Bottom, new Vector2(90f, -30f), new Vector2(200f, 70f), Colors.Green, () => gm.OnButtonPress("rate"), icon: "star");
        Button(card, "Later", "LATER", Bottom, new Vector2(-120f, -30f), new Vector2(160f, 70f), Colors.Soft, () => panel.SetActive(false));
        panel.SetActive(false);
        gm.rateUsPanel = panel;
    }

    /// <summary>
    /// The waiting notice has no button, so the player cannot dismiss it and code has to close it.
    /// The second notice is a sibling on the canvas, whatever its field name suggests: hiding the
    /// first does not hide it, and its OK button closes only itself.
    /// </summary>
    public static void RewardNotices(GameObject canvas, GameManager gm)
    {
        var (waiting, waitCard) = Dialog(canvas, "Reward Panel", "LOADING VIDEO", new Vector2(480f, 220f));
        Text(waitCard, "Wait", "One moment...", Top, new Vector2(0f, 110f), new Vector2(400f, 40f), 24f, Colors.Soft);
        waiting.SetActive(false);
        gm.RewadPanel = waiting;

        var (none, card) = Dialog(canvas, "No Video", "NO VIDEO", new Vector2(480f, 280f));
        Text(card, "Notice", "No video is available right now.", Top, new Vector2(0f, 100f), new Vector2(420f, 60f), 22f, Colors.Soft);
        Button(card, "Ok", "OK", Bottom, new Vector2(0f, -28f), new Vector2(180f, 64f), Colors.Green, () => none.SetActive(false), icon: "check");
        none.SetActive(false);
        gm.RewadPanelChild = none;
    }

    /// <summary>
    /// At an opacity of 0.28 this dims the level instead of blacking it out, and it is created as
    /// non-blocking, unlike the dialogs' veils.
    /// </summary>
    public static void Fade(GameObject canvas, GameManager gm)
    {
        var fade = Shade(canvas, "Fade", new Color(0f, 0f, 0f, 0.28f), blocks: false);
        fade.AddComponent<Animator>(a => a.Motion = UiMotion.FadeIn);
        fade.SetActive(false);
        gm.FadeInOut = fade;
    }

    /// <summary>
    /// LoadScene activates this screen just before it asks for the next scene, so it has no button
    /// and no way to close itself.
    /// </summary>
    public static void Loading(GameObject canvas, GameManager gm)
    {
        var screen = Shade(canvas, "Loading", Colors.Ink);
        Text(screen, "Title", "VORNADIX", Center, new Vector2(0f, -40f), new Vector2(700f, 110f), 84f, Colors.Orange, bold: true);
        var label = Text(screen, "Caption", "LOADING...", Center, new Vector2(0f, 50f), new Vector2(500f, 50f), 30f, Colors.Soft, bold: true);
        label.GameObject.AddComponent<Animator>(a => a.Motion = UiMotion.Pulse);
        screen.SetActive(false);
        gm.loading_screen = screen;
    }

    /// <summary>A veil over the screen holding a centred card with a title strip.</summary>
    private static (GameObject Panel, GameObject Card) Dialog(GameObject canvas, string name, string title, Vector2 size, Color? accent = null)
    {
        // The veil is returned still active, so each caller must hide it once the card is filled.
        // Callers toggle the panel and put their content in the card.
        var panel = Shade(canvas, name, Colors.Veil);
        var card = Panel(panel, "Card", Center, Vector2.Zero, size, Colors.Card, 28f);
        // The strip leaves 30 free on either side and ends at 18 + 58 = 76, so content placed from
        // the top has to start below that; the highest starts at 86.
        var strip = Panel(card, "Title", Top, new Vector2(0f, 18f), new Vector2(size.X - 60f, 58f), accent ?? Colors.Orange, 20f);
        Text(strip, "Caption", title, Center, Vector2.Zero, new Vector2(size.X - 60f, 58f), 32f, Colors.Ink, bold: true);
        return (panel, card);
    }
}
