/*
 * Checks what a win pays and how the panel then counts the amounts up. Most cases start a level
 * with chosen saved values through Start, adjust the lives, call Win and let FinishCountUp run the
 * display to its end. The stored balance and the shown texts are checked separately, because the
 * store changes at the win while the texts follow over several seconds. Timing cases stop between
 * the phases by polling Counting on one text, and the banner case drives into the finish and reads
 * the recorded advert calls instead.
 */
using System.Globalization;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using static Vornadix.Tests.Gameplay.OutcomeSteps;

namespace Vornadix.Tests.Gameplay;

/// <summary>
/// Classes that share this xUnit collection do not run in parallel with each other, which matters
/// because the game keeps its progress and current manager in statics.
/// </summary>
[Collection("GameStatics")]
public sealed class WinCountUpTests
{
    // level, saved "LevelsUnlocked", lives left, opened by an advert; then level bonus, stars bonus, stars, "LevelsUnlocked" after.
    [Theory]
    [InlineData(1, 0, 2, false, 25, 30, 3, 1)] // first completion with both lives
    [InlineData(1, 3, 1, false, 50, 20, 2, 3)] // replay with one life spent
    [InlineData(3, 1, 2, true, 0, 90, 3, 1)] // opened by an advert: no level bonus, nothing unlocked
    [InlineData(5, 4, 2, false, 125, 150, 3, 5)] // the last level has nothing to open, but its completion is recorded
    [InlineData(4, 3, 0, false, 100, 40, 1, 4)] // no life left
    [InlineData(2, 9, 2, false, 50, 60, 3, 9)] // a stored value past the last level counts as a first completion
    public void A_win_pays_the_level_and_stars_bonus_and_unlocks_only_a_first_completion(
        int level, int unlocked, int lives, bool byAdvert, int levelBonus, int starsBonus, int stars, int unlockedAfter)
    {
        // The rows follow one rule. The level bonus is 25 × level for a first completion, a flat
        // 50 for a replay and 0 after an advert. Stars are lives left plus one, worth 10 × level
        // each, or a flat 10 each on a replay. Level 4 with no life left therefore gives 100 and 1
        // × 40.
        using var f = Start(level, unlocked, coins: 200, byAdvert: byAdvert);
        f.Gm.lives = lives;
        f.Win();
        f.FinishCountUp();

        var total = levelBonus + starsBonus;
        // For the first row this is 200 + 25 + 30 = 255.
        Assert.Equal(200 + total, f.Engine.Prefs.GetInt("coins"));
        Assert.Equal(unlockedAfter, f.Engine.Prefs.GetInt("LevelsUnlocked"));
        Assert.Equal(levelBonus.ToString(CultureInfo.InvariantCulture), f.Gm.LevelCompleteCoinText.Value);
        Assert.Equal(starsBonus.ToString(CultureInfo.InvariantCulture), f.Gm.LivesCoinText.Value);
        Assert.Equal(total.ToString(CultureInfo.InvariantCulture), f.Gm.TotalCurrentCoins.Value);
        Assert.Equal((200 + total).ToString(CultureInfo.InvariantCulture), f.Gm.TotalMainCoinText.Value);
        Assert.Equal(stars, f.LitStars());
        Assert.Equal(stars.ToString(CultureInfo.InvariantCulture), f.Gm.starsText.Value);
        Assert.False(f.Gm.HUD.Active);
        // Single also proves that the win was reported once, and the value is the level number
        // itself, not a zero-based index.
        var won = Assert.Single(f.Engine.Analytics.Recorded, e => e.Name == "level_complete");
        Assert.Equal(level, won.Values["level_index"]);
    }

    // A level that gives four lives: the lives past two are spares, spent first, so the three star slots still mean
    // none, one, two or more lives spent, and the stars bonus pays as for a level of two lives.
    [Theory]
    [InlineData(4, 3, 30)]
    [InlineData(3, 2, 20)]
    [InlineData(2, 1, 10)]
    [InlineData(0, 1, 10)]
    public void A_level_with_more_than_two_lives_shows_at_most_three_stars_and_pays_as_for_two(int livesLeft, int stars, int starsBonus)
    {
        // Level 1 with three levels completed is a replay, so the level bonus is the flat 50 and
        // only the stars part varies. Both life counts are replaced before the win: 3 of 4 left
        // means one spent, two stars and 50 + 20 = 70 coins.
        using var f = Start(level: 1, unlocked: 3, coins: 0);
        (f.Gm.livesAtStart, f.Gm.lives) = (4, livesLeft);
        f.Win();
        f.FinishCountUp();

        Assert.Equal(stars, f.LitStars());
        Assert.Equal(stars.ToString(CultureInfo.InvariantCulture), f.Gm.starsText.Value);
        Assert.Equal(starsBonus.ToString(CultureInfo.InvariantCulture), f.Gm.LivesCoinText.Value);
        Assert.Equal(50 + starsBonus, f.Engine.Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData(2_147_483_600, int.MaxValue)] // a win near the limit saturates instead of wrapping below zero
    [InlineData(-500, 0)] // a negative balance from an edited save never goes further down through a reward
    public void A_win_near_the_coin_limit_caps_the_balance_and_the_count_up_still_ends(int coins, int expected)
    {
        // A first completion of level 1 pays 55, and 2,147,483,600 + 55 would pass int.MaxValue by
        // 8. The starting balance of -500 is expected to end at 0, not at -445.
        using var f = Start(level: 1, unlocked: 0, coins: coins);
        f.Win();
        f.FinishCountUp(maxSeconds: 15f);

        Assert.Equal(expected, f.Engine.Prefs.GetInt("coins"));
        Assert.Equal(GameManager.FormatCoins(expected), f.Gm.TotalMainCoinText.Value);
        Assert.Equal(1, f.Engine.Prefs.GetInt("LevelsUnlocked"));
    }

    [Fact]
    public void Amounts_are_grouped_by_commas_whatever_the_culture()
    {
        // German formatting groups with full stops, so a text that followed the current culture
        // would read 1.234.220 here.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // First completion of level 4 with three stars: 100 + 120 = 220 coins.
            using var f = Start(level: 4, unlocked: 3, coins: 1_234_000);
            f.Win();
            f.FinishCountUp();
            Assert.Equal("1,234,220", f.Gm.TotalMainCoinText.Value);
            // Stars bonus in plain digits, the others grouped.
            Assert.Equal("120", f.Gm.LivesCoinText.Value);
            Assert.Equal("220", f.Gm.TotalCurrentCoins.Value);
            Assert.Equal(1_234_220, f.Engine.Prefs.GetInt("coins"));
        }
        finally
        {
            // Restored even when an assertion throws, so that later tests on this thread do not
            // inherit the German culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Text that is not a whole number once the commas are gone reads as 0; "12 coins" does not
    /// yield its leading 12.
    /// </summary>
    [Theory]
    [InlineData("1,250", 1250)]
    [InlineData("1,234,567", 1234567)]
    [InlineData("0", 0)]
    [InlineData("", 0)]
    [InlineData("12 coins", 0)]
    public void An_amount_reads_back_without_its_commas(string text, int expected) => Assert.Equal(expected, GameManager.ReadCoins(text));

    [Fact]
    public void The_coins_are_paid_at_once_and_each_amount_counts_up_in_about_half_a_second()
    {
        using var f = Start(level: 1, unlocked: 0, coins: 1000);
        f.Win();
        var text = f.Gm.LevelCompleteCoinText;
        var sound = f.Gm.audioSourceSound;

        // The balance shown is the one before the reward; the store already holds the new one.
        f.Host.RunUntil(() => Counting(text), 2f, "the level bonus to count");
        // Times are taken from the engine's clock, which the host advances frame by frame, so the
        // speed of the machine does not affect the ranges below.
        var started = f.Engine.Time.Time;
        Assert.Equal("1,000", f.Gm.TotalMainCoinText.Value);
        Assert.Equal(1055, f.Engine.Prefs.GetInt("coins"));
        Assert.Equal(1, f.Engine.Prefs.GetInt("LevelsUnlocked"));
        Assert.True(sound.IsPlaying && sound.Loop);
        Assert.Equal(2f, sound.Pitch);
        Assert.Same(f.Gm.cashClip, sound.Clip);

        f.Host.RunSeconds(0.25f);
        var midway = GameManager.ReadCoins(text.Value);
        // Halfway through a count of about half a second the value should be near 12.5 of 25; the
        // range leaves room for frame steps.
        Assert.InRange(midway, 8, 17);

        f.Host.RunUntil(() => !Counting(text), 1f, "the level bonus count to end");
        Assert.InRange(f.Engine.Time.Time - started, 0.45, 0.6);
        Assert.Equal("25", text.Value);
        // The cash sound loops at double pitch only while an amount counts; both settings must be
        // back to normal when the count stops.
        Assert.False(sound.Loop);
        Assert.Equal(1f, sound.Pitch);
        // The stars start to animate as soon as the level bonus is done, whereas the panel's own
        // animator is checked only after the whole count-up.
        Assert.True(f.Gm.Stars.Get<Platform.UI.Animator>()!.Enabled);

        f.FinishCountUp();
        Assert.Equal("1,055", f.Gm.TotalMainCoinText.Value);
        Assert.True(f.Gm.level_complete.Get<Platform.UI.Animator>()!.Enabled);
    }

    [Theory]
    [InlineData(2, 2.0)]
    [InlineData(1, 1.0)]
    [InlineData(0, 0.0)]
    public void The_stars_bonus_waits_one_second_per_life_left(int lives, double wait)
    {
        using var f = Start(level: 2, unlocked: 1);
        f.Gm.lives = lives;
        f.Win();
        // Waiting for the count to start comes first, because "not counting" is also true before
        // it begins and the next wait would return at once.
        f.Host.RunUntil(() => Counting(f.Gm.LevelCompleteCoinText), 2f, "the level bonus to count");
        f.Host.RunUntil(() => !Counting(f.Gm.LevelCompleteCoinText), 2f, "the level bonus count to end");
        var starsShown = f.Engine.Time.Time;
        f.Host.RunUntil(() => Counting(f.Gm.LivesCoinText), 3f, "the stars bonus to count");
        // The lower bound catches a bonus that starts early, and the 0.05 above it allows for a
        // few frames. With no life left the bonus must follow almost immediately.
        Assert.InRange(f.Engine.Time.Time - starsShown, wait, wait + 0.05);
    }

    [Fact]
    public void The_count_up_holds_while_the_rate_panel_shows_and_carries_on_after_rate()
    {
        using var f = Start(level: 5, unlocked: 4, rated: false);
        f.Win();
        Assert.True(f.Gm.rateUsPanel.Active);
        // Six seconds is well beyond the two within which other cases see the first count begin,
        // so a text still at zero means the count is held, not merely late.
        f.Host.RunSeconds(6f);
        Assert.Equal("0", f.Gm.LevelCompleteCoinText.Value);
        // Paid already: only the display waits.
        Assert.Equal(200 + 125 + 150, f.Engine.Prefs.GetInt("coins"));

        f.Host.Click("Panel Canvas/Rate Us/Card/Rate");
        Assert.False(f.Gm.rateUsPanel.Active);
        Assert.Equal(1, f.Engine.Prefs.GetInt("rate"));
        // No second win is triggered: closing the panel alone must let the waiting count-up run to
        // its end.
        f.FinishCountUp();
        Assert.Equal("125", f.Gm.LevelCompleteCoinText.Value);
    }

    [Theory]
    [InlineData(2, "SmallBannerShow(TopLeft)", "SmallBannerShow2(BottomLeft)", true)]
    [InlineData(3, "SmallBannerShow(Top)", "SmallBannerShow2(Bottom)", false)]
    [InlineData(6, "SmallBannerShow(Top)", "SmallBannerShow2(Bottom)", false)]
    public void A_win_places_the_banners_by_level(int level, string small, string small2, bool large)
    {
        // Six levels are requested so that level 6 exists, and each row is a first completion
        // because the level before it is the last one saved.
        using var f = Start(level, unlocked: level - 1, levels: 6);
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FinishAt);
        // Remembers how many advert calls came before the wait, so that banners placed while
        // starting or driving are not taken for the win's.
        var before = f.Ads.Calls.Count;
        f.Host.RunUntil(() => f.Ads.Calls.Skip(before).Contains("HideSmallBannerGamePlay"), 4f, "the win's banners");
        var calls = f.Ads.Calls.Skip(before).SkipWhile(c => c != "HideSmallBannerGamePlay").ToList();
        List<string> expected = ["HideSmallBannerGamePlay", small, small2];
        if (large)
        {
            expected.Add("LargeBannerShow");
        }
        // Compares the calls from the hide onwards one by one, so an extra call in between or a
        // swapped order fails too.
        Assert.Equal(expected, calls.Take(expected.Count));
        // Searches the whole remainder, so a large banner that comes later than the first three
        // calls is also caught on levels that must not show one.
        Assert.Equal(large, calls.Contains("LargeBannerShow"));
    }
}
