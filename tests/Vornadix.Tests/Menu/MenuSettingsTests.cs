/*
 * Checks the values the menu shows and stores outside its panels' navigation: coins, control mode,
 * audio toggles, the rating reward and the address buttons. Saved values are written through
 * MenuHost.Start's seed, which runs before the menu scene loads, so the menu reads them as it
 * starts. Changes made by clicks are read back from the preferences, the audio mixer or the list
 * of opened addresses, and RestartMenu shows what survives a new start.
 */
using System.Numerics;
using Vornadix.Menu;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Tests.Menu;

[Collection("GameStatics")]
public class MenuSettingsTests
{
    /// <summary>
    /// The option buttons are the children of the control panel's first child, and their position
    /// equals the stored control mode: Tilt is child 2 and stores 2.
    /// </summary>
    private static Transform Option(MenuHost h, int i) => h.Menu.control_panel.Transform.GetChild(0).GetChild(i);

    /// <summary>
    /// Checks all three options, so a highlight left on a former choice fails too. A null choice
    /// equals no index, so every option is then expected at scale 1 with the plain colour.
    /// </summary>
    private static void AssertHighlighted(MenuHost h, int? chosen)
    {
        for (var i = 0; i < 3; i++)
        {
            var on = i == chosen;
            Assert.Equal(on ? new Vector3(1.25f) : Vector3.One, Option(h, i).LocalScale);
            Assert.Equal(h.Menu.controlColorImgs[on ? 1 : 0], Option(h, i).SceneObject.Get<Image>()!.Color);
        }
    }

    [Fact]
    public void A_fresh_install_shows_200_coins_both_toggles_on_and_the_first_control_option()
    {
        using var h = MenuHost.Start();

        Assert.Equal("200", h.Menu.coinText.Value);
        Assert.True(h.Menu.soundToggle.IsOn);
        Assert.True(h.Menu.musicToggle.IsOn);
        Assert.True(h.Menu.rateRewardCoin.Active);
        Assert.False(h.Menu.QuitButton.Active);
        AssertHighlighted(h, 0);
    }

    [Fact]
    public void The_coin_counter_follows_the_stored_coins_on_the_next_frame()
    {
        using var h = MenuHost.Start();
        SaveData.Coins = 12345;
        h.Host.RunFrame();
        Assert.Equal("12345", h.Menu.coinText.Value);
    }

    [Fact]
    public void A_chosen_control_mode_is_stored_and_highlighted_again_after_a_restart()
    {
        using var h = MenuHost.Start();
        h.Click("Canvas/MenuPanel/BottomBar/Settings");
        h.Click("Canvas/Settings/Card/ControlsButton");
        h.Click("Canvas/Controls/Options/Tilt");
        Assert.Equal(2, h.Prefs.GetInt(PrefKeys.Control));
        AssertHighlighted(h, 2);

        h.RestartMenu();
        AssertHighlighted(h, 2);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_control_mode_that_is_no_option_highlights_none(int stored)
    {
        // Neither 7 nor -1 matches an option. The start must leave the buttons plain without
        // falling back to option 0.
        using var h = MenuHost.Start(p => p.SetInt(PrefKeys.Control, stored));
        AssertHighlighted(h, null);
    }

    [Theory]
    [InlineData("Sound", PrefKeys.Sounds)]
    [InlineData("Music", PrefKeys.Musics)]
    public void A_press_on_an_audio_toggle_mutes_its_channel_and_a_second_press_restores_it(string toggle, string key)
    {
        using var h = MenuHost.Start();
        h.Click("Canvas/MenuPanel/BottomBar/Settings");
        var path = "Canvas/Settings/Card/" + toggle;

        h.Click(path);
        Assert.Equal(PrefKeys.Muted, h.Prefs.GetFloat(key));
        // The stored value and the mixer are separate, so both are checked: the preference keeps
        // the choice for the next start, while the mixer is what changes the sound now.
        Assert.True(h.Menu.audioMixer.GetFloat(key, out var db) && db == PrefKeys.Muted);
        Assert.False(h.Object(path).Get<Toggle>()!.IsOn);

        h.Click(path);
        Assert.Equal(PrefKeys.Audible, h.Prefs.GetFloat(key));
        Assert.True(h.Menu.audioMixer.GetFloat(key, out db) && db == PrefKeys.Audible);
    }

    [Fact]
    public void A_muted_channel_starts_muted_with_its_toggle_off()
    {
        using var h = MenuHost.Start(p => p.SetFloat(PrefKeys.Musics, PrefKeys.Muted));
        Assert.False(h.Menu.musicToggle.IsOn);
        Assert.False(h.Menu.IsMusic);
        Assert.True(h.Menu.soundToggle.IsOn);
        Assert.True(h.Menu.audioMixer.GetFloat(PrefKeys.Musics, out var db) && db == PrefKeys.Muted);
    }

    [Fact]
    public void Rating_opens_the_store_and_pays_500_once_and_the_badge_stays_hidden_after_a_restart()
    {
        using var h = MenuHost.Start();
        h.Click("Canvas/MenuPanel/BottomBar/Rate");
        // The reward comes with a delay: nothing after 0.3 s, and 200 + 500 = 700 after 0.6 s.
        h.Host.RunSeconds(0.3f);
        Assert.Equal(200, SaveData.Coins);
        h.Host.RunSeconds(0.3f);
        Assert.Equal(700, SaveData.Coins);
        Assert.False(h.Menu.rateRewardCoin.Active);

        // A second press still opens the store, hence two addresses in the list, but pays nothing
        // more.
        h.Click("Canvas/MenuPanel/BottomBar/Rate");
        h.Host.RunSeconds(1f);
        Assert.Equal(700, SaveData.Coins);
        Assert.Equal([GameSettings.Current(null).RateUsUrl, GameSettings.Current(null).RateUsUrl], h.Host.OpenedUrls);

        h.RestartMenu();
        Assert.False(h.Menu.rateRewardCoin.Active);
        // The share reward has its own badge, which taking the rating reward must leave showing.
        Assert.True(h.Menu.shareRewardCoin.Active);
    }

    [Fact]
    public void Address_buttons_open_their_settings_and_an_address_that_is_not_a_web_page_is_refused()
    {
        using var h = MenuHost.Start();
        var s = GameSettings.Current(null);
        h.Click("Canvas/MenuPanel/BottomBar/MoreGames");
        h.Click("Canvas/MenuPanel/BottomBar/Privacy");
        h.Menu.CrossPromoA();
        h.Menu.CrossPromoB();
        Assert.Equal([s.MoreGamesUrl, s.PrivacyUrl, s.CrossPromoAUrl, s.CrossPromoBUrl], h.Host.OpenedUrls);

        h.Menu._privacy_URL = "file:///etc/passwd";
        h.Menu.PrivacyPolicies();
        // The count stays at the four addresses opened above, so the file address never reached
        // the host.
        Assert.Equal(4, h.Host.OpenedUrls.Count);
    }
}
