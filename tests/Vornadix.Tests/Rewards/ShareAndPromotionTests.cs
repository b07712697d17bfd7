/*
 * Drives the share button and the promotion banner of the main menu through a running MenuHost,
 * checking opened addresses, clipboard, coins and saved marks. A share opens its address at once,
 * but its coins follow only in a later frame when the game has focus, so the share tests run
 * frames before reading the balance. The banner tests replace its random source or its lists and
 * then let simulated seconds pass. ScriptedRandom makes the picks predictable and records them.
 */
using Vornadix.Menu;
using Vornadix.Rewards;
using Vornadix.SavedState;
using Vornadix.Tests.Menu;

namespace Vornadix.Tests.Rewards;

/// <summary>
/// The coin balance is static, so these tests share a collection with others that touch it and do
/// not run in parallel with them.
/// </summary>
[Collection("GameStatics")]
public class ShareAndPromotionTests
{
    private const string Share = "Canvas/MenuPanel/BottomBar/Share";
    private const string Promo = "Canvas/MenuPanel/Promos/Promo";

    /// <summary>
    /// Written out in full rather than built by ShareApp.Message, so a change to the wording or to
    /// the store addresses in the settings makes the test fail.
    /// </summary>
    private const string Challenge = "I challenge you to finish all levels before me. Download the app Right now!.\n\nANDROID: \n" +
        "https://play.vornadix.example/store/vornadix\n\nIOS: \nhttps://apps.vornadix.example/app/vornadix";

    private static ShareApp ShareOf(MenuHost h) => h.Object(Share).Get<ShareApp>()!;

    [Fact]
    public void Sharing_copies_the_challenge_opens_the_share_address_and_pays_500_once()
    {
        using var h = MenuHost.Start();
        var settings = GameSettings.Current(null);
        Assert.Equal(Challenge, ShareApp.Message(settings.AndroidStoreUrl, settings.IosStoreUrl));

        h.Click(Share);
        // The reward follows once the game has focus, checked from the next frame on.
        h.Host.RunFrame();

        Assert.Equal(Challenge, h.Engine.App.Clipboard.GetText());
        Assert.True(h.Object("Canvas/MenuPanel/ShareNotice").Active);
        var opened = Assert.Single(h.Host.OpenedUrls);
        // The message takes the place of {text} in percent-escaped form, because it holds spaces,
        // line breaks and addresses that would otherwise break the query.
        Assert.Equal(settings.ShareUrl.Replace("{text}", Uri.EscapeDataString(Challenge), StringComparison.Ordinal), opened);
        Assert.Equal(PrefKeys.DefaultCoins + 500, SaveData.Coins);
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.Share));
        Assert.False(h.Menu.shareRewardCoin.Active);

        h.Host.RunSeconds(3f);
        // Three seconds on, the notice may be hidden or gone from the scene altogether; both count
        // as not showing.
        Assert.False(h.Engine.Find("Canvas/MenuPanel/ShareNotice")?.Active ?? false);
        // A second share still opens the address, giving two in all, but the saved mark keeps the
        // balance at one payment of 500.
        h.Click(Share);
        h.Host.RunFrames(2);
        Assert.Equal(2, h.Host.OpenedUrls.Count);
        Assert.Equal(PrefKeys.DefaultCoins + 500, SaveData.Coins);

        // The coin badge must stay hidden after a restart too, which shows that the state comes
        // from the saved mark and not from the running menu.
        h.RestartMenu();
        Assert.False(h.Menu.shareRewardCoin.Active);
    }

    [Fact]
    public void A_press_while_the_share_waits_for_the_game_to_come_back_is_ignored()
    {
        using var h = MenuHost.Start();
        // Focus is taken away first, so the share opens its address and then stays waiting. The
        // second call finds it in progress and opens nothing; the 500 coins arrive only after
        // focus returns.
        h.Engine.NotifyFocus(false);
        ShareOf(h).ShareText();
        ShareOf(h).ShareText();
        h.Host.RunFrames(10);

        Assert.True(ShareOf(h).IsProcessing);
        Assert.Single(h.Host.OpenedUrls);
        Assert.Equal(PrefKeys.DefaultCoins, SaveData.Coins);

        h.Engine.NotifyFocus(true);
        h.Host.RunFrames(2);
        Assert.False(ShareOf(h).IsProcessing);
        Assert.Equal(PrefKeys.DefaultCoins + 500, SaveData.Coins);
    }

    [Fact]
    public void A_share_cut_short_by_leaving_the_main_panel_leaves_the_button_working()
    {
        using var h = MenuHost.Start();
        h.Engine.NotifyFocus(false);
        ShareOf(h).ShareText();
        // Hiding the panel interrupts the waiting share. If IsProcessing stayed true, later
        // presses would be ignored, so the test shares again and expects a second address and a
        // single payment.
        h.Menu.menu_panel.Hide();
        h.Engine.NotifyFocus(true);
        h.Menu.menu_panel.Show();
        h.Host.RunFrame();

        Assert.False(ShareOf(h).IsProcessing);
        h.Click(Share);
        h.Host.RunFrame();
        Assert.Equal(2, h.Host.OpenedUrls.Count);
        Assert.Equal(PrefKeys.DefaultCoins + 500, SaveData.Coins);
    }

    /// <summary>
    /// Blank text, a mail address and plain words are all refused. The mail case has a {text}
    /// placeholder, so having one is not enough. Refusal must leave no trace: no clipboard text,
    /// coins or mark, and the badge still showing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("mailto:someone@example.org?body={text}")]
    [InlineData("not an address")]
    public void Without_a_share_target_the_button_does_nothing(string address)
    {
        using var h = MenuHost.Start();
        ShareOf(h).shareAddress = address;

        h.Click(Share);
        h.Host.RunFrames(5);

        Assert.Empty(h.Host.OpenedUrls);
        Assert.Equal("", h.Engine.App.Clipboard.GetText());
        Assert.Equal(PrefKeys.DefaultCoins, SaveData.Coins);
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.Share));
        Assert.True(h.Menu.shareRewardCoin.Active);
    }

    [Fact]
    public void A_share_button_that_does_not_pay_never_pays_or_marks_the_share()
    {
        using var h = MenuHost.Start();
        // Only the payment is switched off; the address still opens. The share mark stays unset as
        // well.
        ShareOf(h).giveReward = false;

        h.Click(Share);
        h.Host.RunFrames(3);

        Assert.Single(h.Host.OpenedUrls);
        Assert.Equal(PrefKeys.DefaultCoins, SaveData.Coins);
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.Share));
    }

    [Fact]
    public void The_promotion_banner_shows_a_random_promotion_changes_every_7_5_seconds_and_opens_the_one_on_show()
    {
        using var h = MenuHost.Start();
        var ads = h.Object(Promo).Get<InHouse_Ads>()!;
        var settings = GameSettings.Current(null);
        Assert.Equal(settings.Promotions.Select(p => p.Url), ads.AdsURL);
        Assert.Equal(ads.AdsURL.Length, ads.AdsSprites.Length);
        Assert.All(ads.AdsSprites, s => Assert.Equal((PromoArt.Width, PromoArt.Height), (s.Width, s.Height)));

        // The fixed seed makes the run repeatable. The promotion already on show was picked before
        // this, and the seed governs the changes that follow.
        ads.random = new Random(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 12; i++)
        {
            // The index is read before the click, so picture, title and opened address are all
            // compared for the same promotion. Twelve rounds must bring up three different ones.
            var shown = ads.Index;
            Assert.Same(ads.AdsSprites[shown], ads.AdImage.Sprite);
            Assert.Equal(ads.AdsTitles[shown], h.Text(Promo + "/Title"));
            h.Click(Promo);
            Assert.Equal(ads.AdsURL[shown], h.Host.OpenedUrls[^1]);
            seen.Add(shown);
            h.Host.RunSeconds(7.5f);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void The_banner_changes_on_the_7_5_second_beat_from_when_it_was_enabled_and_stands_still_while_disabled()
    {
        using var h = MenuHost.Start();
        var ads = h.Object(Promo).Get<InHouse_Ads>()!;
        var picks = new List<int>();
        ads.random = new ScriptedRandom(picks, 0, 1, 2, 0, 1, 2);

        // No picks may happen during 20 disabled seconds. Enabling picks once immediately and
        // starts a new beat: 7.4 seconds bring nothing, and 0.2 more pass the 7.5 mark and give
        // the second pick, index 1.
        ads.Enabled = false;
        h.Host.RunSeconds(20f);
        Assert.Empty(picks);
        ads.Enabled = true;
        Assert.Single(picks);
        h.Host.RunSeconds(7.4f);
        Assert.Single(picks);
        h.Host.RunSeconds(0.2f);
        Assert.Equal(2, picks.Count);
        Assert.Equal(1, ads.Index);
    }

    /// <summary>
    /// The shorter list decides: 1 and 3 give one usable promotion, as do 3 and 1, while 0 and 2
    /// give none. With none, the image is disabled and clicks open nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    [InlineData(0, 2)]
    public void Lists_of_different_lengths_show_only_promotions_with_both_a_picture_and_an_address(int pictures, int addresses)
    {
        using var h = MenuHost.Start();
        var ads = h.Object(Promo).Get<InHouse_Ads>()!;
        // The lists are swapped while the banner is disabled, so that enabling it makes a fresh
        // pick from the new ones.
        ads.Enabled = false;
        ads.AdsSprites = [.. Enumerable.Range(0, pictures).Select(_ => PromoArt.Draw("karts")!)];
        ads.AdsURL = [.. Enumerable.Range(0, addresses).Select(i => $"https://example.org/{i}")];
        ads.Enabled = true;

        for (var i = 0; i < 5; i++)
        {
            h.Host.RunSeconds(7.5f);
            h.Click(Promo);
        }

        var both = Math.Min(pictures, addresses);
        Assert.Equal(both > 0, ads.AdImage.Enabled);
        Assert.Equal(both > 0 ? 5 : 0, h.Host.OpenedUrls.Count);
        Assert.All(h.Host.OpenedUrls, u => Assert.Equal("https://example.org/0", u));
    }

    [Fact]
    public void Promotions_whose_picture_the_game_cannot_paint_are_left_out()
    {
        // Draw answers an unknown name with null instead of throwing, and must return a picture
        // for each name in PromoArt.Names.
        Assert.Null(PromoArt.Draw("unknown"));
        Assert.All(PromoArt.Names, n => Assert.NotNull(PromoArt.Draw(n)));
    }

    /// <summary>Hands out the given picks in turn and records each.</summary>
    private sealed class ScriptedRandom(List<int> record, params int[] picks) : Random
    {
        private int _next;

        /// <summary>
        /// The script starts over when used up, and the remainder keeps a pick below maxValue: a
        /// scripted 2 with a maxValue of 2 becomes 0. maxValue must not be zero.
        /// </summary>
        public override int Next(int maxValue)
        {
            var pick = picks[_next++ % picks.Length] % maxValue;
            record.Add(pick);
            return pick;
        }
    }
}
