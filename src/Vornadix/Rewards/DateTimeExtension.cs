using System.Globalization;
using Vornadix.Platform.Application;
using Vornadix.SavedState;

namespace Vornadix.Rewards;

/// <summary>
/// Stores and reads a moment under a preferences key. The text is the culture-invariant round-trip form with the UTC
/// offset ("2026-01-31T08:15:00.0000000+01:00"), so a change of the player's regional settings reads it back the same.
/// </summary>
public static class DateTimeExtension
{
    /// <summary>Moments further ahead than this are not a timer the game set: they are read as a broken value.</summary>
    public static readonly TimeSpan FarFuture = TimeSpan.FromDays(30);

    /// <summary>Stores <paramref name="_date"/> under <paramref name="Key"/>.</summary>
    public static void SaveDate(DateTimeOffset _date, string Key) =>
        SaveData.Prefs.SetString(Key, _date.ToString("O", CultureInfo.InvariantCulture));

    /// <summary>
    /// The moment stored under <paramref name="key"/>, or <paramref name="now"/> when none is stored. A text that does
    /// not read back, or a moment more than <see cref="FarFuture"/> ahead, is logged once and replaced: unreadable
    /// counts as now (due at once), far ahead as one day from now (the longest a collect sets).
    /// </summary>
    public static DateTimeOffset GetSavedDate(string key, DateTimeOffset now, AppLog? log)
    {
        var prefs = SaveData.Prefs;
        if (!prefs.HasKey(key))
        {
            return now;
        }
        var text = prefs.GetString(key);
        if (!DateTimeOffset.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var saved))
        {
            log?.Info($"'{key}' holds '{text}', which is not a date; the reward is due now.");
            prefs.DeleteKey(key);
            return now;
        }
        if (saved - now > FarFuture)
        {
            var clamped = now.AddDays(1);
            log?.Info($"'{key}' holds {text}, too far ahead; the reward is due in one day, at {clamped:O}.");
            SaveDate(clamped, key);
            return clamped;
        }
        return saved;
    }
}
