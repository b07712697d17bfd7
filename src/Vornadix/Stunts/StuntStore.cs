using System.Globalization;
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;
using Vornadix.SavedState;

namespace Vornadix.Stunts;

/// <summary>
/// The most stunt points a finished run of each level kept, in the preferences under <see cref="PrefKeys.BestStunt"/>
/// with the course version it was driven on under <see cref="PrefKeys.BestStuntCourse"/>. A stored score that is not a
/// score (negative, not a whole number, not a number) or from another version of the course counts as none, with one
/// log line per level, and the next finished run replaces it.
/// </summary>
public static class StuntStore
{
    /// <summary>Highest score kept; a stored one above it is no score.</summary>
    public const int MaxPoints = 10_000_000;

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>Forgets which unusable values were reported (a new engine's boot).</summary>
    internal static void ForgetReports()
    {
        lock (Reported)
        {
            Reported.Clear();
        }
    }

    /// <summary>The stored best stunt score of <paramref name="level"/> on the course version
    /// <paramref name="fingerprint"/>, if there is a usable one.</summary>
    public static bool TryGet(PreferencesStore prefs, int level, string fingerprint, AppLog? log, out int points)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        points = 0;
        var key = PrefKeys.BestStunt(level);
        if (!prefs.HasKey(key))
        {
            return false;
        }
        var stored = prefs.GetFloat(key, float.NaN);
        if (!float.IsFinite(stored) || stored < 0f || stored > MaxPoints || stored != MathF.Floor(stored))
        {
            Report(key, log, string.Create(CultureInfo.InvariantCulture, $"Stunt scores: {key} holds {stored}, which is no score; level {level} counts as having none."));
            return false;
        }
        var course = prefs.GetString(PrefKeys.BestStuntCourse(level), "");
        if (fingerprint.Length == 0 || !string.Equals(course, fingerprint, StringComparison.OrdinalIgnoreCase))
        {
            Report(key, log, string.Create(CultureInfo.InvariantCulture,
                $"Stunt scores: {key} was scored on another version of level {level}'s course; it counts as none."));
            return false;
        }
        points = (int)stored;
        return true;
    }

    /// <summary>Stores <paramref name="points"/> of a finished run when they beat the best (or there is none usable);
    /// returns whether they did and the best before them (null when there was none). Saved with the finish's batch.</summary>
    public static (bool NewBest, int? Previous) Record(PreferencesStore prefs, int level, string fingerprint, int points, AppLog? log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int? previous = TryGet(prefs, level, fingerprint, log, out var best) ? best : null;
        if (points <= 0 || fingerprint.Length == 0 || (previous is { } p && points <= p))
        {
            return (false, previous);
        }
        prefs.SetFloat(PrefKeys.BestStunt(level), Math.Min(points, MaxPoints));
        prefs.SetString(PrefKeys.BestStuntCourse(level), fingerprint);
        prefs.Save();
        return (true, previous);
    }

    private static void Report(string key, AppLog? log, string line)
    {
        bool first;
        lock (Reported)
        {
            first = Reported.Add(key);
        }
        if (first)
        {
            log?.Warning(line);
        }
    }
}
