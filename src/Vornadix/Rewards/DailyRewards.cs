using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;
using Vornadix.SavedState;

namespace Vornadix.Rewards;

/// <summary>
/// The daily calendar's logic: one day of an eight-day cycle may be claimed per calendar day. The next day is due 24
/// hours after the last claim; 48 hours or more start the cycle again at day 1, as does the day after day 8. All
/// times are the calendar clock plus the offset <see cref="debugTime"/> that adverts and the debug controls add.
/// </summary>
public sealed class DailyRewards : DailyRewardsCore
{
    public const string ClaimTwiceMessage = "Error! The player is trying to claim the same reward twice.";

    /// <summary>Offsets beyond ten years are not ones the game gave: the stored value is broken.</summary>
    private const int MaxDebugHours = 24 * 365 * 10;

    /// <summary>The days in order; day d at position d - 1.</summary>
    public List<Reward> rewards = [];

    /// <summary>Calendar moment of the last claim.</summary>
    public DateTimeOffset lastRewardTime;

    /// <summary>The day that can be claimed now; 0 when none.</summary>
    public int availableReward;

    /// <summary>The last day claimed; 0 when none in this cycle.</summary>
    public int lastReward;

    /// <summary>Show the window at start even when nothing can be claimed.</summary>
    public bool keepOpen = true;

    /// <summary>The clock offset, added to the calendar clock everywhere.</summary>
    public TimeSpan debugTime;

    /// <summary>Raised with the day when a day is claimed, before the claim is stored.</summary>
    public event Action<int>? onClaimPrize;

    // The claim time last logged as lying ahead of the clock (logged once, not at every check).
    private DateTimeOffset? _claimAheadLogged;

    private PreferencesStore Prefs => Engine.Prefs;

    private AppLog Log => Engine.Log;

    /// <summary>The calendar clock with its offset: the time every rule measures.</summary>
    public DateTimeOffset EffectiveTime => now + debugTime;

    protected override void OnCreate()
    {
        SubstituteOwnedPrize();
        InitializeDate();
        debugTime = TimeSpan.FromHours(StoredDebugHours());
        CheckRewards();
        RaiseInitialize(false, "");
    }

    // Day 8's one-off prize, once owned, becomes 5000 of day 1's reward.
    private void SubstituteOwnedPrize()
    {
        if (rewards.Count < 8)
        {
            return;
        }
        var day8 = rewards[7];
        var day1 = rewards[0];
        if (Prefs.GetInt(day8.prefsName) == 1)
        {
            day8.reward = 5000;
            day8.unit = day1.unit;
            day8.sprite = day1.sprite;
            day8.prefsName = day1.prefsName;
        }
    }

    /// <summary>Works out the day that can be claimed now from the stored claim.</summary>
    public void CheckRewards()
    {
        lastReward = StoredLastReward();
        var text = Prefs.GetString(PrefKeys.LastRewardTime);
        if (string.IsNullOrEmpty(text) || !ReadClaimTime(text, out lastRewardTime))
        {
            availableReward = 1;
            return;
        }
        var elapsed = EffectiveTime - lastRewardTime;
        if (elapsed < TimeSpan.Zero)
        {
            // The clock went back past the last claim: no time counts as passed until it has caught up again, so
            // moving the clock back and forth never makes a day due early.
            if (_claimAheadLogged != lastRewardTime)
            {
                _claimAheadLogged = lastRewardTime;
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $" The last claim lies {-elapsed.TotalHours:0.0} hours ahead of the clock; no time counts as passed since."));
            }
            elapsed = TimeSpan.Zero;
        }
        else
        {
            Log.Debug(string.Create(CultureInfo.InvariantCulture, $" Last claim was {(long)elapsed.TotalHours} hours ago."));
        }
        var days = (int)(elapsed.TotalHours / 24);
        if (days == 0)
        {
            availableReward = 0;
        }
        else if (days == 1)
        {
            if (lastReward == rewards.Count)
            {
                availableReward = 1;
                lastReward = 0;
            }
            else
            {
                availableReward = lastReward + 1;
                Log.Debug(string.Create(CultureInfo.InvariantCulture, $" Player can claim prize {availableReward}"));
            }
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
            Log.Debug(" Prize reset ");
        }
    }

    /// <summary>Time until the next day is due; positive while it is not.</summary>
    public TimeSpan GetTimeDifference() => lastRewardTime + TimeSpan.FromHours(24) - EffectiveTime;

    /// <summary>Claims the day that can be claimed now; without one, logs the attempt and changes nothing.</summary>
    public void ClaimPrize()
    {
        if (availableReward > 0)
        {
            var day = availableReward;
            onClaimPrize?.Invoke(day);
            Log.Debug(string.Create(CultureInfo.InvariantCulture, $" Reward [{day}] Claimed!"));
            Prefs.SetInt(PrefKeys.LastReward, day);
            Prefs.SetString(PrefKeys.LastRewardTime, EffectiveTime.ToString("O", CultureInfo.InvariantCulture));
            Prefs.SetInt(PrefKeys.DebugTime, (int)debugTime.TotalHours);
            // A claim pays: it reaches the disk now, so a crash cannot pay it twice or lose it.
            Prefs.Save();
        }
        else if (availableReward == 0)
        {
            Log.Info(ClaimTwiceMessage);
        }
        CheckRewards();
    }

    /// <summary>The reward of <paramref name="day"/> (from 1).</summary>
    public Reward GetReward(int day) => rewards[Math.Clamp(day, 1, rewards.Count) - 1];

    /// <summary>Forgets the stored claim: day 1 is offered next.</summary>
    public void Reset()
    {
        Prefs.DeleteKey(PrefKeys.LastReward);
        Prefs.DeleteKey(PrefKeys.LastRewardTime);
        Prefs.DeleteKey(PrefKeys.DebugTime);
    }

    /// <summary>Adds to the clock offset and keeps it on disk at once: what the player gained survives a restart.</summary>
    public void AddToClockOffset(TimeSpan by)
    {
        debugTime += by;
        Prefs.SetInt(PrefKeys.DebugTime, (int)Math.Clamp(debugTime.TotalHours, 0, MaxDebugHours));
        Prefs.Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            Resync();
        }
        CheckRewards();
    }

    // On the desktop nothing suspends the game: coming back to the window is the resume.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            Resync();
            CheckRewards();
        }
    }

    // Broken stored values are logged once, repaired in the store, and read as their nearest sound value.
    private int StoredLastReward()
    {
        var stored = Prefs.GetInt(PrefKeys.LastReward);
        var sound = Math.Clamp(stored, 0, rewards.Count);
        if (sound != stored)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"\"{PrefKeys.LastReward}\" holds {stored}; read as {sound}."));
            Prefs.SetInt(PrefKeys.LastReward, sound);
        }
        return sound;
    }

    private int StoredDebugHours()
    {
        var stored = Prefs.GetInt(PrefKeys.DebugTime);
        var sound = Math.Clamp(stored, 0, MaxDebugHours);
        if (sound != stored)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"\"{PrefKeys.DebugTime}\" holds {stored}; read as {sound}."));
            Prefs.SetInt(PrefKeys.DebugTime, sound);
        }
        return sound;
    }

    private bool ReadClaimTime(string text, out DateTimeOffset claimed)
    {
        if (!DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out claimed))
        {
            Log.Info($"\"{PrefKeys.LastRewardTime}\" holds '{text}', which is not a date; day 1 is offered.");
        }
        else if (claimed - EffectiveTime > DateTimeExtension.FarFuture)
        {
            Log.Info($"\"{PrefKeys.LastRewardTime}\" holds {text}, too far ahead; day 1 is offered.");
        }
        else
        {
            return true;
        }
        Prefs.DeleteKey(PrefKeys.LastRewardTime);
        Prefs.DeleteKey(PrefKeys.LastReward);
        lastReward = 0;
        claimed = DateTimeOffset.MinValue;
        return false;
    }
}
