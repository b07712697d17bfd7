using System.Globalization;
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;
using Vornadix.SavedState;

namespace Vornadix.BestTimes;

/// <summary>
/// The fastest finished run of every level, kept in the preferences under <see cref="PrefKeys.BestTime"/> in seconds
/// from GO. A stored value that is not a time (negative, zero, not a number, endless: a hand-edited file) counts as no
/// best time, with one log line per level, and the next finished run replaces it. A best time is replaced only when a
/// run beats it by at least a hundredth, the way the panels show times.
/// </summary>
public static class BestTimeStore
{
    // Keys whose unusable value was reported already: each is said once, not at every look.
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>Forgets which unusable values were reported, so each is said again once (a new engine's boot).</summary>
    internal static void ForgetReports()
    {
        lock (Reported)
        {
            Reported.Clear();
        }
    }

    /// <summary>The stored best time of <paramref name="level"/>, if there is a usable one.</summary>
    public static bool TryGet(PreferencesStore prefs, int level, AppLog? log, out float seconds)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var key = PrefKeys.BestTime(level);
        seconds = 0f;
        if (!prefs.HasKey(key))
        {
            return false;
        }
        var stored = prefs.GetFloat(key, float.NaN);
        if (!MedalRules.IsTime(stored))
        {
            bool first;
            lock (Reported)
            {
                first = Reported.Add(key);
            }
            if (first)
            {
                log?.Warning(string.Create(CultureInfo.InvariantCulture, $"Best times: {key} holds {stored}, which is no time; level {level} counts as having none."));
            }
            return false;
        }
        seconds = stored;
        return true;
    }

    /// <summary>Stores a finished run of <paramref name="seconds"/> when it beats the best time (or there is none) and
    /// saves at once. Returns whether it did and the best time before it (null when there was none).</summary>
    public static (bool NewBest, float? Previous) Record(PreferencesStore prefs, int level, float seconds, AppLog? log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!MedalRules.IsTime(seconds))
        {
            return (false, TryGet(prefs, level, log, out var kept) ? kept : null);
        }
        float? previous = TryGet(prefs, level, log, out var best) ? best : null;
        if (previous is { } p && MedalRules.Hundredths(seconds) >= MedalRules.Hundredths(p))
        {
            return (false, previous);
        }
        prefs.SetFloat(PrefKeys.BestTime(level), seconds);
        prefs.Save();
        return (true, previous);
    }

    /// <summary>Whether the ghost of the best run drives beside the car (the settings' switch; on by default).</summary>
    public static bool GhostOn(PreferencesStore prefs) => prefs.GetInt(PrefKeys.GhostCar, 1) != 0;

    /// <summary>True when <paramref name="seconds"/> of difference reads as ahead: "-" and at least a hundredth.</summary>
    public static bool IsAhead(float seconds) => seconds < 0f && MedalRules.Hundredths(MathF.Abs(seconds)) > 0;

    /// <summary>A time difference as the win panel writes it: "-0.42" faster, "+1.07" slower.</summary>
    public static string FormatDifference(float seconds)
    {
        Span<char> chars = stackalloc char[24];
        return TryFormatDifference(seconds, chars, out var written) ? new string(chars[..written]) : "";
    }

    /// <summary><see cref="FormatDifference"/> into <paramref name="into"/>, making no string; false when it has no
    /// room.</summary>
    public static bool TryFormatDifference(float seconds, Span<char> into, out int written)
    {
        // As an int: the formatting of a long is not precompiled and boxes until the code warms up.
        var hundredths = (int)Math.Min(MedalRules.Hundredths(MathF.Abs(seconds)), int.MaxValue);
        written = 0;
        if (into.IsEmpty)
        {
            return false;
        }
        // The sign written by hand, the number after it.
        into[0] = seconds < 0f && hundredths > 0 ? '-' : '+';
        if (!into[1..].TryWrite(CultureInfo.InvariantCulture, $"{hundredths / 100}.{hundredths % 100:00}", out var rest))
        {
            return false;
        }
        written = rest + 1;
        return true;
    }
}
