using Vornadix.Platform.Ads;
using Vornadix.Platform;

namespace Vornadix;

public sealed partial class MainMenu
{
    private SceneObject BodyPage => body_panel.Transform.Parent!.SceneObject;

    private SceneObject RimPage => rim_panel.Transform.Parent!.SceneObject;

    private SceneObject GarageChild(int index) => garage_panel.Transform.GetChild(index).SceneObject;

    /// <summary>Opens the settings, but only from the main panel.</summary>
    public void OpenSettingsPanel()
    {
        if (menu_panel.ActiveSelf)
        {
            setting_panel.SetActive(true);
            menu_panel.SetActive(false);
            QuitButton.SetActive(true);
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
        var found = GarageChild(1);
        foreach (var panel in order)
        {
            if (panel.ActiveSelf)
            {
                found = panel;
                break;
            }
        }
        found.SetActive(false);
        setting_panel.SetActive(true);
        smartBannerShow();
    }

    /// <summary>The back key, the pad's back button and every back arrow: one step towards the main panel.</summary>
    public void Back()
    {
        // The calendar's prize popup sits over every panel: back closes it first.
        if (DailyRewardsInterface.instance?.panelReward is { ActiveSelf: true } prize)
        {
            prize.SetActive(false);
        }
        else if (NotEnoughCoinsPanel.ActiveSelf)
        {
            NotEnoughCoinsPanel.SetActive(false);
        }
        else if (dailyReward_panel.ActiveSelf)
        {
            dailyReward_panel.SetActive(false);
            if (!moreCoins.ActiveSelf)
            {
                menu_panel.SetActive(true);
                QuitButton.SetActive(false);
            }
        }
        else if (menu_panel.ActiveSelf)
        {
            menu_panel.SetActive(false);
            quit_panel.SetActive(true);
            Ads.SmallBannerShow(AdPosition.TopLeft);
            Ads.SmallBannerShow2(AdPosition.BottomLeft);
            Ads.LargeBannerShow();
            if (Ads.InterstitialLoaded)
            {
                Ads.ShowInterstitial();
                Ads.InterstitalRequested = 0;
            }
        }
        else if (quit_panel.ActiveSelf)
        {
            quit_panel.SetActive(false);
            menu_panel.SetActive(true);
            Ads.SmallBannerShow(AdPosition.Top);
            Ads.HideSmallBanner2();
            Ads.HideLargeBanner();
        }
        else if (garage_panel.ActiveSelf)
        {
            BackInGarage();
        }
        else if (levelSelection_panel.ActiveSelf)
        {
            ToMainPanel(levelSelection_panel);
        }
        else if (setting_panel.ActiveSelf)
        {
            ToMainPanel(setting_panel);
        }
        else if (control_panel.ActiveSelf)
        {
            setting_panel.SetActive(true);
            control_panel.SetActive(false);
            QuitButton.SetActive(true);
        }
        else if (moreCoins.ActiveSelf)
        {
            ToMainPanel(moreCoins);
        }
        smartBannerShow();
    }

    private void BackInGarage()
    {
        if (BodyPage.ActiveSelf)
        {
            BodyPage.SetActive(false);
            GarageChild(1).SetActive(true);
        }
        else if (RimPage.ActiveSelf)
        {
            RimPage.SetActive(false);
            GarageChild(1).SetActive(true);
        }
        else if (GarageChild(1).ActiveSelf)
        {
            GarageChild(1).SetActive(false);
            GarageChild(0).SetActive(true);
        }
        else
        {
            garage_panel.SetActive(false);
            menu_panel.SetActive(true);
            QuitButton.SetActive(false);
            _load_vehicle("");
        }
    }

    private void ToMainPanel(SceneObject from)
    {
        from.SetActive(false);
        menu_panel.SetActive(true);
        QuitButton.SetActive(false);
    }

    /// <summary>Places the gameplay-size banner over the panels that have room for it and removes it elsewhere.</summary>
    public void smartBannerShow()
    {
        var popup = NotEnoughCoinsPanel.ActiveSelf || dailyReward_panel.ActiveSelf;
        var bannerFree = menu_panel.ActiveSelf || garage_panel.ActiveSelf || quit_panel.ActiveSelf || moreCoins.ActiveSelf;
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
            menu_panel.SetActive(false);
        }
        panel.SetActive(true);
        smartBannerShow();
    }

    /// <summary>Replaces one panel or garage page with another (the garage's page entries, the control choice).</summary>
    public void SwitchPanel(SceneObject from, SceneObject to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        from.SetActive(false);
        to.SetActive(true);
        smartBannerShow();
    }
}
