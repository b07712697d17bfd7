/*
 * Builds the overlay panels of the gameplay scene in code and hands them to the level controller.
 * Builders take the canvas and a GameManager, create a subtree, wire its buttons to the controller
 * and store the objects it drives later in its public fields. Most buttons call OnButtonPress with
 * a string key, so the keys are a contract with that method. The dialogs share one frame, made by
 * Dialog, and lay out their contents from the card's edges. GameManager.OnStart writes to the
 * toggles, level numbers and lives text made here, so the panels must exist before it runs.
 */
using System.Numerics;
using Vornadix.Hud;
using Vornadix.Look;
using Vornadix.Menu;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Look.GameLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Gameplay;

/// <summary>The panels over the level: countdown, pause, win, the offer to continue, fail, rating, advert notices,
/// the fade and the loading screen. Each starts hidden except where it says.</summary>
internal static class GameplayPanels
{
    private static readonly Vector2 Wide = new(300f, 74f);

    /// <summary>
    /// The digits and the SKIP button are two separate children of the canvas, each stored in its
    /// own field and hidden on its own, so hiding the countdown does not take the button away with
    /// it.
    /// </summary>
    public static void Countdown(SceneObject canvas, GameManager gm)
    {
        var panel = Fill(canvas, "CountDown");
        var label = Text(panel, "Number", "3", Center, at: new(0f, -40f), size: new(600f, 300f), 220f, Color.White, bold: true);
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.OutlineWidth = 5f;
        var pop = label.SceneObject.Add<Animator>(a => (a.Motion, a.Speed) = (UiMotion.PopIn, 1.6f));
        var beeper = panel.Add<Platform.Audio.AudioSource>(a => a.Spatial = 0f);
        // CountdownDisplay has to sit on the panel object itself: PrepareSounds looks it up with
        // Get on gm.CountDown to register its two beeps, and skips them if it is not found there.
        panel.Add<CountdownDisplay>(c => (c.Label, c.Pop, c.Beeper) = (label, pop, beeper));
        panel.Hide();
        gm.CountDown = panel;

        var skip = Button(canvas, "Skip Countdown", "SKIP", Bottom, at: new(0f, -48f), size: new(220f, 70f), Colors.Soft, gm.SkipCountdown, icon: "next");
        skip.SceneObject.Hide();
        gm.skipCountdown = skip.SceneObject;
    }

    /// <summary>Builds the pause panel; returns its card.</summary>
    public static SceneObject Pause(SceneObject canvas, GameManager gm)
    {
        var (panel, card) = Dialog(canvas, "Pause", "PAUSED", new Vector2(620f, 640f));
        // The keys "Resume" and "retry" are the ones Pause_Function sends for the keyboard and the
        // pad, so a button and its key run the same path. Change a key only together with every
        // place that sends or handles it.
        Button(card, "Resume", "RESUME", Top, at: new(0f, 110f), size: new(360f, 80f), Colors.Green, () => gm.OnButtonPress("Resume"), icon: "play", fontSize: 30f)
            .FirstFocus = true;
        Button(card, "Retry", "RETRY", Top, at: new(-190f, 210f), size: new(170f, 66f), Colors.Soft, () => gm.OnButtonPress("retry"), icon: "retry");
        Button(card, "Home", "HOME", Top, at: new(0f, 210f), size: new(170f, 66f), Colors.Soft, () => gm.OnButtonPress("home"), icon: "home");
        // This only opens the question built further down; the game closes from that question's
        // YES.
        Button(card, "Quit", "QUIT", Top, at: new(190f, 210f), size: new(170f, 66f), Colors.Red, gm.AskToQuit, icon: "close");

        gm.soundToggle = Toggle(card, "Sound", "SOUND", "sound_on", "sound_off", Top, at: new(-130f, 306f), size: new(240f, 64f), Colors.Teal);
        // soundsMixer takes IsOn as the state before the press: a toggle that is on stores the
        // muted value. It must therefore run before the toggle flips; hooked to an event raised
        // after the flip, it would store the opposite of what the player chose.
        gm.soundToggle.OnPress.AddListener(gm.soundsMixer);
        gm.musicToggle = Toggle(card, "Music", "MUSIC", "music_on", "music_off", Top, at: new(130f, 306f), size: new(240f, 64f), Colors.Teal);
        gm.musicToggle.OnPress.AddListener(gm.musicMixer);

        Text(card, "Controls Caption", "CONTROLS", Top, at: new(0f, 392f), size: new(500f, 34f), 22f, Colors.Soft, bold: true);
        // Three cells of 170 and two gaps of 15 make 540, the full width of the row, so a fourth
        // choice needs a new cell size as well as a new column.
        var row = Grid(card, "Control Choice", Top, at: new(0f, 432f), size: new(540f, 80f), cell: new(170f, 74f), spacing: new(15f, 0f), columns: 3);
        // The node name comes from ControlChoices because HighlightControlChoice finds each option
        // by that name; the caption is free to differ, as "WHEEL" does from "Steering Wheel". The
        // index of the name and the number passed to Controls must agree, or pressing one option
        // would light another.
        Choice(row, GameplayNames.ControlChoices[0], "BUTTONS", "arrow_right", () => gm.Controls(0));
        Choice(row, GameplayNames.ControlChoices[1], "WHEEL", "steering", () => gm.Controls(1));
        Choice(row, GameplayNames.ControlChoices[2], "TILT", "arrow_up", () => gm.Controls(2));
        // The mode in use is lit, as on the menu's controls page.
        gm.controlChoice = row;
        // HighlightControlChoice does nothing with fewer than two entries. All options are built
        // in the dim colour; the stored mode is lit when GameManager.OnStart calls Controls.
        gm.controlColorImgs = [Colors.Disabled, Colors.Orange];
        panel.Hide();
        gm.level_pause = panel;

        // Leaving the game from a level asks first; the tick answers yes, the cross no, as on the menu's dialog.
        var (quit, quitCard) = Dialog(panel, "Quit Confirm", "QUIT GAME?", new Vector2(560f, 320f));
        Text(quitCard, "Question", "Progress is kept. Leave the game now?", Top, at: new(0f, 110f), size: new(500f, 40f), 24f, Colors.Soft);
        Button(quitCard, "Yes", "YES", Bottom, at: new(-120f, -36f), size: new(200f, 76f), Colors.Red, gm.QuitGame, icon: "check");
        // NO takes the first focus, so confirming straight after the question opens keeps the game
        // running.
        Button(quitCard, "No", "NO", Bottom, at: new(120f, -36f), size: new(200f, 76f), Colors.Teal, () => quit.Hide(), icon: "close")
            .FirstFocus = true;
        // The question is a child of the pause panel, so it needs its own hidden state; otherwise
        // it would come up each time the game is paused.
        quit.Hide();
        gm.quitConfirm = quit;
        return card;
    }

    /// <summary>
    /// Builds one control option as a grid cell with a face, an icon and a caption. The name is the
    /// key by which the option is found again, not a text the player sees.
    /// </summary>
    private static void Choice(SceneObject row, string name, string caption, string icon, Action pick)
    {
        var node = Cell(row, name);
        // HighlightControlChoice writes the face's colour to show the mode in use, so the button's
        // own colour transition is off and cannot compete with it.
        Button(node, Rounded(node, Colors.Disabled, 18f), pick).Transition = ControlTransition.None;
        Icon(node, "Icon", icon, Left, at: new(14f, 0f), size: new(40f, 40f), Color.White);
        Text(node, "Caption", caption, Right, at: new(-10f, 0f), size: new(110f, 74f), 20f, Color.White, bold: true);
    }

    /// <summary>Builds the win panel; returns its card.</summary>
    public static SceneObject LevelComplete(SceneObject canvas, GameManager gm)
    {
        // Dialog names the title strip with GameplayNames.Title as a direct child of the card, and
        // the lookup below relies on that: under another name Find would give null and building
        // the panel would throw.
        var (panel, card) = Dialog(canvas, "Level Complete", "LEVEL COMPLETE", new Vector2(680f, 640f), Colors.Gold);
        // Enabled once the level bonus is counted, then once the balance is: the title beats, the whole panel breathes.
        card.Transform.Find(GameplayNames.Title)!.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude, a.Enabled) = (UiMotion.Pulse, 1.2f, 0.04f, false));
        panel.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude, a.Enabled) = (UiMotion.Pulse, 0.7f, 0.012f, false));
        // The entrance goes on the card because the panel already carries the breathing pulse,
        // which keeps the two motions on separate objects.
        card.Add<Animator>(a => (a.Motion, a.Speed) = (UiMotion.PopIn, 3.5f));

        var line = Panel(card, "Level Line", Top, at: new(0f, 88f), size: new(200f, 40f), new Color(1f, 1f, 1f, 0.07f), 20f);
        Text(line, "Caption", "LEVEL", Left, at: new(26f, 0f), size: new(100f, 40f), 24f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        // The "1" only fills the space until GameManager.OnStart writes the selected level's
        // number.
        gm.LvlNoTxtComp1 = Text(line, "Number", "1", Right, at: new(-26f, 0f), size: new(70f, 40f), 28f, Colors.Orange, bold: true, align: TextAnchor.MiddleRight);

        // The glow is centred on the stars: 133 plus half of 120 is 193, as is 138 plus half of
        // the star row's 110. Move both together.
        var glow = Image(card, "Glow", "shape/circle", Top, at: new(0f, 133f), size: new(120f, 120f), new Color(1f, 0.82f, 0.22f, 0.07f));
        glow.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 0.6f, 0.08f));
        var stars = Node(card, "Stars", Top, at: new(0f, 138f), size: new(320f, 110f));
        stars.Add<Animator>(a => (a.Motion, a.Speed, a.Enabled) = (UiMotion.PopIn, 2.5f, false));
        for (var i = 0; i < 3; i++)
        {
            // The middle star stands higher and larger, the way a podium reads.
            var side = i == 1 ? 110f : 88f;
            // The slots start at 0, 105 and 232 and are 88, 110 and 88 wide, so they end at 88,
            // 215 and 320: two gaps of 17 filling the row's 320 exactly. The side slots sit 18
            // lower than the middle one.
            var slot = Image(stars, $"Slot {i}", "icon/star", TopLeft, at: new(i == 1 ? 105f : i * 116f, i == 1 ? 0f : 18f), size: new(side, side),
                new Color(1f, 1f, 1f, 0.14f));
            // The lit star covers its slot at the same size and starts hidden, so a star not
            // earned still shows as the faint slot behind it. Its name is the key for finding it
            // within the slot.
            var lit = Icon(slot.SceneObject, GameplayNames.LitStar, "star", Center, at: Vector2.Zero, size: new(side, side), Colors.Gold);
            lit.SceneObject.Hide();
        }
        gm.Stars = stars;

        var count = Panel(card, "Stars Count", Top, at: new(0f, 258f), size: new(150f, 34f), new Color(1f, 0.82f, 0.22f, 0.16f), 17f);
        Icon(count, "Star", "star", Left, at: new(14f, 0f), size: new(24f, 24f), Colors.Gold);
        gm.starsText = Text(count, "Value", "0", Left, at: new(44f, 0f), size: new(30f, 34f), 22f, Colors.Gold, bold: true, align: TextAnchor.MiddleLeft);
        // The "/ 3" is fixed text and has to match the number of slots built above.
        Text(count, "Of", "/ 3", Left, at: new(74f, 0f), size: new(60f, 34f), 20f, Colors.Soft, align: TextAnchor.MiddleLeft);

        // Rows are 40 high. The first three stand 42 apart, and the balance follows after a gap of
        // 8, which sets it off from the sum above it. The double button ends at 538 and the bottom
        // buttons begin at 640 - 24 - 66 = 550, so another row needs a taller card.
        gm.LevelCompleteCoinText = CoinRow(card, "Level Bonus", "LEVEL BONUS", 302f, new Color(1f, 1f, 1f, 0.06f));
        gm.LivesCoinText = CoinRow(card, "Stars Bonus", "STARS BONUS", 344f, new Color(1f, 1f, 1f, 0.06f));
        gm.TotalCurrentCoins = CoinRow(card, "Level Total", "TOTAL", 386f, new Color(1f, 0.56f, 0.12f, 0.18f));
        gm.TotalMainCoinText = CoinRow(card, "Balance", "YOUR COINS", 434f, new Color(1f, 0.82f, 0.22f, 0.12f));

        // The key is passed on letter for letter, so its spelling is part of the contract with
        // OnButtonPress.
        var twice = Button(card, "Double", "DOUBLE COINS", Top, at: new(0f, 488f), size: new(300f, 50f), Colors.Gold,
            () => gm.OnButtonPress("ReawardDouble"), icon: "gift", fontSize: 22f);
        twice.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 1.1f, 0.05f));
        gm.adButton = twice.SceneObject;
        IconButton(card, "Home", "home", Bottom, at: new(-210f, -24f), 66f, Colors.Soft, () => gm.OnButtonPress("home"), Colors.Ink);
        IconButton(card, "Retry", "retry", Bottom, at: new(-128f, -24f), 66f, Colors.Soft, () => gm.OnButtonPress("retry"), Colors.Ink);
        Button(card, "Next", "NEXT", Bottom, at: new(90f, -24f), size: new(280f, 66f), Colors.Green, () => gm.OnButtonPress("next"), icon: "next", fontSize: 28f)
            .FirstFocus = true;
        panel.Hide();
        gm.level_complete = panel;
        return card;
    }

    /// <summary>A coin amount with its caption; the amount has the "play" animation that runs while it counts.</summary>
    private static Text CoinRow(SceneObject card, string name, string caption, float y, Color tint)
    {
        var row = Panel(card, name, Top, at: new(0f, y), size: new(460f, 40f), tint, 12f);
        Text(row, "Caption", caption, Left, at: new(18f, 0f), size: new(220f, 40f), 20f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        Icon(row, "Coin", "coin", Right, at: new(-12f, 0f), size: new(28f, 28f), Colors.Gold);
        // The coin takes up 12 to 40 from the right edge, so an offset of 50 leaves 10 between it
        // and the amount. Being right-aligned, the amount grows to the left as it gains digits and
        // never runs into the coin.
        var amount = Text(row, "Amount", "0", Right, at: new(-50f, 0f), size: new(200f, 40f), 24f, Color.White, bold: true, align: TextAnchor.MiddleRight);
        amount.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude, a.PlayWhenBool) = (UiMotion.Pulse, 5f, 0.12f, "play"));
        return amount;
    }

    /// <summary>
    /// Offers a way on after a crash. The card holds two alternative groups in the same area, one
    /// for when lives remain and one for when none do. Both start hidden, so whoever opens the
    /// panel also has to show the group that fits.
    /// </summary>
    public static void TapToContinue(SceneObject canvas, GameManager gm)
    {
        var (panel, card) = Dialog(canvas, "Tap To Continue", "CRASHED!", new Vector2(600f, 500f), Colors.Red);
        card.Add<Animator>(a => (a.Motion, a.Speed) = (UiMotion.PopIn, 3.5f));
        var line = Node(card, "Level Line", Top, at: new(0f, 86f), size: new(300f, 34f));
        Text(line, "Caption", "LEVEL", Left, at: new(70f, 0f), size: new(90f, 34f), 22f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        gm.LvlNoTxtFail1 = Text(line, "Number", "1", Right, at: new(-70f, 0f), size: new(70f, 34f), 24f, Colors.Orange, bold: true, align: TextAnchor.MiddleRight);

        var lives = Panel(card, "Lives", Top, at: new(0f, 128f), size: new(300f, 52f), new Color(1f, 1f, 1f, 0.07f), 26f);
        Icon(lives, "Icon", "retry", Left, at: new(18f, 0f), size: new(30f, 30f), Colors.Orange);
        Text(lives, "Caption", "LIVES LEFT", Left, at: new(60f, 0f), size: new(160f, 52f), 22f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        // The "2" is replaced in GameManager.OnStart, after BuildLevel has taken the number of
        // lives from the level if it brings its own.
        gm.livesTextField = Text(lives, "Count", "2", Right, at: new(-22f, 0f), size: new(70f, 52f), 32f, Colors.Orange, bold: true, align: TextAnchor.MiddleRight);

        var withLife = Fill(card, "Use Lives");
        var node = Button(withLife, "Continue", "Continue", Top, at: new(0f, 206f), size: new(380f, 78f), Colors.Green, () => gm.OnButtonPress("Continue"), icon: "play", fontSize: 30f);
        node.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 1.2f, 0.04f));
        // Both groups send the same key for a revive, so the handler cannot tell from the key
        // whether lives were left.
        Button(withLife, "Revive", "FREE REVIVE", Top, at: new(0f, 300f), size: new(380f, 62f), Colors.Gold, () => gm.OnButtonPress("ReawardRevive"), icon: "gift", fontSize: 22f);
        Text(withLife, "Revive Note", "watch a video, keep your lives", Top, at: new(0f, 366f), size: new(400f, 26f), 17f, Colors.Soft);

        var noLife = Fill(card, "Back Lives");
        Text(noLife, "Notice", "No lives left", Top, at: new(0f, 206f), size: new(400f, 40f), 26f, Colors.Red, bold: true);
        var revive = Button(noLife, "Revive", "REVIVE", Top, at: new(0f, 258f), size: new(380f, 78f), Colors.Gold, () => gm.OnButtonPress("ReawardRevive"), icon: "gift", fontSize: 30f);
        revive.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 1.2f, 0.04f));
        Text(noLife, "Revive Note", "watch a video to drive on", Top, at: new(0f, 342f), size: new(400f, 26f), 17f, Colors.Soft);
        withLife.Hide();
        noLife.Hide();
        gm.useLivesGo = withLife;
        gm.backLivesGO = noLife;
        Button(card, "Close", "NO THANKS", Bottom, at: new(0f, -26f), size: new(240f, 56f), Colors.Soft, () => gm.OnButtonPress("close"), icon: "close", fontSize: 22f);
        panel.Hide();
        gm.tapToContinue = panel;
    }

    /// <summary>
    /// Shown for a failed level: skip on by watching a video, try again, or go home. OnStart fills
    /// in both numbers, the failed level in the level line and the following one on the skip
    /// button.
    /// </summary>
    public static void LevelFailed(SceneObject canvas, GameManager gm)
    {
        var (panel, card) = Dialog(canvas, "Level Failed", "LEVEL FAILED", new Vector2(600f, 470f), Colors.Red);
        card.Add<Animator>(a => (a.Motion, a.Speed) = (UiMotion.SlideInFromTop, 3f));
        var line = Panel(card, "Level Line", Top, at: new(0f, 92f), size: new(200f, 40f), new Color(1f, 1f, 1f, 0.07f), 20f);
        Text(line, "Caption", "LEVEL", Left, at: new(26f, 0f), size: new(100f, 40f), 24f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        gm.LvlNoTxtFail = Text(line, "Number", "1", Right, at: new(-26f, 0f), size: new(70f, 40f), 28f, Colors.Orange, bold: true, align: TextAnchor.MiddleRight);
        Icon(card, "Broken", "close", Top, at: new(0f, 146f), size: new(56f, 56f), new Color(0.94f, 0.3f, 0.28f, 0.8f));

        var skip = Button(card, "Skip", "SKIP TO LEVEL", Top, at: new(0f, 222f), size: new(400f, 70f), Colors.Gold, () => gm.OnButtonPress("RewardSkip"), icon: "gift", fontSize: 24f);
        skip.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude) = (UiMotion.Pulse, 1.1f, 0.04f));
        // The number is a child of the button, so it moves with the button's pulse and completes
        // its caption: for level 4 OnStart writes 5, and the button reads SKIP TO LEVEL 5.
        gm.LvlNoTxtFail3 = Text(skip.SceneObject, "Next Level", "2", Right, at: new(-24f, 0f), size: new(60f, 70f), 28f, Colors.Ink, bold: true, align: TextAnchor.MiddleRight);
        Text(card, "Skip Note", "watch a video to move on", Top, at: new(0f, 298f), size: new(400f, 26f), 17f, Colors.Soft);
        Button(card, "Retry", "RETRY", Bottom, at: new(-100f, -30f), size: new(180f, 70f), Colors.Green, () => gm.OnButtonPress("retry"), icon: "retry");
        Button(card, "Home", "HOME", Bottom, at: new(100f, -30f), size: new(180f, 70f), Colors.Soft, () => gm.OnButtonPress("home"), icon: "home");
        panel.Hide();
        gm.level_fail = panel;
    }

    /// <summary>
    /// Asks for a rating. RATE goes through the controller, while LATER just hides the panel here
    /// and the controller is not told.
    /// </summary>
    public static void Rate(SceneObject canvas, GameManager gm)
    {
        var (panel, card) = Dialog(canvas, "Rate Us", "ENJOYING THE RIDE?", new Vector2(560f, 340f), Colors.Gold);
        for (var i = 0; i < 5; i++)
        {
            // The offsets run -128, -64, 0, 64, 128 around the centre, leaving 8 between stars 56
            // wide. The stars are plain icons without a press action, so they do not pick a score.
            Icon(card, $"Star {i}", "star", Top, at: new((i - 2) * 64f, 100f), size: new(56f, 56f), Colors.Gold);
        }
        Button(card, "Rate", "RATE", Bottom, at: new(90f, -30f), size: new(200f, 70f), Colors.Green, () => gm.OnButtonPress("rate"), icon: "star");
        Button(card, "Later", "LATER", Bottom, at: new(-120f, -30f), size: new(160f, 70f), Colors.Soft, () => panel.Hide());
        panel.Hide();
        gm.rateUsPanel = panel;
    }

    /// <summary>
    /// Builds the wait for a reward video and, on top of it, the notice that none is available. The
    /// close buttons hide only the outer panel, so the notice keeps its own shown or hidden state
    /// past a close; the code that opens the panel decides whether the notice is up.
    /// </summary>
    public static void RewardNotices(SceneObject canvas, GameManager gm)
    {
        // The notice sits inside the waiting panel, so one close takes both away.
        var (waiting, waitCard) = Dialog(canvas, "Reward Panel", "LOADING VIDEO", new Vector2(480f, 240f));
        Text(waitCard, "Wait", "Getting your video ready...", Top, at: new(0f, 100f), size: new(420f, 40f), 24f, Colors.Soft);
        var spinner = Image(waitCard, "Spinner", "shape/ring", Bottom, at: new(0f, -28f), size: new(52f, 52f), Colors.Orange);
        // Unscaled time keeps the spinner turning while the game is frozen, since GamePaused sets
        // the time scale to 0.
        spinner.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.UnscaledTime) = (UiMotion.Spin, 0.8f, true));
        IconButton(waitCard, "Close", "close", TopRight, at: new(-14f, 14f), 48f, Colors.Soft, () => waiting.Hide(), Colors.Ink);
        gm.RewadPanel = waiting;

        var (none, card) = Dialog(waiting, "No Video", "NO VIDEO", new Vector2(480f, 280f));
        Text(card, "Notice", "No video is available right now. Try again in a moment.", Top, at: new(0f, 96f), size: new(420f, 70f), 22f, Colors.Soft);
        Button(card, "Ok", "OK", Bottom, at: new(0f, -28f), size: new(180f, 64f), Colors.Green, () => waiting.Hide(), icon: "check");
        none.Hide();
        gm.RewadPanelChild = none;
        waiting.Hide();
    }

    public static void Fade(SceneObject canvas, GameManager gm)
    {
        // The shade does not block, so presses still reach what lies beneath it while it is shown.
        var fade = Shade(canvas, "Fade", new Color(0f, 0f, 0f, 0.28f), blocks: false);
        fade.Add<Animator>(a => a.Motion = UiMotion.FadeIn);
        fade.Hide();
        gm.FadeInOut = fade;
    }

    /// <summary>
    /// Unlike the other builders this one does not hide its panel; its first state is whatever
    /// LoadingScreen.Build leaves. LoadingProgress gets the bar and the percentage text it is to
    /// drive.
    /// </summary>
    public static void Loading(SceneObject canvas, GameManager gm)
    {
        var screen = LoadingScreen.Build(canvas);
        screen.Panel.Add<LoadingProgress>(p => (p.Bar, p.Percentage) = (screen.Bar, screen.Percentage));
        gm.loading_screen = screen.Panel;
    }

    /// <summary>A veil over the screen holding a centred card with a title strip.</summary>
    private static (SceneObject Panel, SceneObject Card) Dialog(SceneObject canvas, string name, string title, Vector2 size, Color? accent = null)
    {
        var panel = Shade(canvas, name, Colors.Veil);
        var card = Panel(panel, GameplayNames.Card, Center, at: Vector2.Zero, size, Colors.Card, 28f);
        // The strip leaves 30 on each side, so a card 680 wide has a strip of 620, and it ends at
        // 18 + 58 = 76 from the top. Contents placed from the top must start below that; the
        // highest here start at 86. Without an accent the strip is orange.
        var strip = Panel(card, GameplayNames.Title, Top, at: new(0f, 18f), size: new(size.X - 60f, 58f), accent ?? Colors.Orange, 20f);
        Text(strip, "Caption", title, Center, at: Vector2.Zero, size: new(size.X - 60f, 58f), 32f, Colors.Ink, bold: true);
        return (panel, card);
    }
}
