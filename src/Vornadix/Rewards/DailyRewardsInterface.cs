using System.Globalization;
using System.Numerics;
using Vornadix.Ads;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Rewards;

/// <summary>
/// The daily calendar's window: one tile per day, the claim button while a day is due, otherwise the time until the
/// next day and the offer to unlock it with two rewarded adverts. Sits on the scene object of its
/// <see cref="DailyRewards"/>, which stays active while the window itself (<see cref="canvas"/>) shows and hides.
/// </summary>
public sealed class DailyRewardsInterface : Component
{
    public const string ClaimPrompt = "You can claim your reward!";
    public const string ComeBackFormat = "Come back in <size=45><color=orange>{0}</color></size> for your next reward";
    public const string WatchAdsFormat = "Watch Ads <size=45><color=orange>{0}/2</color></size> times to unlock Next Day Reward";

    /// <summary>Rewarded adverts that unlock the next day.</summary>
    public const int AdvertsPerDay = 2;

    /// <summary>The calendar window, shown and hidden as a whole.</summary>
    public SceneObject canvas = null!;

    /// <summary>Template of a day tile (a <see cref="DailyRewardUI"/> at its root).</summary>
    public Template dailyRewardTemplate = null!;

    /// <summary>Show the debug panel.</summary>
    public bool isDebug;

    public SceneObject? panelDebug;
    public Button? buttonAdvanceDay;
    public Button? buttonAdvanceHour;
    public Button? buttonReset;
    public Button? buttonReloadScene;

    /// <summary>The claimed-reward panel.</summary>
    public SceneObject? panelReward;
    public Text? textReward;
    public Button? buttonCloseReward;
    public Image? imageReward;

    /// <summary>Show <see cref="panelReward"/> after a claim.</summary>
    public bool showClaimedReward;

    public Button buttonClaim = null!;
    public Button buttonClose = null!;
    public Button? buttonCloseWindow;
    public Button buttonWatchAd = null!;
    public Text WatchAdText = null!;
    public Text textTimeDue = null!;
    public UiLayout dailyRewardsGroup = null!;

    /// <summary>A day can be claimed; while set the countdown is not evaluated.</summary>
    public bool readyToClaim;

    /// <summary>The tiles in day order.</summary>
    public List<DailyRewardUI> dailyRewardsUI = [];

    // The calendar logic on the same object, found in the creation step.
    private DailyRewards? _dailyRewards;

    /// <summary>The calendar logic on the same scene object, found when the window is created.</summary>
    /// <exception cref="InvalidOperationException">The window has not been created yet.</exception>
    public DailyRewards dailyRewards => _dailyRewards ?? throw new InvalidOperationException("The calendar window has not been created yet.");

    /// <summary>A day of 8 or more was claimed; closing the window then starts a new cycle.</summary>
    public bool is8Day;

    /// <summary>The window of the loaded menu scene (the advert manager reaches it here).</summary>
    public static DailyRewardsInterface? instance;

    private long _shownSeconds = long.MinValue;
    private bool _wasShowing;

    /// <summary>Forgets the process-wide window (a new engine starts without one).</summary>
    public static void ResetStatics() => instance = null;

    protected override void OnCreate() => _dailyRewards = SceneObject.Require<DailyRewards>();

    protected override void OnEnable()
    {
        dailyRewards.onClaimPrize += OnClaimPrize;
        dailyRewards.onInitialize += OnInitialize;
    }

    protected override void OnDisable()
    {
        dailyRewards.onClaimPrize -= OnClaimPrize;
        dailyRewards.onInitialize -= OnInitialize;
    }

    protected override void OnStart()
    {
        var days = dailyRewards.rewards.Count;
        for (var d = 1; d <= days; d++)
        {
            var node = Spawn(dailyRewardTemplate, dailyRewardsGroup.Transform);
            node.Transform.LocalScale = Vector3.One;
            var tile = node.Get<DailyRewardUI>()!;
            tile.day = d;
            tile.reward = dailyRewards.GetReward(d);
            tile.Initialize();
            dailyRewardsUI.Add(tile);
            if (d == days && tile.reward.reward == 0)
            {
                tile.imageReward.Transform.LocalScale *= 2f;
            }
        }
        canvas.Active = dailyRewards.availableReward > 0;

        panelDebug?.Active = isDebug;
        buttonClose.SceneObject.Hide();

        buttonClaim.OnClick.AddListener(OnClaimClicked);
        buttonCloseReward?.OnClick.AddListener(OnCloseRewardClicked);
        buttonClose.OnClick.AddListener(OnCloseClicked);
        buttonCloseWindow?.OnClick.AddListener(OnCloseClicked);
        buttonAdvanceDay?.OnClick.AddListener(OnAdvanceDay);
        buttonAdvanceHour?.OnClick.AddListener(OnAdvanceHour);
        buttonReset?.OnClick.AddListener(OnResetClicked);
        buttonReloadScene?.OnClick.AddListener(OnReloadScene);

        UpdateUI();
        instance = this;
        // A watched advert of the calendar's kind (4) is counted by the advert manager, which then hands over here.
        AdsManager.AfterWatchingAd = AfterWatchingAd;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
        if (AdsManager.AfterWatchingAd == (Action)AfterWatchingAd)
        {
            AdsManager.AfterWatchingAd = null;
        }
    }

    protected override void OnFrame()
    {
        dailyRewards.TickClock();
        CheckTimeDue();
        // Enter or the pad's south button presses the window's main button as soon as the window shows.
        var showing = canvas.ActiveInHierarchy;
        if (showing && !_wasShowing)
        {
            SelectMainButton();
        }
        _wasShowing = showing;
    }

    private void SelectMainButton() =>
        Engine.UI.Selected = buttonClaim.SceneObject.Active ? buttonClaim : buttonClose;

    // With nothing to claim: offer the next day once it is due, else show the time left.
    private void CheckTimeDue()
    {
        if (readyToClaim)
        {
            return;
        }
        var left = dailyRewards.GetTimeDifference();
        if (left.TotalSeconds <= 0)
        {
            readyToClaim = true;
            UpdateUI();
            Engine.UI.ForceLayout();
            return;
        }
        // The text changes once a second; the frames between reuse it.
        var seconds = (long)left.TotalSeconds;
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            textTimeDue.Value = string.Format(CultureInfo.InvariantCulture, ComeBackFormat, DailyRewardsCore.GetFormattedTime(left));
        }
    }

    /// <summary>Brings the tiles, buttons and texts in line with the day that can be claimed now.</summary>
    public void UpdateUI()
    {
        dailyRewards.CheckRewards();
        var claimable = false;
        foreach (var tile in dailyRewardsUI)
        {
            if (tile.day == dailyRewards.availableReward)
            {
                tile.state = DailyRewardState.UNCLAIMED_AVAILABLE;
                claimable = true;
            }
            else
            {
                tile.state = tile.day <= dailyRewards.lastReward ? DailyRewardState.CLAIMED : DailyRewardState.UNCLAIMED_UNAVAILABLE;
            }
            tile.Refresh();
        }
        buttonClaim.SceneObject.Active = claimable;
        buttonClose.SceneObject.Active = !claimable;
        buttonWatchAd.SceneObject.Active = !claimable;
        if (claimable)
        {
            Engine.UI.ForceLayout();
            textTimeDue.Value = ClaimPrompt;
            WatchAdText.Value = "";
        }
        else
        {
            WatchAdText.Value = WatchAdsMessage();
        }
        _shownSeconds = long.MinValue;
        readyToClaim = claimable;
        if (canvas.ActiveInHierarchy && Engine.UI.Selected is { } selected && (selected == buttonClaim || selected == buttonClose))
        {
            SelectMainButton();
        }
    }

    private string WatchAdsMessage() => string.Format(CultureInfo.InvariantCulture, WatchAdsFormat, StoredAdverts());

    // The adverts watched so far; a stored count outside 0 to 2 is repaired (and logged once).
    private int StoredAdverts()
    {
        var prefs = Engine.Prefs;
        var stored = prefs.GetInt(PrefKeys.DailyRewardAdverts);
        var sound = Math.Clamp(stored, 0, AdvertsPerDay);
        if (sound != stored)
        {
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"\"{PrefKeys.DailyRewardAdverts}\" holds {stored}; read as {sound}."));
            prefs.SetInt(PrefKeys.DailyRewardAdverts, sound);
        }
        return sound;
    }

    /// <summary>Fills the claimed-reward panel and pays the day (the claim itself is stored right after).</summary>
    public void OnClaimPrize(int day)
    {
        panelReward?.Hide();
        var r = dailyRewards.GetReward(day);
        if (day >= 8)
        {
            is8Day = true;
        }
        if (imageReward is not null)
        {
            imageReward.Sprite = r.sprite;
            // The car prize shows large; every other prize (also after a car) at its own size.
            var scale = day >= 8 && Engine.Prefs.GetInt(PrefKeys.Vehicle(11)) == 0 ? 3f : 1f;
            imageReward.Transform.LocalScale = new Vector3(scale);
        }
        if (r.reward > 0)
        {
            textReward?.Value = string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", r.reward, r.unit);
            AddToStored(r.prefsName, r.reward);
        }
        else
        {
            textReward?.Value = string.Format(CultureInfo.InvariantCulture, "You got {0}!", r.unit);
            Engine.Prefs.SetInt(r.prefsName, 1);
        }
    }

    // Coins go through the saved coin count, so a new player's starting coins count; other counters start at 0.
    private void AddToStored(string key, int amount)
    {
        if (key == PrefKeys.Coins)
        {
            SaveData.AddCoins(amount);
            return;
        }
        var prefs = Engine.Prefs;
        prefs.SetInt(key, CoinPurse.Add(prefs.GetInt(key), amount));
    }

    /// <summary>The calendar has read its stored state: show the window if a day is due (or it is kept open).</summary>
    public void OnInitialize(bool error, string message)
    {
        if (error)
        {
            return;
        }
        Engine.Log.Debug("isrewardavail " + (dailyRewards.availableReward > 0 ? "True" : "False"));
        UpdateUI();
        canvas.Active = dailyRewards.keepOpen || dailyRewards.availableReward > 0;
        Engine.UI.ForceLayout();
        CheckTimeDue();
    }

    /// <summary>A rewarded advert of the calendar was watched (its count already raised): two unlock the next day.</summary>
    public void AfterWatchingAd()
    {
        // A count past two (a broken store) unlocks as two does, rather than never again.
        if (Engine.Prefs.GetInt(PrefKeys.DailyRewardAdverts) >= AdvertsPerDay)
        {
            Engine.Prefs.SetInt(PrefKeys.DailyRewardAdverts, 0);
            dailyRewards.AddToClockOffset(TimeSpan.FromDays(1));
        }
        else
        {
            WatchAdText.Value = WatchAdsMessage();
        }
    }

    /// <summary>Resets the claim state after the window was closed past day 8 (deferred by name).</summary>
    public void resetDelay() => OnResetClicked();

    /// <summary>Moves the calendar clock on by <paramref name="day"/> days.</summary>
    public void UpdateDayAfterReward(int day)
    {
        dailyRewards.debugTime += TimeSpan.FromDays(day);
        UpdateUI();
    }

    private void OnClaimClicked()
    {
        dailyRewards.ClaimPrize();
        readyToClaim = false;
        UpdateUI();
        HideWindow();
        if (showClaimedReward && panelReward is not null)
        {
            panelReward.Show();
        }
    }

    private void OnCloseRewardClicked()
    {
        panelReward?.Hide();
        HideWindow();
    }

    private void OnCloseClicked()
    {
        HideWindow();
        if (is8Day)
        {
            CallLater(nameof(resetDelay), 1.0f);
            is8Day = false;
        }
    }

    private void OnAdvanceDay()
    {
        dailyRewards.debugTime += TimeSpan.FromDays(1);
        Engine.Log.Debug(string.Create(CultureInfo.InvariantCulture, $"lastreward {dailyRewards.lastReward}"));
        UpdateUI();
    }

    private void OnAdvanceHour()
    {
        dailyRewards.debugTime += TimeSpan.FromHours(1);
        UpdateUI();
    }

    private void OnResetClicked()
    {
        dailyRewards.Reset();
        dailyRewards.debugTime = TimeSpan.Zero;
        dailyRewards.lastRewardTime = DateTimeOffset.MinValue;
        readyToClaim = false;
    }

    private void OnReloadScene() => Engine.Scenes.Load(Engine.Scenes.ActiveIndex);

    private static bool Inside(Transform node, Transform ancestor)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    // The menu puts its banners back in line with what shows once the window has gone.
    private void HideWindow()
    {
        canvas.Hide();
        if (Engine.UI.Selected is { } selected && Inside(selected.Transform, canvas.Transform))
        {
            Engine.UI.Selected = null;
        }
        MainMenu._instance?.smartBannerShow();
    }
}
