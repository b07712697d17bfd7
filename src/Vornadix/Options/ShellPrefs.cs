using System.Globalization;
using Vornadix.Platform.Application;
using Vornadix.Platform.Preferences;

namespace Vornadix.Options;

/// <summary>
/// The desktop's own stored settings, beside the game's: volumes, key and pad bindings, and the display. Every read
/// takes a stored entry that is of the wrong type, unknown or out of range as that entry's default alone, with one
/// log line, and removes it so the next save writes no bad value back.
/// </summary>
public static class ShellPrefs
{
    /// <summary>Sound-effects volume, 0 to 1 (float); default 1.</summary>
    public const string EffectsVolume = "effectsVolume";

    /// <summary>Music volume, 0 to 1 (float); default 1.</summary>
    public const string MusicVolume = "musicVolume";

    public const float DefaultVolume = 1f;

    /// <summary>A stored volume, 0 to 1.</summary>
    public static float ReadVolume(PreferencesStore prefs, string key, AppLog? log) => ReadFloat(prefs, key, DefaultVolume, 0f, 1f, log);

    /// <summary>A stored float within [min, max]; anything else gives <paramref name="fallback"/>.</summary>
    public static float ReadFloat(PreferencesStore prefs, string key, float fallback, float min, float max, AppLog? log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(key))
        {
            return fallback;
        }
        // A value of another type reads as NaN here; the store sets it aside and logs it.
        var v = prefs.GetFloat(key, float.NaN);
        if (float.IsNaN(v))
        {
            return fallback;
        }
        if (!float.IsFinite(v) || v < min || v > max)
        {
            Drop(prefs, key, v.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture), log);
            return fallback;
        }
        return v;
    }

    /// <summary>A stored int within [min, max]; anything else gives <paramref name="fallback"/>.</summary>
    public static int ReadInt(PreferencesStore prefs, string key, int fallback, int min, int max, AppLog? log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(key))
        {
            return fallback;
        }
        const int Missing = int.MinValue;
        var v = prefs.GetInt(key, Missing);
        if (v == Missing)
        {
            return fallback;
        }
        if (v < min || v > max)
        {
            Drop(prefs, key, v.ToString(CultureInfo.InvariantCulture), fallback.ToString(CultureInfo.InvariantCulture), log);
            return fallback;
        }
        return v;
    }

    /// <summary>A stored text that <paramref name="parse"/> accepts; anything else gives null (the caller's default).</summary>
    public static T? ReadText<T>(PreferencesStore prefs, string key, Func<string, T?> parse, AppLog? log) where T : struct
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(parse);
        if (!prefs.HasKey(key))
        {
            return null;
        }
        const string Missing = "\0missing";
        var text = prefs.GetString(key, Missing);
        if (ReferenceEquals(text, Missing))
        {
            return null;
        }
        var parsed = text.Length <= 64 ? parse(text) : null;
        if (parsed is null)
        {
            Drop(prefs, key, "'" + (text.Length > 64 ? text[..64] + "..." : text) + "'", "the default", log);
        }
        return parsed;
    }

    private static void Drop(PreferencesStore prefs, string key, string value, string fallback, AppLog? log)
    {
        log?.Info($"Preferences: '{key}' holds {value}, which the game cannot use; using {fallback}.");
        prefs.DeleteKey(key);
    }
}
