using Vornadix.Platform.Ads;
using Vornadix.Platform.Objects;
using Vornadix.Rewards;

namespace Vornadix.Menu;

public sealed partial class MainMenu
{
    private SceneObject BodyPage => body_panel.Transform.Parent!.SceneObject;

    private SceneObject RimPage => rim_panel.Transform.Parent!.SceneObject;

    // The garage's first two pages, as the menu scene names them: the showroom, then the customise page.
    internal const string ShowroomPageName = "ShowroomPage";
    internal const string CustomisePageName = "CustomisePage";

    private SceneObject GaragePage(string name) =>
        garage_panel.Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException($"The garage has no page '{name}'.");

    private SceneObject ShowroomPage => GaragePage(ShowroomPageName);

    private SceneObject CustomisePage => GaragePage(CustomisePageName);

    /// <summary>Opens the settings, but only from the main panel.</summary>
    public void OpenSettingsPanel()
    {
        if (menu_panel.Active)
        {
            setting_panel.Show();
            menu_panel.Hide();
            QuitButton.Show();
        }
        smartBannerShow();
    }

    /// <summary>Opens the settings over whichever panel shows; leaving them returns to the main panel.</summary>
    public void SettingPanel()
    {
        SceneObject[] order =
        [
            control_panel, dailyReward_panel, menu_panel, moreCoins, garage_panel, setting_panel, levelSelection_panel,
            BodyPage, RimPage, quit_panel,
        ];
        var found = CustomisePage;
        foreach (var panel in order)
        {
            if (panel.Active)
            {
                found = panel;
                break;
            }
        }
        found.Hide();
        setting_panel.Show();
        smartBannerShow();
    }

    /// <summary>The back key, the pad's back button and every back arrow: one step towards the main panel.</summary>
    public void Back()
    {
        // The calendar's prize popup sits over every panel: back closes it first.
        if (DailyRewardsInterface.instance?.panelReward is { Active: true } prize)
        {
            prize.Hide();
        }
        else if (NotEnoughCoinsPanel.Active)
        {
            NotEnoughCoinsPanel.Hide();
        }
        else if (dailyReward_panel.Active)
        {
            dailyReward_panel.Hide();
            if (!moreCoins.Active)
            {
                menu_panel.Show();
                QuitButton.Hide();
            }
        }
        else if (menu_panel.Active)
        {
            menu_panel.Hide();
            quit_panel.Show();
            Ads.SmallBannerShow(AdPosition.TopLeft);
            Ads.SmallBannerShow2(AdPosition.BottomLeft);
            Ads.LargeBannerShow();
            if (Ads.InterstitialLoaded)
            {
                Ads.ShowInterstitial();
                Ads.InterstitalRequested = 0;
            }
        }
        else if (quit_panel.Active)
        {
            quit_panel.Hide();
            menu_panel.Show();
            Ads.SmallBannerShow(AdPosition.Top);
            Ads.HideSmallBanner2();
            Ads.HideLargeBanner();
        }
        else if (garage_panel.Active)
        {
            BackInGarage();
        }
        else if (levelSelection_panel.Active)
        {
            ToMainPanel(levelSelection_panel);
        }
        else if (setting_panel.Active)
        {
            ToMainPanel(setting_panel);
        }
        else if (control_panel.Active)
        {
            setting_panel.Show();
            control_panel.Hide();
            QuitButton.Show();
        }
        else if (display_panel is { Active: true })
        {
            setting_panel.Show();
            display_panel.Hide();
            QuitButton.Show();
        }
        else if (moreCoins.Active)
        {
            ToMainPanel(moreCoins);
        }
        smartBannerShow();
    }

    private void BackInGarage()
    {
        if (BodyPage.Active)
        {
            BodyPage.Hide();
            CustomisePage.Show();
        }
        else if (RimPage.Active)
        {
            RimPage.Hide();
            CustomisePage.Show();
        }
        else if (CustomisePage.Active)
        {
            CustomisePage.Hide();
            ShowroomPage.Show();
        }
        else
        {
            garage_panel.Hide();
            menu_panel.Show();
            QuitButton.Hide();
            _load_vehicle("");
        }
    }

    private void ToMainPanel(SceneObject from)
    {
        from.Hide();
        menu_panel.Show();
        QuitButton.Hide();
    }

    /// <summary>Places the gameplay-size banner over the panels that have room for it and removes it elsewhere.</summary>
    public void smartBannerShow()
    {
        var popup = NotEnoughCoinsPanel.Active || dailyReward_panel.Active;
        var bannerFree = menu_panel.Active || garage_panel.Active || quit_panel.Active || moreCoins.Active;
        if (popup || !bannerFree)
        {
            if (!isShown)
            {
                Ads.SmallBannerShowGamePlay(AdPosition.BottomLeft);
                isShown = true;
            }
        }
        else
        {
            Ads.HideSmallBannerGamePlay();
            isShown = false;
        }
    }

    public void smartBannerHide()
    {
        Ads.HideSmallBannerGamePlay();
        isShown = false;
    }

    /// <summary>Opens a panel from a button of the main panel (the scene wires play, garage, more coins and the
    /// daily reward to it). Banners follow the panel that shows.</summary>
    public void OpenFromMenu(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel != dailyReward_panel)
        {
            menu_panel.Hide();
        }
        panel.Show();
        smartBannerShow();
    }

    /// <summary>Replaces one panel or garage page with another (the garage's page entries, the control choice).</summary>
    public void SwitchPanel(SceneObject from, SceneObject to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        from.Hide();
        to.Show();
        smartBannerShow();
    }
}
