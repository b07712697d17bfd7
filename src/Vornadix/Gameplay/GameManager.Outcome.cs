using System.Collections;
using System.Globalization;
using Vornadix.Ads;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Gameplay;

public sealed partial class GameManager
{
    /// <summary>Raised with the level number when the win panel's count-up has ended (the balance shown in full).</summary>
    public static event Action<int>? LevelRewardsPaid;

    // A count moves at least this many coins a second, and at least fast enough to cover what is left in this time.
    private const double MinCountRate = 10.0;
    private const double LongestCountSeconds = 3.0;

    /// <summary>The version of the text the running count last wrote, to tell its own writes from others'.</summary>
    private int _countVersion = -1;

    // The count-up, made with the level and started when the panel comes up; its waits are made once.
    private IEnumerator? _countUp;
    private static readonly WaitSeconds OneSecond = new(1f);
    private static readonly WaitSeconds HalfSecond = new(0.5f);
    private static readonly WaitSeconds QuarterSecond = new(0.25f);
    private static readonly WaitSeconds[] WholeSeconds = [new(0f), new(1f), new(2f), new(3f), new(4f), new(5f)];

    /// <summary>Longest amount (with its "," groups) a panel text holds; longer ones are written as strings.</summary>
    private const int AmountChars = 32;

    // Set when the panel comes up: the count-up, started with the level, waits for it.
    private bool _winPanelUp;

    /// <summary>The count-up of the win panel is made and started while the level loads, waiting for the panel to
    /// come up, so the panel allocates nothing then.</summary>
    private void PrepareWinPanel()
    {
        _countUp = UnlockNextLevel();
        _winPanelUp = false;
        StartRoutine(CountUpWhenShown(_countUp, new WaitUntil(() => _winPanelUp)));
        foreach (var text in (ReadOnlySpan<Text?>)[TotalMainCoinText, LevelCompleteCoinText, LivesCoinText, TotalCurrentCoins, starsText])
        {
            text?.ReserveChars(AmountChars);
        }
        // The count's animator flag exists from the start (off, as it reads when unset): the first count does not
        // grow the animator's table.
        foreach (var text in (ReadOnlySpan<Text?>)[LevelCompleteCoinText, LivesCoinText, TotalCurrentCoins, TotalMainCoinText])
        {
            if (text is not null)
            {
                SetPlay(text, false);
            }
        }
        PrepareCall(nameof(ShowWinPanel));
    }

    // What the win paid, fixed at the moment of the win; the count-up only shows it.
    private bool _levelPaid;
    private int _paidLevelBonus;
    private int _paidStarsBonus;
    private int _livesAtWin;
    private int _balanceBeforeWin;

    // The level's total as the panel ends up showing it: twice the total once the double reward has paid.
    private bool _doubled;
    private int _panelTotal;

    /// <summary>True once this scene's win has been paid.</summary>
    public bool LevelPaid => _levelPaid;

    /// <summary>Pays the won level at once: the level bonus and the stars bonus go onto the balance and a first
    /// completion is recorded in "LevelsUnlocked" (the last level's too, so its first-completion reward is paid only
    /// once), both in one save. Runs once per scene; the finish calls it, and <see cref="GameWin"/> makes sure of it.</summary>
    public void PayLevelReward()
    {
        if (_levelPaid)
        {
            return;
        }
        _levelPaid = true;
        var n = SaveData._current_level_selected;
        var unlocked = SaveData.level;
        var byAdvert = MainMenu.isLevelPlayedByRewardedAd;
        _livesAtWin = StarLives(lives, livesAtStart);
        (_paidLevelBonus, _paidStarsBonus) = LevelReward(n, unlocked, TimeAttackLevels.Count, _livesAtWin, byAdvert);
        _panelTotal = _paidLevelBonus + _paidStarsBonus;
        _balanceBeforeWin = SaveData.Coins;

        var prefs = SaveData.Prefs;
        prefs.SetInt(PrefKeys.Coins, CoinPurse.Add(_balanceBeforeWin, _panelTotal));
        if (unlocked < n && n <= TimeAttackLevels.Count && !byAdvert)
        {
            prefs.SetInt(PrefKeys.LevelsUnlocked, n);
        }
        prefs.Save();
    }

    /// <summary>The level is won: after <paramref name="seconds"/> of game time the level-complete panel replaces the
    /// HUD and counts the reward up.</summary>
    public void GameWin(float seconds)
    {
        PayLevelReward();
        CallLater(nameof(ShowWinPanel), seconds);
        if (AdsManager.Instance is not { } ads)
        {
            return;
        }
        ads.HideSmallBannerGamePlay();
        if (SaveData._current_level_selected % 3 != 0)
        {
            ads.SmallBannerShow(AdPosition.TopLeft);
            ads.SmallBannerShow2(AdPosition.BottomLeft);
            ads.LargeBannerShow();
        }
        else
        {
            ads.SmallBannerShow(AdPosition.Top);
            ads.SmallBannerShow2(AdPosition.Bottom);
        }
    }

    public IEnumerator WinPanelDisplayWait(float seconds)
    {
        yield return new WaitSeconds(seconds);
        ShowWinPanel();
    }

    /// <summary>The level-complete panel replaces the HUD and its count-up starts (once, however often the panel is
    /// asked for).</summary>
    private void ShowWinPanel()
    {
        level_complete.Show();
        HUD.Hide();
        if (_countUp is null)
        {
            // No level was built (a scene put together by hand): counted up from here.
            _countUp = UnlockNextLevel();
            StartRoutine(CountUpWhenShown(_countUp, null));
        }
        _winPanelUp = true;
        Engine.Analytics.CustomEvent("level_complete", "level_index", SaveData._current_level_selected);
    }

    private static IEnumerator CountUpWhenShown(IEnumerator countUp, WaitUntil? shown)
    {
        if (shown is not null)
        {
            yield return shown;
        }
        while (countUp.MoveNext())
        {
            yield return countUp.Current;
        }
    }

    /// <summary>Counts what the win paid up on the panel: the level bonus, the stars, the stars bonus, the level's
    /// total and the new balance. The coins and the unlock were stored at the win, so leaving the panel at any moment
    /// keeps them.</summary>
    public IEnumerator UnlockNextLevel()
    {
        Engine.Time.TimeScale = 1f;
        // The music steps back under the count-up and its chimes, and comes back once the total is shown.
        if (music is not null)
        {
            music.Ducked = true;
        }
        PayLevelReward();
        ShowAmount(TotalMainCoinText, _balanceBeforeWin, grouped: true);
        yield return OneSecond;

        var n = SaveData._current_level_selected;
        var lifeLeft = _livesAtWin;
        var levelBonus = _paidLevelBonus;
        var starsBonus = _paidStarsBonus;
        var total = levelBonus + starsBonus;

        // Level bonus; held while the rate panel is up.
        var value = 0.0;
        CountingSound();
        SetPlay(LevelCompleteCoinText, true);
        while (!ShowsAmount(LevelCompleteCoinText, levelBonus))
        {
            if (rateUsPanel.Active)
            {
                yield return QuarterSecond;
                continue;
            }
            value = CountStep(LevelCompleteCoinText, value, levelBonus, 2.0 * levelBonus);
            yield return null;
        }
        SetPlay(LevelCompleteCoinText, false);
        ShowAmount(LevelCompleteCoinText, levelBonus, grouped: true);
        ClosingChime();

        EnableAnimator(level_complete.Transform.Find(GameplayNames.CardTitle)?.SceneObject);
        EnableAnimator(Stars);
        // The star slots are the children of Stars in order: star a lights slot a - 1.
        var slots = Stars.Transform;
        for (var a = 1; a <= lifeLeft + 1; a++)
        {
            if (a - 1 < slots.ChildCount)
            {
                slots.GetChild(a - 1).Find(GameplayNames.LitStar)?.SceneObject.Show();
            }
            ShowAmount(starsText, a, grouped: false);
        }
        value = 0.0;
        if (lifeLeft > 0)
        {
            yield return lifeLeft < WholeSeconds.Length ? WholeSeconds[lifeLeft] : new WaitSeconds(lifeLeft);
        }

        CountingSound();
        SetPlay(LivesCoinText, true);
        while (!ShowsAmount(LivesCoinText, starsBonus))
        {
            value = CountStep(LivesCoinText, value, starsBonus, 2.0 * starsBonus);
            yield return null;
        }
        SetPlay(LivesCoinText, false);
        ShowAmount(LivesCoinText, starsBonus, grouped: false);
        ClosingChime();
        value = 0.0;
        yield return HalfSecond;

        // A double reward already wrote its amount here: the count has nothing left to show.
        CountingSound();
        SetPlay(TotalCurrentCoins, true);
        while (!_doubled && !ShowsAmount(TotalCurrentCoins, total))
        {
            value = CountStep(TotalCurrentCoins, value, total, 2.0 * total);
            yield return null;
        }
        SetPlay(TotalCurrentCoins, false);
        ShowAmount(TotalCurrentCoins, _doubled ? _panelTotal : total, grouped: !_doubled);
        ClosingChime();
        yield return HalfSecond;

        // The balance is read every frame: a double reward during this count raises the target.
        value = ReadCoins(TotalMainCoinText.Chars);
        var balance = SaveData.Coins;
        CountingSound();
        SetPlay(TotalMainCoinText, true);
        while (!ShowsAmount(TotalMainCoinText, balance))
        {
            value = CountStep(TotalMainCoinText, value, balance, 2.0 * total);
            yield return null;
            balance = SaveData.Coins;
        }
        SetPlay(TotalMainCoinText, false);
        ShowAmount(TotalMainCoinText, balance, grouped: true);
        ClosingChime();
        EnableAnimator(level_complete);
        if (music is not null)
        {
            music.Ducked = false;
        }
        LevelRewardsPaid?.Invoke(n);
    }

    /// <summary>The coins a won level pays: level <paramref name="n"/> of <paramref name="levelCount"/>, with
    /// <paramref name="levelsUnlocked"/> the highest level completed before and <paramref name="livesLeft"/> lives
    /// unspent. A first completion pays 25 per level number (nothing when the level was opened by an advert) and the
    /// stars bonus times the level number; a replay pays a flat 50 and the plain stars bonus.</summary>
    public static (int LevelBonus, int StarsBonus) LevelReward(int n, int levelsUnlocked, int levelCount, int livesLeft, bool playedByAdvert)
    {
        var stars = (10 * livesLeft) + 10;
        var first = levelsUnlocked < n || levelsUnlocked > levelCount;
        return first ? (playedByAdvert ? 0 : 25 * n, n * stars) : (50, stars);
    }

    /// <summary>A coin amount as the panel writes it: whole coins, "," between groups of three digits, whatever the
    /// machine's culture.</summary>
    public static string FormatCoins(long amount) => amount.ToString("n0", CultureInfo.InvariantCulture);

    /// <summary>An amount read back from a panel text: every "," removed and the rest read as a decimal integer; 0
    /// when the text holds no such number.</summary>
    public static int ReadCoins(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return ReadCoins(text.AsSpan());
    }

    /// <summary><see cref="ReadCoins(string)"/> of characters, making no string.</summary>
    public static int ReadCoins(ReadOnlySpan<char> text)
    {
        Span<char> digits = stackalloc char[64];
        var n = 0;
        foreach (var c in text)
        {
            if (c == ',')
            {
                continue;
            }
            if (n == digits.Length)
            {
                return 0;
            }
            digits[n++] = c;
        }
        return int.TryParse(digits[..n], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount) ? amount : 0;
    }

    /// <summary>Writes <paramref name="amount"/> into <paramref name="text"/> from a span, "," between groups of three
    /// digits when <paramref name="grouped"/> (as <see cref="FormatCoins"/> writes it), else plain digits.</summary>
    private static void ShowAmount(Text? text, long amount, bool grouped)
    {
        if (text is null)
        {
            return;
        }
        Span<char> chars = stackalloc char[AmountChars];
        if (amount.TryFormat(chars, out var n, grouped ? "n0" : default, CultureInfo.InvariantCulture))
        {
            text.SetChars(chars[..n]);
        }
        else
        {
            text.Value = grouped ? FormatCoins(amount) : amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether <paramref name="text"/> shows <paramref name="amount"/> as <see cref="FormatCoins"/> writes
    /// it.</summary>
    private static bool ShowsAmount(Text text, long amount)
    {
        Span<char> chars = stackalloc char[AmountChars];
        return amount.TryFormat(chars, out var n, "n0", CultureInfo.InvariantCulture) && text.Chars.SequenceEqual(chars[..n]);
    }

    /// <summary>One frame of a count: moves <paramref name="value"/> toward <paramref name="target"/> by at most
    /// rate × frame time and shows it, truncated toward zero, in <paramref name="text"/>, formatted into the text's own
    /// buffer (no string). The text is rewritten only when the whole number changed or something else wrote to it (a
    /// double reward).</summary>
    private double CountStep(Text text, double value, int target, double rate)
    {
        var before = (long)value;
        // However far the target moved (a balance changed elsewhere), a count ends within a few seconds.
        rate = Math.Max(rate, Math.Max(MinCountRate, Math.Abs(target - value) / LongestCountSeconds));
        var delta = rate * Engine.Time.FrameDeltaTime;
        value = Math.Abs(target - value) <= delta ? target : value + (Math.Sign(target - value) * delta);
        var now = (long)value;
        if (now != before || text.Version != _countVersion)
        {
            ShowAmount(text, now, grouped: true);
            _countVersion = text.Version;
        }
        return value;
    }

    private void CountingSound()
    {
        var source = audioSourceSound;
        if (source.IsPlaying && source.Loop && source.Clip == cashClip)
        {
            return;
        }
        source.Clip = cashClip;
        source.Loop = true;
        source.Pitch = 2f;
        source.Play();
    }

    private void ClosingChime()
    {
        var source = audioSourceSound;
        source.Clip = cashClip;
        source.Loop = false;
        source.Pitch = 1f;
        source.Play();
    }

    private static void SetPlay(Text text, bool counting) => text.Get<Animator>()?.SetBool("play", counting);

    private static void EnableAnimator(SceneObject? node)
    {
        if (node?.Get<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }
    }

    /// <summary>The car fell: offer to continue (spending a life while one is left) or to give up.
    /// <paramref name="seconds"/> has no effect.</summary>
    public void GameFailed(float seconds)
    {
        tapToContinue.Show();
        livesTextField.Value = lives.ToString(CultureInfo.InvariantCulture);
        useLivesGo.Active = lives >= 1;
        backLivesGO.Active = lives < 1;
        StopPlayerCar();
        if (AdsManager.Instance is { } ads)
        {
            ads.HideSmallBannerGamePlay();
            ads.SmallBannerShow(AdPosition.TopLeft);
            ads.SmallBannerShow2(AdPosition.BottomLeft);
            ads.LargeBannerShow();
        }
    }

    public IEnumerator FailedPanelDisplayWait(float seconds)
    {
        yield return new WaitSeconds(seconds);
        level_fail.Show();
        HUD.Hide();
        AdsManager.Instance?.HideSmallBanner2();
    }

    /// <summary>Delivers the reward of a rewarded advert that has paid out: 1 revive, 2 skip the level, 3 double the
    /// level's coins. The code is cleared whatever it held; any other code does nothing else.</summary>
    public void GiveReward()
    {
        var code = reward;
        reward = 0;
        switch (code)
        {
            case 3:
                adButton.Hide();
                if (_doubled)
                {
                    // One double per win, however many adverts were started for it.
                    break;
                }
                // Twice what the win paid, whenever it is pressed: the panel may still be counting its texts up.
                var doubled = 2L * (_levelPaid ? _paidLevelBonus + _paidStarsBonus : ReadCoins(TotalCurrentCoins.Value));
                var paid = (int)Math.Clamp(doubled, 0L, int.MaxValue);
                _doubled = true;
                _panelTotal = paid;
                ShowAmount(TotalCurrentCoins, paid, grouped: false);
                var balance = SaveData.AddCoins(paid);
                ShowAmount(TotalMainCoinText, balance, grouped: false);
                break;
            case 2:
                var n = SaveData._current_level_selected;
                if (SaveData.level < n && n < TimeAttackLevels.Count - 1)
                {
                    SaveData.level = n;
                }
                OnButtonPress("next");
                break;
            case 1:
                CallLater(nameof(cont), 0.15f);
                break;
        }
    }

    /// <summary>After a revive: back to driving from the last checkpoint, without spending a life.</summary>
    public void cont()
    {
        if (level_fail.Active)
        {
            level_fail.Hide();
        }
        tapToContinue.Hide();
        Respawn();
        SaveData.is_game_failed = false;
        var ads = AdsManager.Instance;
        ads?.SmallBannerShowGamePlay(AdPosition.Bottom);
        ads?.HideSmallBanner();
        ads?.HideSmallBanner2();
        ads?.HideLargeBanner();
    }

    /// <summary>Moves on once "next" has raised the level number.</summary>
    public void Next()
    {
        _change_scene();
        var ads = AdsManager.Instance;
        ads?.SmallBannerShow(AdPosition.TopLeft);
        ads?.HideSmallBanner2();
        ads?.HideLargeBanner();
    }

    public void _change_scene() => CallLater(nameof(LoadScene), 1f);

    private void LoadScene()
    {
        Engine.Time.TimeScale = 1f;
        loading_screen.Show();
        var ads = AdsManager.Instance;
        var scenes = Engine.Scenes;
        if (MainMenu.isLevelPlayedByRewardedAd)
        {
            // A level opened by an advert is a one-off: the next one has to be unlocked from the menu.
            ads?.HideLargeBanner();
            scenes.Load(scenes.ActiveIndex - 1);
        }
        else if (SaveData._current_level_selected <= TimeAttackLevels.Count)
        {
            scenes.Load(scenes.ActiveIndex);
            ads?.HideLargeBanner();
            ads?.HideSmallBanner2();
        }
        else
        {
            // Past the last level the player goes back to the menu.
            ads?.HideLargeBanner();
            ads?.HideSmallBanner2();
            scenes.Load(scenes.ActiveIndex - 1);
        }
    }
}
