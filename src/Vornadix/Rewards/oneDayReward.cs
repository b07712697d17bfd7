using System.Collections;
using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Rewards;

/// <summary>
/// Free coins once a day: the collect button pays 500 coins and starts a 24-hour countdown measured against the
/// player's clock. The due moment is stored under "SavedDate", so the countdown carries on across restarts.
/// </summary>
public sealed class oneDayReward : Component
{
    public const int RewardCoins = 500;
    public const string CollectPrompt = "Collect Reward!!";

    /// <summary>The countdown, or the collect prompt.</summary>
    public Text txt_timer = null!;

    /// <summary>The collect button; its click calls <see cref="GetReward"/>.</summary>
    public SceneObject RewardButton = null!;

    private readonly WaitSeconds _oneSecond = new(1f);

    private DateTimeOffset Now => Engine.App.Clock.LocalNow;

    // Hiding the panel stops the countdown with the component; each showing starts it again from the stored moment,
    // so a panel opened again never shows a stale countdown.
    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(CheckTimer());
    }

    /// <summary>Counts down to the due moment once a second of game time, then offers the reward.</summary>
    public IEnumerator CheckTimer()
    {
        var due = DateTimeExtension.GetSavedDate(PrefKeys.SavedDate, Now, Engine.Log);
        var remaining = due - Now;
        SetClickable(!(remaining.TotalMinutes > 0));
        // The loop tests the span of the pass before, so the last text may show 0:0:0 for up to a second.
        while (remaining.TotalMinutes > 0)
        {
            remaining = due - Now;
            // The instant on show has begun: a fresh day reads 23:59:59, not 0:0:0 of a whole day.
            txt_timer.Value = Countdown(remaining - TimeSpan.FromTicks(1));
            yield return _oneSecond;
        }
        RewardButton.Show();
        SetClickable(true);
        txt_timer.Value = CollectPrompt;
    }

    /// <summary>Pays the reward and starts the next day's countdown.</summary>
    public void GetReward()
    {
        // The button is unclickable while counting down; a press that still reaches here early pays nothing.
        if (DateTimeExtension.GetSavedDate(PrefKeys.SavedDate, Now, Engine.Log) > Now)
        {
            return;
        }
        DateTimeExtension.SaveDate(Now.AddMinutes(1440), PrefKeys.SavedDate);
        StopAllRoutines();
        StartRoutine(CheckTimer());
        SaveData.AddCoins(RewardCoins);
    }

    /// <summary>The whole hours (a wait over a day too), minutes and seconds, without leading zeros: "5:3:9",
    /// "47:59:59".</summary>
    public static string Countdown(TimeSpan remaining) =>
        string.Create(CultureInfo.InvariantCulture, $"{(long)remaining.TotalHours}:{remaining.Minutes}:{remaining.Seconds}");

    private void SetClickable(bool clickable)
    {
        if (RewardButton.Get<Button>() is { } button)
        {
            button.Interactable = clickable;
        }
    }
}
