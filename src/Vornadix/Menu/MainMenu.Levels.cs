using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Menu;

public sealed partial class MainMenu
{
    // The grid opens at most this many buttons by itself; later levels wait for their own unlock.
    private const int LastOpenedByGrid = 39;

    // The names the menu scene gives a level button's number, and the grid's scroll view inside the level selection.
    internal const string LevelNumberName = "Number";
    internal const string LevelScrollName = "Scroll";

    /// <summary>A level button's lock. By position on purpose: the lock is renamed to the level's index (the pressed
    /// lock tells which level it opens), so no name finds it.</summary>
    private static Transform? LevelLock(Transform button) => button.ChildCount > 1 ? button.GetChild(1) : null;

    /// <summary>Where the grid scrolls for stored level <paramref name="level"/>: (L - 1) / 40, the integer
    /// difference divided in floating point. The scroll view clamps it to its range.</summary>
    internal static float GridScrollPosition(int level) => (level - 1) / 40f;

    /// <summary>Numbers, names and opens the level buttons, scrolls to the next level to play and highlights it.</summary>
    public void UnlockLevels()
    {
        var level = SaveData.level;
        var buttons = level_panel.Transform;
        for (var i = 0; i < buttons.ChildCount; i++)
        {
            var button = buttons.GetChild(i);
            var name = i.ToString(CultureInfo.InvariantCulture);
            if (button.Find(LevelNumberName)?.SceneObject.Get<Text>() is { } label)
            {
                label.Value = (i + 1).ToString(CultureInfo.InvariantCulture);
            }
            button.SceneObject.Name = name;
            LevelLock(button)?.SceneObject.Name = name;
            if (button.SceneObject.Get<Button>() is { } face)
            {
                face.FirstFocus = i == Math.Clamp(level, 0, buttons.ChildCount - 1);
            }
            if (button.SceneObject.Get<Animator>() is { } animator)
            {
                animator.Enabled = false;
            }
        }

        if (level >= 0)
        {
            for (var i = 0; i <= level && i <= LastOpenedByGrid && i < buttons.ChildCount; i++)
            {
                var button = buttons.GetChild(i);
                if (button.SceneObject.Get<Button>() is { } b)
                {
                    b.Interactable = true;
                }
                LevelLock(button)?.SceneObject.Hide();
            }
        }

        if (levelSelection_panel.Transform.Find(LevelScrollName)?.SceneObject.Get<ScrollView>() is { } scroll)
        {
            scroll.HorizontalNormalizedPosition = GridScrollPosition(level);
        }

        // A stored level past the grid (a save from a longer level list) highlights nothing rather than failing.
        if (level >= 0 && level < buttons.ChildCount && buttons.GetChild(level).SceneObject.Get<Animator>() is { } next)
        {
            next.Enabled = true;
        }
    }

    /// <summary>Starts the level of the pressed button (or the one a rewarded advert paid for): loading panel, then the
    /// gameplay scene one second later, with an interstitial first when one is ready.</summary>
    public void _load_level()
    {
        if (!isLevelPlayedByRewardedAd)
        {
            if (!TrySelectedNumber(out var n))
            {
                return;
            }
            SaveData._current_level_selected = n + 1;
        }
        levelSelection_panel.Hide();
        loading_panel.Show();
        _change_scene();
        StartLoadingBar();
        if (isLevelPlayedByRewardedAd)
        {
            return;
        }
        if (Ads.InterstitialLoaded)
        {
            SaveData.is_loading = true;
            Ads.ShowInterstitial();
            Ads.InterstitalRequested = 0;
        }
        else
        {
            Ads.RequestInterstitial();
        }
    }

    /// <summary>A locked level's lock: one play of it for a watched rewarded advert.</summary>
    public void RewardUnlockLevel()
    {
        reward = 5;
        if (!TrySelectedNumber(out var n))
        {
            return;
        }
        SaveData._current_level_selected = n + 1;
        Ads.ShowRewardedVideo();
    }

    // The level buttons and locks are named by their index; anything else pressed here is ignored.
    private bool TrySelectedNumber(out int number)
    {
        var selected = Engine.UI.Selected;
        var name = selected is null ? null : selected.SceneObject.Name;
        if (name is not null && int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out number))
        {
            return true;
        }
        number = 0;
        Engine.Log.Info($"Level choice ignored: the pressed element '{name ?? "(none)"}' is not a level number.");
        return false;
    }
}
