using System.Diagnostics.CodeAnalysis;
using Vornadix.Platform.Preferences;

namespace Vornadix.SavedState;

/// <summary>
/// The most used saved values, each read from the preferences store and written then flushed at once, plus the
/// run state that carries the chosen level and the advert continuation flags across scenes (never saved).
/// </summary>
public static class SaveData
{
    private static PreferencesStore? _prefs;

    // Run state: lives as long as the process; scene loads leave it alone.
    public static int _current_level_selected;
    public static int Vehicle_index;
    public static bool is_loading;
    public static bool is_pause_ad;
    public static bool is_fail_ad;
    public static bool is_complete_ad;
    public static bool is_game_completed;
    public static bool is_game_failed;

    /// <summary>The store behind the saved values; the boot code sets it when an engine starts.</summary>
    [AllowNull]
    public static PreferencesStore Prefs
    {
        get => _prefs ?? throw new InvalidOperationException(
            "SaveData.Prefs is not set: assign the engine's preferences store at boot before reading or writing saved values.");
        set => _prefs = value;
    }

    /// <summary>True once a store has been assigned to <see cref="Prefs"/>.</summary>
    public static bool HasPrefs => _prefs is not null;

    /// <summary>Highest level completed.</summary>
    public static int level
    {
        get => Prefs.GetInt(PrefKeys.LevelsUnlocked, PrefKeys.DefaultLevelsUnlocked);
        set => WriteAndFlush(PrefKeys.LevelsUnlocked, value);
    }

    public static int Coins
    {
        get => Prefs.GetInt(PrefKeys.Coins, PrefKeys.DefaultCoins);
        set => WriteAndFlush(PrefKeys.Coins, value);
    }

    /// <summary>Pays a reward into the balance, saturating (see <see cref="CoinPurse"/>); returns the new balance.</summary>
    public static int AddCoins(long amount)
    {
        var balance = CoinPurse.Add(Coins, amount);
        Coins = balance;
        return balance;
    }

    /// <summary>Takes <paramref name="price"/> from the balance when it covers it; false (and nothing written)
    /// otherwise.</summary>
    public static bool TrySpendCoins(int price)
    {
        if (!CoinPurse.TrySpend(Coins, price, out var after))
        {
            return false;
        }
        Coins = after;
        return true;
    }

    /// <summary>Several saved values that belong together (a first completion's coins and unlocked level) reach
    /// disk in one save: the flushes of the setters inside the returned scope are held until it is disposed.</summary>
    public static PreferencesBatch Together() => Prefs.BeginBatch();

    /// <summary>Index of the car the player drives.</summary>
    public static int Vehicle_Selected
    {
        get => Prefs.GetInt(PrefKeys.DefaultVehicle, PrefKeys.DefaultVehicleIndex);
        set => WriteAndFlush(PrefKeys.DefaultVehicle, value);
    }

    /// <summary>1 when car <see cref="Vehicle_index"/> is unlocked. Car 0 is always unlocked, whatever is stored.</summary>
    public static int VEHICLE
    {
        get => Vehicle_index == 0 ? 1 : Prefs.GetInt(PrefKeys.Vehicle(Vehicle_index));
        set => WriteAndFlush(PrefKeys.Vehicle(Vehicle_index), value);
    }

    /// <summary>Clears the continuation flags and the level's won and failed flags; the chosen level and car stay.</summary>
    public static void RESET()
    {
        is_loading = false;
        is_pause_ad = false;
        is_fail_ad = false;
        is_complete_ad = false;
        is_game_completed = false;
        is_game_failed = false;
    }

    /// <summary>Puts every run-state field back to its process-start value. <see cref="Prefs"/> is left as it is.</summary>
    public static void ResetStatics()
    {
        RESET();
        _current_level_selected = 0;
        Vehicle_index = 0;
    }

    private static void WriteAndFlush(string key, int value)
    {
        var prefs = Prefs;
        prefs.SetInt(key, value);
        prefs.Save();
    }
}
